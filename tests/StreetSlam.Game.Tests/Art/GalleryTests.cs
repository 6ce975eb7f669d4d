using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content;

namespace StreetSlam.Game.Tests.Art;

/// <summary>
/// Renders every model on its own and writes contact sheets to /tmp/streetslam-gallery, so that
/// the models can be looked at. Each model must show up in its picture.
/// </summary>
public class GalleryTests
{
    static readonly string OutDir = Path.Combine(Path.GetTempPath(), "streetslam-gallery");
    const int Thumb = 256;

    [Fact]
    public void Every_model_shows_up_in_the_gallery()
    {
        Directory.CreateDirectory(OutDir);
        using var scene = new ModelScene();
        var empty = new List<string>();
        foreach (var group in ModelCatalog.All.GroupBy(e => e.Group))
        {
            var thumbs = new List<(string Name, byte[] Rgb)>();
            foreach (var entry in group)
            {
                var root = new GameObject("Gallery_" + entry.Name);
                entry.Build(root.Transform);
                scene.Frames(20);
                var rgb = RenderAlone(root.Transform, Thumb, Thumb, out int covered);
                if (covered < Thumb * Thumb / 100) empty.Add(entry.Name);
                thumbs.Add((entry.Name, rgb));
                root.SetActive(false);
            }
            WriteSheet(Path.Combine(OutDir, group.Key + ".png"), thumbs);
        }
        Assert.Empty(empty);
    }

    /// <summary>Renders the renderers under <paramref name="root"/>, framed from the front left, above.</summary>
    internal static byte[] RenderAlone(Transform root, int w, int h, out int covered, Vector3? viewFrom = null)
    {
        var renderers = MeshRenderer.All.Where(r => r.Transform.IsChildOf(root)).ToList();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        var center = (min + max) * 0.5f;
        float radius = MathF.Max(0.3f, (max - min).Length() * 0.5f);
        var p = new PreviewRenderer(w, h) { FieldOfView = 35f, Fog = false };
        var dir = Vector3.Normalize(viewFrom ?? new Vector3(-0.55f, 0.45f, -1f));
        p.Target = center;
        p.Eye = center + dir * (radius / MathF.Sin(p.FieldOfView * 0.5f * MathF.PI / 180f) * 1.02f);
        // A patch of road under the model, for context.
        var ground = new GameObject("GalleryGround");
        ground.Transform.Position = new Vector3(center.X, -0.001f, center.Z);
        ground.Transform.LocalScale = new Vector3(radius * 2.2f, 1f, radius * 2.2f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshBuilder.Plane;
        gr.SharedMaterial = new Material("GalleryGround", new Color(0.45f, 0.47f, 0.52f, 1f));
        renderers.Add(gr);
        p.Render(renderers);
        var sky = new PreviewRenderer(w, h) { Eye = p.Eye, Target = p.Target, FieldOfView = p.FieldOfView, Fog = false };
        sky.Render(new[] { gr });
        GameObject.Destroy(ground);
        var a1 = p.Pixels();
        var a0 = sky.Pixels();
        covered = 0;
        for (int i = 0; i < a1.Length; i += 3)
            if (Math.Abs(a1[i] - a0[i]) + Math.Abs(a1[i + 1] - a0[i + 1]) + Math.Abs(a1[i + 2] - a0[i + 2]) > 24) covered++;
        return a1;
    }

    internal static void WriteSheet(string path, List<(string Name, byte[] Rgb)> thumbs)
    {
        const int label = 22, cols = 4;
        int rows = (thumbs.Count + cols - 1) / cols;
        int w = cols * Thumb, h = rows * (Thumb + label);
        var sheet = new byte[w * h * 3];
        Array.Fill(sheet, (byte)40);
        for (int i = 0; i < thumbs.Count; i++)
        {
            int ox = i % cols * Thumb, oy = i / cols * (Thumb + label);
            for (int y = 0; y < Thumb; y++)
                Buffer.BlockCopy(thumbs[i].Rgb, y * Thumb * 3, sheet, ((oy + label + y) * w + ox) * 3, Thumb * 3);
            Text(sheet, w, ox + 4, oy + 4, thumbs[i].Name.ToUpperInvariant());
        }
        Png.Write(path, w, h, sheet);
    }

    static void Text(byte[] img, int w, int x0, int y0, string text)
    {
        const int cell = 2;
        int x = x0;
        foreach (var ch in text)
        {
            for (int gy = 0; gy < PixelFont.Height; gy++)
                for (int gx = 0; gx < PixelFont.Width; gx++)
                    if (PixelFont.IsSet(ch, gx, gy))
                        for (int dy = 0; dy < cell; dy++)
                            for (int dx = 0; dx < cell; dx++)
                            {
                                int px = x + gx * cell + dx, py = y0 + gy * cell + dy;
                                if (px >= w) continue;
                                int o = (py * w + px) * 3;
                                img[o] = img[o + 1] = img[o + 2] = 235;
                            }
            x += (PixelFont.Width + 1) * cell;
        }
    }
}
