namespace DirectHit.Art;

/// <summary>The finishing touches every clip gets: level, click-free ends, seamless loops.</summary>
internal static class SoundShaping
{
    /// <summary>Scales the clip so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>Ramps the first and last moments so that a one-shot starts and ends on silence.</summary>
    public static void FadeEnds(float[] samples, int sampleRate, float fadeIn, float fadeOut)
    {
        int fin = Math.Min(samples.Length, (int)(fadeIn * sampleRate));
        for (int i = 0; i < fin; i++) samples[i] *= i / (float)fin;
        int fout = Math.Min(samples.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < fout; i++) samples[samples.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>
    /// Turns <paramref name="source"/> (the loop plus <paramref name="overlap"/> samples more) into a seamless loop:
    /// the overlap is cross-faded into the start, so the last sample runs on into the first as it did in the source.
    /// </summary>
    public static float[] Loop(float[] source, int overlap)
    {
        int length = source.Length - overlap;
        var loop = new float[length];
        Array.Copy(source, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            float w = i / (float)overlap;
            // equal power: the two noisy halves are unrelated, so their powers add
            loop[i] = source[i] * MathF.Sqrt(w) + source[length + i] * MathF.Sqrt(1f - w);
        }
        return loop;
    }

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/> wrapping round the loop.</summary>
    public static void AddWrapped(float[] loop, int index, float value) => loop[index % loop.Length] += value;
}
