using System.Globalization;
using System.Text;
using DirectHit.App;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using DirectHit.Replay;
using DirectHit.Scenes;
using DirectHit.Tests.Match;

namespace DirectHit.Tests.App;

/// <summary>
/// One whole classic game as a player has it, launched as the game's entry point launches it (the options of a
/// command line, the recorder, the kept object, then the launch scene) with the headless host in the window's
/// place: the menu, PLAY, aimed throws where the ball and stumps are drawn until the game is over, Home, and the
/// save made on quitting. What it ends with is compared whole.
/// </summary>
public static class LaunchedGame
{
    public sealed record Outcome(int Score, int Deliveries, string PosesAtGameOver, byte[] Profile);

    public static Outcome Play(int seed, string dataDir)
    {
        string[] args = ["--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--ads", "off"];
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        using var f = new MatchFixture(seed: seed, dataDir: Path.GetFullPath(dataDir), shell: true, options: options,
            beforeLoad: () => MatchRecording.Start(Runtime.Current!, options.Ads));
        int deliveries = 0;
        BallSpawner.ballSpawned += () => deliveries++;
        Assert.True(f.Host.StepUntil(() => !f.Named(ShellBuilder.Splash).activeSelf, 12f, MatchFixture.Frame), "the splash never closed");
        Assert.True(f.Host.StepUntil(MenuTakesPresses, 5f, MatchFixture.Frame), "the menu never took presses");
        f.Refresh();
        f.Host.Click(MenuBuilder.PlayButton);
        Assert.True(f.Host.StepUntil(() => f.UI.powerUpUI.activeInHierarchy, 3f, MatchFixture.Frame), "the match never started");
        f.Press(HudBuilder.NoPowerUpButton);

        // a player's aim: near the middle stump, now and then wide of it
        var aim = new System.Random(seed);
        float started = Time.time;
        while (!f.UI.GameOverUI.activeSelf)
        {
            Assert.True(Time.time - started < 600f, "the game still going after 10 minutes of play");
            if (!f.BallReady())
            {
                f.Host.Step(MatchFixture.Frame);
                continue;
            }
            f.ThrowAtStumps((float)(aim.NextDouble() * 2 - 1) * 20f, 0.9f + (float)aim.NextDouble() * 0.2f);
        }
        int score = f.Match.score;
        string poses = Poses(f.Host.Runtime);

        f.Press(HudBuilder.GameOverHomeButton);
        Assert.True(f.Host.StepUntil(MenuTakesPresses, 5f, MatchFixture.Frame), "Home never brought the menu back");
        f.Host.Runtime.RaiseQuitting();
        return new Outcome(score, deliveries, poses, File.ReadAllBytes(SaveFile.Path));
    }

    private static bool MenuTakesPresses() =>
        EventSystem.Find(MenuBuilder.PlayButton) is { } play && UILayout.TryGetScreenRect(play.transform, out var rect) &&
        EventSystem.InteractableAt(rect.center) is { } control && control.gameObject == play;

    /// <summary>Where every living object stands and how it is turned, to the last bit.</summary>
    private static string Poses(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var obj in runtime.Objects)
        {
            if (!obj.IsAlive() || !obj.activeInHierarchy) continue;
            var t = obj.transform;
            text.Append(obj.name).Append(' ').Append(Bits(t.position)).Append(' ')
                .Append(Bits(new Vector3(t.rotation.X, t.rotation.Y, t.rotation.Z))).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(t.rotation.W).ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}");
}
