using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Shop;

/// <summary>
/// The pictures of the shop room and the reward popups, painted once per process: a brick wall
/// and a floor with the stage light baked in, a light beam, a sunburst, the hoop's net, and the
/// popups' video and spinner icons. Painting takes a good part of a second, so it starts on a
/// worker when the scene is built; the popups' sprites exist at once and get their paint then.
/// </summary>
internal static class ShopArt
{
    static readonly Lazy<bool> Painted = new(PaintAll);
    static readonly Lazy<Texture2D> WallTex = new(PaintWall);
    static readonly Lazy<Texture2D> FloorTex = new(PaintFloor);
    static readonly Lazy<Texture2D> BeamTex = new(PaintBeam);
    static readonly Lazy<Texture2D> RaysTex = new(PaintRays);
    static readonly Lazy<Texture2D> NetTex = new(PaintNet);
    static readonly Lazy<Texture2D> SoftSpotTex = new(PaintSoftSpot);
    static readonly Sprite VideoSprite = Blank("ShopVideo", 128, 128);
    static readonly Sprite SpinnerSprite = Blank("ShopSpinner", 128, 128);
    static readonly Sprite BurstSprite = Blank("ShopBurst", 256, 256);

    public static Texture2D Wall => WallTex.Value;
    public static Texture2D Floor => FloorTex.Value;
    public static Texture2D Beam => BeamTex.Value;
    public static Texture2D Rays => RaysTex.Value;
    public static Texture2D Net => NetTex.Value;
    /// <summary>A round blot, dark in the middle and fading out (a soft shadow).</summary>
    public static Texture2D SoftSpot => SoftSpotTex.Value;
    public static Sprite Video => VideoSprite;
    public static Sprite Spinner => SpinnerSprite;
    /// <summary>Soft golden rays that turn behind a won item.</summary>
    public static Sprite Burst => BurstSprite;

    /// <summary>Starts painting everything on a worker.</summary>
    public static void Prewarm() => ThreadPool.QueueUserWorkItem(static _ => _ = Painted.Value);

    /// <summary>Waits for the paint (painting here if no worker has started it).</summary>
    public static void EnsurePainted() => _ = Painted.Value;

    static bool PaintAll()
    {
        _ = Wall;
        _ = Floor;
        _ = Beam;
        _ = Rays;
        _ = Net;
        _ = SoftSpot;
        PaintInto(VideoSprite, PaintVideo);
        PaintInto(SpinnerSprite, PaintSpinner);
        PaintInto(BurstSprite, PaintBurst);
        return true;
    }

    static Vector2 V(float x, float y) => new(x, y);

    static Sprite Blank(string name, int w, int h) => new(name, new Texture2D(name, w, h));

    static void PaintInto(Sprite sprite, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(sprite.Width, sprite.Height);
        paint(p);
        p.CopyTo(sprite.Texture, 0, 0);
        sprite.Texture.Apply();
    }

