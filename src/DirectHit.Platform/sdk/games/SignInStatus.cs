namespace DirectHit.Platform.Sdk.Games;

/// <summary>The outcome of a sign-in. Only <see cref="Success"/> means the player is signed in.</summary>
public enum SignInStatus
{
    Success,
    Canceled,
    NetworkError,
    NotAuthorized,
    InternalError,
}
