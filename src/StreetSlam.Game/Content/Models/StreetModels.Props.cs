/*
 * Builds sidewalk props from primitives and composes them into a whole street segment. A static
 * field holds each prop's merged geometry, so repeated calls of a prop's method reuse the same
 * mesh. That method makes a node under the given parent, attaches the mesh and returns the root
 * with its renderers. Segment lays out one 20 m stretch by creating turned spot nodes and passing
 * them to the prop methods as parents, so props are modelled around their own origin, standing at
 * y = 0 and facing +Z.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// Sidewalk props, facing +Z (towards the road once turned), and the dressed segment.
public static partial class StreetModels
{
    static readonly Mesh LampPostMesh = MeshBuilder.Shared("LampPost", b =>
    {
        var iron = Tints.IronGreen;
        // Primitives are placed by their middle, so a height of 0.7 centred at 0.35 stands on the
        // ground. The post spans 0.5 to 5.5 and so starts inside this base, and the arm starts at
        // 5.3 inside the post, leaving no gaps at the joints.
        b.Frustum(new Vector3(0, 0.35f, 0), 0.22f, 0.12f, 0.7f, iron, 8);
        b.Cylinder(new Vector3(0, 3.0f, 0), 0.085f, 5.0f, iron, 8);
        b.Pipe(new Vector3(0, 1.0f, 0), 0.1f, 0.08f, Tints.Gold, 8);
        var arm = new List<Vector3> { new(0, 5.3f, 0), new(0, 5.8f, 0.3f), new(0, 5.95f, 0.9f), new(0, 5.85f, 1.6f) };
        b.AddTube(arm, 0.07f, 6, iron);
        b.Frustum(new Vector3(0, 5.72f, 1.65f), 0.32f, 0.1f, 0.24f, iron, 8);
    });

    /// <summary>
    /// A mesh of its own because it is drawn with the unlit material. It spans y 5.47 to 5.67 while
    /// the shade's rim is at 5.60, so the glow shows beneath the shade; move both together.
    /// </summary>
    static readonly Mesh LampGlowMesh = MeshBuilder.Shared("LampGlow", b =>
        b.Ball(new Vector3(0, 5.57f, 1.65f), new Vector3(0.24f, 0.1f, 0.24f), Color.FromHex("#FFF1B0"), 8, 3));

    /// <summary>A green cast-iron street lamp, 6 m tall, its lamp reaching 1.6 m out over the road.</summary>
    public static DecorParts LampPost(Transform parent)
    {
        var root = Node(parent, "LampPost");
        var a = Draw(root, LampPostMesh, Palette.Vertex);
        var glow = Part(root, "Glow", LampGlowMesh, Palette.VertexUnlit).Renderer;
        return new DecorParts(root, new[] { a, glow });
    }

    static readonly Mesh BenchMesh = MeshBuilder.Shared("Bench", b =>
    {
        var iron = Tints.Black.Shade(1.3f);
        // Seat slats step back 0.16 m and are 0.13 m deep, which leaves 0.03 m gaps.
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, 0.48f, 0.05f - i * 0.16f), new Vector3(1.9f, 0.05f, 0.13f), i % 2 == 0 ? Tints.Wood : Tints.WoodLight);
        for (int i = 0; i < 2; i++)
            b.Box(new Vector3(0, 0.7f + i * 0.2f, -0.32f - i * 0.03f), new Vector3(1.9f, 0.13f, 0.05f), i % 2 == 0 ? Tints.WoodLight : Tints.Wood, new Vector3(-12f, 0, 0));
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * 0.8f, 0.23f, 0.1f), new Vector3(0.07f, 0.46f, 0.07f), iron);
            // The rear posts share the back slats' -12 degree tilt; change both or the slats leave
            // the posts.
            b.Box(new Vector3(s * 0.8f, 0.5f, -0.32f), new Vector3(0.07f, 1.0f, 0.07f), iron, new Vector3(-12f, 0, 0));
            b.Box(new Vector3(s * 0.8f, 0.62f, -0.05f), new Vector3(0.06f, 0.05f, 0.4f), iron);
        }
    });

    /// <summary>A park bench with wooden slats, 1.9 m long.</summary>
    public static DecorParts Bench(Transform parent)
    {
        var root = Node(parent, "Bench");
        var r = Draw(root, BenchMesh, Palette.Vertex);
        // The shadow's renderer is listed with the mesh, so code that goes through the prop's
        // renderers reaches it too.
        return new DecorParts(root, new[] { r, Shadow(root, 2.2f, 0.9f) });
    }

    static readonly Mesh TreeMesh = MeshBuilder.Shared("TreePlanter", b =>
    {
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(1.3f, 0.6f, 1.3f), Tints.Concrete);
        b.Box(new Vector3(0, 0.62f, 0), new Vector3(1.36f, 0.06f, 1.36f), Tints.ConcreteDark);
        b.Box(new Vector3(0, 0.58f, 0), new Vector3(1.14f, 0.04f, 1.14f), Tints.Brown);
        b.Frustum(new Vector3(0, 1.6f, 0), 0.13f, 0.09f, 2.2f, Tints.Brown, 8);
        // The branch ends at (0.45, 2.7, 0.1), inside the smaller leaf clump that is centred near
        // it.
        b.Rod(new Vector3(0, 2.1f, 0), new Vector3(0.45f, 2.7f, 0.1f), 0.05f, Tints.Brown, 5);
        // A chunky low-poly crown.
        var leaf = MeshBuilder.Icosphere(1, flat: true);
        b.Add(leaf, new Vector3(0, 3.2f, 0), new Vector3(2.2f, 1.9f, 2.2f), Tints.Leaf);
        b.Add(leaf, new Vector3(0.5f, 2.75f, 0.35f), new Vector3(1.35f, 1.15f, 1.35f), Tints.Green);
    });

    /// <summary>A round leafy tree in a square concrete planter, 4.2 m tall.</summary>
    public static DecorParts TreePlanter(Transform parent)
    {
        var root = Node(parent, "TreePlanter");
        var r = Draw(root, TreeMesh, Palette.Vertex);
        return new DecorParts(root, new[] { r, Shadow(root, 2.6f, 2.6f) });
    }

    static readonly Mesh ConeMesh = MeshBuilder.Shared("TrafficCone", b =>
    {
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Tints.Orange.Shade(0.8f));
        b.Frustum(new Vector3(0, 0.41f, 0), 0.2f, 0.04f, 0.7f, Tints.Orange, 10);
        // The bands must stay just wider than the cone, or they sink into it. At this band's lower
        // edge, y = 0.375, the cone's radius is 0.2 - 0.16 * 0.315 / 0.7 = 0.128, against 0.143
        // here. The matching 10 segments keep the facets aligned.
        b.Frustum(new Vector3(0, 0.44f, 0), 0.143f, 0.11f, 0.13f, Tints.White, 10);
        b.Frustum(new Vector3(0, 0.24f, 0), 0.185f, 0.16f, 0.08f, Tints.White, 10);
    });

    /// <summary>An orange traffic cone with white bands, 0.75 m.</summary>
    public static DecorParts TrafficCone(Transform parent)
    {
        var root = Node(parent, "TrafficCone");
        var r = Draw(root, ConeMesh, Palette.Vertex);
        return new DecorParts(root, new[] { r, Shadow(root, 0.6f, 0.6f) });
    }

    static readonly Mesh MailboxMesh = MeshBuilder.Shared("Mailbox", b =>
    {
        var blue = Tints.Navy.Shade(1.3f);
        for (int s = -1; s <= 1; s += 2)
            for (int k = -1; k <= 1; k += 2)
                b.Box(new Vector3(s * 0.2f, 0.15f, k * 0.2f), new Vector3(0.06f, 0.3f, 0.06f), Tints.Black);
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(0.55f, 0.8f, 0.55f), blue);
        // A cylinder laid on its side makes the rounded top: its radius is half the body's width
        // and its axis lies at the body's top edge, y = 1.1, so the lower half is buried and the
        // top reaches 1.375.
        b.Cylinder(new Vector3(0, 1.1f, 0), 0.275f, 0.55f, blue, 12, new Vector3(90f, 0, 90f));
        b.Box(new Vector3(0, 1.05f, 0.29f), new Vector3(0.36f, 0.06f, 0.03f), Tints.Black);
        b.Box(new Vector3(0, 0.75f, 0.285f), new Vector3(0.3f, 0.16f, 0.02f), Tints.White);
    });

    /// <summary>A blue mailbox, 1.4 m.</summary>
    public static DecorParts Mailbox(Transform parent)
    {
        var root = Node(parent, "Mailbox");
        var r = Draw(root, MailboxMesh, Palette.Vertex);
        return new DecorParts(root, new[] { r, Shadow(root, 0.8f, 0.8f) });
    }

    /// <summary>
    /// A dressed street segment: a road piece, two building fronts on each side and props on the
    /// sidewalks; <paramref name="seed"/> picks the variants. <paramref name="road"/> chooses the
    /// piece (plain, gap, crossing).
    /// </summary>
    public static SegmentParts Segment(Transform parent, int seed, Func<Transform, RoadParts>? road = null)
    {
        var root = Node(parent, "Segment");
        // The road builder gets the segment's root and should parent its piece there, so that it
        // moves with the segment.
        var roadParts = (road ?? Road)(root);
        // One stream feeds both sides, drawn in a fixed order: two building variants, the prop
        // kind, its position, then the extra tree. Adding, removing or reordering a draw changes
        // the later picks for existing seeds.
        var rnd = Rand.Stream(seed);
        var buildings = new List<DecorParts>();
        var props = new List<DecorParts>();
        for (int side = -1; side <= 1; side += 2)
        {
            // Turns +Z towards the road: the -X side gets 90 degrees to face +X, the +X side the
            // reverse.
            float yaw = side < 0 ? 90f : -90f;
            for (int i = 0; i < 2; i++)
            {
                var spot = Node(root, "BuildingSpot", new Vector3(side * SidewalkOuter, SidewalkHeight - 0.15f, 5f + i * BuildingWidth), new Vector3(0, yaw, 0));
                buildings.Add(BuildingFront(spot, rnd.Next(BuildingVariants)));
            }
            float px = side * 5.6f;
            // Lamps are staggered, at z = 3 on one side and 13 on the other, so 20 m segments laid
            // end to end alternate sides every 10 m.
            props.Add(LampPost(Node(root, "PropSpot", new Vector3(side * 4.75f, SidewalkHeight, side < 0 ? 3f : 13f), new Vector3(0, yaw, 0))));
            int kind = rnd.Next(3);
            // The main prop lands at z = 9, 10 or 11. The optional tree below stands at 16 or 5,
            // at least 4 m away, so the two cannot overlap.
            var at = Node(root, "PropSpot", new Vector3(px, SidewalkHeight, 9f + rnd.Next(3)), new Vector3(0, yaw, 0));
            props.Add(kind switch { 0 => TreePlanter(at), 1 => Bench(at), _ => Mailbox(at) });
            if (rnd.Next(2) == 0)
                props.Add(TreePlanter(Node(root, "PropSpot", new Vector3(px, SidewalkHeight, side < 0 ? 16f : 5f), new Vector3(0, yaw, 0))));
        }
        return new SegmentParts(root, roadParts, buildings, props);
    }
}
