using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// Screens in a few lines. Every widget is made under a parent, centred on it at the size given; place it
/// afterwards with the chaining helpers of <see cref="UiPlacement"/>:
/// <code>
/// var canvas = UiBuilder.Canvas("HUD", sortingOrder: 10);
/// var score = UiBuilder.Text(canvas.transform, "Score", "0", 96f, outline: true)
///     .Place(AnchorPreset.TopCenter, new Vector2(0, -60), new Vector2(600, 120));
/// var pause = UiBuilder.Button(canvas.transform, "Pause", roundSprite, new Vector2(140, 140), icon: pauseIcon)
///     .Place(AnchorPreset.TopRight, new Vector2(-40, -40));
/// pause.onClick.AddListener(Pause);
/// var popup = UiBuilder.Group(canvas.transform, "Paused");          // a full-screen group to fade
/// UiBuilder.Backdrop(popup.transform, "Dim", new Vector4(0, 0, 0, 0.6f)); // swallows presses behind it
/// </code>
/// Images keep presses from reaching the field behind them unless <see cref="Image.raycastTarget"/> is switched
/// off; texts let presses through. A sprite with a border is drawn sliced, so one rounded picture serves any size.
/// Tests press a widget where it is drawn by name: <c>host.Click("Pause")</c>, <c>host.DragSlider("Music", 0.5f)</c>.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector4 White = Vector4.One;

    /// <summary>A screen canvas at the root of the scene (or under <paramref name="parent"/>, e.g. a kept object).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var obj = parent is null ? new GameObject(name) : new GameObject(name, parent);
        obj.AddComponent<RectTransform>().SetAnchor(AnchorPreset.StretchAll).sizeDelta = Vector2.Zero;
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty widget: a holder for others, centred on its parent at <paramref name="size"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = size ?? new Vector2(100f, 100f);
        return rect;
    }

    /// <summary>An empty widget over the whole parent, inset by <paramref name="margin"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f) =>
        Rect(parent, name).Stretch(margin, margin, margin, margin);

    /// <summary>A group over the whole parent: fade it, or switch its input off, as one.</summary>
    public static CanvasGroup Group(Transform parent, string name, float alpha = 1f)
    {
        var group = Fill(parent, name).gameObject.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        return group;
    }

    /// <summary>A picture (or a plain rectangle of <paramref name="color"/> without one).</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2? size = null, Vector4? color = null)
    {
        var image = Rect(parent, name, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? White;
        if (sprite is not null && sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A picture at its own shape inside <paramref name="size"/>, letting presses through (icons, badges).</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 size, Vector4? color = null)
    {
        var image = Image(parent, name, sprite, size, color);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A panel: a sliced picture that swallows presses on it.</summary>
    public static Image Panel(Transform parent, string name, Sprite? sprite, Vector2 size, Vector4? color = null) =>
        Image(parent, name, sprite, size, color);

    /// <summary>A plain colour over the whole parent, dimming what lies behind and swallowing presses on it.</summary>
    public static Image Backdrop(Transform parent, string name, Vector4 color)
    {
        var image = Image(parent, name, null, null, color);
        image.rectTransform.Stretch();
        return image;
    }

    /// <summary>
    /// A plain colour over the whole window, past its parent's edges (see
    /// <see cref="RectTransform.coversScreen"/>), swallowing presses on it.
    /// </summary>
    public static Image Cover(Transform parent, string name, Vector4 color)
    {
        var image = Backdrop(parent, name, color);
        image.rectTransform.coversScreen = true;
        return image;
    }

    /// <summary>
    /// A pop-up in the screens' shared shape: the pop-up object is a backdrop over the whole parent (dimming and
    /// swallowing presses) whose first child is the dialog panel. Open it by fading the backdrop in while the
    /// dialog scales from 0 to 1; close it the other way and hide the object when the scale completes. Starts hidden.
    /// </summary>
    public static Image PopUp(Transform parent, string name, Sprite? panelSprite, Vector2 dialogSize,
        float backdropAlpha = 0.6f, Vector4? panelColor = null)
    {
        var backdrop = Backdrop(parent, name, new Vector4(0.02f, 0.03f, 0.1f, backdropAlpha));
        var dialog = Panel(backdrop.transform, "Dialog", panelSprite, dialogSize, panelColor);
        backdrop.gameObject.SetActive(false);
        return dialog;
    }

    /// <summary>A filled picture (a bar, a ring): <paramref name="amount"/> of it shows.</summary>
    public static Image Filled(Transform parent, string name, Sprite? sprite, Vector2 size, FillMethod method,
        float amount = 1f, Vector4? color = null, int origin = 0, bool clockwise = true)
    {
        var image = Image(parent, name, sprite, size, color);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text label; lines break at "\n". It lets presses through.</summary>
    public static Text Text(Transform parent, string name, string text, float fontSize = 48f, Vector4? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null, bool outline = false)
    {
        var label = Rect(parent, name, size ?? new Vector2(800f, fontSize * 1.6f)).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? White;
        label.alignment = alignment;
        label.outline = outline;
        return label;
    }

    /// <summary>
    /// A button: a (sliced) picture with an optional icon and an optional label over it; both let the press
    /// through to the button. Pressed and switched-off looks tint the picture.
    /// </summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Vector2 size, Vector4? color = null,
        string? label = null, float fontSize = 56f, Vector4? labelColor = null, Sprite? icon = null, Action? onClick = null)
    {
        var image = Image(parent, name, sprite, size, color);
        var button = image.gameObject.AddComponent<Button>();
        if (icon is not null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.58f;
            var iconImage = Icon(image.transform, "Icon", icon, new Vector2(side, side));
            if (label is not null) iconImage.Place(AnchorPreset.MiddleLeft, new Vector2(size.Y * 0.22f, 0f));
        }
        if (label is not null)
        {
            var text = Text(image.transform, "Label", label, fontSize, labelColor, TextAnchor.MiddleCenter, outline: true);
            text.rectTransform.Stretch(icon is null ? 30f : size.Y * 0.8f, 12f, 30f, 12f);
            text.bestFit = true;
        }
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// An on/off switch: a background picture with a mark shown while on (inset by <paramref name="markInset"/>).
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, Sprite? background, Sprite? mark, Vector2 size,
        bool isOn = false, Vector4? color = null, Vector4? markColor = null, float markInset = 10f,
        Action<bool>? onValueChanged = null)
    {
        var image = Image(parent, name, background, size, color);
        var toggle = image.gameObject.AddComponent<Toggle>();
        var check = Image(image.transform, "Checkmark", mark, null, markColor);
        check.rectTransform.Stretch(markInset, markInset, markInset, markInset);
        check.preserveAspect = mark is not null;
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onValueChanged is not null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: a track, a fill from the left to the value and a round knob at the value. The whole
    /// track takes presses; the value follows the pointer while held.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Sprite? track = null, Sprite? fill = null,
        Sprite? knob = null, float minValue = 0f, float maxValue = 1f, float value = 0f, Vector4? trackColor = null,
        Vector4? fillColor = null, Vector4? knobColor = null, Action<float>? onValueChanged = null)
    {
        var root = Rect(parent, name, size);
        var slider = root.gameObject.AddComponent<Slider>();
        var back = Image(root.transform, "Background", track, null, trackColor ?? new Vector4(0f, 0f, 0f, 0.35f));
        back.rectTransform.Stretch();
        var fillArea = Fill(root.transform, "Fill Area");
        var fillImage = Image(fillArea.transform, "Fill", fill, null, fillColor);
        fillImage.rectTransform.sizeDelta = Vector2.Zero;
        fillImage.raycastTarget = false;
        var slide = Fill(root.transform, "Handle Slide Area");
        float knobSide = size.Y * 1.7f;
        var knobImage = Image(slide.transform, "Handle", knob, null, knobColor);
        knobImage.rectTransform.sizeDelta = new Vector2(knobSide, knobSide - size.Y);
        knobImage.preserveAspect = knob is not null;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.fillRect = fillImage.rectTransform;
        slider.handleRect = knobImage.rectTransform;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged is not null) slider.onValueChanged.AddListener(onValueChanged);
        return slider;
    }
}
