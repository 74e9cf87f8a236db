using System.Diagnostics;
using Raylib_cs;

namespace DirectHit.Bench;

/// <summary>
/// The windowed modes of the bench (they need a display: run under <c>xvfb-run -a</c>):
/// <c>--screenshots DIR WxH [naive]</c> saves the menu and a play frame of a fixed-seed, fixed-step run;
/// <c>--windowed [WxH] [blocks] [plain]</c> times the game's frame against the bare scene and the naive draw (plain:
/// without the part at 100 × the objects);
/// <c>--startup [GAME] [runs] [ads]</c> starts the game afresh and reads its start-up times from its log;
/// <c>--diff A.png B.png [MAP.png]</c> compares two pictures pixel by pixel.
/// </summary>
internal static class WindowedBench
{
    public const int MenuFrame = 240;

    /// <summary>Runs a windowed mode when the arguments name one; false otherwise.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0) return false;
        switch (args[0])
        {
            case "--screenshots" when args.Length >= 3 && TrySize(args[2], out int w, out int h):
                Screenshots(args[1], w, h, args.Length > 3 && args[3] == "naive");
                return true;
            case "--windowed":
                var size = args.Length > 1 && TrySize(args[1], out int ww, out int wh) ? (ww, wh) : (540, 960);
                WindowedFrames.Run(size.Item1, size.Item2, args.Length > 2 && int.TryParse(args[2], out int blocks) ? blocks : 5,
                    crowded: !(args.Length > 3 && args[3] == "plain"));
                return true;
            case "--startup":
                StartupBench.Run(args.Length > 1 && args[1].Length > 0 ? args[1] : Path.Combine(AppContext.BaseDirectory, "DirectHit.dll"),
                    args.Length > 2 && int.TryParse(args[2], out int runs) ? runs : 5, args.Length > 3 ? args[3] : "off");
                return true;
            case "--diff" when args.Length >= 3:
                Environment.ExitCode = Diff(args[1], args[2], args.Length > 3 ? args[3] : null) ? 0 : 1;
                return true;
            default:
                return false;
        }
    }

    private static bool TrySize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h);
    }

    private static void Screenshots(string folder, int w, int h, bool naive)
    {
        Directory.CreateDirectory(folder);
        using var game = new WindowedGame(w, h) { Naive = naive };
        game.Steps(MenuFrame - 1);
        game.Step(Path.Combine(folder, $"menu_{w}x{h}.png"));
        Console.WriteLine($"menu: {Solids(game)}");
        game.StartMatch();
        game.Throw();
        game.Steps(20);
        game.Step(Path.Combine(folder, $"play_{w}x{h}.png"));
        Console.WriteLine($"play: {Solids(game)}");
        Console.WriteLine($"saved the menu and a play frame at {w}×{h} in {folder}");
    }

    private static string Solids(WindowedGame game)
    {
        var r = game.Naive ? game.NaiveRenderer! : game.Batched;
        return $"{r.SolidDrawCalls} solid draw calls for {r.SolidsDrawn} solids in view";
    }

    /// <summary>Prints how many pixels differ and by how much; true when no channel is off by more than rounding (2).</summary>
    private static unsafe bool Diff(string a, string b, string? mapPath)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            if (first.Width != second.Width || first.Height != second.Height || first.Width == 0)
            {
                Console.WriteLine($"{a} and {b} differ in size ({first.Width}×{first.Height} vs {second.Width}×{second.Height})");
                return false;
            }
            Raylib.ImageFormat(ref first, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref second, PixelFormat.UncompressedR8G8B8A8);
            var p = new ReadOnlySpan<byte>(first.Data, first.Width * first.Height * 4);
            var q = new ReadOnlySpan<byte>(second.Data, second.Width * second.Height * 4);
            int differing = 0, worst = 0, overRounding = 0;
            var map = mapPath is null ? null : new byte[p.Length];
            for (int i = 0; i < p.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(p[i + c] - q[i + c]));
                if (d > 0) differing++;
                if (d > 2) overRounding++;
                if (map is not null)
                {
                    // the first picture dimmed, each difference in red by its size
                    byte grey = (byte)((p[i] + p[i + 1] + p[i + 2]) / 9);
                    map[i] = d > 0 ? (byte)Math.Min(255, 96 + d * 40) : grey;
                    map[i + 1] = d > 0 ? (byte)0 : grey;
                    map[i + 2] = d > 0 ? (byte)0 : grey;
                    map[i + 3] = 255;
                }
                worst = Math.Max(worst, d);
            }
            int pixels = p.Length / 4;
            if (map is not null)
            {
                fixed (byte* data = map)
                {
                    var image = new Image { Data = data, Width = first.Width, Height = first.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.ExportImage(image, mapPath!);
                }
            }
            Console.WriteLine($"{Path.GetFileName(a)}: {differing} of {pixels} pixels differ ({100.0 * differing / pixels:0.000} %), " +
                              $"largest channel difference {worst}, {overRounding} pixels off by more than 2");
            return overRounding == 0;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
