using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Games;

namespace DirectHit.Platform.Host;

/// <summary>
/// The game's command line as System.CommandLine reads it. Each option is one field here and one line in
/// <see cref="Apply"/>; the messages for a bad value are ours, one line each, so a player sees what to change.
/// A repeated option takes its last value.
/// </summary>
internal sealed class LaunchCommand
{
    // the library needs a name for the command; nothing depends on which
    private const string Name = "launch";

    // @file would otherwise read more options from a file: the game never took them
    private static readonly ParserConfiguration configuration = new() { ResponseFileTokenReplacer = null };

    private readonly Option<bool> help = Flag("--help", "-h");
    private readonly Option<bool> fullscreen = Flag("--fullscreen");
    private readonly Option<bool> verbose = Flag("--verbose");
    private readonly Option<string?> dataDir = Valued<string?>("--data-dir", Text, null);
    private readonly Option<int?> seed = Valued<int?>("--seed", WholeNumber, "a whole number");
    private readonly Option<(int w, int h)?> window = Valued<(int w, int h)?>("--window", Size, "a size like 540x960 (each side 64 to 16384)");
    private readonly Option<int?> frames = Valued<int?>("--frames", Count, "a count of at least 1");
    private readonly Option<string?> screenshot = Valued<string?>("--screenshot", Text, null);
    private readonly Option<AdFill?> ads = Valued<AdFill?>("--ads", Ads, "ok, fail, never or off");
    private readonly Option<string?> playerName = Valued<string?>("--player-name", Text, null);
    private readonly Option<string?> replay = Valued<string?>("--replay", Text, null);
    private readonly Option<bool> headless = Flag("--headless");
    private readonly Option<Uri?> leaderboardUrl = Valued<Uri?>("--leaderboard-url", ServerUrl,
        "an http or https address like http://localhost:5080/");

    private delegate bool Convert<T>(string text, out T value);

    /// <summary>Reads <paramref name="args"/> into <paramref name="options"/>; false with a one-line message on a bad one.</summary>
    public static bool TryParse(IReadOnlyList<string> args, LaunchOptions options, out string? error)
    {
        var command = new LaunchCommand();
        var parsed = command.Build().Parse(args, configuration);
        error = FirstError(args, parsed);
        if (error is not null) return false;
        command.Apply(parsed, options);
        return true;
    }

    private Command Build() => new(Name)
    {
        help, fullscreen, verbose, dataDir, seed, window, frames, screenshot, ads, playerName, leaderboardUrl, replay, headless,
    };

    private void Apply(ParseResult parsed, LaunchOptions options)
    {
        options.ShowHelp = parsed.GetValue(help);
        options.Fullscreen = parsed.GetValue(fullscreen);
        options.Verbose = parsed.GetValue(verbose);
        options.DataDir = parsed.GetValue(dataDir);
        options.Seed = parsed.GetValue(seed);
        if (parsed.GetValue(window) is var (w, h))
        {
            options.Width = w;
            options.Height = h;
            options.WindowSizeGiven = true;
        }
        options.Frames = parsed.GetValue(frames);
        options.ScreenshotPath = parsed.GetValue(screenshot);
        options.Ads = parsed.GetValue(ads) ?? AdFill.Ok;
        options.PlayerName = parsed.GetValue(playerName);
        options.LeaderboardUrl = parsed.GetValue(leaderboardUrl);
        options.ReplayPath = parsed.GetValue(replay);
        options.Headless = parsed.GetValue(headless);
    }

    /// <summary>The first thing wrong, in our words; null when the line is good.</summary>
    private static string? FirstError(IReadOnlyList<string> args, ParseResult parsed)
    {
        // the library takes a leading program name, or a "[directive]", as its own: the game never did
        if (args.Count > 0 && args[0] == Name) return $"unknown option '{Name}'";
        foreach (var token in parsed.Tokens)
            if (token.Type == TokenType.Directive) return $"unknown option '{token.Value}'";
        if (parsed.UnmatchedTokens.Count > 0) return $"unknown option '{parsed.UnmatchedTokens[0]}'";
        // the library lists errors by option; a player reads the line left to right
        ParseError? first = null;
        int firstAt = int.MaxValue;
        foreach (var e in parsed.Errors)
        {
            int at = Position(parsed, e);
            if (at < firstAt) (first, firstAt) = (e, at);
        }
        return first?.Message;
    }

    private static int Position(ParseResult parsed, ParseError error)
    {
        for (var symbol = error.SymbolResult; symbol is not null; symbol = symbol.Parent)
        {
            if (symbol is not OptionResult { IdentifierToken: { } token }) continue;
            for (int i = 0; i < parsed.Tokens.Count; i++)
                if (ReferenceEquals(parsed.Tokens[i], token)) return i;
        }
        return int.MaxValue - 1;
    }

    private static Option<bool> Flag(string name, params string[] aliases) => new(name, aliases) { Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="convert"/>; <paramref name="wants"/> says what a good one is.</summary>
    private static Option<T?> Valued<T>(string name, Convert<T> convert, string? wants)
    {
        // any number of occurrences, so that the last one wins, as it always has
        var option = new Option<T?>(name) { Arity = ArgumentArity.ZeroOrMore };
        option.CustomParser = result =>
        {
            string? text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : null;
            if (string.IsNullOrEmpty(text) || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value");
                return default;
            }
            if (convert(text, out var value)) return value;
            result.AddError($"{name} wants {wants}, not '{text}'");
            return default;
        };
        return option;
    }

    private static bool Text(string text, out string? value)
    {
        value = text;
        return true;
    }

    private static bool WholeNumber(string text, out int? value)
    {
        bool ok = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n);
        value = ok ? n : null;
        return ok;
    }

    private static bool Count(string text, out int? value)
    {
        bool ok = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1;
        value = ok ? n : null;
        return ok;
    }

    private static bool Size(string text, out (int w, int h)? value)
    {
        value = null;
        int x = text.IndexOfAny(['x', 'X', '×']);
        if (x <= 0 ||
            !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
            w is < 64 or > 16384 || h is < 64 or > 16384)
            return false;
        value = (w, h);
        return true;
    }

    private static bool Ads(string text, out AdFill? value)
    {
        value = text.ToLowerInvariant() switch
        {
            "ok" => AdFill.Ok,
            "fail" => AdFill.Fail,
            "never" => AdFill.Never,
            "off" => AdFill.Off,
            _ => null,
        };
        return value is not null;
    }

    private static bool ServerUrl(string text, out Uri? value) => GamesClientOptions.TryParseServerUrl(text, out value);
}
