using Texture2D = DirectHit.Platform.Render.Texture2D;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game's typeface: a bold system TrueType font when one is installed, raylib's built-in font otherwise.
/// Loaded once the window is open; everything that draws text uses <see cref="Main"/>.
/// </summary>
public static unsafe class FontLibrary
{
    /// <summary>Glyph height the font is rasterised at; drawing scales from it.</summary>
    public const int BaseSize = FontFile.BaseSize;

    // raylib's own spacing of glyphs in the atlas
    private const int GlyphPadding = 4;

    // one font for the one window of the process, whichever runtime draws in it
    private static bool loaded, ownsFont;
    private static Font font;

    // rasterised ahead of the window by Prepare: the glyphs, their places in the atlas, and the atlas with its levels
    private static bool prepared;
    private static GlyphInfo* preparedGlyphs;
    private static Rectangle* preparedRecs;
    private static int preparedCount, atlasWidth, atlasHeight;
    // the atlas and its levels, in native memory: 11 MB that should be gone the moment the GPU has them
    private static byte* atlasLevels;

    /// <summary>The loaded font (raylib's default until <see cref="Load"/> has run with a window).</summary>
    public static Font Main => loaded ? font : Raylib.GetFontDefault();

    /// <summary>Space between letters at <see cref="BaseSize"/>.</summary>
    public static float Spacing => ownsFont ? FontFile.Spacing : BaseSize / 10f;

    /// <summary>
    /// Finds and rasterises the font and builds its atlas with every level, all on the CPU, so it can run on a
    /// worker while the window opens; <see cref="Load"/> then only uploads. Safe to skip: Load does it itself.
    /// </summary>
    internal static void Prepare()
    {
        if (prepared || loaded) return;
        prepared = true;
        var path = FontFile.Find();
        if (path is null) return;
        var codepoints = Codepoints();
        int size = 0;
        byte* file;
        using (var name = path.ToUtf8Buffer()) file = Raylib.LoadFileData(name.AsPointer(), &size);
        if (file == null) return;
        try
        {
            fixed (int* cp = codepoints)
            {
                preparedGlyphs = Raylib.LoadFontData(file, size, BaseSize, cp, codepoints.Length, FontType.Default);
            }
            if (preparedGlyphs == null) return;
            preparedCount = codepoints.Length;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(preparedGlyphs, &recs, preparedCount, BaseSize, GlyphPadding, 0);
            preparedRecs = recs;
            if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                if (atlas.Data != null) Raylib.UnloadImage(atlas);
                Discard();
                return;
            }
            atlasWidth = atlas.Width;
            atlasHeight = atlas.Height;
            int bytes = MipChain.TotalBytes(atlasWidth, atlasHeight, 2);
            atlasLevels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
            MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlasWidth * atlasHeight * 2), atlasWidth, atlasHeight,
                new Span<byte>(atlasLevels, bytes), 2);
            Raylib.UnloadImage(atlas);
        }
        finally
        {
            Raylib.UnloadFileData(file);
        }
    }

    private static void Discard()
    {
        if (preparedGlyphs != null) Raylib.UnloadFontData(preparedGlyphs, preparedCount);
        if (preparedRecs != null) Raylib.MemFree(preparedRecs);
        preparedGlyphs = null;
        preparedRecs = null;
        FreeAtlas();
    }

    private static void FreeAtlas()
    {
        if (atlasLevels != null) System.Runtime.InteropServices.NativeMemory.Free(atlasLevels);
        atlasLevels = null;
    }

    /// <summary>Loads the font for drawing; needs an open window.</summary>
    internal static void Load()
    {
        if (loaded) return;
        Prepare();
        loaded = true;
        if (atlasLevels != null)
        {
            int levels = MipChain.LevelCount(atlasWidth, atlasHeight);
            uint id = Rlgl.LoadTexture(atlasLevels, atlasWidth, atlasHeight, PixelFormat.UncompressedGrayAlpha, levels);
            FreeAtlas();
            font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = preparedCount,
                GlyphPadding = GlyphPadding,
                Texture = new Raylib_cs.Texture2D
                {
                    Id = id, Width = atlasWidth, Height = atlasHeight, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha,
                },
                Recs = preparedRecs,
                Glyphs = preparedGlyphs,
            };
            // the font owns them now
            preparedGlyphs = null;
            preparedRecs = null;
            ownsFont = id != 0 && Raylib.IsFontValid(font);
            if (!ownsFont) Raylib.UnloadFont(font);
        }
        if (ownsFont)
        {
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
        Discard();
        loaded = ownsFont = prepared = false;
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
