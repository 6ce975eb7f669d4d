/*
 * Builds the three kinds of street piece: plain, with a pit, and with a crossing and finish line.
 * Asphalt, Sidewalks and Markings add geometry between two z values, and the static meshes combine
 * them in the piece's own frame, from z = 0 to SegmentLength. Road, RoadGap and Crossing only hang
 * those shared meshes under a new root node and return the renderers and key positions in a
 * RoadParts. Asphalt is kept apart from the rest because it takes a different material. Flat
 * layers are stacked a few millimetres apart so that they don't flicker against each other.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The street: road pieces (20 m from their origin along +Z), building fronts and sidewalk props.
/// Building fronts and props face +Z in their own frame; stand them along the left sidewalk
/// turned 90° (facing +X, towards the road) and along the right one turned -90°.
/// </summary>
public static partial class StreetModels
{
    /// <summary>
    /// Paving starts at RoadHalfWidth + KerbWidth = 4.3 m and ends at SidewalkOuter = 7 m, so it is
    /// 2.7 m wide. The finish squares, the line before the zebra and the pit's stripes are laid out
    /// with literal numbers for an 8 m road, so a new RoadHalfWidth means changing those too.
    /// </summary>
    public const float SegmentLength = 20f, RoadHalfWidth = 4f, KerbWidth = 0.3f, SidewalkOuter = 7f, SidewalkHeight = 0.15f;

    // ------------------------------------------------------------------ road pieces

    static void Asphalt(MeshBuilder b, float z0, float z1)
    {
        // Keeps tiles about 2 m long to match the 4 across the 8 m road: a full piece gets 10. The
        // minimum of 1 covers stretches that would round to zero, such as the short ends beside a
        // long pit.
        int tiles = Math.Max(1, (int)MathF.Round((z1 - z0) / 2f));
        b.Tiled(new Vector3(-RoadHalfWidth, 0f, z0), new Vector3(2 * RoadHalfWidth, 0, 0), new Vector3(0, 0, z1 - z0), 4, tiles, Vector3.UnitY, Color.White);
    }

    static readonly Mesh RoadSurfaceMesh = MeshBuilder.Shared("RoadSurface", b => Asphalt(b, 0f, SegmentLength));

    static void Sidewalks(MeshBuilder b, float z0, float z1)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // Kerb stones, then paving slabs in two shades.
            float kx = s * (RoadHalfWidth + KerbWidth / 2);
            // Spans y = 0 to 0.18, so the kerb stands 3 cm proud of the paving at 0.15.
            b.Box(new Vector3(kx, 0.09f, (z0 + z1) / 2), new Vector3(KerbWidth, 0.18f, z1 - z0), Tints.Kerb);
            float inner = RoadHalfWidth + KerbWidth, w = SidewalkOuter - inner;
            // The count is rounded first and the length divided by it, so slabs fill the stretch
            // exactly. For 20 m, 20 / 1.6 = 12.5 rounds to the even 12, giving slabs of about 1.67
            // m. A stretch of 0.8 m or less gets no slabs.
            int slabs = (int)MathF.Round((z1 - z0) / 1.6f);
            for (int i = 0; i < slabs; i++)
            {
                float za = z0 + i * (z1 - z0) / slabs, zb = za + (z1 - z0) / slabs;
                var c = i % 2 == 0 ? Tints.Sidewalk : Tints.Sidewalk.Shade(0.93f);
                float xa = s * inner, xb = s * SidewalkOuter;
                b.Quad(new Vector3(xa, SidewalkHeight, za), new Vector3(xb, SidewalkHeight, za), new Vector3(xb, SidewalkHeight, zb), new Vector3(xa, SidewalkHeight, zb), Vector3.UnitY, c);
                // The dark joint is a 5 cm strip centred on the slab's far end, lifted 3 mm to
                // show above both neighbours. The last one reaches 2.5 cm past z1.
                float ya = SidewalkHeight + 0.003f;
                b.Quad(new Vector3(xa, ya, zb - 0.025f), new Vector3(xb, ya, zb - 0.025f), new Vector3(xb, ya, zb + 0.025f), new Vector3(xa, ya, zb + 0.025f), Vector3.UnitY, Tints.Sidewalk.Shade(0.8f));
            }
            // The sidewalk's body down to the ground where the street ends.
            b.Box(new Vector3(s * (inner + w / 2), SidewalkHeight / 2 - 0.01f, (z0 + z1) / 2), new Vector3(w, SidewalkHeight - 0.02f, z1 - z0), Tints.Sidewalk.Shade(0.8f));
        }
    }

    /// <summary>
    /// Leaves out paint between skipFrom and skipTo. The defaults are deliberately reversed: each
    /// dash then passes the first test and the edge lines run unbroken. A dash that overlaps the
    /// range is dropped whole, not cut: with 6.9 to 13.3, only the dashes starting at 1 and 17
    /// remain. Dashes repeat every 4 m from z0 + 1, so the rhythm carries on across 20 m pieces.
    /// </summary>
    static void Markings(MeshBuilder b, float z0, float z1, float skipFrom = float.MaxValue, float skipTo = float.MinValue)
    {
        var white = Tints.White;
        const float y = 0.006f;
        // The dashed centre line the ball rides along, and solid edge lines.
        for (float z = z0 + 1f; z + 2f <= z1; z += 4f)
            if (z + 2f <= skipFrom || z >= skipTo)
                b.Quad(new Vector3(-0.08f, y, z), new Vector3(0.08f, y, z), new Vector3(0.08f, y, z + 2f), new Vector3(-0.08f, y, z + 2f), Vector3.UnitY, white);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (RoadHalfWidth - 0.3f);
            void Edge(float a, float c) => b.Quad(new Vector3(x - 0.07f, y, a), new Vector3(x + 0.07f, y, a), new Vector3(x + 0.07f, y, c), new Vector3(x - 0.07f, y, c), Vector3.UnitY, white);
            // Unlike the dashes, edge lines are cut exactly at the range's ends, so the range must
            // lie within z0 to z1.
            if (skipFrom < skipTo) { Edge(z0, skipFrom); Edge(skipTo, z1); }
            else Edge(z0, z1);
        }
    }

    static readonly Mesh StreetSidesMesh = MeshBuilder.Shared("StreetSides", b =>
    {
        Sidewalks(b, 0f, SegmentLength);
        Markings(b, 0f, SegmentLength);
        // Drains by the kerbs.
        for (int s = -1; s <= 1; s += 2)
        {
            // The plate's top at 8 mm covers the edge line painted at 6 mm, and the black bars
            // rise 3 mm above the plate.
            b.Box(new Vector3(s * (RoadHalfWidth - 0.35f), 0.004f, 6f), new Vector3(0.5f, 0.008f, 0.9f), Tints.DarkMetal);
            for (int i = 0; i < 4; i++) b.Box(new Vector3(s * (RoadHalfWidth - 0.35f), 0.009f, 5.7f + i * 0.2f), new Vector3(0.44f, 0.004f, 0.06f), Tints.Black);
        }
    });

    /// <summary>A plain 20 m piece of street: asphalt with lane markings, kerbs and paved sidewalks.</summary>
    public static RoadParts Road(Transform parent)
    {
        var root = Node(parent, "Road");
        var surface = Part(root, "Surface", RoadSurfaceMesh, Palette.Road).Renderer;
        var sides = Part(root, "Sides", StreetSidesMesh, Palette.Vertex).Renderer;
        // The zeros stand for no pit and no finish line.
        return new RoadParts(root, surface, sides, Vector3.Zero, Vector3.Zero, 0f);
    }

    /// <summary>
    /// The pit is centred on z = 10 and sized by the cradle's gap, which must stay under 20 m to
    /// leave asphalt at both ends.
    /// </summary>
    const float GapZ0 = 10f - ObstacleModels.CradleGapLength / 2f, GapZ1 = 10f + ObstacleModels.CradleGapLength / 2f, PitDepth = 3.6f;

    static readonly Mesh GapSurfaceMesh = MeshBuilder.Shared("RoadSurfaceGap", b =>
    {
        Asphalt(b, 0f, GapZ0);
        Asphalt(b, GapZ1, SegmentLength);
    });

    static readonly Mesh GapSidesMesh = MeshBuilder.Shared("StreetSidesGap", b =>
    {
        Sidewalks(b, 0f, SegmentLength);
        Markings(b, 0f, SegmentLength, GapZ0, GapZ1);
        // The pit: concrete walls darkening with depth, a muddy floor, rubble and stray bars.
        var top = Tints.Concrete;
        var deep = Tints.Concrete.Shade(0.35f);
        // Adds one wall hanging PitDepth down from the top edge a–bb. The normal must point into
        // the pit; the darkening comes from blending the top and bottom vertex colours.
        void Wall(Vector3 a, Vector3 bb, Vector3 normal)
        {
            var down = new Vector3(0, -PitDepth, 0);
            int i0 = b.AddVertex(a, normal, new Vector2(0, 0), top);
            int i1 = b.AddVertex(bb, normal, new Vector2(1, 0), top);
            int i2 = b.AddVertex(bb + down, normal, new Vector2(1, 1), deep);
            int i3 = b.AddVertex(a + down, normal, new Vector2(0, 1), deep);
            // Picks the winding that agrees with the normal, so callers may give the edge's ends
            // in either order. For the wall at GapZ0, (8, 0, 0) × (0, -3.6, 0) points to -Z
            // against a +Z normal, so the triangles are reversed.
            if (Vector3.Dot(Vector3.Cross(bb - a, down), normal) < 0f) { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
            else { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        }
        float x = RoadHalfWidth;
        Wall(new Vector3(-x, 0, GapZ0), new Vector3(x, 0, GapZ0), Vector3.UnitZ);
        Wall(new Vector3(-x, 0, GapZ1), new Vector3(x, 0, GapZ1), -Vector3.UnitZ);
        Wall(new Vector3(-x, 0, GapZ0), new Vector3(-x, 0, GapZ1), Vector3.UnitX);
        Wall(new Vector3(x, 0, GapZ0), new Vector3(x, 0, GapZ1), -Vector3.UnitX);
        // Centred half its thickness lower, so the floor's top meets the walls' bottom at
        // -PitDepth.
        b.Box(new Vector3(0, -PitDepth - 0.05f, 10f), new Vector3(2 * x, 0.1f, GapZ1 - GapZ0), Tints.Brown.Shade(0.6f));
        var rnd = Rand.Stream(3);
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-3f + i * 1.2f, -PitDepth + 0.12f, 8.2f + (float)rnd.NextDouble() * 3.6f), new Vector3(0.5f, 0.25f, 0.35f), Tints.ConcreteDark.Shade(0.5f), new Vector3(0, i * 37f, 8f));
        for (int i = 0; i < 5; i++)
            b.Rod(new Vector3(-3.4f + i * 1.7f, -0.6f, GapZ0), new Vector3(-3.4f + i * 1.7f, -0.3f, GapZ0 + 0.6f), 0.025f, Tints.Rust, 4);
        // Striped edges and barriers at both ends of the pit.
        for (int s = -1; s <= 1; s += 2)
        {
            // Offset by half the stripe's 0.3 m depth, so it ends flush with the pit's edge. Ten
            // blocks of 0.8 m cover the full 8 m width.
            float z = s < 0 ? GapZ0 - 0.15f : GapZ1 + 0.15f;
            for (int i = 0; i < 10; i++)
                b.Box(new Vector3(-x + 0.4f + i * 0.8f, 0.01f, z), new Vector3(0.8f, 0.02f, 0.3f), i % 2 == 0 ? Tints.Yellow : Tints.Black);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            // Here s picks the side of the road, not the end of the pit: both barriers stand
            // before GapZ0. Centred at x = ±2.8 and 1.2 m between posts, they leave the middle of
            // the road open.
            float bx = s * (RoadHalfWidth - 1.2f);
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(bx + k * 0.6f, 0.5f, GapZ0 - 0.5f), new Vector3(0.08f, 1.0f, 0.08f), Tints.White);
            for (int i = 0; i < 4; i++)
                b.Box(new Vector3(bx - 0.45f + i * 0.3f, 0.85f, GapZ0 - 0.5f), new Vector3(0.3f, 0.22f, 0.04f), i % 2 == 0 ? Tints.Red : Tints.White);
            b.Ball(new Vector3(bx, 1.02f, GapZ0 - 0.5f), 0.08f, Tints.Orange, 8, 4);
        }
    });

    /// <summary>
    /// A 20 m piece with a road-wide pit, <see cref="ObstacleModels.CradleGapLength"/> m long and
    /// 3.6 m deep, around z = 10, striped at its edges: stand the construction cradle at
    /// <see cref="RoadParts.GapCenter"/>.
    /// </summary>
    public static RoadParts RoadGap(Transform parent)
    {
        var root = Node(parent, "RoadGap");
        var surface = Part(root, "Surface", GapSurfaceMesh, Palette.Road).Renderer;
        var sides = Part(root, "Sides", GapSidesMesh, Palette.Vertex).Renderer;
        // The centre lies at road level, not halfway down the pit, while the size gives width,
        // depth and length.
        return new RoadParts(root, surface, sides, new Vector3(0, 0, 10f), new Vector3(2 * RoadHalfWidth, PitDepth, GapZ1 - GapZ0), 0f);
    }

    const float CrossZ0 = 7.5f, CrossZ1 = 11.5f, FinishZ = 12.6f;

    static readonly Mesh CrossingSidesMesh = MeshBuilder.Shared("StreetSidesCrossing", b =>
    {
        Sidewalks(b, 0f, SegmentLength);
        // The range takes in all the paint added below, from the line at z = 7.0 to the end of the
        // chequers at 13.1, with a small margin.
        Markings(b, 0f, SegmentLength, CrossZ0 - 0.6f, FinishZ + 0.7f);
        // One millimetre above the ordinary markings.
        const float y = 0.007f;
        // Zebra bars along the road, then the chequered finish line across it.
        for (int i = 0; i < 7; i++)
        {
            float x0 = -3.55f + i * 1.05f;
            b.Quad(new Vector3(x0, y, CrossZ0), new Vector3(x0 + 0.55f, y, CrossZ0), new Vector3(x0 + 0.55f, y, CrossZ1), new Vector3(x0, y, CrossZ1), Vector3.UnitY, Tints.White);
        }
        b.Quad(new Vector3(-4f, y, CrossZ0 - 0.5f), new Vector3(4f, y, CrossZ0 - 0.5f), new Vector3(4f, y, CrossZ0 - 0.3f), new Vector3(-4f, y, CrossZ0 - 0.3f), Vector3.UnitY, Tints.White);
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < 16; i++)
            {
                // Two rows of 16 half-metre squares cover x = -4 to 4 and z = 12.1 to 13.1,
                // centred on FinishZ. Adding the row to the column below shifts the colours by one
                // square per row.
                float x0 = -4f + i * 0.5f, z0 = FinishZ - 0.5f + r * 0.5f;
                var c = (i + r) % 2 == 0 ? Tints.Black : Tints.White;
                b.Quad(new Vector3(x0, y, z0), new Vector3(x0 + 0.5f, y, z0), new Vector3(x0 + 0.5f, y, z0 + 0.5f), new Vector3(x0, y, z0 + 0.5f), Vector3.UnitY, c);
            }
        // Traffic lights on the corners.
        for (int s = -1; s <= 1; s += 2)
        {
            var p = new Vector3(s * 4.8f, SidewalkHeight, CrossZ0 - 1f);
            b.Cylinder(p + new Vector3(0, 1.6f, 0), 0.07f, 3.2f, Tints.DarkMetal, 8);
            b.Box(p + new Vector3(0, 3.3f, 0), new Vector3(0.38f, 1.0f, 0.3f), Tints.Black.Shade(1.4f));
            // The lamps sit 2 mm in front of the housing's -Z face, towards a ball coming along
            // +Z. Red and yellow are dim and green is bright, so the light reads as green.
            b.Disc(p + new Vector3(0, 3.62f, -0.152f), 0.11f, Tints.DarkRed, 8, new Vector3(-90f, 0, 0));
            b.Disc(p + new Vector3(0, 3.3f, -0.152f), 0.11f, Tints.Yellow.Shade(0.5f), 8, new Vector3(-90f, 0, 0));
            b.Disc(p + new Vector3(0, 2.98f, -0.152f), 0.11f, Color.FromHex("#39FF6A"), 8, new Vector3(-90f, 0, 0));
        }
        // A banner arch over the finish line.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Cylinder(new Vector3(s * 4.6f, 3.2f, FinishZ), 0.12f, 6.4f, Tints.White, 8);
            for (int i = 0; i < 3; i++) b.Pipe(new Vector3(s * 4.6f, 0.4f + i * 0.6f, FinishZ), 0.13f, 0.3f, Tints.Red, 8);
        }
        b.Box(new Vector3(0, 5.9f, FinishZ), new Vector3(9.4f, 0.12f, 0.12f), Tints.White);
        b.Box(new Vector3(0, 5.2f, FinishZ), new Vector3(6.2f, 1.3f, 0.1f), Tints.Navy);
    });

    /// <summary>
    /// A mesh of its own because the lettering needs the sign material. The two faces lie 6 mm off
    /// the navy board, one for each direction, and leave a border of it showing; move them together
    /// with the board.
    /// </summary>
    static readonly Mesh FinishBannerMesh = MeshBuilder.Shared("FinishBanner", b =>
    {
        b.Face(new Vector3(0, 5.2f, FinishZ - 0.056f), -Vector3.UnitZ, Vector3.UnitY, 5.8f, 1.1f, Color.White);
        b.Face(new Vector3(0, 5.2f, FinishZ + 0.056f), Vector3.UnitZ, Vector3.UnitY, 5.8f, 1.1f, Color.White);
    });

    /// <summary>A 20 m piece with a zebra crossing, a chequered finish line and a "FINISH" banner over it.</summary>
    public static RoadParts Crossing(Transform parent)
    {
        var root = Node(parent, "Crossing");
        var surface = Part(root, "Surface", RoadSurfaceMesh, Palette.Road).Renderer;
        var sides = Part(root, "Sides", CrossingSidesMesh, Palette.Vertex).Renderer;
        Part(root, "Banner", FinishBannerMesh, Palette.Sign("FINISH"));
        // FinishZ is handed out in the piece's own frame, so it counts from this piece's origin.
        return new RoadParts(root, surface, sides, Vector3.Zero, Vector3.Zero, FinishZ);
    }
}
