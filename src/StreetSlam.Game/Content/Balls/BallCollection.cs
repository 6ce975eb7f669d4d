using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// The ball collection's authored data: 36 balls on four pages of nine (sports; space and
/// fruit; faces and treats; shine and glow), the basketball every player starts with, and the
/// two balls handed out first. Each call builds fresh materials (the shop recolours them); the
/// painted textures, meshes and pictures are shared and made on first use.
/// </summary>
public static class BallCollection
{
    public const BallType DefaultBall = BallType.Ball_1_1;

    /// <summary>The cool face and the lava ball: the first trial balls, to show early what the collection holds.</summary>
    public static readonly IReadOnlyList<BallType> UnlockFirst = new[] { BallType.Ball_3_3, BallType.Ball_4_7 };

    static readonly Color Locked = new(0.3f, 0.3f, 0.34f);

    public static BallsDataSO Build()
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        var colours = new List<BallMatAndColor>();
        Material MaterialFor(string name, Color tint, float emission, float gloss = 0f, float rim = 0f)
        {
            if (materials.TryGetValue(name, out var m)) return m;
            m = new Material(name, tint) { Emission = emission };
            // A sun highlight for polished balls and a light rim for glowing ones, where the renderer draws them.
            m.SetFloat(Material.SpecularProperty, Math.Clamp(gloss, 0f, 1f));
            if (rim > 0f) m.SetFloat(Material.RimProperty, rim);
            materials[name] = m;
            colours.Add(new BallMatAndColor(m, tint, Locked));
            return m;
        }

        var effects = new BallEffects();
        var configs = new List<BallConfigData>(BallLooks.All.Count);
        foreach (var look in BallLooks.All)
        {
            var body = MaterialFor(look.Material, look.Tint, look.Emission, look.Gloss, look.Rim);
            var mats = look.HasParts ? new[] { body, MaterialFor(BallLooks.PartsMaterial, Color.White, 0f) } : new[] { body };
            var cfg = new BallConfigData(look.Type) { BallFx = effects.Get(look.Effect) };
            cfg.DeferLook(c =>
            {
                body.MainTexture ??= BallLooks.TextureOf(look);
                c.BallMesh = BallLooks.MeshOf(look.Body);
                c.BallMats = mats;
                if (look.Body == BallBody.Sphere) c.BallLods = new[] { new MeshLod(BallMeshes.PlaySphere, mats, BallMeshes.PlayFrom) };
            });
            cfg.DeferSprite(() => BallLooks.Picture(look), () => BallLooks.IsPictureReady(look.Type));
            configs.Add(cfg);
        }

        // A window will show the shop sooner or later; headless runs never draw.
        if (!Application.IsHeadless)
            PaintThreads.WarmUp(BallLooks.All.Select(look => (Action)(() =>
            {
                BallLooks.TextureOf(look);
                BallLooks.Picture(look);
            })));

        var pages = new List<BallPages>();
        for (int row = 0; row < 4; row++)
        {
            var page = new BallPages();
            for (int column = 1; column <= 9; column++) page.PageBalls.Add((BallType)(row * 9 + column));
            pages.Add(page);
        }

        return new BallsDataSO
        {
            ConfigData = configs,
            Pages = pages,
            DefaultBallType = DefaultBall,
            UnlockFirst = UnlockFirst,
            MaterialColors = colours,
        };
    }
}
