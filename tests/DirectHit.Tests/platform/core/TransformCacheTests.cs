/*
 * Checks that cached world poses always match the hierarchy. A tree of seven transforms goes
 * through 400 random changes, and after each one a random node is read and compared with a pose
 * computed from local values alone by Afresh and MatrixAfresh. Reading one node at a time leaves
 * others stale, which tests how changes reach descendants. A last pass compares position and
 * matrix for all nodes.
 */
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Core;

public class TransformCacheTests
{
    /// <summary>The world pose worked out afresh from the local values up the hierarchy, as the cache must give it.</summary>
    private static (Vector3 position, Quaternion rotation, Vector3 scale) Afresh(Transform t)
    {
        if (t.parent is null) return (t.localPosition, t.localRotation, t.localScale);
        var (p, r, s) = Afresh(t.parent);
        // The offset is scaled, then rotated, then added to the parent's position. The results are
        // compared exactly, so even a mathematically equal rearrangement of this arithmetic could
        // fail through rounding.
        return (p + Vector3.Transform(t.localPosition * s, r), Quaternion.Normalize(r * t.localRotation), s * t.localScale);
    }

    /// <summary>
    /// Row-vector order: the local matrix stands left of the parent's and so applies first. Scale,
    /// rotation and translation follow the same rule.
    /// </summary>
    private static Matrix4x4 MatrixAfresh(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                    Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * MatrixAfresh(t.parent);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_read_between_any_changes_are_those_of_the_hierarchy_as_it_is(int seed)
    {
        using var host = new HeadlessHost(seed);
        var nodes = new List<Transform>();
        host.Load("Tree", () =>
        {
            for (int i = 0; i < 7; i++)
            {
                var t = new GameObject("Node" + i).transform;
                // Builds a binary tree: nodes 1 and 2 hang under 0, 3 and 4 under 1, 5 and 6 under
                // 2.
                if (i > 0) t.SetParent(nodes[(i - 1) / 2], false);
                nodes.Add(t);
            }
        });
        // Separate from the game's generator, so a failing sequence can be repeated from the seed.
        var random = new System.Random(seed);
        Vector3 Any() => new((float)random.NextDouble() * 10f - 5f, (float)random.NextDouble() * 10f - 5f, (float)random.NextDouble() * 10f - 5f);

        for (int i = 0; i < 400; i++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(8))
            {
                case 0: t.localPosition = Any(); break;
                case 1: t.position = Any(); break;
                case 2: t.localRotation = Rotation.Euler(Any() * 30f); break;
                case 3: t.rotation = Rotation.Euler(Any() * 30f); break;
                // Gives factors from 0.5 to 1.5, so no axis collapses to zero and world positions
                // can still be turned into local ones.
                case 4: t.localScale = Vector3.One + Any() * 0.1f; break;
                case 5: t.Rotate(3f, 5f, 7f); break;
                case 6:
                    // a new parent that is not one of its own descendants (or none)
                    var candidate = nodes[random.Next(nodes.Count)];
                    bool descendant = false;
                    // The walk starts at the candidate itself, so a node is not made its own
                    // parent either.
                    for (var p = candidate; p is not null; p = p.parent) descendant |= p == t;
                    // Both ways of reparenting are tried, keeping the world pose or the local one.
                    t.SetParent(descendant ? null : candidate, random.Next(2) == 0);
                    break;
                default: t.LookAt(Any()); break;
            }
            // read some, not all, so that stale and fresh caches mix
            var read = nodes[random.Next(nodes.Count)];
            var (position, rotation, scale) = Afresh(read);
            Assert.Equal(position, read.position);
            Assert.Equal(rotation, read.rotation);
            Assert.Equal(scale, read.lossyScale);
            Assert.Equal(MatrixAfresh(read), read.localToWorldMatrix);
        }
        foreach (var t in nodes)
        {
            Assert.Equal(Afresh(t).position, t.position);
            Assert.Equal(MatrixAfresh(t), t.localToWorldMatrix);
        }
    }
}
