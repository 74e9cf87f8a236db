namespace DirectHit.Match;

/// <summary>The power-up index carried by the power-up events.</summary>
public enum PowerUpKind
{
    BoostScore = 0,
    ExtraBall = 1,
    NoWind = 2,
}
