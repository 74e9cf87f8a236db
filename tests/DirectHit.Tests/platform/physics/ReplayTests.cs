/*
 * Plays three deliveries with throws on the full pitch from a given seed, and compares the
 * recorded positions of two runs exactly, with no tolerance.
 */
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Platform.Physics;

public class ReplayTests
{
    /// <summary>Three deliveries with throws on the real scene; where every body ended after each.</summary>
    private static List<Vector3> Play(int seed)
    {
        using var f = new PitchFixture(seed);
        f.StartPlay();
        var seen = new List<Vector3>();
        foreach (var (range, drag) in new[] { (120, new Vector2(4f, 300f)), (200, new Vector2(-30f, 340f)), (280, new Vector2(0f, 150f)) })
        {
            f.Deliver(range);
            f.Drag(drag);
            // Long enough for the throw to play on before the next delivery, which starts from
            // whatever this one left behind.
            f.Host.StepSeconds(0.6f, PitchFixture.Frame);
            // The lists are compared index by index, so each round must add its bodies in this
            // order: ball, wickets, bails, runner.
            seen.Add(f.Ball.transform.position);
            foreach (var body in f.Wickets.wickets.Concat(f.Wickets.bails)) seen.Add(body.transform.position);
            seen.Add(f.Runner.transform.position);
        }
        return seen;
    }

    [Fact]
    public void A_seed_and_the_same_throws_replay_exactly()
    {
        var first = Play(5);
        Assert.Equal(first, Play(5));
        Assert.NotEqual(first, Play(6)); // and the seed does matter
    }
}
