using DirectHit.Platform.Storage;

namespace DirectHit.App;

/// <summary>
/// The help a new player gets, kept in the small settings file beside the profile (whose bytes are fixed): the aim
/// guide, on for the first games and then as the player sets it, and how many wind tips have been shown.
/// </summary>
public static class PlayerAids
{
    public const string AimGuideKey = "aimGuide";
    public const string GamesKey = "gamesStarted";
    public const string WindTipsKey = "windTips";

    /// <summary>A new profile's games with the aim guide on, unless the player sets it.</summary>
    public const int GuidedGames = 3;

    /// <summary>The wind tip shows after this many windy misses at most, over the profile's life.</summary>
    public const int WindTipsAtMost = 3;

    public const string WindTip = "Aim into the wind";

    private static SettingsFile Settings => SettingsFile.Current;

    /// <summary>Whether the aim guide shows in the game being played (or the next one).</summary>
    public static bool AimGuideOn =>
        Settings.HasKey(AimGuideKey) ? Settings.GetBool(AimGuideKey) : Settings.GetInt(GamesKey) <= GuidedGames;

    /// <summary>The player's own choice, which holds from then on.</summary>
    public static void SetAimGuide(bool on) => Settings.SetBool(AimGuideKey, on);

    /// <summary>A new game begins (a continue is not one).</summary>
    public static void GameStarted() => Settings.SetInt(GamesKey, Settings.GetInt(GamesKey) + 1);

    /// <summary>True (and counted) when the wind tip may show once more.</summary>
    public static bool TakeWindTip()
    {
        int shown = Settings.GetInt(WindTipsKey);
        if (shown >= WindTipsAtMost) return false;
        Settings.SetInt(WindTipsKey, shown + 1);
        return true;
    }
}
