/*
 * Checks the ranges, repeatability and spread of the shared random generator; each test seeds it
 * first, so a run draws the same numbers every time.
 */
namespace DirectHit.Tests.Platform.Core;

public class RandomTests
{
    [Fact]
    public void Whole_numbers_are_half_open_and_floats_closed()
    {
        Random.InitState(7);
        var seen = new HashSet<int>();
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            // The upper bound 2 is excluded for whole numbers, which leaves -1, 0 and 1.
            seen.Add(Random.Range(-1, 2));
            float f = Random.Range(0.8f, 1.2f);
            lo = MathF.Min(lo, f);
            hi = MathF.Max(hi, f);
        }
        Assert.Equal(new[] { -1, 0, 1 }, seen.Order());
        // With 20000 draws over a width of 0.4, about 50 should fall within 0.001 of either end,
        // so both bounds are reached closely.
        Assert.InRange(lo, 0.8f, 0.801f);
        Assert.InRange(hi, 1.199f, 1.2f);
        // An empty range gives back its lower bound and does not throw.
        Assert.Equal(5, Random.Range(5, 5));
    }

    [Fact]
    public void A_seed_replays_the_same_numbers()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 10).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(42);
        var again = Enumerable.Range(0, 10).Select(_ => Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);
    }

    [Fact]
    public void Points_lie_inside_the_unit_sphere_and_spread_over_it()
    {
        Random.InitState(3);
        var sum = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            var p = Random.insideUnitSphere;
            Assert.True(p.Length() <= 1f);
            sum += p;
        }
        // Evenly spread points average out near the centre, while a lopsided generator would shift
        // the mean.
        Assert.True((sum / 5000).Length() < 0.05f);
    }
}
