namespace DirectHit;

public static class Program
{
    public const string Usage = """
        DirectHit — throw down the stumps before the batsman makes his ground.

        Usage: DirectHit [options]

          --help             show this text and exit
          --data-dir DIR     keep the profile and settings in DIR
          --seed N           seed the random numbers (replays a session exactly)
          --window WxH       open the window at W × H pixels (default 540x960)
          --fullscreen       start full screen
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG at PATH

        Controls: press on the ball, drag toward the stumps and release to throw.
        Escape is the back key.
        """;

    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        Console.WriteLine(Usage);
        return 0;
    }
}
