using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>
/// What buttons, toggles and sliders share: the interactable switch and the tints of their looks. The tint
/// multiplies the colour of the image on the control's own object while the pointer is over it, while it is
/// held and while it is switched off; over it the control also grows a little, and held it sinks.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    public Vector4 normalColor { get; set; } = Vector4.One;

    /// <summary>The pointer over it, nothing held: a little brighter (channels clamp at full).</summary>
    public Vector4 highlightedColor { get; set; } = new(1.1f, 1.1f, 1.1f, 1f);

    /// <summary>Held down under the pointer.</summary>
    public Vector4 pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Not interactable, itself or through a group above it.</summary>
    public Vector4 disabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);

    /// <summary>How much the control and its contents shrink while held (a look only: presses see the laid-out size).</summary>
    public float pressedScale { get; set; } = 0.95f;

    /// <summary>How much the control and its contents grow while the pointer is over it (a look only).</summary>
    public float hoverScale { get; set; } = 1.04f;

    /// <summary>True while the pointer is over the control with nothing held, and the control would take a press.</summary>
    public bool isHovered { get; internal set; }

    /// <summary>True while a press that began on this control is held over it (a slider: held anywhere).</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Interactable here and in every group above (a group may switch a whole screen off).</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is { enabled: true, interactable: false }) return false;
        }
        return true;
    }

    /// <summary>The tint of the current look, given whether the groups above allow interaction.</summary>
    internal Vector4 StateTint(bool groupsInteractable)
    {
        if (!interactable || !groupsInteractable) return disabledColor;
        return isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;
    }

    /// <summary>The scale of the current look about the control's middle.</summary>
    internal float LookScale(bool groupsInteractable)
    {
        if (!interactable || !groupsInteractable) return 1f;
        return isPressed ? pressedScale : isHovered ? hoverScale : 1f;
    }

    /// <summary>A press began on the control (it is interactable).</summary>
    internal virtual void PointerDown(Vector2 screen) { }

    /// <summary>The held pointer is now at <paramref name="screen"/>.</summary>
    internal virtual void PointerMove(Vector2 screen) { }

    /// <summary>The press ended; <paramref name="over"/> says whether it ended over this control.</summary>
    internal virtual void PointerUp(Vector2 screen, bool over) { }

    protected internal override void OnDisable() => isPressed = isHovered = false;
}
