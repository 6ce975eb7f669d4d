/*
 * Builds a street basketball hoop as a tree of nodes and hands its pieces back in a HoopParts
 * record. The rim, board, pole, net and confetti meshes come from builder callbacks, and Hoop
 * places them so that the root's origin lies on the ground under the rim's middle. Rim, board and
 * pole hang under a stand node whose pivot is the pole's foot, so positions given in the root's
 * frame have PoleFoot subtracted first. The board and rim take a plain or a special look, and the
 * special hoop also gets a hidden confetti node.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>The basketball hoops: the plain one and the special one that throws confetti.</summary>
public static class HoopModels
{
    public const float RimHeight = 3f, RimRadius = 0.8f, RimTube = 0.05f;
    /// <summary>The backboard's size, and where its middle stands from the rim's middle (up, back).</summary>
    public const float BoardW = 1.9f, BoardH = 1.25f, BoardT = 0.08f, BoardZ = 1.05f, BoardAbove = 0.45f;
    /// <summary>
    /// Height of the board's middle above the ground: 3 + 0.45 = 3.45.
    /// </summary>
    const float BoardY = RimHeight + BoardAbove;
    /// <summary>
    /// NetAround must stay even, because the net's texture coordinate turns back at vertex
    /// NetAround / 2.
    /// </summary>
    const int NetAround = 16, NetRows = 5;
    public const float NetLength = 0.85f, NetBottomRadius = 0.5f;
    // The pole stands at the road's edge; everything of the stand is placed from its foot.
    static readonly Vector3 PoleFoot = new(3.1f, 0f, 1.7f);

    /// <summary>
    /// The colours are baked into the mesh, so the plain and the special rim need separate names.
    /// </summary>
    static ModelMeshes RimMesh(bool special) => SharedWithFar(special ? "HoopRimSpecial" : "HoopRim", b =>
    {
        var c = special ? Tints.Gold : Tints.Orange;
        b.Torus(Vector3.Zero, RimRadius, RimTube, c, 24, 6);
        // The bracket runs from z 0.79, just inside the tube's centre line, to 1.05, the board's
        // middle plane, so no gap shows at either end.
        b.Box(new Vector3(0, -0.02f, RimRadius + 0.12f), new Vector3(0.3f, 0.06f, 0.26f), c.Shade(0.85f));
        b.Box(new Vector3(0, -0.09f, RimRadius + 0.2f), new Vector3(0.06f, 0.16f, 0.1f), c.Shade(0.85f));
        // Hooks for the net, too small to see from afar.
        for (int i = 0; i < 8 && b.Detail >= 1f; i++)
        {
            float a = i * MathF.Tau / 8f;
            b.Box(new Vector3(MathF.Sin(a) * RimRadius, -0.05f, MathF.Cos(a) * RimRadius), new Vector3(0.03f, 0.06f, 0.03f), Tints.Chrome);
        }
    });

    static ModelMeshes BoardMesh(bool special) => SharedWithFar(special ? "HoopBoardSpecial" : "HoopBoard", b =>
    {
        var border = special ? Tints.Gold : Tints.Red;
        var face = special ? Color.FromHex("#2A3A6E") : Tints.White;
        b.RoundBox(Vector3.Zero, new Vector3(BoardW, BoardH, BoardT), 0.04f, border);
        // The panel is 0.14 smaller than the board, which leaves a 0.07 border on each side. Its
        // front lies at z -0.049, ahead of the board's -0.04, so the two surfaces don't flicker.
        b.Box(new Vector3(0, 0, -BoardT / 2 - 0.004f), new Vector3(BoardW - 0.14f, BoardH - 0.14f, 0.01f), face);
        // The target square above the rim.
        float sy = RimHeight + 0.22f - BoardY;
        var line = special ? Tints.Gold : Tints.Red;
        // In the board's frame sy is 3 + 0.22 - 3.45 = -0.23, so the top bar sits at y 0 and the
        // bottom one at -0.43. The side bars are 0.48 tall to close the corners, and the fronts of
        // all four stand 0.006 ahead of the panel.
        b.Box(new Vector3(0, sy + 0.23f, -BoardT / 2 - 0.01f), new Vector3(0.62f, 0.05f, 0.01f), line);
        b.Box(new Vector3(0, sy - 0.2f, -BoardT / 2 - 0.01f), new Vector3(0.62f, 0.05f, 0.01f), line);
        b.Box(new Vector3(-0.285f, sy + 0.015f, -BoardT / 2 - 0.01f), new Vector3(0.05f, 0.48f, 0.01f), line);
        b.Box(new Vector3(0.285f, sy + 0.015f, -BoardT / 2 - 0.01f), new Vector3(0.05f, 0.48f, 0.01f), line);
        if (special)
        {
            // A gold star at the top of the board.
            var c = new Vector3(0, BoardH / 2 - 0.3f, -BoardT / 2 - 0.012f);
            for (int i = 0; i < 5; i++)
            {
                // Each pass draws one spike and its slice of the core. The inner corners lie 36°
                // either side of the tip, so one pass's right corner is the next one's left and
                // the star closes.
                float a = i * MathF.Tau / 5f, a2 = a + MathF.Tau / 10f, a0 = a - MathF.Tau / 10f;
                var tip = c + new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 0.2f;
                var l = c + new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0) * 0.08f;
                var r = c + new Vector3(MathF.Sin(a2), MathF.Cos(a2), 0) * 0.08f;
                b.Triangle(l, tip, r, -Vector3.UnitZ, Tints.Yellow);
                b.Triangle(l, r, c, -Vector3.UnitZ, Tints.Yellow);
            }
        }
    });

    /// <summary>
    /// The callback reads PoleFoot, and static fields initialise in textual order, so keep that
    /// field declared above this one.
    /// </summary>
    static readonly ModelMeshes PoleMesh = SharedWithFar("HoopPole", b =>
    {
        // In the pole foot's frame. Painted white: the pole's material gives its colour.
        var white = Color.White;
        b.Cylinder(new Vector3(0, 2.1f, 0), 0.13f, 4.2f, white, 12);
        b.Ball(new Vector3(0, 4.2f, 0), 0.14f, white, 6, 3);
        var arm = new List<Vector3>
        {
            new(0, 3.95f, 0), new(-0.5f, 4.15f, -0.15f), new(-1.6f, 4.05f, -0.4f), new(-2.6f, BoardY + 0.35f, BoardZ + 0.14f - PoleFoot.Z), new(-PoleFoot.X, BoardY + 0.3f, BoardZ + 0.1f - PoleFoot.Z),
        };
        // The last arm point undoes the foot's offset: it ends at x 0 and z 1.15 in the root's
        // frame, 0.1 behind the board's middle.
        b.AddTube(arm, 0.08f, b.Seg(8, 5), white);
        var brace = new List<Vector3> { new(0, 3.2f, 0), new(-1.0f, 3.7f, -0.3f), new(-2.4f, BoardY - 0.1f, BoardZ + 0.12f - PoleFoot.Z) };
        b.AddTube(brace, 0.05f, b.Seg(6, 4), white);
        // The weighted foot and a padded sleeve.
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f), white.Shade(0.7f));
        // The sleeve spans y 0.3 to 1.6, starting right on top of the foot.
        b.Cylinder(new Vector3(0, 0.95f, 0), 0.19f, 1.3f, white.Shade(0.85f), 10);
    });

    static readonly Mesh NetMesh = MeshBuilder.Shared("HoopNet", b =>
    {
        // Rings from the rim down, closed without a seam so that a cloth keeps them together; the
        // texture runs out and back round the ring (the diamond mesh looks the same mirrored).
        for (int r = 0; r <= NetRows; r++)
        {
            // t goes from 0 at the rim to 1 at the hem; ring 2, for example, has t 0.4, radius
            // 0.68 and y -0.34.
            float t = r / (float)NetRows;
            float radius = RimRadius + (NetBottomRadius - RimRadius) * t;
            float y = -NetLength * t;
            for (int i = 0; i < NetAround; i++)
            {
                float a = i * MathF.Tau / NetAround;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                // u climbs from 0 at i = 0 to 1 at i = 8 and falls back to 0.125 at i = 15, so it
                // meets vertex 0 without a jump.
                float u = 1f - MathF.Abs(i / (NetAround / 2f) - 1f);
                b.AddVertex(dir * radius + new Vector3(0, y, 0), dir, new Vector2(u, t), Color.White);
            }
        }
        int row = NetAround;
        for (int r = 0; r < NetRows; r++)
            for (int i = 0; i < NetAround; i++)
            {
                // The modulo joins the last column to the first: for r = 0 and i = 15, a = 15, bb
                // = 0, c = 31 and d = 16.
                int a = r * row + i, bb = r * row + (i + 1) % row, c = a + row, d = c + (bb - a);
                // Rows go down and columns turn from +Z towards +X: this winding faces outwards.
                b.AddTriangle(a, d, bb);
                b.AddTriangle(a, c, d);
            }
    });

    /// <summary>
    /// Indices 0 to 15 are the rim ring only because NetMesh adds its rings from the top down;
    /// change both together.
    /// </summary>
    static readonly int[] NetTopRing = Enumerable.Range(0, NetAround).ToArray();

    static readonly Mesh ConfettiMesh = MeshBuilder.Shared("Confetti", b =>
    {
        var rnd = Rand.Stream(11);
        var colors = new[] { Tints.Red, Tints.Yellow, Tints.Blue, Tints.Green, Tints.Pink, Tints.Purple, Tints.Orange };
        for (int i = 0; i < 24; i++)
        {
            var c = new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) * 0.9f;
            // The fixed y of 0.5 keeps the normal pointing upwards and never parallel to X, so the
            // cross product below can't be zero.
            var n = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, 0.5f, (float)rnd.NextDouble() - 0.5f));
            var t1 = Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX)) * 0.07f;
            var t2 = Vector3.Cross(n, Vector3.Normalize(t1)) * 0.045f;
            b.Quad(c - t1 - t2, c + t1 - t2, c + t1 + t2, c - t1 + t2, n, colors[i % colors.Length]);
        }
    });

    /// <summary>A hoop (<paramref name="special"/>: gold rim, navy board with a star, and confetti when scored).</summary>
    public static HoopParts Hoop(Transform parent, bool special = false)
    {
        var root = Node(parent, special ? "HoopSpecial" : "Hoop");
        var anim = Player(root);
        var stand = Node(root, "Stand", PoleFoot);
        var combo = Player(stand);
        var pole = Part(stand, "Pole", PoleMesh, Palette.HoopPole);
        var poleCol = Node(stand, "PoleCollider", new Vector3(0, 2.1f, 0));
        var board = Part(stand, "Backboard", BoardMesh(special), Palette.Vertex, new Vector3(0, BoardY, BoardZ) - PoleFoot);
        var rim = Part(stand, "Rim", RimMesh(special), Palette.Vertex, new Vector3(0, RimHeight, 0) - PoleFoot);
        var rimCols = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var dir = new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0, MathF.Cos(a * Mathf.Deg2Rad));
            rimCols.Add(Node(rim.Node, "RimCollider" + i, dir * RimRadius, new Vector3(0, a + 90f, 0)));
        }
        // The cloth deforms its mesh, so each hoop gets a copy and the shared net stays as built.
        var net = Part(rim.Node, "Net", ClothCopy(NetMesh), Palette.Net, new Vector3(0, -0.02f, 0));
        var fx = Node(rim.Node, "ShieldFxRoot", new Vector3(0, 0.3f, 0));
        Transform? confetti = null;
        if (special)
        {
            // Hangs from the root, not the stand, so the stand's movements don't carry the
            // confetti along.
            confetti = Node(root, "Confetti", new Vector3(0, RimHeight + 0.6f, 0));
            Player(confetti, HoopClips.ConfettiBurst);
            // One mesh turned by 0°, 120° and 240° gives 72 pieces that don't look repeated.
            for (int i = 0; i < 3; i++)
                Part(confetti, "Burst" + i, ConfettiMesh, Palette.VertexUnlit, euler: new Vector3(0, i * 120f, 0));
            confetti.GameObject.SetActive(false);
        }
        // One shadow lies under the pole's foot, the other under the rim.
        Shadow(stand, 1.2f, 1.2f);
        Shadow(root, 1.8f, 1.8f);
        // Many neighbouring arguments share a type, so a swapped pair would still compile; keep to
        // the record's order. The score radius is the clear opening inside the tube, 0.8 - 0.05 =
        // 0.75, and confetti is null for a plain hoop.
        return new HoopParts(root, anim, combo, stand, pole.Node, pole.Renderer, poleCol, new Vector3(0.3f, 4.2f, 0.3f),
            board.Node, board.Renderer, new Vector3(BoardW, BoardH, BoardT), rim.Node, rim.Renderer, rimCols, new Vector3(0.64f, 0.1f, 0.1f),
            net.Node, net.Renderer, NetTopRing, new Vector3(0, RimHeight - 0.05f, 0), RimRadius - RimTube, fx, confetti,
            HoopClips.Fall, HoopClips.FastFall, HoopClips.ComboBreaks);
    }
}
