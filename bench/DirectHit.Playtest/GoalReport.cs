/*
 * Judges the figures of each mode and window against fixed thresholds and collects one line per
 * goal. Mode works out the comparisons and passes them to Goal, which stores the line and decides
 * whether a failure counts. Print writes the lines in the order they were added, so it comes after
 * the Mode calls.
 */
namespace DirectHit.Playtest;

/// <summary>Every goal of a game worth learning, with its figure and PASS or FAIL, per mode and window.</summary>
internal sealed class GoalReport
{
    private readonly List<string> lines = new();

    /// <summary>
    /// Starts true and is only ever cleared, so one binding failure holds for the whole report.
    /// </summary>
    public bool AllPass { get; private set; } = true;

    public void Mode(string mode, string window, Figures read8, Figures? read4, Figures? read16, (int hits, int throws, string misses) sweep)
    {
        // Goal compares this text exactly to tell which goals bind, so a change of its format must
        // be made there too.
        string at = $"{mode}, {window}";
        Goal(at, "median game >= 60 s", $"{read8.Seconds(0.5):0} s", read8.Seconds(0.5) >= 60);
        Goal(at, "tenth percentile >= 30 s", $"{read8.Seconds(0.1):0} s", read8.Seconds(0.1) >= 30);
        Goal(at, "lost deliveries windy <= 40 %", $"{read8.WindyShare:P0}", read8.WindyShare <= 0.40);
        Goal(at, "games reaching 250 >= 25 %", $"{read8.Reaching(250):P0}", read8.Reaching(250) >= 0.25);
        Goal(at, "games reaching 310 >= 10 %", $"{read8.Reaching(310):P0}", read8.Reaching(310) >= 0.10);
        if (read4 is not null && read16 is not null)
        {
            float m4 = read4.Score(0.5), m16 = read16.Score(0.5);
            // The test multiplies instead of dividing, so a 16 px median of 0 passes and only the
            // printed ratio becomes infinity. Medians of 90 and 30 just pass at 3.0 x.
            Goal(at, "median score at 4 px >= 3 x at 16 px", $"{m4:0} vs {m16:0} ({(m16 > 0 ? m4 / m16 : float.PositiveInfinity):0.0} x)", m4 >= 3 * m16);
        }
        // A sweep without throws adds no line; otherwise a single miss fails the goal.
        if (sweep.throws > 0)
        {
            Goal(at, "no aim error: highlighted stump hit, every range, middle to full pace",
                $"{sweep.hits}/{sweep.throws}" + (sweep.misses.Length > 0 ? $" (missed {sweep.misses})" : ""), sweep.hits == sweep.throws);
        }
    }

    private void Goal(string at, string goal, string figure, bool pass)
    {
        // the issue's goals are set for the classic mode in a portrait window; the others are reported beside them
        bool binding = at == "classic, 540x960";
        if (binding && !pass) AllPass = false;
        lines.Add($"{(pass ? "PASS" : "FAIL"),-4} {at,-22} {goal,-70} {figure}{(binding ? "" : "  (reported)")}");
    }

    public void Print()
    {
        Console.WriteLine("== goals (wind read, 8 px)");
        foreach (var line in lines) Console.WriteLine(line);
    }
}
