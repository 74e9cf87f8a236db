using DirectHit.Platform.Storage;

namespace DirectHit.Platform.Host;

/// <summary>
/// Where the window opens and how: its size and position as a window (the one it goes back to when full screen
/// ends) and whether it is full screen. Remembered between launches in the settings file; the command line wins
/// over what was remembered, and a remembered window that no longer fits a monitor gives way to the default.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullscreenKey = "window.fullscreen";

    // room left for the task bar and the title bar when the default window is fitted to a short screen
    private const int MonitorMargin = 64;

    private const int MinimumSide = 160;

    /// <summary>What the settings remember; null when they hold no usable window.</summary>
    public static WindowPlacement? Remembered(SettingsFile settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int width = settings.GetInt(WidthKey), height = settings.GetInt(HeightKey);
        if (width < MinimumSide || height < MinimumSide) return null;
        int? x = settings.HasKey(XKey) && settings.HasKey(YKey) ? settings.GetInt(XKey) : null;
        int? y = x is null ? null : settings.GetInt(YKey);
        return new WindowPlacement(width, height, x, y, settings.GetBool(FullscreenKey));
    }

    /// <summary>Keeps this placement for the next launch.</summary>
    public void Remember(SettingsFile settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Update(s =>
        {
            s.SetInt(WidthKey, Width);
            s.SetInt(HeightKey, Height);
            if (X is { } x && Y is { } y)
            {
                s.SetInt(XKey, x);
                s.SetInt(YKey, y);
            }
            s.SetBool(FullscreenKey, Fullscreen);
        });
    }

    /// <summary>
    /// The window to open: <c>--window</c> sets the size (a window at the system's chosen spot) and
    /// <c>--fullscreen</c> the full screen; otherwise the remembered window where it still fits, else the default
    /// size, shrunk to fit a short screen. <paramref name="current"/> is the monitor the system opens windows on.
    /// </summary>
    public static WindowPlacement Choose(LaunchOptions options, WindowPlacement? remembered,
        IReadOnlyList<MonitorArea> monitors, int current)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(monitors);
        bool fullscreen = options.Fullscreen || (!options.WindowSizeGiven && remembered is { Fullscreen: true });
        if (options.WindowSizeGiven) return new WindowPlacement(options.Width, options.Height, null, null, fullscreen);
        if (remembered is { X: { } x, Y: { } y } && FitsOnAMonitor(remembered, x, y, monitors))
            return remembered with { Fullscreen = fullscreen };
        var (width, height) = FitToMonitor(options.Width, options.Height, current < monitors.Count ? monitors[current] : null);
        return new WindowPlacement(width, height, null, null, fullscreen);
    }

    /// <summary>The window's middle lies on a monitor that is big enough for all of it.</summary>
    private static bool FitsOnAMonitor(WindowPlacement window, int x, int y, IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var monitor in monitors)
        {
            if (monitor.Contains(x + window.Width / 2, y + window.Height / 2))
                return window.Width <= monitor.Width && window.Height <= monitor.Height;
        }
        return false;
    }

    /// <summary>Shrinks the default portrait window on a screen too short for it, keeping its shape.</summary>
    private static (int width, int height) FitToMonitor(int width, int height, MonitorArea? monitor)
    {
        int room = (monitor?.Height ?? 0) - MonitorMargin;
        if (room <= 0 || height <= room) return (width, height);
        float scale = room / (float)height;
        return (Math.Max(MinimumSide, (int)(width * scale)), room);
    }
}
