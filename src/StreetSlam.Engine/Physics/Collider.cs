using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// Base of the collider shapes. The object's layer is the collider's layer; a trigger reports
/// overlaps instead of colliding. Objects without a <see cref="Rigidbody"/> are static.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }
}
