/*
 * Checks who receives a press: a widget on some canvas, or the ball's collider behind the
 * interface. Field loads a scene with a camera, a ball and an empty canvas; the tests add widgets
 * and then tap or drag through the host's pointer. Clicks are logged by button name and the ball
 * counts its own presses, so both sides of each decision can be asserted. Pointer changes are
 * acted on when the host steps. The window is half the canvas size, so a widget of 200 units
 * covers 100 pixels.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Platform.UI;

public class UIPressTests
{
    /// <summary>
    /// Sits on the same object as the sphere collider. Downs and ups are counted apart, so a press
    /// that begins but never ends is noticed.
    /// </summary>
    private sealed class PressRecord : Component
    {
        public int downs, ups;
        protected internal override void OnMouseDown() => downs++;
        protected internal override void OnMouseUp() => ups++;
    }

    private static readonly Vector2 Middle = new(270, 480);

    /// <summary>A camera looking at a ball that fills the middle of the 540 × 960 screen, and an empty canvas.</summary>
    private static (Canvas canvas, PressRecord ball) Field(HeadlessHost host)
    {
        // Both are assigned inside the load callback, so they must not be read before the scene
        // has been loaded.
        Canvas canvas = null!;
        PressRecord ball = null!;
        host.Load("Field", () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            var obj = new GameObject("Ball");
            obj.transform.position = new Vector3(0, 0, 10);
            obj.AddComponent<SphereCollider>().radius = 1f;
            ball = obj.AddComponent<PressRecord>();
            canvas = UiBuilder.Canvas("Canvas");
        });
        host.Step();
        return (canvas, ball);
    }

    private static Button CountingButton(Transform parent, string name, List<string> log, Vector2 size)
    {
        // The caller owns the log, and several buttons may share one, so its entries give the
        // order of clicks across all of them.
        var b = UiBuilder.Button(parent, name, null, size, label: name);
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Steps once after the press and once after the release, so the two fall in separate frames.
    /// The last step is needed for the click to be delivered before the caller asserts.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Pointer.Press(at);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    [Fact]
    public void A_button_over_the_ball_takes_the_press_and_the_ball_sees_nothing()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, ball) = Field(host);
        var log = new List<string>();
        CountingButton(canvas.transform, "Play", log, new Vector2(300, 300));

        host.Click("Play");
        Assert.Equal(new[] { "Play" }, log);
        Assert.Equal((0, 0), (ball.downs, ball.ups));

        // a label over the ball lets the press through; a bare panel swallows it
        canvas.transform.GetChild(0).gameObject.SetActive(false);
        UiBuilder.Text(canvas.transform, "Score", "12", 200f);
        Tap(host, Middle);
        Assert.Equal((1, 1), (ball.downs, ball.ups));
        UiBuilder.Panel(canvas.transform, "Panel", null, new Vector2(300, 300));
        Tap(host, Middle);
        // Unchanged from the tap before: the panel has no action of its own and still keeps the
        // press from the ball.
        Assert.Equal((1, 1), (ball.downs, ball.ups));
    }

    [Fact]
    public void The_top_widget_takes_the_press_later_siblings_and_higher_canvases_first()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, _) = Field(host);
        var log = new List<string>();
        // In pixels from the middle, this button reaches 100, Over 50, Dialog 25 and Behind 250.
        // The taps below leave these areas one after another, so each reveals the next layer down.
        CountingButton(canvas.transform, "Under", log, new Vector2(400, 400));
        var over = CountingButton(canvas.transform, "Over", log, new Vector2(200, 200));
        UiBuilder.Image(over.transform, "Badge", null, new Vector2(50, 50));
        // Created before the low canvas, so creation order and sorting order disagree, and the
        // sorting order has to decide.
        var top = UiBuilder.Canvas("Top", sortingOrder: 5);
        var dialog = CountingButton(top.transform, "Dialog", log, new Vector2(100, 100));
        var low = UiBuilder.Canvas("Low", sortingOrder: -1);
        CountingButton(low.transform, "Behind", log, new Vector2(1000, 1000));

        Tap(host, Middle);                               // all four overlap here
        Tap(host, Middle + new Vector2(40, 40));         // outside the dialog (25 px at this size)
        Tap(host, Middle + new Vector2(80, 80));         // outside the small button
        Tap(host, Middle + new Vector2(200, 0));         // only the canvas behind
        Assert.Equal(new[] { "Dialog", "Over", "Under", "Behind" }, log);

        // pressing a covered button by name presses what covers it, and says so
        Assert.Same(dialog.gameObject, host.Click("Over"));
        Assert.Equal("Dialog", log[^1]);

        // the child over its parent: a press on the badge works the button it sits on
        dialog.gameObject.SetActive(false);
        // The lookup returns the topmost widget, which is the badge and not its button; the click
        // still goes to the button above it in the hierarchy.
        Assert.Equal("Badge", host.WidgetAt(Middle)!.name);
        Tap(host, Middle);
        Assert.Equal("Over", log[^1]);
    }

    [Fact]
    public void Groups_that_let_presses_through_are_skipped_and_switched_off_groups_swallow_them()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, ball) = Field(host);
        var log = new List<string>();
        CountingButton(canvas.transform, "Back", log, new Vector2(400, 400));
        var screen = UiBuilder.Group(canvas.transform, "Screen");
        var inner = UiBuilder.Group(screen.transform, "Inner");
        var front = CountingButton(inner.transform, "Front", log, new Vector2(400, 400));

        // Set on the outer group, two levels above the front button, so the setting has to reach
        // through the inner one. The press then falls to Back.
        screen.blocksRaycasts = false;
        Tap(host, Middle);
        screen.blocksRaycasts = true;
        // Now Front takes the press and does nothing with it, so the log keeps its single entry.
        screen.interactable = false;
        Tap(host, Middle);
        Assert.Equal(new[] { "Back" }, log);
        Assert.False(front.IsInteractable());

        // a fully transparent backdrop takes no press; an inactive one neither
        screen.interactable = true;
        front.gameObject.SetActive(false);
        // Created after Back and placed above it, with alpha 0 at first. Of the three taps below,
        // the first and the last reach Back; the one at alpha 0.5 is swallowed.
        var dim = UiBuilder.Backdrop(inner.transform, "Dim", new Vector4(0, 0, 0, 0f));
        Tap(host, Middle);
        dim.SetAlpha(0.5f);
        Tap(host, Middle);
        dim.gameObject.SetActive(false);
        Tap(host, Middle);
        Assert.Equal(new[] { "Back", "Back", "Back" }, log);
        // Every tap met some widget, if only a switched-off one, so the ball never saw a press.
        Assert.Equal(0, ball.downs);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_button_and_an_interactable_one()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, ball) = Field(host);
        var log = new List<string>();
        var button = CountingButton(canvas.transform, "Home", log, new Vector2(200, 200));

        host.Pointer.Press(Middle);
        host.Step();
        Assert.True(button.isPressed);
        Assert.True(EventSystem.IsPressHeldByUI);
        // The button reaches 50 pixels from the middle, so this point is well outside it.
        host.Pointer.MoveTo(new Vector2(20, 20));
        host.Step();
        // The pressed state drops as soon as the pointer leaves, although the press is still held.
        Assert.False(button.isPressed);
        host.Pointer.Release();
        host.Step();
        Assert.Empty(log);
        Assert.False(button.isPressed);
        // A press begun on a button is not handed to the ball when it ends elsewhere.
        Assert.Equal(0, ball.downs);

        button.interactable = false;
        host.Click("Home");
        Assert.Empty(log);

        // a tap shorter than a frame is a click
        button.interactable = true;
        // Press and release both arrive before the step, so the input must keep both and not just
        // the last state.
        host.Pointer.Press(Middle);
        host.Pointer.Release();
        host.Step();
        Assert.Equal(new[] { "Home" }, log);
    }

    [Fact]
    public void A_press_begun_on_the_ball_stays_the_balls_when_it_ends_over_a_button()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, ball) = Field(host);
        var log = new List<string>();
        // 200 units are 100 pixels, so the button spans (0, 0) to (100, 100) and the drag below
        // ends at its centre.
        CountingButton(canvas.transform, "Corner", log, new Vector2(200, 200)).Place(AnchorPreset.BottomLeft);

        host.Pointer.Press(Middle);
        host.Step();
        host.Pointer.MoveTo(new Vector2(50, 50));
        host.Step();
        // Where a press began decides its owner: the pointer is over a button now, but the press
        // is still the ball's.
        Assert.False(EventSystem.IsPressHeldByUI);
        host.Pointer.Release();
        host.Step();
        Assert.Empty(log);
        // The ball gets its up event although the pointer has left it, so each down is matched.
        Assert.Equal((1, 1), (ball.downs, ball.ups));
    }

    [Fact]
    public void The_cursor_query_sees_only_controls_that_would_act()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, _) = Field(host);
        var button = CountingButton(canvas.transform, "Shop", new List<string>(), new Vector2(200, 200));
        UiBuilder.Panel(canvas.transform, "Card", null, new Vector2(100, 100)).Place(AnchorPreset.BottomLeft);

        host.Pointer.MoveTo(Middle);
        host.Step();
        Assert.True(EventSystem.IsPointerOverInteractable());
        button.interactable = false;
        // No step since the button was switched off, so the query has to read the current state
        // and not one kept from the last frame.
        Assert.False(EventSystem.IsPointerOverInteractable());
        Assert.True(EventSystem.IsPointerOverGameObject());
        host.Pointer.MoveTo(new Vector2(10, 10));
        host.Step();
        // The card covers 50 × 50 pixels in the corner. It counts as interface under the pointer
        // but has nothing to act on.
        Assert.True(EventSystem.IsPointerOverGameObject());
        Assert.False(EventSystem.IsPointerOverInteractable());
    }

    [Fact]
    public void Finding_a_widget_that_is_not_shown_fails_clearly()
    {
        using var host = new HeadlessHost(seed: 1);
        var (canvas, _) = Field(host);
        CountingButton(canvas.transform, "Hidden", new List<string>(), new Vector2(100, 100)).Shown(false);
        // Clicking a hidden widget throws instead of pressing empty space, and the message has to
        // name the widget so a failing test can be traced.
        var e = Assert.Throws<InvalidOperationException>(() => host.Click("Hidden"));
        Assert.Contains("Hidden", e.Message);
    }

    [Fact]
    public void A_disposed_runtime_leaves_no_canvas_behind_to_swallow_the_next_ones_presses()
    {
        // The block disposes the first host before the second is created. The wall covers the
        // whole window, so one left over would catch a press anywhere.
        using (var first = new HeadlessHost(seed: 1))
        {
            UiBuilder.Panel(UiBuilder.Canvas("Old").transform, "Wall", null, new Vector2(1080, 1920));
            // Shows that the wall does take presses while its host lives; otherwise the null below
            // would prove nothing.
            Assert.NotNull(first.WidgetAt(Middle));
        }
        using var host = new HeadlessHost(seed: 2);
        var (_, ball) = Field(host);
        // Field's own canvas is empty, so any widget found here would have to come from the first
        // host.
        Assert.Null(host.WidgetAt(Middle));
        Tap(host, Middle);
        Assert.Equal(1, ball.downs);
    }
}
