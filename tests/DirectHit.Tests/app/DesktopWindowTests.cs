/*
 * Runs the game as a process of its own and judges it only from outside: by its output, its exit
 * status, the files it leaves and the size of its screenshots. Tests that send a signal or a key
 * first wait for the "Takes presses" line, because before it the menu is not ready. Launches
 * within one test share a data folder, so what one saves on quitting the next one reads, and
 * ShotSize serves as the relaunch that shows what was remembered. Without a virtual screen the
 * tests are skipped, not failed.
 */
using System.Buffers.Binary;
using System.Text.Json;
using DirectHit.Platform.Host;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.App;

/// <summary>The built game in a real window on a virtual screen, ended and relaunched as a player's desktop would.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    /// <summary>
    /// Bounds the wait for the menu and also the whole run of a launch that ends by itself through
    /// --frames.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit builds a new instance for each test case, so both signals of the theory start on an
    /// empty folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("directhit-desktop-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string DataDir => Path.Combine(root, "data");

    /// <summary>
    /// Has to match where the game keeps its profile under --data-dir; setting the write time
    /// throws if no file is there.
    /// </summary>
    private string ProfilePath => Path.Combine(DataDir, "game_data", "player_data.gg");

    private static void SkipWithoutVirtualScreen() =>
        Skip.If(!OperatingSystem.IsLinux() || WindowedGame.XvfbRun() is null,
            "xvfb-run is not installed here, so the game cannot open a real window (CI installs it)");

    [SkippableTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP
    public void A_signal_to_the_game_quits_through_the_save_even_with_nothing_changed(int signal)
    {
        SkipWithoutVirtualScreen();
        using var game = WindowedGame.Start("--ads", "off", "--data-dir", DataDir);
        Assert.True(game.WaitForOutput("Takes presses", StartLimit), "the menu never took presses:\n" + game.Output);
        // the profile written at the first start, aged: only a new save makes it young again
        var aged = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(ProfilePath, aged);

        WindowedGame.Signal(game.GameProcessId(), signal);

        int? status = game.WaitForExit(QuitLimit);
        // 143 is 128 + 15, the usual status of a process ended by SIGTERM. A null status, meaning
        // no exit within the limit, matches neither value and fails.
        Assert.True(status is 0 or 143, $"ended with {status?.ToString() ?? "no exit in time"}:\n" + game.Output);
        Assert.NotEqual(aged, File.GetLastWriteTimeUtc(ProfilePath));
        byte[] profile = File.ReadAllBytes(ProfilePath);
        // The profile is an NRBF stream: record type 0 is its header and type 11 its end marker,
        // so the last byte shows that the write got to its end before the process went.
        Assert.Equal((byte)0x00, profile[0]);
        Assert.Equal((byte)0x0B, profile[^1]);
        AssertQuiet(game.Output);
    }

    [SkippableFact]
    public void The_window_is_remembered_between_launches_unless_it_no_longer_fits()
    {
        SkipWithoutVirtualScreen();
        // Only this launch names a size; the later ones have to take theirs from the settings
        // file.
        using (var first = WindowedGame.Start("--ads", "off", "--data-dir", DataDir, "--window", "640x480"))
        {
            Assert.True(first.WaitForOutput("Takes presses", StartLimit), first.Output);
            WindowedGame.Signal(first.GameProcessId(), 15);
            Assert.NotNull(first.WaitForExit(QuitLimit));
        }
        using (var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(DataDir, SettingsFile.FileName))))
        {
            Assert.Equal(640, json.RootElement.GetProperty(WindowPlacement.WidthKey).GetInt32());
            Assert.Equal(480, json.RootElement.GetProperty(WindowPlacement.HeightKey).GetInt32());
        }
        Assert.Equal((640, 480), ShotSize("remembered.png"));

        // a window from a bigger screen than this one
        File.WriteAllText(Path.Combine(DataDir, SettingsFile.FileName),
            """{ "window.width": 3000, "window.height": 2000, "window.x": 0, "window.y": 0 }""");
        // The virtual screen is 1280 by 1024, as the full-screen test measures, so 3000 by 2000
        // cannot fit and the default size is used instead.
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), ShotSize("too-large.png"));
    }

    [SkippableFact]
    public void F11_goes_full_screen_which_the_next_launch_remembers_and_Alt_Enter_comes_back()
    {
        SkipWithoutVirtualScreen();
        Skip.If(WindowedGame.XdoTool() is null, "xdotool is not installed here, so no key can be typed into the window (CI installs it)");
        string shot = Path.Combine(root, "full.png");
        using (var first = WindowedGame.Start("--ads", "off", "--data-dir", DataDir, "--screenshot", shot))
        {
            Assert.True(first.WaitForOutput("Takes presses", StartLimit), first.Output);
            first.Key("F11");
            // The picture is taken as the game quits, so the window gets a second to change size
            // before the signal goes out.
            Thread.Sleep(1000);
            WindowedGame.Signal(first.GameProcessId(), 15);
            Assert.Equal(0, first.WaitForExit(QuitLimit));
        }
        // the picture taken as it quit: the whole virtual screen
        Assert.Equal((1280, 1024), PngSize(shot));
        Assert.Equal((1280, 1024), ShotSize("remembered-full.png"));

        using (var second = WindowedGame.Start("--ads", "off", "--data-dir", DataDir, "--screenshot", shot))
        {
            Assert.True(second.WaitForOutput("Takes presses", StartLimit), second.Output);
            second.Key("alt+Return");
            Thread.Sleep(1000);
            WindowedGame.Signal(second.GameProcessId(), 15);
            Assert.Equal(0, second.WaitForExit(QuitLimit));
        }
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), PngSize(shot));
    }

    [SkippableFact]
    public void With_verbose_the_native_libraries_lines_go_to_the_log()
    {
        SkipWithoutVirtualScreen();
        using var game = WindowedGame.Start("--ads", "off", "--data-dir", DataDir, "--frames", "5", "--verbose");
        Assert.Equal(0, game.WaitForExit(StartLimit));
        Assert.Contains("raylib: Initializing raylib", game.Output);
        Assert.Contains("raylib: AUDIO: ", game.Output);
    }

    /// <summary>Launches without a size on the command line and reads the size of the last frame's picture.</summary>
    private (int width, int height) ShotSize(string name)
    {
        string shot = Path.Combine(root, name);
        using var game = WindowedGame.Start("--ads", "off", "--data-dir", DataDir, "--frames", "20", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit(StartLimit));
        return PngSize(shot);
    }

    private static (int width, int height) PngSize(string png)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, which puts the width at byte 16 and the height at byte 20, both big-endian. Bytes
        // 00 00 05 00 read as 1280.
        Span<byte> header = File.ReadAllBytes(png).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    /// <summary>Only the game's own lines: none of raylib's, GLFW's or the sound system's, and no empty ones.</summary>
    private static void AssertQuiet(string output)
    {
        // Trimming first keeps the final newline from counting as an empty line. Output with
        // nothing in it still fails, since splitting it gives one empty line.
        foreach (string line in output.TrimEnd('\n').Split('\n'))
        {
            Assert.False(line.Trim().Length == 0, "an empty line in:\n" + output);
            Assert.False(line.StartsWith("ALSA lib", StringComparison.Ordinal) || line.StartsWith("INFO:", StringComparison.Ordinal) ||
                         line.StartsWith("WARNING:", StringComparison.Ordinal) || line.StartsWith("GLFW", StringComparison.Ordinal),
                "a native library's line in:\n" + output);
        }
    }
}
