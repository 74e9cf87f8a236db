using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>Farthest first, so nearer glass covers farther.</summary>
internal sealed class SeeThroughOrder : IComparer<SeeThrough>
{
    public int Compare(SeeThrough a, SeeThrough b) => b.distanceSquared.CompareTo(a.distanceSquared);
}
