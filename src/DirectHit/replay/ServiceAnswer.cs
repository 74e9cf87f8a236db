namespace DirectHit.Replay;

/// <summary>The outside services' answers a recording keeps, because the match goes differently with another.</summary>
public enum ServiceAnswer : byte
{
    /// <summary>The power-up's rewarded advert: 1 watched to its end, 0 refused or closed early.</summary>
    PowerUpAdvert = 0,

    /// <summary>The continue's rewarded advert: 1 the continue is taken, 0 not.</summary>
    ContinueAdvert = 1,

    /// <summary>The leaderboard sign-in, by its status.</summary>
    SignIn = 2,
}
