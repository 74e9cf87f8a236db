namespace DirectHit.Scenes;

/// <summary>The game's scenes in build order: the classic mode first, as the launch scene.</summary>
public static class GameScenes
{
    public const string Endless = "EndlessMode";

    public static void Register(Runtime runtime)
    {
        runtime.AddScene(Endless, () => PitchScene.Build());
    }
}
