using DirectHit.Shots;

// Pictures of a delivery in the real window, for looking at the game's feel: the aim view, the flight, the hit
// 0.2 s after the contact and the next delivery, from each range, with the stumps' and the marker's size measured
// in the pictures. Opens a window, so it needs a display (xvfb-run -a gives a virtual one).
//
//   dotnet run -c Release --project bench/DirectHit.Shots -- shoot OUT [--window 540x960] [--ranges 100,200,310] [--seed N]
//   dotnet run -c Release --project bench/DirectHit.Shots -- compose BEFORE AFTER OUT
const string usage = "usage: shoot OUT [--window WxH] [--ranges 100,200,310] [--seed N] | compose BEFORE AFTER OUT";

if (args.Length >= 2 && args[0] == "shoot")
{
    int width = 540, height = 960, seed = 5;
    int[] ranges = { 100, 200, 310 };
    for (int i = 2; i + 1 < args.Length; i += 2)
    {
        switch (args[i])
        {
            case "--window":
                var wh = args[i + 1].Split('x');
                width = int.Parse(wh[0]);
                height = int.Parse(wh[1]);
                break;
            case "--ranges":
                ranges = args[i + 1].Split(',').Select(int.Parse).ToArray();
                break;
            case "--seed":
                seed = int.Parse(args[i + 1]);
                break;
            default:
                Console.Error.WriteLine(usage);
                return 2;
        }
    }
    return ShotSession.Run(args[1], width, height, ranges, seed);
}
if (args.Length == 4 && args[0] == "compose")
{
    Pictures.ComposeFolders(args[1], args[2], args[3]);
    return 0;
}
Console.Error.WriteLine(usage);
return 2;
