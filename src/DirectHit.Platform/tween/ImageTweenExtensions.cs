using DirectHit.Platform.UI;

namespace DirectHit.Platform.Tween;

/// <summary>Tweens of an image's opacity, tint and fill.</summary>
public static class ImageTweenExtensions
{
    /// <summary>Changes the alpha only; the tint's colour stays free for others to change.</summary>
    public static Tweener DOFade(this Image image, float endAlpha, float duration) =>
        Make(image, TweenProperty.ImageAlpha, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>Tint, RGBA.</summary>
    public static Tweener DOColor(this Image image, Vector4 endColor, float duration) =>
        Make(image, TweenProperty.ImageColor, endColor, duration);

    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        Make(image, TweenProperty.ImageFill, new Vector4(endValue, 0f, 0f, 0f), duration);

    private static Tweener Make(Image image, TweenProperty property, Vector4 endValue, float duration)
    {
        var t = TweenEngine.Current.Create(property, image, duration);
        t.endValue = endValue;
        return new Tweener(t);
    }
}
