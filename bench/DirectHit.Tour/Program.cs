using DirectHit.App;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Services;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using Raylib_cs;
using Camera = DirectHit.Platform.Render.Camera;
using DirectHit.Platform.Backend.Raylib;

// A walk through the launched game in a real window, pressing the widgets where they are drawn and taking a
// picture at each stop: splash, menu, settings, the leaderboard with and without entries and its full list, the
// exit question, coming soon, loading, the power-up panel and its advert card, countdown, play, a hit, praise,
// pause, a miss, game over with a new best, the continue offer and its advert, and the window resized.
// Opens a window, so it needs a display (xvfb-run -a gives a virtual one).
//
//   dotnet run -c Release --project bench/DirectHit.Tour -- OUT [WxH] [--ads ok|fail|never]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: OUT [WxH] [--ads ok|fail|never]");
    return 2;
}
string outDir = args[0];
int width = 540, height = 960;
// The size is read only from the second argument, and only if it contains an x; "--ads" has none,
// so leaving the size out keeps 540×960.
if (args.Length > 1 && args[1].Contains('x'))
{
    var wh = args[1].Split('x');
    width = int.Parse(wh[0]);
    height = int.Parse(wh[1]);
}
string ads = "ok";
// A trailing --ads without a value keeps "ok". The value itself is checked later, by LaunchOptions
// in Run.
int adsAt = Array.IndexOf(args, "--ads");
if (adsAt >= 0 && adsAt + 1 < args.Length) ads = args[adsAt + 1];
return new Tour(outDir, width, height, ads).Run();

internal sealed partial class Tour(string outDir, int width, int height, string ads)
{
    private const float Frame = 1f / 60f;
    private HeadlessHost host = null!;
    private SceneRenderer renderer = null!;
    private string? pendingShot;
    private string Size => $"{width}x{height}";

