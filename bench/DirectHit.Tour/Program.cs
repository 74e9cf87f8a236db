/*
 * Drives the launched game through a fixed script and saves a picture at each stop. The top-level
 * code parses the arguments and hands them to Tour, whose Run sets up the window, host and
 * renderer, loads the first scene and calls Walk. Time moves only when the script steps the host,
 * and the Render callback draws each frame, saving it if Shot has left a path in pendingShot.
 * Walk's stops depend on the state the earlier ones leave behind, so their order matters. A wait
 * that times out or a press that lands elsewhere is printed and the walk goes on.
 */
using DirectHit.App;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using Raylib_cs;
using Camera = DirectHit.Platform.Render.Camera;

// A walk through the launched game in a real window, pressing the widgets where they are drawn and taking a
// picture at each stop: splash, menu, settings, power-up panel, countdown, play, pause, a lost delivery, game
// over, advert card.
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

internal sealed class Tour(string outDir, int width, int height, string ads)
{
    private const float Frame = 1f / 60f;
    private HeadlessHost host = null!;
    private SceneRenderer renderer = null!;
    /// <summary>
    /// Path for the next frame's picture, or null for a frame that is drawn but not saved. Shot
    /// sets it and the Render callback clears it, so one request saves one frame.
    /// </summary>
    private string? pendingShot;
    private string Size => $"{width}x{height}";

