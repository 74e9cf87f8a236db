/*
 * Builds a small screen on a headless host and compares the number from UiFingerprint.Compute
 * before and after something happens to it. One test applies a single change per case, steps a
 * frame and expects a different number. The other expects the same number over idle frames, a new
 * one on each frame of a running tween, and a steady one once the tween is over. Compute takes no
 * argument, so a Screen must be alive when it is called.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Platform.UI;

/// <summary>
/// The window draws the widgets from a kept picture while their fingerprint holds, so a change it misses shows
/// stale widgets: every kind of change must move it, and frames where nothing changes must not.
/// </summary>
public class UiFingerprintTests
{
    public enum Change
    {
        LabelValue, LabelColour, ImageColour, Fill, Hidden, Shown, Added, Destroyed, Moved, Scaled, Resized, GroupFade,
        CanvasOff, Hover, Sprite,
    }

    /// <summary>
    /// Holds one widget for each kind of change. Field initialisers run in the order written,
    /// before the constructor body, so the host exists by the time the canvas is made; keep host
    /// first.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessHost host = new(seed: 1, width: 540, height: 960);
        public readonly Canvas canvas = UiBuilder.Canvas("Canvas");
        public readonly Text score;
        public readonly Image bar;
        public readonly Button play;
        public readonly GameObject hidden;
        public readonly CanvasGroup group;

        public Screen()
        {
            group = canvas.gameObject.AddComponent<CanvasGroup>();
            score = UiBuilder.Text(canvas.transform, "Score", "0", outline: true);
            bar = UiBuilder.Image(canvas.transform, "Bar", null, new Vector2(400, 40));
            bar.type = ImageType.Filled;
            bar.fillMethod = FillMethod.Horizontal;
            // Half full leaves room to move: the Fill case goes from 0.5 to 0.6.
            bar.fillAmount = 0.5f;
            play = UiBuilder.Button(canvas.transform, "Play", null, new Vector2(300, 120), label: "PLAY");
            play.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -400);
            hidden = UiBuilder.Text(canvas.transform, "Later", "later").gameObject;
            // Starts inactive so that the Shown case has something to turn on.
            hidden.SetActive(false);
            // Lets the new widgets settle, so that the first fingerprint is not taken on a screen
            // still changing by itself.
            host.StepFrames(2);
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(Change.LabelValue)]
    [InlineData(Change.LabelColour)]
    [InlineData(Change.ImageColour)]
    [InlineData(Change.Fill)]
    [InlineData(Change.Hidden)]
    [InlineData(Change.Shown)]
    [InlineData(Change.Added)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.Moved)]
    [InlineData(Change.Scaled)]
    [InlineData(Change.Resized)]
    [InlineData(Change.GroupFade)]
    [InlineData(Change.CanvasOff)]
    [InlineData(Change.Hover)]
    [InlineData(Change.Sprite)]
    public void Every_change_to_what_is_drawn_changes_the_fingerprint(Change change)
    {
        using var s = new Screen();
        int before = UiFingerprint.Compute();
        switch (change)
        {
            case Change.LabelValue: s.score.text = "1"; break;
            case Change.LabelColour: s.score.SetAlpha(0.5f); break;
            case Change.ImageColour: s.bar.color = new Vector4(1, 0, 0, 1); break;
            case Change.Fill: s.bar.fillAmount = 0.6f; break;
            case Change.Hidden: s.bar.gameObject.SetActive(false); break;
            case Change.Shown: s.hidden.SetActive(true); break;
            case Change.Added: UiBuilder.Image(s.canvas.transform, "New", null, new Vector2(10, 10)); break;
            case Change.Destroyed: GameObject.Destroy(s.bar.gameObject); break;
            // One unit is enough: a small shift must count as much as a large one.
            case Change.Moved: s.score.rectTransform.anchoredPosition += new Vector2(0, 1); break;
            case Change.Scaled: s.play.transform.localScale = new Vector3(1.1f, 1.1f, 1f); break;
            case Change.Resized: s.host.Resize(600, 960); break;
            case Change.GroupFade: s.group.alpha = 0.9f; break;
            case Change.CanvasOff: s.canvas.enabled = false; break;
            // Hover is reached through the pointer, aimed at the middle of the button's place on
            // screen, and not set on the button itself.
            case Change.Hover: s.host.Pointer.MoveTo(s.host.ScreenRectOf("Play").center); break;
            case Change.Sprite: s.bar.sprite = new Sprite("Bar", new DirectHit.Platform.Render.Texture2D(4, 4)); break;
        }
        // Gives the change a frame to take effect. The step itself cannot account for a new
        // number, since the idle frames in the test below keep theirs.
        s.host.Step();
        Assert.NotEqual(before, UiFingerprint.Compute());
    }

    [Fact]
    public void Frames_where_nothing_changes_keep_it_and_a_moving_tween_changes_it_every_frame_until_it_ends()
    {
        using var s = new Screen();
        int still = UiFingerprint.Compute();
        for (int i = 0; i < 30; i++)
        {
            s.host.Step();
            Assert.Equal(still, UiFingerprint.Compute());
        }

        s.score.rectTransform.DOAnchorPosY(300, 0.5f);
        s.host.Step();
        // Taken one step into the tween, so each comparison below is between two moving frames.
        int last = UiFingerprint.Compute();
        for (int i = 0; i < 20; i++)
        {
            s.host.Step();
            int now = UiFingerprint.Compute();
            Assert.NotEqual(last, now);
            last = now;
        }
        // The 21 steps so far must fall within the 0.5 s tween and these 30 must carry it past its
        // end. At 60 steps a second that would be 0.35 s and then 0.85 s.
        s.host.StepFrames(30);
        int settled = UiFingerprint.Compute();
        s.host.StepFrames(5);
        Assert.Equal(settled, UiFingerprint.Compute());
    }
}
