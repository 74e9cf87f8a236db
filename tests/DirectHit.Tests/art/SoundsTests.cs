/*
 * Checks the generated audio clips as raw samples, without playing them. The theories take clip
 * names and fetch the clip through one lookup, which covers both the list of short effects and the
 * two loops. Every clip must meet the same format and loudness rules; effects must also begin and
 * end near zero, while loops must join end to start without a jump.
 */
using DirectHit.Art;
using DirectHit.Platform.Audio;

namespace DirectHit.Tests.Art;

public class SoundsTests
{
    /// <summary>
    /// The loops have methods of their own; other names are searched for among the effects. Single
    /// throws when a name is missing or occurs twice, so either mistake fails the test that asked.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        Sounds.CrowdName => Sounds.Crowd(),
        Sounds.FootstepsName => Sounds.Footsteps(),
        _ => Sounds.Effects().Single(c => c.name == name),
    };

    public static TheoryData<string> AllNames => new()
    {
        "Button", "wicketHit", "ballThrow", "ballThrow1", "crowd", "footsteps",
    };

    public static TheoryData<string> LoopNames => new() { "crowd", "footsteps" };

    [Fact]
    public void The_effects_come_in_a_fixed_order_and_are_built_once()
    {
        var names = Sounds.Effects().Select(c => c.name).ToArray();
        Assert.Equal(["Button", "wicketHit", "ballThrow", "ballThrow1"], names);
        // Compares the returned collection itself, so building a new list around the same clips
        // would fail.
        Assert.Same(Sounds.Effects(), Sounds.Effects());
        Assert.Same(Sounds.Crowd(), Sounds.Crowd());
        Assert.Same(Sounds.Footsteps(), Sounds.Footsteps());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_a_normalised_mono_sound_within_full_scale(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(Sounds.SampleRate, clip.frequency);
        Assert.NotEmpty(clip.samples);
        Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f)); // NaN fails this too
        // The loudest sample in either direction must reach half of full scale, which rules out a
        // silent or very faint clip.
        Assert.InRange(clip.samples.Max(MathF.Abs), 0.5f, 1f);
    }

    [Theory]
    [InlineData("Button", 0.03f, 0.2f)]
    [InlineData("wicketHit", 0.2f, 1f)]
    [InlineData("ballThrow", 0.3f, 0.5f)]
    [InlineData("ballThrow1", 0.3f, 0.5f)]
    public void An_effect_starts_and_ends_on_silence(string name, float shortest, float longest)
    {
        var clip = Clip(name);
        Assert.InRange(clip.length, shortest, longest);
        Assert.InRange(MathF.Abs(clip.samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.samples[^1]), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_runs_on_from_its_last_sample_into_its_first(string name)
    {
        var s = Clip(name).samples;
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        // Root mean square of the steps between neighbouring samples, the yardstick for the seam:
        // with a typical step of 0.02, last and first sample may lie up to 0.06 apart. Scaling by
        // the clip's own steps lets a rough sound have a larger jump than a smooth one.
        double typicalStep = Math.Sqrt(sum / (s.Length - 1));
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, 3 * typicalStep);
    }

    [Fact]
    public void The_crowd_lasts_a_few_seconds_and_the_two_throws_differ()
    {
        Assert.InRange(Sounds.Crowd().length, 2f, 10f);
        var a = Clip("ballThrow").samples;
        var b = Clip("ballThrow1").samples;
        // Different lengths are enough to prove that the second throw is not a copy of the first.
        Assert.NotEqual(a.Length, b.Length);
    }
}
