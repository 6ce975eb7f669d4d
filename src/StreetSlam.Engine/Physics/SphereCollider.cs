namespace StreetSlam.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis, so the shape stays a sphere.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkGeometryDirty(); } }
    }

    internal override void GetGeometry(out ShapeGeometry g)
    {
        var t = Transform;
        var s = t.LossyScale;
        g = default;
        g.Kind = ShapeKind.Sphere;
        g.Center = t.TransformPoint(Center);
        g.Rotation = t.Rotation;
        g.Radius = MathF.Max(ShapeGeometry.MinSize, MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
    }
}
