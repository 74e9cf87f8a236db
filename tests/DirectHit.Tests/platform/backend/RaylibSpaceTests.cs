/*
 * Checks the conversion from the world's space to raylib's, which mirrors x. One test reads a
 * converted matrix the way raylib does, one projects points through the converted camera, one
 * follows a triangle's winding through MeshData, and the last covers colours. Together they guard
 * against a picture that is flipped, inside out or misplaced, since points, matrices, camera and
 * winding have to agree on the same mirror.
 */
using System.Runtime.InteropServices;
using DirectHit.Platform.Render;
using DirectHit.Platform.Backend.Raylib;

namespace DirectHit.Tests.Platform.Render;

public class RaylibSpaceTests
{
    /// <summary>What raylib computes with a matrix: its fields m0..m15 in memory order m0, m4, m8, m12, m1, …, column vectors.</summary>
    private static Vector3 AsRaylibWould(Matrix4x4 handedOver, Vector3 p)
    {
        // The struct's floats are read in memory order. Matrix4x4 keeps its translation in the
        // fourth row, floats 12 to 14, while raylib looks for it at floats 3, 7 and 11, so a
        // matrix handed over without transposing would lose its translation here.
        var f = MemoryMarshal.Cast<Matrix4x4, float>(MemoryMarshal.CreateSpan(ref handedOver, 1));
        float m0 = f[0], m4 = f[1], m8 = f[2], m12 = f[3];
        float m1 = f[4], m5 = f[5], m9 = f[6], m13 = f[7];
        float m2 = f[8], m6 = f[9], m10 = f[10], m14 = f[11];
        return new Vector3(
            m0 * p.X + m4 * p.Y + m8 * p.Z + m12,
            m1 * p.X + m5 * p.Y + m9 * p.Z + m13,
            m2 * p.X + m6 * p.Y + m10 * p.Z + m14);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(30f, -45f, 10f, -4f, 0.5f, 7f)]
    [InlineData(-80f, 170f, 5f, 0f, -2f, 0.25f)]
    public void A_handed_over_matrix_places_points_where_the_world_has_them_mirrored(
        float pitch, float yaw, float roll, float x, float y, float z)
    {
        // Row vectors apply the factors from left to right: scale, turn, move. In the first row
        // (1, 2, 3) scales to (1.5, 1, 6), moves to (4.5, 0, 18) and is expected mirrored at
        // (-4.5, 0, 18).
        var world = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) *
                    Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, roll)) *
                    Matrix4x4.CreateTranslation(3f, -1f, 12f);
        var local = new Vector3(x, y, z);
        var inWorld = Vector3.Transform(local, world);

        var seenByRaylib = AsRaylibWould(RaylibSpace.ToRaylib(world), local);

        var expected = new Vector3(-inWorld.X, inWorld.Y, inWorld.Z);
        Assert.Equal(expected.X, seenByRaylib.X, 3);
        Assert.Equal(expected.Y, seenByRaylib.Y, 3);
        Assert.Equal(expected.Z, seenByRaylib.Z, 3);
        // The overload for points must mirror exactly as the matrix does, or separately converted
        // points would part from the meshes.
        Assert.Equal(RaylibSpace.ToRaylib(inWorld), expected);
    }

    [Fact]
    public void Right_of_the_camera_shows_on_the_right_and_up_shows_up()
    {
        // the idle orbit's pose: high behind the field, pitched 20° down
        using var host = new DirectHit.Platform.Host.HeadlessHost(seed: 1);
        Transform? cam = null;
        host.Load("view", () =>
        {
            cam = new GameObject("cam").transform;
            cam.position = new Vector3(0f, 125f, -250f);
            cam.eulerAngles = new Vector3(20f, 0f, 0f);
        });
        var view = ViewBasis.Of(cam!);
        var eye = RaylibSpace.EyeOf(view, 60f);
        // A point straight along the view direction has to land in the middle of the 540 by 960
        // picture, at (270, 480).
        var ahead = cam!.position + cam.forward * 100f;

        var centre = Raylib_cs.Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(ahead), eye, 540, 960);
        // World +x becomes raylib's -x, so this lands on the right only if the eye is converted
        // with the same mirror as the point.
        var right = Raylib_cs.Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(ahead + Vector3.UnitX * 10f), eye, 540, 960);
        var up = Raylib_cs.Raylib.GetWorldToScreenEx(RaylibSpace.ToRaylib(ahead + Vector3.UnitY * 10f), eye, 540, 960);

        Assert.Equal(270f, centre.X, 1);
        Assert.Equal(480f, centre.Y, 1);
        Assert.True(right.X > centre.X + 1f, $"+x drew at {right.X}, centre {centre.X}");
        Assert.True(up.Y < centre.Y - 1f, "raylib counts y from the top, so up is a smaller y");
    }

    [Fact]
    public void A_triangle_facing_the_camera_stays_a_front_face_for_raylib()
    {
        // clockwise seen from a viewer at −z, which is the front in the world's convention
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2 },
        };
        var data = MeshData.From(mesh);
        Assert.NotNull(data.indices);
        Vector3 Corner(int k)
        {
            // Positions lie flat, three floats per vertex, so corner k starts at three times its
            // index.
            int i = data.indices![k];
            return RaylibSpace.ToRaylib(new Vector3(data.positions[i * 3], data.positions[i * 3 + 1], data.positions[i * 3 + 2]));
        }
        // raylib culls clockwise: the right-handed normal of its corners must point at the viewer
        var normal = Vector3.Cross(Corner(1) - Corner(0), Corner(2) - Corner(0));
        Assert.True(Vector3.Dot(normal, -Vector3.UnitZ) > 0f);
        // and the made-up normal points out of the front too
        Assert.Equal(-1f, data.normals[2], 4);
    }

    /// <summary>
    /// Half gives 127.5 and is expected as 128, so the conversion rounds instead of cutting off;
    /// values outside 0 to 1 end at the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-2f, 0)]
    [InlineData(7f, 255)]
    public void Colours_clamp_to_bytes(float value, byte expected) =>
        Assert.Equal(expected, RaylibSpace.ToColor(new Vector4(value, value, value, value)).R);
}
