namespace DirectHit.Match;

/// <summary>Starts games; owner of the <see cref="StartGame"/> event.</summary>
public sealed class ModeManager : Component
{
    /// <summary>Raised with false when a game starts from the menu or after a restart.</summary>
    public static event Action<bool>? StartGame;

    public static ModeManager? instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayMode() => StartGame?.Invoke(false);
}