    /// <summary>
    /// Returns 1 when no window opens or an exception ends the walk. Missed presses and timeouts
    /// are only printed, so 0 doesn't mean that every stop was reached.
    /// </summary>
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
            GameScenes.Register(host.Runtime);
            // An ads value that doesn't parse becomes an exception, which the catch below prints
            // and turns into exit code 1.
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
            // Teardown goes in this order so that nothing draws through a disposed renderer, and
            // so that the renderer is disposed while the window's graphics context still exists.
            host.Runtime.Render = null;
            host.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>
    /// Steps are 60 to the second, so Steps(90) gives an animation 1.5 s to settle before the
    /// picture or the next press.
    /// </summary>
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
        // a switch turned on, pictured, and turned back off
        Press(MenuBuilder.VibrationToggle);
        Steps(10);
        Shot("03settings-on");
        Press(MenuBuilder.VibrationToggle);
        Press(MenuBuilder.CloseSettingsButton);
        Steps(90);
        DismissAdvert("03advert");
        MenuPopUps();
        Press(MenuBuilder.PlayButton);
        Until(() => Shown(HudBuilder.NoPowerUpButton), 10f, "the power-up panel shows");
        Steps(40);
        Shot("04powerups");
        Press(HudBuilder.NoPowerUpButton);
        Steps(30);
        Shot("05countdown");
        // Looked up here and not earlier because the menu visits load other scenes; these
        // references have to belong to the scene being played.
        var spawner = Find<BallSpawner>();
        var wickets = Find<WicketManager>();
        var camera = Find<Camera>();
        // A ball is ready when it is active, no spawn routine is running and it hasn't been
        // thrown. The 20 steps after that let the view settle.
        Until(() => spawner.ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed, 10f, "a ball waits");
        Steps(20);
        Shot("06play");
        Throw(spawner, wickets, camera);
        Steps(15);
        Shot("07hit");
        Until(() => spawner.ball.gameObject.activeInHierarchy && !spawner.spawnRoutine.HasValue && !spawner.ballThrowed, 10f, "the next ball waits");
        Press(HudBuilder.PauseButton);
        Steps(40);
        Shot("08pause");
        Press(HudBuilder.ResumeButton);
        // the first ball let go by flashes the screen
        Until(() => Shown("HitTint"), 30f, "a lost delivery flashes");
        Steps(8);
        // Eight frames after the tint appears, about 0.13 s, while the flash is expected to be
        // still on screen.
        Shot("08lost");
        // let the balls go by until the lives run out
        Until(() => Shown(HudBuilder.ContinueButton) || Shown(HudBuilder.GameOverRestartButton), 120f, "game over");
        Steps(90);
        Shot("09gameover");
        // Game over may offer a continue or just a restart, so the advert stops are pictured only
        // in the first case.
        if (Shown(HudBuilder.ContinueButton))
        {
            Press(HudBuilder.ContinueButton);
            Steps(90);
            Shot("10advert");
            // watched to its end, then closed
            host.StepSeconds(8f);
            if (Shown(AdCard.CloseName)) Press(AdCard.CloseName);
            Steps(90);
            Shot("10continued");
        }
        // Swaps the sides, 540×960 to 960×540. The width and height fields keep their old values,
        // so this picture's name still begins with the starting size.
        Resize(height, width);
        Steps(30);
        Shot("11resized");
    }

    /// <summary>The menu's other pop-ups and the loading screen, each opened, pictured and closed.</summary>
    private void MenuPopUps()
    {
        // Each visit below closes what it opened and then clears any advert, because a card left
        // on top would take the next press.
        Press(MenuBuilder.LeaderboardButton);
        Steps(90);
        Shot("03leaderboard");
        Press(MenuBuilder.CloseLeaderboardButton);
        Steps(90);
        DismissAdvert("03advert-leaderboard");
        Press(MenuBuilder.ExitButton);
        Steps(40);
        Shot("03exit");
        Press(MenuBuilder.ExitNoButton);
        Steps(90);
        DismissAdvert("03advert-exit");
        Press(MenuBuilder.ShopButton);
        Steps(40);
        Shot("03message");
        Press(ShellBuilder.CloseMessageButton);
        Steps(90);
        DismissAdvert("03advert-message");
        // a mode picked loads its scene behind the loading screen; the classic one comes back the same way
        Press(MenuBuilder.ModeHolders[MenuModes.TimeAttack]);
        Steps(12);
        Shot("03loading");
        Until(() => !Shown(ShellBuilder.Loading), 10f, "the time attack loads");
        Steps(90);
        DismissAdvert("03advert-timeattack");
        Shot("03timeattack");
        Press(MenuBuilder.ModeHolders[MenuModes.Classic]);
        Until(() => !Shown(ShellBuilder.Loading), 10f, "the classic mode loads");
        Steps(40);
        DismissAdvert("03advert2");
    }

    /// <summary>An advert card that came up is pictured once, then closed as soon as its close button shows.</summary>
    private void DismissAdvert(string shot)
    {
        // The card shows either a countdown or a close button, so both are checked; with neither
        // there is no advert, and no picture is taken.
        if (!Shown(AdCard.CloseName) && !Shown(AdCard.CountdownName)) return;
        Shot(shot);
        Until(() => Shown(AdCard.CloseName), 30f, "the advert can be closed");
        Press(AdCard.CloseName);
        Steps(30);
    }

    /// <summary>
    /// The window and the host each keep a size, so both are told; otherwise layout and presses
    /// would no longer match what is drawn.
    /// </summary>
    private void Resize(int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        host.Resize(w, h);
    }

    /// <summary>
    /// The target gives only the direction; the length is 0.3 of the height, so 288 px at 960,
    /// moved in six frames of 48 px. It returns right after the release, which the game first sees
    /// in the caller's next step. Ball and target must lie at different screen points, or there is
    /// no direction to normalise.
    /// </summary>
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

    /// <summary>
    /// Click returns the object that took the press. A different name means that something else was
    /// hit, perhaps a card lying over the button.
    /// </summary>
    private void Press(string name)
    {
        var took = host.Click(name);
        if (took is null || took.name != name) Console.WriteLine($"{Size}: pressing {name} reached {took?.name ?? "nothing"}");
        Steps(1);
    }

    /// <summary>
    /// The object must be active through all its parents, so a button inside a closed panel counts
    /// as not shown.
    /// </summary>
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

    /// <summary>
    /// Steps one frame to have the picture drawn, so every picture also moves the game on by 1/60
    /// s. A name like 06play becomes 540x960-06play.png.
    /// </summary>
    private void Shot(string name)
    {
        pendingShot = Path.Combine(outDir, $"{Size}-{name}.png");
        Steps(1);
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) host.Step(Frame);
    }

    /// <summary>
    /// Takes the first live object that carries the component. Finding none throws, which ends the
    /// walk, since the later stops can't run without it.
    /// </summary>
    private T Find<T>() where T : class
    {
        foreach (var obj in host.Runtime.Objects)
        {
            if (obj.IsAlive() && obj.GetComponent<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }
}
