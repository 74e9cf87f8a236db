/*
 * Creates an alpha tween for a whole group; the end alpha sits in X, and the other components stay
 * unused zeros.
 */
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Tween;

/// <summary>Fades of a widget group.</summary>
public static class CanvasGroupTweenExtensions
{
    public static Tweener DOFade(this CanvasGroup group, float endAlpha, float duration)
    {
        var t = TweenEngine.Current.Create(TweenProperty.GroupAlpha, group, duration);
        t.endValue = new Vector4(endAlpha, 0f, 0f, 0f);
        return new Tweener(t);
    }
}
