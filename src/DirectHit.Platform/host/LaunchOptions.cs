using System.Globalization;
using DirectHit.Platform.Sdk.Ads;

namespace DirectHit.Platform.Host;

/// <summary>What the command line asks of a desktop run.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool ShowHelp { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>Null when no seed was given (a fresh one each run).</summary>
    public int? Seed { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True when <c>--window</c> chose the size.</summary>
    public bool WindowSizeGiven { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>How the house adverts answer: load, fail to load, never answer, or a service that won't start.</summary>
    public AdFill Ads { get; private set; } = AdFill.Ok;

    /// <summary>The name shown on the leaderboards; null takes the account name.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>The leaderboard server to post to; null uses the data folder's setting or the local board.</summary>
    public Uri? LeaderboardUrl { get; private set; }

    /// <summary>Reads the options; on a bad one returns false with a message saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    options.ShowHelp = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, out var dir, out error)) return false;
                    options.DataDir = dir;
                    break;
                case "--seed":
                    if (!Value(args, ref i, out var seedText, out error)) return false;
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed wants a whole number, not '{seedText}'";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--window":
                    if (!Value(args, ref i, out var size, out error)) return false;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--window wants a size like 540x960 (each side 64 to 16384), not '{size}'";
                        return false;
                    }
                    options.Width = w;
                    options.Height = h;
                    options.WindowSizeGiven = true;
                    break;
                case "--frames":
                    if (!Value(args, ref i, out var framesText, out error)) return false;
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames wants a count of at least 1, not '{framesText}'";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, out var path, out error)) return false;
                    options.ScreenshotPath = path;
                    break;
                case "--ads":
                    if (!Value(args, ref i, out var adsText, out error)) return false;
                    if (!TryParseAds(adsText, out var ads))
                    {
                        error = $"--ads wants ok, fail, never or off, not '{adsText}'";
                        return false;
                    }
                    options.Ads = ads;
                    break;
                case "--player-name":
                    if (!Value(args, ref i, out var playerName, out error)) return false;
                    options.PlayerName = playerName;
                    break;
                case "--leaderboard-url":
                    if (!Value(args, ref i, out var urlText, out error)) return false;
                    if (!Sdk.Games.GamesClientOptions.TryParseServerUrl(urlText, out var url))
                    {
                        error = $"--leaderboard-url wants an http or https address like http://localhost:5080/, not '{urlText}'";
                        return false;
                    }
                    options.LeaderboardUrl = url;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Checks, before anything runs, that the data folder and the screenshot can be written, creating missing
    /// folders on the way; on a problem returns false with a message saying what is wrong. A run that goes on
    /// with a folder it cannot write would lose the profile, and a screenshot that cannot be saved is a failed run.
    /// </summary>
    public bool TryPreparePaths(out string? error)
    {
        if (DataDir is not null && !TryWritableFolder(DataDir, $"--data-dir '{DataDir}'", out error)) return false;
        if (ScreenshotPath is not null && !TryWritableFile(ScreenshotPath, $"--screenshot '{ScreenshotPath}'", out error))
            return false;
        error = null;
        return true;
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

    private static bool Value(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TryParseAds(string text, out AdFill fill)
    {
        switch (text.ToLowerInvariant())
        {
            case "ok": fill = AdFill.Ok; return true;
            case "fail": fill = AdFill.Fail; return true;
            case "never": fill = AdFill.Never; return true;
            case "off": fill = AdFill.Off; return true;
            default: fill = AdFill.Ok; return false;
        }
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X', '×' });
        return x > 0 &&
               int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w) &&
               int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h) &&
               w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
