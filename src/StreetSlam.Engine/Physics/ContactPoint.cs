using System.Numerics;

namespace StreetSlam.Engine.Physics;

/// <summary>One contact of a collision. The normal points from the other collider into the receiver's.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; }
    public Vector3 Normal { get; }

    public ContactPoint(Vector3 point, Vector3 normal)
    {
        Point = point;
        Normal = normal;
    }
}