    public int Run()
    {
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "DirectHit tour");
        if (!Raylib.IsWindowReady()) return 1;
        var dataDir = Path.Combine(Path.GetTempPath(), "directhit-tour-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(7, dataDir, width, height);
        renderer = new SceneRenderer();
        host.Runtime.Render = () =>
        {
            renderer.DrawFrame(pendingShot);
            pendingShot = null;
        };
        try
        {
            SeedBoards(dataDir);
            GameScenes.Register(host.Runtime);
            if (!LaunchOptions.TryParse(["--ads", ads], out var options, out var error)) throw new ArgumentException(error);
            ShellBuilder.Build(options);
            host.Runtime.LoadSceneNow(0);
            Walk();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            host.Runtime.Render = null;
            host.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    private void Walk()
    {
        Steps(20);
        Shot("01splash");
        Until(() => !Shown(ShellBuilder.Splash), 12f, "the splash closes");
        Steps(60);
        Shot("02menu");
        Press(MenuBuilder.SettingsButton);
        Steps(40);
        Shot("03settings");
        Press(MenuBuilder.VibrationToggle);
        Steps(10);
        Shot("03settings-on");
        Press(MenuBuilder.VibrationToggle);
        Press(MenuBuilder.CloseSettingsButton);
        Steps(90);
        DismissAdvert("03advert");
        Leaderboards();
        MenuPopUps();
        Match();
        Resize(height, width);
        Steps(30);
        Shot("20resized");
    }

    /// <summary>The board with entries, a tab without any, and the full list.</summary>
    private void Leaderboards()
    {
        Press(MenuBuilder.LeaderboardButton);
        Steps(90);
        Shot("04leaderboard");
        Press(LeaderboardPanelBuilder.Tabs[MenuModes.TimeAttack]);
        Steps(90);
        Shot("04leaderboard-empty");
        Press(LeaderboardPanelBuilder.Tabs[MenuModes.Classic]);
        Steps(60);
        Press(MenuBuilder.MoreLeaderboardButton);
        Steps(60);
        host.Pointer.MoveTo(host.ScreenRectOf(LeaderboardPanelBuilder.FullListRows).center);
        host.Pointer.Scroll(-2f);
        Steps(10);
        Shot("05fulllist");
        Press(LeaderboardPanelBuilder.FullListClose);
        Press(MenuBuilder.CloseLeaderboardButton);
        Steps(90);
        DismissAdvert("04advert-leaderboard");
    }

    /// <summary>From PLAY to game over: a power-up earned through its advert, hits, praise, pause, misses, continue.</summary>
    private void Match()
    {
        Press(MenuBuilder.PlayButton);
        Until(() => Shown(HudBuilder.NoPowerUpButton), 10f, "the power-up panel shows");
        Until(() => Shown(HudBuilder.PowerUpButtons[0]), 10f, "the power-ups can be taken");
        Steps(40);
        Shot("10powerups");
        Press(HudBuilder.PowerUpButtons[0]);
        Steps(60);
        Shot("11advert-rewarded");
        // watched to its end it pays, and the countdown starts
        Until(() => Shown(HudBuilder.ActivePowerUpButton) || Shown("CountdownTxt"), 12f, "the power-up is earned");
        Steps(30);
        Shot("12countdown");
        var spawner = Find<BallSpawner>();
        var wickets = Find<WicketManager>();
        var camera = Find<Camera>();
        WaitForBall(spawner, "a ball waits");
        Steps(20);
        Shot("13play");
        var match = Find<ModeBase>();
        ThrowAids(match, spawner, wickets, camera);
        Throw(spawner, wickets, camera);
        // the stumps blown apart and the points up
        Until(() => match.score > 0, 3f, "the first throw scores");
        Steps(6);
        Shot("14hit");
        Steps(18);
        Shot("15praise");
        for (int i = 0; i < 2; i++)
        {
            WaitForBall(spawner, "the next ball waits");
            Throw(spawner, wickets, camera);
        }
        WaitForBall(spawner, "the next ball waits");
        Press(HudBuilder.PauseButton);
        Steps(40);
        Shot("16pause");
        Press(HudBuilder.ResumeButton);
        Until(() => Shown("HitTint"), 30f, "a lost delivery flashes");
        Steps(8);
        Shot("17miss");
        Until(() => Shown(HudBuilder.ContinueButton) || Shown(HudBuilder.GameOverRestartButton), 120f, "game over");
        Steps(90);
        Shot("18gameover");
        if (!Shown(HudBuilder.ContinueButton)) return;
        Press(HudBuilder.ContinueButton);
        Steps(90);
        Shot("19advert-continue");
        host.StepSeconds(8f);
        if (Shown(AdCard.CloseName)) Press(AdCard.CloseName);
        Steps(90);
        Shot("19continued");
    }

    /// <summary>A classic board of other players, so the leaderboard has entries to show; the others stay empty.</summary>
    private static void SeedBoards(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var store = new LocalLeaderboardStore(Path.Combine(dataDir, LocalLeaderboardStore.FileName));
        string[] names = ["Priya", "Sam", "Leo", "Aisha", "Tom", "Mei", "Jonah", "Zara", "Ravi", "Kate", "Omar", "Ines", "Finn", "Lola",
            "Dev", "Nina", "Ash", "Rosa"];
        for (int i = 0; i < names.Length; i++)
            store.Post(store.AddPlayer(names[i]), LeaderboardIds.leaderboard_classic_mode, 960 - i * 47);
    }

    private void WaitForBall(BallSpawner spawner, string what) =>
        Until(() => spawner.ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed, 10f, what);

    /// <summary>The menu's other pop-ups and the loading screen, each opened, pictured and closed.</summary>
    private void MenuPopUps()
    {
        Press(MenuBuilder.ExitButton);
        Steps(40);
        Shot("06exit");
        Press(MenuBuilder.ExitNoButton);
        Steps(90);
        DismissAdvert("06advert-exit");
        Press(MenuBuilder.ShopButton);
        Steps(40);
        Shot("07comingsoon");
        Press(ShellBuilder.CloseMessageButton);
        Steps(90);
        DismissAdvert("07advert-message");
        // a mode picked loads its scene behind the loading screen; the classic one comes back the same way
        Press(MenuBuilder.ModeHolders[MenuModes.TimeAttack]);
        Steps(26);
        Shot("08loading");
        Until(() => !Shown(ShellBuilder.Loading), 10f, "the time attack loads");
        Steps(90);
        DismissAdvert("08advert-timeattack");
        Shot("09timeattack");
        Press(MenuBuilder.ModeHolders[MenuModes.Classic]);
        Until(() => !Shown(ShellBuilder.Loading), 10f, "the classic mode loads");
        Steps(40);
        DismissAdvert("09advert");
    }

    /// <summary>An advert card that came up is pictured once, then closed as soon as its close button shows.</summary>
    private void DismissAdvert(string shot)
    {
        if (!Shown(AdCard.CloseName) && !Shown(AdCard.CountdownName)) return;
        Shot(shot);
        Until(() => Shown(AdCard.CloseName), 30f, "the advert can be closed");
        Press(AdCard.CloseName);
        Steps(30);
    }

    private void Resize(int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        host.Resize(w, h);
    }

    private void Throw(BallSpawner spawner, WicketManager wickets, Camera camera)
    {
        var start = OnScreen(camera, spawner.ball.transform.position);
        var target = OnScreen(camera, wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight / 2f, 0f));
        var drag = Vector2.Normalize(target - start) * (height * 0.3f);
        host.Pointer.Press(start);
        Steps(1);
        for (int i = 1; i <= 6; i++)
        {
            host.Pointer.MoveTo(start + drag * (i / 6f));
            Steps(1);
        }
        host.Pointer.Release();
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Press(string name)
    {
        var took = host.Click(name);
        if (took is null || took.name != name) Console.WriteLine($"{Size}: pressing {name} reached {took?.name ?? "nothing"}");
        Steps(1);
    }

    private bool Shown(string name)
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.name == name && obj.activeInHierarchy) return true;
        }
        return false;
    }

    private void Until(Func<bool> condition, float seconds, string what)
    {
        if (!host.StepUntil(condition, seconds)) Console.WriteLine($"{Size}: timed out waiting until {what}");
    }

    private void Shot(string name)
    {
        pendingShot = Path.Combine(outDir, $"{Size}-{name}.png");
        Steps(1);
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    private T Find<T>() where T : class
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.GetComponent<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }
}
