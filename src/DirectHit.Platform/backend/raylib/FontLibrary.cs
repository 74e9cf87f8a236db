using DirectHit.Platform.Core;
using Raylib_cs;

namespace DirectHit.Platform.Render;

/// <summary>
/// The game's typeface: a bold system TrueType font when one is installed, raylib's built-in font otherwise.
/// Loaded once the window is open; everything that draws text uses <see cref="Main"/>.
/// </summary>
public static unsafe class FontLibrary
{
    /// <summary>Glyph height the font is rasterised at; drawing scales from it.</summary>
    public const int BaseSize = 128;

    private static readonly string[] FontNames =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "Verdana Bold.ttf",
    };

    private static readonly string[] FontFolders =
    {
        "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts",
    };

    private static bool loaded, ownsFont;
    private static Font font;

    /// <summary>The loaded font (raylib's default until <see cref="Load"/> has run with a window).</summary>
    public static Font Main => loaded ? font : Raylib.GetFontDefault();

    /// <summary>Space between letters at <see cref="BaseSize"/>.</summary>
    public static float Spacing => ownsFont ? BaseSize / 64f : BaseSize / 10f;

    /// <summary>The first installed font of the search list, or null.</summary>
    public static string? Find()
    {
        var folders = new List<string>(FontFolders);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) folders.Insert(0, windows);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home)) folders.Add(Path.Combine(home, ".local", "share", "fonts"));
        foreach (var name in FontNames)
        {
            foreach (var folder in folders)
            {
                if (!Directory.Exists(folder)) continue;
                try
                {
                    var direct = Path.Combine(folder, name);
                    if (File.Exists(direct)) return direct;
                    foreach (var hit in Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories)) return hit;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // an unreadable folder just isn't searched
                }
            }
        }
        return null;
    }

    /// <summary>Loads the font for drawing; needs an open window.</summary>
    internal static void Load()
    {
        if (loaded) return;
        loaded = true;
        var path = Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            fixed (int* cp = codepoints)
            {
                using var file = path.ToUtf8Buffer();
                font = Raylib.LoadFontEx(file.AsPointer(), BaseSize, cp, codepoints.Length);
            }
            ownsFont = Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (ownsFont)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            font = Raylib.GetFontDefault();
            Debug.Log("No TrueType font found; text uses the built-in font.");
        }
        Raylib.SetTextLineSpacing(BaseSize / 5);
    }

    internal static void Unload()
    {
        if (loaded && ownsFont) Raylib.UnloadFont(font);
        loaded = ownsFont = false;
        font = default;
    }

    /// <summary>Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }
}
