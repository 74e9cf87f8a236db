/*
 * Steps a headless host and checks which points a trail records, keeps and drops. Build attaches
 * the trail to an object during a scene load; each host step then adds one point at the object's
 * position. Points leave when they outlive the trail's time or when the fixed buffer is full.
 * Tests move the object by one unit per frame, so a point's x tells which frame recorded it.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

public class TrailRendererTests
{
    private static TrailRenderer Build(HeadlessHost host, float time)
    {
        TrailRenderer? trail = null;
        host.Load("trail", () =>
        {
            trail = new GameObject("ball").AddComponent<TrailRenderer>();
            trail.time = time;
        });
        return trail!;
    }

    [Fact]
    public void It_keeps_only_the_points_of_its_time_newest_last()
    {
        using var host = new HeadlessHost(seed: 1);
        var trail = Build(host, time: 0.5f);
        for (int i = 0; i < 120; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // half a second at 60 frames a second, give or take the boundary frame
        Assert.InRange(trail.positionCount, 30, 31);
        // Index 0 is the oldest point and the last index the newest; ages are measured against the
        // time passed in.
        var newest = trail.GetPoint(trail.positionCount - 1, Time.time, out float newestAge);
        var oldest = trail.GetPoint(0, Time.time, out float oldestAge);
        Assert.Equal(119f, newest.X);
        Assert.Equal(0f, newestAge, 4);
        Assert.True(oldestAge <= 0.5f + 1e-4f);
        Assert.True(oldest.X < newest.X);
    }

    [Fact]
    public void Clear_wipes_it_and_disabled_it_records_nothing()
    {
        using var host = new HeadlessHost(seed: 1);
        var trail = Build(host, time: 1f);
        host.StepFrames(10);
        // A point is added each frame even though the object stands still.
        Assert.Equal(10, trail.positionCount);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);

        trail.enabled = false;
        host.StepFrames(10);
        Assert.Equal(0, trail.positionCount);
        // Disabling also takes the trail out of the shared list, and enabling puts it back.
        Assert.DoesNotContain(trail, TrailRenderer.enabledTrails);

        trail.enabled = true;
        host.Step();
        Assert.Equal(1, trail.positionCount);
        Assert.Contains(trail, TrailRenderer.enabledTrails);
    }

    [Fact]
    public void A_long_trail_overwrites_its_oldest_points_in_a_fixed_ring()
    {
        using var host = new HeadlessHost(seed: 1);
        var trail = Build(host, time: 100f);
        // The time of 100 s is long enough that capacity, not age, removes the points.
        int frames = TrailRenderer.Capacity + 100;
        for (int i = 0; i < frames; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        Assert.Equal(TrailRenderer.Capacity, trail.positionCount);
        // Frames 0 to 99 were overwritten, so the oldest point left is x = 100.
        Assert.Equal(100f, trail.GetPoint(0, Time.time, out _).X);
        Assert.Equal(frames - 1f, trail.GetPoint(TrailRenderer.Capacity - 1, Time.time, out _).X);
    }
}
