/*
 * Builds each model inside the load callback of a headless host, then checks it through ArtAssert,
 * which reads world-space bounds from the meshes and rejects bodies and colliders. Sizes are
 * compared with the constants on Models, so a changed constant moves the expectation with it. The
 * marker test also steps the host, because its spin shows only as time passes.
 */
using DirectHit.Art;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;
using DirectHit.Tests.Platform.Render;

namespace DirectHit.Tests.Art;

/// <summary>
/// Expected positions are in world units, and each test disposes its own host.
/// </summary>
public class ModelsTests
{
    [Theory]
    [InlineData(0f, 8.4f, 0f)]
    [InlineData(0.3f, 7f, 0f)]
    [InlineData(0f, 7f, -0.3f)]
    public void A_stump_is_drawn_with_its_top_centre_where_it_is_asked_for_at_scale_one(float x, float y, float z)
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject? stump = null;
        var top = new Vector3(x, y, z);
        host.Load("art", () => stump = Models.Stump("WicketL", top));

        Assert.Equal("WicketL", stump!.name);
        Assert.Equal(Vector3.One, stump.transform.localScale);
        ArtAssert.ReadyToDraw(stump);
        var (min, max) = ArtAssert.WorldBounds(stump);
        // The requested point is the top of the stump, so it is compared with the upper bound and
        // the height is measured down from there.
        Assert.Equal(top.Y, max.Y, 0.001f);
        Assert.Equal(Models.StumpHeight, max.Y - min.Y, 0.001f);
        Assert.Equal(top.X, (min.X + max.X) / 2f, 0.01f);
        Assert.Equal(top.Z, (min.Z + max.Z) / 2f, 0.01f);
        Assert.Equal(Models.StumpRadius * 2f, max.X - min.X, 0.03f);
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
        Assert.Equal(Models.BailLength, bMax.X - bMin.X, 0.01f);
        Assert.Equal(Models.BailThickness, bMax.Y - bMin.Y, 0.01f);
        // The sum of the bounds is twice the centre, so a length near zero puts the bail's middle
        // on its origin.
        Assert.Equal(0f, (bMin + bMax).Length(), 0.01f); // centred

        ArtAssert.ReadyToDraw(ball!);
        var (min, max) = ArtAssert.WorldBounds(ball!);
        MeshAssert.Near(new Vector3(-Models.BallRadius), min, 0.01f);
        MeshAssert.Near(new Vector3(Models.BallRadius), max, 0.01f);
        var renderer = ball!.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.shadowRadius > 0);
        // Same, not Equal: the ball must use the shared texture instance.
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
        // The root was placed at y = 7, so the subtraction gives the gap between it and the
        // arrow's lowest point.
        Assert.InRange(min.Y - 7f, 0.05f, 0.5f); // floats clear of the stump top

        var arrow = renderer.transform;
        var before = arrow.localRotation;
        host.StepSeconds(0.3f);
        // The dot of two unit quaternions is the cosine of half the angle between them, and its
        // sign carries no meaning, hence Abs. Below 0.99 means a turn of more than about 16
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(before, arrow.localRotation)) < 0.99f, "the arrow should turn");
        Assert.Equal(new Vector3(0.3f, 7f, 0f), marker.transform.localPosition);
    }
}
