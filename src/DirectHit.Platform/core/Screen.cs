namespace DirectHit.Platform.Core;

/// <summary>The size of the game's view in pixels.</summary>
public static class Screen
{
    private static readonly RuntimeLocal<(int width, int height)> size = new(() => (540, 960));

    public static int width => size.Value.width;

    public static int height => size.Value.height;

    internal static void Set(int w, int h) => size.Value = (Math.Max(1, w), Math.Max(1, h));
}
