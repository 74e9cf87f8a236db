using DirectHit.Platform.Core;

namespace DirectHit.Platform.Tween;

/// <summary>Tweens of a transform's position, scale and rotation.</summary>
public static class TransformTweenExtensions
{
    public static Tweener DOMove(this Transform transform, Vector3 endValue, float duration) =>
        MakeVector(transform, TweenProperty.Position, new Vector4(endValue, 0f), duration);

    public static Tweener DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        MakeVector(transform, TweenProperty.LocalPosition, new Vector4(endValue, 0f), duration);

    public static Tweener DOScale(this Transform transform, Vector3 endValue, float duration) =>
        MakeVector(transform, TweenProperty.LocalScale, new Vector4(endValue, 0f), duration);

    public static Tweener DOScale(this Transform transform, float endValue, float duration) =>
        MakeVector(transform, TweenProperty.LocalScale, new Vector4(endValue, endValue, endValue, 0f), duration);

    /// <summary>World rotation to Euler angles, each axis along its shorter arc (350° to 10° passes 0°).</summary>
    public static Tweener DORotate(this Transform transform, Vector3 endEuler, float duration) =>
        MakeVector(transform, TweenProperty.EulerRotation, new Vector4(endEuler, 0f), duration);

    public static Tweener DOLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        MakeVector(transform, TweenProperty.LocalEulerRotation, new Vector4(endEuler, 0f), duration);

    /// <summary>World rotation by spherical interpolation, the shorter way round.</summary>
    public static Tweener DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        MakeRotation(transform, TweenProperty.Rotation, endValue, duration);

    public static Tweener DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        MakeRotation(transform, TweenProperty.LocalRotation, endValue, duration);

    /// <summary>
    /// Turns until the transform looks at <paramref name="target"/> (world up). The goal is taken from where
    /// the transform stands when the tween starts, or every frame when <paramref name="dynamic"/>, so a moving
    /// mover or target is followed and the tween ends looking exactly at it.
    /// </summary>
    public static Tweener DOLookAt(this Transform transform, Transform target, float duration, bool dynamic = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = TweenEngine.Current.Create(TweenProperty.LookAt, transform, duration);
        t.lookTarget = target;
        t.lookPoint = target.position;
        t.lookDynamic = dynamic;
        return new Tweener(t);
    }

    public static Tweener DOLookAt(this Transform transform, Vector3 target, float duration, bool dynamic = false)
    {
        var t = TweenEngine.Current.Create(TweenProperty.LookAt, transform, duration);
        t.lookPoint = target;
        t.lookDynamic = dynamic;
        return new Tweener(t);
    }

    private static Tweener MakeVector(Transform transform, TweenProperty property, Vector4 endValue, float duration)
    {
        var t = TweenEngine.Current.Create(property, transform, duration);
        t.endValue = endValue;
        return new Tweener(t);
    }

    private static Tweener MakeRotation(Transform transform, TweenProperty property, Quaternion endValue, float duration)
    {
        var t = TweenEngine.Current.Create(property, transform, duration);
        t.endRotation = Quaternion.Normalize(endValue);
        return new Tweener(t);
    }
}
