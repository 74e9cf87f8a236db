/*
 * Checks how SoundManager shares out its audio sources, varies pitch, fades the crowd noise and
 * repeats a sound. Tests start sounds through the manager and read selectedAudio, the source used
 * last, or the state of the sources themselves. Crowd fades follow game time and stop with
 * timeScale at 0, while repeated sounds keep going in real time. The closing test checks that one
 * manager stays in charge.
 */
using DirectHit.Platform.Audio;
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Presentation;

public class SoundManagerTests
{
    [Fact]
    public void Sounds_take_the_first_idle_source_and_the_first_one_when_all_are_busy()
    {
        using var f = new PitchFixture();
        var sm = f.Sound;
        for (int i = 0; i < sm.audioSrcs.Length; i++)
        {
            // The sounds are started without stepping time, so earlier sources stay busy and the
            // next one has to be chosen.
            sm.PlaySound("wicketHit", 0.5f, true);
            Assert.Same(sm.audioSrcs[i], sm.selectedAudio);
        }
        sm.PlaySound("Button", 1f, false);
        Assert.Same(sm.audioSrcs[0], sm.selectedAudio);
    }

    [Fact]
    public void A_pitch_is_drawn_between_0_8_and_1_2_and_kept_without_pitch_change()
    {
        using var f = new PitchFixture();
        var sm = f.Sound;
        sm.PlaySound("Button", 0.5f, true);
        float pitch = sm.selectedAudio.pitch;
        Assert.InRange(pitch, 0.8f, 1.2f);
        // Two seconds let the first sound end. Source 0 is idle again and gets chosen, which makes
        // the pitch comparison valid.
        f.Host.StepSeconds(2f, PitchFixture.Frame);
        sm.PlaySound("Button", 0.5f, false);
        Assert.Same(sm.audioSrcs[0], sm.selectedAudio);
        Assert.Equal(pitch, sm.selectedAudio.pitch);
    }

    [Fact]
    public void The_crowd_fades_in_once_and_fades_out_to_a_stop_and_the_fades_wait_for_the_pause()
    {
        using var f = new PitchFixture();
        var sm = f.Sound;
        sm.CrowdSound();
        // The second call must not start the fade again or add another.
        sm.CrowdSound();
        Assert.True(sm.crowd.isPlaying);
        Assert.Equal(0f, sm.crowd.volume);

        Time.timeScale = 0f;
        f.Host.StepSeconds(2f, PitchFixture.Frame);
        Assert.Equal(0f, sm.crowd.volume);
        Time.timeScale = 1f;
        // The fade to 0.3 takes about a second of game time, none of which passed during the
        // pause.
        f.Host.StepSeconds(1.1f, PitchFixture.Frame);
        Assert.Equal(0.3f, sm.crowd.volume, 4);

        sm.StopSound();
        f.Host.StepSeconds(0.5f, PitchFixture.Frame);
        // The source keeps playing through the fade and stops at its end, not when StopSound is
        // called.
        Assert.True(sm.crowd.isPlaying);
        f.Host.StepSeconds(0.6f, PitchFixture.Frame);
        Assert.False(sm.crowd.isPlaying);
        Assert.Equal(0f, sm.crowd.volume);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void A_repeated_sound_plays_at_once_then_at_its_interval_of_real_time_even_when_paused(int count, int expected)
    {
        using var f = new PitchFixture();
        var sm = f.Sound;
        f.Host.StepSeconds(2f, PitchFixture.Frame);
        Time.timeScale = 0f;
        var pitches = new float[sm.audioSrcs.Length];
        // Different pitches per source (0.9, 0.91 and so on) reveal a change to one of them.
        for (int i = 0; i < pitches.Length; i++) pitches[i] = sm.audioSrcs[i].pitch = 0.9f + i * 0.01f;
        sm.PlayRepeatingSound("Button", 0.5f, count);
        Assert.Equal(expected > 0, AnyPlaying(sm));
        // The first play happens inside the call, before the loop can see it start, so it is
        // counted here.
        int plays = expected > 0 ? 1 : 0;
        bool wasPlaying = AnyPlaying(sm);
        for (int frame = 0; frame < 100; frame++)
        {
            f.Host.Step(PitchFixture.Frame);
            // every play lands on an idle source, which starts playing on that very frame
            int busy = 0;
            foreach (var source in sm.audioSrcs) if (source.isPlaying) busy++;
            // Counts changes from silence to sound, which works because a play ends before the
            // next begins.
            if (busy > 0 && !wasPlaying) plays++;
            wasPlaying = busy > 0;
        }
        Assert.Equal(expected, plays);
        // without pitch variation: every source keeps the pitch it had
        for (int i = 0; i < pitches.Length; i++) Assert.Equal(pitches[i], sm.audioSrcs[i].pitch);
    }

    private static bool AnyPlaying(DirectHit.Presentation.SoundManager sm)
    {
        foreach (var source in sm.audioSrcs) if (source.isPlaying) return true;
        return false;
    }

    [Fact]
    public void Stopping_a_silent_crowd_fades_it_from_its_level_to_nothing_and_leaves_it_stopped()
    {
        using var f = new PitchFixture();
        var sm = f.Sound;
        Assert.False(sm.crowd.isPlaying);
        sm.StopSound();
        // StopSound fades from the current volume, here the resting 0.3, and does not jump to
        // zero.
        Assert.Equal(0.3f, sm.crowd.volume, 4);
        f.Host.StepSeconds(1.1f, PitchFixture.Frame);
        Assert.Equal(0f, sm.crowd.volume);
        Assert.False(sm.crowd.isPlaying);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        using var f = new PitchFixture();
        var second = new GameObject("Second");
        second.AddComponent<AudioSource>();
        var extra = second.AddComponent<DirectHit.Presentation.SoundManager>();
        // The extra manager is gone after one frame, and Instance still refers to the fixture's.
        f.Host.Step(PitchFixture.Frame);
        Assert.False(extra.IsAlive());
        Assert.Same(f.Sound, DirectHit.Presentation.SoundManager.Instance);
    }
}
