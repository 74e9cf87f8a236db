/*
 * Checks the interface pictures by reading their pixels directly, with no host or screen. Alpha
 * and Rgb turn a pixel's bytes into values from 0 to 1, and the tests sample rims, corners and
 * middles or, through AssertInked, count opaque pixels over the whole picture. Other tests pin
 * which calls must return the same sprite instance.
 */
using DirectHit.Art.UI;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Art.UI;

public class UiArtTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha last. At width 128, pixel (2, 1) has its
    /// alpha at (128 + 2) * 4 + 3 = 523.
    /// </summary>
    private static float Alpha(Sprite s, int x, int y) => s.texture.pixels[(y * s.texture.width + x) * 4 + 3] / 255f;

    private static Vector3 Rgb(Sprite s, int x, int y)
    {
        int i = (y * s.texture.width + x) * 4;
        var p = s.texture.pixels;
        return new Vector3(p[i], p[i + 1], p[i + 2]) / 255f;
    }

    public static TheoryData<string> Sliced() => new() { "panel", "plate", "pill", "button" };

    /// <summary>
    /// Names other than the first three fall through to the green button, so a new entry in Sliced
    /// needs its own arm here.
    /// </summary>
    private static Sprite Named(string name) => name switch
    {
        "panel" => UiArt.Panel,
        "plate" => UiArt.Plate,
        "pill" => UiArt.Pill,
        _ => UiArt.Button(UiColors.Green),
    };

    [Theory]
    [MemberData(nameof(Sliced))]
    public void Sliced_pictures_have_rims_that_fit_and_a_solid_middle_that_stretches_cleanly(string name)
    {
        var s = Named(name);
        var b = s.border;
        int w = s.texture.width, h = s.texture.height;
        // X and Z are the side rims, Y and W the other pair. The side rims must leave a column to
        // stretch; the other pair must leave a row, or both be zero for a picture sliced only
        // sideways.
        Assert.True(b.X + b.Z < w && (b.Y + b.W < h || b.Y + b.W == 0), $"border {b} on {w} × {h}");
        Assert.False(s.texture.repeat);
        // the middle row and column are solid, and alike along the stretched axis
        int cx = w / 2, cy = h / 2;
        // Compared at two decimals, so 254/255 still passes as solid while 253/255 does not.
        Assert.Equal(1f, Alpha(s, cx, cy), 2);
        Assert.True(Vector3.Distance(Rgb(s, cx, cy), Rgb(s, cx + 4, cy)) < 0.02f);
        // corners are see-through, yet carry the colour next to them (no dark fringe when scaled)
        Assert.True(Alpha(s, 0, 0) < 0.05f);
        Assert.True(Rgb(s, 0, cy).Length() > 0.1f || Alpha(s, 0, cy) > 0.5f);
    }

    [Fact]
    public void Every_icon_and_praise_picture_has_ink_and_clear_edges()
    {
        foreach (var icon in Enum.GetValues<UiIcon>()) AssertInked(UiArt.Icon(icon), icon.ToString());
        var praise = UiArt.PraisePictures();
        Assert.Equal(UiArt.PraiseWords.Count, praise.Length);
        foreach (var p in praise)
        {
            AssertInked(p, p.name);
            Assert.True(p.aspect > 1.5f, $"{p.name} should be a wide word");
        }
        // Praise wraps round: an index one full list further on gives the same picture.
        Assert.Same(UiArt.Praise(1), UiArt.Praise(1 + UiArt.PraiseWords.Count));
    }

    [Fact]
    public void The_lost_delivery_frame_is_red_at_the_rim_and_leaves_the_middle_nearly_clear()
    {
        var s = UiArt.HitFrame;
        int w = s.texture.width, h = s.texture.height;
        // sliced down to a clear middle, so the rim keeps its width in a wide window and the field stays in view
        Assert.True(s.border.X > 0 && s.border.X + s.border.Z < w);
        Assert.True(Alpha(s, w / 2, h / 2) < 0.1f);
        Assert.True(Alpha(s, 1, h / 2) > 0.8f && Alpha(s, w / 2, 1) > 0.8f);
        // Sampled one pixel in from the side at mid-height, where the alpha was just found to be
        // above 0.8.
        var rim = Rgb(s, 1, h / 2);
        Assert.True(rim.X > 0.7f && rim.Y < 0.3f && rim.Z < 0.3f, $"rim {rim} should be red");
    }

    [Fact]
    public void Buttons_of_one_colour_share_a_picture_and_white_icons_take_a_tint()
    {
        Assert.Same(UiArt.Button(UiColors.Red), UiArt.Button(UiColors.Red));
        Assert.NotSame(UiArt.Button(UiColors.Red), UiArt.Button(UiColors.Blue));
        var pause = UiArt.Icon(UiIcon.Pause);
        // A tint multiplies the picture's colour, so the icon must be near white where it is
        // opaque.
        Assert.True(Rgb(pause, 44, 64).X > 0.85f && Alpha(pause, 44, 64) > 0.95f);
    }

    private static void AssertInked(Sprite s, string what)
    {
        int w = s.texture.width, h = s.texture.height, inked = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (Alpha(s, x, y) > 0.9f) inked++;
            }
        }
        // At least a twentieth must be nearly opaque: a 128 × 128 picture needs more than 819 such
        // pixels.
        Assert.True(inked > w * h / 20, $"{what} is nearly empty");
        for (int x = 0; x < w; x++) Assert.True(Alpha(s, x, 0) < 0.3f && Alpha(s, x, h - 1) < 0.3f, $"{what} touches its edge");
    }
}
