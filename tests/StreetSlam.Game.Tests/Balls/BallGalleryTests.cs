using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Balls;

/// <summary>The 36 balls as the game draws them, a page of nine at a time, for a person to look at.</summary>
[Collection(NativeWindow.Name)]
public class BallGalleryTests
{
    public const string GalleryPath = "/tmp/streetslam-ball-gallery.png";
    const int Width = 768, Height = 1024;
    /// <summary>
    /// Bodies are about one unit across, so the outer columns reach 1.55 + 0.5 = 2.05 units from
    /// the middle. At 768 × 1024 the camera shows about 2.12 units to each side, so a wider spacing
    /// would soon cut them off.
    /// </summary>
    const float Spacing = 1.55f;
    static readonly Color Sky = new(0.55f, 0.72f, 0.95f);

    [WindowFact]
    public void All_36_balls_render_with_their_effects()
    {
        var shots = new Screenshot[4];
        for (int page = 0; page < 4; page++) shots[page] = Shoot(page);

        // Two pages a row, written whole so the look can be judged at once.
        PictureSheet.WriteFour(GalleryPath, shots);

        for (int page = 0; page < 4; page++)
        {
            var shot = shots[page];
            Assert.True(shot.DistinctColors() > 60, $"page {page + 1} looks nearly blank");
            for (int i = 0; i < 9; i++)
            {
                // A point on every body (the donut's too, beside its hole) is not the sky behind it.
                var (x, y) = CellOnScreen(i, new Vector2(-0.3f, 0.05f));
                var (sx, sy) = CellOnScreen(i, new Vector2(-0.74f, 0.74f));
                var ball = Patch(shot, x, y);
                var sky = Patch(shot, sx, sy);
                float d = MathF.Abs(ball.R - sky.R) + MathF.Abs(ball.G - sky.G) + MathF.Abs(ball.B - sky.B);
                Assert.True(d > 0.15f, $"ball {page * 9 + i + 1} is not drawn ({ball} against {sky})");
            }
        }
    }

    /// <summary>The mean colour of an 11 × 11 patch (a single pixel may hit a stripe of sky colour).</summary>
    static (float R, float G, float B) Patch(Screenshot shot, int cx, int cy) => shot.MeanAt(cx, cy, 5);

    static Screenshot Shoot(int page) => GalleryShot.Shoot("BallGallery" + page, () => Build(page), Width, Height, 45);

    /// <summary>Nine balls in a 3 × 3 grid facing a camera that looks along +Z, each turned as in its shop picture.</summary>
    static void Build(int page)
    {
        GalleryShot.Stage(Sky, FieldOfView, CameraDistance);

        var data = BallCollection.Build();
        for (int i = 0; i < 9; i++)
        {
            var look = BallLooks.All[page * 9 + i];
            var cfg = data.ConfigData[page * 9 + i];
            var go = new GameObject(look.Name);
            var c = CellCentre(i);
            go.Transform.Position = new Vector3(c.X, c.Y, 0f);
            go.Transform.Rotation = look.Picture.Pose;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = cfg.BallMesh;
            r.Materials = cfg.BallMats;
            cfg.BallFx?.Instantiate(go.Transform);
        }
    }

    const float FieldOfView = 20f;
    const float CameraDistance = 16f;

    /// <summary>
    /// Cells run left to right and top to bottom: cell 0 is at (-1.55, 1.55), cell 4 at the origin
    /// and cell 8 at (1.55, -1.55).
    /// </summary>
    static Vector2 CellCentre(int i) => new((i % 3 - 1) * Spacing, (1 - i / 3) * Spacing);

    /// <summary>Screen pixel of a point given in ball units from a cell's centre (x right, y up).</summary>
    static (int X, int Y) CellOnScreen(int i, Vector2 offset)
    {
        var p = CellCentre(i) + offset;
        // Half the height seen at the balls' depth is 16 * tan(10°), about 2.82 units. The field
        // of view is vertical, so both axes scale by Height. The centre of cell 0 lands at 384 -
        // 281 in x and 512 - 281 in y, which truncates to pixel (102, 230).
        float halfHeight = CameraDistance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float px = Width * 0.5f + p.X / halfHeight * Height * 0.5f;
        float py = Height * 0.5f - p.Y / halfHeight * Height * 0.5f;
        return ((int)px, (int)py);
    }
}
