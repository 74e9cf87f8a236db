using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>A pressable widget: a press that is released over it clicks.</summary>
public sealed class Button : Component
{
    public bool interactable { get; set; } = true;

    public UIEvent onClick { get; } = new();
}
