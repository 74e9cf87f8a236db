using DirectHit.Platform.Audio;

namespace DirectHit.Art;

/// <summary>
/// The game's sounds, made in code (no sound files): each clip is built once, the same on every run,
/// mono at 22.05 kHz, peaking below full scale; the effects start and end on silence, the ambiences loop seamlessly.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 22050;

    public const string ButtonName = "Button";
    public const string WicketHitName = "wicketHit";
    public const string BallThrowName = "ballThrow";
    public const string BallThrow1Name = "ballThrow1";
    public const string CrowdName = "crowd";
    public const string FootstepsName = "footsteps";

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static AudioClip[]? effects;
    private static AudioClip? crowd, footsteps;

    /// <summary>The effect clips, always in this order: "Button", "wicketHit", "ballThrow", "ballThrow1".</summary>
    public static IReadOnlyList<AudioClip> Effects() =>
        effects ??= [MakeButton(), MakeWicketHit(), MakeBallThrow(), MakeBallThrow1()];

    /// <summary>A few seconds of crowd murmur with a few cheers, looping.</summary>
    public static AudioClip Crowd() => crowd ??= SoundAmbience.MakeCrowd(CrowdName, SampleRate);

    /// <summary>A soft run on grass, two strides a loop.</summary>
    public static AudioClip Footsteps() => footsteps ??= SoundAmbience.MakeFootsteps(FootstepsName, SampleRate);

    // a soft pop: a sine that drops quickly in pitch, with a tiny tick on top
    private static AudioClip MakeButton()
    {
        var s = new float[(int)(0.09f * SampleRate)];
        var noise = new SoundNoise(11);
        var tick = new SoundFilter(3200f, 0.9f, SampleRate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 480f + 900f * MathF.Exp(-t / 0.012f);
            phase += 2 * Math.PI * f / SampleRate;
            float body = MathF.Sin((float)phase) * (1f - MathF.Exp(-t / 0.0015f)) * MathF.Exp(-t / 0.02f);
            tick.Process(noise.Next());
            s[i] = body + 0.25f * tick.band * MathF.Exp(-t / 0.003f);
        }
        return Finish(ButtonName, s, 0.002f, 0.02f, 0.7f);
    }

    // the ball on wood: the stump's ringing modes and a knock of noise, then the bails rattling down
    private static AudioClip MakeWicketHit()
    {
        var s = new float[(int)(0.7f * SampleRate)];
        var noise = new SoundNoise(23);
        AddKnock(s, 0, 1f, 1f, ref noise);
        AddKnock(s, (int)(0.018f * SampleRate), 0.5f, 1.6f, ref noise); // the second stump, a touch higher
        float at = 0.07f;
        float level = 0.45f;
        for (int i = 0; i < 8; i++)
        {
            AddKnock(s, (int)(at * SampleRate), level, noise.Range(2.6f, 4.2f), ref noise, light: true);
            at += noise.Range(0.025f, 0.08f);
            level *= noise.Range(0.68f, 0.85f);
        }
        return Finish(WicketHitName, s, 0.001f, 0.08f, 0.95f);
    }

    private static readonly float[] WoodModes = [680f, 1190f, 1730f, 2480f, 3350f];
    private static readonly float[] WoodDecays = [0.05f, 0.035f, 0.025f, 0.018f, 0.012f];
    private static readonly float[] WoodLevels = [1f, 0.7f, 0.5f, 0.35f, 0.25f];

    // one wooden knock from `start`: a body of damped modes (scaled up for the small bails) and a noise burst
    private static void AddKnock(float[] s, int start, float level, float tune, ref SoundNoise noise, bool light = false)
    {
        var burst = new SoundFilter(1800f * tune, 0.8f, SampleRate);
        float decayScale = light ? 0.3f : 1f;
        int length = Math.Min(s.Length - start, (int)(0.25f * SampleRate));
        for (int m = 0; m < WoodModes.Length; m++)
        {
            float f = WoodModes[m] * tune * noise.Range(0.97f, 1.03f);
            if (f > SampleRate * 0.45f) continue;
            float decay = WoodDecays[m] * decayScale;
            float w = 2f * MathF.PI * f / SampleRate;
            float phase = noise.Range(0f, 6.28f);
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)SampleRate;
                s[start + i] += level * WoodLevels[m] * MathF.Sin(phase + w * i) * MathF.Exp(-t / decay);
            }
        }
        for (int i = 0; i < length; i++)
        {
            burst.Process(noise.Next());
            s[start + i] += level * 0.8f * burst.band * MathF.Exp(-i / (0.006f * SampleRate));
        }
    }

    // air rushing past: band-passed noise whose centre sweeps up and back down as the ball flies by
    private static AudioClip MakeBallThrow() =>
        Whoosh(BallThrowName, 0.42f, 350f, 1400f, 500f, 1.2f, peakAt: 0.55f, flutter: 0f, seed: 31);

    // a quicker, brighter throw with the flutter of the ball's seam
    private static AudioClip MakeBallThrow1() =>
        Whoosh(BallThrow1Name, 0.32f, 600f, 2600f, 900f, 2.4f, peakAt: 0.4f, flutter: 0.35f, seed: 47);

    private static AudioClip Whoosh(string name, float seconds, float fromHz, float peakHz, float toHz, float q,
        float peakAt, float flutter, uint seed)
    {
        var s = new float[(int)(seconds * SampleRate)];
        var noise = new SoundNoise(seed);
        var filter = new SoundFilter(fromHz, q, SampleRate);
        var body = new SoundFilter(fromHz * 0.5f, 0.7f, SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)(s.Length - 1);
            float rise = u < peakAt ? u / peakAt : 1f - (u - peakAt) / (1f - peakAt);
            float hz = u < peakAt
                ? fromHz * MathF.Pow(peakHz / fromHz, u / peakAt)
                : peakHz * MathF.Pow(toHz / peakHz, (u - peakAt) / (1f - peakAt));
            filter.Tune(hz, q, SampleRate);
            body.Tune(hz * 0.5f, 0.7f, SampleRate);
            float x = noise.Next();
            filter.Process(x);
            body.Process(x);
            float envelope = rise * rise * (3f - 2f * rise); // smooth swell, silent at both ends
            float wobble = 1f + flutter * MathF.Sin(2f * MathF.PI * 28f * u * seconds);
            s[i] = envelope * wobble * (filter.band + 0.5f * body.low);
        }
        return Finish(name, s, 0.005f, 0.03f, 0.9f);
    }

    private static AudioClip Finish(string name, float[] s, float fadeIn, float fadeOut, float peak)
    {
        SoundShaping.FadeEnds(s, SampleRate, fadeIn, fadeOut);
        SoundShaping.Normalise(s, peak);
        return new AudioClip(name, s, SampleRate);
    }
}
