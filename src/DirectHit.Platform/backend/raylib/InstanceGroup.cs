using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>The copies of one mesh with one look to draw this frame, placed in raylib's space.</summary>
internal sealed class InstanceGroup
{
    public readonly GpuMesh mesh;
    public readonly Material look;
    public Matrix4x4[] placements = new Matrix4x4[4];
    public int count;

    public InstanceGroup(GpuMesh mesh, Material look)
    {
        this.mesh = mesh;
        this.look = look;
    }

    /// <summary>Adds a copy; the array only grows when this group is larger than it has ever been.</summary>
    public void Add(in Matrix4x4 world)
    {
        if (count == placements.Length) Array.Resize(ref placements, count * 2);
        placements[count++] = RaylibSpace.ToRaylib(world);
    }
}
