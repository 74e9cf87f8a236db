using DirectHit.Platform.UI;

namespace DirectHit.Scenes;

/// <summary>The few widget shapes the kept object's screens are made of: boxes, labels, buttons, pop-ups.</summary>
internal static class ShellWidgets
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.84f, 0.25f, 1f);
    public static readonly Vector4 Panel = new(0.08f, 0.16f, 0.32f, 0.95f);
    public static readonly Vector4 PanelLight = new(0.16f, 0.27f, 0.48f, 1f);
    public static readonly Vector4 Green = new(0.2f, 0.68f, 0.32f, 1f);
    public static readonly Vector4 Blue = new(0.16f, 0.45f, 0.85f, 1f);
    public static readonly Vector4 Red = new(0.82f, 0.22f, 0.2f, 1f);
    public static readonly Vector4 Grey = new(0.45f, 0.48f, 0.52f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);

    public static GameObject Widget(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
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
    /// Canvas units a full-screen layer reaches past its parent on every side. The canvas keeps its portrait shape
    /// inside any window, so a layer that must hide the game (splash, loading, backdrops) spills over its edges.
    /// </summary>
    public const float Bleed = 10000f;

    /// <summary>A widget that fills its parent and the window beyond it.</summary>
    public static GameObject Cover(string name, Transform parent)
    {
        var obj = Fill(name, parent);
        obj.GetComponent<RectTransform>()!.sizeDelta = new Vector2(2f * Bleed, 2f * Bleed);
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

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Vector4 colour, string text, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        var label = Widget(name, parent, anchor, position, size).AddComponent<Text>();
        label.fontSize = fontSize;
        label.color = colour;
        label.text = text;
        label.alignment = alignment;
        label.outline = outline;
        return label;
    }

    /// <summary>A coloured button with a caption; the caption takes no presses, so the button gets them.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 colour, string caption, float fontSize = 0f)
    {
        var obj = Widget(name, parent, anchor, position, size);
        obj.AddComponent<Image>().color = colour;
        var button = obj.AddComponent<Button>();
        var label = Label("Label", obj.transform, new(0.5f, 0.5f), Vector2.Zero, size, fontSize > 0f ? fontSize : Math.Min(size.Y * 0.45f, 64f),
            White, caption, outline: true);
        label.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        return button;
    }

    /// <summary>
    /// A pop-up: a full-screen backdrop image on the object (it fades) with the dialog as its first child (it
    /// scales). Starts hidden. The backdrop catches presses, so nothing behind an open pop-up can be pressed.
    /// </summary>
    public static GameObject PopUp(string name, Transform parent, Vector2 dialogSize, float backdropAlpha, out Transform dialog)
    {
        var popUp = Cover(name, parent);
        popUp.AddComponent<Image>().color = new Vector4(0f, 0f, 0f, backdropAlpha);
        var panel = Box("Dialog", popUp.transform, new(0.5f, 0.5f), Vector2.Zero, dialogSize, Panel);
        dialog = panel.transform;
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>An on/off switch: a box that shows a lit mark while on.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var obj = Widget(name, parent, anchor, position, new(120f, 120f));
        obj.AddComponent<Image>().color = PanelLight;
        var toggle = obj.AddComponent<Toggle>();
        var mark = Box("Checkmark", obj.transform, new(0.5f, 0.5f), Vector2.Zero, new(76f, 76f), Gold);
        mark.raycastTarget = false;
        toggle.graphic = mark;
        return toggle;
    }

    /// <summary>A horizontal slider at the top value: a track, its filled part and a knob.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, float width,
        float minValue, float maxValue)
    {
        var slider = UiBuilder.Slider(parent, name, new Vector2(width, 30f), minValue: minValue, maxValue: maxValue,
            value: maxValue, trackColor: PanelLight, fillColor: Gold, knobColor: White);
        var rect = slider.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        return slider;
    }
}
