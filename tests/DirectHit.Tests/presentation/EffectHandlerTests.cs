/*
 * Runs the EffectHandler of a PitchFixture scene through its messages, praise picture, loss tint,
 * streak bar, wind indicator and score event. A typical test calls the handler, advances the
 * fixture's host by fixed frames and reads alpha, position, scale or active state at moments just
 * before and just after an effect should end. Times therefore add up over successive StepSeconds
 * calls, and moving one step shifts the checks that follow it. Several tests start an effect again
 * while it is running, to show that the earlier run does not hide or cut short the later one. The
 * last test runs the same calls on a handler that has no widgets.
 */
using DirectHit.Platform.UI;
using DirectHit.Presentation;
using DirectHit.Scenes;
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Presentation;

public class EffectHandlerTests
{
    private const float Frame = PitchFixture.Frame;

    /// <summary>
    /// The text moves on the slot's first child while the fade is on the slot's own CanvasGroup, so
    /// position and alpha are read from different objects.
    /// </summary>
    private static RectTransform Label(CanvasGroup slot) => slot.transform.GetChild(0).GetComponent<RectTransform>()!;

    /// <summary>
    /// Looks at active state through the parents and ignores alpha: a message just started counts
    /// as shown although its alpha is still 0.
    /// </summary>
    private static bool Shown(Component c) => c.gameObject.activeInHierarchy;

    /// <summary>
    /// A moving message rises from 80 to 160; the other kind sinks from 300 to 220.
    /// </summary>
    [Theory]
    [InlineData(true, 80f, 160f)]
    [InlineData(false, 300f, 220f)]
    public void A_message_takes_the_last_free_slot_moves_and_is_gone_after_1_2_seconds(bool isMoving, float from, float to)
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        Assert.All(fx.Txtgroups, slot => Assert.False(Shown(slot)));

        fx.ShowMessage("+3", isMoving);
        // Free slots are taken from the end of the array.
        var slot = fx.Txtgroups[^1];
        Assert.Same(slot, fx.selectedGrp);
        Assert.Equal("+3", fx.messageTxt!.text);
        Assert.True(Shown(slot) && Shown(fx.messageTxt));
        Assert.Equal(0f, slot.alpha);
        Assert.Equal(from, Label(slot).anchoredPosition.Y);

        f.Host.StepSeconds(0.5f, Frame);
        Assert.Equal(1f, slot.alpha);
        float y = Label(slot).anchoredPosition.Y;
        // One unit of margin at both ends proves the label is under way: 81 to 159 when rising,
        // 221 to 299 when sinking.
        Assert.InRange(y, MathF.Min(from, to) + 1f, MathF.Max(from, to) - 1f);

