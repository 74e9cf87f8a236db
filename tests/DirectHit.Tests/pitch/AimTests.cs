using DirectHit.Platform.Render;
using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

/// <summary>What a player aims at is what the ball hits: a drag straight at a stump as drawn, from every spot.</summary>
public class AimTests
{
    // the drag's length as a share of the window's height: the middle of the pace range, and full pace
    public const float MiddlePace = 0.3f, FullPace = 0.4f;

    /// <summary>Every spot a delivery can come from in any mode (the time attack's steps of 10 reach 410), in each window shape.</summary>
    public static TheoryData<int, int, int> SpotsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1920, 1080) })
            for (int range = 100; range <= 410; range += 10)
                data.Add(w, h, range);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpotsAndWindows))]
    public void A_calm_drag_straight_at_a_stump_as_drawn_hits_that_stump_at_the_middle_and_full_pace(int width, int height, int range)
    {
        using var f = new PitchFixture(seed: range + width);
        f.Host.Resize(width, height);
        f.StartPlay();
        var misses = new List<string>();
        foreach (float pace in new[] { MiddlePace, FullPace })
        {
            for (int stump = 0; stump < 3; stump++)
            {
                f.Deliver(range);
                int code = f.ThrowToward(f.OnScreen(f.Wickets.StumpMiddle(stump)), pace);
                if (code != stump) misses.Add($"stump {stump} at pace {pace}: hit {code} from yaw {f.Spawner.Pivot.localEulerAngles.Y:0}");
            }
        }
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }
}
