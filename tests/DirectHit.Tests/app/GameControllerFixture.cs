using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Services;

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
    /// <param name="ads">How the house adverts answer: "off" closes the splash at once, "fail" once the app-open load has failed.</param>
    /// <param name="waitForMenu">Steps until the splash has gone and the menu takes presses.</param>
    public GameControllerFixture(string? dataDir = null, Action? beforeLaunch = null, int seed = 1, string ads = "fail",
        bool waitForMenu = true)
    {
        Host = new HeadlessHost(seed, dataDir);
        GameScenes.Register(Host.Runtime);
        beforeLaunch?.Invoke();
        Action<bool> started = Starts.Add;
        ModeManager.StartGame += started;
        unsubscribe.Add(() => ModeManager.StartGame -= started);
        // the seed also fixes how long the house adverts take to answer
        Assert.True(LaunchOptions.TryParse(["--ads", ads, "--seed", seed.ToString()], out var options, out _));
        Controller = ShellBuilder.Build(options);
        Menu = Controller.menu;
        Host.Runtime.LoadSceneNow(0);
        Host.Step(Frame);
        if (waitForMenu)
        {
            Assert.True(Host.StepUntil(() => !Controller.SplashScreen.gameObject.activeSelf, 6f, Frame));
            SettleLeaderboards();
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
    public void Press(string name) => Host.Click(name);

    /// <summary>Drags the slider of that name's knob to a value with the pointer.</summary>
    public void Slide(string name, float value) => Host.DragSlider(name, value);

    /// <summary>
    /// Waits in real time (the client checks itself on a worker thread) until analytics takes events. No frames
    /// are stepped meanwhile: how long the check takes on this machine must not move the game on.
    /// </summary>
    public void WaitForAnalytics() =>
        Assert.True(SpinWait.SpinUntil(() => Controller.fb.firebaseReady, TimeSpan.FromSeconds(10)),
            "analytics never became ready");

    /// <summary>
    /// Waits in real time until the leaderboard client has answered everything asked of it (the sign-in at
    /// launch first), handing each answer over as a frame would but without stepping game time, so an answer
    /// that comes late on a busy machine cannot land in the middle of what a test does next.
    /// </summary>
    public void SettleLeaderboards()
    {
        var client = PlayConsoleManager.instance?.Client;
        if (client is null) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            client.DispatchResults();
            if (client.isIdle) return;
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the leaderboard client did not settle");
            Thread.Sleep(1);
        }
    }

    /// <summary>The analytics events the local client has logged so far, by name.</summary>
    public string[] Events()
    {
        var client = Controller.GetComponent<LocalAnalytics>()!;
        return File.Exists(client.logPath)
            ? File.ReadAllLines(client.logPath).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray()
            : [];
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
