using DirectHit.Platform.Audio;

namespace DirectHit.Art;

/// <summary>The looping ambiences: the crowd around the ground and the runner's feet on the grass.</summary>
internal static class SoundAmbience
{
    private const float CrowdSeconds = 4f;
    private const float CrowdOverlap = 0.5f;

    // murmur: many talkers blur into bands of noise whose loudness comes and goes at the pace of syllables
    private static readonly float[] MurmurBands = [300f, 550f, 900f, 1500f];

    // cheers (start, seconds), kept clear of the loop's seam
    private static readonly (float at, float seconds)[] Cheers = [(0.3f, 0.8f), (1.7f, 0.9f), (3.0f, 0.75f)];

    public static AudioClip MakeCrowd(string name, int rate)
    {
        int loopLength = (int)(CrowdSeconds * rate);
        int overlap = (int)(CrowdOverlap * rate);
        int n = loopLength + overlap;
        var noise = new SoundNoise(101);

        var murmur = new float[n];
        var swell = SmoothRandom(n, (int)(0.9f * rate), 0.6f, 1f, ref noise);
        for (int b = 0; b < MurmurBands.Length; b++)
        {
            var band = new SoundFilter(MurmurBands[b], 0.9f, rate);
            var chatter = SmoothRandom(n, (int)(noise.Range(0.1f, 0.18f) * rate), 0.25f, 1f, ref noise);
            float level = 1f / (1f + b * 0.4f);
            for (int i = 0; i < n; i++)
            {
                band.Process(noise.Next());
                murmur[i] += level * band.band * chatter[i] * swell[i];
            }
        }
        ScaleToRms(murmur, 0.15f);

        var cheers = new float[n];
        foreach (var (at, seconds) in Cheers) AddCheer(cheers, (int)(at * rate), (int)(seconds * rate), rate, ref noise);
        SoundShaping.Normalise(cheers, 1f);

        for (int i = 0; i < n; i++) murmur[i] += cheers[i];
        var loop = SoundShaping.Loop(murmur, overlap);
        SoundShaping.Normalise(loop, 0.9f);
        return new AudioClip(name, loop, rate);
    }

    // a swell of voices: bright noise plus a few rising "hey"s through a vowel-like band
    private static void AddCheer(float[] s, int start, int length, int rate, ref SoundNoise noise)
    {
        var air = new SoundFilter(1800f, 1.2f, rate);
        var vowel = new SoundFilter(850f, 2f, rate);
        const int Voices = 4;
        Span<float> f0 = stackalloc float[Voices];
        Span<double> phase = stackalloc double[Voices];
        for (int v = 0; v < Voices; v++) f0[v] = noise.Range(280f, 520f);
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = i / (float)rate;
            float u = i / (float)length;
            float attack = MathF.Min(1f, t / 0.18f);
            float envelope = attack * attack * (3f - 2f * attack) * 0.5f * (1f + MathF.Cos(MathF.PI * MathF.Max(0f, u - 0.3f) / 0.7f));
            float voices = 0f;
            for (int v = 0; v < Voices; v++)
            {
                float glide = 1f + 0.15f * MathF.Min(1f, t / 0.3f);
                float vibrato = 1f + 0.02f * MathF.Sin(2f * MathF.PI * (5f + v * 0.4f) * t);
                phase[v] += f0[v] * glide * vibrato / rate;
                phase[v] -= Math.Floor(phase[v]);
                voices += Buzz((float)phase[v]);
            }
            vowel.Process(voices / Voices);
            air.Process(noise.Next());
            s[start + i] += envelope * (0.8f * vowel.band + 0.5f * air.band);
        }
    }

    // a band-limited buzz (the first harmonics of a sawtooth), the raw stuff of a shout
    private static float Buzz(float phase)
    {
        float sum = 0f;
        for (int k = 1; k <= 6; k++) sum += MathF.Sin(2f * MathF.PI * k * phase) / k;
        return sum;
    }

    // a random level between min and max that drifts smoothly from one knot to the next
    private static float[] SmoothRandom(int n, int knotSpacing, float min, float max, ref SoundNoise noise)
    {
        var result = new float[n];
        float from = noise.Range(min, max), to = noise.Range(min, max);
        for (int i = 0; i < n; i++)
        {
            int k = i % knotSpacing;
            if (k == 0 && i > 0)
            {
                from = to;
                to = noise.Range(min, max);
            }
            float u = k / (float)knotSpacing;
            result[i] = from + (to - from) * u * u * (3f - 2f * u);
        }
        return result;
    }

    private static void ScaleToRms(float[] s, float rms)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        float current = (float)Math.Sqrt(sum / s.Length);
        if (current <= 0f) return;
        float scale = rms / current;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
    }

    private const float Stride = 0.35f;

    /// <summary>Two footfalls a loop; each is laid round the loop's end, so the loop has no seam.</summary>
    public static AudioClip MakeFootsteps(string name, int rate)
    {
        int n = (int)(2 * Stride * rate);
        var loop = new float[n];
        var noise = new SoundNoise(211);
        AddFootfall(loop, (int)(0.03f * rate), 1f, rate, ref noise);
        AddFootfall(loop, (int)((0.03f + Stride + 0.012f) * rate), 0.85f, rate, ref noise);

        // the legs brushing through the grass between footfalls; silent at the loop's ends
        var brush = new SoundFilter(700f, 0.7f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float envelope = MathF.Sin(MathF.PI * t / Stride);
            brush.Process(noise.Next());
            loop[i] += 0.12f * envelope * envelope * brush.low;
        }
        SoundShaping.Normalise(loop, 0.7f);
        return new AudioClip(name, loop, rate);
    }

    // a soft heel thud on turf and the crunch of grass under it
    private static void AddFootfall(float[] loop, int start, float level, int rate, ref SoundNoise noise)
    {
        var grass = new SoundFilter(3000f, 0.8f, rate);
        var crackle = new SoundFilter(5000f, 1.5f, rate);
        int length = (int)(0.2f * rate);
        float thudHz = noise.Range(80f, 100f);
        int[] cracks = new int[5];
        for (int c = 0; c < cracks.Length; c++) cracks[c] = (int)(noise.Range(0.004f, 0.07f) * rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float thudEnvelope = (1f - MathF.Exp(-t / 0.004f)) * MathF.Exp(-t / 0.03f);
            float thud = MathF.Sin(2f * MathF.PI * thudHz * t) + 0.5f * MathF.Sin(2f * MathF.PI * thudHz * 1.55f * t);
            float crunchEnvelope = (1f - MathF.Exp(-t / 0.006f)) * MathF.Exp(-t / 0.06f);
            float x = noise.Next();
            grass.Process(x);
            crackle.Process(x);
            float cracks01 = 0f;
            foreach (int at in cracks)
            {
                int d = i - at;
                if (d >= 0 && d < rate / 600) cracks01 += 1f - d / (rate / 600f);
            }
            float sample = 0.9f * thud * thudEnvelope + 0.6f * grass.high * crunchEnvelope + 0.35f * crackle.band * cracks01;
            SoundShaping.AddWrapped(loop, start + i, level * sample);
        }
    }
}
