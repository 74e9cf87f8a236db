namespace DirectHit.Platform.Audio;

/// <summary>A sound made in code: mono samples in [-1, 1] at a sample rate. Its name is the name it is played by.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] samples { get; }

    public int frequency { get; }

    public float length => samples.Length / (float)frequency;
}
