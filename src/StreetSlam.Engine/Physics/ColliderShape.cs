using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// The solver's shape for one collider: a box, sphere or capsule placed in its body's frame. It
/// knows its collider, so contacts and casts lead straight back to the scene.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;
    public readonly BodyEntry Entry;
    public readonly bool IsTrigger;
    readonly RigidBodyShape _inner;
    readonly ShapeKind _kind;

    // Size as last given to the inner shape, and the pose relative to the body's anchor.
    Vector3 _halfExtents;
    float _radius;
    float _halfLength;
    public Vector3 AnchorPosition;
    public Quaternion AnchorRotation = Quaternion.Identity;
    public float Volume;

    ColliderShape(Collider owner, BodyEntry entry, RigidBodyShape inner, in ShapeGeometry g)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
        Entry = entry;
        IsTrigger = owner.IsTrigger;
        _inner = inner;
        _kind = g.Kind;
        _halfExtents = g.HalfExtents;
        _radius = g.Radius;
        _halfLength = g.HalfLength;
        Volume = MathF.Max(g.Volume, 1e-9f);
    }

    public static ColliderShape Create(Collider owner, BodyEntry entry, in ShapeGeometry g)
    {
        RigidBodyShape inner = g.Kind switch
        {
            ShapeKind.Box => new BoxShape((g.HalfExtents * 2f).ToJ()),
            ShapeKind.Sphere => new SphereShape(g.Radius),
            _ => new CapsuleShape(g.Radius, 2f * g.HalfLength),
        };
        return new ColliderShape(owner, entry, inner, g);
    }

    /// <summary>Resizes the inner shape; true when the size changed (the caller then re-places it).</summary>
    public bool Resize(in ShapeGeometry g)
    {
        switch (_kind)
        {
            case ShapeKind.Box:
                if (g.HalfExtents == _halfExtents) return false;
                _halfExtents = g.HalfExtents;
                ((BoxShape)_inner).Size = (_halfExtents * 2f).ToJ();
                break;
            case ShapeKind.Sphere:
                if (g.Radius == _radius) return false;
                _radius = g.Radius;
                ((SphereShape)_inner).Radius = _radius;
                break;
            default:
                if (g.Radius == _radius && g.HalfLength == _halfLength) return false;
                _radius = g.Radius;
                _halfLength = g.HalfLength;
                var c = (CapsuleShape)_inner;
                c.Radius = _radius;
                c.Length = 2f * _halfLength;
                break;
        }
        Volume = MathF.Max(g.Volume, 1e-9f);
        return true;
    }

    /// <summary>Places the shape in its body's frame; forced after a resize so the bounds follow.</summary>
    public void Place(Vector3 translation, Quaternion rotation, bool force)
    {
        var t = translation.ToJ();
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        if (!force && t.Equals(Translation) && m.Equals(Transformation)) return;
        Translation = t;
        Transformation = m;
    }
}
