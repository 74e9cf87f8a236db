/*
 * Checks the size and content of a mip chain, which holds the full picture first and then each
 * smaller level in one byte array, four bytes per texel. The picture tests slice that array at the
 * end of level 0 to read the next level.
 */
using DirectHit.Platform.Render;
using Xunit;

namespace DirectHit.Tests.Platform.Render;

public class MipChainTests
{
    /// <summary>
    /// The longer side sets the number of levels: 880 halves to 440, 220, 110, 55, 27, 13, 6, 3 and
    /// 1, which makes ten with the full size.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(128, 128, 8, 4 * (128 * 128 + 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1))]
    // odd and lopsided sides halve rounding down and stop at 1
    [InlineData(120, 880, 10, 4 * (120 * 880 + 60 * 440 + 30 * 220 + 15 * 110 + 7 * 55 + 3 * 27 + 1 * 13 + 1 * 6 + 1 * 3 + 1 * 1))]
    [InlineData(1024, 1, 11, 4 * (1024 + 512 + 256 + 128 + 64 + 32 + 16 + 8 + 4 + 2 + 1))]
    public void Every_level_down_to_one_texel_is_laid_out(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        Assert.Equal(bytes, MipChain.TotalBytes(w, h));
        Assert.Equal(bytes, MipChain.Build(new byte[w * h * 4], w, h).Length);
    }

    [Fact]
    public void An_even_level_averages_each_block_with_the_drivers_rounding()
    {
        // red is 0, 1 / 0, 0: rounded halvings give 1 where the plain mean (0.25) would give 0
        var picture = new byte[]
        {
            0, 0, 0, 255, 1, 1, 1, 255,
            0, 1, 1, 255, 0, 1, 1, 255,
        };
        var chain = MipChain.Build(picture, 2, 2);
        // Level 0 takes 2 × 2 × 4 = 16 bytes. In red, 0 and 1 average to 0.5 and round up to 1,
        // then 1 and 0 round up to 1 again.
        Assert.Equal(new byte[] { 1, 1, 1, 255 }, chain[16..]);
        Assert.Equal(picture, chain[..16]);
    }

    [Fact]
    public void An_odd_side_samples_between_texels_and_keeps_a_flat_colour_flat()
    {
        var picture = new byte[3 * 1 * 4];
        // Fills whole texels with 0, 100 and 200, alpha included, so all four channels must give
        // the same result.
        for (int i = 0; i < 3; i++) picture.AsSpan(i * 4, 4).Fill((byte)(i * 100));
        var chain = MipChain.Build(picture, 3, 1);
        // one texel from three: the sample at its centre is the middle one
        Assert.Equal(new byte[] { 100, 100, 100, 100 }, chain[12..]);

        var flat = new byte[5 * 3 * 4];
        flat.AsSpan().Fill(77);
        // Sides of 5 and 3 are both odd, so any sampling weights that did not add up to one would
        // shift the 77 at some level.
        Assert.All(MipChain.Build(flat, 5, 3), b => Assert.Equal(77, b));
    }
}
