namespace DirectHit.Leaderboards.Store;

/// <summary>
/// The spans a board is ranked over: all time, this week and today, in UTC with weeks from Monday. A post
/// counts in all three. In the tables a span is one number: 0 for all time, <see cref="DayBase"/> plus the day's
/// number since 1970-01-01 for a day, and <see cref="WeekBase"/> plus its Monday's day number for a week.
/// </summary>
public readonly record struct Period(long key)
{
    public const long DayBase = 1_000_000;
    public const long WeekBase = 2_000_000;
    private const long MillisecondsPerDay = 86_400_000;

    public static readonly Period AllTime = new(0);

    public static long DayNumber(long unixMs) => unixMs / MillisecondsPerDay;

    // day 0 was a Thursday, so a day's Monday is (day + 3) % 7 days before it
    public static long MondayOf(long day) => day - (day + 3) % 7;

    public static Period Day(long day) => new(DayBase + day);

    public static Period Week(long day) => new(WeekBase + MondayOf(day));

    /// <summary>The three spans a post made on <paramref name="day"/> counts in, lowest key first.</summary>
    public static Period[] Of(long day) => [AllTime, Day(day), Week(day)];

    /// <summary>The span a reader names: "all" (or nothing), "week" or "day", as it stands now.</summary>
    public static bool TryParse(string? text, long unixMsNow, out Period period)
    {
        long today = DayNumber(unixMsNow);
        period = text switch
        {
            null or "" or "all" => AllTime,
            "week" => Week(today),
            "day" => Day(today),
            _ => new(-1),
        };
        return period.key >= 0;
    }

    /// <summary>The same keys computed in SQL from a row's day column, for rebuilding the spans from the posts.</summary>
    public static readonly string[] KeySql =
        ["0", $"{DayBase} + day", $"{WeekBase} + day - (day + 3) % 7"];
}
