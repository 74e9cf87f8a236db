using DirectHit.Bench;

// Every figure of the game's speed and memory against its goal, side by side in one run:
//   [xvfb-run -a] dotnet run -c Release --project bench/DirectHit.Bench [-- idleFrames deliveries]
// headless figures always; under a display also the windowed frame, the native game's start-up and its peak
// memory. The parts run alone too: --headless, --windowed, --startup, --screenshots, --diff (see WindowedBench).
switch (args)
{
    case ["--cold", var scene, var count] when int.TryParse(count, out int deliveries):
        HeadlessFigures.ColdChild(scene, deliveries);
        break;
    case ["--headless", .. var rest]:
        HeadlessFigures.Run(Number(rest, 0, 6000), Number(rest, 1, 20));
        break;
    default:
        if (!WindowedBench.TryRun(args)) WholeRun.Run(args);
        break;
}

static int Number(string[] args, int at, int otherwise) => args.Length > at && int.TryParse(args[at], out int n) ? n : otherwise;
