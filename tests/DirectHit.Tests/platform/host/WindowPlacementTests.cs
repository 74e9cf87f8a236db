using DirectHit.Platform.Host;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.Platform.Host;

public class WindowPlacementTests
{
    // a laptop screen with a taller one to its right
    private static readonly MonitorArea[] Monitors = [new(0, 0, 1920, 1080), new(1920, -200, 1440, 2560)];

    private static WindowPlacement Choose(WindowPlacement? remembered, params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        return WindowPlacement.Choose(options, remembered, Monitors, current: 0);
    }

    [Theory]
    [InlineData(800, 600, 100, 50, false)]
    [InlineData(1280, 720, 300, 200, true)]
    [InlineData(1440, 2400, 1920, -200, false)] // all of the tall screen, which is bigger than the first
    [InlineData(800, 600, -300, 50, false)] // partly off the left edge, its middle still on the screen
    public void A_remembered_window_that_still_fits_a_monitor_opens_as_it_was(int width, int height, int x, int y, bool fullscreen)
    {
        var remembered = new WindowPlacement(width, height, x, y, fullscreen);
        Assert.Equal(remembered, Choose(remembered));
    }

    [Theory]
    [InlineData(2000, 1200, 0, 0)] // larger than the monitor it is on
    [InlineData(1440, 1200, 200, -50)] // would fit the tall screen, but its middle is on the short one
    [InlineData(800, 600, 5000, 100)] // off every monitor (one unplugged since)
    [InlineData(800, 600, 100, -2000)]
    public void A_remembered_window_too_large_or_off_every_monitor_gives_way_to_the_default(int width, int height, int x, int y)
    {
        var chosen = Choose(new WindowPlacement(width, height, x, y, Fullscreen: true));
        // full screen was still asked for: it fits any monitor
        Assert.Equal(new WindowPlacement(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, null, null, true), chosen);
    }

    [Fact]
    public void The_command_line_wins_over_what_was_remembered()
    {
        var remembered = new WindowPlacement(800, 600, 100, 50, Fullscreen: true);

        Assert.Equal(new WindowPlacement(720, 1280, null, null, false), Choose(remembered, "--window", "720x1280"));
        Assert.Equal(new WindowPlacement(720, 1280, null, null, true), Choose(remembered, "--window", "720x1280", "--fullscreen"));
        Assert.Equal(remembered with { Fullscreen = true }, Choose(remembered with { Fullscreen = false }, "--fullscreen"));
    }

    [Fact]
    public void The_first_launch_opens_the_default_window_shrunk_to_a_short_screen()
    {
        Assert.True(LaunchOptions.TryParse([], out var options, out _));

        Assert.Equal(new WindowPlacement(540, 960, null, null, false), Choose(null));
        var onShort = WindowPlacement.Choose(options, null, [new MonitorArea(0, 0, 1366, 768)], current: 0);
        Assert.Equal((396, 704), (onShort.Width, onShort.Height));
    }

    [Fact]
    public void The_window_is_remembered_in_the_settings_file_and_read_back()
    {
        string folder = Directory.CreateTempSubdirectory("directhit-window-").FullName;
        try
        {
            var settings = SettingsFile.For(folder);
            Assert.Null(WindowPlacement.Remembered(settings));

            new WindowPlacement(1024, 700, -8, 12, Fullscreen: true).Remember(settings);

            Assert.Equal(new WindowPlacement(1024, 700, -8, 12, true), WindowPlacement.Remembered(settings));
            string json = File.ReadAllText(Path.Combine(folder, SettingsFile.FileName));
            Assert.Contains("\"window.width\": 1024", json);
            Assert.Contains("\"window.fullscreen\": true", json);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
