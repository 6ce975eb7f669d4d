using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace StreetSlam.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and the solver's own types.</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The shortest rotation that turns +Y onto <paramref name="axis"/> (a unit vector).</summary>
    public static Quaternion FromUp(Vector3 axis)
    {
        float d = axis.Y;
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return new Quaternion(1f, 0f, 0f, 0f);
        var c = Vector3.Cross(Vector3.UnitY, axis);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
