/*
 * Checks the look of the 36 balls: mesh, materials, shop picture and effects. Each test starts a
 * game and reads the ball configs from UpgradeManager. One test confirms that looks are not made
 * before they are needed, two examine meshes and pictures, and the last moves a parent object
 * through 60 frames to see how effects behave on a rolling ball.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Balls;

public class BallLooksTests
{
    public const string PictureSheetPath = "/tmp/streetslam-ball-pictures.png";

    [Fact]
    public void Start_up_paints_no_ball_until_one_is_asked_for()
    {
        using var game = TestGame.Start();
        // The frames give work that is put off until after start a chance to run, so looks made
        // late are counted too.
        game.Frames(30);
        var configs = UpgradeManager.Instance.ConfigData;
        Assert.Equal(36, configs.Count);
        Assert.True(configs.Count(c => c.IsLookMade) <= 1, "start-up should make at most the ball in play");
    }

    [Fact]
    public void Every_ball_has_one_look_one_unit_across_with_every_material_in_the_colour_list()
    {
        using var game = TestGame.Start();
        var data = UpgradeManager.Instance.BallsData!;
        var coloured = data.MaterialColors.Select(c => c.Mat).ToHashSet();
        // Equal counts mean that no two entries share a material name, so a material listed twice
        // would fail as well.
        Assert.Equal(data.MaterialColors.Count, data.MaterialColors.Select(c => c.Mat!.Name).Distinct().Count());
        for (int t = 1; t <= 36; t++)
        {
            var type = (BallType)t;
            var cfg = Assert.Single(data.ConfigData, c => c.Type == type);
            var mesh = cfg.BallMesh!;
            var size = mesh.BoundsMax - mesh.BoundsMin;
            // The largest side counts, and the upper limit of 1.2 leaves room for parts that stick
            // out of a body one unit wide.
            float across = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            Assert.True(across is > 0.95f and < 1.2f, $"{type} is {across} across");
            // The body rolls about the origin; a stem may stick out.
            var (start, count) = mesh.GetSubMesh(0);
            // Goes through the indices of the first submesh, so vertices used just by other parts
            // do not affect the centre.
            var body = mesh.Indices.Skip(start).Take(count).Select(i => mesh.Vertices[i]).ToArray();
            // This is the middle of the bounding box, not the mean of the vertices, so densely
            // modelled areas do not pull it to one side.
            var centre = (body.Aggregate(Vector3.Min) + body.Aggregate(Vector3.Max)) * 0.5f;
            Assert.True(centre.Length() < 0.05f, $"{type} is {centre} off centre");
            Assert.True(cfg.BallMats.Length >= mesh.SubMeshCount, $"{type}: a material for each part");
            Assert.NotNull(cfg.BallMats[0].MainTexture);
            Assert.All(cfg.BallMats, m => Assert.Contains(m, coloured));
            Assert.NotNull(cfg.BallUISprite);
        }
    }

    [Fact]
    public void Shop_pictures_are_distinct_and_are_composed_into_a_sheet()
    {
        using var game = TestGame.Start();
        var configs = UpgradeManager.Instance.ConfigData;
        var pictures = configs.Select(c => c.BallUISprite!).ToArray();
        const int cell = BallPicture.Size;
        for (int i = 0; i < pictures.Length; i++)
        {
            var tex = pictures[i].Texture;
            Assert.Equal((cell, cell), (tex.Width, tex.Height));
            // Every fourth pixel is sampled both ways, and 64 × 64 is the number of samples in a
            // cell 256 pixels wide. A tenth of that is 409 in whole numbers, so at least 410
            // samples must be fully opaque.
            int opaque = 0;
            for (int y = 0; y < cell; y += 4)
                for (int x = 0; x < cell; x += 4)
                    if (tex.GetPixel(x, y).A8 == 255) opaque++;
            Assert.True(opaque > 64 * 64 / 10, $"{configs[i].Type}: the ball fills its picture");
        }
        // Written before the comparison below, so the sheet is there to look at when two pictures
        // turn out too alike.
        PictureSheet.Write(PictureSheetPath, pictures.Select(p => p.Texture).ToList());

        // No two balls may share a picture (a look wired to the wrong design, say): compare at a coarse grain.
        var thumbs = pictures.Select(p => PictureSheet.Thumb(p.Texture)).ToArray();
        var pairs = new List<(float, string)>();
        for (int a = 0; a < thumbs.Length; a++)
            for (int b = a + 1; b < thumbs.Length; b++)
                pairs.Add((PictureSheet.Distance(thumbs[a], thumbs[b]), $"{configs[a].Type} and {configs[b].Type}"));
        // If the closest pair is far enough apart, so are the others, and the failure message can
        // name the two balls.
        var closest = pairs.MinBy(p => p.Item1);
        Assert.True(closest.Item1 > 0.004f, closest.Item2 + " have the same picture");
    }

    [Fact]
    public void Effects_keep_their_world_tilt_trail_behind_a_rolling_ball_and_keep_moving()
    {
        using var game = TestGame.Start();
        var um = UpgradeManager.Instance;
        var view = new GameObject("View");
        foreach (var cfg in um.ConfigData.Where(c => c.BallFx != null))
            cfg.BallFx!.Instantiate(view.Transform);
        var ring = view.Transform.Find("BallFx.SaturnRing")!;
        var flames = view.Transform.Find("BallFx.Flames/Flames")!.GameObject.GetComponent<ParticleSystem>()!;
        var glints = view.Transform.Find("BallFx.Sparkles/Glints")!.GameObject.GetComponent<ParticleSystem>()!;
        // The last step leaves the view at Z 5.9, turned by 59 × 9 = 531 degrees, which is 171
        // after a full turn. An effect that simply followed its parent would be nearly upside
        // down.
        for (int i = 0; i < 60; i++)
        {
            // Rolling forward along +Z at 6 units a second, as the ball does in play.
            view.Transform.Position = new Vector3(0f, 0.5f, i * 0.1f);
            view.Transform.Rotation = Quat.Euler(i * 9f, 0f, 0f);
            game.Frame();
        }
        Assert.True(Quat.Angle(ring.Rotation, BallEffects.RingTilt) < 0.5f, "the ring keeps its tilt");
        Assert.True(glints.ParticleCount > 0, "the glints twinkle");
        // Counts particles by world position. With the view at Z 5.9 they must lie below 5.4,
        // which is beyond the surface of a ball one unit across.
        var behind = 0;
        foreach (var p in flames.Particles)
            if (flames.WorldPosition(p).Z < view.Transform.Position.Z - 0.5f) behind++;
        Assert.True(behind > 5, "the flames trail behind the ball");
        Assert.Equal(0, Log.ErrorCount);
    }
}
