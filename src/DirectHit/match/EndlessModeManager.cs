namespace DirectHit.Match;

/// <summary>The classic mode: three lives, played exactly by the base rules.</summary>
public sealed class EndlessModeManager : ModeBase
{
}
