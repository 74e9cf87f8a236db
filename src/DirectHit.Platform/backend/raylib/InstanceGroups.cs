using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>
/// The solids of one frame gathered by mesh and look, so each set of copies (the crowd, the stumps and bails, the
/// boards, the scenery) goes to the GPU in one instanced draw, and a mesh drawn once goes as a plain draw. Groups
/// and their arrays are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<(GpuMesh mesh, Material look), InstanceGroup> groups = new();
    private readonly List<InstanceGroup> used = new();
    private readonly List<(GpuMesh mesh, Material look)> stale = new();
    private static readonly Comparison<InstanceGroup> NearFirst = (a, b) => a.nearest.CompareTo(b.nearest);

    /// <param name="depth">How far the copy reaches from the eye (to the far side of its bounds), for the drawing order.</param>
    public void Add(GpuMesh mesh, Material look, in Matrix4x4 world, float depth)
    {
        if (!groups.TryGetValue((mesh, look), out var group))
        {
            group = new InstanceGroup(mesh, look);
            groups.Add((mesh, look), group);
        }
        if (group.count == 0) used.Add(group);
        group.Add(world, depth);
    }

    /// <summary>
    /// Draws this frame's groups, nearest first, and empties them; returns the draw calls made. Near first, the depth
    /// test turns away what lies behind before it is shaded, which is most of a software renderer's work; the large
    /// (the ground, the stands) reach farthest and so come last.
    /// </summary>
    public int Draw(SurfaceShader single, SurfaceShader instanced, Func<Material, Raylib_cs.Texture2D?> textureOf)
    {
        int calls = 0;
        used.Sort(NearFirst);
        foreach (var group in used)
        {
            group.SortNearFirst();
            var texture = textureOf(group.look);
            if (group.count > 1 && instanced.IsValid)
            {
                instanced.DrawInstanced(group.mesh.Handle, group.look, texture, group.placements, group.count);
                calls++;
            }
            else
            {
                for (int i = 0; i < group.count; i++) single.DrawPlaced(group.mesh.Handle, group.look, texture, group.placements[i]);
                calls += group.count;
            }
            group.count = 0;
        }
        used.Clear();
        return calls;
    }

    /// <summary>Drops the groups of a mesh no longer on the GPU.</summary>
    public void Forget(GpuMesh released)
    {
        foreach (var key in groups.Keys)
        {
            if (key.mesh == released) stale.Add(key);
        }
        foreach (var key in stale) groups.Remove(key);
        stale.Clear();
    }
}
