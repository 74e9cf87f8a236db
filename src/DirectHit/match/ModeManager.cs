using DirectHit.App;

namespace DirectHit.Match;

/// <summary>The bridge from the menu to the modes: a menu index becomes a scene load, play raises <see cref="StartGame"/>.</summary>
public sealed class ModeManager : Component
{
    /// <summary>Raised with false when a game starts from the menu or after a restart.</summary>
    public static event Action<bool>? StartGame
    {
        add => startGameHandlers.Value += value;
        remove => startGameHandlers.Value -= value;
    }

    private static readonly RuntimeLocal<Action<bool>?> startGameHandlers = new();

    public static ModeManager? instance
    {
        get => currentInstance.Value;
        set => currentInstance.Value = value;
    }

    private static readonly RuntimeLocal<ModeManager?> currentInstance = new();

    protected override void Awake()
    {
        // the first one alive stays; one brought by a later scene removes itself, leaving its object be
        if (!instance.IsAlive()) instance = this;
        else if (instance != this) Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Loads the scene of a menu mode index (0 time attack, 1 classic, 2 single) behind the menu.</summary>
    public void SelectMode(int mode)
    {
        var scene = MenuModes.SceneFor(mode);
        if (scene is null) return;
        var controller = GameController.instance;
        if (!controller.IsAlive()) return;
        controller.LoadScene(scene);
        controller.fb?.LogEvent(scene);
    }

    public void PlayMode() => startGameHandlers.Value?.Invoke(false);
}
