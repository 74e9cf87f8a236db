using DirectHit.Platform.Physics;
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Platform.Physics;

/// <summary>
/// A body in the air is moved by our own integrator instead of Jitter's step: the paths must be exactly Jitter's own, so
/// the throw's feel and every test pinned on Jitter still hold.
/// </summary>
public class FreeFlightTests
{
    /// <summary>Throws on the real scene; every body's pose after every frame from each throw until the spawner hides the ball.</summary>
    private static List<(Vector3 position, Quaternion rotation)> Play(bool freeFlight, int range, Vector2 drag, bool windy)
    {
        using var f = new PitchFixture(3);
        PhysicsWorld.Of(f.Host.Runtime).freeFlight = freeFlight;
        f.StartPlay();
        f.Deliver(range);
        // the wind pushes the ball in every step of its flight
        if (windy) f.Wind.EnableWindForce(f.Find<DirectHit.Presentation.EffectHandler>());
        var bodies = new List<Rigidbody> { f.Ball._rb };
        bodies.AddRange(f.Wickets.wickets);
        bodies.AddRange(f.Wickets.bails);
        var seen = new List<(Vector3, Quaternion)>();
        // two deliveries: the second starts from the stumps put back and the ball placed again
        for (int delivery = 0; delivery < 2; delivery++)
        {
            if (delivery > 0) f.Deliver(range);
            f.Drag(drag);
            for (int i = 0; i < 120 && f.Ball.gameObject.activeSelf; i++)
            {
                f.Host.Step(PitchFixture.Frame);
                foreach (var body in bodies) seen.Add((body.transform.position, body.transform.rotation));
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(120, 0f, 300f, false)]   // straight at the stumps: the blast scatters them through the air
    [InlineData(200, -30f, 340f, false)] // wide: lands and rolls away
    [InlineData(280, 0f, 150f, false)]   // short: bounces and skids on
    [InlineData(200, 10f, 320f, true)]   // blown sideways all the way
    public void A_throw_follows_the_path_Jitter_gives_it(int range, float dragX, float dragY, bool windy)
    {
        var jitter = Play(false, range, new Vector2(dragX, dragY), windy);
        Assert.True(jitter.Count > 30);
        // the same operations in the same order: the same floats, not merely close ones
        Assert.Equal(jitter, Play(true, range, new Vector2(dragX, dragY), windy));
    }

    [Fact]
    public void Jitter_scans_a_pair_table_sized_for_our_scenes_and_grows_it_when_a_scene_needs_more()
    {
        using var host = new DirectHit.Platform.Host.HeadlessHost(seed: 1);
        // a Jitter that renamed its table would silently bring back the 16384-slot scan at every step
        Assert.Equal(PhysicsWorld.PairSlots, PhysicsWorld.Of(host.Runtime).PairTableSize);
        host.Load(() =>
        {
            PhysicsScene.Ground();
            // a pile whose candidate pairs overflow the small table
            for (int i = 0; i < 40; i++) PhysicsScene.Ball(new Vector3(i % 5 * 0.9f, 0.5f + i / 5 * 0.9f, 0f));
            return 0;
        });
        host.StepFrames(50, 0.02f);
        Assert.True(PhysicsWorld.Of(host.Runtime).PairTableSize > PhysicsWorld.PairSlots);
        foreach (var obj in host.Runtime.Objects)
        {
            // nothing fell through the ground while the table grew
            if (obj.name == "Ball") Assert.True(obj.transform.position.Y > 0.3f, $"{obj.transform.position}");
        }
    }
}
