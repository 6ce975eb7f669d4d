using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Street;

/// <summary>Which side of the street a piece stands on.</summary>
public enum StreetSide
{
    Left = -1,
    Right = 1,
}

/// <summary>The kinds of road bed a segment lies on.</summary>
public enum StreetBed
{
    Plain,
    /// <summary>Runs 30 m back from the entry to a closing building, so the start spot has a street behind it.</summary>
    Start,
    Crossing,
    Zebra,
}

/// <summary>The building fronts.</summary>
public enum Facade
{
    BrickHouse,
    PlasterHouse,
    ShopRow,
    TallBlock,
    Warehouse,
    Narrow,
    NarrowBrick,
}

/// <summary>
/// The street's look, in one place: road, markings, kerbs, pavements, building fronts, lamps,
/// trees and street furniture. Every piece is a shared mesh, so segments that repeat a piece
/// draw it in one instanced call; walls and bricks take the preset's colours, the road the
/// decor set's.
/// </summary>
public static partial class StreetDressing
{
    public const float SegmentLength = 20f;
    public const float RoadHalfWidth = 5f;
    public const float KerbOuter = 5.35f;
    public const float FacadeX = 9f;
    public const float PavementTop = 0.15f;
    public const float StartBackLength = 30f;
    public const float ParkDepth = 9f;

    static readonly Dictionary<string, StreetPiece> Pieces = new(StringComparer.Ordinal);

    static StreetPiece Piece(string name, Func<StreetPiece> build)
    {
        lock (Pieces)
        {
            if (Pieces.TryGetValue(name, out var p)) return p;
            p = build();
            Pieces[name] = p;
            return p;
        }
    }

    public static float FacadeWidth(Facade kind) => kind is Facade.Narrow or Facade.NarrowBrick ? 5f : 10f;

    public static StreetPiece BedPiece(StreetBed kind) => Piece("Street.Bed." + kind, () => BuildBed(kind));

    public static StreetPiece FacadePiece(Facade kind) => Piece("Street.Facade." + kind, () => BuildFacade(kind));

    /// <summary>Builds every shared piece now, so that no segment pays for it mid-game.</summary>
    public static void Warm()
    {
        foreach (var bed in Enum.GetValues<StreetBed>()) BedPiece(bed);
        foreach (var f in Enum.GetValues<Facade>()) FacadePiece(f);
        LampPiece();
        TrafficLightPiece();
        TreePiece();
        ParkPiece();
        CrossingBlocksPiece();
        FinishBannerPiece();
        StartBackdropPiece();
        SkylinePiece();
        foreach (var prop in Enum.GetValues<StreetProp>()) PropPiece(prop);
    }

    // ------------------------------------------------------------------ placing pieces

