using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Street;

/// <summary>The pavement props of the four decor sets.</summary>
public enum DecorProp
{
    // Downtown: brick, hydrants, newspapers and dumpsters.
    Hydrant,
    ParkingMeter,
    NewsBoxes,
    TrashBags,
    BikeRack,
    Barricade,
    Mailbox,
    Dumpster,
    PhoneBooth,
    BusStop,
    Newsstand,
    // Seaside boardwalk.
    LifebuoyPost,
    Bollard,
    Railing,
    SurfRack,
    Cooler,
    Palm,
    DeckChairs,
    BeachHut,
    IceCreamCart,
    // Snowy old town.
    SnowHeap,
    SnowBank,
    Lantern,
    Snowman,
    SnowyBench,
    Pine,
    Sled,
    PinePair,
    MarketStall,
    // Neon night district.
    GlowBollard,
    NeonArrow,
    VendingMachine,
    VendingPair,
    Arcade,
    NeonSign,
    NoodleStall,
    NeonBillboard,
}

/// <summary>
/// Builds the decor props. Each is one lit vertex-coloured mesh, at most one unlit mesh for what
/// glows, and a soft shadow, all shared by every copy and each with its far stand-in (made by the
/// same code at half the segments, see <see cref="ModelKit.SharedWithFar"/>), so a street of
/// props costs a few batched draws. A prop stands on the pavement at its origin with its front
/// towards -X: the decor slots turn it to face the road.
/// </summary>
internal static partial class DecorProps
{
    /// <summary>One prop's parts: the lit body, what glows (or null), the footprint of its shadow.</summary>
    sealed record Look(Action<MeshBuilder> Body, Action<MeshBuilder>? Glow, Vector2 Shadow);

    static Look LookOf(DecorProp prop) => prop switch
    {
        DecorProp.Hydrant => new(Hydrant, null, new(0.7f, 0.7f)),
        DecorProp.ParkingMeter => new(ParkingMeter, null, new(0.4f, 0.4f)),
        DecorProp.NewsBoxes => new(NewsBoxes, null, new(0.8f, 1.4f)),
        DecorProp.TrashBags => new(TrashBags, null, new(1.2f, 2f)),
        DecorProp.BikeRack => new(BikeRack, null, new(0.8f, 2.2f)),
        DecorProp.Barricade => new(Barricade, null, new(0.8f, 2.4f)),
        DecorProp.Mailbox => new(Mailbox, null, new(0.8f, 0.8f)),
        DecorProp.Dumpster => new(Dumpster, null, new(1.5f, 2.3f)),
        DecorProp.PhoneBooth => new(PhoneBooth, PhoneBoothGlow, new(1.1f, 1.1f)),
        DecorProp.BusStop => new(BusStop, null, new(1.8f, 4.2f)),
        DecorProp.Newsstand => new(Newsstand, null, new(2.2f, 3.4f)),
        DecorProp.LifebuoyPost => new(LifebuoyPost, null, new(0.5f, 0.5f)),
        DecorProp.Bollard => new(Bollard, null, new(0.6f, 1.2f)),
        DecorProp.Railing => new(Railing, null, new(0.4f, 2.2f)),
        DecorProp.SurfRack => new(SurfRack, null, new(1f, 2.2f)),
        DecorProp.Cooler => new(Cooler, null, new(0.9f, 1.1f)),
        DecorProp.Palm => new(Palm, null, new(1.6f, 1.6f)),
        DecorProp.DeckChairs => new(DeckChairs, null, new(1.8f, 2.4f)),
        DecorProp.BeachHut => new(BeachHut, null, new(2.2f, 3.2f)),
        DecorProp.IceCreamCart => new(IceCreamCart, null, new(1.4f, 2.4f)),
        DecorProp.SnowHeap => new(SnowHeap, null, new(1.1f, 1.2f)),
        DecorProp.SnowBank => new(SnowBank, null, new(1.1f, 2.4f)),
        DecorProp.Lantern => new(Lantern, LanternGlow, new(0.6f, 0.6f)),
        DecorProp.Snowman => new(Snowman, null, new(0.9f, 0.9f)),
        DecorProp.SnowyBench => new(SnowyBench, null, new(1f, 2.2f)),
        DecorProp.Pine => new(Pine, null, new(1.8f, 1.8f)),
        DecorProp.Sled => new(Sled, null, new(1f, 2f)),
        DecorProp.PinePair => new(PinePair, null, new(1.8f, 4f)),
        DecorProp.MarketStall => new(MarketStall, MarketStallGlow, new(2f, 3.4f)),
        DecorProp.GlowBollard => new(GlowBollard, GlowBollardGlow, new(0.5f, 0.5f)),
        DecorProp.NeonArrow => new(NeonArrow, NeonArrowGlow, new(0.6f, 0.8f)),
        DecorProp.VendingMachine => new(VendingMachine, VendingMachineGlow, new(1.1f, 1.1f)),
        DecorProp.VendingPair => new(VendingPair, VendingPairGlow, new(1.1f, 2.3f)),
        DecorProp.Arcade => new(Arcade, ArcadeGlow, new(1f, 1.9f)),
        DecorProp.NeonSign => new(NeonSign, NeonSignGlow, new(0.8f, 1.2f)),
        DecorProp.NoodleStall => new(NoodleStall, NoodleStallGlow, new(2f, 3.6f)),
        _ => new(NeonBillboard, NeonBillboardGlow, new(0.8f, 3.6f)),
    };

