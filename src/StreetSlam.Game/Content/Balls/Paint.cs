using System.Numerics;
using System.Runtime.CompilerServices;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// Colour arithmetic for the ball designs, in RGB(A) vectors with channels in 0..1. Designs are
/// functions of a direction on the unit sphere; edges are smoothed over about one texel, so the
/// painted textures need no supersampling.
/// </summary>
internal static class Paint
{
    /// <summary>About one texel of the 512 × 256 ball textures, as an angle on the unit sphere.</summary>
    public const float Aa = 0.009f;

    /// <summary>"#RRGGBB" as a colour; cheap enough to call per pixel (no allocation).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Hex(string hex)
    {
        int o = hex.Length > 0 && hex[0] == '#' ? 1 : 0;
        return new Vector3(Byte(hex, o), Byte(hex, o + 2), Byte(hex, o + 4)) / 255f;

        static int Byte(string h, int i) => Digit(h[i]) * 16 + Digit(h[i + 1]);
        static int Digit(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Coverage of a stroke of half width <paramref name="halfWidth"/> at distance <paramref name="dist"/> from its centre line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Stroke(float dist, float halfWidth) => 1f - Smooth(halfWidth - Aa, halfWidth + Aa, MathF.Abs(dist));

    /// <summary>Coverage of the inside of a shape whose signed distance (negative inside) is <paramref name="sd"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Inside(float sd) => 1f - Smooth(-Aa, Aa, sd);

    /// <summary>Signed distance to an axis-aligned ellipse (a fair approximation near its outline).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>Distance from a point to the segment a–b in the plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>Distance from a point to a 3D segment.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>Angle around the Y axis, 0 at +Z and a quarter turn at +X (the sphere's texture u × 2π).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Azimuth(Vector3 d)
    {
        float a = MathF.Atan2(d.X, d.Z);
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>The smallest signed difference between two angles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float AngleDelta(float a, float b)
    {
        float d = (a - b) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }

    /// <summary>
    /// Distance on the sphere to the zero set of an implicit function, from its value and its
    /// gradient projected onto the sphere (seams of tennis balls and baseballs).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ImplicitDistance(Vector3 d, float value, Vector3 gradient)
    {
        var tangential = gradient - Vector3.Dot(gradient, d) * d;
        float g = tangential.Length();
        return g < 1e-5f ? float.MaxValue : value / g;
    }

    public static Vector4 Opaque(Vector3 c) => new(c, 1f);

    /// <summary>A stable 0..1 value for an integer cell (tiles, sprinkles, stars).</summary>
    public static float CellRandom(int a, int b, uint seed) => Noise.Hash01(a, b, 0, seed);
}
