using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Tests.Platform.Render;

namespace DirectHit.Tests.Art;

/// <summary>Reads back what an art builder made: world bounds of its meshes, and that it carries no physics.</summary>
public static class ArtAssert
{
    public static (Vector3 min, Vector3 max) WorldBounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = renderer.transform.localToWorldMatrix;
            foreach (var v in renderer.mesh!.vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>Every renderer has a well-formed mesh and a material; no body or collider anywhere.</summary>
    public static void ReadyToDraw(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.mesh);
            Assert.NotNull(r.material);
            MeshAssert.WellFormed(r.mesh!);
        }
        Assert.Empty(root.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(root.GetComponentsInChildren<Collider>(true));
    }
}
