using DirectHit.Match;
using DirectHit.Pitch;
using DirectHit.Platform.Physics;

namespace DirectHit.Replay;

/// <summary>
/// A hash of what a match is: the ball, the stumps and bails, the runner, the score, lives and streak. A
/// play-back that computes another at the same second has left the recording.
/// </summary>
public static class MatchStateHash
{
    private const uint Offset = 2166136261u, Prime = 16777619u;

    // the match of this runtime, found once
    private static readonly RuntimeLocal<ModeBase?> found = new();

    public static uint Compute()
    {
        ref var match = ref found.Value;
        if (!match.IsAlive()) match = Find();
        uint h = Offset;
        if (match is null) return h;
        Mix(ref h, match.score);
        Mix(ref h, match.currentLives);
        Mix(ref h, match.streakCount);
        var ball = match.spawner.IsAlive() ? match.spawner.ball : null;
        if (ball.IsAlive()) Mix(ref h, ball._rb);
        if (match.wicketManager.IsAlive())
        {
            foreach (var stump in match.wicketManager.wickets) Mix(ref h, stump);
            foreach (var bail in match.wicketManager.bails) Mix(ref h, bail);
        }
        if (match.runnerManager.IsAlive()) Mix(ref h, match.runnerManager.transform.position);
        return h;
    }

    private static ModeBase? Find()
    {
        if (Runtime.Current is not { } runtime) return null;
        foreach (var obj in runtime.Objects)
        {
            if (obj.GetComponent<ModeBase>() is { } found) return found;
        }
        return null;
    }

    private static void Mix(ref uint h, Rigidbody? body)
    {
        if (!body.IsAlive()) return;
        Mix(ref h, body.transform.position);
        var r = body.transform.rotation;
        Mix(ref h, new Vector3(r.X, r.Y, r.Z));
        Mix(ref h, body.velocity);
    }

    private static void Mix(ref uint h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref uint h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * Prime;
        }
    }
}
