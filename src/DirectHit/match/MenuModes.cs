namespace DirectHit.Match;

/// <summary>
/// The menu's own numbering of the modes (also the leaderboard tabs): 0 time attack, 1 classic, 2 single.
/// It differs from <see cref="Mode"/> for 0 and 1, so always convert through here.
/// </summary>
public static class MenuModes
{
    public const int TimeAttack = 0;
    public const int Classic = 1;
    public const int Single = 2;

    /// <summary>The index the menu starts with.</summary>
    public const int Default = Classic;

    public const string TimeModeScene = "TimeMode";
    public const string EndlessModeScene = "EndlessMode";
    public const string SingleModeScene = "SingleMode";

    /// <summary>The scene a menu index loads; null for any other index (nothing is loaded).</summary>
    public static string? SceneFor(int index) => index switch
    {
        TimeAttack => TimeModeScene,
        Classic => EndlessModeScene,
        Single => SingleModeScene,
        _ => null,
    };

    /// <summary>The <see cref="Mode"/> of the scene a menu index loads.</summary>
    public static bool TryGetMode(int index, out Mode mode)
    {
        switch (index)
        {
            case TimeAttack: mode = Mode.Time; return true;
            case Classic: mode = Mode.Normal; return true;
            case Single: mode = Mode.Single; return true;
            default: mode = default; return false;
        }
    }
}
