using DirectHit.Art;
using DirectHit.Art.UI;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using DirectHit.Presentation;

namespace DirectHit.Scenes;

/// <summary>
/// The match's effects in a pitch scene: the widgets <see cref="EffectHandler"/> animates (message slots, praise
/// picture, tint, streak bar, wind indicator) on a screen canvas, its two particle effects at the stumps, the
/// crowd's jump on the stands and the drifting haze in the sky.
/// </summary>
public static class EffectsBuilder
{
    /// <summary>Enough slots for every message that can still be on screen when the next hit shows two more.</summary>
    public const int MessageSlots = 6;

    /// <summary>Below the HUD's canvas, so its controls stay on top of the effects.</summary>
    public const int CanvasOrder = -10;

    public const float MessageFontSize = 150f;

    private const int SparklesPerMessage = 10;
    private static readonly Vector4 PointsColour = new(1f, 0.86f, 0.22f, 1f);
    private static readonly Vector4 LateColour = new(1f, 0.36f, 0.30f, 1f);
    private static readonly Vector4 BannerColour = new(1f, 0.62f, 0.16f, 1f);
    private static readonly Vector4 LabelColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Wires the scene's <see cref="PitchScene.Parts.effects"/> to its widgets and effects. The widgets go on
    /// <paramref name="canvas"/> when one is given, otherwise on a canvas of their own.
    /// </summary>
    public static EffectHandler Build(PitchScene.Parts parts, Transform? canvas = null)
    {
        var fx = parts.effects;
        var environment = parts.wicketPos.parent;
        var root = canvas ?? NewCanvas();

        // the flash tints the whole window, whatever its parent's rectangle
        var tint = Stretched(new GameObject("HitTint", root));
        tint.coversScreen = true;
        fx.hitTint = tint.gameObject.AddComponent<Image>();
        fx.hitTint.sprite = UiArt.HitFrame;
        fx.hitTint.type = ImageType.Sliced;
        fx.hitTint.raycastTarget = false;
        fx.hitTint.gameObject.SetActive(false);

        var messages = Stretched(new GameObject("Messages", root));
        fx.Txtgroups = new CanvasGroup[MessageSlots];
        for (int i = 0; i < MessageSlots; i++) fx.Txtgroups[i] = MessageSlot(messages.transform, i);

        // under the stumps and the points, clear of the bars at the top
        var praise = Widget(new GameObject("ImgMessage", root), new Vector2(0f, -250f), new Vector2(1000f, 300f));
        fx.ImgMessage = praise.gameObject.AddComponent<Image>();
        fx.ImgMessage.raycastTarget = false;
        fx.ImgMessage.preserveAspect = true;
        fx.GoodMsg = UiArt.PraisePictures();

        fx.streakSlider = StreakBar(root);
        (fx.WindEffect, fx.ArrowHolder, fx.windWord) = WindIndicatorBuilder.Build(root);

        if (environment is not null)
        {
            (fx.StreakSmoke, fx.wicketStreakEffect) = StumpParticles(environment, parts.wicketPos);
            if (FindChild(environment, "Field") is { } field && FindChild(field, "Stands") is { } stands)
            {
                stands.gameObject.AddComponent<CrowdHandler>();
            }
            var haze = Haze.Create(environment);
            haze.gameObject.AddComponent<ScrollingTexture>().img = haze;
        }
        return fx;
    }

    private static Transform NewCanvas()
    {
        var obj = new GameObject("EffectsCanvas");
        obj.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        Stretched(obj);
        return obj.transform;
    }

