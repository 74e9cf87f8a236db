using DirectHit.Art.UI;
using DirectHit.Platform.UI;

namespace DirectHit.Scenes;

/// <summary>
/// The few widget shapes the kept object's screens are made of, in the HUD's painted look: glossy buttons, light
/// rounded dialogs, check boxes, a pill slider, and layers that cover the whole window.
/// </summary>
internal static class ShellWidgets
{
    public static readonly Vector4 White = UiColors.White;
    public static readonly Vector4 Gold = UiColors.Gold;
    public static readonly Vector4 Ink = UiColors.Ink;
    public static readonly Vector4 Green = UiColors.Green;
    public static readonly Vector4 Blue = UiColors.Blue;
    public static readonly Vector4 Orange = UiColors.Orange;
    public static readonly Vector4 Purple = UiColors.Purple;
    public static readonly Vector4 Red = UiColors.Red;
    public static readonly Vector4 Grey = UiColors.Grey;
    public static readonly Vector4 Navy = UiColors.Navy;

    /// <summary>The face of a light dialog, the same as the HUD's pause and game-over cards.</summary>
    public static readonly Vector4 DialogFace = UiColors.DialogFace;

    public static GameObject Widget(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        Put(rect, anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A widget that fills its parent.</summary>
    public static GameObject Fill(string name, Transform parent)
    {
        var obj = new GameObject(name, parent);
        Stretch(obj.AddComponent<RectTransform>());
        return obj;
    }

    /// <summary>
    /// A widget over the whole window: a layer that must hide the game (splash, loading, backdrops) is laid out
    /// from the window itself, so it covers it even under a parent smaller than the window.
    /// </summary>
    public static GameObject Cover(string name, Transform parent)
    {
        var obj = Fill(name, parent);
        obj.GetComponent<RectTransform>()!.coversScreen = true;
        return obj;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour,
        Vector2? pivot = null)
    {
        var image = Widget(name, parent, anchor, position, size, pivot).AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>A sliced or plain picture placed like <see cref="Box"/>; it lets presses through.</summary>
    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4? colour = null, bool keepShape = false)
    {
        var image = UiBuilder.Image(parent, name, sprite, size, colour);
        image.preserveAspect = keepShape;
        image.raycastTarget = false;
        Put(image.rectTransform, anchor, position, size, null);
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Vector4 colour, string text, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        var label = Widget(name, parent, anchor, position, size).AddComponent<Text>();
        label.fontSize = fontSize;
        label.color = colour;
        label.text = text;
        label.alignment = alignment;
        label.outline = outline;
        // a long word in a small place shrinks rather than spilling out of it
        label.bestFit = true;
        return label;
    }

    /// <summary>
    /// A raised, glossy button in <paramref name="colour"/> with a caption and, when given, an icon before it;
    /// neither takes presses, so the button gets them.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 colour, string caption, float fontSize = 0f, UiIcon? icon = null)
    {
        var button = UiBuilder.Button(parent, name, UiArt.Button(colour), size, label: caption,
            fontSize: fontSize > 0f ? fontSize : MathF.Min(size.Y * 0.42f, 60f), icon: icon is { } i ? UiArt.Icon(i) : null);
        Put(button.Rect(), anchor, position, size, null);
        // the painted lip sits under the face: lift the caption onto the face
        foreach (var part in new[] { "Label", "Icon" })
        {
            if (FindChild(button.transform, part) is { } child) child.Rect().anchoredPosition += new Vector2(0f, size.Y * 0.035f);
        }
        return button;
    }

    /// <summary>
    /// A round icon button with its caption beside it, toward the middle of the window (the caption lets presses
    /// through), so the button itself can sit right in its corner.
    /// </summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float side,
        Vector4 colour, UiIcon icon, string caption)
    {
        var button = UiBuilder.Button(parent, name, UiArt.RoundButton(colour), new Vector2(side, side), icon: UiArt.Icon(icon));
        Put(button.Rect(), anchor, position, new Vector2(side, side), null);
        bool right = anchor.X < 0.5f;
        var label = Label("Caption", button.transform, new(right ? 1f : 0f, 0.5f), new(right ? 18f : -18f, 0f), new(300f, 80f),
            UiType.Caption + 4f, White, caption, right ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, outline: true);
        label.rectTransform.pivot = new Vector2(right ? 0f : 1f, 0.5f);
        return button;
    }

    /// <summary>
    /// A pop-up: a backdrop over the whole window on the object (it fades) with the dialog, a light rounded
    /// panel, as its first child (it scales). Starts hidden. The backdrop catches presses, so nothing behind an
    /// open pop-up can be pressed.
    /// </summary>
    public static GameObject PopUp(string name, Transform parent, Vector2 dialogSize, float backdropAlpha, out Transform dialog)
    {
        var popUp = Cover(name, parent);
        popUp.AddComponent<Image>().color = UiColors.Backdrop with { W = backdropAlpha };
        var panel = UiBuilder.Panel(popUp.transform, "Dialog", UiArt.Panel, dialogSize, DialogFace);
        dialog = panel.transform;
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>A dialog's title in ink, over a thin gold rule.</summary>
    public static Text Title(Transform dialog, string text, float top = 70f, float width = 760f)
    {
        var title = Label("Title", dialog, new(0.5f, 1f), new(0f, -top - 60f), new(width, 120f), 84f, Ink, text);
        Picture("Rule", dialog, UiArt.Pill, new(0.5f, 1f), new(0f, -top - 135f), new(220f, 12f), Gold);
        return title;
    }

    /// <summary>An on/off switch: a rounded box that shows a green tick while on.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var toggle = UiBuilder.Toggle(parent, name, UiArt.CheckBox, UiArt.Icon(UiIcon.Check), new(130f, 130f),
            markColor: Green, markInset: 24f);
        Put(toggle.Rect(), anchor, position, new(130f, 130f), null);
        return toggle;
    }

    /// <summary>A horizontal pill slider at the top value: a grey track, an orange fill and a white knob.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, float width,
        float minValue, float maxValue)
    {
        var slider = UiBuilder.Slider(parent, name, new Vector2(width, 40f), UiArt.Pill, UiArt.Pill, UiArt.Knob, minValue, maxValue,
            maxValue, trackColor: new Vector4(0.78f, 0.82f, 0.9f, 1f), fillColor: Orange, knobColor: White);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        return slider;
    }

    /// <summary>A white icon tinted <paramref name="colour"/> (coloured icons keep their own colours).</summary>
    public static Image IconImage(string name, Transform parent, UiIcon icon, Vector2 anchor, Vector2 position, float side,
        Vector4? colour = null) =>
        Picture(name, parent, UiArt.Icon(icon), anchor, position, new(side, side), colour, keepShape: true);

    private static void Put(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        }
        return null;
    }
}
