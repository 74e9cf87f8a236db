using DirectHit.Match;

namespace DirectHit.Scenes;

/// <summary>The game's scenes in build order: the classic mode first, as the launch scene.</summary>
public static class GameScenes
{
    public const string Endless = MenuModes.EndlessModeScene;
    public const string Time = MenuModes.TimeModeScene;
    public const string Single = MenuModes.SingleModeScene;

    public static void Register(Runtime runtime)
    {
        runtime.AddScene(Endless, () => MatchScene.Build(Mode.Normal));
        runtime.AddScene(Time, () => MatchScene.Build(Mode.Time));
        runtime.AddScene(Single, () => MatchScene.Build(Mode.Single));
    }
}
