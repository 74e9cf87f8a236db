/*
 * Sound effects are looked up by clip name and played as one-shots on whichever pooled audio
 * source is free. Awake must run first: it collects the sources, claims the shared instance and
 * turns the clip list into a name-to-position table. Each play request then picks a source, may
 * change its pitch, and looks the name up in that table. The crowd loop is separate, with its own
 * source and volume fades.
 */
using System.Collections;
using DirectHit.Platform.Audio;
using DirectHit.Platform.Tween;

namespace DirectHit.Presentation;

/// <summary>Plays the sound effects by name from a small pool of sources, and runs the crowd ambience.</summary>
public sealed class SoundManager : Component
{
    private const float CrowdLevel = 0.3f;
    private const float CrowdFadeSeconds = 1f;

    public static SoundManager? Instance
    {
        get => currentInstance.Value;
        set => currentInstance.Value = value;
    }

    private static readonly RuntimeLocal<SoundManager?> currentInstance = new();

    public AudioSource crowd = null!;
    public List<AudioClip> SoundFiles = new();
    public Dictionary<string, int> ClipIndex = new();
    public AudioSource[] audioSrcs = Array.Empty<AudioSource>();
    public AudioSource selectedAudio = null!;

    /// <summary>
    /// Built once in Awake and handed to the fade-out as its completion callback, so StopSound
    /// relies on Awake having run.
    /// </summary>
    private Action? stopCrowd;

    protected override void Awake()
    {
        audioSrcs = GetComponents<AudioSource>();
        if (!Instance.IsAlive()) Instance = this;
        else if (Instance != this) Destroy(gameObject);
        for (int i = 0; i < SoundFiles.Count; i++)
        {
            // The first position wins: a name at positions 2 and 5 stays mapped to 2.
            if (!ClipIndex.TryAdd(SoundFiles[i].name, i)) Debug.Log($"Sound '{SoundFiles[i].name}' is listed twice; the first one plays.");
        }
        SelectAudioSource();
        stopCrowd = StopCrowd;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake must not clear the reference to the surviving manager.
        if (Instance == this) Instance = null;
    }

    /// <summary>The first idle source, or the first one when all are busy.</summary>
    private void SelectAudioSource()
    {
        foreach (var source in audioSrcs)
        {
            if (!source.isPlaying)
            {
                selectedAudio = source;
                return;
            }
        }
        // Needs at least one source on the object; with none, this index throws, already during
        // Awake.
        selectedAudio = audioSrcs[0];
    }

    public void PlaySound(string clip, float volume, bool PitchChange)
    {
        SelectAudioSource();
        if (PitchChange) selectedAudio.pitch = Random.Range(0.8f, 1.2f);
        PlayOnSelected(clip, volume);
    }

    public void PlayRandomSound(string[] Clips, float volume, bool PitchChange)
    {
        SelectAudioSource();
        if (PitchChange) selectedAudio.pitch = Random.Range(0.8f, 1.2f);
        PlayOnSelected(Clips[Random.Range(0, Clips.Length)], volume);
    }

    private void PlayOnSelected(string clip, float volume)
    {
        // The stored number is a position in SoundFiles, so reordering that list after Awake would
        // play the wrong clips.
        if (ClipIndex.TryGetValue(clip, out int index)) selectedAudio.PlayOneShot(SoundFiles[index], volume);
        else Debug.Log($"Sound '{clip}' is not in the sound list.");
    }

    public void PlayRepeatingSound(string clip, float time, int reapeatNumber) =>
        StartCoroutine(FadeRemainder(clip, time, reapeatNumber));

    /// <summary>
    /// With time 0.5 and remaining 3, the clip starts at about 0, 0.5 and 1 second; zero or less
    /// plays nothing.
    /// </summary>
    private IEnumerator FadeRemainder(string clip, float time, int remaining)
    {
        while (remaining > 0)
        {
            PlaySound(clip, 1f, false);
            yield return Waits.Realtime(time);
            remaining--;
        }
    }

    /// <summary>Starts the crowd with a fade-in unless it already plays.</summary>
    public void CrowdSound()
    {
        if (crowd.isPlaying) return;
        crowd.DOFade(CrowdLevel, CrowdFadeSeconds).From(0f);
        crowd.Play();
    }

    /// <summary>Fades the crowd out and stops it.</summary>
    public void StopSound() => crowd.DOFade(0f, CrowdFadeSeconds).From(CrowdLevel).OnComplete(stopCrowd!);

    private void StopCrowd() => crowd.Stop();
}
