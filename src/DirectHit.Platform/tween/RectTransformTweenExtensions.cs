using DirectHit.Platform.UI;

namespace DirectHit.Platform.Tween;

/// <summary>Tweens of a widget's anchored position and size.</summary>
public static class RectTransformTweenExtensions
{
    public static Tweener DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(rect, TweenProperty.AnchorPos, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    /// <summary>Moves along x only; y stays free for others to change.</summary>
    public static Tweener DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Make(rect, TweenProperty.AnchorPosX, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Moves along y only; x stays free for others to change.</summary>
    public static Tweener DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Make(rect, TweenProperty.AnchorPosY, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tweener DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(rect, TweenProperty.SizeDelta, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    /// <summary>Scales the widget's object about its pivot (pop-ups grow in).</summary>
    public static Tweener DOScale(this RectTransform rect, Vector3 endValue, float duration) =>
        rect.transform.DOScale(endValue, duration);

    public static Tweener DOScale(this RectTransform rect, float endValue, float duration) =>
        rect.transform.DOScale(endValue, duration);

    /// <summary>Turns the widget's object (only the z angle shows on the screen).</summary>
    public static Tweener DOLocalRotate(this RectTransform rect, Vector3 endEuler, float duration) =>
        rect.transform.DOLocalRotate(endEuler, duration);

    private static Tweener Make(RectTransform rect, TweenProperty property, Vector4 endValue, float duration)
    {
        var t = TweenEngine.Current.Create(property, rect, duration);
        t.endValue = endValue;
        return new Tweener(t);
    }
}
