/*
 * Builds the magic cube, mushroom, sound cube and letter cube as node trees under a given parent.
 * Static fields hold the geometry, modelled with its base at y = 0 so that a root node can sit on
 * the road. The cube methods create a root with an animation player, hang the drawn nodes below
 * it, add a shadow and return the parts with a box centre, a box size and three clips; the
 * mushroom leaves those steps to Simple. Painted faces have a mesh and renderer apart from the
 * frame, because they need a material of their own and that renderer is handed back to the caller.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// Cubes with powers, and the mushroom.
public static partial class ObstacleModels
{
    /// <summary>
    /// Both the meshes and the returned box are derived from these, so a change here keeps picture
    /// and box in step.
    /// </summary>
    const float MagicSide = 1.3f, MagicHover = 0.25f;

    /// <summary>
    /// The faces lie 0.002 outside the frame's flat sides (0.652 against 0.65), which keeps the two
    /// surfaces from flickering through each other. At 1.18 wide they leave a gold border of 0.06
    /// all round. The bottom face is asked for because this cube hovers and can be seen from below.
    /// </summary>
    static readonly Mesh MagicFacesMesh = MeshBuilder.Shared("MagicCubeFaces", b =>
        b.CubeFaces(new Vector3(0, MagicSide / 2, 0), MagicSide / 2 + 0.002f, MagicSide - 0.12f, Color.White, bottom: true));

    static readonly ModelMeshes MagicFrameMesh = SharedWithFar("MagicCubeFrame", b =>
    {
        b.RoundBox(new Vector3(0, MagicSide / 2, 0), new Vector3(MagicSide), 0.09f, Tints.Gold, segments: 2);
        // Gold studs on the corners.
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the signs of x, y and z, so 0 to 7 visits each corner
            // once. For i = 5 the signs are (1, -1, 1), giving (0.61, -0.61, 0.61) about the
            // cube's centre.
            var p = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * (MagicSide / 2 - 0.04f);
            // The corner is relative to the centre, so half a side is added to reach the mesh's
            // base-at-zero space: studs end up at y = 0.04 and y = 1.26.
            b.Ball(p + new Vector3(0, MagicSide / 2, 0), 0.085f, Tints.Yellow, 6, 4);
        }
    });

    static readonly Mesh SparklesMesh = MeshBuilder.Shared("MagicSparkles", b =>
    {
        // Little four-pointed stars around the cube, drawn unlit.
        for (int i = 0; i < 10; i++)
        {
            // Ten stars stand 36 degrees apart. Their ring radius of 0.95 exceeds the cube's half
            // diagonal of about 0.92, so the stars stay clear of the vertical edges however the
            // cube is turned. Heights cycle through 0.4, 0.75 and 1.1.
            float a = i * MathF.Tau / 10f;
            var c = new Vector3(MathF.Sin(a) * 0.95f, 0.4f + (i % 3) * 0.35f, MathF.Cos(a) * 0.95f);
            var n = Vector3.Normalize(new Vector3(c.X, 0, c.Z));
            // The outward normal is horizontal and of unit length, so this cross product is
            // already a unit tangent and needs no normalising.
            var side = Vector3.Cross(Vector3.UnitY, n);
            float s = i % 2 == 0 ? 0.16f : 0.11f;
            var col = i % 2 == 0 ? Tints.Yellow : Color.White;
            // Two thin diamonds cross to make one star: this one reaches s sideways and 0.3 s up
            // and down, the next swaps the two. Both list their corners in the same turning
            // direction, so they face the same way.
            b.Quad(c - side * s, c - Vector3.UnitY * s * 0.3f, c + side * s, c + Vector3.UnitY * s * 0.3f, n, col);
            b.Quad(c - Vector3.UnitY * s, c + side * s * 0.3f, c + Vector3.UnitY * s, c - side * s * 0.3f, n, col);
        }
    });

    /// <summary>
    /// A glowing purple cube with a question mark on every face and a gold frame, hovering and
    /// turning slowly; <see cref="ObstacleClips.MagicPop"/> pops it with a burst of sparkles.
    /// </summary>
    public static ObstacleParts MagicCube(Transform parent)
    {
        var root = Node(parent, "MagicCube");
        var anim = Player(root);
        // Hover has a player of its own, so the idle motion runs apart from the root's player, and
        // Body inherits the movement of both.
        var hover = Node(root, "Hover", new Vector3(0, MagicHover, 0));
        Player(hover, ObstacleClips.MagicHover);
        var body = Node(hover, "Body");
        Draw(body, MagicFrameMesh, Palette.Vertex);
        var faces = Draw(Node(body, "Faces"), MagicFacesMesh, Palette.MagicCube);
        // The sparkles hang from the root rather than from Hover, so the idle motion does not
        // carry them. They start inactive and stay unseen until something switches them on.
        var sparkles = Part(root, "Sparkles", SparklesMesh, Palette.VertexUnlit).Node;
        sparkles.GameObject.SetActive(false);
        Shadow(root, 1.4f, 1.4f);
        // The box is raised by the hover height: its centre is at 0.25 + 0.65 = 0.9 and it spans y
        // = 0.25 to 1.55. One clip fills the three slots, so the cube pops however it is hit.
        return new ObstacleParts(root, anim, body, faces, new Vector3(0, MagicHover + MagicSide / 2, 0), new Vector3(MagicSide),
            ObstacleClips.MagicPop, ObstacleClips.MagicPop, ObstacleClips.MagicPop);
    }

    // ------------------------------------------------------------------ mushroom

    static readonly ModelMeshes MushroomMesh = SharedWithFar("Mushroom", b =>
    {
        var stem = Color.FromHex("#FFF1D6");
        b.Frustum(new Vector3(0, 0.42f, 0), 0.36f, 0.27f, 0.84f, stem, 16);
        b.Ball(new Vector3(0, 0.04f, 0), new Vector3(0.37f, 0.06f, 0.37f), stem.Shade(0.92f), 14, 4);
        // Cap: a red dome with white spots, gills underneath.
        var cap = new Vector3(0, 0.8f, 0);
        // The cap fixes the box passed to Simple: 2 * 0.82 = 1.64 across and 0.8 + 0.58 = 1.38
        // high. Change them together.
        var radii = new Vector3(0.82f, 0.58f, 0.82f);
        b.Dome(cap, radii, Tints.Red, Color.FromHex("#F6D7C3"), 20, 6);
        b.Torus(cap, 0.76f, 0.07f, Tints.Red, 20, 4);
        // Yaw is in degrees, but Up is in radians measured down from the top of the cap: 0.3 is
        // near the crown and 1.45 almost at the rim.
        var spots = new (float Yaw, float Up, float Size)[]
        {
            (0, 0.3f, 0.17f), (70, 0.45f, 0.13f), (140, 0.3f, 0.16f), (215, 0.5f, 0.14f), (290, 0.32f, 0.15f),
            (30, 1.05f, 0.15f), (160, 0.95f, 0.12f), (260, 1.1f, 0.13f), (0, 1.45f, 0.13f),
        };
        foreach (var (yaw, up, size) in spots)
        {
            float a = yaw * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a) * MathF.Sin(up), MathF.Cos(up), MathF.Cos(a) * MathF.Sin(up));
            var p = cap + dir * radii;
            // On a stretched sphere the normal is not the direction from the centre; dividing by
            // the radii gives the true one, so the flattened spots lie flush with the cap.
            var n = Vector3.Normalize(dir / radii);
            b.Ball(p, new Vector3(size, 0.03f, size), Tints.White, Shapes.AlignY(n), 10, 2);
        }
        // A shy face on the stem, looking at the ball.
        for (int s = -1; s <= 1; s += 2)
        {
            // The face is on the -Z side. At x = 0.11 and z = -0.29 an eye is 0.31 from the axis,
            // about the stem's radius at that height, so it sits half sunk.
            b.Ball(new Vector3(s * 0.11f, 0.5f, -0.29f), new Vector3(0.055f, 0.085f, 0.035f), Tints.Black, 8, 4);
            // The highlight is shifted by +0.018 without the factor s, so both eyes catch the
            // light on the same side.
            b.Ball(new Vector3(s * 0.11f + 0.018f, 0.535f, -0.318f), new Vector3(0.018f, 0.024f, 0.012f), Tints.White, 6, 3);
            b.Ball(new Vector3(s * 0.2f, 0.41f, -0.26f), new Vector3(0.055f, 0.028f, 0.025f), Tints.Pink, 8, 3);
        }
        b.Torus(new Vector3(0, 0.4f, -0.305f), 0.045f, 0.014f, Tints.DarkRed, 8, 3, new Vector3(90, 0, 0));
    });

    /// <summary>A big red-capped, white-spotted mushroom, 1.4 m tall, that squashes when landed on.</summary>
    public static ObstacleParts Mushroom(Transform parent)
        => Simple(parent, "Mushroom", MushroomMesh, new[] { Palette.Vertex }, new Vector3(1.64f, 1.38f, 1.64f),
            ObstacleClips.MushroomSquash, ObstacleClips.MushroomSquash, ObstacleClips.BoxGiantFall, shadow: 1f);

    // ------------------------------------------------------------------ sound cube

    const float SoundSide = 1.25f;

    /// <summary>
    /// No bottom face is requested, since this cube rests on the ground.
    /// </summary>
    static readonly Mesh SoundFacesMesh = MeshBuilder.Shared("SoundCubeFaces", b =>
        b.CubeFaces(new Vector3(0, SoundSide / 2, 0), SoundSide / 2 + 0.002f, SoundSide - 0.14f, Color.White));

    static readonly Mesh SoundFrameMesh = MeshBuilder.Shared("SoundCubeFrame", b =>
    {
        b.RoundBox(new Vector3(0, SoundSide / 2, 0), new Vector3(SoundSide), 0.1f, Tints.Purple, segments: 2);
        // Rubber feet.
        for (int i = 0; i < 4; i++)
            b.Cylinder(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, 0.02f, (i & 2) == 0 ? -0.5f : 0.5f), 0.08f, 0.04f, Tints.Rubber, 8);
    });

    /// <summary>
    /// Modelled in white so that NotesMesh can give each copy its tint. Keep this field above
    /// NotesMesh: static initialisers run in textual order, and that builder reads this one.
    /// </summary>
    static readonly Mesh NoteMesh = MeshBuilder.Shared("MusicNote", b =>
    {
        // An eighth note standing in the XY plane: a tilted head, a stem and a flag.
        b.Ball(new Vector3(0, 0.08f, 0), new Vector3(0.13f, 0.09f, 0.07f), Color.White, Quat.Euler(0, 0, 20f), 10, 5);
        b.Box(new Vector3(0.11f, 0.36f, 0), new Vector3(0.045f, 0.56f, 0.045f), Color.White);
        b.Box(new Vector3(0.2f, 0.56f, 0), new Vector3(0.2f, 0.07f, 0.045f), Color.White, new Vector3(0, 0, -35f));
    });

    static readonly Mesh NotesMesh = MeshBuilder.Shared("SoundCubeNotes", b =>
    {
        b.Add(NoteMesh, Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(-0.35f, 0.1f, 0.1f), Tints.Yellow);
        // These matrices apply from left to right: scale, turn, then move. With the move first,
        // the offset would be scaled and turned too.
        b.Add(NoteMesh, Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationY(-0.5f) * Matrix4x4.CreateTranslation(0.35f, 0.3f, -0.1f), Tints.Pink);
    });

    /// <summary>A purple cube with music notes on its faces and two notes bobbing above it.</summary>
    public static ObstacleParts SoundCube(Transform parent)
    {
        var root = Node(parent, "SoundCube");
        var anim = Player(root);
        var body = Node(root, "Body");
        Draw(body, SoundFrameMesh, Palette.Vertex);
        var faces = Draw(Node(body, "Faces"), SoundFacesMesh, Palette.SoundCube);
        // Being a child of Body, the notes follow its bounces while their own player bobs them.
        // They float at y = 1.4, above the 1.25 high box.
        var notes = Node(body, "Notes", new Vector3(0, SoundSide + 0.15f, 0));
        Player(notes, ObstacleClips.NotesIdle);
        Draw(Node(notes, "Shapes"), NotesMesh, Palette.VertexUnlit);
        Shadow(root, 1.5f, 1.5f);
        return new ObstacleParts(root, anim, body, faces, new Vector3(0, SoundSide / 2, 0), new Vector3(SoundSide),
            ObstacleClips.SoundBounce, ObstacleClips.SoundBounceBig, ObstacleClips.BoxGiantFall);
    }

    // ------------------------------------------------------------------ letter cube

    const float LetterSide = 1.3f;

    static readonly Mesh LetterFacesMesh = MeshBuilder.Shared("LetterCubeFaces", b =>
        b.CubeFaces(new Vector3(0, LetterSide / 2, 0), LetterSide / 2 + 0.002f, LetterSide - 0.1f, Color.White));

    static readonly Mesh LetterFrameMesh = MeshBuilder.Shared("LetterCubeFrame", b =>
        b.RoundBox(new Vector3(0, LetterSide / 2, 0), new Vector3(LetterSide), 0.07f, Tints.White, segments: 2));

    /// <summary>A toy letter block: five faces drawn by one renderer whose material shows the letter.</summary>
    public static LetterCubeParts LetterCube(Transform parent)
    {
        var root = Node(parent, "LetterCube");
        var anim = Player(root);
        var body = Node(root, "Body");
        Draw(body, LetterFrameMesh, Palette.Vertex);
        // No letter is chosen here; the caller gets this renderer in the returned parts and sets
        // the letter through it.
        var faces = Draw(Node(body, "Faces"), LetterFacesMesh, Palette.LetterFace);
        Shadow(root, 1.6f, 1.6f);
        return new LetterCubeParts(root, anim, body, faces, new Vector3(0, LetterSide / 2, 0), new Vector3(LetterSide),
            ObstacleClips.BoxFall, ObstacleClips.BoxFastFall, ObstacleClips.BoxGiantFall);
    }
}
