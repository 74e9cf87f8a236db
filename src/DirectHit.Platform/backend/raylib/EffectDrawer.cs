/*
 * Builds shadow, trail and particle geometry anew from the scene's objects at each draw call.
 * DrawShadows, DrawTrails and DrawParticles send corners one at a time through Point into rlgl's
 * batch, while DrawShadowMesh fills two arrays, copies them into a GPU mesh and draws that with
 * raylib's default material. Positions are worked out in world axes and converted only at the last
 * step, in Point or ShadowVertex. No depth state is set here, so the result depends on what the
 * caller has set. The constructor and Dispose load and free GPU resources, so both need the window
 * open.
 */
using Material = DirectHit.Platform.Render.Material;
using Mesh = DirectHit.Platform.Render.Mesh;
using Texture2D = DirectHit.Platform.Render.Texture2D;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The see-through things of the world, drawn after the solid ones with the depth test on and depth writes off:
/// blob shadows on the ground, trails and particles. Everything is built facing the camera, in world axes,
/// and handed to raylib through <see cref="RaylibSpace"/>.
/// </summary>
internal sealed unsafe class EffectDrawer : IDisposable
{
    /// <summary>Height of the shadow discs, just above the ground so they don't fight it.</summary>
    public const float ShadowHeight = 0.02f;

    /// <summary>
    /// More segments make a rounder disc but cost nine vertices each, in both shadow paths.
    /// </summary>
    private const int ShadowSegments = 28;
    /// <summary>
    /// Opacity at the centre of a disc; the inner ring gets 0.7 of it (0.294) and the rim 0.
    /// </summary>
    private const float ShadowDarkness = 0.42f;

    /// <summary>
    /// Unit circle shared by all discs; each one scales these points by its own radius.
    /// </summary>
    private static readonly Vector2[] circle = MakeCircle(ShadowSegments);

    /// <summary>
    /// Three triangles a segment, one in the core and two in the fading ring: 28 * 9 = 252 vertices
    /// a disc. It must match the ShadowVertex calls in DrawShadowMesh, or the buffers are sized
    /// wrongly.
    /// </summary>
    private const int ShadowVertices = ShadowSegments * 9;

    private readonly Raylib_cs.Texture2D softDot;
    private Raylib_cs.Material plain;

    // every shadow of a frame goes to the GPU as one mesh, rewritten in place each frame
    private Raylib_cs.Mesh shadowMesh;
    /// <summary>
    /// Counted in discs, not vertices; 0 means no mesh is loaded, which GrowShadows and Dispose
    /// rely on.
    /// </summary>
    private int shadowCapacity;
    private float[] shadowPositions = Array.Empty<float>();
    private byte[] shadowColors = Array.Empty<byte>();

    /// <summary>
    /// The dot fades from white to transparent white, not black, so filtering doesn't darken its
    /// rim and the particle's colour tints it evenly.
    /// </summary>
    public EffectDrawer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        plain = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// The same discs as <see cref="DrawShadows"/>, those the camera may see, built in one buffer and drawn with
    /// one call.
    /// </summary>
    public void DrawShadowMesh(List<MeshRenderer> renderers, in ViewVolume volume)
    {
        // Counts discs before culling, so the capacity is an upper bound and the fill loop can't
        // outrun the arrays.
        int n = 0;
        foreach (var r in renderers)
        {
            if (r.shadowRadius > 0f) n++;
        }
        if (n == 0) return;
        // Doubling keeps reallocation rare: with room for 5, a sixth shadow makes room for 10.
        if (n > shadowCapacity) GrowShadows(Math.Max(n, shadowCapacity * 2));
        byte dark = RaylibSpace.ToByte(ShadowDarkness);
        byte mid = RaylibSpace.ToByte(ShadowDarkness * 0.7f);
        int v = 0;
        foreach (var r in renderers)
        {
            float radius = r.shadowRadius;
            if (radius <= 0f) continue;
            var p = r.transform.position;
            // The object's height is ignored, so its shadow stays on the ground, at the same size,
            // when it rises.
            var centre = new Vector3(p.X, ShadowHeight, p.Z);
            if (!volume.MaySee(centre, radius)) continue;
            for (int i = 0; i < ShadowSegments; i++)
            {
                var a = circle[i];
                // The remainder closes the ring: segment 27 joins point 27 to point 0.
                var b = circle[(i + 1) % ShadowSegments];
                var innerA = centre + Ground(a * radius * 0.55f);
                var innerB = centre + Ground(b * radius * 0.55f);
                var outerA = centre + Ground(a * radius);
                var outerB = centre + Ground(b * radius);
                ShadowVertex(ref v, centre, dark);
                ShadowVertex(ref v, innerA, mid);
                ShadowVertex(ref v, innerB, mid);
                ShadowVertex(ref v, innerA, mid);
                ShadowVertex(ref v, outerA, 0);
                ShadowVertex(ref v, outerB, 0);
                ShadowVertex(ref v, innerA, mid);
                ShadowVertex(ref v, outerB, 0);
                ShadowVertex(ref v, innerB, mid);
            }
        }
        if (v == 0) return;
        // Only the part filled this frame is copied. Buffer 0 holds positions and buffer 3
        // colours, in raylib's mesh layout.
        fixed (float* positions = shadowPositions) Raylib.UpdateMeshBuffer(shadowMesh, 0, positions, v * 3 * sizeof(float), 0);
        fixed (byte* colors = shadowColors) Raylib.UpdateMeshBuffer(shadowMesh, 3, colors, v * 4, 0);
        // A struct copy that shares the GPU buffers: its counts are cut to this frame's vertices,
        // so leftovers from a fuller frame aren't drawn, while the field keeps its full size.
        var drawn = shadowMesh;
        drawn.VertexCount = v;
        drawn.TriangleCount = v / 3;
        Raylib.DrawMesh(drawn, plain, Matrix4x4.Identity);
    }

