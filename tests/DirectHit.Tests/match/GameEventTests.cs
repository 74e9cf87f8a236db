/*
 * Checks who listens to the game's static events while scenes load, reload and lose objects, and
 * in what order one event runs and drops its handlers. Listeners reads a handler count by
 * reflection, so a test can see subscriptions without raising the event. The scene tests start
 * from ClassicScene and compare counts before and after a reload or a destroy. The ball throw
 * tests borrow the same count.
 */
using System.Reflection;
using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Scenes;

namespace DirectHit.Tests.Match;

public class GameEventTests
{
    /// <summary>How many listen to the static event now, in the runtime current on this thread.</summary>
    internal static int Listeners(Type owner, string name)
    {
        // the event keeps its handlers in a runtime-owned slot next to it
        var slot = owner.GetField(char.ToLowerInvariant(name[0]) + name[1..] + "Handlers", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        // The slot is found by name: "StartGame" reads the field startGameHandlers, "ballThrow"
        // reads ballThrowHandlers. Renaming such a field still compiles, but the lookup then gives
        // null and fails here. A null Value means no handlers and counts as 0.
        var handlers = (Delegate?)slot.GetType().GetProperty("Value")!.GetValue(slot);
        return handlers?.GetInvocationList().Length ?? 0;
    }

    private static HeadlessHost ClassicScene()
    {
        var host = new HeadlessHost(seed: 1);
        GameScenes.Register(host.Runtime);
        host.Runtime.LoadSceneNow(GameScenes.Endless);
        host.StepFrames(3);
        return host;
    }

    [Fact]
    public void A_reloaded_scene_holds_the_same_listeners_as_the_first_and_none_are_left_after_it()
    {
        var events = new (Type owner, string name)[]
        {
            (typeof(BallController), "ballThrow"), (typeof(BallController), "ballCollided"),
            (typeof(BallSpawner), "ballSpawned"), (typeof(RunnerManager), "Reached"), (typeof(ModeManager), "StartGame"),
        };
        // The host has its own block so that it is disposed before the last check, which expects
        // zero listeners.
        using (var host = ClassicScene())
        {
            // ToArray fixes the counts now. A lazy query would be run again after the reload and
            // compare the new counts with themselves.
            var first = events.Select(e => Listeners(e.owner, e.name)).ToArray();
            // the camera, the referee and the aim guide
            Assert.Equal(3, Listeners(typeof(ModeManager), "StartGame"));
            // The same three frames follow this load as the first, so both counts are taken at the
            // same age of the scene.
            host.Runtime.LoadSceneNow(GameScenes.Endless);
            host.StepFrames(3);
            Assert.Equal(first, events.Select(e => Listeners(e.owner, e.name)));
        }
        Assert.All(events, e => Assert.Equal(0, Listeners(e.owner, e.name)));
    }

    [Fact]
    public void The_spawner_lets_go_of_the_balls_events_when_it_is_destroyed()
    {
        using var host = ClassicScene();
        // Taken as a baseline, since other objects listen too: only the spawner's single handler
        // on each event may go.
        int throws = Listeners(typeof(BallController), "ballThrow");
        int hits = Listeners(typeof(BallController), "ballCollided");
        var spawner = host.Runtime.Objects.Select(o => o.GetComponent<BallSpawner>()).First(s => s is not null)!;
        GameObject.Destroy(spawner.gameObject);
        host.Step();
        Assert.Equal(throws - 1, Listeners(typeof(BallController), "ballThrow"));
        Assert.Equal(hits - 1, Listeners(typeof(BallController), "ballCollided"));
    }

    [Fact]
    public void The_ball_takes_its_two_events_with_it_even_from_listeners_that_live_on()
    {
        using var host = ClassicScene();
        // At least two listeners beforehand, or the zero below would prove little.
        Assert.True(Listeners(typeof(BallController), "ballThrow") >= 2);
        var ball = host.Runtime.Objects.Select(o => o.GetComponent<BallController>()).First(b => b is not null)!;
        GameObject.Destroy(ball.gameObject);
        host.Step();
        // the referee and the spawner are still alive, yet neither hears a ball again
        Assert.True(ModeManager.instance.IsAlive());
        Assert.Equal(0, Listeners(typeof(BallController), "ballThrow"));
        Assert.Equal(0, Listeners(typeof(BallController), "ballCollided"));
        // An event the ball does not own keeps its listeners, so the clearing is limited to the
        // ball's two.
        Assert.True(Listeners(typeof(BallSpawner), "ballSpawned") >= 1);
    }

    [Fact]
    public void StartGame_runs_its_listeners_in_subscription_order_and_removes_the_last_equal_one()
    {
        var order = new List<string>();
        void First(bool _) => order.Add("first");
        void Second(bool _) => order.Add("second");
        using var host = new HeadlessHost(seed: 1);
        host.Load("Test", () => new GameObject("ModeManager").AddComponent<ModeManager>());
        ModeManager.StartGame += First;
        ModeManager.StartGame += Second;
        ModeManager.StartGame += First;
        // The list is First, Second, First. Removing the last equal one leaves First, Second;
        // removing the earliest would leave Second, First and fail the order check below.
        ModeManager.StartGame -= First;
        ModeManager.instance!.PlayMode();
        ModeManager.StartGame -= First;
        ModeManager.StartGame -= Second;
        Assert.Equal(new[] { "first", "second" }, order);
    }
}
