namespace DirectHit.Playtest;

/// <summary>One setting of the thrower and the window, played for a number of seeded games of one mode.</summary>
internal sealed record PlaytestRun(string Scene, int Width, int Height, float AimErrorPixels, bool ReadsWind)
{
    public string Window => $"{Width}x{Height}";

    public string Label => $"{Window} {AimErrorPixels:0} px, wind {(ReadsWind ? "read" : "ignored")}";

    /// <summary>Plays the games one after another; the same player carries what it learnt from game to game.</summary>
    public IReadOnlyList<GameRecord> Play(int games, int seed)
    {
        var thrower = new Thrower(seed, AimErrorPixels, ReadsWind);
        var records = new List<GameRecord>(games);
        for (int game = 0; game < games; game++)
        {
            using var session = new PlaytestGame(Scene, seed * 1000 + game, Width, Height);
            records.Add(session.Play(thrower));
        }
        return records;
    }
}
