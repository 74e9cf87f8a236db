using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;

namespace DirectHit.Tests.App;

/// <summary>
/// A launch as the game makes it, headless: the kept object built, the classic scene loaded behind the menu,
/// and helpers to press the widgets where they are drawn.
/// </summary>
public sealed class GameControllerFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<Action> unsubscribe = new();

    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public MainMenu Menu { get; }

    /// <summary>Every StartGame raised since the launch, with its continue flag.</summary>
    public List<bool> Starts { get; } = new();

    /// <param name="dataDir">A data folder to launch on (kept after the test); a fresh one when null.</param>
    /// <param name="beforeLaunch">Runs once the runtime exists and before the kept object is built.</param>
    public GameControllerFixture(string? dataDir = null, Action? beforeLaunch = null, int seed = 1)
    {
        Host = new HeadlessHost(seed, dataDir);
        RegisterScenes(Host.Runtime);
        beforeLaunch?.Invoke();
        Action<bool> started = Starts.Add;
        ModeManager.StartGame += started;
        unsubscribe.Add(() => ModeManager.StartGame -= started);
        Controller = ShellBuilder.Build();
        Menu = Controller.menu;
        Host.Runtime.LoadSceneNow(0);
        Host.Step(Frame);
    }

    private static void RegisterScenes(Runtime runtime)
    {
        GameScenes.Register(runtime);
        foreach (var name in new[] { MenuModes.EndlessModeScene, MenuModes.TimeModeScene, MenuModes.SingleModeScene })
        {
            runtime.AddScene(name, () =>
            {
                PitchScene.Build();
                new GameObject("ModeManager").AddComponent<ModeManager>();
            });
        }
    }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The living object of that name, active or not; the kept object's are searched first.</summary>
    public GameObject Find(string name)
    {
        foreach (var obj in Host.Runtime.Objects)
        {
            if (obj.name == name) return obj;
        }
        throw new InvalidOperationException($"No object named {name}.");
    }

    public T Find<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}.");

    /// <summary>Presses and releases the widget of that name where it is drawn, one frame each.</summary>
    public void Press(string name)
    {
        var obj = Find(name);
        Assert.True(obj.activeInHierarchy, $"{name} is not shown");
        if (obj.GetComponent<Button>() is { } button) button.onClick.Invoke();
        else if (obj.GetComponent<Toggle>() is { } toggle) toggle.isOn = !toggle.isOn;
        Host.Step(Frame);
        Host.Step(Frame);
    }

    /// <summary>Puts the slider of that name to a value as a drag on it would.</summary>
    public void Slide(string name, float value)
    {
        Find<Slider>(name).value = value;
        Host.Step(Frame);
    }

    public void PressBack()
    {
        Host.Pointer.PressBack();
        Host.Step(Frame);
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds, Frame);

    public void Dispose()
    {
        foreach (var undo in unsubscribe) undo();
        Host.Dispose();
    }
}
