using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// Base of the collider shapes. The object's layer is the collider's layer; a trigger reports
/// overlaps instead of colliding. Colliders without a <see cref="Rigidbody"/> on their object or an
/// ancestor are static, though their transforms may still move them. Several colliders under one
/// Rigidbody move as one body.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;
    float _friction = 0.6f;
    float _bounciness;

    // Physics bookkeeping, owned by PhysicsWorld.
    internal int PhysicsId;
    internal BodyEntry? Home;
    internal ColliderShape? Shape;
    internal int SyncedVersion;
    internal bool Pending;
    internal bool NeedsRehome;
    internal bool GeometryDirty;
    internal int ProcessedStamp;
    internal bool MovedSinceDetection;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Rehome(); } }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkGeometryDirty(); } }
    }

    /// <summary>Sliding friction, 0 for ice. A body with several colliders uses the largest.</summary>
    public float Friction
    {
        get => _friction;
        set { value = MathF.Max(0f, value); if (_friction != value) { _friction = value; MarkGeometryDirty(); } }
    }

    /// <summary>How much of the speed a bounce keeps, 0..1; of two touching colliders the larger wins.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { value = Mathf.Clamp01(value); if (_bounciness != value) { _bounciness = value; MarkGeometryDirty(); } }
    }

    /// <summary>The body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => Home != null ? Home.Owner : FindRigidbody();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            GetGeometry(out var g);
            return g.Bounds;
        }
    }

    /// <summary>The shape in world units, from the transform as it is now.</summary>
    internal abstract void GetGeometry(out ShapeGeometry geometry);

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    protected void MarkGeometryDirty()
    {
        if (Home != null) World.Runtime.Physics.MarkGeometryDirty(this);
    }

    void Rehome()
    {
        if (Home != null) World.Runtime.Physics.MarkRehome(this);
    }

    protected override void OnEnable() => World.Runtime.Physics.MarkPending(this);

    protected override void OnDisable() => World.Runtime.Physics.MarkPending(this);
}
