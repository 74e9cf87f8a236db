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
        sm.CrowdSound();
        Assert.True(sm.crowd.isPlaying);
        Assert.Equal(0f, sm.crowd.volume);

        Time.timeScale = 0f;
        f.Host.StepSeconds(2f, PitchFixture.Frame);
        Assert.Equal(0f, sm.crowd.volume);
        Time.timeScale = 1f;
        f.Host.StepSeconds(1.1f, PitchFixture.Frame);
        Assert.Equal(0.3f, sm.crowd.volume, 4);

        sm.StopSound();
        f.Host.StepSeconds(0.5f, PitchFixture.Frame);
        Assert.True(sm.crowd.isPlaying);
        f.Host.StepSeconds(0.6f, PitchFixture.Frame);
        Assert.False(sm.crowd.isPlaying);
        Assert.Equal(0f, sm.crowd.volume);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        using var f = new PitchFixture();
        var second = new GameObject("Second");
        second.AddComponent<AudioSource>();
        var extra = second.AddComponent<DirectHit.Presentation.SoundManager>();
        f.Host.Step(PitchFixture.Frame);
        Assert.False(extra.IsAlive());
        Assert.Same(f.Sound, DirectHit.Presentation.SoundManager.Instance);
    }
}
