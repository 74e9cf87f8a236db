using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>
/// The widget behind every button that offers a rewarded advert: loading (a spinning ring), ready (the button) or
/// not available. The advert manager switches it; the button's press belongs to the screen that owns it.
/// </summary>
public sealed class RewardLoader : Component
{
    public const float SpinSeconds = 1.5f;
    public const float FadeSeconds = 0.5f;

    public Image? LoadingImg;
    public CanvasGroup? LoadingUI;
    public CanvasGroup? RewardBtnUI;
    public CanvasGroup? NotLoaded;
    public bool show;
    public Tweener? t;

    private Action? flipSpin, hideLoading;

    private Action FlipSpin => flipSpin ??= () =>
    {
        if (LoadingImg.IsAlive()) LoadingImg.fillClockwise = !LoadingImg.fillClockwise;
    };

    private Action HideLoading => hideLoading ??= () =>
    {
        if (LoadingUI.IsAlive()) LoadingUI.gameObject.SetActive(false);
    };

    public void LoadAd()
    {
        if (!LoadingImg.IsAlive()) return;
        // a spinner still turning from an earlier request is replaced, not doubled
        t?.Kill();
        t = LoadingImg.DOFillAmount(0f, SpinSeconds).From(1f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo).OnStepComplete(FlipSpin);
        if (!show) SetShown(RewardBtnUI, false);
        SetShown(NotLoaded, false);
        FadeIn(LoadingUI);
    }

    public void AdLoaded()
    {
        if (!LoadingImg.IsAlive()) return;
        t?.Pause();
        SetShown(NotLoaded, false);
        FadeIn(RewardBtnUI);
        FadeOutLoading();
    }

    public void NotAvailble()
    {
        if (!LoadingImg.IsAlive()) return;
        SetShown(RewardBtnUI, false);
        FadeOutLoading();
        FadeIn(NotLoaded);
    }

    public void KillTween()
    {
        t?.Kill();
        t = null;
    }

    private void FadeOutLoading()
    {
        if (!LoadingUI.IsAlive()) return;
        LoadingUI.DOFade(0f, FadeSeconds).From(1f).OnComplete(HideLoading);
    }

    private static void FadeIn(CanvasGroup? group)
    {
        if (!group.IsAlive()) return;
        group.gameObject.SetActive(true);
        group.DOFade(1f, FadeSeconds).From(0f);
    }

    private static void SetShown(CanvasGroup? group, bool shown)
    {
        if (group.IsAlive()) group.gameObject.SetActive(shown);
    }
}