    /// <summary>
    /// Writes black vertex v and moves v on; vertex 2, for instance, takes floats 6 to 8 and bytes
    /// 8 to 11.
    /// </summary>
    private void ShadowVertex(ref int v, Vector3 world, byte alpha)
    {
        var p = RaylibSpace.ToRaylib(world);
        shadowPositions[v * 3] = p.X;
        shadowPositions[v * 3 + 1] = p.Y;
        shadowPositions[v * 3 + 2] = p.Z;
        shadowColors[v * 4] = 0;
        shadowColors[v * 4 + 1] = 0;
        shadowColors[v * 4 + 2] = 0;
        shadowColors[v * 4 + 3] = alpha;
        v++;
    }

    /// <summary>
    /// Replaces the mesh and both arrays without keeping their contents, so it must run before a
    /// frame's vertices are written.
    /// </summary>
    private void GrowShadows(int capacity)
    {
        if (shadowCapacity > 0) Raylib.UnloadMesh(shadowMesh);
        shadowCapacity = capacity;
        int vertices = capacity * ShadowVertices;
        shadowPositions = new float[vertices * 3];
        shadowColors = new byte[vertices * 4];
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertices,
            TriangleCount = vertices / 3,
            Vertices = Raylib.New<float>((uint)(vertices * 3)),
            Colors = Raylib.New<byte>((uint)(vertices * 4)),
        };
        Raylib.UploadMesh(ref m, true);
        // the frames rewrite the GPU's copy from our arrays; raylib's CPU ones aren't needed
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Colors);
        // Cleared so that UnloadMesh doesn't free the same memory again.
        m.Vertices = null;
        m.Colors = null;
        shadowMesh = m;
    }

    /// <summary>
    /// Sends the discs through rlgl's batch, without culling.
    /// </summary>
    public void DrawShadows(List<MeshRenderer> renderers)
    {
        PlainColour();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var r in renderers)
        {
            float radius = r.shadowRadius;
            if (radius <= 0f) continue;
            var p = r.transform.position;
            var centre = new Vector3(p.X, ShadowHeight, p.Z);
            byte dark = RaylibSpace.ToByte(ShadowDarkness);
            byte mid = RaylibSpace.ToByte(ShadowDarkness * 0.7f);
            for (int i = 0; i < ShadowSegments; i++)
            {
                var a = circle[i];
                var b = circle[(i + 1) % ShadowSegments];
                // a darker core and a ring that fades to nothing
                Vertex(centre, 0, 0, 0, dark);
                Vertex(centre + Ground(a * radius * 0.55f), 0, 0, 0, mid);
                Vertex(centre + Ground(b * radius * 0.55f), 0, 0, 0, mid);

                Vertex(centre + Ground(a * radius * 0.55f), 0, 0, 0, mid);
                Vertex(centre + Ground(a * radius), 0, 0, 0, 0);
                Vertex(centre + Ground(b * radius), 0, 0, 0, 0);

                Vertex(centre + Ground(a * radius * 0.55f), 0, 0, 0, mid);
                Vertex(centre + Ground(b * radius), 0, 0, 0, 0);
                Vertex(centre + Ground(b * radius * 0.55f), 0, 0, 0, mid);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Joins neighbouring points with quads, so n points give n - 1. Width runs from startWidth to
    /// endWidth and opacity falls to nothing with age: at half its life, a trail going from 0.4 to
    /// 0 is 0.2 wide and half as opaque.
    /// </summary>
    public void DrawTrails(List<TrailRenderer> trails, in ViewBasis view, float now)
    {
        PlainColour();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var trail in trails)
        {
            int n = trail.positionCount;
            float life = trail.time;
            // One point has no direction, and a zero life would divide by zero below.
            if (n < 2 || life <= 0f) continue;
            var c = trail.color;
            Vector3 side = view.right;
            Vector3 prevLeft = default, prevRight = default;
            byte prevAlpha = 0;
            bool havePrev = false;
            for (int i = 0; i < n; i++)
            {
                var p = trail.GetPoint(i, now, out float age);
                float f = Math.Clamp(age / life, 0f, 1f);
                // the ribbon turns about its own line to face the camera
                var along = i + 1 < n ? trail.GetPoint(i + 1, now, out _) - p : p - trail.GetPoint(i - 1, now, out _);
                // Near zero when two points coincide or the line runs straight at the camera; the
                // previous side is then kept, at first the camera's right.
                var across = Vector3.Cross(along, p - view.position);
                if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across);
                float half = 0.5f * (trail.startWidth + (trail.endWidth - trail.startWidth) * f);
                var left = p - side * half;
                var right = p + side * half;
                byte alpha = RaylibSpace.ToByte(c.W * (1f - f));
                if (havePrev)
                {
                    byte r = RaylibSpace.ToByte(c.X), g = RaylibSpace.ToByte(c.Y), b = RaylibSpace.ToByte(c.Z);
                    // The corners go round the quad's outline; swapping the last two would cross
                    // it over itself.
                    Vertex(prevLeft, r, g, b, prevAlpha);
                    Vertex(prevRight, r, g, b, prevAlpha);
                    Vertex(right, r, g, b, alpha);
                    Vertex(left, r, g, b, alpha);
                }
                prevLeft = left;
                prevRight = right;
                prevAlpha = alpha;
                havePrev = true;
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Here life is the share already used: the dot shrinks to 65% of its size as it fades out.
    /// With startSize 2 and life 0.5, half is 0.825 and opacity is halved.
    /// </summary>
    public void DrawParticles(List<ParticleSystem> systems, in ViewBasis view)
    {
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in systems)
        {
            int n = system.particleCount;
            if (n == 0) continue;
            var c = system.startColor;
            byte r = RaylibSpace.ToByte(c.X), g = RaylibSpace.ToByte(c.Y), b = RaylibSpace.ToByte(c.Z);
            for (int i = 0; i < n; i++)
            {
                system.GetParticle(i, out var p, out float life);
                float half = 0.5f * system.startSize * (1f - 0.35f * life);
                byte a = RaylibSpace.ToByte(c.W * (1f - life));
                var dx = view.right * half;
                var dy = view.up * half;
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(0f, 0f);
                Point(p - dx + dy);
                Rlgl.TexCoord2f(0f, 1f);
                Point(p - dx - dy);
                Rlgl.TexCoord2f(1f, 1f);
                Point(p + dx - dy);
                Rlgl.TexCoord2f(1f, 0f);
                Point(p + dx + dy);
            }
        }
        Rlgl.End();
        // This doesn't bring back the white texture, so plain shapes drawn next still need
        // PlainColour.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Binds raylib's white texture for plain-coloured shapes. Setting texture 0 is not enough: the batch then
    /// keeps the previous draw's texture.
    /// </summary>
    internal static void PlainColour()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.TexCoord2f(0f, 0f);
    }

    /// <summary>
    /// Lays a circle point flat: its Y becomes world Z.
    /// </summary>
    private static Vector3 Ground(Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>
    /// The colour must come first, as rlgl gives each vertex the colour current when it is sent.
    /// </summary>
    internal static void Vertex(Vector3 world, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Point(world);
    }

    internal static void Point(Vector3 world)
    {
        var p = RaylibSpace.ToRaylib(world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The end point is left out because it would repeat the first; users wrap the index instead.
    /// </summary>
    private static Vector2[] MakeCircle(int n)
    {
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(softDot);
        if (shadowCapacity > 0) Raylib.UnloadMesh(shadowMesh);
        shadowCapacity = 0;
        // the default material's shader and texture are raylib's own; only its map array is ours
        Raylib.MemFree(plain.Maps);
    }
}
