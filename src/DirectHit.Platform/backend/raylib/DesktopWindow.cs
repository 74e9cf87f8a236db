using DirectHit.Platform.Core;
using DirectHit.Platform.Host;
using DirectHit.Platform.Storage;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game's one native window: opened where the last launch left it (or as the command line says), switched
/// between a window and full screen (borderless at the monitor's size) and back to the window's last size, and
/// remembered in the data folder's settings when the game ends.
/// </summary>
internal sealed class DesktopWindow
{
    private const int MinimumSide = 160;

    private readonly SettingsFile settings;
    private int width, height, x, y;

    private DesktopWindow(SettingsFile settings, bool fullscreen)
    {
        this.settings = settings;
        Fullscreen = fullscreen;
    }

    public bool Fullscreen { get; private set; }

    /// <summary>Opens the window; null, having said why, when there is no display or no OpenGL 3.3.</summary>
    public static DesktopWindow? TryOpen(LaunchOptions options, string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Debug.Log("No display to open a window on (run it under xvfb-run for a virtual one).");
            return null;
        }
        var settings = SettingsFile.Current;
        var remembered = WindowPlacement.Remembered(settings);
        // opened at the size it will most likely keep, so that it seldom has to change once shown
        (int width, int height) first = options.WindowSizeGiven || remembered is null
            ? (options.Width, options.Height)
            : (remembered.Width, remembered.Height);
        if (!NativeNoise.Hushed(() => Init(first.width, first.height, title)))
        {
            Debug.Log("Couldn't open a window with OpenGL 3.3.");
            return null;
        }
        // Escape is the game's back key, never a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumSide, MinimumSide);
        var monitors = Monitors();
        int current = Raylib.GetCurrentMonitor();
        var placement = WindowPlacement.Choose(options, remembered, monitors, current);
        var window = new DesktopWindow(settings, fullscreen: false);
        window.Place(placement, first, current < monitors.Length ? monitors[current] : null);
        return window;
    }

    private static bool Init(int width, int height, string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (Raylib.IsWindowReady()) return true;
        // no multisampling here: try a plain window
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }

    private void Place(WindowPlacement placement, (int width, int height) opened, MonitorArea? monitor)
    {
        if ((placement.Width, placement.Height) != opened)
        {
            Raylib.SetWindowSize(placement.Width, placement.Height);
            // the system centred the window at its first size; centre it again at this one
            if (placement.X is null && monitor is { } m)
                Raylib.SetWindowPosition(m.X + (m.Width - placement.Width) / 2, m.Y + (m.Height - placement.Height) / 2);
        }
        if (placement is { X: { } px, Y: { } py }) Raylib.SetWindowPosition(px, py);
        Track();
        if (placement.Fullscreen) ToggleFullscreen();
    }

    private static MonitorArea[] Monitors()
    {
        var monitors = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }

    /// <summary>Notes the window's size and place while it is a window, so full screen and the next launch can go back to it.</summary>
    public void Track()
    {
        if (Fullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        (width, height, x, y) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    /// <summary>Full screen at the monitor's size, or back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        Track();
        // raylib keeps the window's size and place itself and gives them back when full screen ends
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
    }

    /// <summary>Keeps the window (its last size and place as a window, and whether it is full screen) for the next launch.</summary>
    public void Remember()
    {
        Track();
        if (width < MinimumSide || height < MinimumSide) return;
        new WindowPlacement(width, height, x, y, Fullscreen).Remember(settings);
    }

    public static void Close() => Raylib.CloseWindow();
}
