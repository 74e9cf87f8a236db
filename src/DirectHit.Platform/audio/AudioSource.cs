using DirectHit.Platform.Core;

namespace DirectHit.Platform.Audio;

/// <summary>Plays clips: one main clip (looping or not) and overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public bool isPlaying => false;

    public void Play() { }

    public void Stop() { }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
}
