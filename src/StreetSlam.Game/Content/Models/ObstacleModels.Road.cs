/*
 * Builds what is set into or laid across the road, in two kinds. The sewer lid and the plank react
 * to a landing, so they get an animation player, a Body node and clips, returned as ObstacleParts.
 * The open manhole, the storm drain and the spikes have no player and return HazardParts, which
 * carry just a root and a box. Nothing is cut out of the road: a hole is a dark shape a few
 * millimetres above the plate around it, so the small height differences between layers decide
 * what is seen.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// Things set into the road: sewer lids and holes, the grating, the plank, the spikes.
public static partial class ObstacleModels
{
    /// <summary>
    /// Used for the closed lid, its box and the lid lying beside the open manhole, so the two lids
    /// stay the same size.
    /// </summary>
    const float LidRadius = 0.68f;

    /// <summary>
    /// The order of the sub-meshes must match the order of the materials in SewerLid. Frame and
    /// concrete ring share the mesh with the lid, so whatever moves Body moves them as well.
    /// </summary>
    static readonly Mesh SewerLidMesh = MeshBuilder.Shared("SewerLid", b =>
    {
        // Sub-mesh 0: the cast-iron face; sub-mesh 1: its rim and frame.
        b.Disc(new Vector3(0, 0.075f, 0), LidRadius, Color.White, 24);
        b.BeginSubMesh();
        // The pipe spans y = 0.005 to 0.075, so its upper edge meets the disc above and the two
        // read as one solid lid.
        b.Pipe(new Vector3(0, 0.04f, 0), LidRadius, 0.07f, Tints.Iron, 24);
        b.Torus(new Vector3(0, 0.03f, 0), LidRadius + 0.06f, 0.05f, Tints.DarkMetal, 24, 6);
        b.Disc(new Vector3(0, 0.005f, 0), LidRadius + 0.16f, Tints.ConcreteDark, 24);
    });

    /// <summary>A closed cast-iron manhole lid, 1.4 m across, that jumps when landed on.</summary>
    public static ObstacleParts SewerLid(Transform parent)
    {
        var root = Node(parent, "SewerLid");
        var anim = Player(root);
        var body = Node(root, "Body");
        var r = Draw(body, SewerLidMesh, Palette.SewerLid, Palette.Vertex);
        // The box is the lid's 1.36 diameter and just 0.1 high. The third clip slot is null for
        // this obstacle, so code that plays it has to allow for that.
        return new ObstacleParts(root, anim, body, r, new Vector3(0, 0.05f, 0), new Vector3(LidRadius * 2f, 0.1f, LidRadius * 2f),
            ObstacleClips.LidFall, ObstacleClips.LidFastFall, null);
    }

    static readonly Mesh HoleRimMesh = MeshBuilder.Shared("SewerHoleRim", b =>
    {
        // The ring's inner edge is at 0.8 - 0.07 = 0.73, while the dark disc of HoleMesh reaches
        // 0.78; the ring therefore hides the disc's edge.
        b.Torus(new Vector3(0, 0.02f, 0), 0.8f, 0.07f, Tints.DarkMetal, 28, 6);
        b.Disc(new Vector3(0, 0.006f, 0), 1.0f, Tints.ConcreteDark, 28);
        // Chipped asphalt around the hole.
        for (int i = 0; i < 7; i++)
        {
            // Seven chips 0.9 radians apart run from 0.3 to 5.7, which leaves a last gap of about
            // 0.88 and so looks evenly spread. The factor 57 below turns the radians into
            // approximate degrees, as the box rotation expects.
            float a = i * 0.9f + 0.3f;
            b.Box(new Vector3(MathF.Sin(a) * 1.1f, 0.02f, MathF.Cos(a) * 1.1f), new Vector3(0.14f, 0.04f, 0.1f), Tints.Asphalt.Shade(0.8f), new Vector3(0, a * 57f, 0));
        }
        // The lid pushed aside, leaning on the rim.
        b.Cylinder(new Vector3(1.25f, 0.1f, 0.35f), LidRadius, 0.07f, Tints.Iron, 20, new Vector3(0, 0, 10f));
        // Tilted by the same 10 degrees as the lid so that the ring lies parallel to its surface.
        b.Torus(new Vector3(1.25f, 0.14f, 0.35f), LidRadius * 0.6f, 0.03f, Tints.DarkMetal, 16, 4, new Vector3(0, 0, 10f));
        // A warning cone.
        b.Box(new Vector3(-1.2f, 0.03f, 0.6f), new Vector3(0.5f, 0.06f, 0.5f), Tints.Orange.Shade(0.8f));
        b.Frustum(new Vector3(-1.2f, 0.4f, 0.6f), 0.2f, 0.05f, 0.7f, Tints.Orange, 10);
        // The white band is about 0.01 wider than the cone at the same height: at its lower edge,
        // y = 0.36, it measures 0.145 against roughly 0.134. Without that margin it would vanish
        // inside the orange.
        b.Frustum(new Vector3(-1.2f, 0.42f, 0.6f), 0.145f, 0.115f, 0.12f, Tints.White, 10);
    });

    static readonly Mesh HoleMesh = MeshBuilder.Shared("SewerHoleDark", b =>
    {
        // At y = 0.012 the disc lies above the concrete disc at 0.006, which would otherwise cover
        // it.
        b.Disc(new Vector3(0, 0.012f, 0), 0.78f, Color.White, 28);
    });

    /// <summary>An open manhole: a black hole with its lid pushed aside and a warning cone.</summary>
    public static HazardParts SewerHole(Transform parent)
    {
        var root = Node(parent, "SewerHole");
        Part(root, "Rim", HoleRimMesh, Palette.Vertex);
        Part(root, "Hole", HoleMesh, Palette.Hole);
        // The box stands on the road, from y = 0 to 0.8 and 0.7 to either side, so the warning
        // cone at x = -1.2 is outside it.
        return new HazardParts(root, new Vector3(0, 0.4f, 0), new Vector3(1.4f, 0.8f, 1.4f));
    }

    static readonly Mesh LatticeFrameMesh = MeshBuilder.Shared("LatticeFrame", b =>
    {
        // Here s is half the opening and t the width of a frame bar. The front and back bars are
        // 1.8 long and take in the corners; the side bars are 1.6 and fit between them.
        const float s = 0.8f, t = 0.1f;
        b.Box(new Vector3(0, 0.025f, -s - t / 2), new Vector3(2 * s + 2 * t, 0.05f, t), Tints.DarkMetal);
        b.Box(new Vector3(0, 0.025f, s + t / 2), new Vector3(2 * s + 2 * t, 0.05f, t), Tints.DarkMetal);
        b.Box(new Vector3(-s - t / 2, 0.025f, 0), new Vector3(t, 0.05f, 2 * s), Tints.DarkMetal);
        b.Box(new Vector3(s + t / 2, 0.025f, 0), new Vector3(t, 0.05f, 2 * s), Tints.DarkMetal);
        b.Box(new Vector3(0, 0.005f, 0), new Vector3(2 * s + 0.5f, 0.01f, 2 * s + 0.5f), Tints.ConcreteDark);
        // The grating, hinged open at the far edge and standing up behind the hole.
        var hinge = new Vector3(0, 0.05f, s + t);
        // The grating is modelled flat, reaching from the hinge towards -Z. A turn of 105 degrees
        // about X raises its free edge to about 1.55 above the hinge and leans it 15 degrees past
        // upright, away from the hole.
        var lean = StreetSlam.Engine.Quat.Euler(105f, 0, 0);
        var m = Matrix4x4.CreateFromQuaternion(lean);
        // The order matters: size the unit cube, place it in the flat grating, swing the grating
        // about the origin, then carry it to the hinge.
        void Bar(Vector3 c, Vector3 size) => b.Add(MeshBuilder.Cube,
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(c) * m * Matrix4x4.CreateTranslation(hinge), Tints.Iron);
        const float g = 2 * s;
        for (int i = 0; i <= 6; i++) Bar(new Vector3(-s + i * g / 6f, 0.03f, -s), new Vector3(0.06f, 0.06f, g));
        // Seven bars run each way, 1.6 / 6 = 0.267 apart. These are 0.06 longer than the opening
        // to reach the outer sides of the end bars, and slightly thinner so that the surfaces do
        // not coincide.
        for (int i = 0; i <= 6; i++) Bar(new Vector3(0, 0.03f, -g + i * g / 6f), new Vector3(g + 0.06f, 0.05f, 0.05f));
        b.Cylinder(hinge + new Vector3(0, 0.02f, 0), 0.05f, g, Tints.DarkMetal, 8, new Vector3(0, 0, 90));
    });

    static readonly Mesh SquareHoleMesh = MeshBuilder.Shared("LatticeHoleDark", b =>
    {
        // The 1.6 repeats 2 * s from LatticeFrameMesh, where s is local, and again in the box of
        // LatticeHole. Change the three together.
        b.Box(new Vector3(0, 0.006f, 0), new Vector3(1.6f, 0.012f, 1.6f), Color.White);
    });

    /// <summary>A square storm drain with its grating swung open behind it.</summary>
    public static HazardParts LatticeHole(Transform parent)
    {
        var root = Node(parent, "LatticeHole");
        Part(root, "Frame", LatticeFrameMesh, Palette.Vertex);
        Part(root, "Hole", SquareHoleMesh, Palette.Hole);
        return new HazardParts(root, new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.8f, 1.6f));
    }

    static readonly Mesh PlankSupportsMesh = MeshBuilder.Shared("PlankSupports", b =>
    {
        // Each end rests on a small stack of loose red bricks.
        for (int side = -1; side <= 1; side += 2)
            for (int layer = 0; layer < 3; layer++)
                for (int k = 0; k < 2; k++)
                {
                    // The middle layer is turned crosswise, so the pair of bricks is spread along
                    // x there and along z in the others.
                    bool across = layer % 2 == 1;
                    var size = across ? new Vector3(0.2f, 0.13f, 0.44f) : new Vector3(0.44f, 0.13f, 0.2f);
                    var off = across ? new Vector3((k - 0.5f) * 0.22f, 0, 0) : new Vector3(0, 0, (k - 0.5f) * 0.22f);
                    var tint = (layer + k) % 2 == 0 ? Tints.Red.Shade(0.85f) : Tints.DarkRed;
                    // Layer centres are 0.135 apart, which puts the top of the third at 0.065 +
                    // 0.27 + 0.065 = 0.4, the height of the Plank node. Yaws run from -6 to 13
                    // degrees and are mirrored by side, so the stacks look hand-laid.
                    b.Box(new Vector3(side * 1.0f, 0.065f + layer * 0.135f, 0) + off, size, tint,
                        new Vector3(0, (layer * 7 + k * 5 - 6) * side, 0));
                }
    });

    static readonly Mesh PlankMesh = MeshBuilder.Shared("Plank", b =>
    {
        // A rough board: two planks side by side, one a little proud of the other, ends sawn off square.
        b.RoundBox(new Vector3(0, 0.08f, -0.17f), new Vector3(2.9f, 0.16f, 0.32f), 0.025f, Tints.Wood);
        b.RoundBox(new Vector3(0.06f, 0.075f, 0.17f), new Vector3(2.8f, 0.15f, 0.32f), 0.025f, Tints.WoodLight, new Vector3(0, 1.5f, 0));
        // Grain and knots.
        for (int i = -1; i <= 1; i += 2)
            b.Box(new Vector3(0, 0.162f, i * 0.17f + 0.05f), new Vector3(2.6f, 0.006f, 0.018f), Tints.WoodDark);
        b.Ball(new Vector3(-0.5f, 0.16f, -0.2f), new Vector3(0.06f, 0.01f, 0.04f), Tints.WoodDark, 8, 3);
        b.Ball(new Vector3(0.7f, 0.155f, 0.12f), new Vector3(0.05f, 0.01f, 0.035f), Tints.WoodDark, 8, 3);
        for (int side = -1; side <= 1; side += 2)
            for (int k = -1; k <= 1; k += 2)
                b.Cylinder(new Vector3(side * 1.0f, 0.165f, k * 0.17f), 0.025f, 0.01f, Tints.Chrome, 6);
    });

    /// <summary>A rough wooden board laid across two stacks of bricks, 2.9 m long, 0.56 m high.</summary>
    public static ObstacleParts WoodPlank(Transform parent)
    {
        var root = Node(parent, "WoodPlank");
        var anim = Player(root);
        var body = Node(root, "Body");
        Draw(Node(body, "Supports"), PlankSupportsMesh, Palette.Vertex);
        // Raised to the top of the bricks; the board's own 0.16 brings the total to the 0.56 of
        // the box below.
        var plank = Node(body, "Plank", new Vector3(0, 0.4f, 0));
        var r = Draw(plank, PlankMesh, Palette.Vertex);
        Shadow(root, 3.2f, 1.0f);
        // The renderer passed on is the board's, not the bricks'. The box is solid from the ground
        // up, so it also fills the space under the board between the stacks.
        return new ObstacleParts(root, anim, body, r, new Vector3(0, 0.28f, 0), new Vector3(2.9f, 0.56f, 0.66f),
            ObstacleClips.PlankFall, ObstacleClips.PlankFastFall, ObstacleClips.BoxGiantFall);
    }

    static readonly Mesh SpikesMesh = MeshBuilder.Shared("Spikes", b =>
    {
        const float w = 2.4f, d = 0.9f;
        // A hazard-striped base plate.
        const int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            // Left edge of the stripe. Each is 2.4 / 8 = 0.3 wide, so the first starts at -1.2 and
            // has its centre at -1.05.
            float x0 = -w / 2 + i * w / stripes;
            b.Box(new Vector3(x0 + w / stripes / 2, 0.06f, 0), new Vector3(w / stripes, 0.12f, d), i % 2 == 0 ? Tints.Yellow : Tints.Black);
        }
        b.Box(new Vector3(0, 0.125f, 0), new Vector3(w - 0.06f, 0.01f, d - 0.12f), Tints.DarkMetal);
        // Two staggered rows of steel spikes.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6 - row; i++)
            {
                // Spikes are 0.38 apart. The front row has six, from -0.95 to 0.95; the back row
                // has five, shifted by half a step, from -0.76 to 0.76, so they stand in the gaps.
                float x = -w / 2 + 0.25f + i * (w - 0.5f) / 5f + row * (w - 0.5f) / 10f;
                float z = row == 0 ? -0.2f : 0.2f;
                // The cone starts on top of the plate at 0.13 and its tip reaches 0.68, just below
                // the 0.7 high box of the hazard.
                b.Cone(new Vector3(x, 0.13f, z), 0.14f, 0.55f, Tints.Chrome, 8);
                b.Cone(new Vector3(x, 0.13f, z), 0.16f, 0.08f, Tints.DarkMetal, 8);
            }
    });

    /// <summary>A strip of steel spikes across the centre line on a hazard-striped plate.</summary>
    public static HazardParts Spikes(Transform parent)
    {
        var root = Node(parent, "Spikes");
        Part(root, "Spikes", SpikesMesh, Palette.Vertex);
        Shadow(root, 2.8f, 1.2f);
        return new HazardParts(root, new Vector3(0, 0.35f, 0), new Vector3(2.4f, 0.7f, 0.9f));
    }
}
