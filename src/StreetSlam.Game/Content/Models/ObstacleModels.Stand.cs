/*
 * Builds two obstacles that come apart, a fruit stand and a stack of glass, as trees of named
 * nodes, and returns records of the parts and box sizes the obstacle logic needs. Each public
 * method makes a root with a clip player on it, hangs the pieces below it and lays a shadow on the
 * ground. The spilled fruit and the glass shards are built along with the rest but start inactive.
 * Clips find the nodes by their path below the root and share the pivots, so a renamed node or a
 * moved pivot has to be matched in ObstacleClips.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// The fruit stand and the glass stack: obstacles that come apart.
public static partial class ObstacleModels
{
    // Piece pivots (local to the stand), shared with the stage clips.
    internal static readonly Vector3 TablePivot = Vector3.Zero;
    /// <summary>
    /// Static initialisers run from top to bottom within a file and the awning's build reads this
    /// pivot, so it must stay declared above StandAwningMesh; a build during initialisation would
    /// otherwise see zero.
    /// </summary>
    internal static readonly Vector3 AwningPivot = new(0, 0, 0.5f);
    /// <summary>
    /// The height 0.9 is the table's upper face, 0.86 plus half of its 0.08 thickness, so crates
    /// and bananas rest on it. A change to the table top has to be followed here.
    /// </summary>
    internal static readonly Vector3 TomatoesPivot = new(-0.64f, 0.9f, 0.02f);
    internal static readonly Vector3 OrangesPivot = new(0f, 0.9f, 0.1f);
    internal static readonly Vector3 ApplesPivot = new(0.64f, 0.9f, 0.02f);
    /// <summary>
    /// On the ground beside the table, whose edge is at x = 1.05.
    /// </summary>
    internal static readonly Vector3 MelonPivot = new(1.25f, 0f, -0.55f);
    internal static readonly Vector3 BananasPivot = new(0f, 0.9f, -0.36f);

    static readonly Mesh FruitMesh = MeshBuilder.Icosphere(0, flat: false);

    static readonly Mesh StandTableMesh = MeshBuilder.Shared("StandTable", b =>
    {
        b.Box(new Vector3(0, 0.86f, 0), new Vector3(2.1f, 0.08f, 1.05f), Tints.WoodLight);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * 0.95f, 0.41f, sz * 0.43f), new Vector3(0.09f, 0.82f, 0.09f), Tints.WoodDark);
        // A striped cloth skirt on the front.
        for (int i = 0; i < 7; i++)
            b.Box(new Vector3(-0.9f + i * 0.3f, 0.62f, -0.53f), new Vector3(0.3f, 0.42f, 0.02f), i % 2 == 0 ? Tints.Green : Tints.White);
        b.Box(new Vector3(0, 0.16f, 0), new Vector3(1.9f, 0.04f, 0.86f), Tints.WoodDark);
    });

    static readonly Mesh StandAwningMesh = MeshBuilder.Shared("StandAwning", b =>
    {
        // Pivot at the foot of the back poles, so that the awning topples backwards about it.
        var o = -AwningPivot;
        // Adding o cancels the pivot, so the positions below can be written in the stand's own
        // coordinates: a back pole at z = 0.48 ends up at -0.02 in the mesh, almost on the pivot.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Box(o + new Vector3(sx * 1.0f, 1.1f, 0.48f), new Vector3(0.07f, 2.2f, 0.07f), Tints.Metal);
            // The front poles stand on the table, not on the ground: 1.14 long around y = 1.45,
            // they start at 0.88, just inside the table top that ends at 0.9.
            b.Box(o + new Vector3(sx * 1.0f, 1.45f, -0.52f), new Vector3(0.06f, 1.14f, 0.06f), Tints.Metal);
        }
        // Red and white stripes sloping down to the front, with a scalloped valance.
        const int n = 6;
        // Six stripes share the 2.3 m width, about 0.383 each, with centres from x = -0.958 to
        // 0.958.
        float w = 2.3f / n;
        var slope = new Vector3(-14f, 0, 0);
        for (int i = 0; i < n; i++)
        {
            var tint = i % 2 == 0 ? Tints.Red : Tints.White;
            b.Box(o + new Vector3(-1.15f + w * (i + 0.5f), 2.1f, -0.02f), new Vector3(w, 0.05f, 1.25f), tint, slope);
            // The valance swaps the two colours, so each flap contrasts with the stripe above it.
            b.Box(o + new Vector3(-1.15f + w * (i + 0.5f), 1.9f, -0.64f), new Vector3(w, 0.22f, 0.04f), i % 2 == 0 ? Tints.White : Tints.Red);
        }
    });

    /// <summary>
    /// The name becomes part of the mesh name and so must be unique to its pair of colours. The
    /// leafy flag only sets the fruit's scale, 0.22 instead of 0.2.
    /// </summary>
    static Mesh CrateOf(string name, Color fruit, Color fruit2, bool leafy) => MeshBuilder.Shared("StandCrate" + name, b =>
    {
        // Pivot at the middle of the crate's bottom; the crate leans a little towards the front.
        const float w = 0.58f, d = 0.5f, h = 0.2f;
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(w, 0.04f, d), Tints.WoodDark);
        b.Box(new Vector3(0, h / 2, -d / 2), new Vector3(w, h, 0.03f), Tints.Wood);
        b.Box(new Vector3(0, h / 2, d / 2), new Vector3(w, h, 0.03f), Tints.Wood);
        b.Box(new Vector3(-w / 2, h / 2, 0), new Vector3(0.03f, h, d), Tints.WoodLight);
        b.Box(new Vector3(w / 2, h / 2, 0), new Vector3(0.03f, h, d), Tints.WoodLight);
        // The fruits sit around the rim height of 0.2, so they show above the boards. Colours
        // alternate by index: three of the five get the first, two the second.
        var spots = new[] { new Vector3(-0.17f, 0.2f, -0.11f), new Vector3(0.02f, 0.21f, -0.12f), new Vector3(0.19f, 0.2f, -0.1f), new Vector3(-0.09f, 0.22f, 0.11f), new Vector3(0.12f, 0.21f, 0.12f) };
        for (int i = 0; i < spots.Length; i++)
        {
            b.Add(FruitMesh, spots[i], new Vector3(leafy ? 0.22f : 0.2f), i % 2 == 0 ? fruit : fruit2);
        }
    });

    /// <summary>
    /// Three loose fruits around an origin at ground level, so the node can be put right on the
    /// landing point that the clips use.
    /// </summary>
    static Mesh SpillOf(string name, Color fruit, Color fruit2) => MeshBuilder.Shared("StandSpill" + name, b =>
    {
        var spots = new[] { new Vector3(-0.3f, 0, -0.1f), new Vector3(0.1f, 0, -0.35f), new Vector3(0.25f, 0, 0.2f) };
        for (int i = 0; i < spots.Length; i++) b.Add(FruitMesh, spots[i] + new Vector3(0, 0.09f, 0), new Vector3(0.19f), i % 2 == 0 ? fruit : fruit2);
    });

    static readonly Mesh MelonMesh = MeshBuilder.Shared("StandMelon", b =>
    {
        b.Ball(new Vector3(0, 0.25f, 0), new Vector3(0.34f, 0.25f, 0.25f), Tints.DarkGreen, 10, 5);
        // Pale stripes along the melon.
        for (int i = 0; i < 2; i++)
            b.Torus(new Vector3(0, 0.25f, 0), 0.255f, 0.022f, Tints.Leaf, 10, 3, new Vector3(45f + i * 90f, 0, 90));
    });

    static readonly Mesh BananasMesh = MeshBuilder.Shared("StandBananas", b =>
    {
        for (int i = 0; i < 3; i++)
        {
            float x = -0.1f + i * 0.09f;
            // The middle point is the lowest, which bends the tube into a banana. Its centre at
            // 0.05 less the radius of 0.038 keeps it just above the table.
            var path = new List<Vector3> { new(x - 0.04f, 0.12f, -0.12f), new(x, 0.05f, 0.02f), new(x + 0.05f, 0.14f, 0.17f) };
            b.AddTube(path, 0.038f, 4, Tints.Yellow);
        }
        b.Box(new Vector3(-0.02f, 0.12f, -0.14f), new Vector3(0.3f, 0.05f, 0.05f), Tints.Brown);
    });

    static readonly Mesh PriceSignMesh = MeshBuilder.Shared("StandSign", b =>
    {
        // Each layer's front lies a little nearer to the viewer, at z = -0.01, -0.0145 and -0.018,
        // so that the faces don't flicker through each other.
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.34f, 0.24f, 0.02f), Tints.Black);
        b.Box(new Vector3(0, 0.2f, -0.012f), new Vector3(0.28f, 0.18f, 0.005f), Tints.White);
        b.Box(new Vector3(0, 0.05f, 0), new Vector3(0.03f, 0.1f, 0.02f), Tints.WoodDark);
        b.Box(new Vector3(0, 0.22f, -0.016f), new Vector3(0.18f, 0.05f, 0.004f), Tints.Red);
    });

    /// <summary>
    /// A market stand of tomatoes, oranges and apples under a striped awning, with a melon and
    /// bananas; its pieces fly off over three stages (see <see cref="ObstacleClips.FruitStages"/>).
    /// </summary>
    public static FruitStandParts FruitStand(Transform parent)
    {
        var root = Node(parent, "FruitStand");
        var anim = Player(root);
        // The display faces the oncoming ball.
        var stand = Node(root, "Stand");
        // The order fixes the indices in the record: the eight visible pieces are 0 to 7, the
        // three spills added below are 8 to 10.
        var pieces = new List<Transform>
        {
            Part(stand, "Table", StandTableMesh, Palette.Vertex, TablePivot).Node,
            Part(stand, "Awning", StandAwningMesh, Palette.Vertex, AwningPivot).Node,
            Part(stand, "Tomatoes", CrateOf("Tomatoes", Tints.Red, Tints.DarkRed, true), Palette.Vertex, TomatoesPivot, new Vector3(-12, 8, 0)).Node,
            Part(stand, "Oranges", CrateOf("Oranges", Tints.Orange, Tints.Yellow, false), Palette.Vertex, OrangesPivot, new Vector3(-12, 0, 0)).Node,
            Part(stand, "Apples", CrateOf("Apples", Tints.Leaf, Tints.Red, false), Palette.Vertex, ApplesPivot, new Vector3(-12, -8, 0)).Node,
            Part(stand, "Melon", MelonMesh, Palette.Vertex, MelonPivot, new Vector3(0, 30, 0)).Node,
            Part(stand, "Bananas", BananasMesh, Palette.Vertex, BananasPivot).Node,
            Part(stand, "Sign", PriceSignMesh, Palette.Vertex, new Vector3(-0.55f, 0.9f, -0.42f), new Vector3(-10, 0, 0)).Node,
        };
        foreach (var (name, mesh, at) in new[]
        {
            ("SpillTomatoes", SpillOf("Tomatoes", Tints.Red, Tints.DarkRed), ObstacleClips.TomatoesLanding),
            ("SpillOranges", SpillOf("Oranges", Tints.Orange, Tints.Yellow), ObstacleClips.OrangesLanding),
            ("SpillApples", SpillOf("Apples", Tints.Leaf, Tints.Red), ObstacleClips.ApplesLanding),
        })
        {
            var spill = Part(stand, name, mesh, Palette.Vertex, at).Node;
            spill.GameObject.SetActive(false);
            pieces.Add(spill);
        }
        Shadow(root, 2.8f, 1.6f);
        // The box reaches from the ground to y = 2.1 and to x ±1.15, so the melon's centre at x =
        // 1.25 lies outside it.
        return new FruitStandParts(root, anim, pieces, ObstacleClips.FruitStages, new Vector3(0, 1.05f, 0), new Vector3(2.3f, 2.1f, 1.3f));
    }

    // ------------------------------------------------------------------ glass stack

    const float GlassW = 1.5f, GlassD = 1.1f, GlassH = 0.55f, PalletH = 0.16f;

    static ModelMeshes GlassLayerMesh(string name) => SharedWithFar(name, b =>
    {
        // Sub-mesh 0: the panes; sub-mesh 1: their bright edges, the straps and corner guards.
        float y0 = 0f, y1 = GlassH;
        b.Box(new Vector3(0, GlassH / 2, 0), new Vector3(GlassW, GlassH, GlassD), Color.White);
        // Whoever draws this mesh must pass the materials in the same order, glass first and then
        // vertex colours.
        b.BeginSubMesh();
        var edge = Color.FromHex("#BFF3FF");
        // The panes' edges are hairlines from afar.
        for (int i = 1; i < 5 && b.Detail >= 1f; i++)
        {
            // Four lines at heights 0.11, 0.22, 0.33 and 0.44 divide the layer into five panes.
            float y = y0 + i * (y1 - y0) / 5f;
            b.Box(new Vector3(0, y, -GlassD / 2 - 0.003f), new Vector3(GlassW - 0.04f, 0.012f, 0.006f), edge);
            b.Box(new Vector3(-GlassW / 2 - 0.003f, y, 0), new Vector3(0.006f, 0.012f, GlassD - 0.04f), edge);
            b.Box(new Vector3(GlassW / 2 + 0.003f, y, 0), new Vector3(0.006f, 0.012f, GlassD - 0.04f), edge);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            // Orange straps round the layer.
            b.Box(new Vector3(s * 0.42f, GlassH / 2, -GlassD / 2 - 0.012f), new Vector3(0.09f, GlassH + 0.02f, 0.02f), Tints.Orange);
            b.Box(new Vector3(s * 0.42f, GlassH / 2, GlassD / 2 + 0.012f), new Vector3(0.09f, GlassH + 0.02f, 0.02f), Tints.Orange);
            b.Box(new Vector3(s * 0.42f, GlassH + 0.012f, 0), new Vector3(0.09f, 0.02f, GlassD + 0.04f), Tints.Orange);
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(s * (GlassW / 2 - 0.02f), GlassH / 2, k * (GlassD / 2 - 0.02f)), new Vector3(0.08f, GlassH + 0.01f, 0.08f), Tints.White);
        }
    });

    static Mesh ShardsMesh(string name, int seed) => MeshBuilder.Shared(name, b =>
    {
        // Each shard takes six numbers from the stream, in a fixed order: angle, height, size and
        // three for the normal. One more or one fewer draw changes the shards that follow.
        var rnd = Rand.Stream(seed);
        for (int i = 0; i < 22; i++)
        {
            float a = (float)(rnd.NextDouble() * MathF.Tau);
            // Centres lie on an ellipse just inside the layer's sides, x within ±0.675 and z
            // within ±0.495, at a height between 0 and GlassH.
            var c = new Vector3(MathF.Sin(a) * GlassW * 0.45f, (float)rnd.NextDouble() * GlassH, MathF.Cos(a) * GlassD * 0.45f);
            float s = 0.12f + (float)rnd.NextDouble() * 0.16f;
            // The small offset keeps three draws of exactly 0.5 from giving a zero vector, which
            // can't be normalised.
            var n = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) + new Vector3(0, 0.001f, 0));
            // The cross product with Y shrinks to nothing as n nears the vertical, so X takes over
            // there. With t2 this gives two unit axes in the shard's plane.
            var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var t2 = Vector3.Cross(n, t1);
            // Uneven factors make a splinter instead of a regular triangle. The corners run
            // counter-clockwise seen from the side n points to.
            b.Triangle(c + t1 * s, c - t1 * s * 0.5f + t2 * s * 0.8f, c - t1 * s * 0.6f - t2 * s * 0.7f, n, Color.White);
        }
    });

    /// <summary>Two strapped layers of glass panes on a pallet, 1.5 m wide and 1.3 m high.</summary>
    public static GlassStackParts GlassStack(Transform parent)
    {
        var root = Node(parent, "GlassStack");
        var anim = Player(root);
        Part(root, "Pallet", PalletMesh, Palette.Vertex);
        var lower = Node(root, "Lower", new Vector3(0, PalletH, 0));
        Draw(lower, GlassLayerMesh("GlassLayer"), Palette.Glass, Palette.Vertex);
        // The 0.02 gap makes room for the straps across the top of the lower layer. This height
        // comes back in the shards, the colliders and the total, so change them together.
        var upper = Node(root, "Upper", new Vector3(0, PalletH + GlassH + 0.02f, 0));
        Draw(upper, GlassLayerMesh("GlassLayer"), Palette.Glass, Palette.Vertex);
        foreach (var (name, y) in new[] { ("LowerShards", PalletH), ("UpperShards", PalletH + GlassH + 0.02f) })
        {
            // The shards share their layer's base height, so they appear where the panes stood.
            // They aren't handed to the record and are reached through the root.
            var shards = Part(root, name, ShardsMesh("GlassShards" + name, name.Length), Palette.Glass, new Vector3(0, y, 0)).Node;
            shards.GameObject.SetActive(false);
        }
        // 0.16 + 1.1 + 0.02 = 1.28. The whole collider is centred at half of this and so includes
        // the pallet.
        float top = PalletH + 2 * GlassH + 0.02f;
        // Middle of the upper layer: its base at 0.73 plus half of GlassH gives 1.005.
        var upperCol = Node(root, "UpperCollider", new Vector3(0, PalletH + GlassH * 1.5f + 0.02f, 0));
        var wholeCol = Node(root, "WholeCollider", new Vector3(0, top / 2, 0));
        Shadow(root, 2.0f, 1.5f);
        return new GlassStackParts(root, anim, upper, lower, upperCol, new Vector3(GlassW, GlassH, GlassD), wholeCol, new Vector3(GlassW, top, GlassD),
            ObstacleClips.GlassFall, ObstacleClips.GlassFastFall);
    }

    static readonly Mesh PalletMesh = MeshBuilder.Shared("Pallet", b =>
    {
        for (int i = -1; i <= 1; i++)
            b.Box(new Vector3(0, 0.05f, i * 0.45f), new Vector3(GlassW + 0.1f, 0.1f, 0.14f), Tints.WoodDark);
        // The slats end at y = 0.155, just under PalletH, where the lower layer starts.
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-0.7f + i * 0.28f, 0.13f, 0), new Vector3(0.22f, 0.05f, GlassD + 0.1f), i % 2 == 0 ? Tints.Wood : Tints.WoodLight);
    });
}
