/*
 * Draws each catalog model alone and saves the pictures as contact sheets, one PNG per group; a
 * second test draws a whole street from a fixed camera. In the gallery run one scene serves the
 * whole catalog, so a model is built, stepped, drawn and switched off before the next one is
 * built. RenderAlone hands back RGB bytes with a count of the pixels the model changed, and that
 * count decides whether the model shows up. WriteSheet then lays the same bytes out in a labelled
 * grid. The images are for people to look at; the tests check only coverage and a triangle count.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Tests.Art;

/// <summary>
/// Renders every model on its own and writes contact sheets to /tmp/streetslam-gallery, so that
/// the models can be looked at. Each model must show up in its picture.
/// </summary>
public class GalleryTests
{
    /// <summary>
    /// Built from the platform's temp path, so the real folder depends on the machine.
    /// </summary>
    static readonly string OutDir = Path.Combine(Path.GetTempPath(), "streetslam-gallery");
    /// <summary>
    /// Side of a square thumbnail in pixels. RenderAlone must be called with this size for both
    /// sides, because WriteSheet copies rows of exactly Thumb * 3 bytes.
    /// </summary>
    const int Thumb = 256;

    [Fact]
    public void Every_model_shows_up_in_the_gallery()
    {
        Directory.CreateDirectory(OutDir);
        using var scene = new ModelScene();
        var empty = new List<string>();
        // GroupBy also gathers entries that are not neighbours in the catalog: the Hazards stand
        // in two places there and still share one sheet.
        foreach (var group in ModelCatalog.All.GroupBy(e => e.Group))
        {
            var thumbs = new List<(string Name, byte[] Rgb)>();
            foreach (var entry in group)
            {
                var root = new GameObject("Gallery_" + entry.Name);
                entry.Build(root.Transform);
                // A third of a second, so that clips and poses started by Build are under way when
                // the picture is taken.
                scene.Frames(20);
                var rgb = RenderAlone(root.Transform, Thumb, Thumb, out int covered, entry.ViewFrom, entry.Ground);
                // One percent of 256 * 256 is 655 in whole numbers: 654 changed pixels report the
                // model, 655 pass. Names are collected and asserted at the end, so one bad model
                // does not keep the other sheets from being written.
                if (covered < Thumb * Thumb / 100) empty.Add(entry.Name);
                thumbs.Add((entry.Name, rgb));
                root.SetActive(false);
            }
            WriteSheet(Path.Combine(OutDir, group.Key + ".png"), thumbs);
        }
        Assert.Empty(empty);
    }

    [Fact]
    public void A_street_seen_from_the_game_camera()
    {
        Directory.CreateDirectory(OutDir);
        using var scene = new ModelScene();
        BuildStreet(new GameObject("Street").Transform);
        scene.Frames(20);
        var p = new PreviewRenderer(540, 960) { FieldOfView = 60f, Eye = new Vector3(0, 6.2f, -6.5f), Target = new Vector3(0, 0.5f, 12f) };
        p.Render(MeshRenderer.All);
        p.SavePng(Path.Combine(OutDir, "StreetView.png"));
        // A low bar that catches an empty or nearly empty picture; how the street looks is left to
        // the eye.
        Assert.True(p.DrawnTriangles > 1000);
    }

    /// <summary>Five dressed segments with a pit, a crossing and obstacles on the centre line.</summary>
    internal static void BuildStreet(Transform world)
    {
        // Six segments stand 20 units apart, from z = -20 to z = 80, each built with a different
        // number.
        StreetModels.Segment(ModelKit.Node(world, "Sb", new Vector3(0, 0, -20)), 10);
        StreetModels.Segment(ModelKit.Node(world, "S0", new Vector3(0, 0, 0)), 11);
        StreetModels.Segment(ModelKit.Node(world, "S1", new Vector3(0, 0, 20)), 12);
        // The result is kept because the cradle goes under this segment's own root, at the centre
        // of its gap.
        var gap = StreetModels.Segment(ModelKit.Node(world, "S2", new Vector3(0, 0, 40)), 13, StreetModels.RoadGap);
        ObstacleModels.ConstructionCradle(ModelKit.Node(gap.Root, "Cradle", gap.Road.GapCenter));
        StreetModels.Segment(ModelKit.Node(world, "S3", new Vector3(0, 0, 60)), 14, StreetModels.Crossing);
        StreetModels.Segment(ModelKit.Node(world, "S4", new Vector3(0, 0, 80)), 15);
        // Obstacles along the centre line, as a level would place them.
        ObstacleModels.WoodenCrate(ModelKit.Node(world, "O1", new Vector3(0, 0, 6)));
        var dude = PeopleModels.Person(ModelKit.Node(world, "O2", new Vector3(0, 0, 11)), PersonLook.Casual[2]);
        // The integer chooses the pose and the trigger makes the animator act on it, so the
        // integer is set first.
        dude.Animator.SetInteger("NotArmed", 3);
        dude.Animator.SetTrigger(PeopleClips.Trigger);
        HoopModels.Hoop(ModelKit.Node(world, "O3", new Vector3(0, 0, 17)));
        CarModels.ParkedCar(ModelKit.Node(world, "O4", new Vector3(0, 0, 25), new Vector3(0, 90, 0)), CarStyle.Taxi);
        ObstacleModels.Hydrant(ModelKit.Node(world, "O5", new Vector3(0, 0, 31)));
        ObstacleModels.FruitStand(ModelKit.Node(world, "O6", new Vector3(0, 0, 36)));
        ObstacleModels.MagicCube(ModelKit.Node(world, "O7", new Vector3(0, 0, 58)));
        LootModels.MoneyGem(ModelKit.Node(world, "G1", new Vector3(0, 0, 4)));
        LootModels.MoneyGem(ModelKit.Node(world, "G2", new Vector3(0, 0, 8.5f)));
    }

    /// <summary>Renders the renderers under <paramref name="root"/>, framed from the front left, above.</summary>
    internal static byte[] RenderAlone(Transform root, int w, int h, out int covered, Vector3? viewFrom = null, bool withGround = true)
    {
        // The list is a copy taken before the ground exists, so the ground cannot affect the
        // framing and can be added to it later.
        var renderers = MeshRenderer.All.Where(r => r.Transform.IsChildOf(root)).ToList();
        // The box starts inside out, so the first renderer's bounds replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        var center = (min + max) * 0.5f;
        // Half the diagonal of the box, which is the radius of a sphere round it. The floor of 0.3
        // keeps the camera from moving right up to a tiny model.
        float radius = MathF.Max(0.3f, (max - min).Length() * 0.5f);
        var p = new PreviewRenderer(w, h) { FieldOfView = 35f, Fog = false };
        // Normalised, so only the direction of viewFrom counts and not its length.
        var dir = Vector3.Normalize(viewFrom ?? new Vector3(-0.55f, 0.45f, -1f));
        p.Target = center;
        // A sphere just touches the view cone at radius / sin(half the angle). With 35 degrees
        // that is about 3.33 radii, and the 1.02 adds a small margin, giving about 3.39.
        p.Eye = center + dir * (radius / MathF.Sin(p.FieldOfView * 0.5f * MathF.PI / 180f) * 1.02f);
        // A patch of road under the model, for context.
        var ground = new GameObject("GalleryGround");
        // Slightly below zero, so that model faces lying at height 0 do not share a plane with the
        // ground and flicker.
        ground.Transform.Position = new Vector3(center.X, -0.001f, center.Z);
        ground.Transform.LocalScale = new Vector3(radius * 2.2f, 1f, radius * 2.2f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshBuilder.Plane;
        gr.SharedMaterial = new Material("GalleryGround", new Color(0.45f, 0.47f, 0.52f, 1f));
        if (withGround) renderers.Add(gr);
        p.Render(renderers);
        // The same view without the model. Pixels that differ between the two pictures are
        // therefore the model's doing, and ground or backdrop alone does not count as coverage.
        var sky = new PreviewRenderer(w, h) { Eye = p.Eye, Target = p.Target, FieldOfView = p.FieldOfView, Fog = false };
        sky.Render(withGround ? new[] { gr } : Array.Empty<MeshRenderer>());
        GameObject.Destroy(ground);
        var a1 = p.Pixels();
        var a0 = sky.Pixels();
        covered = 0;
        // The three channel differences are added up: 8 + 8 + 8 = 24 is still ignored, 25 counts.
        for (int i = 0; i < a1.Length; i += 3)
            if (Math.Abs(a1[i] - a0[i]) + Math.Abs(a1[i + 1] - a0[i + 1]) + Math.Abs(a1[i + 2] - a0[i + 2]) > 24) covered++;
        return a1;
    }

    internal static void WriteSheet(string path, List<(string Name, byte[] Rgb)> thumbs)
    {
        const int label = 22, cols = 4;
        // Rounds up, so 5 thumbnails give (5 + 3) / 4 = 2 rows.
        int rows = (thumbs.Count + cols - 1) / cols;
        int w = cols * Thumb, h = rows * (Thumb + label);
        var sheet = new byte[w * h * 3];
        Array.Fill(sheet, (byte)40);
        for (int i = 0; i < thumbs.Count; i++)
        {
            // Thumbnail 5 lands in column 1 of row 1, at x = 256 and y = 278.
            int ox = i % cols * Thumb, oy = i / cols * (Thumb + label);
            // Copied line by line because a sheet line is four thumbnails wide; the picture starts
            // below its label strip.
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
                                // Cuts a long name at the sheet's right edge. Without this the
                                // index would run on into the start of the next pixel line.
                                if (px >= w) continue;
                                int o = (py * w + px) * 3;
                                img[o] = img[o + 1] = img[o + 2] = 235;
                            }
            // Moves on by the glyph and one blank column, both at double size.
            x += (PixelFont.Width + 1) * cell;
        }
    }
}