    static void Put(Texture2D tex, int x, int y, Vector3 rgb, float a = 1f)
    {
        int i = (y * tex.Width + x) * 4;
        tex.Pixels[i] = (byte)Math.Clamp(rgb.X * 255f + 0.5f, 0f, 255f);
        tex.Pixels[i + 1] = (byte)Math.Clamp(rgb.Y * 255f + 0.5f, 0f, 255f);
        tex.Pixels[i + 2] = (byte)Math.Clamp(rgb.Z * 255f + 0.5f, 0f, 255f);
        tex.Pixels[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Staggered bricks in night-street purples, each a little different, with dark mortar and a
    /// pool of stage light round the middle; the texture spans the whole wall.
    /// </summary>
    static Texture2D PaintWall()
    {
        const int w = 1024, h = 640, brickW = 52, brickH = 20, mortar = 3;
        var tex = new Texture2D("ShopRoom.Wall", w, h);
        var mortarRgb = Rgb(Color.FromHex("#1A1433"));
        var brickA = Rgb(Color.FromHex("#4A3A86"));
        var brickB = Rgb(Color.FromHex("#5B3F8E"));
        for (int y = 0; y < h; y++)
        {
            int row = y / brickH;
            int offset = row % 2 == 0 ? 0 : brickW / 2;
            for (int x = 0; x < w; x++)
            {
                int bx = (x + offset) / brickW;
                int lx = (x + offset) % brickW, ly = y % brickH;
                float shade = Noise.Hash01(bx, row, 0, 11);
                var rgb = Vector3.Lerp(brickA, brickB, shade) * (0.82f + 0.3f * Noise.Hash01(bx, row, 1, 11));
                // Grit inside each brick and a lit top edge give the bricks some body.
                rgb *= 0.93f + 0.12f * Noise.Hash01(x, y, 2, 11);
                if (ly == mortar) rgb *= 1.18f;
                if (lx < mortar || ly < mortar) rgb = mortarRgb;
                // The stage light: brightest behind the stand, falling off to the edges.
                float u = (x + 0.5f) / w - 0.5f, v = (y + 0.5f) / h - 0.55f;
                float light = 0.42f + 0.9f * MathF.Exp(-(u * u * 5.5f + v * v * 4.5f));
                Put(tex, x, y, rgb * light);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Dark boards under a warm pool of light (the pedestal stands at its centre).</summary>
    static Texture2D PaintFloor()
    {
        const int size = 256;
        var tex = new Texture2D("ShopRoom.Floor", size, size);
        var dark = Rgb(Color.FromHex("#1C1638"));
        var warm = Rgb(Color.FromHex("#7B5CC9"));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
                float d = MathF.Sqrt(u * u + v * v);
                float light = MathF.Exp(-d * d * 14f);
                var rgb = Vector3.Lerp(dark, warm, light);
                // Faint boards: a seam every sixteenth of the floor.
                if (x % 16 == 0) rgb *= 0.8f;
                Put(tex, x, y, rgb);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A beam of light: bright at the lamp (top), fading away towards the floor.</summary>
    static Texture2D PaintBeam()
    {
        const int w = 64, h = 128;
        var tex = new Texture2D("ShopRoom.Beam", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float t = y / (h - 1f);
                float across = MathF.Sin((x + 0.5f) / w * MathF.PI * 2f) * 0.5f + 0.5f;
                float a = MathF.Pow(1f - t, 1.6f) * (0.55f + 0.45f * across);
                Put(tex, x, y, Vector3.One, a);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A sunburst of sixteen soft rays on clear.</summary>
    static Texture2D PaintRays()
    {
        const int size = 256;
        var tex = new Texture2D("ShopRoom.Rays", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float angle = MathF.Atan2(v, u);
                float ray = MathF.Pow(MathF.Abs(MathF.Cos(angle * 8f)), 6f);
                float fade = Math.Clamp(1f - r, 0f, 1f);
                float a = (ray * 0.8f + 0.2f) * fade * fade;
                Put(tex, x, y, Vector3.One, a);
            }
        tex.Apply();
        return tex;
    }

    static Texture2D PaintSoftSpot()
    {
        const int size = 64;
        var tex = new Texture2D("ShopRoom.SoftSpot", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(u * u + v * v);
                Put(tex, x, y, Vector3.One, Math.Clamp(1f - d, 0f, 1f) * Math.Clamp(1f - d, 0f, 1f));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Diamond mesh of white cord, wrapped round the net's cone.</summary>
    static Texture2D PaintNet()
    {
        const int size = 64;
        var tex = new Texture2D("ShopRoom.Net", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = (x + y) % 16, b = (x - y + 64) % 16;
                float cord = MathF.Max(Math.Clamp(1.6f - MathF.Min(a, 16 - a), 0f, 1f), Math.Clamp(1.6f - MathF.Min(b, 16 - b), 0f, 1f));
                Put(tex, x, y, Vector3.One, cord);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A white film camera with a play mark: "watch a video".</summary>
    static void PaintVideo(SpritePainter p)
    {
        var body = Shape.RoundRect(V(14, 34), V(92, 96), 14);
        var lens = Shape.Polygon(V(88, 56), V(118, 38), V(118, 92), V(88, 74)).Grow(3);
        var all = body.Union(lens);
        p.Shadow(all, V(0, 5), Shadow, 5);
        p.Fill(all, White);
        p.Fill(Shape.Polygon(V(42, 48), V(42, 82), V(68, 65)).Grow(2), Green);
    }

    /// <summary>Eight dots in a ring, fading round: turned, it reads as "loading".</summary>
    static void PaintSpinner(SpritePainter p)
    {
        var c = V(64, 64);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dot = Shape.Circle(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 42f, 9f + i * 0.6f);
            p.Fill(dot, new Color(1f, 1f, 1f, 0.25f + i * 0.105f));
        }
    }

    /// <summary>Golden rays from the centre, soft at the ends (soft enough to be drawn larger than painted).</summary>
    static void PaintBurst(SpritePainter p)
    {
        var c = V(128, 128);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var ray = Shape.Polygon(c + side * 3f, c + dir * 125f + side * 30f, c + dir * 125f - side * 30f, c - side * 3f);
            p.Paint(ray, Brush.RadialFrom(new Color(1f, 0.9f, 0.4f, 0.55f), new Color(1f, 0.8f, 0.2f, 0f), c, 125f), 3f, 1f);
        }
        p.Paint(Shape.Circle(c, 75f), Brush.RadialFrom(new Color(1f, 0.95f, 0.7f, 0.5f), new Color(1f, 0.85f, 0.3f, 0f), c, 75f), 10f, 1f);
    }
}
