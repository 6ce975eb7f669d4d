using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Tests.Balls;

namespace StreetSlam.Game.Tests.Shields;

public class ShieldLooksTests
{
    public const string PictureSheetPath = "/tmp/streetslam-shield-pictures.png";

    [Fact]
    public void Start_up_makes_no_skin_but_the_one_the_hoops_wear()
    {
        using var game = TestGame.Start();
        game.Frames(30);
        var configs = ShieldsManager.Instance.ConfigData;
        Assert.Equal(36, configs.Count);
        Assert.True(configs.Count(c => c.IsLookMade) <= 1, "start-up should make at most the skin in play");
    }

    [Fact]
    public void Every_skin_fits_the_hoop_and_carries_its_stand_ins()
    {
        using var game = TestGame.Start();
        var shields = ShieldsManager.Instance;
        for (int t = 1; t <= 36; t++)
        {
            var type = (ShieldType)t;
            var cfg = Assert.Single(shields.ConfigData, c => c.Type == type);
            var board = cfg.ShieldMesh!;
            var size = board.BoundsMax - board.BoundsMin;
            Assert.True(MathF.Abs(size.X - HoopModels.BoardW) < 0.05f && MathF.Abs(size.Y - HoopModels.BoardH) < 0.05f, $"{type}: board {size}");
            var rim = cfg.RingMesh!;
            var across = rim.BoundsMax - rim.BoundsMin;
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
        var pictures = configs.Select(c => c.ShieldUISprite!).ToArray();
        const int cell = BallPicture.Size, columns = 9;
        int rows = (pictures.Length + columns - 1) / columns;
        var sheet = new byte[columns * cell * rows * cell * 4];
        for (int i = 0; i < pictures.Length; i++)
        {
            var tex = pictures[i].Texture;
            Assert.Equal((cell, cell), (tex.Width, tex.Height));
            int ox = i % columns * cell, oy = i / columns * cell;
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    var p = tex.GetPixel(x, y);
                    var bg = ((x / 16 + y / 16) & 1) == 0 ? new Vector3(0.93f, 0.94f, 0.97f) : new Vector3(0.86f, 0.88f, 0.93f);
                    var c = new Vector3(p.R, p.G, p.B) * p.A + bg * (1f - p.A);
                    int o = ((oy + y) * columns * cell + ox + x) * 4;
                    sheet[o] = (byte)(c.X * 255); sheet[o + 1] = (byte)(c.Y * 255); sheet[o + 2] = (byte)(c.Z * 255); sheet[o + 3] = 255;
                }
        }
        Png.Write(PictureSheetPath, columns * cell, rows * cell, sheet);

        var faces = configs.Select(c => Thumb(c.ShieldMats[0].MainTexture!)).ToArray();
        for (int a = 0; a < configs.Count; a++)
            for (int b = a + 1; b < configs.Count; b++)
            {
                string pair = $"{configs[a].Type} and {configs[b].Type}";
                Assert.True(Distance(faces[a], faces[b]) > 0.02f, pair + " have the same face");
                bool otherwise = configs[a].NetColor != configs[b].NetColor || configs[a].ShieldPillarColor != configs[b].ShieldPillarColor
                    || !ReferenceEquals(configs[a].RingMesh, configs[b].RingMesh);
                Assert.True(otherwise, pair + " differ only in their faces");
            }
    }

    static float[] Thumb(Texture2D tex)
    {
        const int n = 16;
        var t = new float[n * n * 3];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = tex.GetPixel(x * tex.Width / n + tex.Width / n / 2, y * 160 / n + 160 / n / 2);
                t[(y * n + x) * 3] = p.R; t[(y * n + x) * 3 + 1] = p.G; t[(y * n + x) * 3 + 2] = p.B;
            }
        return t;
    }

    static float Distance(float[] a, float[] b)
    {
        float s = 0f;
        for (int i = 0; i < a.Length; i++) s += MathF.Abs(a[i] - b[i]);
        return s / a.Length;
    }
}
