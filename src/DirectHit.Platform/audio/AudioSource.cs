using DirectHit.Platform.Core;

namespace DirectHit.Platform.Audio;

/// <summary>
/// Plays clips: one main clip (looping or not) and overlapping one-shots. A source sounds only while it is
/// enabled in the scene; disabling or destroying it stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipField;
    private float volumeField = 1f;
    private AudioVoice main;
    private bool mainPlaying, paused;
    private readonly List<AudioVoice> oneShots = new(4);
    internal bool registered;

    /// <summary>The main clip. Changing it stops the main clip that plays.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value)) return;
            clipField = value;
            mainPlaying = false;
            main.position = 0;
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float volume
    {
        get => volumeField;
        set => volumeField = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; it scales the one-shots as well, and 1.2 plays a clip in 1/1.2 of its length.</summary>
    public float pitch { get; set; } = 1f;

    public bool loop { get; set; }

    /// <summary>Plays the main clip whenever the source becomes enabled in the scene.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Silences the source; what it plays keeps moving on.</summary>
    public bool mute { get; set; }

    /// <summary>The mixer group whose level scales this source ("Music", "Effects"), or none.</summary>
    public string? outputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip or any one-shot plays (a global pause keeps it true; <see cref="Pause"/> does not).</summary>
    public bool isPlaying => !paused && (mainPlaying || oneShots.Count > 0);

    /// <summary>Where the main clip is, in seconds of the clip.</summary>
    public float time
    {
        get => clipField is { } c && c.samples.Length > 0 ? (float)(main.position / c.frequency) : 0f;
        set
        {
            if (clipField is not { } c || c.samples.Length == 0) return;
            double at = Math.Clamp((double)value * c.frequency, 0, c.samples.Length - 1);
            main.position = at;
        }
    }

    /// <summary>Starts the main clip from its beginning (also when it was paused).</summary>
    public void Play()
    {
        if (clipField is null || !isActiveAndEnabled) return;
        main = new AudioVoice(clipField, 1f);
        mainPlaying = true;
        paused = false;
        Register();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        mainPlaying = false;
        main.position = 0;
        paused = false;
        oneShots.Clear();
    }

    /// <summary>Holds the source where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (mainPlaying || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="shot"/> once over whatever the source plays, without interrupting it.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            Debug.Log("PlayOneShot was called without a clip.");
            return;
        }
        // a sound started while all output is paused (muted) would never be heard, only pile up for the unmute
        if (!isActiveAndEnabled || AudioListener.pause) return;
        oneShots.Add(new AudioVoice(shot, volumeScale));
        Register();
    }

    protected internal override void OnEnable()
    {
        Register();
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Current?.Unregister(this);
    }

    private void Register() => AudioSystem.Current?.Register(this);

    /// <summary>
    /// Adds this source's sound for the next frames of output and moves it on by as much; <paramref name="silent"/>
    /// only moves it on, leaving the output as it is.
    /// </summary>
    internal void Render(Span<float> output, int outputRate, bool silent = false)
    {
        if (paused) return;
        float gain = mute || silent ? 0f : volumeField * AudioMixer.Gain(outputAudioMixerGroup);
        float speed = MathF.Max(pitch, 0f); // a clip has no reverse gear here: below 0 it holds still
        if (mainPlaying)
        {
            double step = speed * (double)main.clip.frequency / outputRate;
            mainPlaying = main.Render(output, gain, step, loop);
            if (!mainPlaying) main.position = 0;
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            double step = speed * (double)shot.clip.frequency / outputRate;
            bool going = shot.Render(output, gain * shot.volumeScale, step, loop: false);
            if (going) oneShots[i] = shot;
            else oneShots.RemoveAt(i);
        }
    }
}
