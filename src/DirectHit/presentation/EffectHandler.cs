using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Presentation;

/// <summary>Short-lived effects and on-screen messages over the play area.</summary>
public sealed class EffectHandler : Component
{
    /// <summary>Raised after every score so the crowd can react.</summary>
    public static event Action<int>? PlayerScored;

    public Sprite[] GoodMsg = Array.Empty<Sprite>();
    public CanvasGroup[] Txtgroups = Array.Empty<CanvasGroup>();
    public Image? ImgMessage;
    public Image? hitTint;
    public CanvasGroup? WindEffect;
    public RectTransform? ArrowHolder;
    public ParticleSystem? StreakSmoke;
    public ParticleSystem? wicketStreakEffect;
    public float streakValue;
    public Image? streakSlider;

    /// <summary>Whether the wind indicator shows, how many arrows (strength index 0–2) and which way ("L" or "R").</summary>
    public bool windShown;
    public int windArrows;
    public string windDirection = "R";

    public void ShowMessage(string message, bool isMoving) { }

    public void ShowGraphic() { }

    public void CrowdReaction(int i) => PlayerScored?.Invoke(i);

    public void HitTint() { }

    public void updateStreakValue(bool ans) { }

    public void StreakEnable() { }

    public void ShowWind(int WindForceIndex, string direction)
    {
        windShown = true;
        windArrows = WindForceIndex;
        windDirection = direction;
    }

    public void HideWind() => windShown = false;
}
