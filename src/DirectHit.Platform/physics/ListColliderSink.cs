/*
 * Appends to the caller's list and always returns true, so it never stops a query.
 */
namespace DirectHit.Platform.Physics;

/// <summary>Collects into a list.</summary>
internal readonly struct ListColliderSink(List<Collider> into) : IColliderSink
{
    public bool Add(Collider collider)
    {
        into.Add(collider);
        return true;
    }
}
