namespace DirectHit.Platform.Physics;

/// <summary>Receives the colliders a query finds; a struct sink keeps the query free of garbage.</summary>
internal interface IColliderSink
{
    /// <summary>Takes one collider; false stops the query.</summary>
    bool Add(Collider collider);
}
