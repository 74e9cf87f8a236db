using System.Reflection;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

public class GameEventTests
{
    private static Delegate? Listeners(Type owner, string name) =>
        (Delegate?)owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null);

    public static TheoryData<Type, string> Events => new()
    {
        { typeof(BallController), "ballThrow" },
        { typeof(BallController), "ballCollided" },
        { typeof(BallSpawner), "ballSpawned" },
        { typeof(RunnerManager), "Reached" },
        { typeof(ModeManager), "StartGame" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_scene_that_dies_leaves_no_listener_behind(Type owner, string name)
    {
        using (var host = new HeadlessHost(seed: 1))
        {
            GameScenes.Register(host.Runtime);
            host.Runtime.LoadSceneNow(GameScenes.Endless);
            host.StepFrames(3);
            // a reload replaces every scene component: the old ones must have let go
            host.Runtime.LoadSceneNow(GameScenes.Endless);
            host.StepFrames(3);
        }
        Assert.Null(Listeners(owner, name));
    }

    [Fact]
    public void StartGame_runs_its_listeners_in_subscription_order()
    {
        var order = new List<string>();
        void First(bool _) => order.Add("first");
        void Second(bool _) => order.Add("second");
        using var host = new HeadlessHost(seed: 1);
        host.Load("Test", () => new GameObject("ModeManager").AddComponent<ModeManager>());
        ModeManager.StartGame += First;
        ModeManager.StartGame += Second;
        ModeManager.StartGame += First;
        ModeManager.StartGame -= First; // removes the last equal one
        ModeManager.instance!.PlayMode();
        ModeManager.StartGame -= First;
        ModeManager.StartGame -= Second;
        Assert.Equal(new[] { "first", "second" }, order);
    }
}
