using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>A see-through mesh held back until the solids are drawn, with its distance from the eye.</summary>
internal record struct SeeThrough(MeshRenderer renderer, GpuMesh mesh, Matrix4x4 world, float distanceSquared);
