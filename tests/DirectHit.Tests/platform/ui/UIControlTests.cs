/*
 * Drives toggles, buttons and sliders through a simulated pointer and through their properties,
 * and checks their state, their look and how often they notify. Callbacks append to a list named
 * seen, so both the order and the number of notifications can be compared. Pointer changes made by
 * hand are followed by a host step before the result is read. The last two tests need no host:
 * they check the shapes that UIFill computes for partly filled pictures.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Platform.UI;

public class UIControlTests
{
    [Fact]
    public void A_toggle_notifies_once_per_real_change_from_the_pointer_and_from_code()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = UiBuilder.Canvas("Canvas");
        var seen = new List<bool>();
        var toggle = UiBuilder.Toggle(canvas.transform, "Mute", null, null, new Vector2(120, 120), onValueChanged: seen.Add);
        // The toggle's graphic is its check mark, whose object is active just while the toggle is
        // on.
        var mark = toggle.graphic!.gameObject;
        Assert.False(mark.activeSelf);

        host.Click("Mute");
        Assert.True(toggle.isOn);
        Assert.True(mark.activeSelf);
        toggle.isOn = true;
        toggle.isOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.activeSelf);
        host.Click("Mute");
        toggle.interactable = false;
        host.Click("Mute");
        // The first click gives true, setting true again gives nothing, setting false gives false,
        // and the silent change gives nothing. The second click then turns the toggle off and
        // gives the last false, while the click on the switched-off toggle gives nothing.
        Assert.Equal(new[] { true, false, false }, seen);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void A_button_looks_hovered_under_the_resting_pointer_pressed_while_held_and_greyed_when_switched_off()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas.transform, "Play", null, new Vector2(300, 120));
        var at = host.ScreenRectOf("Play").center;
        Assert.Equal(button.normalColor, button.StateTint(true));

        host.Pointer.MoveTo(at);
        host.Step();
        Assert.True(button.isHovered);
        Assert.Equal(button.highlightedColor, button.StateTint(true));
        Assert.Equal(button.hoverScale, button.LookScale(true));

        host.Pointer.Press(at);
        host.Step();
        // Hovered and pressed exclude each other: while the button is held, the pressed look wins
        // though the pointer is still over it.
        Assert.False(button.isHovered);
        Assert.Equal(button.pressedColor, button.StateTint(true));
        Assert.Equal(button.pressedScale, button.LookScale(true));
        host.Pointer.Release();
        host.Step();
        Assert.True(button.isHovered);

        host.Pointer.MoveTo(at + new Vector2(400, 0));
        host.Step();
        Assert.False(button.isHovered);

        button.interactable = false;
        host.Pointer.MoveTo(at);
        host.Step();
        // The pointer is back over the button, but being switched off outranks hovering: no
        // highlight, the greyed tint and a plain scale of 1.
        Assert.False(button.isHovered);
        Assert.Equal(button.disabledColor, button.StateTint(true));
        Assert.Equal(1f, button.LookScale(true));
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_notifies_once_per_real_change()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = UiBuilder.Canvas("Canvas");
        var seen = new List<float>();
        var slider = UiBuilder.Slider(canvas.transform, "Music", new Vector2(600, 40), minValue: -80f, maxValue: 0f,
            value: -40f, onValueChanged: seen.Add);

        host.DragSlider("Music", -10f, moves: 3);
        Assert.Equal(-10f, slider.value, 3);
        Assert.Equal(3, seen.Count);                   // −30, −20, −10: the press on the knob itself changed nothing
        // The fill ends and the knob sits at the value's share of the range: (-10 + 80) / 80 =
        // 0.875.
        Assert.Equal(new Vector2(0.875f, 1f), slider.fillRect!.anchorMax);
        Assert.Equal(0.875f, slider.handleRect!.anchorMin.X, 5);

        // dragging past the end holds the value at the end; holding it there says nothing more
        var end = slider.ScreenPointOf(0f)!.Value;
        // Pressing one pixel inside the end keeps the press on the slider. The move then goes 300
        // pixels beyond it.
        host.Pointer.Press(end - new Vector2(1, 0));
        host.Step();
        host.Pointer.MoveTo(end + new Vector2(300, 0));
        host.Step();
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Equal(0f, slider.value);
        // Taken after the drag, so the checks below look only at later notifications.
        int count = seen.Count;

        slider.value = 0f;
        // NaN is ignored: it neither changes the value nor notifies.
        slider.value = float.NaN;
        slider.value = 25f;                            // clamped to the end it already holds
        slider.SetValueWithoutNotify(-80f);
        Assert.Equal(count, seen.Count);
        // Leaves the -80 that was set silently above, so this is a real change and notifies.
        slider.value = -50f;
        slider.maxValue = -60f;                        // a narrower range moves the value inside and says so
        Assert.Equal(new[] { -50f, -60f }, seen.GetRange(count, 2));
        // The range is now -80 to -60 and the value is -60, its upper end.
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void A_press_on_the_track_jumps_the_value_and_a_switched_off_slider_stays()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = UiBuilder.Canvas("Canvas");
        var seen = new List<float>();
        var slider = UiBuilder.Slider(canvas.transform, "Level", new Vector2(400, 40), onValueChanged: seen.Add);
        // ScreenPointOf takes a value of the slider and gives the point on the screen where the
        // knob would stand for it.
        var quarter = slider.ScreenPointOf(0.25f)!.Value;

        // Press and release both come before the step, so a tap shorter than a frame must still
        // move the value.
        host.Pointer.Press(quarter);
        host.Pointer.Release();
        host.Step();
        Assert.Equal(0.25f, slider.value, 3);

        slider.interactable = false;
        host.DragSlider("Level", 1f);
        Assert.Equal(0.25f, slider.value, 3);
        // The one notification is from the press; the drag on the switched-off slider added none.
        Assert.Single(seen);
    }

    /// <summary>
    /// Origins 0 to 3 are the middles of the top, right, bottom and left edges. A quarter clockwise
    /// from the top goes (0, 1), (1, 1), (1, 0). The square's centre is not part of the outline, a
    /// full sweep ends on the point it began with, and an amount of 0 gives no points.
    /// </summary>
    [Theory]
    // amount, origin, clockwise: the outline from the origin through the corners passed, on a 2 × 2 square at 0
    [InlineData(0.25f, 0, true, new[] { 0f, 1f, 1f, 1f, 1f, 0f })]
    [InlineData(0.25f, 0, false, new[] { 0f, 1f, -1f, 1f, -1f, 0f })]
    [InlineData(0.5f, 1, true, new[] { 1f, 0f, 1f, -1f, -1f, -1f, -1f, 0f })]
    [InlineData(0.125f, 2, false, new[] { 0f, -1f, 1f, -1f })]
    [InlineData(1f, 3, true, new[] { -1f, 0f, -1f, 1f, 1f, 1f, 1f, -1f, -1f, -1f, -1f, 0f })]
    [InlineData(0f, 0, true, new float[0])]
    public void Radial_fills_sweep_from_their_origin_the_way_they_turn(float amount, int origin, bool clockwise, float[] xy)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        int n = UIFill.RadialOutline(new DirectHit.Platform.UI.Rect(-1, -1, 2, 2), amount, origin, clockwise, points);
        // The expected points are a flat list of x, y pairs, so there are half as many points as
        // numbers.
        Assert.Equal(xy.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(xy[2 * i], xy[2 * i + 1]), points[i]) < 1e-4f,
                $"point {i}: {points[i]}");
        }
    }

    /// <summary>
    /// 0.3 of a 100 × 50 picture is 30 wide or 15 high. Origin 0 keeps the left or bottom part, and
    /// origin 1 the right or top part. The last four numbers are the texture coordinates at the
    /// lower left and upper right corners. V runs downwards, so the bottom 0.3 goes from 1 to 0.7.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 30f, 50f, 0f, 1f, 0.3f, 0f)]
    [InlineData(FillMethod.Horizontal, 1, 70f, 0f, 30f, 50f, 0.7f, 1f, 1f, 0f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 100f, 15f, 0f, 1f, 1f, 0.7f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 35f, 100f, 15f, 0f, 0.3f, 1f, 0f)]
    public void Linear_fills_cut_the_picture_from_their_origin(FillMethod method, int origin, float x, float y, float w,
        float h, float u0, float v0, float u1, float v1)
    {
        var part = UIFill.Linear(new DirectHit.Platform.UI.Rect(0, 0, 100, 50), method, origin, 0.3f, out var uv);
        UILayoutTests.AssertRect(new DirectHit.Platform.UI.Rect(x, y, w, h), part);
        Assert.True(Vector4.Distance(new Vector4(u0, v0, u1, v1), uv) < 1e-5f, $"uv {uv}");
    }
}
