using DirectHit.Art;
using DirectHit.Art.UI;
using DirectHit.Platform.UI;

namespace DirectHit.Scenes;

/// <summary>
/// The wind indicator: on a dark plate under the streak bar, the wind's strength in a word over big arrows that
/// point and swing the way it blows, so a glance tells how hard and which way, in any window shape.
/// </summary>
public static class WindIndicatorBuilder
{
    public const string Name = "WindEffect";
    public const string WordName = "WindLabel";

    /// <summary>One arrow's size; the holder takes three side by side.</summary>
    public static readonly Vector2 ArrowSize = new(150f, 132f);

    public static (CanvasGroup group, RectTransform arrows, Text word) Build(Transform root)
    {
        var plate = UiBuilder.Image(root, Name, UiArt.Plate, new Vector2(620f, 250f), UiColors.Plate)
            .Place(AnchorPreset.TopCenter, new Vector2(0f, -500f));
        plate.raycastTarget = false;
        var group = plate.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        plate.gameObject.SetActive(false);

        var word = UiBuilder.Text(plate.transform, WordName, "WIND", 60f, UiColors.White, size: new Vector2(600f, 80f), outline: true)
            .Place(AnchorPreset.TopCenter, new Vector2(0f, -12f));
        word.alignment = TextAnchor.MiddleCenter;
        word.raycastTarget = false;

        // the arrows swing 0 to 50 to the right of their place (to the left, mirrored)
        var holder = UiBuilder.Rect(plate.transform, "ArrowHolder", new Vector2(3f * ArrowSize.X + 40f, ArrowSize.Y))
            .Place(AnchorPreset.BottomCenter, new Vector2(0f, 14f));
        // child 0 always shows; 1 and 2 join it for stronger winds
        float[] xs = { 0f, -ArrowSize.X - 10f, ArrowSize.X + 10f };
        for (int i = 0; i < xs.Length; i++)
        {
            var arrow = UiBuilder.Image(holder.transform, "Arrow" + i, EffectArt.WindArrow, ArrowSize).Place(AnchorPreset.MiddleCenter, new Vector2(xs[i], 0f));
            arrow.raycastTarget = false;
        }
        return (group, holder, word);
    }
}
