using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// The plain basketball the ball wears until a ball kind gives it another look: orange leather
/// with the black seams of a real ball (two great circles and the two curved side seams).
/// </summary>
internal static class PlainBall
{
    const int TextureWidth = 256;
    const int TextureHeight = 128;
    const float SeamWidth = 0.035f;
    // Angular radius of the two curved seams around the side axis.
    const float SideSeamAngle = 0.8f;

    public static Mesh Mesh => MeshBuilder.UVSphere(32, 20);

    public static Material Material()
    {
        var tex = new Texture2D("Basketball", TextureWidth, TextureHeight);
        var leather = Color.FromHex("#E8732C");
        var shade = Color.FromHex("#D9611F");
        var seam = Color.FromHex("#2A1A12");
        for (int py = 0; py < TextureHeight; py++)
        {
            for (int px = 0; px < TextureWidth; px++)
            {
                var n = Direction((px + 0.5f) / TextureWidth, (py + 0.5f) / TextureHeight);
                // A faint pebble grain keeps the leather from looking like plastic.
                float grain = Hash(px, py) < 0.18f ? 1f : 0f;
                var c = Color.Lerp(leather, shade, grain * 0.6f);
                float d = SeamDistance(n);
                if (d < SeamWidth) c = seam;
                else if (d < SeamWidth * 1.6f) c = Color.Lerp(seam, c, (d - SeamWidth) / (SeamWidth * 0.6f));
                tex.SetPixel(px, py, c);
            }
        }
        tex.Apply();
        return new Material("Basketball", Color.White) { MainTexture = tex };
    }

    /// <summary>The sphere's point for a texture coordinate, as the engine's sphere lays its UVs out.</summary>
    static Vector3 Direction(float u, float v)
    {
        float theta = MathF.Tau * u, phi = MathF.PI * v;
        float r = MathF.Sin(phi);
        return new Vector3(MathF.Sin(theta) * r, MathF.Cos(phi), MathF.Cos(theta) * r);
    }

    /// <summary>Angular distance (radians) from the nearest seam.</summary>
    static float SeamDistance(Vector3 n)
    {
        // Two great circles, and the two curved seams around the poles of one of them, which
        // they cross the other one on.
        float first = MathF.Abs(MathF.Asin(Math.Clamp(n.Z, -1f, 1f)));
        float second = MathF.Abs(MathF.Asin(Math.Clamp(n.Y, -1f, 1f)));
        float side = MathF.Abs(MathF.Acos(Math.Clamp(MathF.Abs(n.Y), -1f, 1f)) - SideSeamAngle);
        return MathF.Min(first, MathF.Min(second, side));
    }

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
