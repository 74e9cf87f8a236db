/*
 * Checks how each mode scene is put together and how a menu index leads to one. The first tests
 * load a scene directly through MatchFixture and inspect its live objects: how many hold each
 * component, and whether the referee's references point at those same instances. The later tests
 * run on AppFixture and go through ModeManager.SelectMode, then step the host, because the scene
 * changes only after some time has passed.
 */
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Render;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Presentation;
using DirectHit.Scenes;
using DirectHit.Screens;

namespace DirectHit.Tests.Match;

public class ModeSceneTests
{
    /// <summary>
    /// Counts live objects holding a T, not the components themselves, so two of a kind on one
    /// object count once. Asking for ModeBase also finds the mode's own subclass.
    /// </summary>
    private static int Count<T>(MatchFixture f) where T : class =>
        f.Host.Runtime.Objects.Count(o => o.IsAlive() && o.GetComponent<T>() is not null);

    [Theory]
    [InlineData(GameScenes.Endless, 0, Mode.Normal, typeof(EndlessModeManager))]
    [InlineData(GameScenes.Time, 1, Mode.Time, typeof(TimeModeManager))]
    [InlineData(GameScenes.Single, 2, Mode.Single, typeof(SingleModeManager))]
    public void Each_mode_scene_holds_one_of_every_match_component_wired_to_the_others(string scene, int buildIndex, Mode mode, Type rules)
    {
        using var f = new MatchFixture(scene);
        Assert.Equal(buildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(rules, f.Match.GetType());
        Assert.Equal(mode, f.Match.type);
        // Exactly one of each matters because the fixture's Find takes the first match; with a
        // duplicate, the identity checks below could compare the wrong instance.
        Assert.All(new[]
        {
            Count<ModeBase>(f), Count<UIManager>(f), Count<EffectHandler>(f), Count<BallController>(f), Count<BallSpawner>(f),
            Count<WicketManager>(f), Count<WindManager>(f), Count<RunnerManager>(f), Count<CameraController>(f), Count<ModeManager>(f),
        }, n => Assert.Equal(1, n));
        Assert.True(Count<CrowdHandler>(f) >= 1);
        Assert.Same(f.UI, f.Match.UI);
        Assert.Same(f.Spawner, f.Match.spawner);
        Assert.Same(f.Ball, f.Match.spawner.ball);
        Assert.Same(f.Wickets, f.Match.wicketManager);
        Assert.Same(f.Runner, f.Match.runnerManager);
        Assert.NotNull(f.Match.windManager);
        Assert.NotNull(f.Match.FX);
        Assert.NotNull(f.Match.cameraMan);
        Assert.False(f.Match.extraLife.activeSelf);
        // the clock shows in the time attack, the life icons elsewhere
        Assert.Equal(mode == Mode.Time, f.UI.livesBalls.Length == 0);
    }

    [Fact]
    public void A_second_mode_bridge_removes_itself_and_leaves_its_object_be()
    {
        using var f = new MatchFixture();
        var first = ModeManager.instance;
        var obj = new GameObject("Another");
        var second = obj.AddComponent<ModeManager>();
        // The newcomer gets a frame to remove itself before it is checked.
        f.Host.Step(MatchFixture.Frame);
        Assert.Same(first, ModeManager.instance);
        Assert.False(second.IsAlive());
        Assert.True(obj.IsAlive());
    }

    [Theory]
    [InlineData(MenuModes.TimeAttack, GameScenes.Time, Mode.Time)]
    [InlineData(MenuModes.Classic, GameScenes.Endless, Mode.Normal)]
    [InlineData(MenuModes.Single, GameScenes.Single, Mode.Single)]
    public void A_menu_index_loads_its_mode_scene_and_logs_its_name(int index, string scene, Mode mode)
    {
        using var app = new AppFixture(ads: "off");
        // the analytics client's check finishes on a worker thread, in wall-clock time
        Assert.True(SpinWait.SpinUntil(() => app.Controller.fb.firebaseReady, TimeSpan.FromSeconds(5)));
        ModeManager.instance!.SelectMode(index);
        Assert.True(app.Host.StepUntil(() => SceneManager.GetActiveScene().name == scene, 3f, AppFixture.Frame));
        app.Host.StepFrames(3, AppFixture.Frame);
        // The load replaced the scene's objects, so the references taken at construction are stale
        // until they are found again.
        app.Scene.Refresh();
        Assert.Equal(mode, app.Scene.Match.type);
        var log = Path.Combine(app.Host.DataDir, LocalAnalytics.FolderName, LocalAnalytics.LogName);
        Assert.Contains(scene, File.ReadAllText(log));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Any_other_menu_index_loads_nothing(int index)
    {
        using var app = new AppFixture(ads: "off");
        ModeManager.instance!.SelectMode(index);
        app.Host.StepSeconds(1.5f, AppFixture.Frame);
        Assert.Equal(GameScenes.Endless, SceneManager.GetActiveScene().name);
        // The app starts in the classic scene, so the name alone would not reveal a reload of it;
        // the same referee instance still being there does.
        Assert.Same(app.Scene.Match, app.Scene.Find<ModeBase>());
    }
}
