namespace DirectHit.Platform.Render;

/// <summary>
/// Builders of simple meshes in an object's local axes (x right, y up, z forward).
/// Every triangle runs clockwise seen from its front: for (a, b, c) the cross product (b − a) × (c − a)
/// points the way the face looks, and so do the vertex normals. Texture coordinates put (0, 0) at the
/// texture's top-left pixel, v growing downward. Vertex colours are white unless a part is tinted.
/// Keep a mesh under <see cref="MaxVertices"/> so it fits 16-bit indices.
/// </summary>
public static class Primitives
{
    public const int MaxVertices = 65535;

    private const float Tau = MathF.PI * 2f;

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        b.AddFace(new(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, Vector2.Zero, Vector2.One);
        b.AddFace(new(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, Vector2.Zero, Vector2.One);
        b.AddFace(new(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, Vector2.Zero, Vector2.One);
        b.AddFace(new(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, Vector2.Zero, Vector2.One);
        b.AddFace(new(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, Vector2.Zero, Vector2.One);
        b.AddFace(new(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, Vector2.Zero, Vector2.One);
        return b.ToMesh("Box");
    }

    /// <summary>
    /// An upright capped cylinder. Its base sits at y = 0 and its top at y = height, unless
    /// <paramref name="centred"/>, when it spans −height/2 to height/2.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool centred = false)
    {
        segments = Math.Max(3, segments);
        float y0 = centred ? -height / 2f : 0f;
        float y1 = y0 + height;
        var b = new MeshBuilder();
        int first = b.vertexCount;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? y1 : y0;
            for (int j = 0; j <= segments; j++)
            {
                float a = Tau * j / segments;
                var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                b.AddVertex(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2(1f - j / (float)segments, row));
            }
        }
        AddGrid(b, first, 1, segments);
        AddCap(b, radius, y1, segments, up: true);
        AddCap(b, radius, y0, segments, up: false);
        return b.ToMesh("Cylinder");
    }

    /// <summary>An upright cone: base circle at y = 0, apex at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float slant = MathF.Sqrt(radius * radius + height * height);
        float ny = radius / slant, nr = height / slant;
        for (int j = 0; j < segments; j++)
        {
            float a0 = Tau * j / segments, a1 = Tau * (j + 1) / segments, am = (a0 + a1) / 2f;
            var n0 = new Vector3(MathF.Sin(a0) * nr, ny, MathF.Cos(a0) * nr);
            var n1 = new Vector3(MathF.Sin(a1) * nr, ny, MathF.Cos(a1) * nr);
            var nm = new Vector3(MathF.Sin(am) * nr, ny, MathF.Cos(am) * nr);
            int p0 = b.AddVertex(new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius), n0, new(1f - j / (float)segments, 1));
            int p1 = b.AddVertex(new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius), n1, new(1f - (j + 1f) / segments, 1));
            int apex = b.AddVertex(new Vector3(0, height, 0), nm, new(1f - (j + 0.5f) / segments, 0));
            b.AddTriangle(p1, apex, p0);
        }
        AddCap(b, radius, 0, segments, up: false);
        return b.ToMesh("Cone");
    }

    /// <summary>A sphere centred on the origin; u runs around it, v from the top pole down.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 16)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            AddRingRow(b, radius, phi, 0f, segments, i / (float)rings);
        }
        AddGrid(b, 0, rings, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule centred on the origin, <paramref name="height"/> tall from tip to tip.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(1, rings / 2);
        float shift = MathF.Max(0f, height / 2f - radius);
        var b = new MeshBuilder();
        int rows = 0;
        for (int i = 0; i <= half; i++, rows++)
        {
            AddRingRow(b, radius, MathF.PI / 2f * i / half, shift, segments, 0.5f * i / half);
        }
        // without a straight middle the two equators coincide: share one
        for (int i = shift > 0f ? 0 : 1; i <= half; i++, rows++)
        {
            AddRingRow(b, radius, MathF.PI / 2f * (1f + i / (float)half), -shift, segments, 0.5f + 0.5f * i / half);
        }
        AddGrid(b, 0, rows - 1, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat rectangle on the xz plane facing up, centred; the texture's top edge lies toward +z.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width / 2f, depth / 2f, Vector2.Zero, Vector2.One);
        return b.ToMesh("Plane");
    }

    /// <summary>A flat rectangle on the xy plane facing −z (toward a camera looking along +z), centred.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width / 2f, height / 2f, Vector2.Zero, Vector2.One);
        return b.ToMesh("Quad");
    }

