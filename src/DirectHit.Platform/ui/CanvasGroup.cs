using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>Opacity and input switches shared by a widget and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    private float opacity = 1f;

    /// <summary>0..1; multiplies down the tree. Eases that overshoot are held inside the range.</summary>
    public float alpha
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    /// <summary>False: presses pass through the group to whatever lies behind it.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
