/*
 * Builds the nodes for the end of a level from meshes made in code. The static mesh fields and
 * mesh functions describe geometry about a local origin; the public methods create a root under
 * the given parent, hang those meshes on it with a palette material, and hand back what a caller
 * needs to reach afterwards. The size constants feed the meshes, the node positions and the
 * returned boxes alike, so changing one moves all of these together. The flag is the exception
 * among the meshes: each flag draws its own copy, because a cloth moves the vertices.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>The objects at the end of a level: multiplier counters and boxes, the flag, the money.</summary>
public static class FinishModels
{
    // ------------------------------------------------------------------ counters

    const float PadW = 6.4f, PadL = 3.6f, PadH = 0.3f;

    /// <summary>
    /// The colour is baked into the vertices, so x has to be part of the mesh name to keep
    /// differently coloured pads apart.
    /// </summary>
    static Mesh PadMesh(int x) => MeshBuilder.Shared("CounterPad_x" + x, b =>
    {
        var c = ModelTextures.LabelColor(x);
        b.RoundBox(new Vector3(0, PadH / 2, 0), new Vector3(PadW, PadH, PadL), 0.08f, c.Shade(0.8f));
        // This plate fills y 0.30 to 0.31 and is inset 0.1 m, leaving a darker rim; the label lies
        // at 0.32, because surfaces in one plane would flicker.
        b.Box(new Vector3(0, PadH + 0.005f, 0), new Vector3(PadW - 0.2f, 0.01f, PadL - 0.2f), c);
        // Bright studs along both edges.
        for (int i = 0; i < 6; i++)
            for (int s = -1; s <= 1; s += 2)
                b.Cylinder(new Vector3(s * (PadW / 2 - 0.25f), PadH + 0.03f, -PadL / 2 + 0.35f + i * (PadL - 0.7f) / 5f), 0.09f, 0.06f, Tints.White, 8);
    });

    /// <summary>
    /// White and without a number: the label material supplies both, so a single mesh serves all
    /// multipliers.
    /// </summary>
    static readonly Mesh PadLabelMesh = MeshBuilder.Shared("CounterLabel", b =>
        b.Face(new Vector3(0, PadH + 0.02f, 0), Vector3.UnitY, Vector3.UnitZ, 4.4f, 2.2f, Color.White));

    /// <summary>One multiplier counter: a coloured pad 6.4 × 3.6 m with a big "×N" on top.</summary>
    public static CounterParts XCounter(Transform parent, int x)
    {
        var root = Node(parent, "XCounter_x" + x);
        Part(root, "Pad", PadMesh(x), Palette.Vertex);
        var label = Part(root, "Label", PadLabelMesh, Palette.MultiplierLabel(x)).Renderer;
        // The box is the pad alone, y 0 to 0.3; the studs reach 0.06 m above it.
        return new CounterParts(root, x, label, new Vector3(0, PadH / 2, 0), new Vector3(PadW, PadH, PadL));
    }

    /// <summary>A row of counters ×1 … ×count along +Z, <paramref name="spacing"/> metres apart.</summary>
    public static IReadOnlyList<CounterParts> XCounterRow(Transform parent, int count, float spacing = 4f)
    {
        // A count of zero gives an empty list; a negative one throws here, as a list capacity
        // can't be negative.
        var list = new List<CounterParts>(count);
        for (int i = 0; i < count; i++)
        {
            var c = XCounter(parent, i + 1);
            // Pads are 3.6 m long, so the default spacing leaves a 0.4 m gap and anything below
            // 3.6 makes them overlap.
            c.Root.LocalPosition = new Vector3(0, 0, i * spacing);
            list.Add(c);
        }
        return list;
    }

    // ------------------------------------------------------------------ gift boxes

    const float BoxS = 1.5f, LidH = 0.32f;

    static Mesh GiftBodyMesh(int x) => MeshBuilder.Shared("GiftBody_x" + x, b =>
    {
        var c = ModelTextures.LabelColor(x);
        // 1.5 - 0.32 + 0.05 = 1.23: the body reaches 0.05 m up into the lid, which starts at 1.18,
        // so no slit shows between them.
        float h = BoxS - LidH + 0.05f;
        b.RoundBox(new Vector3(0, h / 2, 0), new Vector3(BoxS - 0.08f, h, BoxS - 0.08f), 0.04f, c);
        // The two crossed bands are 1.44 m long against the body's 1.42, so they stand out 0.01 m
        // on each side.
        b.Box(new Vector3(0, h / 2, 0), new Vector3(0.24f, h + 0.01f, BoxS - 0.06f), Tints.White);
        b.Box(new Vector3(0, h / 2, 0), new Vector3(BoxS - 0.06f, h + 0.01f, 0.24f), Tints.White);
        // The glow inside, seen once the lid is off.
        b.Box(new Vector3(0, h - 0.02f, 0), new Vector3(BoxS - 0.2f, 0.02f, BoxS - 0.2f), Tints.Yellow);
    });

    static Mesh GiftLidMesh(int x) => MeshBuilder.Shared("GiftLid_x" + x, b =>
    {
        var c = ModelTextures.LabelColor(x).Shade(0.88f);
        // The lid's origin is the middle of its underside, which makes that point its pivot; at
        // 1.56 m wide it overhangs the body by 0.07 m all round.
        b.RoundBox(new Vector3(0, LidH / 2, 0), new Vector3(BoxS + 0.06f, LidH, BoxS + 0.06f), 0.05f, c);
        b.Box(new Vector3(0, LidH / 2, 0), new Vector3(0.26f, LidH + 0.01f, BoxS + 0.08f), Tints.White);
        b.Box(new Vector3(0, LidH / 2, 0), new Vector3(BoxS + 0.08f, LidH + 0.01f, 0.26f), Tints.White);
        // The bow: two loops and a knot.
        for (int s = -1; s <= 1; s += 2)
            b.Torus(new Vector3(s * 0.2f, LidH + 0.16f, 0), 0.17f, 0.06f, Tints.White, 12, 5, new Vector3(90f, s * 20f, 0));
        b.Ball(new Vector3(0, LidH + 0.08f, 0), 0.11f, Tints.White, 8, 5);
    });

    static readonly Mesh GiftLabelsMesh = MeshBuilder.Shared("GiftLabels", b =>
    {
        float y = (BoxS - LidH) / 2 + 0.02f;
        // At 0.715 m from the middle, each label sits 0.005 m in front of the body's side at 0.71.
        // The +Z side gets none.
        b.Face(new Vector3(0, y, -BoxS / 2 + 0.035f), -Vector3.UnitZ, Vector3.UnitY, 1.2f, 0.6f, Color.White);
        b.Face(new Vector3(-BoxS / 2 + 0.035f, y, 0), -Vector3.UnitX, Vector3.UnitY, 1.2f, 0.6f, Color.White);
        b.Face(new Vector3(BoxS / 2 - 0.035f, y, 0), Vector3.UnitX, Vector3.UnitY, 1.2f, 0.6f, Color.White);
    });

    static readonly Mesh GlowMesh = MeshBuilder.Shared("GiftGlow", b =>
    {
        // Rays bursting out of the open box.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Each ray leans outwards by 0.35 for 1 m of rise. For i = 0 its upper end is centred
            // on (0, 1.3, 0.455).
            var dir = new Vector3(MathF.Sin(a) * 0.35f, 1f, MathF.Cos(a) * 0.35f);
            // Level and at right angles to the lean. It relies on the lean not being zero: a
            // vertical dir would give a zero cross product, and normalising that yields NaN.
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * 0.12f;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
            // The ray widens from 0.24 m at the foot to 0.24 × 2.2 = 0.528 m at the top.
            b.Quad(-side, side, dir * 1.3f + side * 2.2f, dir * 1.3f - side * 2.2f, n, new Color(1f, 0.92f, 0.45f, 0.8f));
        }
    });

    /// <summary>A gift box 1.5 m high in the colour of its multiplier, "×N" on three sides, a white bow on top.</summary>
    public static XBoxParts XBox(Transform parent, int x)
    {
        var root = Node(parent, "XBox_x" + x);
        var anim = Player(root);
        // Clips address nodes by name, as in HoopClips, so look at FinishClips before renaming or
        // re-parenting Box, Lid or Glow.
        var box = Node(root, "Box");
        Draw(box, GiftBodyMesh(x), Palette.Vertex);
        Part(box, "Labels", GiftLabelsMesh, Palette.MultiplierLabel(x));
        var lid = Part(box, "Lid", GiftLidMesh(x), Palette.Vertex, new Vector3(0, BoxS - LidH, 0)).Node;
        // Hung on the root and not on Box, so the glow does not follow movements of the box or its
        // lid.
        var glow = Part(root, "Glow", GlowMesh, Palette.VertexUnlit, new Vector3(0, BoxS - LidH, 0)).Node;
        glow.GameObject.SetActive(false);
        Shadow(root, BoxS * 1.3f, BoxS * 1.3f);
        float low = BoxS - LidH;
        // Two boxes are returned: the whole 1.5 m cube centred at 0.75, and the part below the
        // lid, 1.18 m high and centred at 0.59.
        return new XBoxParts(root, x, anim, lid, FinishClips.BoxOpen, FinishClips.BoxHop,
            new Vector3(0, BoxS / 2, 0), new Vector3(BoxS, BoxS, BoxS), new Vector3(0, low / 2, 0), new Vector3(BoxS, low, BoxS));
    }

    // ------------------------------------------------------------------ the flag

    const float PoleX = -1.3f, PoleH = 9.5f, FlagW = 2.6f, FlagH = 1.7f;
    /// <summary>
    /// Counts of cells, not vertices: the grid has 13 × 9 = 117 vertices.
    /// </summary>
    const int FlagCols = 12, FlagRows = 8;

    static readonly Mesh FlagPoleMesh = MeshBuilder.Shared("FlagPole", b =>
    {
        b.Cylinder(new Vector3(0, PoleH / 2, 0), 0.08f, PoleH, Tints.Chrome, 10);
        b.Ball(new Vector3(0, PoleH + 0.08f, 0), 0.16f, Tints.Gold, 8, 4);
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.8f, 0.3f, 0.8f), Tints.Concrete);
        for (int i = 0; i < 4; i++)
            b.Pipe(new Vector3(0, 0.5f + i * 0.4f, 0), 0.1f, 0.2f, i % 2 == 0 ? Tints.Red : Tints.White, 10);
        // The halyard and its cleat.
        b.Cylinder(new Vector3(0.12f, PoleH / 2 + 0.4f, 0), 0.012f, PoleH - 1.6f, Tints.OffWhite, 4);
        // The halyard above runs from y 1.2 to 9.1, so its lower end meets this cleat.
        b.Box(new Vector3(0.12f, 1.2f, 0), new Vector3(0.04f, 0.18f, 0.04f), Tints.DarkMetal);
        b.Cylinder(new Vector3(0.1f, PoleH - 0.05f, 0), 0.07f, 0.05f, Tints.DarkMetal, 8, new Vector3(90, 0, 0));
    });

    static readonly Mesh FlagMesh = MeshBuilder.Shared("FinishFlag", b =>
    {
        // From the pole towards +X; shared vertices so that a cloth can move them.
        for (int r = 0; r <= FlagRows; r++)
            for (int c = 0; c <= FlagCols; c++)
            {
                // The casts matter: whole-number division would give 0 everywhere but in the last
                // column or row.
                float u = c / (float)FlagCols, v = r / (float)FlagRows;
                // Starting at x = 0.1 clears the pole's 0.08 radius, and y runs from 0.85 down to
                // -0.85, which puts the pivot at middle height.
                b.AddVertex(new Vector3(0.1f + u * FlagW, FlagH / 2 - v * FlagH, 0), -Vector3.UnitZ, new Vector2(u, v), Color.White);
            }
        int row = FlagCols + 1;
        for (int r = 0; r < FlagRows; r++)
            for (int c = 0; c < FlagCols; c++)
            {
                // The corners of one cell: for r = 1, c = 2 they are a = 15, bb = 16, d = 28 and e
                // = 29.
                int a = r * row + c, bb = a + 1, d = a + row, e = d + 1;
                // Seen from -Z (the ball's side) this winding faces the viewer.
                b.AddTriangle(a, bb, e);
                b.AddTriangle(a, e, d);
            }
    });

    /// <summary>
    /// Column 0 of each row: 0, 13, 26 … 104. It depends on FlagMesh adding its vertices row by
    /// row.
    /// </summary>
    static readonly int[] FlagEdge = Enumerable.Range(0, FlagRows + 1).Select(r => r * (FlagCols + 1)).ToArray();

    /// <summary>The finish flag on its pole with a person holding the pole (give the holder's animator "Flag" 1..3).</summary>
    public static FlagParts FinishFlag(Transform parent, PersonLook? holderLook = null)
    {
        var root = Node(parent, "FinishFlag");
        var pole = Part(root, "Pole", FlagPoleMesh, Palette.Vertex, new Vector3(PoleX, 0, 0)).Node;
        // maxY is 9.5 - 0.85 - 0.2 = 8.45, so the raised flag's upper edge stops 0.2 m below the
        // pole's top.
        float minY = 1.4f, maxY = PoleH - FlagH / 2 - 0.2f;
        var flagRoot = Node(root, "FlagRoot", new Vector3(PoleX, minY, 0));
        // The copy keeps a cloth from bending a mesh that other flags also draw.
        var flag = Draw(flagRoot, ClothCopy(FlagMesh), Palette.Flag);
        Shadow(root, 1.2f, 1.2f, PoleX);
        var spot = Node(root, "Holder", new Vector3(PoleX + 0.32f, 0, -0.5f));
        var holder = PeopleModels.Person(spot, holderLook ?? PersonLook.Geek);
        var text = Node(root, "ScoreText", new Vector3(0, PoleH + 0.8f, 0));
        // The trigger spans x -1.4 to 1.8, taking in both the pole at -1.3 and the flag's resting
        // end at 1.4.
        return new FlagParts(root, pole, flagRoot, flag, FlagEdge, minY, maxY, holder, text,
            new Vector3(0.2f, PoleH / 2, 0), new Vector3(3.2f, PoleH, 1.0f));
    }

    // ------------------------------------------------------------------ loot of the boss

    /// <summary>A heap of cash bundles and gold coins, about 1.4 × 0.5 m (the same one that rides in the boss's strongbox).</summary>
    public static MeshRenderer MoneyPile(Transform parent)
    {
        // The size is set on the node, since the mesh belongs to CarModels and is used there too.
        var root = Node(parent, "MoneyPile", scale: new Vector3(1.3f));
        return Draw(root, CarModels.MoneyPileMesh, Palette.Vertex);
    }
}
