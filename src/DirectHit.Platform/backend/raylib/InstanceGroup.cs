using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>The copies of one mesh with one look to draw this frame, placed in raylib's space.</summary>
internal sealed class InstanceGroup
{
    public readonly GpuMesh mesh;
    public readonly Material look;
    public Matrix4x4[] placements = new Matrix4x4[4];
    public float[] depths = new float[4];
    public int count;

    /// <summary>The nearest copy's depth this frame.</summary>
    public float nearest;

    public InstanceGroup(GpuMesh mesh, Material look)
    {
        this.mesh = mesh;
        this.look = look;
    }

    /// <summary>Adds a copy; the arrays only grow when this group is larger than it has ever been.</summary>
    public void Add(in Matrix4x4 world, float depth)
    {
        if (count == placements.Length)
        {
            Array.Resize(ref placements, count * 2);
            Array.Resize(ref depths, count * 2);
        }
        nearest = count == 0 ? depth : MathF.Min(nearest, depth);
        depths[count] = depth;
        placements[count++] = RaylibSpace.ToRaylib(world);
    }

    /// <summary>Nearest copies first, so the depth test hides what is behind them before it is shaded.</summary>
    public void SortNearFirst() => Array.Sort(depths, placements, 0, count);
}
