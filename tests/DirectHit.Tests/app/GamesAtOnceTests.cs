using System.Runtime.ExceptionServices;

namespace DirectHit.Tests.App;

/// <summary>Whole games at once in one process, each on its own thread and in its own data folder, end as they end alone.</summary>
public class GamesAtOnceTests
{
    // scene builders nest deeply: a game's thread gets the stack the desktop host gives its build thread
    private const int StackBytes = 16 * 1024 * 1024;

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void Games_played_at_once_on_their_own_threads_each_end_exactly_as_their_seed_ends_alone(int games)
    {
        int[] seeds = Enumerable.Range(0, games).Select(i => 101 + 7 * i).ToArray();
        var alone = seeds.Select(seed => PlayIn(seed, "alone")).ToArray();

        var together = new LaunchedGame.Outcome?[games];
        var faults = new ExceptionDispatchInfo?[games];
        using var start = new Barrier(games);
        var threads = seeds.Select((seed, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                together[i] = PlayIn(seed, "together");
            }
            catch (Exception e)
            {
                faults[i] = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes) { Name = $"game {seed}" }).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(5)), "a game never ended");
        foreach (var fault in faults) fault?.Throw();

        for (int i = 0; i < games; i++)
        {
            var (a, b) = (alone[i], together[i]!);
            Assert.Equal((a.Score, a.Deliveries), (b.Score, b.Deliveries));
            Assert.Equal(a.PosesAtGameOver, b.PosesAtGameOver);
            Assert.Equal(a.Profile, b.Profile);
        }
        // the seeds play different games, so a mix-up between them would show
        Assert.True(alone.Select(o => o.PosesAtGameOver).Distinct().Count() > 1);
    }

    private static LaunchedGame.Outcome PlayIn(int seed, string run)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"directhit-games-{run}-{seed}-{Guid.NewGuid():N}");
        try
        {
            return LaunchedGame.Play(seed, dir);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
