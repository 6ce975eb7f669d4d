using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Content.Shields;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Shields;

/// <summary>The 36 skins on the street's hoop as the game draws them, a page of nine at a time, for a person to look at.</summary>
public class ShieldGalleryTests
{
    public const string GalleryPath = "/tmp/streetslam-shield-gallery.png";
    const int Width = 768, Height = 1024;
    const float SpacingX = 3.2f, SpacingY = 3.7f;
    const float FieldOfView = 30f, CameraDistance = 24f;
    static readonly Color Sky = new(0.55f, 0.72f, 0.95f);

    [WindowFact]
    public void Every_skin_dresses_the_street_hoop()
    {
        var shots = new Screenshot[4];
        for (int page = 0; page < 4; page++) shots[page] = Shoot(page);

        // Two pages a row, written whole so the look can be judged at once.
        PictureSheet.WriteFour(GalleryPath, shots);

        for (int page = 0; page < 4; page++)
            for (int i = 0; i < 9; i++)
            {
                var look = ShieldLooks.All[page * 9 + i];
                // The board's frame, left of the rim, shows the frame's colour (the face texture's white strip under it).
                var frame = Patch(shots[page], OnScreen(i, new Vector3(-HoopModels.BoardW / 2f + 0.035f, HoopModels.RimHeight + HoopModels.BoardAbove, 0f)), 0);
                Near(frame, look.Frame, $"{look.Name}: frame");
                // The face above the square is painted, not the sky.
                var face = Patch(shots[page], OnScreen(i, new Vector3(-0.45f, HoopModels.RimHeight + HoopModels.BoardAbove + 0.3f, 0f)), 2);
                float fromSky = MathF.Abs(face.R - Sky.R) + MathF.Abs(face.G - Sky.G) + MathF.Abs(face.B - Sky.B);
                Assert.True(fromSky > 0.1f || look.Glow, $"{look.Name}: the face is not drawn ({face})");
            }
    }

    static void Near((float R, float G, float B) seen, Color expected, string what)
    {
        // Lit and shaded, a colour keeps its hue: compare the channels' proportions.
        var s = new Vector3(seen.R, seen.G, seen.B);
        var e = new Vector3(expected.R, expected.G, expected.B);
        float scale = Vector3.Dot(s, e) / MathF.Max(1e-4f, Vector3.Dot(e, e));
        Assert.True(Vector3.Distance(s, e * scale) < 0.2f, $"{what} is {s}, not a shade of {e}");
    }

    static (float R, float G, float B) Patch(Screenshot shot, (int X, int Y) c, int radius)
    {
        float r = 0, g = 0, b = 0;
        for (int y = c.Y - radius; y <= c.Y + radius; y++)
            for (int x = c.X - radius; x <= c.X + radius; x++)
            {
                var p = shot.At(x, y);
                r += p.R; g += p.G; b += p.B;
            }
        float n = (2 * radius + 1) * (2 * radius + 1);
        return (r / n, g / n, b / n);
    }

    static Screenshot Shoot(int page) => GalleryShot.Shoot("ShieldGallery" + page, () => Build(page), Width, Height, 20);

    /// <summary>Nine street hoops in a 3 × 3 grid facing a camera that looks along +Z, each in a skin of the page.</summary>
    static void Build(int page)
    {
        GalleryShot.Stage(Sky, FieldOfView, CameraDistance);

        var data = ShieldCollection.Build(null);
        var pillar = Palette.HoopPole;
        for (int i = 0; i < 9; i++)
        {
            var look = ShieldLooks.All[page * 9 + i];
            var cfg = data.ConfigData[page * 9 + i];
            var root = new GameObject(look.Name);
            root.Transform.Position = Origin(i);
            var parts = HoopModels.Hoop(root.Transform);
            parts.BackboardRenderer.Mesh = cfg.ShieldMesh;
            parts.BackboardRenderer.Materials = cfg.ShieldMats;
            parts.RimRenderer.Mesh = cfg.RingMesh;
            parts.RimRenderer.Materials = cfg.RingMats;
            var pole = new Material(pillar);
            pole.SetColor(Material.MainColorProperty, cfg.ShieldPillarColor);
            parts.PoleRenderer.SharedMaterial = pole;
            var net = new Material(Palette.Net);
            net.SetColor(Material.MainColorProperty, cfg.NetColor);
            parts.NetRenderer.SharedMaterial = net;
        }
    }

    /// <summary>Where a cell's hoop stands: its rim's middle at the cell's centre, the pole off to its right.</summary>
    static Vector3 Origin(int i) => new((i % 3 - 1) * SpacingX - 0.8f, (1 - i / 3) * SpacingY - HoopModels.RimHeight - 0.3f, 0f);

    static (int X, int Y) OnScreen(int i, Vector3 local)
    {
        var p = Origin(i) + local;
        p.Z = 0f;
        float halfHeight = CameraDistance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        // The board stands this far behind the rim's plane.
        float depth = CameraDistance + HoopModels.BoardZ;
        halfHeight *= depth / CameraDistance;
        float px = Width * 0.5f + p.X / halfHeight * Height * 0.5f;
        float py = Height * 0.5f - p.Y / halfHeight * Height * 0.5f;
        return ((int)px, (int)py);
    }
}
