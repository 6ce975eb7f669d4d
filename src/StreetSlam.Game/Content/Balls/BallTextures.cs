using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// Textures painted from the ball designs, once per process: a painted texture is never changed
/// afterwards, so every ball material of every session can share it.
/// </summary>
internal static class BallTextures
{
    public const int SphereWidth = 512;
    public const int SphereHeight = 256;

    static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A texture painted pixel by pixel from its (u, v) at the pixel centre; v = 0 is the top row.
    /// A texture that goes all the way round its body repeats, so that its smaller copies (far
    /// away) blend across the seam instead of showing it.
    /// </summary>
    public static Texture2D Get(string name, int width, int height, Func<float, float, Vector4> pattern, bool wrapsRound = false)
        => Cache.GetOrAdd(name, n => new Lazy<Texture2D>(() =>
        {
            var tex = PaintTexture(n, width, height, pattern);
            tex.Repeat = wrapsRound;
            return tex;
        })).Value;

    /// <summary>A design laid on the sphere's texture layout: u runs round from +Z towards +X, v from the top pole.</summary>
    public static Texture2D Sphere(string name, Func<Vector3, Vector4> design)
        => Get(name, SphereWidth, SphereHeight, (u, v) => design(SphereDirection(u, v)), wrapsRound: true);

    public static Vector3 SphereDirection(float u, float v)
    {
        float theta = u * MathF.Tau, phi = v * MathF.PI;
        float r = MathF.Sin(phi);
        return new Vector3(MathF.Sin(theta) * r, MathF.Cos(phi), MathF.Cos(theta) * r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture2D PaintTexture(string name, int width, int height, Func<float, float, Vector4> pattern)
    {
        var tex = new Texture2D(name, width, height);
        PaintThreads.For(0, height, y => PaintRow(tex, y, pattern));
        tex.Apply();
        return tex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void PaintRow(Texture2D tex, int y, Func<float, float, Vector4> pattern)
    {
        var px = tex.Pixels;
        int width = tex.Width;
        float v = (y + 0.5f) / tex.Height;
        int row = y * width * 4;
        for (int x = 0; x < width; x++)
        {
            var c = pattern((x + 0.5f) / width, v);
            int i = row + x * 4;
            px[i] = ToByte(c.X);
            px[i + 1] = ToByte(c.Y);
            px[i + 2] = ToByte(c.Z);
            px[i + 3] = ToByte(c.W);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Bilinear sample with u wrapping round and v clamped (the sphere layout).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector4 Sample(Texture2D tex, Vector2 uv)
    {
        float fx = uv.X * tex.Width - 0.5f, fy = Math.Clamp(uv.Y, 0f, 1f) * tex.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Texel(tex, x0, y0);
        var b = Texel(tex, x0 + 1, y0);
        var c = Texel(tex, x0, y0 + 1);
        var d = Texel(tex, x0 + 1, y0 + 1);
        return Vector4.Lerp(Vector4.Lerp(a, b, tx), Vector4.Lerp(c, d, tx), ty);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector4 Texel(Texture2D tex, int x, int y)
    {
        x %= tex.Width;
        if (x < 0) x += tex.Width;
        y = Math.Clamp(y, 0, tex.Height - 1);
        int i = (y * tex.Width + x) * 4;
        var p = tex.Pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) / 255f;
    }
}
