namespace DirectHit.Platform.Sdk.Games;

/// <summary>How far a sign-in may go to ask the player.</summary>
public enum SignInInteractivity
{
    /// <summary>Only a silent sign-in.</summary>
    NoPrompt,

    /// <summary>May ask once; after the player declines it stays silent.</summary>
    CanPromptOnce,

    /// <summary>May ask every time.</summary>
    CanPromptAlways,
}
