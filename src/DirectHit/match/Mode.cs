namespace DirectHit.Match;

/// <summary>The kind of match a scene plays. Not the menu's numbering: see <see cref="MenuModes"/>.</summary>
public enum Mode
{
    /// <summary>Classic mode with three lives ("EndlessMode").</summary>
    Normal = 0,

    /// <summary>Time attack ("TimeMode").</summary>
    Time = 1,

    /// <summary>Single mode with its own score table ("SingleMode").</summary>
    Single = 2,
}
