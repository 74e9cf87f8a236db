namespace DirectHit.Platform.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent, with the children in order.</summary>
/// <remarks>
/// The world pose is worked out when first read after a change and kept until this transform or an ancestor
/// changes again. A transform whose cache is stale has stale descendants too, so marking stops where it finds one.
/// The cached values are the very ones the hierarchy would give if worked out afresh.
/// </remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    private Vector3 worldPos, worldScl;
    private Quaternion worldRot;
    private Matrix4x4 worldMatrix;
    private bool stale = true, matrixValid;

    /// <summary>
    /// Goes up whenever the world pose may have changed since it was last read, so a reader that remembers it
    /// after reading the pose can tell cheaply whether to look again.
    /// </summary>
    internal int changes { get; private set; }

    /// <summary>Marks this transform's world pose and those of its descendants to be worked out again.</summary>
    private void Invalidate()
    {
        if (stale) return;
        stale = true;
        changes++;
        matrixValid = false;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    private void Refresh()
    {
        if (!stale) return;
        if (parent is null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            parent.Refresh();
            worldPos = parent.worldPos + Vector3.Transform(localPos * parent.worldScl, parent.worldRot);
            worldRot = Quaternion.Normalize(parent.worldRot * localRot);
            worldScl = parent.worldScl * localScl;
        }
        stale = false;
    }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform root => parent is null ? this : parent.root;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            Invalidate();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            Invalidate();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set
        {
            localRot = Rotation.Euler(value);
            Invalidate();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldPos;
        }
        set
        {
            localPos = parent is null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set
        {
            localRot = parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact while rotations keep axes aligned).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScl;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local space to world space (row vectors: world = local × matrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // valid only while the pose is: the marking that clears one clears the other
            Refresh();
            if (matrixValid) return worldMatrix;
            var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) *
                        Matrix4x4.CreateTranslation(localPos);
            worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
            matrixValid = true;
            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        Refresh();
        return worldPos + Vector3.Transform(point * worldScl, worldRot);
    }

    public Vector3 InverseTransformPoint(Vector3 point) =>
        SafeDivide(Vector3.Transform(point - position, Quaternion.Inverse(rotation)), lossyScale);

    /// <summary>Rotates a direction into world axes; scale plays no part.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>Rotates a world direction into local axes; scale plays no part.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.Transform(vector * lossyScale, rotation);

    /// <summary>A world vector in local axes: the inverse rotation and scale, no translation.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) =>
        SafeDivide(Vector3.Transform(vector, Quaternion.Inverse(rotation)), lossyScale);

    private static Vector3 SafeDivide(Vector3 v, Vector3 scale) => new(
        scale.X == 0 ? 0 : v.X / scale.X,
        scale.Y == 0 ? 0 : v.Y / scale.Y,
        scale.Z == 0 ? 0 : v.Z / scale.Z);

    /// <summary>Turns the forward axis toward a world point, keeping the leaning toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Rotate(float x, float y, float z) => localRotation = localRot * Rotation.Euler(x, y, z);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents, keeping the world pose when <paramref name="worldPositionStays"/> is true.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant.");
        }

        bool wasActive = gameObject.activeInHierarchy;
        var keptPos = position;
        var keptRot = rotation;
        var worldScale = lossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        Invalidate();
        if (worldPositionStays)
        {
            position = keptPos;
            rotation = keptRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = SafeDivide(worldScale, parentScale);
        }

        if (newParent is not null && gameObject.scene.IsKeptAlive != newParent.gameObject.scene.IsKeptAlive)
        {
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        if (wasActive != gameObject.activeInHierarchy) Runtime.Current?.HierarchyActivityChanged(gameObject);
    }

    /// <summary>This transform and every descendant, depth first in child order.</summary>
    internal void CollectTree(List<Transform> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectTree(into);
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        Invalidate();
    }
}