        // 1.1 s in all, inside the fade out; the next step makes it 1.22 s, just past the end.
        f.Host.StepSeconds(0.6f, Frame);
        Assert.True(Shown(slot));
        Assert.InRange(slot.alpha, 0.01f, 0.99f);
        f.Host.StepSeconds(0.12f, Frame);
        Assert.False(Shown(slot));
    }

    [Fact]
    public void A_streaks_third_hit_shows_the_banner_sinking_and_the_points_rising_in_two_slots()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        // The banner goes through the same slots as ShowMessage and is still showing when the
        // points arrive, so these must get a slot of their own.
        fx.StreakEnable();
        var banner = fx.selectedGrp!;
        fx.ShowMessage("+3", true);
        var points = fx.selectedGrp!;
        Assert.NotSame(banner, points);

        f.Host.StepSeconds(0.5f, Frame);
        Assert.Equal("Streak!", banner.GetComponentInChildren<Text>()!.text);
        Assert.Equal("+3", points.GetComponentInChildren<Text>()!.text);
        Assert.True(banner.alpha == 1f && points.alpha == 1f);
        // 300 and 80 are the starting heights of the two kinds of message, so any move in the
        // right direction passes.
        Assert.True(Label(banner).anchoredPosition.Y < 300f, "the banner sinks");
        Assert.True(Label(points).anchoredPosition.Y > 80f, "the points rise");
    }

    [Fact]
    public void A_message_pops_in_in_the_colour_of_its_words_and_its_sparkles_fly_out_and_fade()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        fx.ShowMessage("LATE!", true);
        var late = fx.selectedGrp!;
        fx.ShowMessage("+3", true);
        var points = fx.selectedGrp!;
        // Two frames are enough for the colours to be set, yet early enough to catch the word
        // below 0.9 of its size.
        f.Host.StepSeconds(Frame * 2, Frame);

        var pop = Label(points).GetComponent<MessagePop>()!;
        Assert.Equal(pop.pointsColour, points.GetComponentInChildren<Text>()!.color);
        Assert.Equal(pop.lateColour, late.GetComponentInChildren<Text>()!.color);
        Assert.True(Label(points).transform.localScale.X < 0.9f, "the word starts small");
        // Distance from the anchor, whatever direction the sparkle takes; it is compared again
        // once the sparkles are done.
        float early = pop.sparkles[0].rectTransform.anchoredPosition.Length();

        // With the two frames above, this goes just past the sparkles' life, so their alpha must
        // be exactly 0.
        f.Host.StepSeconds(MessagePop.SparkleSeconds, Frame);
        Assert.Equal(1f, Label(points).transform.localScale.X, 3);
        Assert.True(pop.sparkles[0].rectTransform.anchoredPosition.Length() > early + 100f, "the sparkles fly outward");
        Assert.All(pop.sparkles, s => Assert.Equal(0f, s.color.W));
    }

    [Fact]
    public void With_every_slot_showing_the_slot_chosen_last_is_used_again()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        // No time passes between the calls, so no slot frees up. They fill from the last index
        // down, which leaves index 0 as the slot chosen last.
        for (int i = 0; i < fx.Txtgroups.Length; i++) fx.ShowMessage("+" + i, true);
        var last = fx.selectedGrp!;
        Assert.Same(fx.Txtgroups[0], last);

        fx.ShowMessage("LATE!", true);
        Assert.Same(last, fx.selectedGrp);
        Assert.Equal("LATE!", last.GetComponentInChildren<Text>()!.text);
        Assert.Equal(80f, Label(last).anchoredPosition.Y);
        // the slots free up on their own
        f.Host.StepSeconds(1.5f, Frame);
        // 1.5 s is beyond the 1.2 s a message lives, so the reused slot has to be hidden along
        // with the others.
        Assert.All(fx.Txtgroups, slot => Assert.False(Shown(slot)));
    }

    [Fact]
    public void The_praise_picture_turns_in_holds_and_fades_out()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        var picture = fx.ImgMessage!;
        Assert.False(Shown(picture));

        fx.ShowGraphic();
        Assert.True(Shown(picture));
        Assert.Contains(picture.sprite, fx.GoodMsg);
        Assert.True(fx.msgRoutine!.Value.IsRunning);
        // The picture starts edge on, at 90 degrees, and transparent; half a second later it faces
        // the viewer at full alpha.
        Assert.Equal(90f, Angle(picture.transform.localRotation), 1);
        Assert.Equal(0f, picture.color.W);

        f.Host.StepSeconds(0.5f, Frame);
        Assert.Equal(0f, Angle(picture.transform.localRotation), 1);
        Assert.Equal(1f, picture.color.W);
        f.Host.StepSeconds(0.62f, Frame);
        // At 1.12 s the routine has finished and cleared its field, but the picture is still
        // fading. A null msgRoutine therefore does not mean the picture is gone; that comes by
        // 1.22 s.
        Assert.Null(fx.msgRoutine);
        Assert.True(Shown(picture));
        f.Host.StepSeconds(0.1f, Frame);
        Assert.False(Shown(picture));
    }

    [Fact]
    public void A_new_picture_within_the_first_second_starts_over_with_a_fresh_draw()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        var picture = fx.ImgMessage!;
        fx.ShowGraphic();
        // Keeps the first run's handle, because each later ShowGraphic replaces the field and the
        // test must still see that this run was stopped.
        var first = fx.msgRoutine!.Value;
        f.Host.StepSeconds(0.6f, Frame);

        // Forty starts in one frame. More than one sprite in the set shows that a restart does not
        // keep the earlier picture.
        var seen = new HashSet<Sprite>();
        for (int i = 0; i < 40; i++)
        {
            fx.ShowGraphic();
            seen.Add(picture.sprite!);
        }
        Assert.False(first.IsRunning);
        Assert.True(seen.Count > 1, "each start draws a picture anew");
        Assert.Equal(90f, Angle(picture.transform.localRotation), 1);

        // the first would have gone at 1.2 s; this one holds until 1.2 s after its own start
        f.Host.StepSeconds(0.9f, Frame);
        // 0.9 s after the last start but 1.5 s after the first, so a first run left alive would
        // already have hidden the picture.
        Assert.True(Shown(picture));
        Assert.Equal(1f, picture.color.W, 2);
        f.Host.StepSeconds(0.35f, Frame);
        Assert.False(Shown(picture));
    }

    [Fact]
    public void A_picture_already_fading_is_not_stopped_and_does_not_cut_the_next_one_short()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        var picture = fx.ImgMessage!;
        fx.ShowGraphic();
        // Lands between the end of the routine at about 1 s and the end of the fade at 1.2 s, when
        // there is no routine left to stop.
        f.Host.StepSeconds(1.06f, Frame);
        Assert.Null(fx.msgRoutine);
        Assert.InRange(picture.color.W, 0.01f, 0.99f);

        fx.ShowGraphic();
        // The old fade was due to end 0.14 s after the second call. Full alpha at 0.6 s shows it
        // neither hid nor dimmed the new picture.
        f.Host.StepSeconds(0.6f, Frame);
        Assert.True(Shown(picture));
        Assert.Equal(1f, picture.color.W);
        f.Host.StepSeconds(0.65f, Frame);
        Assert.False(Shown(picture));
    }

    [Fact]
    public void The_tint_flashes_twice_then_fades_and_is_hidden_0_9_seconds_after_each_call()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        var tint = fx.hitTint!;
        Assert.False(Shown(tint));

        fx.HitTint();
        Assert.True(Shown(tint));
        Assert.Equal(0f, tint.color.W);
        var alphas = new List<float>();
        // One alpha per frame, because the sudden drop between the flashes is over in a single
        // frame and longer steps could miss it.
        for (int i = 0; i < 44; i++)
        {
            f.Host.Step(Frame);
            alphas.Add(tint.color.W);
        }
        Assert.True(Shown(tint));
        // two rises, each dropping back to nothing, then one fall
        int drops = 0;
        // Counts falls of more than 0.5 within one frame. The first flash ends in such a fall; the
        // closing fade is spread over many frames and adds none, hence one drop for two flashes.
        for (int i = 1; i < alphas.Count; i++) if (alphas[i] < alphas[i - 1] - 0.5f) drops++;
        Assert.Equal(1, drops);
        Assert.True(alphas[^1] < 0.3f);
        // Still shown after the 44 frames and hidden 0.04 s later, which pins the end from both
        // sides.
        f.Host.StepSeconds(0.04f, Frame);
        Assert.False(Shown(tint));

        // a second loss during the flash starts it over and still ends hidden
        fx.HitTint();
        f.Host.StepSeconds(0.7f, Frame);
        // The first call would end 0.2 s from here. The tint must outlast that and go 0.9 s after
        // this call: shown at 0.8 s, hidden at 0.92 s.
        fx.HitTint();
        f.Host.StepSeconds(0.8f, Frame);
        Assert.True(Shown(tint));
        f.Host.StepSeconds(0.12f, Frame);
        Assert.False(Shown(tint));
    }

    [Fact]
    public void The_streak_bar_fills_in_thirds_pulses_when_full_and_empties_at_the_size_it_had()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        var bar = fx.streakSlider!;
        var group = bar.GetComponentInParent<CanvasGroup>()!;
        // The pulse scales the bar's parent, so its size is read there and not on the bar.
        var pulse = bar.transform.parent!;
        Assert.True(group.alpha == 0f && bar.fillAmount == 0f);
        Assert.False(fx.t.IsPlaying());

        for (int hit = 1; hit <= 3; hit++)
        {
            fx.updateStreakValue(true);
            // Long enough for the bar to reach its new third: 0.3333, 0.6667, then 1. The scale
            // stays at one because hits alone do not start the pulse.
            f.Host.StepSeconds(1.02f, Frame);
            Assert.Equal(hit / 3f, bar.fillAmount, 4);
            Assert.Equal(1f, group.alpha, 4);
            Assert.Equal(Vector3.One, pulse.localScale);
        }
        Assert.True(fx.streakValue <= 1f);

        fx.StreakEnable();
        Assert.True(fx.StreakSmoke!.isPlaying);
        f.Host.StepSeconds(0.44f, Frame);
        float mid = pulse.localScale.X;
        // Strictly inside the pulse's swing, so a scale put back to full size later would show up
        // as a difference from mid.
        Assert.InRange(mid, 0.81f, 0.99f);

        fx.updateStreakValue(false);
        // The value drops to 0 at once, while the bar takes time to follow. Half a second on, the
        // group is still fully visible; it has faded by 1.52 s.
        Assert.Equal(0f, fx.streakValue);
        f.Host.StepSeconds(0.5f, Frame);
        Assert.Equal(mid, pulse.localScale.X, 4);
        Assert.Equal(1f, group.alpha, 4);
        f.Host.StepSeconds(1.02f, Frame);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(mid, pulse.localScale.X, 4);

        // the next streak's pulse carries on from where it was held
        fx.StreakEnable();
        f.Host.Step(Frame);
        // The lower bound proves the pulse runs again, the upper one that it did not jump far from
        // the held size.
        Assert.InRange(MathF.Abs(pulse.localScale.X - mid), 1e-5f, 0.03f);
    }

    [Theory]
    [InlineData(0, "L", 1, -1f)]
    [InlineData(1, "L", 2, -1f)]
    [InlineData(1, "R", 2, 1f)]
    [InlineData(2, "R", 3, 1f)]
    public void The_wind_indicator_points_the_wind_s_way_with_an_arrow_per_strength(int strength, string side, int arrows, float scaleX)
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        // Shows the opposite wind at strength 2 first, with all three arrows, so the real call has
        // to turn the holder round and put away arrows left over. For strength 0 and "L" that
        // means going from three arrows to one and from scale 1 to -1.
        fx.ShowWind(2, side == "L" ? "R" : "L");
        fx.ShowWind(strength, side);

        var holder = fx.ArrowHolder!;
        Assert.Equal(new Vector3(scaleX, 1f, 1f), holder.transform.localScale);
        Assert.True(Shown(fx.WindEffect!));
        int shown = 0;
        for (int i = 0; i < holder.transform.childCount; i++) if (holder.transform.GetChild(i).gameObject.activeSelf) shown++;
        // A strength of n shows n + 1 arrows, so even strength 0 has one.
        Assert.Equal(arrows, shown);
        Assert.True(holder.transform.GetChild(0).gameObject.activeSelf);

        // the arrows swing 0 to 50 and back, only the newest swing moving them
        float lo = float.MaxValue, hi = float.MinValue;
        // Must run long enough to take in both ends of the swing, since the lowest and highest
        // positions are checked afterwards.
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step(Frame);
            lo = MathF.Min(lo, holder.anchoredPosition.X);
            hi = MathF.Max(hi, holder.anchoredPosition.X);
        }
        Assert.Equal(1f, fx.WindEffect!.alpha);
        Assert.InRange(lo, -0.01f, 2f);
        Assert.InRange(hi, 48f, 50.01f);
    }

    [Fact]
    public void Hiding_the_wind_fades_it_out_and_hiding_it_again_keeps_it_hidden()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        var wind = fx.WindEffect!;
        // Hiding a wind that was never shown must not bring the indicator up.
        fx.HideWind();
        f.Host.StepSeconds(0.3f, Frame);
        Assert.False(Shown(wind));

        fx.ShowWind(1, "R");
        f.Host.StepSeconds(0.5f, Frame);
        fx.HideWind();
        f.Host.StepSeconds(0.1f, Frame);
        Assert.True(Shown(wind));
        // Partly faded at 0.1 s and gone by 0.22 s, so the object is turned off after the fade and
        // not at the call.
        Assert.InRange(wind.alpha, 0.01f, 0.99f);
        f.Host.StepSeconds(0.12f, Frame);
        Assert.False(Shown(wind));
    }

    [Fact]
    public void A_windy_delivery_right_after_a_lost_one_keeps_its_indicator()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        fx.ShowWind(0, "R");
        f.Host.StepSeconds(1f, Frame);
        // the delivery's start turns the old wind off and the new one on in the same moment
        fx.HideWind();
        fx.ShowWind(2, "L");
        // Well past the time the hide above would have finished, so a fade left running would have
        // turned the new indicator off by now.
        f.Host.StepSeconds(1f, Frame);
        Assert.True(Shown(fx.WindEffect!));
        Assert.Equal(1f, fx.WindEffect!.alpha);
    }

    [Fact]
    public void The_crowd_reaction_raises_the_score_event_with_its_payload()
    {
        using var f = new PitchFixture(seed: 2);
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        // The event is static and outlives the fixture, so the listener is removed in the finally
        // block even when a call throws; otherwise later tests would still reach it.
        EffectHandler.PlayerScored += listener;
        try
        {
            f.Find<EffectHandler>().CrowdReaction(0);
            f.Find<EffectHandler>().CrowdReaction(7);
        }
        finally
        {
            EffectHandler.PlayerScored -= listener;
        }
        Assert.Equal(new[] { 0, 7 }, heard);
    }

    [Fact]
    public void The_effects_stand_on_their_own_canvas_and_take_no_presses()
    {
        using var f = new PitchFixture(seed: 2);
        var fx = f.Find<EffectHandler>();
        Assert.Equal(EffectsBuilder.MessageSlots, fx.Txtgroups.Length);
        // The test of a fresh draw needs at least two pictures to be able to see a difference.
        Assert.True(fx.GoodMsg.Length >= 2);
        Assert.All(fx.Txtgroups, slot => Assert.False(slot.blocksRaycasts));
        foreach (var image in new[] { fx.hitTint!, fx.ImgMessage!, fx.streakSlider! }) Assert.False(image.raycastTarget);
        Assert.NotNull(fx.hitTint!.GetComponentInParent<Canvas>());
        // One arrow for each strength from 0 to 2.
        Assert.Equal(3, fx.ArrowHolder!.transform.childCount);
    }

    [Fact]
    public void A_handler_left_without_its_widgets_shows_nothing_and_keeps_going()
    {
        using var host = new DirectHit.Platform.Host.HeadlessHost(seed: 2);
        EffectHandler fx = null!;
        // The handler is assigned inside the load callback, so the calls below depend on Load
        // having run it.
        host.Load("Bare", () => fx = new GameObject("EffectHandler").AddComponent<EffectHandler>());
        fx.ShowMessage("+1", true);
        fx.ShowGraphic();
        fx.HitTint();
        fx.updateStreakValue(true);
        fx.StreakEnable();
        fx.updateStreakValue(false);
        fx.ShowWind(1, "L");
        fx.HideWind();
        // Lets anything the calls put off come due, so a missing widget would also show up in
        // later frames.
        host.StepSeconds(2f, Frame);
        Assert.Null(fx.selectedGrp);
        Assert.Equal(0f, fx.streakValue);
    }

    /// <summary>
    /// Turns a rotation into its unsigned angle in degrees, from 0 to 180. W is the cosine of half
    /// the angle, so 0.7071 gives 2 * 45 = 90. The absolute value is taken because q and -q are the
    /// same rotation, and the clamp keeps rounding just above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion q) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Normalize(q).W), 0f, 1f)) * 180f / MathF.PI;
}