    /// <summary>A flat disc on the xz plane facing up, centred; its texture spans the disc's bounding square.</summary>
    public static Mesh Disc(float radius, int segments = 32)
    {
        var b = new MeshBuilder();
        AddCap(b, radius, 0, Math.Max(3, segments), up: true);
        return b.ToMesh("Disc");
    }

    /// <summary>A flat ring (annulus) on the xz plane facing up; u runs around it, v from outer (0) to inner (1).</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float a = Tau * j / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            b.AddVertex(new Vector3(s * outerRadius, 0, c * outerRadius), Vector3.UnitY, new(j / (float)segments, 0));
            b.AddVertex(new Vector3(s * innerRadius, 0, c * innerRadius), Vector3.UnitY, new(j / (float)segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int outer0 = 2 * j, inner0 = 2 * j + 1, outer1 = 2 * j + 2, inner1 = 2 * j + 3;
            b.AddQuad(inner0, outer0, outer1, inner1);
        }
        return b.ToMesh("Ring");
    }

    /// <summary>One mesh made of parts, each moved by its matrix and tinted by its colour.</summary>
    public static Mesh Combine(string name, params MeshPart[] parts)
    {
        var b = new MeshBuilder();
        foreach (var part in parts) b.Append(part.mesh, part.transform, part.color);
        return b.ToMesh(name);
    }

    /// <summary>The smallest box holding every vertex, in the mesh's own axes.</summary>
    public static (Vector3 min, Vector3 max) Bounds(Mesh mesh)
    {
        if (mesh.vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    // One latitude row of a body of revolution; phi 0 is the top pole.
    private static void AddRingRow(MeshBuilder b, float radius, float phi, float yShift, int segments, float v)
    {
        float sinPhi = MathF.Sin(phi), cosPhi = MathF.Cos(phi);
        if (MathF.Abs(sinPhi) < 1e-5f)
        {
            // exactly on the pole, so every column meets in one point
            sinPhi = 0f;
            cosPhi = MathF.Sign(cosPhi);
        }
        for (int j = 0; j <= segments; j++)
        {
            float a = Tau * j / segments;
            var n = new Vector3(sinPhi * MathF.Sin(a), cosPhi, sinPhi * MathF.Cos(a));
            b.AddVertex(n * radius + new Vector3(0, yShift, 0), n, new Vector2(1f - j / (float)segments, v));
        }
    }

    // Rows run downward and columns turn from +z toward +x, which seen from outside is leftward.
    private static void AddGrid(MeshBuilder b, int first, int rows, int segments)
    {
        int stride = segments + 1;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j;
                int bb = a + 1;
                int d = a + stride;
                int c = d + 1;
                // at a pole two corners meet; drop the sliver they would make
                if (b.VertexAt(a) != b.VertexAt(bb)) b.AddTriangle(c, bb, a);
                if (b.VertexAt(c) != b.VertexAt(d)) b.AddTriangle(c, a, d);
            }
        }
    }

    // Seen from above, angles turning from +z toward +x run clockwise.
    private static void AddCap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
        int first = b.vertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float a = Tau * j / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            b.AddVertex(new Vector3(s * radius, y, c * radius), n, new(0.5f + 0.5f * s, 0.5f - 0.5f * c));
        }
        for (int j = 0; j < segments; j++)
        {
            if (up) b.AddTriangle(center, first + j, first + j + 1);
            else b.AddTriangle(center, first + j + 1, first + j);
        }
    }
}
