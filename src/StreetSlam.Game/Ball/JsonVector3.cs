using System.Numerics;

namespace StreetSlam.Game.Ball;

/// <summary>A vector as the tuning JSON writes it: an object with "x", "y" and "z".</summary>
public struct JsonVector3
{
    public float X;
    public float Y;
    public float Z;

    public JsonVector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public readonly Vector3 ToVector3() => new(X, Y, Z);

    public readonly bool IsFinite => float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Z);
}
