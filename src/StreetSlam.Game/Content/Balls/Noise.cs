using System.Numerics;
using System.Runtime.CompilerServices;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// Deterministic 3D noise for painting the balls: the same point always gives the same value, on
/// every machine, so a look never changes between runs (and never draws from the game's seed).
/// </summary>
internal static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Hash(int x, int y, int z, uint seed)
    {
        unchecked
        {
            uint h = seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u; h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du; h = (h << 13) | (h >> 19);
            h ^= (uint)z * 0x27D4EB2Fu; h = (h << 13) | (h >> 19);
            h *= 0x165667B1u;
            h ^= h >> 15; h *= 0x85EBCA77u; h ^= h >> 13; h *= 0xC2B2AE3Du; h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in 0..1 for an integer lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash01(int x, int y, int z, uint seed) => (Hash(x, y, z, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>A point of a lattice cell in 0..1 on each axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 HashPoint(int x, int y, int z, uint seed)
        => new(Hash01(x, y, z, seed), Hash01(x, y, z, seed + 101u), Hash01(x, y, z, seed + 202u));

    /// <summary>Smooth value noise in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(Vector3 p, uint seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        fz = fz * fz * (3f - 2f * fz);
        float c000 = Hash01(x0, y0, z0, seed), c100 = Hash01(x0 + 1, y0, z0, seed);
        float c010 = Hash01(x0, y0 + 1, z0, seed), c110 = Hash01(x0 + 1, y0 + 1, z0, seed);
        float c001 = Hash01(x0, y0, z0 + 1, seed), c101 = Hash01(x0 + 1, y0, z0 + 1, seed);
        float c011 = Hash01(x0, y0 + 1, z0 + 1, seed), c111 = Hash01(x0 + 1, y0 + 1, z0 + 1, seed);
        float x00 = c000 + (c100 - c000) * fx, x10 = c010 + (c110 - c010) * fx;
        float x01 = c001 + (c101 - c001) * fx, x11 = c011 + (c111 - c011) * fx;
        float y0v = x00 + (x10 - x00) * fy, y1v = x01 + (x11 - x01) * fy;
        return y0v + (y1v - y0v) * fz;
    }

    /// <summary>Fractal noise in about 0..1: octaves of value noise, each twice as fine and half as strong.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(Vector3 p, int octaves, uint seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(p, seed + (uint)i * 17u) * amp;
            norm += amp;
            amp *= 0.5f;
            p = p * 2.03f + new Vector3(1.7f, 9.2f, 3.1f);
        }
        return sum / norm;
    }

    /// <summary>Distances to the nearest and second-nearest scattered cell points (cracks, crusts, craters).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float F1, float F2, Vector3 Cell) Worley(Vector3 p, uint seed)
    {
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y), cz = (int)MathF.Floor(p.Z);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        var cell = Vector3.Zero;
        for (int z = -1; z <= 1; z++)
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                {
                    var c = new Vector3(cx + x, cy + y, cz + z);
                    var q = c + HashPoint(cx + x, cy + y, cz + z, seed);
                    float d = Vector3.Distance(p, q);
                    if (d < f1) { f2 = f1; f1 = d; cell = c; }
                    else if (d < f2) f2 = d;
                }
        return (f1, f2, cell);
    }
}
