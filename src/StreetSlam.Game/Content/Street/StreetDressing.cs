using System.Collections.Concurrent;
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
    /// <summary>Reaches 10 m back from the entry, so the pre-game view has street under it.</summary>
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
/// trees and street furniture. A segment's whole dressing is merged into one shared mesh per
/// layout (at most four draws: road, walls, bricks, details), so repeated segments batch; walls
/// and bricks take the preset's colours, the road the decor set's. Each layout also has a far
/// version of the same pieces with their small detail left out, drawn from
/// <see cref="FarDistance"/> on, where the fog already hides that detail, and a coarse one from
/// <see cref="CoarseDistance"/>, where bars and grilles are under a pixel. Every version keeps every wall
/// and every material slot, so the colours match whichever is drawn.
/// </summary>
public static partial class StreetDressing
{
    public const float SegmentLength = 20f;
    public const float RoadHalfWidth = 5f;
    public const float KerbOuter = 5.35f;
    public const float FacadeX = 9f;
    public const float PavementTop = 0.15f;
    public const float StartBackLength = 10f;
    public const float ParkDepth = 9f;
    /// <summary>How far from the centre line the front closing a side street stands.</summary>
    public const float SideStreetEnd = 36f;

    /// <summary>From this distance between the camera and a segment's bounds, the segment is drawn far.</summary>
    public const float FarDistance = 30f;

    /// <summary>From this distance the segment is drawn coarse: a third of the way into the fog, where bars and grilles are under a pixel.</summary>
    public const float CoarseDistance = 55f;

    // Built once per name; different names build at the same time on different threads, and a
    // thread wanting one being built waits for it.
    static readonly ConcurrentDictionary<string, Lazy<StreetPiece>> Pieces = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<StreetLook>> Looks = new(StringComparer.Ordinal);

    static StreetPiece Piece(string name, Func<StreetPiece> build)
        => Pieces.GetOrAdd(name, static (_, b) => new Lazy<StreetPiece>(b, LazyThreadSafetyMode.ExecutionAndPublication), build).Value;

    public static float FacadeWidth(Facade kind) => kind is Facade.Narrow or Facade.NarrowBrick ? 5f : 10f;

    static string PieceName(string name, StreetDetail detail) => detail == StreetDetail.Near ? name : name + "." + detail;

