using DirectHit.Platform.Audio;
using DirectHit.Platform.Core;
using DirectHit.Platform.Host;
using DirectHit.Platform.Input;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Runs the game in a real window: opens it (where the last launch left it), opens the sound card, prepares the
/// drawing, runs the frames (<see cref="DesktopFrameLoop"/>) and tears it all down. Closing the window, Ctrl+C,
/// SIGTERM, SIGHUP and <see cref="Application.Quit"/> all end the run the same way: the window is remembered, the
/// quitting notification goes out (the game saves on it), then everything is closed.
/// </summary>
public static class DesktopHost
{
    public const int FramesPerSecond = DesktopFrameLoop.FramesPerSecond;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    /// <param name="buildWhileOpening">
    /// Builds the game's first scene on a worker thread while the window opens (it touches no window state);
    /// the first frame waits for it. A fault in it ends the run as it would have before the window.
    /// </param>
    /// <param name="interactive">Asked each frame until it holds, to log when the game first takes presses.</param>
    /// <param name="driver">Chooses the run the window shows, frame by frame (<paramref name="runtime"/> is its first).</param>
    public static int Run(Runtime runtime, LaunchOptions options, string title, Action? buildWhileOpening = null,
        Func<bool>? interactive = null, IFrameDriver? driver = null)
    {
        // a fault in game code is logged and play goes on
        runtime.ThrowOnError = false;
        // from the start, so that a signal while the window opens still ends the run through the save
        using var signals = new QuitSignals();
        NativeNoise.Configure(options.Verbose);
        var build = buildWhileOpening is null ? null : StartupBuild.Start(buildWhileOpening, runtime);
        // the font is rasterised beside it, off the window's thread too
        var fonts = StartupBuild.Start(FontLibrary.Prepare);
        var window = DesktopWindow.TryOpen(options, title);
        if (window is null)
        {
            build?.Finish();
            fonts.Finish();
            runtime.RaiseQuitting();
            runtime.Dispose();
            return 1;
        }
        Func<int, IAudioDevice?> sound = rate => NativeNoise.Hushed(() => AudioOutput.TryOpen(rate));
        AudioSystem.Of(runtime).OpenDevice(sound);
        var renderer = OpenRenderer(fonts, build);
        var loop = new DesktopFrameLoop(runtime, options, window, renderer, signals, interactive, driver, sound);
        loop.Run();
        Close(loop.Runtime, options, window, renderer, loop.Captured);
        return 0;
    }

    /// <summary>The renderer, once the font and the first scene are ready, with the scene's meshes and pictures on the GPU.</summary>
    private static SceneRenderer OpenRenderer(StartupBuild fonts, StartupBuild? build)
    {
        SceneRenderer renderer;
        try
        {
            fonts.Finish();
            renderer = new SceneRenderer();
            build?.Finish();
        }
        catch
        {
            DesktopWindow.Close();
            throw;
        }
        // now rather than in the middle of the first frame
        renderer.Prepare();
        return renderer;
    }

    private static void Close(Runtime runtime, LaunchOptions options, DesktopWindow window, SceneRenderer renderer, bool captured)
    {
        if (!captured && options.ScreenshotPath is not null) renderer.DrawFrame(options.ScreenshotPath);
        runtime.Render = null;
        InputSystem.Of(runtime).Source = null;
        window.Remember();
        runtime.RaiseQuitting();
        runtime.Dispose();
        renderer.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        DesktopWindow.Close();
    }
}
