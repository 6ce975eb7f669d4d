/*
 * Models five building fronts in code and hands them out as scene nodes. BuildingFront wraps the
 * requested number into range and asks BuildingMeshes, which on a cache miss lets one builder
 * method fill a Facade and then merges it into one mesh with a sub-mesh per material. The builder
 * must finish before Build runs, because Build decides from the vertex counts which materials are
 * present. Lettering takes another route: Sign only records a rectangle in a list, and
 * BuildingMeshes turns that list into a separate mesh that is drawn with the variant's word.
 * Finished meshes stay in a static cache, so repeated fronts share them and only the nodes are
 * new.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// Building fronts: 10 m wide, facing +Z from their origin (the middle of the facade's foot),
// 8 m deep behind it. The plaster and the bricks use the two materials the colour preset paints.
public static partial class StreetModels
{
    /// <summary>
    /// Must agree with the switch in BuildingMeshes, where the last number falls to the default
    /// case. Segment also draws its variants from this range, so another value changes which
    /// buildings a given seed produces.
    /// </summary>
    public const int BuildingVariants = 5;
    /// <summary>
    /// Segment spaces its two fronts per side by this width, and 2 × 10 m fills the 20 m segment
    /// exactly.
    /// </summary>
    public const float BuildingWidth = 10f;
    /// <summary>
    /// FloorH is the height of one storey; the builders derive the roofline and the window rows
    /// from it, so 4 floors give 12.8 m.
    /// </summary>
    const float Depth = 8f, FloorH = 3.2f;

    /// <summary>Three builders, one per material, merged at the end into one mesh with sub-meshes.</summary>
    sealed class Facade
    {
        /// <summary>
        /// Takes everything coloured per vertex: frames, doors, awnings, ironwork and rooftop
        /// objects. Wall and Bricks get only white or shades of it, which leaves their hue to the
        /// material.
        /// </summary>
        public readonly MeshBuilder Paint = new();
        public readonly MeshBuilder Wall = new();
        public readonly MeshBuilder Bricks = new();

        /// <summary>
        /// Sub-mesh i has to be drawn with material i, so both lists come from the same walk over
        /// Parts. TallPlaster, for example, has no bricks and yields two sub-meshes and two
        /// materials. The materials are gathered outside the mesh callback, so the array doesn't
        /// depend on that callback running.
        /// </summary>
        public (Mesh Mesh, Material[] Materials) Build(string name)
        {
            var mats = new List<Material>();
            var mesh = MeshBuilder.Shared(name, b =>
            {
                foreach (var (part, _) in Parts())
                {
                    b.BeginSubMesh();
                    b.Add(part.ToMesh(name + "_part"), Matrix4x4.Identity, Color.White);
                }
            });
            foreach (var (_, m) in Parts()) mats.Add(m);
            return (mesh, mats.ToArray());
        }

        /// <summary>
        /// Fixes the order paint, wall, bricks and leaves out empty builders, so that neither an
        /// empty sub-mesh nor a spare material appears. Nothing may be added to the builders
        /// between the two walks in Build, or the lists could stop matching.
        /// </summary>
        IEnumerable<(MeshBuilder, Material)> Parts()
        {
            if (Paint.VertexCount > 0) yield return (Paint, Palette.Vertex);
            if (Wall.VertexCount > 0) yield return (Wall, Palette.Wall);
            if (Bricks.VertexCount > 0) yield return (Bricks, Palette.WallBricks);
        }

        /// <summary>The building's block: plaster sides and roof; the front is plaster too unless bricked over.</summary>
        public void Block(float height, float width = BuildingWidth)
            => Wall.Box(new Vector3(0, height / 2, -Depth / 2), new Vector3(width, height, Depth), Color.White);

        /// <summary>Brick tiles over a part of the front (2.5 × 1.25 m each, eight courses of bricks).</summary>
        public void BrickFront(float x0, float x1, float y0, float y1)
        {
            // Rounds to whole tiles and stretches them to fit, so the pattern isn't cut at an
            // edge. A front of 10 × 12.8 m gets 4 × 10 tiles (12.8 / 1.25 = 10.24), each 1.28 m
            // high. The minimum of one keeps a very small area covered.
            int nx = Math.Max(1, (int)MathF.Round((x1 - x0) / 2.5f)), ny = Math.Max(1, (int)MathF.Round((y1 - y0) / 1.25f));
            // The block's front lies at z = 0, so the bricks are lifted 1 cm to keep the two
            // surfaces from flickering through each other.
            Bricks.Tiled(new Vector3(x0, y0, 0.01f), new Vector3(x1 - x0, 0, 0), new Vector3(0, y1 - y0, 0), nx, ny, Vector3.UnitZ, Color.White);
        }

        /// <summary>
        /// Here x and y give the centre of the glass and w and h its size; the frame, sill,
        /// shutters and flower box all reach beyond that. The flat layers step forward by
        /// millimetres, from 0.1 for the frame to 0.109 for the crossbar, because faces at equal
        /// depth would flicker.
        /// </summary>
        public void Window(float x, float y, float w, float h, bool lit = false, Color? shutters = null, bool box = false)
        {
            var b = Paint;
            var frame = Tints.OffWhite;
            b.Face(new Vector3(x, y, 0.1f), Vector3.UnitZ, Vector3.UnitY, w + 0.2f, h + 0.2f, frame);
            var lower = lit ? Tints.WindowLit : Tints.WindowDark;
            var upper = lit ? Tints.WindowLit.Shade(1.05f) : Tints.Window;
            // Flat panes on the frame: the lower one darker, the upper catching the sky.
            var n = Vector3.UnitZ;
            // Each pane is half the height and sits a quarter above or below the centre, so they
            // meet at y. With h = 1.5 the lower one covers -0.75 to 0 and the upper one 0 to 0.75.
            b.Face(new Vector3(x, y - h / 4, 0.104f), n, Vector3.UnitY, w, h / 2, lower);
            b.Face(new Vector3(x, y + h / 4, 0.104f), n, Vector3.UnitY, w, h / 2, upper);
            b.Face(new Vector3(x, y, 0.108f), n, Vector3.UnitY, 0.07f, h, frame);
            b.Face(new Vector3(x, y + h * 0.12f, 0.109f), n, Vector3.UnitY, w, 0.07f, frame);
            b.Box(new Vector3(x, y - h / 2 - 0.12f, 0.13f), new Vector3(w + 0.36f, 0.09f, 0.26f), frame.Shade(0.92f));
            // Null means no shutters. The inner edge of a shutter lies at w / 2 + 0.28 - 0.17 = w
            // / 2 + 0.11, just 1 cm outside the frame, so a wider frame needs a larger offset
            // here.
            if (shutters is { } s)
                for (int k = -1; k <= 1; k += 2)
                    b.Box(new Vector3(x + k * (w / 2 + 0.28f), y, 0.08f), new Vector3(0.34f, h + 0.1f, 0.06f), s);
            if (box)
            {
                b.Box(new Vector3(x, y - h / 2 - 0.28f, 0.25f), new Vector3(w + 0.1f, 0.24f, 0.3f), Tints.WoodDark);
                // Spreads three flowers evenly, the outer two 0.2 m in from the edges of the
                // glass. For w = 1.3 they stand at -0.45, 0 and 0.45 from the centre.
                for (int i = 0; i < 3; i++)
                    b.Ball(new Vector3(x - w / 2 + 0.2f + i * (w - 0.4f) / 2f, y - h / 2 - 0.12f, 0.26f), 0.14f, i % 2 == 0 ? Tints.Pink : Tints.Red, 5, 3);
                b.Box(new Vector3(x, y - h / 2 - 0.15f, 0.26f), new Vector3(w, 0.12f, 0.22f), Tints.Leaf);
            }
        }

        /// <summary>
        /// The leaf is raised by 0.15 m to stand on the doorstep, whose top is at 0.16. The fronts
        /// of frame, leaf and pane lie at 0.1, 0.11 and 0.125, so each layer shows in front of the
        /// last.
        /// </summary>
        public void Door(float x, float w, float h, Color color)
        {
            var b = Paint;
            b.Box(new Vector3(x, h / 2 + 0.15f, 0.05f), new Vector3(w + 0.3f, h + 0.2f, 0.1f), Tints.OffWhite);
            b.Box(new Vector3(x, h / 2 + 0.15f, 0.09f), new Vector3(w, h, 0.04f), color);
            b.Box(new Vector3(x, h * 0.72f + 0.15f, 0.115f), new Vector3(w * 0.6f, h * 0.3f, 0.02f), Tints.Window);
            b.Ball(new Vector3(x + w * 0.35f, h * 0.48f + 0.15f, 0.13f), 0.05f, Tints.Gold, 6, 4);
            b.Box(new Vector3(x, 0.08f, 0.35f), new Vector3(w + 0.6f, 0.16f, 0.7f), Tints.Concrete);
        }

        /// <summary>
        /// Here y is the height of the sloping sheet at its middle, not at the wall. The hanging
        /// front strip keeps a fixed drop of 0.42 m that follows neither the reach nor the tilt, so
        /// check that it still meets the sheet after changing either.
        /// </summary>
        public void Awning(float x, float y, float w, Color a, Color bb, float reach = 1.4f)
        {
            const int stripes = 8;
            float sw = w / stripes;
            for (int i = 0; i < stripes; i++)
            {
                var c = i % 2 == 0 ? a : bb;
                // The half step puts the box centre in the middle of its stripe. With w = 8.6 a
                // stripe is 1.075 m wide and the first centre lies 3.7625 m left of x. The 22°
                // tilt lowers the front edge by about 0.3 m when the reach is 1.4.
                Paint.Box(new Vector3(x - w / 2 + sw * (i + 0.5f), y, reach / 2), new Vector3(sw, 0.06f, reach + 0.2f), c, new Vector3(22f, 0, 0));
                Paint.Box(new Vector3(x - w / 2 + sw * (i + 0.5f), y - 0.42f, reach + 0.02f), new Vector3(sw, 0.3f, 0.04f), c);
            }
        }

        /// <summary>
        /// Pass the roofline as y: the lower band straddles it by 0.175 m each way, and the upper
        /// one starts at y + 0.17, so the two overlap slightly and leave no slit.
        /// </summary>
        public void Cornice(float y, float width = BuildingWidth, bool bricks = false)
        {
            Wall.Box(new Vector3(0, y, 0.15f), new Vector3(width + 0.3f, 0.35f, 0.3f), Color.White.Shade(0.82f));
            Wall.Box(new Vector3(0, y + 0.25f, 0.1f), new Vector3(width + 0.2f, 0.16f, 0.2f), Color.White);
        }

        /// <summary>
        /// Only the dark board goes into the paint. The lettering needs a material of its own, so
        /// its rectangle is recorded for BuildingMeshes, 6 mm in front of the board's face at z =
        /// 0.15.
        /// </summary>
        public void Sign(List<(Vector3 Center, float W, float H)> signs, float x, float y, float w, float h)
        {
            Paint.Box(new Vector3(x, y, 0.08f), new Vector3(w + 0.2f, h + 0.2f, 0.14f), Tints.Black.Shade(1.2f));
            signs.Add((new Vector3(x, y, 0.156f), w, h));
        }
    }

    /// <summary>
    /// Keyed by the wrapped variant, and nothing here removes an entry. The dictionary itself
    /// serves as the lock for reading and writing.
    /// </summary>
    static readonly Dictionary<int, (Mesh, Material[], Mesh?, string?)> BuildingCache = new();

    /// <summary>
    /// Sign and Word are null for the fronts without a shop. The lock covers the lookup and the
    /// store, but not the building between them.
    /// </summary>
    static (Mesh Mesh, Material[] Materials, Mesh? Sign, string? Word) BuildingMeshes(int variant)
    {
        lock (BuildingCache)
        {
            if (BuildingCache.TryGetValue(variant, out var cached)) return cached;
        }
        var f = new Facade();
        var signs = new List<(Vector3 Center, float W, float H)>();
        string? word = null;
        // A shop has to set its word and also call Sign in its builder, since BuildingFront adds
        // the sign only when both the mesh and the word exist.
        switch (variant)
        {
            case 0: BrickApartments(f); break;
            case 1: word = "PIZZA"; ShopFront(f, signs); break;
            case 2: FireEscape(f); break;
            case 3: TallPlaster(f); break;
            default: word = "BOOKS"; CornerShop(f, signs); break;
        }
        var (mesh, mats) = f.Build("Building" + variant);
        Mesh? sign = null;
        if (signs.Count > 0)
            sign = MeshBuilder.Shared("BuildingSign" + variant, b =>
            {
                // All rectangles of a variant go into one mesh and so carry the same word.
                foreach (var (c, w, h) in signs) b.Face(c, Vector3.UnitZ, Vector3.UnitY, w, h, Color.White);
            });
        var result = (mesh, mats, sign, word);
        lock (BuildingCache) BuildingCache[variant] = result;
        return result;
    }

    // Four floors of brick with white windows, a front door under a little canopy.
    static void BrickApartments(Facade f)
    {
        float h = 4 * FloorH;
        f.Block(h);
        f.BrickFront(-BuildingWidth / 2, BuildingWidth / 2, 0f, h);
        // The ground floor is laid out by hand below because the door takes the place of the
        // second column, x = -1.2. Up here only two windows are lit, floor 2 with i = 3 and floor
        // 3 with i = 2, and only the second column gets shutters.
        for (int floor = 1; floor < 4; floor++)
            for (int i = 0; i < 4; i++)
                f.Window(-3.6f + i * 2.4f, floor * FloorH + 1.5f, 1.1f, 1.5f, lit: (floor + i) % 5 == 0, shutters: i % 3 == 1 ? Tints.DarkGreen : null);
        f.Window(-3.6f, 1.6f, 1.1f, 1.4f);
        f.Window(3.6f, 1.6f, 1.1f, 1.4f);
        f.Window(1.2f, 1.6f, 1.1f, 1.4f, lit: true);
        f.Door(-1.2f, 1.2f, 2.3f, Tints.Navy);
        f.Paint.Box(new Vector3(-1.2f, 2.8f, 0.45f), new Vector3(2.0f, 0.12f, 0.9f), Tints.DarkGreen);
        f.Cornice(h);
        f.Paint.Box(new Vector3(2.5f, h + 0.8f, -3f), new Vector3(1.2f, 1.0f, 1.0f), Tints.Metal);
    }

    // Two floors of plaster: a pizzeria with a big window, a striped awning and a sign.
    static void ShopFront(Facade f, List<(Vector3, float, float)> signs)
    {
        // The extra 1.2 m makes room for the sign between the awning and the upper windows. Its
        // board reaches from 3.55 to 4.55 m, and the flower boxes begin at 4.65 m.
        float h = 2 * FloorH + 1.2f;
        f.Block(h);
        f.Wall.Box(new Vector3(0, 1.7f, 0.06f), new Vector3(BuildingWidth, 3.4f, 0.12f), Color.White.Shade(0.8f));
        f.Paint.Box(new Vector3(1.6f, 1.55f, 0.13f), new Vector3(5.2f, 2.3f, 0.06f), Tints.WindowLit);
        f.Paint.Box(new Vector3(1.6f, 1.55f, 0.17f), new Vector3(5.4f, 0.1f, 0.04f), Tints.OffWhite);
        // The bars stand at x = -0.15, 1.6 and 3.35 over glass from -1.0 to 4.2, which gives
        // narrow outer panes of about 0.85 m and two wide ones of 1.75 m between them.
        for (int i = -1; i <= 1; i++) f.Paint.Box(new Vector3(1.6f + i * 1.75f, 1.55f, 0.17f), new Vector3(0.08f, 2.3f, 0.04f), Tints.OffWhite);
        f.Paint.Box(new Vector3(1.6f, 0.3f, 0.16f), new Vector3(5.4f, 0.6f, 0.1f), Tints.DarkRed);
        f.Door(-3.3f, 1.2f, 2.4f, Tints.DarkRed);
        f.Awning(0.6f, 3.2f, 8.6f, Tints.Red, Tints.White);
        f.Sign(signs, 0.6f, 4.05f, 5.0f, 0.8f);
        for (int i = 0; i < 3; i++)
            f.Window(-3f + i * 3f, FloorH + 2.6f, 1.3f, 1.5f, box: true, shutters: Tints.Teal);
        f.Cornice(h);
    }

    // Five floors of brick with a black fire escape zig-zagging down the front.
    static void FireEscape(Facade f)
    {
        float h = 5 * FloorH;
        f.Block(h);
        f.BrickFront(-BuildingWidth / 2, BuildingWidth / 2, 0f, h);
        var iron = Tints.Black.Shade(1.3f);
        for (int floor = 0; floor < 5; floor++)
        {
            float y = floor * FloorH + 1.6f;
            f.Window(-3.4f, y, 1.0f, 1.5f, lit: floor == 2);
            f.Window(-1.2f, y, 1.0f, 1.5f, lit: floor == 4);
            f.Window(2.8f, y, 1.0f, 1.5f);
            if (floor == 0) continue;
            // The landing lies 0.9 m below the centre of the windows, about level with their
            // sills.
            float ly = floor * FloorH + 0.7f;
            // Landing, railings and the stair down to the one below.
            f.Paint.Box(new Vector3(1.4f, ly, 0.7f), new Vector3(3.6f, 0.07f, 1.2f), iron);
            f.Paint.Box(new Vector3(1.4f, ly + 0.9f, 1.28f), new Vector3(3.6f, 0.05f, 0.05f), iron);
            f.Paint.Box(new Vector3(1.4f, ly + 0.45f, 1.28f), new Vector3(3.6f, 0.04f, 0.04f), iron);
            for (int k = 0; k < 3; k++) f.Paint.Box(new Vector3(-0.35f + k * 1.75f, ly + 0.45f, 1.28f), new Vector3(0.04f, 0.9f, 0.04f), iron);
            // The first landing has no other below it, so it gets no stair. Even floors run down
            // from x = 0 to 2.8 and odd ones from 2.8 to 0. The stair from floor 3 therefore
            // arrives at x = 0 on landing 2, just where the next one starts.
            if (floor > 1)
            {
                float dir = floor % 2 == 0 ? 1 : -1;
                var a = new Vector3(1.4f - dir * 1.4f, ly, 0.95f);
                var c = new Vector3(1.4f + dir * 1.4f, ly - FloorH, 0.95f);
                f.Paint.Rod(a, c, 0.05f, iron, 4);
                // The handrail is the same line moved 0.9 m up and 0.3 m out, which brings it
                // close to the railing at z = 1.28.
                f.Paint.Rod(a + new Vector3(0, 0.9f, 0.3f), c + new Vector3(0, 0.9f, 0.3f), 0.03f, iron, 4);
            }
        }
        // Hangs from the first landing, at 3.9 m, and ends 2.8 m above the street.
        f.Paint.Box(new Vector3(2.8f, FloorH + 0.2f, 1.1f), new Vector3(0.5f, 1.2f, 0.05f), iron);
        f.Door(0.4f, 1.2f, 2.3f, Tints.WoodDark);
        f.Cornice(h);
        f.Paint.Cylinder(new Vector3(-2.5f, h + 1.6f, -4f), 0.9f, 1.6f, Tints.Wood, 10);
        f.Paint.Cone(new Vector3(-2.5f, h + 2.4f, -4f), 1.0f, 0.6f, Tints.WoodDark, 10);
        // The remainder picks the x and the whole-number division the z, so k = 0 to 3 visits the
        // four corners of a square centred under the barrel. The legs end at h + 0.8, where the
        // barrel's underside begins.
        for (int k = 0; k < 4; k++) f.Paint.Rod(new Vector3(-3.1f + (k % 2) * 1.2f, h, -4.6f + (k / 2) * 1.2f), new Vector3(-3.1f + (k % 2) * 1.2f, h + 0.8f, -4.6f + (k / 2) * 1.2f), 0.06f, iron, 4);
    }

    // Six floors of plaster with balconies and a rooftop antenna.
    static void TallPlaster(Facade f)
    {
        float h = 6 * FloorH;
        f.Block(h);
        for (int floor = 0; floor < 6; floor++)
        {
            float y = floor * FloorH + 1.6f;
            f.Wall.Box(new Vector3(0, floor * FloorH + 0.05f, 0.06f), new Vector3(BuildingWidth, 0.1f, 0.12f), Color.White.Shade(0.85f));
            for (int i = 0; i < 3; i++)
            {
                // The front door stands at x = 0, in the place of this window.
                if (floor == 0 && i == 1) continue;
                // Counts the windows row by row and lights numbers 2, 9 and 16: the right one on
                // the ground floor, the left one on floor 3 and the middle one on floor 5.
                f.Window(-3.2f + i * 3.2f, y, 1.4f, 1.6f, lit: (floor * 3 + i) % 7 == 2);
                // Balconies go on floors 1, 3 and 5, at the outer columns only.
                if (floor % 2 == 1 && i != 1)
                {
                    float by = floor * FloorH + 0.55f;
                    f.Paint.Box(new Vector3(-3.2f + i * 3.2f, by, 0.5f), new Vector3(2.2f, 0.1f, 1.0f), Tints.OffWhite);
                    // Posts stand 1 m apart around the window's centre: for i = 0 at -4.2, -3.2
                    // and -2.2. The offset -4.2 has to move together with the -3.2 used for the
                    // window.
                    for (int k = 0; k < 3; k++) f.Paint.Box(new Vector3(-4.2f + i * 3.2f + k * 1.0f, by + 0.45f, 0.97f), new Vector3(0.05f, 0.8f, 0.05f), Tints.Black);
                    f.Paint.Box(new Vector3(-3.2f + i * 3.2f, by + 0.45f, 0.97f), new Vector3(2.2f, 0.04f, 0.04f), Tints.Black);
                    f.Paint.Box(new Vector3(-3.2f + i * 3.2f, by + 0.87f, 0.97f), new Vector3(2.2f, 0.07f, 0.08f), Tints.Black);
                }
            }
        }
        f.Door(0f, 1.6f, 2.5f, Tints.Teal);
        f.Paint.Box(new Vector3(0f, 3.0f, 0.5f), new Vector3(2.6f, 0.14f, 1.0f), Tints.OffWhite);
        f.Cornice(h);
        f.Paint.Rod(new Vector3(3f, h, -3f), new Vector3(3f, h + 3.5f, -3f), 0.05f, Tints.Metal, 4);
        f.Paint.Rod(new Vector3(2.3f, h + 2.8f, -3f), new Vector3(3.7f, h + 2.8f, -3f), 0.03f, Tints.Metal, 4);
        f.Paint.Rod(new Vector3(2.5f, h + 2.2f, -3f), new Vector3(3.5f, h + 2.2f, -3f), 0.03f, Tints.Metal, 4);
        f.Paint.Box(new Vector3(-2.5f, h + 0.5f, -2f), new Vector3(1.4f, 1.0f, 1.0f), Tints.Metal);
    }

    // A bookshop on a brick ground floor, plaster above with bay windows.
    static void CornerShop(Facade f, List<(Vector3, float, float)> signs)
    {
        // The extra 0.6 m belongs to the ground floor: the bricks reach up to FloorH + 0.6 and the
        // upper parts are raised to suit.
        float h = 3 * FloorH + 0.6f;
        f.Block(h);
        f.BrickFront(-BuildingWidth / 2, BuildingWidth / 2, 0f, FloorH + 0.6f);
        f.Paint.Box(new Vector3(-1.5f, 1.5f, 0.12f), new Vector3(4.4f, 2.1f, 0.06f), Tints.Window);
        f.Paint.Box(new Vector3(-1.5f, 1.5f, 0.16f), new Vector3(4.6f, 0.09f, 0.04f), Tints.OffWhite);
        // Books on show in the window.
        for (int i = 0; i < 12; i++)
            f.Paint.Box(new Vector3(-3.4f + i * 0.33f, 0.85f, 0.17f), new Vector3(0.22f, 0.5f + (i % 3) * 0.1f, 0.04f), i % 3 == 0 ? Tints.Red : i % 3 == 1 ? Tints.Blue : Tints.Yellow);
        f.Door(2.8f, 1.2f, 2.3f, Tints.Blue);
        f.Awning(-1.5f, 3.05f, 5.0f, Tints.Blue, Tints.White, 1.1f);
        f.Sign(signs, -1.5f, 4.0f, 4.2f, 0.9f);
        for (int i = 0; i < 2; i++)
        {
            float x = -2.5f + i * 5f;
            f.Paint.Box(new Vector3(x, FloorH + 1.95f, 0.45f), new Vector3(2.4f, 2.2f, 0.9f), Tints.OffWhite);
            // The glass and its bar step out past the bay's front at z = 0.9, to 0.93 and 0.955.
            // The left bay is dark and the right one lit.
            f.Paint.Box(new Vector3(x, FloorH + 2.0f, 0.91f), new Vector3(2.0f, 1.5f, 0.04f), i == 0 ? Tints.Window : Tints.WindowLit);
            f.Paint.Box(new Vector3(x, FloorH + 2.0f, 0.94f), new Vector3(0.07f, 1.5f, 0.03f), Tints.OffWhite);
            f.Paint.Box(new Vector3(x, FloorH + 0.8f, 0.5f), new Vector3(2.5f, 0.12f, 1.0f), Tints.Navy);
        }
        for (int i = 0; i < 3; i++) f.Window(-3.2f + i * 3.2f, 2 * FloorH + 1.6f, 1.2f, 1.4f, shutters: i == 1 ? null : Tints.Navy);
        f.Cornice(h);
    }

    /// <summary>
    /// One of <see cref="BuildingVariants"/> building fronts: 0 brick apartments, 1 a pizzeria
    /// under a striped awning, 2 brick with a fire escape, 3 a tall block with balconies, 4 a
    /// bookshop. 10 m wide, 8 m deep, facing +Z.
    /// </summary>
    public static DecorParts BuildingFront(Transform parent, int variant)
    {
        // The remainder keeps the sign of a negative number in C#, hence the second step: -1 gives
        // -1, then 4, while 7 gives 2. Any integer therefore leads to a valid variant.
        variant = ((variant % BuildingVariants) + BuildingVariants) % BuildingVariants;
        var (mesh, mats, sign, word) = BuildingMeshes(variant);
        var root = Node(parent, "Building" + variant);
        var renderers = new List<MeshRenderer> { Draw(root, mesh, mats) };
        // The facade's renderer comes first in the list, with the sign after it where there is
        // one.
        if (sign != null && word != null) renderers.Add(Part(root, "Sign", sign, Palette.Sign(word)).Renderer);
        return new DecorParts(root, renderers);
    }
}
