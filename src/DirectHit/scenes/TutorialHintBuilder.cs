using DirectHit.Art;
using DirectHit.Art.UI;
using DirectHit.Platform.UI;
using DirectHit.Screens;

namespace DirectHit.Scenes;

/// <summary>
/// The gesture in the tutorial hint: a faint track from the ball in hand up toward the stumps, as long as a fast
/// throw's drag, and a hand that drags along it.
/// </summary>
public static class TutorialHintBuilder
{
    /// <summary>The ball in hand, below the hint's bottom edge (which sits just above it), in canvas units.</summary>
    public const float BallBelowHint = 100f;

    /// <summary>A fast throw's drag: two fifths of the canvas's height, a little more to be sure.</summary>
    public const float DragLength = 0.42f * 1920f;

    public static void Build(Transform tutorial)
    {
        var gesture = UiBuilder.Rect(tutorial, "Gesture", new Vector2(200f, DragLength + 200f))
            .Place(AnchorPreset.BottomCenter, new Vector2(0f, -BallBelowHint - 100f));
        var track = UiBuilder.Image(gesture.transform, "Track", UiArt.Pill, new Vector2(40f, DragLength), UiColors.White with { W = 0.28f })
            .Place(AnchorPreset.BottomCenter, new Vector2(0f, 100f));
        track.raycastTarget = false;
        var ring = UiBuilder.Image(gesture.transform, "Press", UiArt.Pill, new Vector2(120f, 120f), UiColors.White with { W = 0.35f })
            .Place(AnchorPreset.BottomCenter, new Vector2(0f, 40f));
        ring.raycastTarget = false;
        // the fingertip leads: the hand hangs under the point it drags
        var hand = UiBuilder.Image(gesture.transform, "Hand", HandArt.Hand, new Vector2(HandArt.Width, HandArt.Height))
            .Place(AnchorPreset.BottomCenter);
        hand.raycastTarget = false;
        var hint = gesture.gameObject.AddComponent<DragHint>();
        hint.hand = hand.GetComponent<RectTransform>()!;
        hint.look = hand;
        hint.from = new Vector2(8f, 100f - HandArt.Height / 2f + 10f);
        hint.to = hint.from + new Vector2(0f, DragLength);
    }
}
