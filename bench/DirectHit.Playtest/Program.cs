/*
 * Plays seeded games of each requested mode under several thrower settings and holds the figures
 * against goals. Each Row call plays one PlaytestRun, prints its lines as soon as it ends and
 * returns the Figures. Those go with the aim sweeps into one GoalReport shared by the modes, which
 * is printed last and decides the exit code.
 */
using System.Diagnostics;
using DirectHit.Playtest;
using DirectHit.Scenes;

// Seeded whole games per mode, played through the pointer by a thrower like a person, with every goal of a game
// worth learning beside its figure.
// Run: dotnet run -c Release --project bench/DirectHit.Playtest [-- --games N] [--modes classic,time,single] [--quick]
int games = 100;
var modeNames = new List<string> { "classic", "time", "single" };
bool quick = false;
for (int i = 0; i < args.Length; i++)
{
    // The count must parse and be above zero; --games 0 drops through to the usage message and
    // exit code 2.
    if (args[i] == "--games" && i + 1 < args.Length && int.TryParse(args[++i], out int n) && n > 0) games = n;
    else if (args[i] == "--modes" && i + 1 < args.Length) modeNames = args[++i].Split(',').ToList();
    else if (args[i] == "--quick") quick = true;
    else
    {
        Console.Error.WriteLine("usage: DirectHit.Playtest [--games N] [--modes classic,time,single] [--quick]");
        Environment.Exit(2);
    }
}
var clock = Stopwatch.StartNew();
var report = new GoalReport();

foreach (var name in modeNames)
{
    var mode = PlaytestMode.Named(name);
    Console.WriteLine($"== {mode.Label}: {games} games a row, aim error spread in pixels at 540x960 (scaled with the window's height)");
    Console.WriteLine(Figures.Header(mode.ReachShown));
    var read8 = Row(new PlaytestRun(mode.Scene, 540, 960, 8f, true));
    var landscape = Row(new PlaytestRun(mode.Scene, 1280, 720, 8f, true));
    Figures? read4 = null, read16 = null;
    // A quick run leaves read4 and read16 null and both sweeps at default, so the report gets just
    // the two 8 px rows.
    if (!quick)
    {
        Row(new PlaytestRun(mode.Scene, 540, 960, 8f, false));
        read4 = Row(new PlaytestRun(mode.Scene, 540, 960, 4f, true));
        read16 = Row(new PlaytestRun(mode.Scene, 540, 960, 16f, true));
    }
    var sweep = quick ? default : AimSweep.Run(540, 960, mode.Ranges, 3);
    var sweepLandscape = quick ? default : AimSweep.Run(1280, 720, mode.Ranges, 3);
    report.Mode(mode.Label, "540x960", read8, read4, read16, sweep);
    report.Mode(mode.Label, "1280x720", landscape, null, null, sweepLandscape);
    Console.WriteLine();

    Figures Row(PlaytestRun run)
    {
        // With the seed fixed, each row plays the same game seeds, 7000 to 7099 for 100 games, so
        // rows of a mode compare settings.
        var figures = new Figures(run.Play(games, seed: 7));
        Console.WriteLine(figures.Line(run.Label, mode.ReachShown));
        Console.WriteLine(figures.LostByRange());
        return figures;
    }
}
report.Print();
Console.WriteLine($"played in {clock.Elapsed.TotalSeconds:0} s");
return report.AllPass ? 0 : 1;
