using DirectHit.Platform.Host;
using DirectHit.Scenes;

namespace DirectHit.Replay;

/// <summary>How a run of the game is set up, the same for a launch and for a play-back of one.</summary>
public static class GameSession
{
    public static Runtime Create(int seed, int width, int height)
    {
        var runtime = new Runtime(seed, width, height) { ThrowOnError = false };
        GameScenes.Register(runtime);
        return runtime;
    }

    /// <summary>The kept object first, so the launch scene wakes with the controller, the menu and the services in place.</summary>
    public static void Build(Runtime runtime, LaunchOptions options)
    {
        ShellBuilder.Build(options);
        runtime.LoadSceneNow(0);
    }
}
