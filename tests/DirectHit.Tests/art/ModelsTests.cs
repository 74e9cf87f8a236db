using DirectHit.Art;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Tests.Platform.Render;

namespace DirectHit.Tests.Art;

public class ModelsTests
{
    [Fact]
    public void A_stump_stands_seven_tall_on_its_base_and_half_a_unit_across_at_scale_one()
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? stump = null;
        host.Load("art", () => stump = Models.Stump("WicketL"));

        Assert.Equal("WicketL", stump!.name);
        Assert.Equal(Vector3.One, stump.transform.localScale);
        ArtAssert.ReadyToDraw(stump);
        var (min, max) = ArtAssert.WorldBounds(stump);
        Assert.Equal(0f, min.Y, 0.001f);
        Assert.Equal(7f, max.Y, 0.001f);
        Assert.Equal(0.5f, max.X - min.X, 0.03f);
        Assert.Equal(0.5f, max.Z - min.Z, 0.03f);
    }

    [Fact]
    public void Bails_lie_along_x_and_the_ball_is_half_a_unit_in_radius_with_a_shadow()
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? bail = null, ball = null;
        host.Load("art", () =>
        {
            bail = Models.Bail("Bail0");
            ball = Models.Ball();
        });

        ArtAssert.ReadyToDraw(bail!);
        var (bMin, bMax) = ArtAssert.WorldBounds(bail!);
        Assert.Equal(1.1f, bMax.X - bMin.X, 0.01f);
        Assert.Equal(0.25f, bMax.Y - bMin.Y, 0.01f);
        Assert.Equal(0f, (bMin + bMax).Length(), 0.01f); // centred

        ArtAssert.ReadyToDraw(ball!);
        var (min, max) = ArtAssert.WorldBounds(ball!);
        MeshAssert.Near(new Vector3(-0.5f), min, 0.01f);
        MeshAssert.Near(new Vector3(0.5f), max, 0.01f);
        var renderer = ball!.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.shadowRadius > 0);
        Assert.Same(Textures.Leather, renderer.material!.mainTexture);
    }

    [Fact]
    public void The_marker_glows_just_above_its_origin_and_spins_without_moving_its_root()
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? marker = null;
        host.Load("art", () =>
        {
            marker = Models.HighlightMarker();
            marker.transform.localPosition = new Vector3(0.3f, 7f, 0f);
        });

        ArtAssert.ReadyToDraw(marker!);
        var renderer = marker!.GetComponentInChildren<MeshRenderer>()!;
        Assert.False(renderer.material!.lit);
        Assert.True(renderer.material.emission.LengthSquared() > 0.5f);
        var (min, max) = ArtAssert.WorldBounds(marker);
        Assert.InRange(max.Y - min.Y, 1f, 1.5f);
        Assert.InRange(min.Y - 7f, 0.05f, 0.5f); // floats clear of the stump top

        var arrow = renderer.transform;
        var before = arrow.localRotation;
        host.StepSeconds(0.3f);
        Assert.True(MathF.Abs(Quaternion.Dot(before, arrow.localRotation)) < 0.99f, "the arrow should turn");
        Assert.Equal(new Vector3(0.3f, 7f, 0f), marker.transform.localPosition);
    }
}
