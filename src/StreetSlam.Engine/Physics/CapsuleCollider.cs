using System.Numerics;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// A capsule along a local axis (0 x, 1 y, 2 z); <see cref="Height"/> includes both caps. The
/// radius scales with the larger of the two other axes, the height with the capsule's own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    // Turn the solver's +Y capsule onto local X or Z.
    static readonly Quaternion ToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion ToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkGeometryDirty(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkGeometryDirty(); } }
    }

    public int Direction
    {
        get => _direction;
        set { value = Math.Clamp(value, 0, 2); if (_direction != value) { _direction = value; MarkGeometryDirty(); } }
    }

    internal override void GetGeometry(out ShapeGeometry g)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float axisScale, radialScale;
        Quaternion local;
        switch (_direction)
        {
            case 0: axisScale = s.X; radialScale = MathF.Max(s.Y, s.Z); local = ToX; break;
            case 2: axisScale = s.Z; radialScale = MathF.Max(s.X, s.Y); local = ToZ; break;
            default: axisScale = s.Y; radialScale = MathF.Max(s.X, s.Z); local = Quaternion.Identity; break;
        }
        g = default;
        g.Kind = ShapeKind.Capsule;
        g.Center = t.TransformPoint(Center);
        g.Rotation = Quaternion.Normalize(t.Rotation * local);
        g.Radius = MathF.Max(ShapeGeometry.MinSize, MathF.Abs(_radius) * radialScale);
        g.HalfLength = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - g.Radius);
    }

    /// <summary>The world end points of the capsule's axis segment and its world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        GetGeometry(out var g);
        g.GetSegment(out a, out b);
        radius = g.Radius;
    }
}
