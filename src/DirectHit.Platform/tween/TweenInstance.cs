/*
 * Holds the state of one tween and reads, interpolates and writes the property it drives, while
 * TweenEngine decides when. The extension methods set the goal and Tweener sets the options; the
 * engine then calls Begin once, ApplyProgress inside a leg and ApplyEnd when a leg finishes.
 * Rotation, LocalRotation and LookAt work on the quaternion fields, and the other kinds on the
 * Vector4 fields through ReadValue and WriteValue. The target must be of the type its property
 * kind expects, because it is cast without a check.
 */
using DirectHit.Platform.Audio;
using DirectHit.Platform.Core;
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Tween;

/// <summary>
/// One animation of one property. Instances are pooled by the engine and reused, so whoever holds one
/// compares its <see cref="generation"/> first. Values live as Vector4 (or Quaternion for rotations)
/// beside a property kind, so stepping needs no closure and no boxing.
/// </summary>
internal sealed class TweenInstance
{
    /// <summary>
    /// Raised by the engine when the tween retires and left alone by Reset, so a handle from an
    /// earlier use no longer matches after the instance is reused.
    /// </summary>
    public int generation;
    /// <summary>
    /// False once retired, though the instance stays in the engine's list until the next
    /// compaction.
    /// </summary>
    public bool active;
    public TweenProperty property;
    public Component target = null!;

    /// <summary>
    /// Single-number properties use X only, AnchorPosY included.
    /// </summary>
    public Vector4 startValue, endValue;
    public Quaternion startRotation, endRotation;
    public Transform? lookTarget;
    /// <summary>
    /// The point to face; with a lookTarget it holds the position last read from it.
    /// </summary>
    public Vector3 lookPoint;
    public bool lookDynamic;

    public float duration;
    public float delayLeft;
    /// <summary>
    /// Time spent in the current leg, not in the whole tween: the engine subtracts the duration at
    /// each leg's end, so 0.7 s into a 0.5 s leg carries 0.2 s into the next.
    /// </summary>
    public double elapsed;
    /// <summary>
    /// Number of legs to play; negative means endless.
    /// </summary>
    public int loops;
    /// <summary>
    /// Finished legs; for a yoyo its lowest bit gives the direction, so 0 and 2 run forward and 1
    /// runs back.
    /// </summary>
    public int legsDone;
    public LoopType loopType;
    public Ease ease;
    public string? id;
    /// <summary>
    /// begun closes the time for setting a delay; hasFrom tells Begin to keep the given start
    /// instead of reading the property.
    /// </summary>
    public bool independent, paused, begun, hasFrom;
    public int createdFrame;
    public Action? onComplete, onStepComplete;

    /// <summary>
    /// LookAt belongs here because it ends in a world rotation, with its goal computed rather than
    /// given.
    /// </summary>
    private bool IsQuaternion =>
        property is TweenProperty.Rotation or TweenProperty.LocalRotation or TweenProperty.LookAt;

    private bool IsEuler => property is TweenProperty.EulerRotation or TweenProperty.LocalEulerRotation;

    /// <summary>A yoyo's odd legs run back toward the start.</summary>
    public bool LegIsForward => loopType == LoopType.Restart || (legsDone & 1) == 0;

    /// <summary>Where the whole tween ends: the start again after an even number of yoyo legs.</summary>
    public bool EndsForward => loopType == LoopType.Restart || loops < 0 || ((loops - 1) & 1) == 0;

    /// <summary>
    /// Runs both when a tween is taken from the pool and when it goes back; the second drops
    /// references to the target and callbacks, so pooled instances don't keep them alive. The
    /// fields not cleared here, property and createdFrame, are set by the engine's Create.
    /// </summary>
    public void Reset()
    {
        active = false;
        target = null!;
        lookTarget = null;
        id = null;
        onComplete = onStepComplete = null;
        startValue = endValue = Vector4.Zero;
        startRotation = endRotation = Quaternion.Identity;
        lookPoint = Vector3.Zero;
        lookDynamic = independent = paused = begun = hasFrom = false;
        duration = delayLeft = 0f;
        elapsed = 0;
        loops = 1;
        legsDone = 0;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
    }

