using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>The widget behind every button that offers a rewarded advert: loading, ready or not available.</summary>
public sealed class RewardLoader : Component
{
    public Image? LoadingImg;
    public CanvasGroup? LoadingUI;
    public CanvasGroup? RewardBtnUI;
    public CanvasGroup? NotLoaded;
    public bool show;

    public void LoadAd() { }

    public void AdLoaded() { }

    public void NotAvailble() { }

    public void KillTween() { }
}
