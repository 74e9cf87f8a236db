using DirectHit.Platform.Core;
using DirectHit.Platform.Input;

namespace DirectHit.Platform.Host;

/// <summary>
/// Runs the game without a window: tests and benchmarks build scenes, step frames at a chosen delta,
/// drive a scripted pointer and read the state. Disposing it destroys every object.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownedDataDir;

    public Runtime Runtime { get; }

    /// <summary>The pointer the frames read; script presses, moves and releases on it.</summary>
    public ScriptedPointer Pointer { get; } = new();

    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="dataDir">The data folder; a fresh temporary one (removed on dispose) when null.</param>
    public HeadlessHost(int seed = 1, string? dataDir = null, int width = 540, int height = 960)
    {
        if (dataDir is null)
        {
            ownedDataDir = Path.Combine(Path.GetTempPath(), "directhit-test-" + Guid.NewGuid().ToString("N"));
            dataDir = ownedDataDir;
        }
        Application.persistentDataPath = dataDir;
        Runtime = new Runtime(seed, width, height);
        Runtime.Input.Source = Pointer;
    }

    public string DataDir => Application.persistentDataPath;

    /// <summary>Registers the scene (a known name takes the new builder) and loads it at once.</summary>
    public void Load(string name, Action build)
    {
        Runtime.LoadSceneNow(Runtime.AddScene(name, build));
    }

    public void Step(float seconds = 1f / 60f) => Runtime.Step(seconds);

    public void StepFrames(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(seconds);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have gone by.</summary>
    public void StepSeconds(float seconds, float frame = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        StepFrames(frames, frame);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float frame = 1f / 60f)
    {
        for (float t = 0; t < maxSeconds; t += frame)
        {
            if (condition()) return true;
            Runtime.Step(frame);
        }
        return condition();
    }

    /// <summary>Raises the quitting notification, as closing the window does.</summary>
    public void Quit() => Runtime.RaiseQuitting();

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownedDataDir is not null)
        {
            try
            {
                if (Directory.Exists(ownedDataDir)) Directory.Delete(ownedDataDir, true);
            }
            catch (IOException)
            {
                // a leftover temporary folder is harmless
            }
        }
    }
}
