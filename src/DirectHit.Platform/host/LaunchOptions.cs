using System.Globalization;
using System.Text;
using DirectHit.Platform.Sdk.Ads;

namespace DirectHit.Platform.Host;

/// <summary>What the command line asks of a desktop run.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool ShowHelp { get; internal set; }

    public string? DataDir { get; internal set; }

    /// <summary>Null when no seed was given (a fresh one each run).</summary>
    public int? Seed { get; internal set; }

    public int Width { get; internal set; } = DefaultWidth;

    public int Height { get; internal set; } = DefaultHeight;

    /// <summary>True when <c>--window</c> chose the size.</summary>
    public bool WindowSizeGiven { get; internal set; }

    public bool Fullscreen { get; internal set; }

    /// <summary>The native libraries' own messages go to the log too (they are kept quiet otherwise).</summary>
    public bool Verbose { get; internal set; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; internal set; }

    public string? ScreenshotPath { get; internal set; }

    /// <summary>How the house adverts answer: load, fail to load, never answer, or a service that won't start.</summary>
    public AdFill Ads { get; internal set; } = AdFill.Ok;

    /// <summary>The name shown on the leaderboards; null takes the account name.</summary>
    public string? PlayerName { get; internal set; }

    /// <summary>The leaderboard server to post to; null uses the data folder's setting or the local board.</summary>
    public Uri? LeaderboardUrl { get; internal set; }

    /// <summary>A recording to play instead of a game; null plays.</summary>
    public string? ReplayPath { get; internal set; }

    /// <summary>Plays the recording with no window and no sound, as fast as it goes.</summary>
    public bool Headless { get; internal set; }

    /// <summary>These options with the adverts answering as <paramref name="ads"/> says (a play-back repeats the recorded setting).</summary>
    public LaunchOptions WithAds(AdFill ads)
    {
        var copy = (LaunchOptions)MemberwiseClone();
        copy.Ads = ads;
        return copy;
    }

    /// <summary>Reads the options; on a bad one returns false with a one-line message saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new LaunchOptions();
        bool read = LaunchCommand.TryParse(args, options, out error);
        error = Printable(error);
        return read;
    }

    /// <summary>
    /// Checks, before anything runs, that the data folder and the screenshot can be written, creating missing
    /// folders on the way; on a problem returns false with a message saying what is wrong. A run that goes on
    /// with a folder it cannot write would lose the profile, and a screenshot that cannot be saved is a failed run.
    /// </summary>
    public bool TryPreparePaths(out string? error)
    {
        error = null;
        bool ready = (DataDir is null || TryWritableFolder(DataDir, $"--data-dir '{DataDir}'", out error)) &&
                     (ScreenshotPath is null || TryWritableFile(ScreenshotPath, $"--screenshot '{ScreenshotPath}'", out error));
        error = Printable(error);
        return ready;
    }

    /// <summary>
    /// The message with control characters shown escaped: echoed as typed, a line break would split the one-line
    /// message and an escape sequence would drive the player's terminal.
    /// </summary>
    private static string? Printable(string? message)
    {
        if (message is null || !message.Any(char.IsControl)) return message;
        var shown = new StringBuilder(message.Length + 8);
        foreach (char c in message)
        {
            if (char.IsControl(c)) shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        return shown.ToString();
    }

    private static bool TryWritableFolder(string dir, string what, out string? error)
    {
        if (!TryFullPath(dir, what, out string full, out error)) return false;
        if (File.Exists(full))
        {
            error = $"{what} is a file, not a folder";
            return false;
        }
        if (FileAbove(full) is { } file)
        {
            error = $"{what} lies under '{file}', which is a file";
            return false;
        }
        try
        {
            Directory.CreateDirectory(full);
            // permissions say little (a read-only disk, an access list): only writing tells
            string probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{what} cannot be written ({e.Message})";
            return false;
        }
        return true;
    }

    private static bool TryWritableFile(string path, string what, out string? error)
    {
        if (!TryFullPath(path, what, out string full, out error)) return false;
        if (Directory.Exists(full))
        {
            error = $"{what} is a folder, not a file";
            return false;
        }
        if (FileAbove(full) is { } file)
        {
            error = $"{what} lies under '{file}', which is a file";
            return false;
        }
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !TryWritableFolder(folder, what, out error)) return false;
        if (!File.Exists(full)) return true;
        try
        {
            // opened for writing but not truncated: the old picture stays until the new one replaces it
            using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{what} cannot be written ({e.Message})";
            return false;
        }
        return true;
    }

    private static bool TryFullPath(string path, string what, out string full, out string? error)
    {
        try
        {
            full = Path.GetFullPath(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            error = $"{what} is not a usable path ({e.Message})";
            return false;
        }
    }

    /// <summary>The nearest existing thing above <paramref name="full"/>, if it is a file rather than a folder.</summary>
    private static string? FileAbove(string full)
    {
        for (string? up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) return null;
            if (File.Exists(up)) return up;
        }
        return null;
    }
}
