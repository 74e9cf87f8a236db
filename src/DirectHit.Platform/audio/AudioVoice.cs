namespace DirectHit.Platform.Audio;

/// <summary>One clip being played: where it is (in clip samples) and how loud relative to its source.</summary>
internal struct AudioVoice
{
    public AudioClip clip;
    public double position;
    public float volumeScale;

    public AudioVoice(AudioClip clip, float volumeScale)
    {
        this.clip = clip;
        position = 0;
        this.volumeScale = volumeScale;
    }

    /// <summary>
    /// Moves on by <paramref name="output"/>.Length output frames of <paramref name="step"/> clip samples each,
    /// adding the clip (linearly resampled) times <paramref name="gain"/>. False once a non-looping clip has ended.
    /// </summary>
    public bool Render(Span<float> output, float gain, double step, bool loop)
    {
        var samples = clip.samples;
        int length = samples.Length;
        if (length == 0) return loop;
        if (gain == 0f) return Skip(output.Length, step, loop, length);
        for (int i = 0; i < output.Length; i++)
        {
            int index = (int)position;
            float frac = (float)(position - index);
            float a = samples[index];
            float b = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0f;
            output[i] += gain * (a + (b - a) * frac);
            position += step;
            if (position >= length)
            {
                if (!loop) return false;
                position %= length;
            }
        }
        return true;
    }

    // a muted source still moves on, so it is where it should be when heard again
    private bool Skip(int frames, double step, bool loop, int length)
    {
        position += step * frames;
        if (position < length) return true;
        if (!loop) return false;
        position %= length;
        return true;
    }
}
