/*
 * Checks when tweens start, wait, pause and finish, and what value they give at a known time. Most
 * tests move an object from x = 0 to 10 in 1 s, so with linear easing each 0.25 s frame adds 2.5.
 * The host must exist before the objects, and a tween's effect shows only after the host is
 * stepped, except for From, which writes its start value at once. Time.timeScale is changed in one
 * test, which sets it back to 1 to watch the held tween go on.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Platform.Tween;

public class TweenTimingTests
{
    private const float Tolerance = 1e-4f;

    private static Transform Mover(float x = 0f)
    {
        var t = new GameObject("mover").transform;
        t.position = new Vector3(x, 0f, 0f);
        return t;
    }

    [Fact]
    public void From_sets_the_start_at_once_and_the_tween_lands_exactly_on_the_end()
    {
        using var host = new HeadlessHost(seed: 1);
        var rect = new GameObject("banner").AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(5f, 300f);

        // Only y is driven: x must stay 5 both when From writes 80 and when the tween ends.
        rect.DOAnchorPosY(160f, 1.5f).From(80f);
        Assert.Equal(new Vector2(5f, 80f), rect.anchoredPosition);

        // Six frames make exactly 1.5 s. The end is compared without tolerance, and the finished
        // tween must have left the active list.
        host.StepFrames(6, 0.25f);
        Assert.Equal(new Vector2(5f, 160f), rect.anchoredPosition);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Expected values are 10 times the eased progress. OutQuad at 0.5 gives 1 − 0.5² = 0.75, so
    /// 7.5; InOutQuad at 0.25 gives 2 × 0.25² = 0.125, so 1.25. The Back eases leave the 0 to 10
    /// range on purpose, so progress must not be clamped after easing.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f, 7.5f)] // the default is OutQuad
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.InQuad, 0.25f, 0.625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 1.25f)]
    [InlineData(Ease.InOutQuad, 0.75f, 8.75f)]
    [InlineData(Ease.InCubic, 0.5f, 1.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 8.75f)]
    [InlineData(Ease.InOutSine, 0.25f, 1.4644661f)]
    [InlineData(Ease.InBack, 0.5f, -0.8769750f)]
    [InlineData(Ease.OutBack, 0.5f, 10.876975f)]
    [InlineData(Ease.OutBounce, 0.25f, 4.7265625f)]
    public void Eases_shape_the_progress(Ease? ease, float at, float expected)
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        var tween = mover.DOMove(new Vector3(10f, 0f, 0f), 1f);
        // A null ease leaves SetEase uncalled, which is how the first row tests the default.
        if (ease is { } e) tween.SetEase(e);

        // The tween lasts 1 s, so `at` is both time and progress. It must be a multiple of 0.25,
        // as the cast drops any remainder: 0.75 gives 3 frames.
        host.StepFrames((int)(at / 0.25f), 0.25f);

        Assert.Equal(expected, mover.position.X, Tolerance);
    }

    private sealed class StartsTweenInUpdate : Component
    {
        protected internal override void Update()
        {
            // The frame check starts a single tween; without it every Update would add another.
            if (Time.frameCount == 1) transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        mover.gameObject.AddComponent<StartsTweenInUpdate>();

        host.Step(0.25f);
        Assert.Equal(0f, mover.position.X);

        // A quarter of the way and no more: the frame that created the tween contributes no time
        // to it.
        host.Step(0.25f);
        Assert.Equal(2.5f, mover.position.X, Tolerance);
    }

    [Fact]
    public void A_delay_waits_then_takes_the_start_value_and_spends_the_leftover()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        mover.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.4f);

        host.Step(0.25f);
        Assert.Equal(0f, mover.position.X);
        // A start value taken when the tween was created would be 0 and would give 1 below, not
        // 2.8.
        mover.position = new Vector3(2f, 0f, 0f); // moved during the wait: this is the start

        host.Step(0.25f); // 0.1 s past the delay
        Assert.Equal(2f + 8f * 0.1f, mover.position.X, Tolerance);
    }

    [Fact]
    public void Time_scale_zero_holds_a_scaled_tween_while_a_real_time_one_runs()
    {
        using var host = new HeadlessHost(seed: 1);
        var scaled = Mover();
        var realTime = Mover();
        scaled.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        realTime.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(true);

        // Frames still pass at scale zero, but only the tween with SetUpdate(true) counts their
        // 0.5 s.
        Time.timeScale = 0f;
        host.StepFrames(2, 0.25f);
        Assert.Equal(0f, scaled.position.X);
        Assert.Equal(5f, realTime.position.X, Tolerance);

        Time.timeScale = 1f;
        // The scaled tween goes on from 0 and does not catch up the held time, so one frame brings
        // it to 2.5.
        host.Step(0.25f);
        Assert.Equal(2.5f, scaled.position.X, Tolerance);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        using var host = new HeadlessHost(seed: 1);
        var mover = Mover();
        var tween = mover.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.Step(0.25f);
        tween.Pause();
        // One second of pause is longer than the 0.75 s left, so a tween that kept running would
        // have reached 10 and ended.
        host.StepFrames(4, 0.25f);
        Assert.Equal(2.5f, mover.position.X, Tolerance);
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());

        tween.Play();
        host.Step(0.25f);
        Assert.Equal(5f, mover.position.X, Tolerance);
        Assert.True(tween.IsPlaying());
    }

    [Fact]
    public void Widget_and_sound_properties_tween_only_their_own_channel()
    {
        using var host = new HeadlessHost(seed: 1);
        var obj = new GameObject("panel");
        var image = obj.AddComponent<Image>();
        image.color = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        var text = obj.AddComponent<Text>();
        var group = obj.AddComponent<CanvasGroup>();
        var sound = obj.AddComponent<DirectHit.Platform.Audio.AudioSource>();

        // Two tweens share the image, one on alpha and one on fill; neither may stop the other or
        // touch red, green and blue.
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFillAmount(0f, 1f).From(0.5f).SetEase(Ease.Linear);
        text.DOColor(new Vector4(1f, 1f, 1f, 0f), 1f).SetEase(Ease.Linear);
        group.DOFade(0f, 1f).SetEase(Ease.Linear);
        sound.DOFade(0f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0.5f, image.fillAmount);

        host.StepFrames(2, 0.25f);

        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.5f), image.color);
        Assert.Equal(0.25f, image.fillAmount, Tolerance);
        // Halfway to (1, 1, 1, 0), this result means the text began as opaque black, (0, 0, 0, 1).
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0.5f), text.color);
        Assert.Equal(0.5f, group.alpha, Tolerance);
        Assert.Equal(0.5f, sound.volume, Tolerance);
    }
}
