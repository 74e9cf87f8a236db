using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>An on/off switch. Changing <see cref="isOn"/>, by a press or by code, notifies once per real change.</summary>
public sealed class Toggle : Component
{
    private bool on;

    public bool interactable { get; set; } = true;

    /// <summary>Shown while the toggle is on (a check mark or a lit knob).</summary>
    public Image? graphic { get; set; }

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
        if (graphic is not null) graphic.gameObject.SetActive(value);
    }
}
