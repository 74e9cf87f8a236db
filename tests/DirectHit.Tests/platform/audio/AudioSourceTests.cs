/*
 * Checks when an AudioSource counts as playing and where its main clip stands as host time
 * advances. MakeSource puts one source into a fresh scene, the test starts, pauses, stops or
 * removes it, and StepSeconds moves the clock between the checks. Main clip and one-shots run side
 * by side, and isPlaying stays true until the last of them is over. Pausing comes in two forms,
 * global through AudioListener and per source, and they differ in what isPlaying reports.
 */
using DirectHit.Platform.Audio;
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The sample count is seconds times rate, cut to a whole number: 0.5 s at 44100 gives 22050
    /// samples.
    /// </summary>
    private static AudioClip Tone(float seconds, float level = 0.5f, int rate = 44100)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, level);
        return new AudioClip("tone", samples, rate);
    }

    /// <summary>
    /// The setup runs inside the load callback, so the clip and the flags are in place before the
    /// scene's first step. The return relies on Load having run that callback.
    /// </summary>
    private static AudioSource MakeSource(HeadlessHost host, Action<AudioSource>? setup = null)
    {
        AudioSource? source = null;
        host.Load("Sound", () =>
        {
            source = new GameObject("Speaker").AddComponent<AudioSource>();
            setup?.Invoke(source);
        });
        return source!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.8f)]
    public void A_one_shot_plays_for_its_length_over_the_pitch(float pitch)
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host);
        source.pitch = pitch;
        source.PlayOneShot(Tone(0.5f), 0.3f);
        Assert.True(source.isPlaying);

        // The three pitches give 0.5, 0.25 and 0.625 s; the source is checked 0.05 s before that
        // end and 0.05 s after it.
        float length = 0.5f / pitch;
        host.StepSeconds(length - 0.05f);
        Assert.True(source.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_interrupting_each_other_or_the_main_clip()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s => s.clip = Tone(0.4f));
        source.Play();
        host.StepSeconds(0.2f);
        source.PlayOneShot(Tone(0.5f));
        host.StepSeconds(0.1f);
        source.PlayOneShot(Tone(0.5f));
        Assert.Equal(0.3f, source.time, 0.02f); // the main clip went on from where it was

        // The clock reaches 0.72 s here. The main clip ended at 0.4 and the first shot at 0.7,
        // while the second, started at 0.3, lasts until 0.8.
        host.StepSeconds(0.42f); // the main clip and the first shot are over, the second has 0.08 s left
        Assert.True(source.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_stop_ends_the_one_shots_too()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s =>
        {
            s.clip = Tone(0.25f);
            s.loop = true;
        });
        source.Play();
        host.StepSeconds(2.1f);
        Assert.True(source.isPlaying);
        // Eight rounds of 0.25 s make 2.0 s, which leaves 0.1 s into the ninth.
        Assert.Equal(0.1f, source.time, 0.02f);

        source.PlayOneShot(Tone(1f));
        source.Stop();
        Assert.False(source.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Play_restarts_the_main_clip()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s => s.clip = Tone(0.5f));
        source.Play();
        host.StepSeconds(0.4f);
        source.Play();
        host.StepSeconds(0.3f);
        // Without the restart 0.7 s would have passed, more than the clip's 0.5 s, and the source
        // would be silent.
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 0.02f);
    }

    [Fact]
    public void The_global_pause_freezes_every_source_and_resumes_where_it_was()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s => s.clip = Tone(0.5f));
        source.Play();
        source.PlayOneShot(Tone(0.5f));
        host.StepSeconds(0.2f);

        AudioListener.pause = true;
        host.StepSeconds(3f);
        // Under the global pause the source still reports that it plays, though its time stands
        // still and the mix is silent; a source paused by itself reports false.
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 0.02f);
        var mix = new float[32];
        DirectHit.Platform.Audio.AudioSystem.Of(host.Runtime).Mix(mix);
        Assert.All(mix, s => Assert.Equal(0f, s));

        AudioListener.pause = false;
        // Both sounds had 0.3 s left when the pause began, so they outlast 0.25 s and end within
        // the next 0.1 s.
        host.StepSeconds(0.25f);
        Assert.True(source.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pausing_one_source_holds_it_until_unpaused()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s => s.clip = Tone(0.5f));
        source.Play();
        host.StepSeconds(0.2f);
        source.Pause();
        Assert.False(source.isPlaying);
        host.StepSeconds(1f);
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 0.02f);
    }

    public static TheoryData<string> Silencers => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_that_leaves_the_scene_stops(string how)
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s =>
        {
            s.clip = Tone(1f);
            s.loop = true;
            s.playOnAwake = true;
        });
        host.Step();
        Assert.True(source.isPlaying); // played by being enabled in the scene
        // The added shot makes sure that leaving the scene silences one-shots as well as the
        // looping clip.
        source.PlayOneShot(Tone(1f));

        switch (how)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": source.gameObject.SetActive(false); break;
            default: GameObject.Destroy(source.gameObject); break;
        }
        // A frame passes before the check, so a removal that completes with the next step is
        // covered too.
        host.Step();
        Assert.False(source.isPlaying);
        // The system must also let go of the source, not just mute it.
        Assert.Equal(0, DirectHit.Platform.Audio.AudioSystem.Of(host.Runtime).SourceCount);
        source.Play(); // a source out of the scene stays quiet
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Playing_on_awake_starts_again_when_the_source_is_enabled_again()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = MakeSource(host, s =>
        {
            s.clip = Tone(0.5f);
            s.playOnAwake = true;
        });
        host.StepSeconds(0.3f);
        source.enabled = false;
        // No step follows: enabling alone must start the clip, and from 0 instead of the 0.3 s
        // reached before.
        source.enabled = true;
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_new_game_starts_unpaused_with_no_mixer_levels()
    {
        // The first host is disposed with the pause and a level still set. Both are reached
        // through static members, so the second host shows whether they leak from one game into
        // the next.
        using (new HeadlessHost(seed: 1))
        {
            AudioListener.pause = true;
            AudioMixer.SetFloat("Music", -30f);
        }
        using var host = new HeadlessHost(seed: 2);
        Assert.False(AudioListener.pause);
        Assert.False(AudioMixer.GetFloat("Music", out _));
    }
}
