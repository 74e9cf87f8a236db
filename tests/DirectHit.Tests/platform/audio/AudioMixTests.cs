/*
 * Checks the samples that AudioSystem.Mix writes: levels, summing, resampling, clipping and the
 * global pause. The tests load an empty or small scene in a headless host, start sources with
 * clips of known samples, then pull a few frames through Mix and compare them with values worked
 * out by hand. Mixing is requested directly, so most tests need no time step.
 */
using DirectHit.Platform.Audio;
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Audio;

public class AudioMixTests
{
    /// <summary>
    /// A flat level makes every mixed sample predictable wherever playback stands in the clip.
    /// </summary>
    private static AudioClip Constant(float level, int length = 441) =>
        new("dc", Enumerable.Repeat(level, length).ToArray(), AudioSystem.SampleRate);

    private static AudioSource Speaker(string name, string? group, AudioClip clip, float volume = 1f)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.outputAudioMixerGroup = group;
        source.Play();
        return source;
    }

    private static float[] Mix(HeadlessHost host, int frames = 16)
    {
        var buffer = new float[frames];
        DirectHit.Platform.Audio.AudioSystem.Of(host.Runtime).Mix(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void A_mixer_level_scales_only_the_sources_of_its_group(float decibels, float gain)
    {
        // The gain follows 10^(dB / 20), so -20 gives 0.1. At -80 that would be 0.0001, which
        // times 0.4 still lies within the tolerance of the expected silence.
        using var host = new HeadlessHost(seed: 1);
        host.Load("Mix", () => { });
        Speaker("Music", "Music", Constant(0.4f));
        AudioMixer.SetFloat("Music", decibels);

        Assert.All(Mix(host), s => Assert.Equal(0.4f * gain, s, 1e-4f));

        // The second group has no level set and must come through at its full 0.2 beside the
        // scaled music.
        Speaker("Effects", "Effects", Constant(0.2f));
        Assert.All(Mix(host), s => Assert.Equal(0.4f * gain + 0.2f, s, 1e-4f));
    }

    [Fact]
    public void Volume_one_shot_scale_and_mute_multiply_and_sounds_add_up()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Mix", () => { });
        var source = Speaker("Main", null, Constant(0.4f), volume: 0.5f);
        source.PlayOneShot(Constant(0.8f), 0.5f);
        // The source volume applies to both sounds and the shot's own scale to the shot alone: 0.2
        // from the loop plus 0.2 from the shot gives 0.4.
        Assert.All(Mix(host), s => Assert.Equal(0.5f * 0.4f + 0.5f * 0.5f * 0.8f, s, 1e-5f));

        source.mute = true;
        Assert.All(Mix(host), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_is_resampled_to_the_output_rate_and_by_the_pitch()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Mix", () => { });
        // At half the output rate one output frame advances half a clip sample, so every second
        // value is interpolated: 0, 0.1, 0.2, 0.3.
        var ramp = new AudioClip("ramp", [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f, 0.8f, 0.6f], AudioSystem.SampleRate / 2);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.PlayOneShot(ramp);
        var half = Mix(host, 4);
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f], half, (a, b) => MathF.Abs(a - b) < 1e-5f);

        source.Stop();
        source.pitch = 4f; // two clip samples a frame
        source.PlayOneShot(ramp);
        var fast = Mix(host, 6);
        // Clip samples 0, 2, 4 and 6 are read, then the eight samples are used up and the rest of
        // the buffer is silence.
        Assert.Equal([0f, 0.4f, 0.8f, 0.8f, 0f, 0f], fast, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_loud_mix_is_clipped_to_full_scale()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Mix", () => { });
        Speaker("A", null, Constant(0.9f));
        Speaker("B", null, Constant(-0.1f));
        Speaker("C", null, Constant(0.9f));
        // The sum is 0.9 - 0.1 + 0.9 = 1.7, which must come out as 1.
        Assert.All(Mix(host), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Sounds_played_while_all_output_is_paused_do_not_pile_up_for_the_unmute()
    {
        using var host = new HeadlessHost(seed: 1);
        AudioSource source = null!;
        host.Load("Sound", () => source = new GameObject("Pool").AddComponent<AudioSource>());
        var shot = Constant(0.1f, 22050);
        AudioListener.pause = true;
        for (int i = 0; i < 50; i++)
        {
            source.PlayOneShot(shot, 0.3f);
            host.StepSeconds(0.5f);
        }
        Assert.False(source.isPlaying);
        AudioListener.pause = false;
        // Had the 50 shots been kept, they would add up to 50 * 0.3 * 0.1 = 1.5 and burst out at
        // full scale.
        Assert.All(Mix(host), level => Assert.Equal(0f, level));
    }
}
