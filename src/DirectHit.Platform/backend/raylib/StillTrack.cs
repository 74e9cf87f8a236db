using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>What the batcher remembers of one renderer: its last pose and look, and how long they have held.</summary>
internal sealed class StillTrack
{
    public Matrix4x4 world;
    public Mesh? mesh;
    public int meshVersion;
    public Material? look;
    public int stillFrames;
    public int seenFrame;
    public GpuMesh? gpu;
    public StaticBatch? batch;

    /// <summary>Takes this frame's state; true when it is what it was last frame.</summary>
    public bool Holds(in Matrix4x4 now, Mesh nowMesh, Material nowLook, int frame)
    {
        bool same = seenFrame == frame - 1 && world == now && ReferenceEquals(mesh, nowMesh) &&
                    meshVersion == nowMesh.version && ReferenceEquals(look, nowLook);
        world = now;
        mesh = nowMesh;
        meshVersion = nowMesh.version;
        look = nowLook;
        seenFrame = frame;
        stillFrames = same ? stillFrames + 1 : 0;
        return same;
    }
}
