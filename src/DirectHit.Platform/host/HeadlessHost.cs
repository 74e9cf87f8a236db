using DirectHit.Platform.Core;
using DirectHit.Platform.Input;
using DirectHit.Platform.UI;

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
        Runtime = new Runtime(seed, width, height);
        // set once the runtime is current: a thread may still have another game's state in hand before it
        Application.persistentDataPath = dataDir;
        DataDir = Application.persistentDataPath;
        InputSystem.Of(Runtime).Source = Pointer;
    }

    /// <summary>This host's data folder, whichever thread asks.</summary>
    public string DataDir { get; }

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

    /// <summary>Changes the screen size, as resizing the window does (the canvas refits at once).</summary>
    public void Resize(int width, int height) => Screen.Set(width, height);

    /// <summary>
    /// The shown widget of that name's rectangle in screen pixels from the bottom left (the box holding it, when
    /// turned). Throws when no active widget on a screen canvas has the name.
    /// </summary>
    public Rect ScreenRectOf(string name)
    {
        var obj = FindWidget(name);
        if (!UILayout.TryGetScreenRect(obj.transform, out var rect))
            throw new InvalidOperationException($"'{name}' is not on a shown screen canvas.");
        return rect;
    }

    /// <summary>The shown widget of that name; throws when there is none.</summary>
    public GameObject FindWidget(string name) =>
        EventSystem.Find(name) ?? throw new InvalidOperationException($"No shown widget is named '{name}'.");

    /// <summary>Every widget the window would show now, with its box and its letters' height in pixels.</summary>
    public List<DrawnWidget> DrawnWidgets() => DrawnWidget.All(Runtime.Objects);

    /// <summary>The widget a press at the point would land on, or null.</summary>
    public GameObject? WidgetAt(Vector2 screen) => EventSystem.RaycastAt(screen);

    /// <summary>
    /// Presses the named widget's centre with the pointer, steps a frame, releases and steps again: a player's tap.
    /// Whatever lies on top there takes it, as on screen; returns that widget (null when the press went past the UI).
    /// </summary>
    public GameObject? Click(string name)
    {
        var at = ScreenRectOf(name).center;
        var top = EventSystem.RaycastAt(at);
        Pointer.Press(at);
        Step();
        Pointer.Release();
        Step();
        return top;
    }

    /// <summary>
    /// Drags the named slider's knob from where it is to <paramref name="value"/> with the pointer, a frame per
    /// move, and lets go.
    /// </summary>
    public void DragSlider(string name, float value, int moves = 4)
    {
        var obj = FindWidget(name);
        var slider = obj.GetComponent<Slider>() ?? obj.GetComponentInChildren<Slider>() ??
            throw new InvalidOperationException($"'{name}' is not a slider.");
        var from = slider.ScreenPointOf(slider.value) ?? throw new InvalidOperationException($"'{name}' is not shown.");
        var to = slider.ScreenPointOf(value) ?? from;
        Pointer.Press(from);
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)moves));
            Step();
        }
        Pointer.Release();
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves the pointer by <paramref name="by"/> over <paramref name="moves"/>
    /// frames, and lets go: a player's drag, a frame per step.
    /// </summary>
    public void Drag(Vector2 from, Vector2 by, int moves)
    {
        Pointer.Press(from);
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Pointer.MoveTo(from + by * (i / (float)moves));
            Step();
        }
        Pointer.Release();
        Step();
    }

    /// <summary>The first living component of that type in the scene; throws when there is none.</summary>
    public T Find<T>() where T : class
    {
        foreach (var obj in Runtime.Objects)
            if (obj.IsAlive() && obj.GetComponent<T>() is { } found) return found;
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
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
