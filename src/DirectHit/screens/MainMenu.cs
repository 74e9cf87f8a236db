namespace DirectHit.Screens;

/// <summary>The home screen overlay on the kept object: modes, play, settings, leaderboard, exit.</summary>
public sealed class MainMenu : Component
{
    public int selectedMode = 1;

    public void BackToHome() { }

    public void SceneLoaded() { }
}
