/*
 * Turns a list of finished games into the numbers the playtest prints and judges. Each figure is
 * worked out afresh from the records when asked for; Score and Seconds go through Percentile, and
 * Line lays the results out under the columns of Header. The list should hold at least one game,
 * since the averages and shares per game divide by its length.
 */
namespace DirectHit.Playtest;

/// <summary>The figures of a set of games: percentiles of score and length, lives lost to the wind, ranges reached.</summary>
internal sealed class Figures
{
    private readonly IReadOnlyList<GameRecord> games;

    public Figures(IReadOnlyList<GameRecord> games) => this.games = games;

    public float Score(double p) => Percentile(games.Select(g => (float)g.Score), p);

    public float Seconds(double p) => Percentile(games.Select(g => g.Seconds), p);

    /// <summary>The share of lost deliveries (lives, or time in the time mode) that were windy.</summary>
    public double WindyShare
    {
        // Pools the losses of all games before dividing, so a game with many losses weighs more: 3
        // windy of 12 lost gives 0.25. With nothing lost it is 0.
        get
        {
            int lost = games.Sum(g => g.Lost);
            return lost == 0 ? 0 : games.Sum(g => g.LostWindy) / (double)lost;
        }
    }

    public double Reaching(int range) => games.Count(g => g.FarthestRange >= range) / (double)games.Count;

    public double DeliveriesPerGame => games.Average(g => g.Deliveries);

    /// <summary>Where the deliveries were lost: range, then lost of thrown.</summary>
    public string LostByRange()
    {
        var sums = new SortedDictionary<int, (int thrown, int lost)>();
        foreach (var g in games)
        foreach (var (range, (thrown, lost)) in g.ByRange)
        {
            // A range not seen before leaves s at (0, 0), so the first game to reach it needs no
            // special case.
            sums.TryGetValue(range, out var s);
            sums[range] = (s.thrown + thrown, s.lost + lost);
        }
        int windy = games.Sum(g => g.Windy), windyLost = games.Sum(g => g.LostWindy);
        // Calm figures are what remains after the windy ones: 40 deliveries with 15 windy leave 25
        // calm.
        int calm = games.Sum(g => g.Deliveries) - windy, calmLost = games.Sum(g => g.Lost) - windyLost;
        return $"    lost: windy {windyLost}/{windy}, calm {calmLost}/{calm}, late {games.Sum(g => g.LostLate)}; by range: " + string.Join("  ", sums.Select(kv => $"{kv.Key}:{kv.Value.lost}/{kv.Value.thrown}"));
    }

    /// <summary>
    /// The column widths here have to match those in Line, and both need the same ranges array, or
    /// the figures drift from their headings.
    /// </summary>
    public static string Header(int[] ranges) =>
        $"{"run",-28} {"score p10/50/90",16} {"seconds p10/50/90",18} {"balls",6} {"windy lost",10}  reach " +
        string.Join(' ', ranges.Select(r => $"{r,4}"));

    public string Line(string label, int[] ranges) =>
        $"{label,-28} {$"{Score(0.1):0}/{Score(0.5):0}/{Score(0.9):0}",16} " +
        $"{$"{Seconds(0.1):0}/{Seconds(0.5):0}/{Seconds(0.9):0}",18} {DeliveriesPerGame,6:0.0} {WindyShare,10:P0}        " +
        string.Join(' ', ranges.Select(r => $"{Reaching(r),4:P0}"));

    /// <summary>
    /// Takes p as a fraction from 0 to 1 and interpolates between the two nearest values. For 10,
    /// 20, 30, 40 and p = 0.1 the position is 0.3, which gives 13; p = 0.5 gives 25. No values give
    /// 0.
    /// </summary>
    private static float Percentile(IEnumerable<float> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        double at = p * (sorted.Length - 1);
        int low = (int)Math.Floor(at), high = (int)Math.Ceiling(at);
        return (float)(sorted[low] + (sorted[high] - sorted[low]) * (at - low));
    }
}
