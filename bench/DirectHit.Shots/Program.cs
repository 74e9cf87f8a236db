using DirectHit.Shots;

// Pictures of a delivery in the real window, for looking at the game's feel: the aim view, the flight, the hit
// 0.2 s after the contact and the next delivery, from each range, with the stumps' and the marker's size measured
// in the pictures. Opens a window, so it needs a display (xvfb-run -a gives a virtual one).
//
//   dotnet run -c Release --project bench/DirectHit.Shots -- shoot OUT [--window 540x960] [--ranges 100,200,310] [--seed N]
//   dotnet run -c Release --project bench/DirectHit.Shots -- compose BEFORE AFTER OUT
//   dotnet run -c Release --project bench/DirectHit.Shots -- zoom IN X Y W H SCALE OUT
const string usage = "usage: shoot OUT [--window WxH] [--ranges 100,200,310] [--seed N] | compose BEFORE AFTER OUT | zoom IN X Y W H SCALE OUT";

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
if (args.Length == 8 && args[0] == "zoom")
{
    // zoom IN X Y W H SCALE OUT: a close look at a patch of a picture, pixels kept square
    var picture = Raylib_cs.Raylib.LoadImage(args[1]);
    int[] box = args[2..7].Select(int.Parse).ToArray();
    Raylib_cs.Raylib.ImageCrop(ref picture, new Raylib_cs.Rectangle(box[0], box[1], box[2], box[3]));
    Raylib_cs.Raylib.ImageResizeNN(ref picture, box[2] * box[4], box[3] * box[4]);
    Raylib_cs.Raylib.ExportImage(picture, args[7]);
    Raylib_cs.Raylib.UnloadImage(picture);
    return 0;
}
if (args.Length == 4 && args[0] == "compose")
{
    Pictures.ComposeFolders(args[1], args[2], args[3]);
    return 0;
}
Console.Error.WriteLine(usage);
return 2;
