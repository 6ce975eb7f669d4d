/*
 * Checks the 36 hoop skins through a running game, reading them from the shared ShieldsManager
 * after each test starts its own game. One test counts how many looks exist after start-up, one
 * measures every skin's meshes and materials against the hoop model, and one compares all skins
 * pairwise. The last also writes the shop pictures to a sheet on disk for a person to look at.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Content.Shields;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Shields;

public class ShieldLooksTests
{
    public const string PictureSheetPath = "/tmp/streetslam-shield-pictures.png";

    [Fact]
    public void Start_up_makes_no_skin_but_the_one_the_hoops_wear()
    {
        using var game = TestGame.Start();
        game.Frames(30);
        // Only IsLookMade is read from each config here, so the count reflects what 30 frames of
        // start-up made.
        var configs = ShieldsManager.Instance.ConfigData;
        Assert.Equal(36, configs.Count);
        Assert.True(configs.Count(c => c.IsLookMade) <= 1, "start-up should make at most the skin in play");
    }

    [Fact]
    public void Every_skin_fits_the_hoop_and_carries_its_stand_ins()
    {
        using var game = TestGame.Start();
        var shields = ShieldsManager.Instance;
        // Types are numbered 1 to 36, and Assert.Single demands exactly one config for each, so a
        // missing or doubled type fails here.
        for (int t = 1; t <= 36; t++)
        {
            var type = (ShieldType)t;
            var cfg = Assert.Single(shields.ConfigData, c => c.Type == type);
            var board = cfg.ShieldMesh!;
            var size = board.BoundsMax - board.BoundsMin;
            Assert.True(MathF.Abs(size.X - HoopModels.BoardW) < 0.05f && MathF.Abs(size.Y - HoopModels.BoardH) < 0.05f, $"{type}: board {size}");
            var rim = cfg.RingMesh!;
            var across = rim.BoundsMax - rim.BoundsMin;
            // The rim's full width is its ring diameter plus one tube radius on each side, hence
            // twice the sum.
            Assert.True(MathF.Abs(across.X - 2f * (HoopModels.RimRadius + HoopModels.RimTube)) < 0.06f, $"{type}: rim {across}");
            Assert.Single(cfg.ShieldMats);
            Assert.NotNull(cfg.ShieldMats[0].MainTexture);
            Assert.NotEmpty(cfg.ShieldLods);
            Assert.NotNull(shields.GetPillarMat(type));
            Assert.Equal(cfg.NetColor, shields.GetNetMat(type)!.GetColor(Material.MainColorProperty));
        }
    }

    [Fact]
    public void Skins_differ_in_their_faces_and_in_rim_net_or_pole_and_their_pictures_make_a_sheet()
    {
        using var game = TestGame.Start();
        var configs = ShieldsManager.Instance.ConfigData;
        var pictures = configs.Select(c => c.ShieldUISprite!.Texture).ToArray();
        Assert.All(pictures, p => Assert.Equal((BallPicture.Size, BallPicture.Size), (p.Width, p.Height)));
        // The sheet is written before the comparisons, so it is there to look at even when a pair
        // fails.
        PictureSheet.Write(PictureSheetPath, pictures);

        var faces = configs.Select(c => PictureSheet.Thumb(c.ShieldMats[0].MainTexture!, 16, ShieldFaces.FaceRows)).ToArray();
        // Starting b at a + 1 visits each pair once and never a skin with itself: 36 × 35 / 2 =
        // 630 pairs.
        for (int a = 0; a < configs.Count; a++)
            for (int b = a + 1; b < configs.Count; b++)
            {
                string pair = $"{configs[a].Type} and {configs[b].Type}";
                Assert.True(PictureSheet.Distance(faces[a], faces[b]) > 0.02f, pair + " have the same face");
                // Rims are compared by reference, so skins sharing one mesh object count as having
                // the same rim.
                bool otherwise = configs[a].NetColor != configs[b].NetColor || configs[a].ShieldPillarColor != configs[b].ShieldPillarColor
                    || !ReferenceEquals(configs[a].RingMesh, configs[b].RingMesh);
                Assert.True(otherwise, pair + " differ only in their faces");
            }
    }
}