    /// <summary>The tween starts moving: take the property's value as the start unless one was given.</summary>
    public void Begin()
    {
        begun = true;
        if (!hasFrom)
        {
            if (IsQuaternion) startRotation = ReadRotation();
            else startValue = ReadValue();
        }
        // Runs for a given start too. From 350 to 10 the difference is +20, so the end becomes 370
        // and plain interpolation rises through 360.
        if (IsEuler)
        {
            // each axis takes its shorter way round: 350 to 10 passes through 0
            endValue = new Vector4(
                startValue.X + Rotation.DeltaAngle(startValue.X, endValue.X),
                startValue.Y + Rotation.DeltaAngle(startValue.Y, endValue.Y),
                startValue.Z + Rotation.DeltaAngle(startValue.Z, endValue.Z),
                0f);
        }
        // Taken now rather than at creation, so movement during the delay counts; without
        // lookDynamic this goal stays fixed.
        if (property == TweenProperty.LookAt) endRotation = LookRotationNow();
    }

    /// <summary>Gives the start value and sets the property to it at once.</summary>
    /// <param name="euler">The value is Euler angles, which a rotation tween also takes.</param>
    public void SetFrom(Vector4 value, bool euler)
    {
        // Four plain numbers aren't accepted as a quaternion; only Euler angles are converted.
        // Otherwise hasFrom stays as it was, and Begin reads the current rotation if no start was
        // given.
        if (IsQuaternion)
        {
            if (euler) SetFrom(Rotation.Euler(value.X, value.Y, value.Z));
            else Debug.Log($"A tween of {property} starts from a rotation or Euler angles; the start is left as it was.");
            return;
        }
        hasFrom = true;
        startValue = value;
        // Written at once, so the start shows even during a delay. The target may have died before
        // the engine's next pass retires the tween, hence the check.
        if (target.IsAlive()) ApplyEnd(false);
    }

    public void SetFrom(Quaternion value)
    {
        // Each rotation kind stores the start in its own form; for Euler kinds Begin later picks
        // the shorter arc from these angles.
        if (IsQuaternion) startRotation = value;
        else if (IsEuler) startValue = new Vector4(Rotation.ToEuler(value), 0f);
        else
        {
            Debug.Log($"A rotation can't be the start of a tween of {property}; the start is left as it was.");
            return;
        }
        hasFrom = true;
        if (target.IsAlive()) ApplyEnd(false);
    }

    /// <summary>Sets the property at an eased progress between start (0) and end (1).</summary>
    public void ApplyProgress(float progress)
    {
        // Progress isn't clamped here, so an ease that overshoots carries the value past its end:
        // from 10 to 20, progress 1.1 gives 21.
        if (IsQuaternion)
        {
            // The goal is refreshed before blending, while the start rotation stays fixed, so
            // progress 1 lands on the current goal.
            if (property == TweenProperty.LookAt && lookDynamic) endRotation = LookRotationNow();
            WriteRotation(Quaternion.Slerp(startRotation, endRotation, progress));
        }
        else
        {
            WriteValue(startValue + (endValue - startValue) * progress);
        }
    }

    /// <summary>Sets the property exactly to its end value, or its start value.</summary>
    public void ApplyEnd(bool atEnd)
    {
        // Writes the stored value itself instead of interpolating, so no rounding is left at the
        // end of a leg.
        if (IsQuaternion)
        {
            // Only the end depends on the moving goal; a leg back to the start needs no new look.
            if (atEnd && property == TweenProperty.LookAt && lookDynamic) endRotation = LookRotationNow();
            WriteRotation(atEnd ? endRotation : startRotation);
        }
        else
        {
            WriteValue(atEnd ? endValue : startValue);
        }
    }