    public static StreetPiece BedPiece(StreetBed kind, StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.Bed." + kind, detail), () => BuildBed(kind, detail));

    public static StreetPiece FacadePiece(Facade kind, StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.Facade." + kind, detail), () => BuildFacade(kind, detail));

    /// <summary>The merged dressing of one segment layout, composed once and shared by every segment of that name.</summary>
    public static StreetLook Look(string name, Action<StreetComposer> compose)
        => Looks.GetOrAdd(name, static (n, c) => new Lazy<StreetLook>(() =>
        {
            var composer = new StreetComposer();
            c(composer);
            return composer.Build("Street.Look." + n);
        }, LazyThreadSafetyMode.ExecutionAndPublication), compose).Value;

    /// <summary>Builds the shared pieces now, so that no segment pays for them mid-game.</summary>
    public static void Warm()
    {
        SkylinePiece();
    }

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

    /// <summary>Right-side pieces face the road as authored; left-side ones turn round.</summary>
    public static Quaternion SideRotation(StreetSide side) => side == StreetSide.Right ? Quaternion.Identity : Quat.Euler(0f, 180f, 0f);

    internal static Matrix4x4 At(Vector3 position, Quaternion rotation) => Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}

/// <summary>A segment layout's merged look, its far and coarse versions and the solid boxes that go with it.</summary>
public sealed class StreetLook
{
    public StreetPiece Piece { get; }
    public StreetPiece FarPiece { get; }
    public StreetPiece CoarsePiece { get; }
    /// <summary>Centre and size of each static box (ground, house blocks), in segment space.</summary>
    public IReadOnlyList<(Vector3 Center, Vector3 Size)> Solids { get; }

    internal StreetLook(StreetPiece piece, StreetPiece farPiece, StreetPiece coarsePiece, List<(Vector3, Vector3)> solids)
    {
        Piece = piece;
        FarPiece = farPiece;
        CoarsePiece = coarsePiece;
        Solids = solids;
    }

    /// <summary>Dresses a segment root: one renderer for the look, one child per solid box.</summary>
    public void Dress(GameObject root, StreetMaterials mats)
    {
        var dressing = StreetDressing.Place(root.Transform, Piece, mats, Vector3.Zero, Quaternion.Identity);
        dressing.Name = "Dressing";
        dressing.SetLods(new MeshLod(FarPiece.Mesh, mats.For(FarPiece), StreetDressing.FarDistance),
            new MeshLod(CoarsePiece.Mesh, mats.For(CoarsePiece), StreetDressing.CoarseDistance));
        for (int i = 0; i < Solids.Count; i++)
        {
            var go = new GameObject(i == 0 ? "Ground" : "Solid_" + i);
            go.Transform.SetParent(root.Transform, false);
            var box = go.AddComponent<BoxCollider>();
            box.Center = Solids[i].Center;
            box.Size = Solids[i].Size;
        }
    }
}

/// <summary>Lays out one segment's dressing; the street's building blocks, placed in segment space.</summary>
public sealed class StreetComposer
{
    // One builder per detail level, in the order of StreetDetail.
    readonly PieceBuilder[] _parts = { new(), new(), new() };
    readonly List<(Vector3, Vector3)> _solids = new();

    const float L = StreetDressing.SegmentLength;

    internal StreetLook Build(string name) => new(
        _parts[0].Build(name),
        _parts[1].Build(name + ".Far"),
        _parts[2].Build(name + ".Coarse"),
        _solids);

    /// <summary>
    /// Places a piece in every version of the look: <paramref name="piece"/> makes it at each level
    /// of detail. A piece that stands so far off the road that no camera ever comes within the far
    /// (or coarse) distance of it is never more detailed than that, not even in the near look.
    /// </summary>
    void Add(Func<StreetDetail, StreetPiece> piece, Vector3 at, Quaternion rotation)
    {
        var m = StreetDressing.At(at, rotation);
        float off = DistanceOffRoad(piece(StreetDetail.Near).Mesh, m);
        int least = off >= StreetDressing.CoarseDistance ? 2 : off >= StreetDressing.FarDistance ? 1 : 0;
        for (int i = 0; i < _parts.Length; i++) _parts[i].Add(piece((StreetDetail)Math.Max(i, least)), m);
    }

    /// <summary>How far sideways a moved mesh's bounds stand from the band over the road where the cameras are.</summary>
    static float DistanceOffRoad(Mesh mesh, Matrix4x4 m)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        var (a, b) = (mesh.BoundsMin, mesh.BoundsMax);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            float x = Vector3.Transform(corner, m).X;
            lo = MathF.Min(lo, x);
            hi = MathF.Max(hi, x);
        }
        const float band = StreetDressing.RoadHalfWidth;
        return MathF.Max(0f, MathF.Max(lo - band, -band - hi));
    }

    /// <summary>The road bed and the ground under it (its top is the track's height).</summary>
    public StreetComposer Bed(StreetBed kind)
    {
        Add(d => StreetDressing.BedPiece(kind, d), Vector3.Zero, Quaternion.Identity);
        float back = kind == StreetBed.Start ? StreetDressing.StartBackLength : 0f;
        _solids.Insert(0, (new Vector3(0f, -0.15f, (L - back) * 0.5f), new Vector3(StreetDressing.FacadeX * 2f, 0.3f, L + back)));
        return this;
    }

    /// <summary>A row of building fronts from <paramref name="z0"/>, with the solid block behind them.</summary>
    public StreetComposer Fronts(StreetSide side, float z0, params Facade[] fronts)
    {
        float z = z0;
        foreach (var f in fronts) z += Facade(side, z, f, StreetDressing.FacadeX);
        return Block(side, z0, z);
    }

