using Stopwatch = System.Diagnostics.Stopwatch;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using Raylib_cs;

namespace DirectHit.Platform.Host;

/// <summary>
/// Runs the game in a real window: opens it, feeds the pointer and the window size into each frame, steps the
/// runtime with real time, draws inside the frame at its place, and paces itself at 60 frames a second (nothing
/// else caps the rate under a virtual display). Closing the window, Ctrl+C in the terminal and
/// <see cref="Application.Quit"/> all end the run the same way: the quitting notification goes out (the game
/// saves on it), then everything is torn down. The window's focus is reported to the game each frame it changes.
/// </summary>
public static class DesktopHost
{
    public const int FramesPerSecond = 60;

    private const double FrameSeconds = 1.0 / FramesPerSecond;

    // set from the console's interrupt handler, which runs on another thread
    // one per process, as the signal that sets it is
    private static volatile bool interrupted;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    /// <param name="buildWhileOpening">
    /// Builds the game's first scene on a worker thread while the window opens (it touches no window state);
    /// the first frame waits for it. A fault in it ends the run as it would have before the window.
    /// </param>
    /// <param name="interactive">Asked each frame until it holds, to log when the game first takes presses.</param>
    public static int Run(Runtime runtime, LaunchOptions options, string title, Action? buildWhileOpening = null,
        Func<bool>? interactive = null)
    {
        // a fault in game code is logged and play goes on
        runtime.ThrowOnError = false;
        var build = buildWhileOpening is null ? null : StartupBuild.Start(buildWhileOpening, runtime);
        // the font is rasterised beside it, off the window's thread too
        var fonts = StartupBuild.Start(FontLibrary.Prepare);
        if (!OpenWindow(options, title))
        {
            build?.Finish();
            fonts.Finish();
            runtime.RaiseQuitting();
            runtime.Dispose();
            return 1;
        }
        runtime.Audio.OpenDevice(AudioOutput.TryOpen);

        SceneRenderer renderer;
        try
        {
            fonts.Finish();
            renderer = new SceneRenderer();
            build?.Finish();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        // meshes and pictures go to the GPU now rather than in the middle of the first frame
        renderer.Prepare();
        var pointer = new RaylibPointer();
        runtime.Input.Source = pointer;
        string? capture = null;
        bool drew = false;
        runtime.Render = () =>
        {
            renderer.DrawFrame(capture);
            drew = true;
        };

        // Ctrl+C asks for the same orderly end as the close button, so the profile is saved
        interrupted = false;
        ConsoleCancelEventHandler interrupt = (_, e) =>
        {
            e.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += interrupt;

        var clock = Stopwatch.StartNew();
        double last = 0, nextFrame = 0;
        int frames = 0;
        bool captured = false, everFocused = false, handCursor = false;
        while (!Raylib.WindowShouldClose() && !interrupted)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? (float)FrameSeconds : (float)(now - last);
            last = now;
            frames++;
            bool lastFrame = options.Frames is { } limit && frames >= limit;
            capture = lastFrame ? options.ScreenshotPath : null;

            Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ReportFocus(ref everFocused);
            pointer.Poll();
            drew = false;
            try
            {
                runtime.Step(dt);
            }
            catch (Exception e)
            {
                Debug.Log($"Error in frame {frames}: {e}");
            }
            ShowPointerCursor(ref handCursor);
            // a frame that broke before drawing still presents, so the window stays alive
            if (!drew) renderer.DrawFrame(capture);
            if (frames == 1) Debug.Log($"First frame on screen {SinceProcessStart():F0} ms after the process started.");
            if (interactive is not null && interactive())
            {
                Debug.Log($"Takes presses {SinceProcessStart():F0} ms after the process started (frame {frames}).");
                interactive = null;
            }
            captured |= capture is not null;
            if (lastFrame || runtime.QuitRequested || runtime.IsDisposed) break;
            Pace(clock, ref nextFrame);
        }

        Console.CancelKeyPress -= interrupt;
        if (!captured && options.ScreenshotPath is not null) renderer.DrawFrame(options.ScreenshotPath);
        runtime.Render = null;
        runtime.Input.Source = null;
        runtime.RaiseQuitting();
        runtime.Dispose();
        renderer.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    private static bool OpenWindow(LaunchOptions options, string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Debug.Log("No display to open a window on (run it under xvfb-run for a virtual one).");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady())
        {
            // no multisampling here: try a plain window
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.Width, options.Height, title);
        }
        if (!Raylib.IsWindowReady())
        {
            Debug.Log("Couldn't open a window with OpenGL 3.3.");
            return false;
        }
        // Escape is the game's back key, never a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        if (!options.WindowSizeGiven) FitToMonitor(options);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>A pointing hand over a control that a press would work, the arrow elsewhere.</summary>
    private static void ShowPointerCursor(ref bool handCursor)
    {
        bool overControl = EventSystem.IsPointerOverInteractable();
        if (overControl == handCursor) return;
        handCursor = overControl;
        Raylib.SetMouseCursor(overControl ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static double SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// Passes the window's focus on. A window that never had the focus (a virtual display with no window manager
    /// hands it to none) is taken as in front, so a scripted run is not paused for being in the background.
    /// </summary>
    private static void ReportFocus(ref bool everFocused)
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        if (everFocused) Application.SetFocused(focused);
    }

    /// <summary>Shrinks the default portrait window on a screen too short for it, keeping its shape.</summary>
    private static void FitToMonitor(LaunchOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int room = Raylib.GetMonitorHeight(monitor) - 64;
        if (room <= 0 || options.Height <= room) return;
        float scale = room / (float)options.Height;
        Raylib.SetWindowSize(Math.Max(160, (int)(options.Width * scale)), room);
    }

    /// <summary>Waits for the next frame's slot; after a stall it starts afresh rather than rushing to catch up.</summary>
    private static void Pace(Stopwatch clock, ref double nextFrame)
    {
        double now = clock.Elapsed.TotalSeconds;
        nextFrame += FrameSeconds;
        if (nextFrame < now - FrameSeconds) nextFrame = now;
        double wait = nextFrame - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        while (clock.Elapsed.TotalSeconds < nextFrame) Thread.SpinWait(64);
    }
}