    // A slot is a group whose first child carries the label; the child's height is what moves.
    private static CanvasGroup MessageSlot(Transform parent, int i)
    {
        var slot = Widget(new GameObject("Msg" + i, parent), Vector2.Zero, new Vector2(1000f, 200f));
        var group = slot.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var label = Widget(new GameObject("Text", slot.transform), new Vector2(0f, 80f), new Vector2(1000f, 200f));
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = MessageFontSize;
        text.color = PointsColour;
        text.alignment = TextAnchor.MiddleCenter;
        text.outline = true;
        text.outlineColor = UiColors.Navy with { W = 0.95f };
        var pop = label.gameObject.AddComponent<MessagePop>();
        pop.pointsColour = PointsColour;
        pop.lateColour = LateColour;
        pop.otherColour = BannerColour;
        pop.sparkles = new Image[SparklesPerMessage];
        for (int k = 0; k < SparklesPerMessage; k++)
        {
            var spark = Widget(new GameObject("Sparkle" + k, label.transform), Vector2.Zero, new Vector2(90f, 90f));
            var image = spark.gameObject.AddComponent<Image>();
            image.sprite = UiArt.Sparkle;
            image.color = (k % 2 == 0 ? Vector4.One : PointsColour) with { W = 0f };
            image.raycastTarget = false;
            pop.sparkles[k] = image;
        }
        return group;
    }

    // The bar's group fades it; the middle rectangle pulses; the fill grows in thirds.
    private static Image StreakBar(Transform root)
    {
        // below the score and the time attack's clock
        var bar = TopWidget(new GameObject("StreakBar", root), new Vector2(0f, -400f), new Vector2(620f, 140f));
        var group = bar.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;

        var label = Widget(new GameObject("StreakLabel", bar.transform), new Vector2(0f, 42f), new Vector2(620f, 56f));
        var text = label.gameObject.AddComponent<Text>();
        text.text = "STREAK";
        text.fontSize = 46f;
        text.color = LabelColor;
        text.outline = true;

        var pulse = Widget(new GameObject("StreakPulse", bar.transform), new Vector2(0f, -24f), new Vector2(620f, 78f));
        var frame = Stretched(new GameObject("StreakFrame", pulse.transform)).gameObject.AddComponent<Image>();
        frame.sprite = EffectArt.StreakFrame;
        frame.raycastTarget = false;
        var fill = Stretched(new GameObject("StreakFill", pulse.transform)).gameObject.AddComponent<Image>();
        fill.sprite = EffectArt.StreakFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    // Smoke rising round the stumps while a streak lasts; a shower of sparks off them at each streak hit.
    private static (ParticleSystem smoke, ParticleSystem sparks) StumpParticles(Transform environment, Transform wicketPos)
    {
        var at = wicketPos.position;
        var smoke = new GameObject("StreakSmoke", environment).AddComponent<ParticleSystem>();
        smoke.transform.position = new Vector3(at.X, 0.5f, at.Z);
        smoke.startColor = new Vector4(1f, 0.55f, 0.15f, 0.45f);
        smoke.startSize = 2.6f;
        smoke.startLifetime = 1.2f;
        smoke.startSpeed = 3f;
        smoke.shapeAngle = 35f;
        smoke.gravityModifier = -0.25f;
        smoke.rateOverTime = 24f;
        smoke.maxParticles = 64;

        var sparks = new GameObject("wicketStreakEffect", environment).AddComponent<ParticleSystem>();
        sparks.transform.position = new Vector3(at.X, PitchScene.StumpHeight, at.Z);
        sparks.startColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        sparks.startSize = 0.7f;
        sparks.startLifetime = 0.7f;
        sparks.startSpeed = 16f;
        sparks.shapeAngle = 70f;
        sparks.gravityModifier = 2f;
        sparks.rateOverTime = 320f;
        sparks.duration = 0.25f;
        sparks.maxParticles = 120;
        return (smoke, sparks);
    }

    private static RectTransform Widget(GameObject obj, Vector2 position, Vector2 size)
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    private static RectTransform TopWidget(GameObject obj, Vector2 position, Vector2 size)
    {
        var rect = Widget(obj, position, size);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        return rect;
    }

    private static RectTransform Stretched(GameObject obj)
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return rect;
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
