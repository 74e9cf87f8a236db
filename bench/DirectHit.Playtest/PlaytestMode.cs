using DirectHit.Scenes;

namespace DirectHit.Playtest;

/// <summary>A mode as the playtest meets it: its scene, the ranges its deliveries step through, the ones shown.</summary>
internal sealed record PlaytestMode(string Label, string Scene, int[] Ranges, int[] ReachShown)
{
    private static int[] Steps(int from, int to, int by) => Enumerable.Range(0, (to - from) / by + 1).Select(i => from + i * by).ToArray();

    public static PlaytestMode Named(string name) => name switch
    {
        "classic" => new("classic", GameScenes.Endless, Steps(100, 310, 30), Steps(130, 310, 30)),
        "single" => new("single", GameScenes.Single, Steps(100, 310, 10), Steps(130, 310, 30)),
        "time" => new("time attack", GameScenes.Time, Steps(100, 410, 10), Steps(150, 400, 50)),
        _ => throw new ArgumentException($"no mode '{name}' (classic, time, single)"),
    };
}