    /// <summary>A child that draws <paramref name="piece"/> with the street's materials.</summary>
    public static MeshRenderer Place(Transform parent, StreetPiece piece, StreetMaterials mats, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(piece.Name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = piece.Mesh;
        r.Materials = mats.For(piece);
        return r;
    }

    /// <summary>The road bed of a segment, with its ground collider.</summary>
    public static void AddBed(GameObject root, StreetMaterials mats, StreetBed kind, float length = SegmentLength)
    {
        Place(root.Transform, BedPiece(kind), mats, Vector3.Zero, Quaternion.Identity);
        float back = kind == StreetBed.Start ? StartBackLength : 0f;
        var ground = root.AddComponent<BoxCollider>();
        ground.Size = new Vector3(FacadeX * 2f, 0.3f, length + back);
        ground.Center = new Vector3(0f, -0.15f, (length - back) * 0.5f);
        if (kind == StreetBed.Start)
            Place(root.Transform, StartBackdropPiece(), mats, new Vector3(0f, 0f, -StartBackLength), Quaternion.Identity);
    }

    /// <summary>A building front from <paramref name="z"/> along the segment; returns its width.</summary>
    public static float AddFacade(GameObject root, StreetMaterials mats, StreetSide side, float z, Facade kind)
        => PlaceFacade(root, mats, side, z, kind, FacadeX);

    static float PlaceFacade(GameObject root, StreetMaterials mats, StreetSide side, float z, Facade kind, float x)
    {
        float w = FacadeWidth(kind);
        // Fronts are authored for the right side; the left side turns them round.
        if (side == StreetSide.Right)
            Place(root.Transform, FacadePiece(kind), mats, new Vector3(x, 0f, z), Quaternion.Identity);
        else
            Place(root.Transform, FacadePiece(kind), mats, new Vector3(-x, 0f, z + w), Quat.Euler(0f, 180f, 0f));
        return w;
    }

    /// <summary>A solid block behind one side's fronts that keeps anything thrown off the road out of the houses.</summary>
    public static void AddWallCollider(GameObject root, StreetSide side, float z0, float z1, float height = 12f)
    {
        var go = new GameObject("Wall_" + (side == StreetSide.Left ? "L" : "R"));
        go.Transform.SetParent(root.Transform, false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(FacadeKit.Depth, height, z1 - z0);
        box.Center = new Vector3((int)side * (FacadeX + FacadeKit.Depth * 0.5f), height * 0.5f, (z0 + z1) * 0.5f);
    }

    public static void AddLamp(GameObject root, StreetMaterials mats, StreetSide side, float z)
        => Place(root.Transform, LampPiece(), mats, new Vector3((int)side * 5.75f, PavementTop, z), SideRotation(side));

    public static void AddTrafficLight(GameObject root, StreetMaterials mats, StreetSide side, float z)
        => Place(root.Transform, TrafficLightPiece(), mats, new Vector3((int)side * 5.7f, PavementTop, z), SideRotation(side));

    public static void AddTree(GameObject root, StreetMaterials mats, Vector3 at)
        => Place(root.Transform, TreePiece(), mats, at, Quat.Euler(0f, (at.Z * 37f) % 360f, 0f));

    public static void AddProp(Transform parent, StreetMaterials mats, StreetProp prop)
        => Place(parent, PropPiece(prop), mats, Vector3.Zero, Quaternion.Identity);

    /// <summary>A park on one side: low wall, railings, lawn and trees instead of houses.</summary>
    public static void AddPark(GameObject root, StreetMaterials mats, StreetSide side)
    {
        if (side == StreetSide.Right)
            Place(root.Transform, ParkPiece(), mats, new Vector3(FacadeX, 0f, 0f), Quaternion.Identity);
        else
            Place(root.Transform, ParkPiece(), mats, new Vector3(-FacadeX, 0f, SegmentLength), Quat.Euler(0f, 180f, 0f));
        float sx = (int)side;
        AddTree(root, mats, new Vector3(sx * 11.5f, 0.15f, 3.5f));
        AddTree(root, mats, new Vector3(sx * 13.8f, 0.15f, 10.5f));
        AddTree(root, mats, new Vector3(sx * 11.2f, 0.15f, 16.5f));
        // The houses across the park close the view.
        PlaceFacade(root, mats, side, 0f, Facade.TallBlock, FacadeX + ParkDepth);
        PlaceFacade(root, mats, side, 10f, Facade.PlasterHouse, FacadeX + ParkDepth);
    }

    /// <summary>A crossing street on both sides between z 5 and 15.</summary>
    public static void AddCrossingBlocks(GameObject root, StreetMaterials mats)
    {
        Place(root.Transform, CrossingBlocksPiece(), mats, Vector3.Zero, Quaternion.Identity);
        Place(root.Transform, CrossingBlocksPiece(), mats, new Vector3(0f, 0f, SegmentLength), Quat.Euler(0f, 180f, 0f));
    }

    public static void AddFinishBanner(GameObject root, StreetMaterials mats, float z)
        => Place(root.Transform, FinishBannerPiece(), mats, new Vector3(0f, PavementTop, z), Quaternion.Identity);

    /// <summary>Right-side pieces face the road as authored; left-side ones turn round.</summary>
    public static Quaternion SideRotation(StreetSide side) => side == StreetSide.Right ? Quaternion.Identity : Quat.Euler(0f, 180f, 0f);
}
