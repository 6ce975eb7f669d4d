using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>The pick-ups on the track: the money gem and the key. Both hover and spin by themselves.</summary>
public static class LootModels
{
    const float Hover = 0.75f;

    static readonly Mesh GemMesh = MeshBuilder.Shared("Gem", b =>
    {
        // A cut gem: a flat table, a crown of facets, a girdle, a deep pavilion; every facet flat.
        const int n = 8;
        float table = 0.2f, girdle = 0.36f, topY = 0.2f, girdleY = 0.04f, tipY = -0.36f;
        var light = Color.FromHex("#7DFFC4");
        var mid = Color.FromHex("#1FE08A");
        var dark = Color.FromHex("#0E9F5E");
        Vector3 Ring(float r, float y, float a) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n, am = (a0 + a1) / 2f;
            var t0 = Ring(table, topY, a0); var t1 = Ring(table, topY, a1);
            var g0 = Ring(girdle, girdleY, a0); var g1 = Ring(girdle, girdleY, a1);
            var top = new Vector3(0, topY, 0);
            b.Triangle(top, t0, t1, Vector3.UnitY, light);
            var crownN = Vector3.Normalize(Vector3.Cross(g1 - t0, t1 - t0));
            if (Vector3.Dot(crownN, Ring(1, 0, am)) < 0) crownN = -crownN;
            b.Quad(g0, g1, t1, t0, crownN, i % 2 == 0 ? mid : light);
            var tip = new Vector3(0, tipY, 0);
            var pavN = Vector3.Normalize(Vector3.Cross(g1 - tip, g0 - tip));
            if (Vector3.Dot(pavN, Ring(1, 0, am)) < 0) pavN = -pavN;
            b.Triangle(tip, g0, g1, pavN, i % 2 == 0 ? dark : mid);
        }
    });

    /// <summary>A green cut gem hovering at ball height, spinning and bobbing.</summary>
    public static LootParts MoneyGem(Transform parent)
    {
        var root = Node(parent, "MoneyGem");
        var spin = Node(root, "Spin", new Vector3(0, Hover, 0));
        var player = Player(spin, LootClips.GemSpin);
        var r = Draw(Node(spin, "Gem"), GemMesh, Palette.Gem);
        Shadow(root, 0.5f, 0.5f);
        return new LootParts(root, player, r, new Vector3(0, Hover, 0), 0.45f);
    }

    static readonly Mesh KeyMesh = MeshBuilder.Shared("Key", b =>
    {
        var gold = Tints.Gold;
        var dark = Tints.GoldDark;
        // Standing up: the bow on top, the bit at the bottom, facing -Z.
        b.Torus(new Vector3(0, 0.26f, 0), 0.15f, 0.05f, gold, 16, 6, new Vector3(90, 0, 0));
        b.Ball(new Vector3(0, 0.26f, 0), new Vector3(0.06f, 0.06f, 0.03f), Tints.Red, 8, 4);
        b.Cylinder(new Vector3(0, 0.08f, 0), 0.06f, 0.08f, dark, 10);
        b.Cylinder(new Vector3(0, -0.14f, 0), 0.04f, 0.36f, gold, 8);
        b.Box(new Vector3(0.07f, -0.26f, 0), new Vector3(0.11f, 0.06f, 0.05f), gold);
        b.Box(new Vector3(0.06f, -0.17f, 0), new Vector3(0.09f, 0.05f, 0.05f), gold);
        b.Ball(new Vector3(0, -0.33f, 0), 0.045f, dark, 8, 4);
    });

    /// <summary>A golden key hovering and turning.</summary>
    public static LootParts Key(Transform parent)
    {
        var root = Node(parent, "Key");
        var spin = Node(root, "Spin", new Vector3(0, Hover, 0), scale: new Vector3(1.3f));
        var player = Player(spin, LootClips.KeySpin);
        var r = Draw(Node(spin, "Key"), KeyMesh, Palette.Gem);
        Shadow(root, 0.5f, 0.5f);
        return new LootParts(root, player, r, new Vector3(0, Hover, 0), 0.5f);
    }
}
