/*
 * Creates tweens of a label's alpha or whole colour: both public methods pack the end value into a
 * Vector4 and leave the rest to Make.
 */
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Tween;

/// <summary>Tweens of a text label's opacity and colour.</summary>
public static class TextTweenExtensions
{
    /// <summary>Changes the alpha only.</summary>
    public static Tweener DOFade(this Text text, float endAlpha, float duration) =>
        Make(text, TweenProperty.TextAlpha, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>Colour, RGBA.</summary>
    public static Tweener DOColor(this Text text, Vector4 endColor, float duration) =>
        Make(text, TweenProperty.TextColor, endColor, duration);

    /// <summary>
    /// The start value isn't read here but when the tween begins, after any delay.
    /// </summary>
    private static Tweener Make(Text text, TweenProperty property, Vector4 endValue, float duration)
    {
        var t = TweenEngine.Current.Create(property, text, duration);
        t.endValue = endValue;
        return new Tweener(t);
    }
}
