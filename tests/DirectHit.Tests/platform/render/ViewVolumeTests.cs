using DirectHit.Platform.Render;

namespace DirectHit.Tests.Platform.Render;

public class ViewVolumeTests
{
    // at the origin looking along +z, 60° tall, twice as wide as tall
    private static readonly ViewVolume Volume = new(new ViewBasis(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 60f, 2f, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(0f, 0f, 150f, 1f, false)]     // past the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // past it, but reaching back over it
    [InlineData(0f, 5.9f, 10f, 0.1f, true)]   // its centre past the top edge (tan 30° × 10 = 5.77), its side inside
    [InlineData(0f, 6.5f, 10f, 0.1f, false)]  // above the top edge
    [InlineData(0f, 6.5f, 10f, 1f, true)]     // its centre above, its side across the edge
    [InlineData(11f, 0f, 10f, 0.1f, true)]    // the view is twice as wide: tan x = 1.15
    [InlineData(12.5f, 0f, 10f, 0.1f, false)] // right of the side edge
    [InlineData(-12.5f, 0f, 10f, 0.1f, false)]
    public void A_sphere_is_kept_when_any_of_it_may_be_in_view(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Volume.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_placed_sphere_moves_with_its_object_and_grows_with_its_largest_scale()
    {
        var world = Matrix4x4.CreateScale(1f, 3f, 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        ViewVolume.Place(world, new Vector3(0f, 1f, 0f), 2f, out var centre, out float radius);
        Assert.Equal(new Vector3(5f, 3f, 0f), centre);
        Assert.Equal(6f, radius, 4);
    }
}
