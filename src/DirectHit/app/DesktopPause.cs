using DirectHit.Platform.Input;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.UI;
using DirectHit.Scenes;

namespace DirectHit.App;

/// <summary>
/// Desktop habits during a match, on the kept object: Escape does what the HUD's pause button does (and on the
/// pause screen what its resume button does), and a window sent to the background pauses the game. Each acts
/// only when that button is on screen and a press on it would reach it, so nothing happens on the menu, in the
/// countdown's or game-over's place of a hidden button, or under a pop-up.
/// </summary>
public sealed class DesktopPause : Component
{
    private Action<bool>? onFocus;

    protected override void Awake()
    {
        onFocus = focused =>
        {
            if (!focused && InMatch()) PressIfReachable(HudBuilder.PauseButton);
        };
        Application.focusChanged += onFocus;
    }

    protected override void OnDestroy()
    {
        Application.focusChanged -= onFocus;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || !InMatch() || AdCard.anyShowing) return;
        if (!PressIfReachable(HudBuilder.ResumeButton)) PressIfReachable(HudBuilder.PauseButton);
    }

    private static bool InMatch() => GameController.instance.IsAlive() && !GameController.instance.isHome;

    private static bool PressIfReachable(string name)
    {
        if (EventSystem.Find(name) is not { } obj || obj.GetComponent<Button>() is not { } button) return false;
        if (!UILayout.TryGetScreenRect(obj.transform, out var rect) || EventSystem.InteractableAt(rect.center) != button) return false;
        button.onClick.Invoke();
        return true;
    }
}