    /// <summary>One front at <paramref name="x"/> from the centre line; returns its width.</summary>
    public float Facade(StreetSide side, float z, Facade kind, float x)
    {
        float w = StreetDressing.FacadeWidth(kind);
        // Fronts are authored for the right side; the left side turns them round.
        if (side == StreetSide.Right)
            Add(d => StreetDressing.FacadePiece(kind, d), new Vector3(x, 0f, z), Quaternion.Identity);
        else
            Add(d => StreetDressing.FacadePiece(kind, d), new Vector3(-x, 0f, z + w), Quat.Euler(0f, 180f, 0f));
        return w;
    }

    /// <summary>A solid block behind one side's fronts, so that nothing thrown off the road flies into the houses.</summary>
    public StreetComposer Block(StreetSide side, float z0, float z1, float height = 12f)
    {
        _solids.Add((new Vector3((int)side * (StreetDressing.FacadeX + FacadeKit.Depth * 0.5f), height * 0.5f, (z0 + z1) * 0.5f),
            new Vector3(FacadeKit.Depth, height, z1 - z0)));
        return this;
    }

    public StreetComposer Lamp(StreetSide side, float z)
    {
        Add(StreetDressing.LampPiece, new Vector3((int)side * 5.75f, StreetDressing.PavementTop, z), StreetDressing.SideRotation(side));
        return this;
    }

    public StreetComposer TrafficLight(StreetSide side, float z)
    {
        Add(d => StreetDressing.TrafficLightPiece(side, d), new Vector3((int)side * 5.7f, StreetDressing.PavementTop, z), Quaternion.Identity);
        return this;
    }

    public StreetComposer Tree(Vector3 at)
    {
        Add(StreetDressing.TreePiece, at, Quat.Euler(0f, (at.Z * 37f) % 360f, 0f));
        return this;
    }

    /// <summary>A park on one side: low wall, railings, lawn and trees, with houses beyond.</summary>
    public StreetComposer Park(StreetSide side)
    {
        if (side == StreetSide.Right)
            Add(StreetDressing.ParkPiece, new Vector3(StreetDressing.FacadeX, 0f, 0f), Quaternion.Identity);
        else
            Add(StreetDressing.ParkPiece, new Vector3(-StreetDressing.FacadeX, 0f, L), Quat.Euler(0f, 180f, 0f));
        float sx = (int)side;
        Tree(new Vector3(sx * 11.5f, 0.15f, 3.5f));
        Tree(new Vector3(sx * 13.8f, 0.15f, 10.5f));
        Tree(new Vector3(sx * 11.2f, 0.15f, 16.5f));
        float far = StreetDressing.FacadeX + StreetDressing.ParkDepth;
        Facade(side, 0f, Street.Facade.TallBlock, far);
        Facade(side, 10f, Street.Facade.PlasterHouse, far);
        return this;
    }

    /// <summary>A side street crossing on both sides between z 6.5 and 13.5, closed by a tall front far down it.</summary>
    public StreetComposer CrossingBlocks()
    {
        Add(StreetDressing.CrossingBlocksPiece, Vector3.Zero, Quaternion.Identity);
        Add(StreetDressing.CrossingBlocksPiece, new Vector3(0f, 0f, L), Quat.Euler(0f, 180f, 0f));
        Facade(StreetSide.Right, 5f, Street.Facade.TallBlock, StreetDressing.SideStreetEnd);
        Facade(StreetSide.Left, 5f, Street.Facade.TallBlock, StreetDressing.SideStreetEnd);
        return this;
    }

    public StreetComposer FinishBanner(float z)
    {
        Add(StreetDressing.FinishBannerPiece, new Vector3(0f, StreetDressing.PavementTop, z), Quaternion.Identity);
        return this;
    }
}
