using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.Shields;

/// <summary>
/// The shield collection's authored data: 36 hoop skins on four pages of nine (court classics,
/// street art, metals and neon, sweets and seasons), the classic white board every player owns,
/// and the graffiti board handed out first. Faces, meshes and pictures are made on first use
/// (in a window, on a worker right away, so the street and the shop never wait for them).
/// </summary>
public static class ShieldCollection
{
    public const ShieldType DefaultShield = ShieldType.Shield_1_1;

    /// <summary>The graffiti board: the first gift shows that the collection is more than colours.</summary>
    public static readonly IReadOnlyList<ShieldType> UnlockFirst = new[] { ShieldType.Shield_2_1 };

    static readonly Material GlowRim = new("ShieldRim.Glow", Color.White) { Emission = 0.7f };

    /// <summary>The collection; <paramref name="scoreFx"/> is what every skin spawns at the rim on a score.</summary>
    public static ShieldsDataSO Build(Template? scoreFx)
    {
        var configs = new List<ShieldConfigData>(ShieldLooks.All.Count);
        foreach (var look in ShieldLooks.All)
        {
            var cfg = new ShieldConfigData(look.Type) { ShieldPillarColor = look.Pole, NetColor = look.Net, ShieldFx = scoreFx };
            cfg.DeferLook(c => Dress(c, look));
            cfg.DeferSprite(() => ShieldPicture.Of(look), () => ShieldPicture.IsReady(look.Type));
            configs.Add(cfg);
        }
        if (!Application.IsHeadless)
            PaintThreads.WarmUp(ShieldLooks.All.Select(look => (Action)(() =>
            {
                ShieldMeshes.FarBoard(look, ShieldFaces.Average(look));
                ShieldPicture.Of(look);
            })));

        var pages = new List<ShieldPages>();
        for (int row = 0; row < 4; row++)
        {
            var page = new ShieldPages();
            for (int column = 1; column <= 9; column++) page.PageShields.Add((ShieldType)(row * 9 + column));
            pages.Add(page);
        }
        return new ShieldsDataSO { ConfigData = configs, Pages = pages, DefaultShieldType = DefaultShield, UnlockFirst = UnlockFirst };
    }

    /// <summary>The shield layer of the scene: the collection with the pole's and the net's base materials.</summary>
    public static ShieldsManager CreateShieldsManager(Template? scoreFx)
    {
        var shields = new GameObject("ShieldsManager").AddComponent<ShieldsManager>();
        shields.PillarMat = Palette.HoopPole;
        shields.NetMat = Palette.Net;
        shields.ShieldsData = Build(scoreFx);
        return shields;
    }

    static void Dress(ShieldConfigData c, ShieldLook look)
    {
        var face = ShieldFaces.Get(look);
        var board = new Material("ShieldBoard." + look.Name, Color.White) { MainTexture = face, Emission = look.Glow ? 0.55f : 0f };
        board.SetFloat(Material.SpecularProperty, look.Gloss);
        c.ShieldMesh = ShieldMeshes.Board(look);
        c.ShieldMats = new[] { board };
        c.ShieldLods = new[] { new MeshLod(ShieldMeshes.FarBoard(look, ShieldFaces.Average(look)), new[] { Palette.Vertex }, ShieldMeshes.FarFrom) };
        var rim = ShieldMeshes.Rim(look);
        var rimMats = new[] { look.Glow ? GlowRim : Palette.Vertex };
        c.RingMesh = rim.Near;
        c.RingMats = rimMats;
        c.RingLods = rim.Far != rim.Near ? new[] { new MeshLod(rim.Far, rimMats, ShieldMeshes.FarFrom) } : Array.Empty<MeshLod>();
    }
}
