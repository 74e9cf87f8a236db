namespace DirectHit.Platform.Sdk.Games;

/// <summary>How a request to the game-services client ended.</summary>
public enum ResponseStatus
{
    Success,
    NotAuthorized,
    Timeout,
    NetworkError,
    InternalError,
}
