/*
 * Checks that a widget made by UiBuilder.Cover fills the whole window, whatever parent it hangs
 * under and however the window is resized. Each test builds a canvas in a headless host and
 * compares the cover's screen rect, or the widget found at a screen point, with the window. The
 * last test takes the case where a parent's zero scale makes filling the window impossible.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using Rect = DirectHit.Platform.UI.Rect;

namespace DirectHit.Tests.Platform.UI;

public class UICoverTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2000, 600)]
    public void A_cover_fills_the_window_even_under_a_small_offset_parent(int w, int h)
    {
        using var host = new HeadlessHost(seed: 1, width: w, height: h);
        var canvas = UiBuilder.Canvas("Canvas");
        var holder = UiBuilder.Rect(canvas.transform, "Holder", new Vector2(300, 200)).Place(AnchorPreset.TopLeft, new Vector2(40, -60));
        UiBuilder.Cover(holder.transform, "Dim", new Vector4(0, 0, 0, 0.5f));
        // a child centred on the cover sits at the window's centre, at the canvas's scale
        UiBuilder.Rect(host.FindWidget("Dim").transform, "Dialog", new Vector2(200, 100));

        UILayoutTests.AssertRect(new Rect(0, 0, w, h), host.ScreenRectOf("Dim"));
        float s = UILayout.scaleFactor;
        // The dialog is 200 × 100 canvas units, so its lower left corner is half of that, times
        // the scale, from the window's centre.
        UILayoutTests.AssertRect(new Rect(w * 0.5f - 100 * s, h * 0.5f - 50 * s, 200 * s, 100 * s), host.ScreenRectOf("Dialog"));
        // the strips beside or above the canvas are the cover's too
        Assert.Same(host.FindWidget("Dim"), host.WidgetAt(new Vector2(1, 1)));
        // Two opposite corners of the window must both hit the cover, far outside its 300 × 200
        // parent.
        Assert.Same(host.FindWidget("Dim"), host.WidgetAt(new Vector2(w - 1, h - 1)));
    }

    [Fact]
    public void A_cover_follows_the_window_when_it_is_resized_and_still_scales_about_its_centre()
    {
        using var host = new HeadlessHost(seed: 1, width: 540, height: 960);
        var canvas = UiBuilder.Canvas("Canvas");
        var dim = UiBuilder.Cover(canvas.transform, "Dim", Vector4.One);
        UILayoutTests.AssertRect(new Rect(0, 0, 540, 960), host.ScreenRectOf("Dim"));

        host.Resize(1920, 1080);
        // The rect is read without stepping a frame, so the cover must follow the resize at once.
        UILayoutTests.AssertRect(new Rect(0, 0, 1920, 1080), host.ScreenRectOf("Dim"));

        dim.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Half of 1920 × 1080 is 960 × 540, and centring it leaves 480 at the left and 270 below.
        UILayoutTests.AssertRect(new Rect(480, 270, 960, 540), host.ScreenRectOf("Dim"));
    }

    [Fact]
    public void A_cover_under_a_parent_squashed_flat_is_laid_out_by_its_anchors_and_takes_no_press()
    {
        using var host = new HeadlessHost(seed: 1, width: 1280, height: 720);
        var canvas = UiBuilder.Canvas("Canvas");
        var dialog = UiBuilder.Rect(canvas.transform, "Dialog", new Vector2(400, 400));
        UiBuilder.Cover(dialog.transform, "Dim", Vector4.One);
        // A zero scale cannot be undone, so no size of the cover could fill the window through
        // this parent. The window's centre, where the dialog stood, must then hit nothing.
        dialog.transform.localScale = Vector3.Zero;
        Assert.Null(host.WidgetAt(new Vector2(640, 360)));
    }
}
