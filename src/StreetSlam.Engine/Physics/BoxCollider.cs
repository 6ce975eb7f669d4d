/*
 * Describes a box as a world-space centre, rotation and half extents, worked out from the
 * transform at each call; setting a different size marks the geometry dirty.
 */
using System.Numerics;

namespace StreetSlam.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkGeometryDirty(); } }
    }

    internal override void GetGeometry(out ShapeGeometry g)
    {
        var t = Transform;
        var s = t.LossyScale;
        g = default;
        g.Kind = ShapeKind.Box;
        g.Center = t.TransformPoint(Center);
        g.Rotation = t.Rotation;
        // Abs keeps extents positive under a mirrored scale, and MinSize is the floor for a flat
        // side: size 2 at scale -3 gives 6 * 0.5 = 3 before that floor.
        g.HalfExtents = Vector3.Max(Vector3.Abs(_size * s) * 0.5f, new Vector3(ShapeGeometry.MinSize));
    }
}
