/*
 * Checks the painted textures pixel by pixel. Pick pairs each shared texture with the method that
 * makes a fresh one, which lets one theory test both sharing and repeatability. The pitch tests
 * turn field coordinates into pixels with the constants and helper of Textures, so they tie the
 * painted creases to positions in the game. The leather test counts colours over the whole
 * picture.
 */
using DirectHit.Art;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Art;

public class TexturesTests
{
    public static TheoryData<string> Names => new() { "Grass", "Pitch", "Crowd", "Boards", "Leather", "Sightscreen" };

    private static (Texture2D shared, Func<Texture2D> make) Pick(string name) => name switch
    {
        "Grass" => (Textures.Grass, Textures.MakeGrass),
        "Pitch" => (Textures.Pitch, Textures.MakePitch),
        "Crowd" => (Textures.Crowd, Textures.MakeCrowd),
        "Boards" => (Textures.Boards, Textures.MakeBoards),
        "Leather" => (Textures.Leather, Textures.MakeLeather),
        "Sightscreen" => (Textures.Sightscreen, Textures.MakeSightscreen),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_picture_is_opaque_varied_shared_and_the_same_every_time(string name)
    {
        var (shared, make) = Pick(name);
        // Pick reads the property anew, so this fails if each access builds another texture.
        Assert.Same(shared, Pick(name).shared);
        // The arrays are compared by content, so a maker that varied between calls would fail
        // here.
        Assert.Equal(shared.pixels, make().pixels);

        var colours = new HashSet<int>();
        for (int i = 0; i < shared.pixels.Length; i += 4)
        {
            Assert.Equal(255, shared.pixels[i + 3]);
            // Packs the three colour bytes into one integer so the set counts distinct colours:
            // 255, 128, 0 becomes 0xFF8000.
            colours.Add(shared.pixels[i] << 16 | shared.pixels[i + 1] << 8 | shared.pixels[i + 2]);
        }
        Assert.True(colours.Count > 8, $"{name} has only {colours.Count} colours");
    }

    private static bool White(Texture2D t, float x, float z)
    {
        // Field x is measured from the middle of the strip, so half the width is added before
        // scaling: x at minus half the width becomes column 0. The clamp on the next line keeps
        // points on or past an edge inside the picture.
        int px = (int)((x + Field.PitchWidth / 2f) * Textures.PitchPixelsPerUnit);
        var c = Painter.Get(t, Math.Clamp(px, 0, t.width - 1), Textures.PitchZToPixel(z));
        return c.X > 0.9f && c.Y > 0.9f && c.Z > 0.9f;
    }

    /// <summary>
    /// The far-end rows reflect near ones about z 100: 188 answers to 12, 200 to 0 and 195 to 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, true)]      // near popping crease, across the strip
    [InlineData(14.5f, 12f, true)]
    [InlineData(0f, 0f, true)]       // bowling crease through the stumps
    [InlineData(14.5f, 0f, false)]   // which ends at the return creases
    [InlineData(13.2f, 5f, true)]    // return creases
    [InlineData(-13.2f, -5f, true)]
    [InlineData(0f, 188f, true)]     // the far end, mirrored
    [InlineData(0f, 200f, true)]
    [InlineData(-13.2f, 195f, true)]
    [InlineData(0f, 100f, false)]    // bare pitch between
    [InlineData(13.2f, 50f, false)]
    [InlineData(0f, 6f, false)]
    public void The_pitch_has_its_creases_painted_where_the_game_expects(float x, float z, bool white)
    {
        Assert.Equal(white, White(Textures.Pitch, x, z));
    }

    [Fact]
    public void The_ball_leather_is_red_with_a_white_seam()
    {
        var t = Textures.Leather;
        int red = 0, seam = 0;
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                var c = Painter.Get(t, x, y);
                // The green limits of the two counts do not overlap, so no pixel is counted as
                // both leather and seam.
                if (c.X > 0.5f && c.Y < 0.2f) red++;
                if (c.X > 0.9f && c.Y > 0.9f) seam++;
            }
        }
        Assert.True(red > t.width * t.height * 3 / 4);
        // Asks for an average of four seam pixels per row, summed over the picture and not checked
        // row by row.
        Assert.True(seam >= 2 * 2 * t.height);
    }
}
