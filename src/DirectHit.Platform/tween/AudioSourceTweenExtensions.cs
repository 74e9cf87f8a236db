/*
 * Creates a volume tween in the current engine; the end volume travels in X, the one component
 * used for this property.
 */
using DirectHit.Platform.Audio;

namespace DirectHit.Platform.Tween;

/// <summary>Fades of a sound's volume.</summary>
public static class AudioSourceTweenExtensions
{
    public static Tweener DOFade(this AudioSource source, float endVolume, float duration)
    {
        var t = TweenEngine.Current.Create(TweenProperty.Volume, source, duration);
        t.endValue = new Vector4(endVolume, 0f, 0f, 0f);
        return new Tweener(t);
    }
}
