/*
 * Holds each letter as a string of '#' and spaces, which Glyph finds by upper-casing the character
 * and falling back to a blank cell.
 */
namespace DirectHit.Art;

/// <summary>A 5 × 5 block-capital alphabet for the slogans painted on the boundary boards.</summary>
public static class PixelFont
{
    /// <summary>
    /// The glyph strings are drawn by hand to this size, so changing it or the height means
    /// redrawing them.
    /// </summary>
    public const int Width = 5;
    /// <summary>
    /// MakeBoards centres slogans with this: at scale 5 a glyph is 25 pixels tall, so its top is
    /// (64 - 25) / 2 = 19.
    /// </summary>
    public const int Height = 5;

    /// <summary>
    /// The space in "RUN FAST" has no entry and lands here.
    /// </summary>
    private const string Blank = "                         ";

    /// <summary>
    /// Keys must be upper case or Glyph can't reach them. Pixel (x, y) is character y * 5 + x: the
    /// foot of 'L' is characters 20 to 24.
    /// </summary>
    private static readonly Dictionary<char, string> glyphs = new()
    {
        ['A'] = " ### #   #######   ##   #",
        ['B'] = "#### #   ##### #   ##### ",
        ['C'] = " #####    #    #     ####",
        ['D'] = "#### #   ##   ##   ##### ",
        ['E'] = "######    ###  #    #####",
        ['F'] = "######    ###  #    #    ",
        ['G'] = " #####    #  ###   # ####",
        ['H'] = "#   ##   #######   ##   #",
        ['I'] = "#####  #    #    #  #####",
        ['K'] = "#   ##  # ###  #  # #   #",
        ['L'] = "#    #    #    #    #####",
        ['M'] = "#   ### ### # ##   ##   #",
        ['N'] = "#   ###  ## # ##  ###   #",
        ['O'] = " ### #   ##   ##   # ### ",
        ['P'] = "#### #   ##### #    #    ",
        ['R'] = "#### #   ##### #  # #   #",
        ['S'] = " #####     ###     ##### ",
        ['T'] = "#####  #    #    #    #  ",
        ['U'] = "#   ##   ##   ##   # ### ",
        ['W'] = "#   ##   ## # ### ###   #",
        ['X'] = "#   # # #   #   # # #   #",
        ['Y'] = "#   # # #   #    #    #  ",
        ['Z'] = "#####   #   #   #   #####",
        ['!'] = "  #    #    #         #  ",
        ['*'] = "# # # ### ##### ### # # #",
    };

    /// <summary>25 characters, row by row from the top, '#' for ink; unknown characters are blank.</summary>
    public static string Glyph(char c) => glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : Blank;
}
