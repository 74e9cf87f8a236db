using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>
/// The UI's side of the pointer, one per runtime: a press on a widget is the UI's (it never reaches a collider);
/// a control pressed and released over itself acts; a slider follows the held pointer.
/// </summary>
internal sealed class UIPointer
{
    private static readonly RuntimeLocal<UIPointer?> pointers = new();

    private Selectable? pressed;
    private Selectable? hovered;

    /// <summary>The UI's pointer of that runtime.</summary>
    public static UIPointer Of(Runtime runtime) => pointers.In(runtime) ??= new UIPointer();

    /// <summary>The UI's pointer of the runtime current on this thread; none without a running one.</summary>
    public static UIPointer? Current => Runtime.Current is { IsDisposed: false } r ? Of(r) : null;

    /// <summary>Where the pointer was at the last frame's reading, in pixels from the bottom left.</summary>
    public Vector2 position;

    /// <summary>True while a press taken by the UI is held.</summary>
    public bool holding { get; private set; }

    /// <summary>Offers a press to the UI; true when a widget took it.</summary>
    public bool Press(Vector2 screen)
    {
        var hit = UIRaycaster.Raycast(screen);
        if (hit is null) return false;
        holding = true;
        var control = UIRaycaster.ControlOf(hit);
        if (control is null || !control.IsInteractable()) return true;
        pressed = control;
        control.isPressed = true;
        try
        {
            control.PointerDown(screen);
        }
        catch (Exception e)
        {
            Runtime.Require().Fault(e, control);
        }
        return true;
    }

    /// <summary>Marks the control the pointer rests over (none while a press is held), for its hover look.</summary>
    public void Hover(Vector2 screen)
    {
        var now = holding ? null : UIRaycaster.ControlOf(UIRaycaster.Raycast(screen));
        if (now is not null && !now.IsInteractable()) now = null;
        if (now == hovered) return;
        if (hovered.IsAlive()) hovered!.isHovered = false;
        hovered = now;
        if (now is not null) now.isHovered = true;
    }

    public void Move(Vector2 screen)
    {
        if (pressed is not { } c || !c.IsAlive()) return;
        // a button held but dragged off looks released, as letting go there does nothing; a slider keeps its hold
        if (c is not Slider) c.isPressed = UIRaycaster.ControlOf(UIRaycaster.Raycast(screen)) == c;
        try
        {
            c.PointerMove(screen);
        }
        catch (Exception e)
        {
            Runtime.Require().Fault(e, c);
        }
    }

    public void Release(Vector2 screen)
    {
        holding = false;
        var c = pressed;
        pressed = null;
        if (c is null || !c.IsAlive()) return;
        c.isPressed = false;
        bool over = UIRaycaster.ControlOf(UIRaycaster.Raycast(screen)) == c;
        try
        {
            c.PointerUp(screen, over);
        }
        catch (Exception e)
        {
            Runtime.Require().Fault(e, c);
        }
    }
}
