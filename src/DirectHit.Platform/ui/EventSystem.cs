using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>Questions about the screen UI and the pointer: what lies under a point, where a widget is.</summary>
public static class EventSystem
{
    /// <summary>The topmost widget under a screen point (pixels from the bottom left) that would take a press.</summary>
    public static GameObject? RaycastAt(Vector2 screen) => UIRaycaster.Raycast(screen);

    /// <summary>The control a press at the point would work, if it is interactable now.</summary>
    public static Selectable? InteractableAt(Vector2 screen) =>
        UIRaycaster.ControlOf(UIRaycaster.Raycast(screen)) is { } c && c.IsInteractable() ? c : null;

    /// <summary>Whether the pointer is over a widget that would take a press.</summary>
    public static bool IsPointerOverGameObject() => RaycastAt(PointerPosition) is not null;

    /// <summary>Whether the pointer is over a control that would act on a press (for a hand cursor).</summary>
    public static bool IsPointerOverInteractable() => InteractableAt(PointerPosition) is not null;

    /// <summary>True while a press that the UI took is held.</summary>
    public static bool IsPressHeldByUI => UIPointer.Current?.holding ?? false;

    private static Vector2 PointerPosition => UIPointer.Current?.position ?? Vector2.Zero;

    /// <summary>The first active object of that name on a shown canvas (canvases in drawing order, trees depth first).</summary>
    public static GameObject? Find(string name)
    {
        foreach (var canvas in Canvas.SortedRoots())
        {
            var found = Find(canvas.transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? Find(Transform t, string name)
    {
        var obj = t.gameObject;
        if (!obj.activeSelf || obj.destroyed) return null;
        if (obj.name == name) return obj;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
