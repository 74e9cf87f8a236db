namespace DirectHit.Platform.UI;

/// <summary>A pressable widget: a press that began on it and is released over it clicks.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over && IsInteractable()) onClick.Invoke();
    }
}
