using Stopwatch = System.Diagnostics.Stopwatch;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Core;
using DirectHit.Platform.Host;
using DirectHit.Platform.Input;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The window's frames: each feeds the window size, the focus, the pointer and the keys into the runtime, steps
/// it with real time, draws inside the frame at its place, and paces itself at 60 frames a second (nothing else
/// caps the rate under a virtual display). It ends when the window closes, a quit is asked for from outside,
/// the game quits or the frame count is reached.
/// </summary>
internal sealed class DesktopFrameLoop
{
    public const int FramesPerSecond = 60;

    private const double FrameSeconds = 1.0 / FramesPerSecond;

    private readonly IFrameDriver? driver;
    private readonly LaunchOptions options;
    private readonly DesktopWindow window;
    private readonly SceneRenderer renderer;
    private readonly QuitSignals signals;
    private readonly RaylibPointer pointer = new();
    private readonly Stopwatch clock = new();
    private Func<bool>? interactive;
    private string? capture;
    private double last, nextFrame;
    private int frames;
    private bool drew, everFocused, handCursor;
    private (int width, int height)? sized;
    private Runtime runtime;
    private readonly Func<int, IAudioDevice?>? sound;

    public DesktopFrameLoop(Runtime runtime, LaunchOptions options, DesktopWindow window, SceneRenderer renderer,
        QuitSignals signals, Func<bool>? interactive, IFrameDriver? driver = null, Func<int, IAudioDevice?>? sound = null)
    {
        this.sound = sound;
        this.runtime = driver?.Runtime ?? runtime;
        this.driver = driver;
        this.options = options;
        this.window = window;
        this.renderer = renderer;
        this.signals = signals;
        this.interactive = interactive;
    }

    /// <summary>The last frame was saved as the screenshot.</summary>
    public bool Captured { get; private set; }

    /// <summary>The run shown last (a driver may have changed it).</summary>
    public Runtime Runtime => runtime;

    public void Run()
    {
        Attach();
        clock.Start();
        while (!Raylib.WindowShouldClose() && !signals.Raised)
        {
            bool lastFrame = options.Frames is { } limit && frames + 1 >= limit;
            if (driver is { Driving: true }) DrivenFrame(lastFrame);
            else Frame(lastFrame);
            if (driver is not null)
            {
                driver.AfterFrame();
                if (driver.Runtime != runtime) Attach();
            }
            if (lastFrame || runtime.QuitRequested || runtime.IsDisposed) break;
            Pace();
        }
    }

    private void Attach()
    {
        if (driver is not null) runtime = driver.Runtime;
        runtime.ThrowOnError = false;
        InputSystem.Of(runtime).Source = pointer;
        runtime.Render = DrawInFrame;
        // a run the driver brings has its sound too (the window's first had it opened already)
        if (sound is not null) AudioSystem.Of(runtime).OpenDevice(sound);
    }

    /// <summary>A frame of a run the driver steps: the window passes on only the player's hands and keeps the run's size.</summary>
    private void DrivenFrame(bool lastFrame)
    {
        float dt = BeginFrame(lastFrame);
        pointer.Poll();
        if (pointer.Keys.FullscreenToggled) window.ToggleFullscreen();
        else window.Track();
        if (driver!.WantedSize is { } size && size != sized)
        {
            sized = size;
            Raylib.SetWindowSize(size.width, size.height);
        }
        var keys = pointer.Keys;
        int speed = keys.WasPressed(KeyboardKey.One) ? 1 : keys.WasPressed(KeyboardKey.Two) ? 2 : keys.WasPressed(KeyboardKey.Four) ? 4 : 0;
        var input = new WindowInput(pointer.Position, pointer.WentDown, keys.BackPressed,
            keys.WasPressed(KeyboardKey.Space) || keys.WasPressed(KeyboardKey.P), speed);
        drew = false;
        try
        {
            driver.Frame(dt, input);
        }
        catch (Exception e)
        {
            Debug.Log($"Error in frame {frames}: {e}");
        }
        pointer.EndFrame();
        if (!drew) renderer.DrawFrame(capture);
        Captured |= capture is not null;
    }

    private void Frame(bool lastFrame)
    {
        float dt = BeginFrame(lastFrame);

        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReportFocus();
        pointer.Poll();
        if (pointer.Keys.FullscreenToggled) window.ToggleFullscreen();
        else window.Track();
        drew = false;
        try
        {
            runtime.Step(dt);
        }
        catch (Exception e)
        {
            Debug.Log($"Error in frame {frames}: {e}");
        }
        ShowPointerCursor();
        // a frame that broke before drawing still presents, so the window stays alive
        if (!drew) renderer.DrawFrame(capture);
        Captured |= capture is not null;
        LogStartup();
    }

    /// <summary>Counts the frame, picks whether it is captured, and gives the seconds since the last one.</summary>
    private float BeginFrame(bool lastFrame)
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = frames == 0 ? (float)FrameSeconds : (float)(now - last);
        last = now;
        frames++;
        capture = lastFrame ? options.ScreenshotPath : null;
        return dt;
    }

    private void DrawInFrame()
    {
        renderer.DrawFrame(capture);
        drew = true;
    }

    private void LogStartup()
    {
        if (frames == 1) Debug.Log($"First frame on screen {SinceProcessStart():F0} ms after the process started.");
        if (interactive is null || !interactive()) return;
        Debug.Log($"Takes presses {SinceProcessStart():F0} ms after the process started (frame {frames}).");
        interactive = null;
    }

    /// <summary>A pointing hand over a control that a press would work, the arrow elsewhere.</summary>
    private void ShowPointerCursor()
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
    private void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        if (everFocused) Application.SetFocused(focused);
    }

    /// <summary>Waits for the next frame's slot; after a stall it starts afresh rather than rushing to catch up.</summary>
    private void Pace()
    {
        double now = clock.Elapsed.TotalSeconds;
        nextFrame += FrameSeconds;
        if (nextFrame < now - FrameSeconds) nextFrame = now;
        double wait = nextFrame - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        while (clock.Elapsed.TotalSeconds < nextFrame) Thread.SpinWait(64);
    }
}
