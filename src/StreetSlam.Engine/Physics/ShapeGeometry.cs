using System.Numerics;

namespace StreetSlam.Engine.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world units: centre, orientation and size after the transform's scale.
/// Physics and <see cref="Collider.Bounds"/> both read it, so they always agree.
/// </summary>
internal struct ShapeGeometry
{
    // Degenerate sizes would make the solver's inertia singular.
    public const float MinSize = 1e-4f;

    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Orientation of the shape's frame; a capsule's axis is this frame's +Y.</summary>
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>Half the straight part of a capsule, caps excluded.</summary>
    public float HalfLength;

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                {
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = HalfExtents;
                    var ext = new Vector3(
                        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
                    return new Bounds(Center - ext, Center + ext);
                }
                case ShapeKind.Sphere:
                    return new Bounds(Center - new Vector3(Radius), Center + new Vector3(Radius));
                default:
                {
                    var axis = Vector3.Transform(Vector3.UnitY, Rotation) * HalfLength;
                    var a = Center + axis;
                    var b = Center - axis;
                    return new Bounds(Vector3.Min(a, b) - new Vector3(Radius), Vector3.Max(a, b) + new Vector3(Radius));
                }
            }
        }
    }

    /// <summary>The two end points of a capsule's straight part.</summary>
    public readonly void GetSegment(out Vector3 a, out Vector3 b)
    {
        var axis = Vector3.Transform(Vector3.UnitY, Rotation) * HalfLength;
        a = Center + axis;
        b = Center - axis;
    }

    /// <summary>Volume, used to weigh the centres of a body's colliders.</summary>
    public readonly float Volume => Kind switch
    {
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * (2f * HalfLength + 4f / 3f * Radius),
    };
}
