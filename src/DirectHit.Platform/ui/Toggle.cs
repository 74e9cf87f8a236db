namespace DirectHit.Platform.UI;

/// <summary>An on/off switch. Changing <see cref="isOn"/>, by a press or by code, notifies once per real change.</summary>
public sealed class Toggle : Selectable
{
    private bool on;

    /// <summary>Shown while the toggle is on (a check mark or a lit knob).</summary>
    public Image? graphic
    {
        get => shown;
        set
        {
            shown = value;
            if (value is not null) value.gameObject.SetActive(on);
        }
    }

    private Image? shown;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (shown is not null) shown.gameObject.SetActive(value);
    }

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over && IsInteractable()) isOn = !isOn;
    }
}
