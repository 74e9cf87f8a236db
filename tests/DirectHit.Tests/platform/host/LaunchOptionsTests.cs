/*
 * Tests the command line at three depths: LaunchOptions.TryParse turns words into options or an
 * error text, TryPreparePaths checks and creates the folders those options name, and Program.Main
 * turns a failure of either into a message on the error stream and exit code 2. The parsing tests
 * are pure, while the path tests work on real files under a temporary folder that they delete in a
 * finally block. Tests that call Main swap the process-wide console writers and must put them
 * back, or later output would land in a discarded buffer.
 */
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Host;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var args = new[]
        {
            "--data-dir", "saves", "--seed", "9", "--window", "720x1280", "--fullscreen", "--frames", "240",
            "--screenshot", "out/shot.png", "--verbose", "--seed", "-17",
        };
        // The parser's own error is passed as the assertion message, so an unexpected refusal
        // prints its reason.
        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal("saves", o.DataDir);
        // a repeated option takes its last value
        Assert.Equal(-17, o.Seed);
        Assert.True(o.Verbose);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        // This flag tells a size that was asked for from the default one, because Width and Height
        // hold usable numbers in both cases.
        Assert.True(o.WindowSizeGiven);
        Assert.True(o.Fullscreen);
        Assert.Equal(240, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void Without_options_it_opens_the_default_portrait_window_and_runs_on()
    {
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.WindowSizeGiven);
        // Left-out options stay null rather than 0, so a caller can tell a missing seed from a
        // seed of 0.
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Fullscreen || o.Verbose || o.ShowHelp);
    }

    /// <summary>
    /// Each row gives an option, the word after it (null for none) and the start of the expected
    /// message. A following word that starts with two dashes counts as a missing value, so
    /// "--screenshot --frames" fails on --screenshot, while a single dash is allowed, as in a seed
    /// of -17. --fullscreen takes no value, so "yes" is read as the next option and refused as
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames wants a count")]
    [InlineData("--frames", "ten", "--frames wants a count")]
    [InlineData("--seed", "1.5", "--seed wants a whole number")]
    [InlineData("--window", "540", "--window wants a size")]
    [InlineData("--window", "0x960", "--window wants a size")]
    [InlineData("--window", "540x-960", "--window wants a size")]
    [InlineData("--seed", null, "--seed needs a value")]
    [InlineData("--screenshot", "--frames", "--screenshot needs a value")]
    [InlineData("--windowed", null, "unknown option '--windowed'")]
    [InlineData("--player-name", "--bob", "--player-name needs a value")]
    [InlineData("--data-dir", "", "--data-dir needs a value")]
    [InlineData("--fullscreen", "yes", "unknown option 'yes'")]
    [InlineData("launch", null, "unknown option 'launch'")]
    [InlineData("[diagram]", null, "unknown option '[diagram]'")]
    [InlineData("@more-options.txt", null, "unknown option '@more-options.txt'")]
    // what the player typed is echoed, but never a line break or an escape sequence for the terminal to act on
    [InlineData("--seed", "1\u001b[2J", "--seed wants a whole number, not '1\\u001b[2J'")]
    [InlineData("two\nlines", null, "unknown option 'two\\u000alines'")]
    public void A_bad_option_says_what_is_wrong(string option, string? value, string message)
    {
        // A null value yields a one-word line, so the parser runs out of words; an empty string is
        // still passed on as a real, empty word.
        var args = value is null ? new[] { option } : new[] { option, value };
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        // Only the start is compared, so the rest of the message can change without breaking these
        // rows.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void Any_line_of_words_is_read_or_refused_in_one_line_never_thrown_at()
    {
        // The list mixes valid options, near misses such as "---seed" and "--seed=3", and awkward
        // values: 2147483648 is one more than an int can hold, and "\n" would split the error in
        // two if it were echoed raw.
        string[] words =
        [
            "--help", "-h", "--fullscreen", "--verbose", "--data-dir", "--seed", "--window", "--frames", "--screenshot",
            "--ads", "--player-name", "--leaderboard-url", "--replay", "--headless", "--", "-", "-x", "---seed", "@file",
            "[diagram]", "launch", "", " ", "0", "-1", "2147483648", "540x960", "64X64", "1e3", "ok", "never", "x",
            "http://127.0.0.1:5080/", "--seed=3", "--window:720x1280", "--fullscreen=true", "\"quoted\"", "é", "\n",
        ];
        // A fixed seed produces the same lines on each run, so a failure can be repeated. Next(0,
        // 6) excludes its upper bound, giving lines of 0 to 5 words.
        var random = new System.Random(15);
        for (int i = 0; i < 3000; i++)
        {
            var line = new string[random.Next(0, 6)];
            for (int w = 0; w < line.Length; w++) line[w] = words[random.Next(words.Length)];

            bool read = LaunchOptions.TryParse(line, out var options, out var error);

            if (read) Assert.NotNull(options);
            else Assert.False(string.IsNullOrWhiteSpace(error) || error.Contains('\n'), $"[{string.Join(' ', line)}] gave '{error}'");
        }
    }

    [Fact]
    public void The_program_prints_help_with_0_and_refuses_a_bad_option_with_2()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The writers are saved before they are replaced and restored in the finally block, so a
        // failed assertion cannot leave the console redirected for other tests.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            Assert.Equal(0, DirectHit.Program.Main(new[] { "--help" }));
            Assert.Equal(2, DirectHit.Program.Main(new[] { "--frames" }));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Contains("--screenshot PATH", output.ToString());
        // Only the first line is compared whole, since the usage text follows it on the same
        // stream.
        string[] lines = errors.ToString().Split(Environment.NewLine);
        Assert.Equal("DirectHit: --frames needs a value.", lines[0]);
        Assert.Contains("Usage:", errors.ToString());
        // Stack trace lines in .NET start with three spaces and "at", so this catches an exception
        // dumped in place of a message.
        Assert.DoesNotContain("   at ", errors.ToString());
    }

    /// <summary>
    /// Runs Main with the error stream captured. The tuple is evaluated left to right, so Main has
    /// finished writing before the text is read. Standard output is not captured.
    /// </summary>
    private static (int code, string errors) RunProgram(params string[] args)
    {
        var errors = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(errors);
        try
        {
            return (DirectHit.Program.Main(args), errors.ToString());
        }
        finally
        {
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// The paths are relative to a temporary folder holding a plain file named "file" and a
    /// directory named "folder". The "file/..." rows need a parent folder that cannot be created,
    /// because a file already has that name.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "file", "is a file, not a folder")]
    [InlineData("--data-dir", "file/saves", "which is a file")]
    [InlineData("--screenshot", "file/shot.png", "which is a file")]
    [InlineData("--screenshot", "folder", "is a folder, not a file")]
    public void A_path_that_cannot_be_used_ends_the_run_with_a_message_and_code_2(string option, string path, string message)
    {
        string root = Directory.CreateTempSubdirectory("directhit-paths-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "file"), "in the way");
            Directory.CreateDirectory(Path.Combine(root, "folder"));

            var (code, errors) = RunProgram(option, Path.Combine(root, path), "--frames", "1");

            Assert.Equal(2, code);
            Assert.Contains(message, errors);
            Assert.Contains(option, errors);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_refuses_writing_is_refused_and_missing_folders_are_made()
    {
        string root = Directory.CreateTempSubdirectory("directhit-paths-").FullName;
        string locked = Path.Combine(root, "locked");
        Directory.CreateDirectory(locked);
        try
        {
            // Neither "a" nor "c" exists yet, so both levels of "a/b" have to be created, and for
            // the screenshot the folder that will hold it.
            Assert.True(LaunchOptions.TryParse(["--data-dir", Path.Combine(root, "a", "b"), "--screenshot", Path.Combine(root, "c", "shot.png")], out var fresh, out _));
            Assert.True(fresh.TryPreparePaths(out var none), none);
            Assert.True(Directory.Exists(Path.Combine(root, "a", "b")));
            // The folder must be left empty: checking that it can be written may not leave a file
            // behind.
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "a", "b")));
            Assert.True(Directory.Exists(Path.Combine(root, "c")));

            if (OperatingSystem.IsWindows()) return;
            // Read and execute without write lets the folder be listed and entered, but no file
            // can be created in it. Unix modes are not supported on Windows, hence the return
            // above.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // an administrator writes anywhere: only an ordinary user meets the refusal
            if (CanWriteIn(locked)) return;
            var (code, errors) = RunProgram("--data-dir", locked);
            Assert.Equal(2, code);
            Assert.Contains("cannot be written", errors);
        }
        finally
        {
            // Runs on the early returns too. On Unix, removing an entry needs write permission on
            // its folder, so the permission comes back before the recursive delete in case
            // anything was left in there.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Finds out by writing a file instead of reading the mode bits, which do not bind an
    /// administrator. Only UnauthorizedAccessException counts as a refusal; another I/O error
    /// escapes and fails the test.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
