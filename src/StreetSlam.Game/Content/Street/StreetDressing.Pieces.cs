/*
 * Models the fixed scenery of the street out of boxes, single faces, discs, cylinders and
 * icospheres collected in a PieceBuilder. Road beds and building fronts come from a builder that
 * switches on a kind; the furniture pieces, park, side-street houses, banner and skyline each hand
 * a name and a build callback to Piece. Y is up and Z runs along the street, and paired parts are
 * mirrored with a sign s of -1 or +1. Where a detail level is taken, it also goes into the piece
 * name, so the levels of one piece keep separate names. The only shared state is the read-only
 * colours and the layout constants, which the beds, kerbs and slabs must agree on to meet without
 * gaps.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

public static partial class StreetDressing
{
    static readonly Color Kerb = new(0.8f, 0.8f, 0.78f);
    /// <summary>
    /// The three paving greys that Slabs picks between by tile index; SlabsAcross uses only the
    /// first two.
    /// </summary>
    static readonly Color SlabA = new(0.72f, 0.72f, 0.7f);
    static readonly Color SlabB = new(0.66f, 0.66f, 0.64f);
    static readonly Color SlabC = new(0.76f, 0.75f, 0.72f);
    static readonly Color PoleGreen = new(0.18f, 0.26f, 0.22f);
    static readonly Color LampLight = new(1f, 0.9f, 0.62f);
    /// <summary>
    /// Shared with the props: besides the drain plates and the lamp head it colours the bicycle's
    /// wheels, so a change here shows there too.
    /// </summary>
    static readonly Color Dark = new(0.15f, 0.15f, 0.16f);

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ------------------------------------------------------------------ road beds

    /// <summary>
    /// A road bed. Far: no manhole rim or drain grate. Coarse: markings, slabs and drains are
    /// their top faces only (their edges are a few millimetres), the manhole cover has fewer sides.
    /// </summary>
    static StreetPiece BuildBed(StreetBed kind, StreetDetail detail)
    {
        // The test for far is a comparison, so it rests on the numeric order of StreetDetail.
        // Coarse must stay at or after Far, or a coarse bed would get the manhole rim and drain
        // bars back.
        var p = new PieceBuilder();
        bool far = detail >= StreetDetail.Far;
        bool coarse = detail == StreetDetail.Coarse;
        // Draws a flat road marking from the same two corners at any detail. The coarse version
        // keeps just the upward face at the height of max, so the layering of markings by height
        // stays the same in both versions.
        void Mark(Vector3 min, Vector3 max, Color color)
        {
            if (coarse) p.Face(StreetSlot.Detail, min, max, Vector3.UnitY, color);
            else p.Box(StreetSlot.Detail, min, max, color);
        }
        const float L = SegmentLength;
        // A start bed reaches behind its own origin to negative Z; the other kinds begin at 0.
        // What has to follow the bed's rear edge uses roadZ0 instead of 0.
        float roadZ0 = kind == StreetBed.Start ? -StartBackLength : 0f;

        // Asphalt (the decor set's colour), with a patch and a manhole cover for texture.
        p.Box(StreetSlot.Road, V(-RoadHalfWidth, -0.3f, roadZ0), V(RoadHalfWidth, 0f, L), Color.White);
        // The patch ends 8 mm above the asphalt, the manhole disc lies at 10 mm and its rim at 12
        // mm. These small steps keep the overlapping surfaces from flickering against each other.
        p.Box(StreetSlot.Road, V(1.3f, 0f, 11f), V(3.7f, 0.008f, 13.4f), new Color(0.86f, 0.86f, 0.88f));
        p.Add(StreetSlot.Road, MeshBuilder.DiscMesh(0.5f, 0f, coarse ? 10 : 20), V(-2.6f, 0.01f, 16f), Quaternion.Identity, V(0.9f, 1f, 0.9f), new Color(0.55f, 0.55f, 0.57f));
        if (!far) p.Add(StreetSlot.Road, MeshBuilder.DiscMesh(0.5f, 0.4f, 20), V(-2.6f, 0.012f, 16f), Quaternion.Identity, V(0.9f, 1f, 0.9f), new Color(0.4f, 0.4f, 0.42f));
        // The side street is 7 m wide, from Z 6.5 to 13.5, and runs from the main road's edge out
        // to 36 m on both sides. The corners swap with the sign because min must stay below max.
        if (kind == StreetBed.Crossing)
            for (int s = -1; s <= 1; s += 2)
                p.Box(StreetSlot.Road, V(s < 0 ? -36f : RoadHalfWidth, -0.3f, 6.5f), V(s < 0 ? -RoadHalfWidth : 36f, 0f, 13.5f), Color.White);

        // Markings: a dashed centre line (every 5 m, so it runs on across segments) and edge lines.
        for (float z = MathF.Floor(roadZ0 / 5f) * 5f; z < L; z += 5f)
        {
            // Each 5 m cell holds a 2.5 m dash with 1.25 m free at both ends, so the gap between
            // dashes is also 2.5 m. The pattern continues across a join only while SegmentLength
            // is a multiple of 5.
            float a = z + 1.25f, b = z + 3.75f;
            // The loop starts on a multiple of 5 at or before the rear edge, so its first dash may
            // begin off the bed. With a rear edge at -12 the loop starts at -15, the dash at
            // -13.75 is dropped and the one at -8.75 is the first drawn.
            if (a < roadZ0 + 0.5f) continue;
            // Leaves room for the stop line and the crossing. The dashes 6.25 to 8.75 and 11.25 to
            // 13.75 overlap the 5.5 to 12.5 zone and are left out; 1.25 to 3.75 stays.
            if (kind == StreetBed.Zebra && b > 5.5f && a < 12.5f) continue;
            Mark(V(-0.13f, 0f, a), V(0.13f, 0.015f, b), Color.White);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            // On the negative side x0 is -4.45 and x1 is -4.6, the larger one first, which is why
            // the calls below sort them with Min and Max.
            float x0 = s * 4.45f, x1 = s * 4.6f;
            if (kind == StreetBed.Crossing)
            {
                // The edge line stops at 6 and resumes at 14, half a metre clear of the side
                // street's mouth on either side.
                Mark(V(MathF.Min(x0, x1), 0f, 0f), V(MathF.Max(x0, x1), 0.015f, 6f), Color.White);
                Mark(V(MathF.Min(x0, x1), 0f, 14f), V(MathF.Max(x0, x1), 0.015f, L), Color.White);
                // The side street's own centre line and its stop line.
                for (float x = 8f; x < 36f; x += 5f)
                    Mark(V(s > 0 ? x : -x - 2.5f, 0f, 9.87f), V(s > 0 ? x + 2.5f : -x, 0.015f, 10.13f), Color.White);
                // The stop line spans 10.2 to 13.2, one half of the side street, whose centre line
                // lies on Z 10, midway between 6.5 and 13.5.
                Mark(V(s > 0 ? 6.2f : -6.6f, 0f, 10.2f), V(s > 0 ? 6.6f : -6.2f, 0.015f, 13.2f), Color.White);
            }
            else
            {
                Mark(V(MathF.Min(x0, x1), 0f, roadZ0 + 0.3f), V(MathF.Max(x0, x1), 0.015f, L), Color.White);
            }
        }
        if (kind == StreetBed.Zebra)
        {
            // The stop line ends at 6.1, 0.9 m before the zebra bars begin at 7.
            Mark(V(-4.45f, 0f, 5.6f), V(4.45f, 0.015f, 6.1f), Color.White);
            // Gives nine bars with centres from -4.1 to 3.9, each 0.6 m wide with 0.4 m between
            // them. The outer bars end at -4.4 and 4.2, inside the edge lines at 4.45.
            for (float x = -4.1f; x <= 4.2f; x += 1f)
                Mark(V(x - 0.3f, 0f, 7f), V(x + 0.3f, 0.016f, 11.5f), Color.White);
        }

        // Kerbs, drains and pavement slabs on both sides.
        for (int s = -1; s <= 1; s += 2)
        {
            // The ranges must join up: the street's own slabs stop at 5, the slabs across fill 5
            // to 6.15 and the cross kerb 6.15 to 6.5, where the side road begins. The far corner
            // mirrors this about Z 10. Moving one limit means moving its neighbours and the side
            // road with it.
            if (kind == StreetBed.Crossing)
            {
                KerbAlong(p, s, 0f, 6.5f);
                KerbAlong(p, s, 13.5f, L);
                Slabs(p, s, 0f, 5f, KerbOuter, FacadeX, coarse);
                Slabs(p, s, 15f, L, KerbOuter, FacadeX, coarse);
                // Pavements and kerbs round the corners and along the side street.
                SlabsAcross(p, s, 5f, 6.15f, coarse);
                SlabsAcross(p, s, 13.85f, 15f, coarse);
                // The cross kerbs begin at KerbOuter because KerbAlong already fills the strip
                // from the road edge to there, up to the same 6.5. Starting nearer the road would
                // make two kerb boxes overlap at the corner.
                p.Box(StreetSlot.Detail, V(s > 0 ? KerbOuter : -36f, -0.3f, 6.15f), V(s > 0 ? 36f : -KerbOuter, PavementTop + 0.02f, 6.5f), Kerb);
                p.Box(StreetSlot.Detail, V(s > 0 ? KerbOuter : -36f, -0.3f, 13.5f), V(s > 0 ? 36f : -KerbOuter, PavementTop + 0.02f, 13.85f), Kerb);
            }
            else
            {
                KerbAlong(p, s, roadZ0, L);
                Slabs(p, s, roadZ0, L, KerbOuter, FacadeX, coarse);
            }
            float dx = s * 4.75f;
            // The plate's top at 14 mm is just below the 15 mm edge line. Where that line passes
            // the drain, the two overlap between 4.53 and 4.6 m from the centre and the paint
            // stays on top.
            Mark(V(dx - 0.22f, 0f, 9f), V(dx + 0.22f, 0.014f, 9.8f), Dark);
            // Five bars from 9.08 to 9.64, each 5 cm wide. The detail test sits in the loop
            // condition, so at Far and Coarse the loop ends before its first bar.
            for (float gz = 9.08f; !far && gz < 9.75f; gz += 0.14f)
                p.Box(StreetSlot.Detail, V(dx - 0.2f, 0.014f, gz), V(dx + 0.2f, 0.02f, gz + 0.05f), new Color(0.3f, 0.3f, 0.32f));
        }
        return p.Build(PieceName("Street.Bed." + kind, detail));
    }

    /// <summary>
    /// Lays one kerb strip on side s between the road edge and KerbOuter. It stands 2 cm above the
    /// pavement and reaches 0.3 m down, as deep as the road box, so no gap opens between them.
    /// </summary>
    static void KerbAlong(PieceBuilder p, int s, float z0, float z1)
        => p.Box(StreetSlot.Detail, V(s > 0 ? RoadHalfWidth : -KerbOuter, -0.3f, z0), V(s > 0 ? KerbOuter : -RoadHalfWidth, PavementTop + 0.02f, z1), Kerb);

    /// <summary>
    /// With top set, the slab is reduced to its upward face, which is how the coarse beds drop the
    /// hidden and very thin sides.
    /// </summary>
    static void Slab(PieceBuilder p, Vector3 min, Vector3 max, Color c, bool top)
    {
        if (top) p.Face(StreetSlot.Detail, min, max, Vector3.UnitY, c);
        else p.Box(StreetSlot.Detail, min, max, c);
    }

    /// <summary>
    /// Paves side s from z0 to z1 in two rows that split the width at its middle. Tiles are 2 m
    /// long and the last is cut to fit: 0 to 5 gives 0 to 2, 2 to 4 and 4 to 5. The 1 cm margin in
    /// the loop keeps rounding from adding a sliver at the end; an empty range adds nothing.
    /// </summary>
    static void Slabs(PieceBuilder p, int s, float z0, float z1, float xIn, float xOut, bool top)
    {
        float mid = (xIn + xOut) * 0.5f;
        int i = 0;
        for (float z = z0; z < z1 - 0.01f; z += 2f, i++)
        {
            float b = MathF.Min(z + 2f, z1);
            for (int row = 0; row < 2; row++)
            {
                float a0 = row == 0 ? xIn : mid, a1 = row == 0 ? mid : xOut;
                // A fixed pattern instead of random numbers, so the paving is the same at each
                // build. An even i + row gives SlabA; otherwise SlabC or SlabB. In row 1, tile 2
                // gives 15 % 5 = 0 and so SlabC, while tile 0 gives 1 and so SlabB.
                var c = ((i + row) % 2 == 0) ? SlabA : ((i * 7 + row) % 5 == 0 ? SlabC : SlabB);
                Slab(p, V(s > 0 ? a0 : -a1, -0.3f, z), V(s > 0 ? a1 : -a0, PavementTop, b), c, top);
            }
        }
    }

    /// <summary>
    /// Paves one strip along the side street, from KerbOuter out to 36 m on side s, in a single row
    /// of 2 m tiles. The last tile is cut at 36 to end level with the side road and its kerbs.
    /// </summary>
    static void SlabsAcross(PieceBuilder p, int s, float z0, float z1, bool top)
    {
        int i = 0;
        for (float x = KerbOuter; x < 36f; x += 2f, i++)
        {
            float b = MathF.Min(x + 2f, 36f);
            Slab(p, V(s > 0 ? x : -b, -0.3f, z0), V(s > 0 ? b : -x, PavementTop, z1), i % 2 == 0 ? SlabA : SlabB, top);
        }
    }

    // ------------------------------------------------------------------ building fronts

    static readonly Color TintWhite = new(1f, 1f, 1f);
    static readonly Color TintPeach = new(1f, 0.88f, 0.8f);
    static readonly Color TintMint = new(0.86f, 1f, 0.92f);
    static readonly Color TintSky = new(0.86f, 0.93f, 1f);
    static readonly Color TintSand = new(1f, 0.95f, 0.8f);
    static readonly Color TintShade = new(0.8f, 0.8f, 0.82f);

    /// <summary>
    /// The kiosk prop borrows the red, yellow and white for its roof and the stacks on its counter,
    /// so these colours are not limited to awnings.
    /// </summary>
    static readonly Color AwnRed = new(0.86f, 0.22f, 0.2f);
    static readonly Color AwnGreen = new(0.2f, 0.6f, 0.38f);
    static readonly Color AwnBlue = new(0.2f, 0.42f, 0.78f);
    static readonly Color AwnYellow = new(0.98f, 0.78f, 0.2f);
    static readonly Color AwnWhite = new(0.96f, 0.95f, 0.92f);

    /// <summary>
    /// Assembles a front 10 m or 5 m wide on a FacadeKit. Heights are written as multiples of F, so
    /// floor f starts at f * F and a changed floor height moves the upper parts along. In the cases
    /// with brickwork, the doors and windows within its height range are placed before Bricks is
    /// called; keep that order when adding an opening.
    /// </summary>
    static StreetPiece BuildFacade(Facade kind, StreetDetail detail)
    {
        const float F = FacadeKit.Floor;
        switch (kind)
        {
            case Facade.BrickHouse:
            {
                var k = new FacadeKit(10f, F * 3 + 0.9f, detail).Body(TintWhite);
                k.Door(1.6f, 1.2f, 2.4f, new Color(0.45f, 0.16f, 0.14f), steps: true);
                k.Window(4.6f, 1.7f, 1.3f, 1.6f, FacadeKit.WhiteFrame).Window(7.6f, 1.7f, 1.3f, 1.6f, FacadeKit.WhiteFrame);
                // Two upper floors of four windows, at 1.4, 3.8, 6.2 and 8.6 along the front. The
                // air conditioner below uses 1.4 as well, to hang in line with the first column on
                // floor 1.
                for (int f = 1; f <= 2; f++)
                    for (int i = 0; i < 4; i++)
                        k.Window(1.4f + i * 2.4f, f * F + 1.6f, 1.1f, 1.7f, FacadeKit.WhiteFrame);
                k.FireEscape(3.6f, 8.6f, 1, 2);
                k.AirCon(1.4f, F + 0.35f);
                k.Band(F * 3 + 0.3f, F * 3 + 0.9f, 0.3f, StreetSlot.Detail, FacadeKit.Stone);
                k.Bricks(0f, 10f, 0f, F * 3 + 0.3f);
                k.Parapet(0.5f, StreetSlot.WallBricks, Color.White);
                k.RoofBox(2f, 6f, 5f, 8.5f, 2f, TintShade);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
            case Facade.PlasterHouse:
            {
                var k = new FacadeKit(10f, F * 3 + 0.6f, detail).Body(TintPeach);
                k.ShopWindow(0.6f, 6.2f, 2.6f, new Color(0.16f, 0.35f, 0.3f), new Color(0.16f, 0.35f, 0.3f));
                k.Awning(0.4f, 6.4f, 3.25f, AwnGreen, AwnWhite);
                k.Door(8.2f, 1.2f, 2.4f, new Color(0.2f, 0.3f, 0.5f));
                for (int f = 1; f <= 2; f++)
                    for (int i = 0; i < 3; i++)
                    {
                        // Window and shutters share this position, giving columns at 1.9, 5 and
                        // 8.1. The shutters are 0.2 m taller than the window, so change their
                        // sizes together.
                        float zc = 1.9f + i * 3.1f;
                        k.Window(zc, f * F + 1.6f, 1.1f, 1.7f, FacadeKit.WhiteFrame);
                        k.Shutters(zc, f * F + 1.6f, 1.1f, 1.9f, new Color(0.25f, 0.5f, 0.4f));
                    }
                k.Band(F - 0.05f, F + 0.25f, 0.12f, StreetSlot.WallBricks, Color.White);
                k.Band(2f * F - 0.05f, 2f * F + 0.15f, 0.08f, StreetSlot.Detail, FacadeKit.Stone);
                k.Quoins(F + 0.25f, F * 3 + 0.2f, Color.White);
                k.Band(F * 3 + 0.1f, F * 3 + 0.6f, 0.35f, StreetSlot.WallBricks, Color.White);
                k.Parapet(0.35f, StreetSlot.Wall, TintPeach);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
            case Facade.ShopRow:
            {
                var k = new FacadeKit(10f, F * 2 + 1.2f, detail).Body(TintSky);
                k.ShopWindow(0.4f, 4.6f, 2.6f, new Color(0.6f, 0.12f, 0.12f), new Color(0.6f, 0.12f, 0.12f));
                k.Awning(0.2f, 4.8f, 3.25f, AwnRed, AwnWhite);
                k.Sign(0.5f, 4.5f, 3.45f, 4.2f, new Color(0.62f, 0.1f, 0.12f), new Color(1f, 0.92f, 0.75f));
                k.ShopWindow(5.4f, 9.6f, 2.6f, new Color(0.15f, 0.25f, 0.55f), new Color(0.15f, 0.25f, 0.55f));
                k.Awning(5.2f, 9.8f, 3.25f, AwnBlue, AwnYellow);
                k.Sign(5.5f, 9.5f, 3.45f, 4.2f, new Color(0.12f, 0.22f, 0.5f), new Color(1f, 0.85f, 0.3f));
                // Columns at 1.3, 3.8, 6.3 and 8.8; the air conditioner that follows is placed at
                // 6.3 to line up with the third.
                for (int i = 0; i < 4; i++) k.Window(1.3f + i * 2.5f, F + 2.3f, 1.2f, 1.5f, FacadeKit.DarkFrame);
                k.AirCon(6.3f, F + 1.05f);
                k.Bricks(0f, 10f, F * 2 + 0.4f, F * 2 + 1.2f);
                k.Quoins(F + 1.2f, F * 2 + 0.4f, Color.White);
                k.Parapet(0.4f, StreetSlot.WallBricks, Color.White);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
            case Facade.TallBlock:
            {
                var k = new FacadeKit(10f, F * 5 + 0.8f, detail).Body(TintSky);
                k.Door(5f, 1.8f, 2.6f, new Color(0.25f, 0.25f, 0.28f));
                k.Window(1.6f, 1.6f, 1.6f, 1.8f, FacadeKit.DarkFrame).Window(8.4f, 1.6f, 1.6f, 1.8f, FacadeKit.DarkFrame);
                // The brickwork covers only the ground floor, so just the door and the two windows
                // above this line need to come before it; the upper windows lie beyond its range.
                k.Bricks(0f, 10f, 0f, F);
                for (int f = 1; f <= 4; f++)
                    for (int i = 0; i < 4; i++)
                        k.Window(1.3f + i * 2.47f, f * F + 1.55f, 1.2f, 1.8f, FacadeKit.WhiteFrame, bars: false);
                for (int f = 1; f <= 4; f++) k.Band(f * F + 0.2f, f * F + 0.35f, 0.1f, StreetSlot.Detail, FacadeKit.Stone);
                k.Band(F * 5 + 0.2f, F * 5 + 0.8f, 0.35f, StreetSlot.WallBricks, Color.White);
                // The positions follow the window columns 1.3 + i * 2.47: 3.77 is the second
                // column, on floor 2, and 8.7 is close to the fourth at 8.71, on floor 3.
                k.AirCon(3.77f, 2f * F + 0.25f).AirCon(8.7f, 3f * F + 0.25f);
                k.WaterTower(3.6f, 6.5f);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
            case Facade.Warehouse:
            {
                var k = new FacadeKit(10f, F * 2 + 0.8f, detail).Body(TintShade);
                k.RollerDoor(0.8f, 4.6f, 3.4f, new Color(0.55f, 0.58f, 0.6f));
                k.Door(6f, 1.1f, 2.3f, new Color(0.3f, 0.45f, 0.35f));
                for (int i = 0; i < 4; i++) k.Window(1.3f + i * 2.5f, F + 2.1f, 1.6f, 0.9f, FacadeKit.DarkFrame);
                // A clear patch of wall for a graffiti piece.
                k.Hole(6.9f, 9.7f, 0.4f, 2.9f);
                // Fills the same rectangle as the Hole call, 6.9 to 9.7 along the front and 0.4 to
                // 2.9 high, standing 3 cm out towards the road. Change both together, and before
                // Bricks, or the bricks and the panel no longer fit each other.
                k.Parts.Box(StreetSlot.Wall, new Vector3(-0.03f, 0.4f, 6.9f), new Vector3(0f, 2.9f, 9.7f), TintWhite);
                k.Bricks(0f, 10f, 0f, F * 2 + 0.4f);
                k.Band(F * 2 + 0.4f, F * 2 + 0.8f, 0.2f, StreetSlot.Detail, FacadeKit.Stone);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
            case Facade.Narrow:
            {
                var k = new FacadeKit(5f, F * 4 + 0.7f, detail).Body(TintMint);
                k.Door(1.4f, 1.1f, 2.4f, new Color(0.7f, 0.5f, 0.1f), steps: true);
                k.Window(3.6f, 1.7f, 1.2f, 1.6f, FacadeKit.WhiteFrame);
                for (int f = 1; f <= 3; f++)
                {
                    k.Window(1.4f, f * F + 1.6f, 1.1f, 1.7f, FacadeKit.WhiteFrame);
                    k.Window(3.6f, f * F + 1.6f, 1.1f, 1.7f, FacadeKit.WhiteFrame);
                    k.Band(f * F - 0.05f, f * F + 0.12f, 0.08f, StreetSlot.WallBricks, Color.White);
                }
                k.Quoins(0f, F * 4 + 0.2f, Color.White);
                k.Band(F * 4 + 0.1f, F * 4 + 0.7f, 0.4f, StreetSlot.Detail, FacadeKit.Stone);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
            // Takes any Facade value without a case of its own, so a newly added kind shows up as
            // this 5 m shop front until it gets one.
            default:
            {
                var k = new FacadeKit(5f, F * 3 + 0.6f, detail).Body(TintSand);
                k.ShopWindow(0.4f, 4.6f, 2.6f, new Color(0.85f, 0.6f, 0.1f), new Color(0.5f, 0.3f, 0.1f));
                k.Awning(0.2f, 4.8f, 3.25f, AwnYellow, AwnWhite);
                for (int f = 1; f <= 2; f++)
                {
                    k.Window(1.4f, f * F + 1.6f, 1.1f, 1.7f, FacadeKit.WhiteFrame);
                    k.Window(3.6f, f * F + 1.6f, 1.1f, 1.7f, FacadeKit.WhiteFrame);
                }
                k.Bricks(0f, 5f, F, F * 3 + 0.1f);
                k.Band(F * 3 + 0.1f, F * 3 + 0.6f, 0.3f, StreetSlot.Detail, FacadeKit.Stone);
                k.Parapet(0.3f, StreetSlot.WallBricks, Color.White);
                return k.Build(PieceName("Street.Facade." + kind, detail));
            }
        }
    }

    // ------------------------------------------------------------------ street furniture

    /// <summary>A street lamp. Far: a six-sided pole. Coarse: a few boxes.</summary>
    internal static StreetPiece LampPiece(StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.Lamp", detail), () =>
    {
        var p = new PieceBuilder();
        p.Box(StreetSlot.Detail, V(-0.22f, 0f, -0.22f), V(0.22f, 0.6f, 0.22f), PoleGreen);
        // The cylinder mesh is 1 across and 2 high around its centre, so a Y scale of 3 at height
        // 3 gives a pole from 0 to 6. The coarse box matches its 0.16 m width and its top, which
        // keeps the outline steady when the level changes.
        if (detail == StreetDetail.Coarse)
            p.Box(StreetSlot.Detail, V(-0.08f, 0.6f, -0.08f), V(0.08f, 6f, 0.08f), PoleGreen);
        else
            p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0.5f, 2f, detail == StreetDetail.Far ? 6 : 12), V(0f, 3f, 0f), Quaternion.Identity, V(0.16f, 3f, 0.16f), PoleGreen);
        // The arm and the lamp head reach towards -X only, so which way the lamp leans is decided
        // by how the piece is turned when placed.
        p.Box(StreetSlot.Detail, V(-1.9f, 5.85f, -0.06f), V(0.05f, 5.97f, 0.06f), PoleGreen);
        p.Box(StreetSlot.Detail, V(-2.25f, 5.75f, -0.22f), V(-1.45f, 6f, 0.22f), Dark);
        p.Box(StreetSlot.Detail, V(-2.15f, 5.68f, -0.17f), V(-1.55f, 5.75f, 0.17f), LampLight);
        return p.Build(PieceName("Street.Lamp", detail));
    });

    /// <summary>
    /// A signal on the kerb with a mast arm over the road; its lights face the oncoming ball (-Z)
    /// on either side. Coarse: a box for the pole, the back plates and lights flat patches.
    /// </summary>
    internal static StreetPiece TrafficLightPiece(StreetSide side, StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.TrafficLight." + side, detail), () =>
    {
        var p = new PieceBuilder();
        bool coarse = detail == StreetDetail.Coarse;
        // The numeric value of StreetSide is used as a sign. For a side of 1 this is -1 and the
        // arm runs from -3.6 to 0; a value other than 1 or -1 would stretch the arm. The piece is
        // built per side, since turning it round would also turn its lights away from -Z.
        float toRoad = -(int)side;
        var metal = new Color(0.28f, 0.3f, 0.32f);
        if (coarse)
            p.Box(StreetSlot.Detail, V(-0.09f, 0f, -0.09f), V(0.09f, 5.8f, 0.09f), metal);
        else
            p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0.5f, 2f, 12), V(0f, 2.9f, 0f), Quaternion.Identity, V(0.18f, 2.9f, 0.18f), metal);
        p.Box(StreetSlot.Detail, V(MathF.Min(0f, toRoad * 3.6f) - 0.05f, 5.5f, -0.07f), V(MathF.Max(0f, toRoad * 3.6f) + 0.05f, 5.64f, 0.07f), metal);
        void Lit(Vector3 min, Vector3 max, Color c)
        {
            if (coarse) p.Face(StreetSlot.Detail, min, max, -Vector3.UnitZ, c);
            else p.Box(StreetSlot.Detail, min, max, c);
        }
        // Adds one signal head with x as its middle and y as its bottom. Going towards -Z, the
        // housing ends at -0.2, the back plate at -0.24 and the lights at -0.26, so each layer
        // shows in front of the last. The red light is bright and the other two are dim, so the
        // signal reads as red.
        void Head(float x, float y)
        {
            p.Box(StreetSlot.Detail, V(x - 0.22f, y, -0.2f), V(x + 0.22f, y + 1.15f, 0.2f), new Color(0.12f, 0.12f, 0.13f));
            Lit(V(x - 0.3f, y - 0.05f, -0.24f), V(x + 0.3f, y + 1.2f, -0.2f), new Color(0.2f, 0.2f, 0.2f));
            Lit(V(x - 0.13f, y + 0.8f, -0.26f), V(x + 0.13f, y + 1.06f, -0.24f), new Color(1f, 0.2f, 0.15f));
            Lit(V(x - 0.13f, y + 0.45f, -0.26f), V(x + 0.13f, y + 0.71f, -0.24f), new Color(0.4f, 0.3f, 0.08f));
            Lit(V(x - 0.13f, y + 0.1f, -0.26f), V(x + 0.13f, y + 0.36f, -0.24f), new Color(0.08f, 0.3f, 0.15f));
        }
        Head(-toRoad * 0.3f, 2.4f);
        // The head hangs near the end of the 3.6 m arm, and its back plate reaches 4.3 + 1.2 =
        // 5.5, just touching the arm's underside. Raising it would push the plate into the arm.
        Head(toRoad * 3.2f, 4.3f);
        return p.Build(PieceName("Street.TrafficLight." + side, detail));
    });

    /// <summary>A tree in its pit. Coarse: a six-sided trunk; the crown stays, it is the tree's whole outline.</summary>
    internal static StreetPiece TreePiece(StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.Tree", detail), () =>
    {
        var p = new PieceBuilder();
        var trunk = new Color(0.42f, 0.28f, 0.18f);
        p.Box(StreetSlot.Detail, V(-0.6f, 0f, -0.6f), V(0.6f, 0.03f, 0.6f), new Color(0.3f, 0.24f, 0.18f));
        p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0.35f, 2f, detail == StreetDetail.Coarse ? 6 : 10), V(0f, 1.4f, 0f), Quaternion.Identity, V(0.32f, 1.4f, 0.32f), trunk);
        // One mesh serves for all three lumps of the crown; different scales, offsets and turns of
        // 30 and 60 degrees keep them from looking like copies.
        var ball = MeshBuilder.Icosphere(1, flat: true);
        p.Add(StreetSlot.Detail, ball, V(0f, 3.6f, 0f), Quaternion.Identity, V(2.8f, 2.5f, 2.8f), new Color(0.3f, 0.62f, 0.28f));
        p.Add(StreetSlot.Detail, ball, V(0.7f, 4.4f, 0.3f), Quat.Euler(0f, 30f, 0f), V(1.9f, 1.8f, 1.9f), new Color(0.38f, 0.7f, 0.3f));
        p.Add(StreetSlot.Detail, ball, V(-0.6f, 4.2f, -0.5f), Quat.Euler(0f, 60f, 0f), V(1.7f, 1.6f, 1.7f), new Color(0.26f, 0.55f, 0.27f));
        return p.Build(PieceName("Street.Tree", detail));
    });

    /// <summary>A park's ground, wall and railings. Far: no bench legs. Coarse: no railing bars either (a few centimetres each).</summary>
    internal static StreetPiece ParkPiece(StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.Park", detail), () =>
    {
        bool far = detail >= StreetDetail.Far;
        var p = new PieceBuilder();
        const float L = SegmentLength;
        p.Box(StreetSlot.Detail, V(0.4f, -0.3f, 0f), V(ParkDepth, 0.1f, L), new Color(0.42f, 0.66f, 0.32f));
        // The path is 2 cm above the grass and fills 9 to 11, exactly the opening left between the
        // two wall stretches below. Moving the gate means changing both.
        p.Box(StreetSlot.Detail, V(0.4f, 0.1f, 9f), V(ParkDepth, 0.12f, 11f), new Color(0.82f, 0.74f, 0.58f));
        // The low wall with its coping and railings, open at the gate.
        foreach (var (a, b) in new[] { (0f, 9f), (11f, L) })
        {
            p.Box(StreetSlot.WallBricks, V(0f, 0f, a), V(0.4f, 0.75f, b), Color.White);
            p.Box(StreetSlot.Detail, V(-0.05f, 0.75f, a), V(0.45f, 0.85f, b), FacadeKit.Stone);
            // The detail test in the condition drops the bars at Coarse, while the top rail after
            // the loop is drawn at any level and keeps the fence's outline. On the first stretch
            // the bars run from 0.2 to 8.9, thirty in all.
            for (float z = a + 0.2f; detail != StreetDetail.Coarse && z < b; z += 0.3f)
                p.Box(StreetSlot.Detail, V(0.17f, 0.85f, z - 0.02f), V(0.23f, 1.7f, z + 0.02f), FacadeKit.Metal);
            p.Box(StreetSlot.Detail, V(0.15f, 1.62f, a), V(0.25f, 1.7f, b), FacadeKit.Metal);
            // Each stretch gets a stone post at both ends, so the gate is framed by posts at 8.55
            // to 9 and 11 to 11.45. At 1.9 m they rise above the 1.7 m railings.
            p.Box(StreetSlot.Detail, V(-0.05f, 0f, b - 0.45f), V(0.45f, 1.9f, b), FacadeKit.Stone);
            p.Box(StreetSlot.Detail, V(-0.05f, 0f, a), V(0.45f, 1.9f, a + 0.45f), FacadeKit.Stone);
        }
        // A bench and a hedge inside.
        p.Box(StreetSlot.Detail, V(2f, 0.45f, 13f), V(2.5f, 0.52f, 15f), new Color(0.6f, 0.4f, 0.22f));
        p.Box(StreetSlot.Detail, V(2.4f, 0.52f, 13f), V(2.5f, 1f, 15f), new Color(0.6f, 0.4f, 0.22f));
        if (!far)
        {
            p.Box(StreetSlot.Detail, V(2.1f, 0f, 13.1f), V(2.45f, 0.45f, 13.2f), FacadeKit.Metal);
            p.Box(StreetSlot.Detail, V(2.1f, 0f, 14.8f), V(2.45f, 0.45f, 14.9f), FacadeKit.Metal);
        }
        p.Box(StreetSlot.Detail, V(1f, 0f, 1f), V(2f, 1.1f, 7.5f), new Color(0.25f, 0.5f, 0.24f));
        return p.Build(PieceName("Street.Park", detail));
    });

    /// <summary>The side street's houses. Coarse: their windows are flat patches.</summary>
    internal static StreetPiece CrossingBlocksPiece(StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.CrossingBlocks", detail), () =>
    {
        var p = new PieceBuilder();
        // The side street's houses, seen at a slant (the front closing its view is placed on its own).
        foreach (var (z0, z1) in new[] { (0f, 5f), (15f, SegmentLength) })
        {
            p.Box(StreetSlot.Wall, V(16f, 0f, z0), V(36f, 9.5f, z1), TintSand);
            p.Box(StreetSlot.WallBricks, V(16f, 9.5f, z0), V(36f, 10f, z1), Color.White);
            // The windows go on the wall that faces the side street: the block starting at 0 shows
            // its far wall, at 5.05, and the other its near wall, at 14.95. The test on z0 tells
            // the two apart, and the coarse faces below use it again to point the right way.
            float face = z0 < 1f ? z1 + 0.05f : z0 - 0.05f;
            // Six columns from 18 to 33 and three rows at 1.5, 4.7 and 7.9. The top row ends at
            // 9.5, exactly where the wall meets its brick coping.
            for (float x = 18f; x < 35f; x += 3f)
                for (float y = 1.5f; y < 9f; y += 3.2f)
                    if (detail == StreetDetail.Coarse)
                        p.Face(StreetSlot.Detail, V(x, y, face - 0.03f), V(x + 1.3f, y + 1.6f, face + 0.03f), z0 < 1f ? Vector3.UnitZ : -Vector3.UnitZ, FacadeKit.Glass);
                    else
                        p.Box(StreetSlot.Detail, V(x, y, face - 0.03f), V(x + 1.3f, y + 1.6f, face + 0.03f), FacadeKit.Glass);
        }
        return p.Build(PieceName("Street.CrossingBlocks", detail));
    });

    /// <summary>The finish banner over the road. Coarse: six-sided poles, the chequers a flat face each, no bulbs.</summary>
    internal static StreetPiece FinishBannerPiece(StreetDetail detail = StreetDetail.Near) => Piece(PieceName("Street.FinishBanner", detail), () =>
    {
        var p = new PieceBuilder();
        bool coarse = detail == StreetDetail.Coarse;
        var pole = MeshBuilder.CylinderMesh(0.5f, 0.5f, 2f, coarse ? 6 : 12);
        for (int s = -1; s <= 1; s += 2)
        {
            // A Y scale of 6.3 around height 6.3 makes the pole reach from 0 to 12.6, where its
            // cap begins.
            p.Add(StreetSlot.Detail, pole, V(s * 6.3f, 6.3f, 0f), Quaternion.Identity, V(0.25f, 6.3f, 0.25f), new Color(0.9f, 0.9f, 0.92f));
            p.Box(StreetSlot.Detail, V(s * 6.3f - 0.2f, 12.6f, -0.2f), V(s * 6.3f + 0.2f, 13f, 0.2f), new Color(1f, 0.85f, 0.3f));
        }
        // Twenty squares of 0.6 m span -6 to 6, between the poles at 6.3, and three rows rise from
        // 11 to 12.8. A change to sq needs a new column count, or the banner no longer fits the
        // poles.
        const float sq = 0.6f, y0 = 11f;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 20; i++)
            {
                float x = -6f + i * sq;
                var c = (i + row) % 2 == 0 ? new Color(0.08f, 0.08f, 0.09f) : new Color(0.97f, 0.97f, 0.97f);
                // The coarse squares face -Z only, the same way the traffic lights do, so the
                // banner has no back at that level.
                if (coarse) p.Face(StreetSlot.Detail, V(x, y0 + row * sq, -0.05f), V(x + sq, y0 + (row + 1) * sq, 0.05f), -Vector3.UnitZ, c);
                else p.Box(StreetSlot.Detail, V(x, y0 + row * sq, -0.05f), V(x + sq, y0 + (row + 1) * sq, 0.05f), c);
            }
        // Fifteen bulbs hang under the banner's lower edge, from -5.8 to 5.4; at Coarse the
        // condition fails at once and none are added.
        for (float x = -5.8f; !coarse && x < 6f; x += 0.8f)
            p.Box(StreetSlot.Detail, V(x - 0.08f, y0 - 0.16f, -0.08f), V(x + 0.08f, y0, 0.08f), new Color(1f, 0.9f, 0.55f));
        return p.Build(PieceName("Street.FinishBanner", detail));
    });

    /// <summary>
    /// Far rooftops for the end of the view: unlit, so at their distance they are pure fog
    /// colour, a hazy city that covers the street's far end.
    /// </summary>
    public static StreetPiece SkylinePiece() => Piece("Street.Skyline", () =>
    {
        var p = new PieceBuilder();
        int i = 0;
        // Tall enough to cover the highest roof at the street's building edge, no taller.
        for (float x = -48f; x < 48f; i++)
        {
            // Width and height come from the index by remainders, so the city looks varied but is
            // the same at each build. Block 0 is 6 wide and 22 high, block 1 is 10 wide and 29.2
            // high; the ranges are 6 to 14 and 22 to 29.2.
            float w = 6f + (i * 7 % 5) * 2f;
            float h = 22f + (i * 13 % 7) * 1.2f;
            p.Box(StreetSlot.Detail, V(x, -1f, 0f), V(x + w, h, 4f), Color.White);
            // Blocks 1, 4 and 7 carry a smaller box 4 m higher, which breaks up the flat roof
            // line.
            if (i % 3 == 1) p.Box(StreetSlot.Detail, V(x + w * 0.3f, h, 0.5f), V(x + w * 0.55f, h + 4f, 3f), Color.White);
            // The loop header only advances i; x moves here by the width just used, so the blocks
            // touch without gaps. Without this step the loop would never end. Ten blocks result,
            // the last running from 40 to 52, past the limit of 48.
            x += w;
        }
        return p.Build("Street.Skyline");
    });
}