    private Quaternion LookRotationNow()
    {
        // Remembering the position lets the tween carry on toward the last place seen if the look
        // target dies midway.
        if (lookTarget.IsAlive()) lookPoint = lookTarget.position;
        var mover = (Transform)target;
        // A squared length under 1e-12 means closer than 1e-6 units, where there is no usable
        // direction.
        var direction = lookPoint - mover.position;
        // standing on the point itself: keep facing as it is
        return direction.LengthSquared() < 1e-12f ? mover.rotation : Rotation.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>
    /// Rotation and LookAt both use the world rotation; WriteRotation must make the same choice.
    /// </summary>
    private Quaternion ReadRotation() => property == TweenProperty.LocalRotation
        ? ((Transform)target).localRotation
        : ((Transform)target).rotation;

    private void WriteRotation(Quaternion value)
    {
        if (property == TweenProperty.LocalRotation) ((Transform)target).localRotation = value;
        else ((Transform)target).rotation = value;
    }

    /// <summary>
    /// Packs the property into a Vector4 in the layout WriteValue unpacks. A new property kind
    /// needs a case in both: without one it reads as zero here and is silently not written there.
    /// </summary>
    private Vector4 ReadValue()
    {
        switch (property)
        {
            case TweenProperty.Position: return new Vector4(((Transform)target).position, 0f);
            case TweenProperty.LocalPosition: return new Vector4(((Transform)target).localPosition, 0f);
            case TweenProperty.LocalScale: return new Vector4(((Transform)target).localScale, 0f);
            case TweenProperty.EulerRotation: return new Vector4(((Transform)target).eulerAngles, 0f);
            case TweenProperty.LocalEulerRotation: return new Vector4(((Transform)target).localEulerAngles, 0f);
            case TweenProperty.AnchorPos:
            {
                var p = ((RectTransform)target).anchoredPosition;
                return new Vector4(p.X, p.Y, 0f, 0f);
            }
            case TweenProperty.AnchorPosX: return new Vector4(((RectTransform)target).anchoredPosition.X, 0f, 0f, 0f);
            // The y position is kept in X, and WriteValue takes it from there.
            case TweenProperty.AnchorPosY: return new Vector4(((RectTransform)target).anchoredPosition.Y, 0f, 0f, 0f);
            case TweenProperty.SizeDelta:
            {
                var s = ((RectTransform)target).sizeDelta;
                return new Vector4(s.X, s.Y, 0f, 0f);
            }
            case TweenProperty.GroupAlpha: return new Vector4(((CanvasGroup)target).alpha, 0f, 0f, 0f);
            case TweenProperty.ImageAlpha: return new Vector4(((Image)target).color.W, 0f, 0f, 0f);
            case TweenProperty.ImageColor: return ((Image)target).color;
            case TweenProperty.ImageFill: return new Vector4(((Image)target).fillAmount, 0f, 0f, 0f);
            case TweenProperty.TextAlpha: return new Vector4(((Text)target).color.W, 0f, 0f, 0f);
            case TweenProperty.TextColor: return ((Text)target).color;
            case TweenProperty.Volume: return new Vector4(((AudioSource)target).volume, 0f, 0f, 0f);
            default: return Vector4.Zero;
        }
    }

    private void WriteValue(Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position: ((Transform)target).position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: ((Transform)target).localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalScale: ((Transform)target).localScale = new Vector3(v.X, v.Y, v.Z); break;
            // Angles beyond 360, which Begin can produce, are fine here: 370 is the same turn as
            // 10.
            case TweenProperty.EulerRotation: ((Transform)target).rotation = Rotation.Euler(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalEulerRotation:
                ((Transform)target).localRotation = Rotation.Euler(v.X, v.Y, v.Z);
                break;
            case TweenProperty.AnchorPos: ((RectTransform)target).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchorPosX:
            {
                var rect = (RectTransform)target;
                // The other axis is read afresh at each write, so an x tween and a y tween can run
                // together on one widget.
                rect.anchoredPosition = new Vector2(v.X, rect.anchoredPosition.Y);
                break;
            }
            case TweenProperty.AnchorPosY:
            {
                var rect = (RectTransform)target;
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, v.X);
                break;
            }
            case TweenProperty.SizeDelta: ((RectTransform)target).sizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.GroupAlpha: ((CanvasGroup)target).alpha = v.X; break;
            case TweenProperty.ImageAlpha:
            {
                var image = (Image)target;
                var c = image.color;
                // Only W is replaced; the current colour is kept, so changes made to it during the
                // fade survive.
                image.color = new Vector4(c.X, c.Y, c.Z, v.X);
                break;
            }
            case TweenProperty.ImageColor: ((Image)target).color = v; break;
            case TweenProperty.ImageFill: ((Image)target).fillAmount = v.X; break;
            case TweenProperty.TextAlpha:
            {
                var text = (Text)target;
                var c = text.color;
                // As for images, the label's present colour is kept and only its alpha changes.
                text.color = new Vector4(c.X, c.Y, c.Z, v.X);
                break;
            }
            case TweenProperty.TextColor: ((Text)target).color = v; break;
            case TweenProperty.Volume: ((AudioSource)target).volume = v.X; break;
        }
    }
}