    static readonly Dictionary<DecorProp, (ModelMeshes Body, ModelMeshes? Glow)> Meshes = new();

    static (ModelMeshes Body, ModelMeshes? Glow) MeshesOf(DecorProp prop)
    {
        lock (Meshes)
            if (Meshes.TryGetValue(prop, out var m)) return m;
        var look = LookOf(prop);
        var body = ModelKit.SharedWithFar("Decor." + prop, look.Body);
        ModelMeshes? glow = look.Glow == null ? null : ModelKit.SharedWithFar("Decor." + prop + ".Glow", look.Glow);
        lock (Meshes) return Meshes[prop] = (body, glow);
    }

    /// <summary>Builds a prop's meshes now (on whichever thread asks first).</summary>
    public static void Warm(DecorProp prop) => MeshesOf(prop);

    /// <summary>Adds the prop under <paramref name="parent"/>; returns its renderers.</summary>
    public static List<MeshRenderer> Build(DecorProp prop, Transform parent)
    {
        var (body, glow) = MeshesOf(prop);
        var look = LookOf(prop);
        var root = ModelKit.Node(parent, prop.ToString());
        var list = new List<MeshRenderer>(3) { ModelKit.Draw(root, body, Palette.Vertex) };
        if (glow is { } g) list.Add(ModelKit.Part(root, "Glow", g, Palette.VertexUnlit).Renderer);
        list.Add(ModelKit.Shadow(root, look.Shadow.X, look.Shadow.Y));
        return list;
    }

    /// <summary>A decor template: the prop with the component that switches it off once it is behind the ball and out of view.</summary>
    public static Template Template(DecorProp prop) => new("Decor_" + prop, root =>
        root.AddComponent<DecorBase>().Renderers.AddRange(Build(prop, root.Transform)));

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Whether the build is the near look: the far stand-in leaves out what only shows up close (labels, cans, stripes).</summary>
    static bool Fine(MeshBuilder b) => b.Detail >= 1f;

    /// <summary>
    /// A soft lump (a bag, a heap of snow): a smooth icosphere, the same near and far, so the far
    /// stand-in keeps the size of what it stands for.
    /// </summary>
    static void Lump(MeshBuilder b, Vector3 center, Vector3 radii, Color c)
        => b.Add(MeshBuilder.Icosphere(1, flat: false), center, radii * 2f, c);
}
