/*
 * Checks when OpaqueCover.Find returns the object that hides everything behind it, and when it
 * returns null. The first test builds an opaque white cover and spoils it in one way per case,
 * while the second resizes the window under a cover that stays good. Both need the headless host,
 * whose window is the area to be covered.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Platform.UI;

public class OpaqueCoverTests
{
    public enum Change { None, SeeThroughColour, SeeThroughGroup, Hidden, Picture, Shrunk, Turned, Button }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.SeeThroughColour, false)]
    [InlineData(Change.SeeThroughGroup, false)]
    [InlineData(Change.Hidden, false)]
    [InlineData(Change.Picture, false)]
    [InlineData(Change.Shrunk, false)]
    [InlineData(Change.Turned, false)]
    [InlineData(Change.Button, false)]
    public void Only_an_opaque_plain_layer_over_the_whole_window_hides_the_view(Change change, bool hides)
    {
        using var host = new HeadlessHost(seed: 1, width: 1280, height: 720);
        var canvas = UiBuilder.Canvas("Canvas");
        // The parent is small and off centre, so the unspoiled case also shows that a cover fills
        // the window whatever its parent's size.
        var holder = UiBuilder.Rect(canvas.transform, "Holder", new Vector2(300, 200)).Place(AnchorPreset.TopLeft, new Vector2(40, -60));
        var cover = UiBuilder.Cover(holder.transform, "Splash", Vector4.One);
        switch (change)
        {
            case Change.SeeThroughColour: cover.color = new Vector4(1, 1, 1, 0.8f); break;
            // The group sits on the parent, so inherited opacity has to count as well as the
            // cover's own colour.
            case Change.SeeThroughGroup: holder.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case Change.Hidden: cover.gameObject.SetActive(false); break;
            case Change.Picture: cover.sprite = new Sprite("Picture", new DirectHit.Platform.Render.Texture2D(4, 4)); break;
            // 0.9 of 1280 is 1152 pixels, which leaves a strip of 64 uncovered on each side.
            case Change.Shrunk: cover.transform.localScale = new Vector3(0.9f, 1f, 1f); break;
            case Change.Turned: cover.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f); break;
            case Change.Button: cover.gameObject.AddComponent<Button>(); break;
        }
        Assert.Equal(hides ? cover.gameObject : null, OpaqueCover.Find());
    }

    [Fact]
    public void A_cover_over_a_window_resized_wider_still_hides_it()
    {
        using var host = new HeadlessHost(seed: 1, width: 540, height: 960);
        var canvas = UiBuilder.Canvas("Canvas");
        var cover = UiBuilder.Cover(canvas.transform, "Loading", new Vector4(0.1f, 0.2f, 0.3f, 1f));
        Assert.Same(cover.gameObject, OpaqueCover.Find());
        host.Resize(2560, 720);
        // No frame is stepped after the resize, so Find must work from the new window size at
        // once.
        Assert.Same(cover.gameObject, OpaqueCover.Find());
    }
}
