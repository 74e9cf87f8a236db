namespace DirectHit.Platform.Render;

/// <summary>
/// Where the game's typeface lives: the first bold system TrueType font of a short list. Plain file work, so
/// the drawing (which rasterises it) and the headless text measure (which reads its advances) find the same one.
/// </summary>
public static class FontFile
{
    /// <summary>Glyph height (ascent to descent) the font is rasterised and measured at; drawing scales from it.</summary>
    public const int BaseSize = 128;

    /// <summary>Space between letters at <see cref="BaseSize"/>.</summary>
    public const float Spacing = BaseSize / 64f;

    private static readonly string[] FontNames =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "Verdana Bold.ttf",
    };

    private static readonly string[] FontFolders =
    {
        "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts",
    };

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
}
