/*
 * Checks where UILayout puts widgets on the screen for anchors, pivots, scales, turns, resizes and
 * nested groups, and that presses land where widgets are drawn. Rects hold the lower left corner
 * and the size, with y upwards. Most tests build a small canvas in a headless host and compare
 * screen rects with numbers worked out by hand. At 1080 × 1920 a canvas unit is one pixel, so many
 * tests use that size. AssertRect also serves other UI test classes.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using Rect = DirectHit.Platform.UI.Rect;

namespace DirectHit.Tests.Platform.UI;

public class UILayoutTests
{
    /// <summary>
    /// The largest difference, in pixels, that counts as equal for rect edges and for points.
    /// </summary>
    private const float Tolerance = 0.01f;

    // A 200 × 100 widget offset by (10, −20) from each preset's anchor, in canvas units from the canvas's lower left.
    public static readonly TheoryData<AnchorPreset, Rect> OnCanvas = new()
    {
        { AnchorPreset.TopLeft, new Rect(10, 1800, 200, 100) },
        { AnchorPreset.TopCenter, new Rect(450, 1800, 200, 100) },
        { AnchorPreset.TopRight, new Rect(890, 1800, 200, 100) },
        { AnchorPreset.MiddleLeft, new Rect(10, 890, 200, 100) },
        { AnchorPreset.MiddleCenter, new Rect(450, 890, 200, 100) },
        { AnchorPreset.MiddleRight, new Rect(890, 890, 200, 100) },
        { AnchorPreset.BottomLeft, new Rect(10, -20, 200, 100) },
        { AnchorPreset.BottomCenter, new Rect(450, -20, 200, 100) },
        { AnchorPreset.BottomRight, new Rect(890, -20, 200, 100) },
        // stretched axes add the size to the parent's
        { AnchorPreset.StretchTop, new Rect(-90, 1800, 1280, 100) },
        { AnchorPreset.StretchMiddle, new Rect(-90, 890, 1280, 100) },
        { AnchorPreset.StretchBottom, new Rect(-90, -20, 1280, 100) },
        { AnchorPreset.StretchLeft, new Rect(10, -70, 200, 2020) },
        { AnchorPreset.StretchCenter, new Rect(450, -70, 200, 2020) },
        { AnchorPreset.StretchRight, new Rect(890, -70, 200, 2020) },
        { AnchorPreset.StretchAll, new Rect(-90, -70, 1280, 2020) },
    };

    // screen size → canvas scale; the canvas takes the window's shape, so its edges are the window's
    public static readonly (int w, int h, float scale)[] Screens =
    {
        (540, 960, 0.5f),
        (1080, 1920, 1f),
        (1280, 720, 0.375f),
        (540, 1200, 0.5f),
    };

    /// <summary>
    /// Pairs each of the 16 presets with each of the 4 screens, 64 cases in all. The screen goes in
    /// as an index into Screens.
    /// </summary>
    public static TheoryData<AnchorPreset, Rect, int> PresetsOnScreens()
    {
        var data = new TheoryData<AnchorPreset, Rect, int>();
        foreach (var row in OnCanvas)
        {
            for (int s = 0; s < Screens.Length; s++) data.Add((AnchorPreset)row[0], (Rect)row[1], s);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PresetsOnScreens))]
    public void Every_preset_lands_where_its_anchor_puts_it_at_every_screen_size(AnchorPreset preset, Rect canvasRect, int screen)
    {
        var (w, h, scale) = Screens[screen];
        using var host = new HeadlessHost(seed: 1, width: w, height: h);
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Image(canvas.transform, "Box", null).Place(preset, new Vector2(10, -20), new Vector2(200, 100));

        // the rows above are on the 1080 × 1920 canvas: on a wider or taller one each anchor moves with its edge
        var (aMin, aMax, _) = UILayout.Anchors(preset);
        // How much larger this canvas is than 1080 × 1920, in canvas units. A 1280 × 720 window at
        // scale 0.375 is 3413.33 × 1920 units, so it has 2333.33 more in width and none in height.
        var extra = new Vector2(w, h) / scale - new Vector2(1080, 1920);
        // The lower left corner moves by the lower anchor's share of the extra space, and the size
        // grows by the distance between the anchors. TopRight moves by all of it and keeps its
        // size, while StretchTop keeps its left edge and widens by all of it.
        var onThisCanvas = new Rect(canvasRect.min + aMin * extra, canvasRect.size + (aMax - aMin) * extra);
        var expected = new Rect(onThisCanvas.min * scale, onThisCanvas.size * scale);
        AssertRect(expected, host.ScreenRectOf("Box"));
    }

    [Theory]
    [InlineData(0f, 0f, 550f, 940f)]
    [InlineData(1f, 1f, 350f, 840f)]
    [InlineData(0.25f, 0.75f, 500f, 865f)]
    public void The_pivot_is_the_point_that_sits_at_the_anchored_position(float px, float py, float x, float y)
    {
        using var host = new HeadlessHost(seed: 1, width: 1080, height: 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var box = UiBuilder.Rect(canvas.transform, "Box", new Vector2(200, 100));
        box.anchoredPosition = new Vector2(10, -20);
        box.pivot = new Vector2(px, py);
        // The canvas centre (540, 960) plus (10, -20) puts the pivot at (550, 940). The corner
        // lies pivot × size away from it: for (0.25, 0.75) that is 50 left and 75 down, which
        // gives (500, 865).
        AssertRect(new Rect(x, y, 200, 100), host.ScreenRectOf("Box"));
    }

    [Fact]
    public void A_resized_window_refits_the_whole_canvas_at_once()
    {
        using var host = new HeadlessHost(seed: 1, width: 540, height: 960);
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Rect(canvas.transform, "Corner", new Vector2(100, 100)).SetAnchor(AnchorPreset.TopRight);
        // The canvas scale is 0.5, so the box is 50 pixels wide and high and ends at the corner
        // (540, 960).
        AssertRect(new Rect(490, 910, 50, 50), host.ScreenRectOf("Corner"));
        host.Resize(1920, 1080);
        // 0.5625 units a pixel, and the canvas's corner is the window's
        AssertRect(new Rect(1863.75f, 1023.75f, 56.25f, 56.25f), host.ScreenRectOf("Corner"));
    }

    [Fact]
    public void Scale_and_z_rotation_turn_the_children_about_the_pivot()
    {
        using var host = new HeadlessHost(seed: 1, width: 1080, height: 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var parent = UiBuilder.Rect(canvas.transform, "Parent", new Vector2(400, 200));
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        UiBuilder.Rect(parent.transform, "Child", new Vector2(50, 50)).SetAnchor(AnchorPreset.TopRight);

        // the child's corners (150, 50) and (200, 100) doubled, then turned a quarter anticlockwise
        AssertRect(new Rect(340, 1260, 100, 100), host.ScreenRectOf("Child"));
        // The point (100, 0) doubles to (200, 0) and turns to (0, 200), so it lands 200 above the
        // parent's centre at (540, 960).
        var frame = Resolve(parent);
        Assert.Equal(new Vector2(540, 1160), frame.ToScreen(new Vector2(100, 0)), new VectorTolerance());

        // presses follow the turned shape: 800 tall and 400 wide now, not the other way round
        parent.gameObject.AddComponent<Image>();
        // The turned shape reaches 400 up and 200 sideways from its centre, so 390 up is a hit and
        // 300 to the right is a miss.
        Assert.Same(parent.gameObject, host.WidgetAt(new Vector2(540, 960 + 390)));
        Assert.Null(host.WidgetAt(new Vector2(540 + 300, 960)));
    }

    [Fact]
    public void A_scale_x_of_minus_one_mirrors_the_children_and_a_scale_of_zero_hides_from_presses()
    {
        using var host = new HeadlessHost(seed: 1, width: 1080, height: 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var holder = UiBuilder.Rect(canvas.transform, "Holder", new Vector2(400, 200));
        var arrow = UiBuilder.Image(holder.transform, "Arrow", null, new Vector2(50, 50)).Place(AnchorPreset.TopRight);
        AssertRect(new Rect(690, 1010, 50, 50), host.ScreenRectOf("Arrow"));

        holder.transform.localScale = new Vector3(-1, 1, 1);
        // The arrow spanned 150 to 200 right of the holder's centre and now spans 200 to 150 left
        // of it, so x runs from 340 to 390. The rect keeps a positive width though the scale is
        // negative.
        AssertRect(new Rect(340, 1010, 50, 50), host.ScreenRectOf("Arrow"));
        Assert.Same(arrow.gameObject, host.WidgetAt(new Vector2(365, 1035)));

        holder.transform.localScale = Vector3.Zero;
        Assert.Null(host.WidgetAt(new Vector2(540, 960)));
    }

    [Fact]
    public void A_pop_up_scaling_in_grows_on_screen_about_its_pivot_and_takes_presses_where_it_has_grown()
    {
        using var host = new HeadlessHost(seed: 1, width: 1080, height: 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var dialog = UiBuilder.Panel(canvas.transform, "Dialog", null, new Vector2(800, 600));
        dialog.transform.localScale = Vector3.Zero;
        Assert.Null(host.WidgetAt(new Vector2(540, 960)));

        dialog.Rect().DOScale(1f, 1f).SetEase(Ease.Linear);
        // 30 frames are half of the one-second tween, so a linear scale stands at 0.5 and the 800
        // × 600 dialog shows as 400 × 300.
        host.StepFrames(30);
        AssertRect(new Rect(340, 810, 400, 300), host.ScreenRectOf("Dialog"));
        // x = 840 lies beyond the half-grown right edge at 740 but inside the full one at 940, so
        // the same point misses now and hits below.
        Assert.Null(host.WidgetAt(new Vector2(540 + 300, 960)));
        // One frame more than the remaining half, so the tween has surely reached its end.
        host.StepFrames(31);
        AssertRect(new Rect(140, 660, 800, 600), host.ScreenRectOf("Dialog"));
        Assert.Same(dialog.gameObject, host.WidgetAt(new Vector2(540 + 300, 960)));
    }

    [Fact]
    public void An_object_without_a_rect_fills_its_parent_and_moves_by_its_local_position()
    {
        using var host = new HeadlessHost(seed: 1, width: 1080, height: 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var panel = UiBuilder.Rect(canvas.transform, "Panel", new Vector2(300, 100));
        var plain = new GameObject("Plain", panel.transform);
        plain.transform.localPosition = new Vector3(20, 10, 0);
        UiBuilder.Rect(plain.transform, "Inner", new Vector2(10, 10)).SetAnchor(AnchorPreset.BottomLeft);
        // The panel's lower left corner is at (390, 910). The plain object takes over the panel's
        // rect moved by (20, 10), so its own lower left corner, where Inner sits, is at (410,
        // 920).
        AssertRect(new Rect(410, 920, 10, 10), host.ScreenRectOf("Inner"));
    }

    [Fact]
    public void Nested_groups_multiply_their_opacity_and_a_widget_off_every_canvas_resolves_to_nothing()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = UiBuilder.Canvas("Canvas");
        var outer = UiBuilder.Group(canvas.transform, "Outer", 0.5f);
        var inner = UiBuilder.Group(outer.transform, "Inner", 0.4f);
        var plain = UiBuilder.Rect(inner.transform, "Leaf");
        // The groups multiply: 0.5 × 0.4 = 0.2. Once the inner one is disabled below, only the
        // outer 0.5 is left.
        Assert.Equal(0.2f, Resolve(plain).alpha, 5);
        inner.enabled = false;
        Assert.Equal(0.5f, Resolve(plain).alpha, 5);

        // With no canvas above it the widget has no place on the screen, so the lookup returns
        // false.
        var loose = new GameObject("Loose").AddComponent<RectTransform>();
        Assert.False(loose.TryGetScreenRect(out _));
        plain.gameObject.SetActive(false);
        // Asking the host for the rect of an inactive widget throws instead of giving its last
        // place.
        Assert.Throws<InvalidOperationException>(() => host.ScreenRectOf("Leaf"));
    }

    /// <summary>
    /// Fails the test at once if the component has no frame, so callers can use the result without
    /// checking.
    /// </summary>
    private static UIFrame Resolve(Component c)
    {
        Assert.True(UILayout.TryResolve(c.transform, out var frame));
        return frame;
    }

    /// <summary>
    /// Compares position and size within the tolerance, since layout in floats seldom gives exact
    /// numbers. On failure it prints both rects.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < Tolerance && MathF.Abs(expected.y - actual.y) < Tolerance &&
                    MathF.Abs(expected.width - actual.width) < Tolerance && MathF.Abs(expected.height - actual.height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    private sealed class VectorTolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < Tolerance;

        /// <summary>
        /// Two vectors can be equal here and still differ in their bits, so a constant is the
        /// simple way to give equal ones the same hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
