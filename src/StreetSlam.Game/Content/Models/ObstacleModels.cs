using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>The street obstacles the ball lands on, smashes or falls into.</summary>
public static partial class ObstacleModels
{
    static readonly Vector3 Up = Vector3.UnitY;

    // Model child → clip player; "Body" (pivot on the ground) → the mesh; a soft shadow.
    static ObstacleParts Simple(Transform parent, string name, ModelMeshes mesh, Material[] materials, Vector3 size,
        AnimationClip? fall, AnimationClip? fastFall, AnimationClip? giantFall, float shadow = 1.25f)
    {
        var root = Node(parent, name);
        var anim = Player(root);
        var body = Node(root, "Body");
        var renderer = Draw(body, mesh, materials);
        Shadow(root, size.X * shadow, size.Z * shadow);
        return new ObstacleParts(root, anim, body, renderer, new Vector3(0f, size.Y * 0.5f, 0f), size, fall, fastFall, giantFall);
    }

    // ------------------------------------------------------------------ brick box

    const float BrickSide = 1.4f;

    static readonly ModelMeshes BrickBoxMesh = SharedWithFar("BrickBox", b =>
    {
        float h = BrickSide, s = BrickSide / 2f;
        // Sub-mesh 0: brick faces, each tile one whole texture, so the bricks are the same size everywhere.
        b.Tiled(new Vector3(-s, 0.08f, -s), new Vector3(BrickSide, 0, 0), new Vector3(0, h - 0.2f, 0), 1, 2, -Vector3.UnitZ, Color.White);
        b.Tiled(new Vector3(s, 0.08f, s), new Vector3(-BrickSide, 0, 0), new Vector3(0, h - 0.2f, 0), 1, 2, Vector3.UnitZ, Color.White);
        b.Tiled(new Vector3(-s, 0.08f, s), new Vector3(0, 0, -BrickSide), new Vector3(0, h - 0.2f, 0), 1, 2, -Vector3.UnitX, Color.White);
        b.Tiled(new Vector3(s, 0.08f, -s), new Vector3(0, 0, BrickSide), new Vector3(0, h - 0.2f, 0), 1, 2, Vector3.UnitX, Color.White);
        // Sub-mesh 1: a concrete cap and plinth.
        b.BeginSubMesh();
        b.RoundBox(new Vector3(0, h - 0.07f, 0), new Vector3(BrickSide + 0.1f, 0.16f, BrickSide + 0.1f), 0.04f, Tints.Concrete);
        b.Box(new Vector3(0, 0.04f, 0), new Vector3(BrickSide + 0.04f, 0.08f, BrickSide + 0.04f), Tints.ConcreteDark);
    });

    /// <summary>A cube of red bricks with a concrete cap, 1.4 m.</summary>
    public static ObstacleParts BrickBox(Transform parent)
        => Simple(parent, "BrickBox", BrickBoxMesh, new[] { Palette.BrickBlock, Palette.Vertex }, new Vector3(BrickSide + 0.1f, BrickSide, BrickSide + 0.1f),
            ObstacleClips.BoxFall, ObstacleClips.BoxFastFall, ObstacleClips.BoxGiantFall);

    // ------------------------------------------------------------------ wooden crate

    const float CrateSide = 1.3f;

    static readonly ModelMeshes CrateMesh = SharedWithFar("WoodenCrate", b =>
    {
        float s = CrateSide, h = s / 2f, e = 0.12f;
        var c = new Vector3(0, h, 0);
        // The core shows between the slats as dark gaps; from afar the gaps are too thin to see,
        // so the core alone stands for the boards.
        bool far = b.Detail < 1f;
        b.Box(c, new Vector3(s - 0.06f, s - 0.06f, s - 0.06f), far ? Tints.Wood : Tints.WoodDark.Shade(0.7f));
        // Slats on every face: three boards a face, a diagonal brace across.
        for (int face = 0; face < 6; face++)
        {
            var n = face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            for (int k = 0; k < 3 && !far; k++)
            {
                float off = (k - 1) * (s - 2 * e) / 3f;
                var pos = c + n * (h - 0.04f) + u * off;
                var size = Abs(u) * ((s - 2 * e) / 3f - 0.03f) + Abs(v) * (s - 2 * e) + Abs(n) * 0.06f;
                b.Box(pos, size, k == 1 ? Tints.Wood : Tints.WoodLight);
            }
            // Brace from corner to corner of the inner square.
            var dir = Vector3.Normalize(u + v);
            var across = Vector3.Cross(n, dir);
            float len = (s - 2 * e) * MathF.Sqrt(2f);
            var m = Matrix4x4.CreateScale(len * 0.98f, 0.13f, 0.06f) * new Matrix4x4(
                dir.X, dir.Y, dir.Z, 0, across.X, across.Y, across.Z, 0, n.X, n.Y, n.Z, 0, 0, 0, 0, 1)
                * Matrix4x4.CreateTranslation(c + n * (h - 0.005f));
            b.Add(MeshBuilder.Cube, m, Tints.WoodDark);
        }
        // The frame: twelve edge beams.
        for (int axis = 0; axis < 3; axis++)
            for (int i = 0; i < 4; i++)
            {
                float a = (i & 1) == 0 ? -1 : 1, bb = (i & 2) == 0 ? -1 : 1;
                var p = axis switch
                {
                    0 => new Vector3(0, a * (h - e / 2), bb * (h - e / 2)),
                    1 => new Vector3(a * (h - e / 2), 0, bb * (h - e / 2)),
                    _ => new Vector3(a * (h - e / 2), bb * (h - e / 2), 0),
                };
                var size = axis switch { 0 => new Vector3(s, e, e), 1 => new Vector3(e, s, e), _ => new Vector3(e, e, s) };
                b.Box(c + p, size + new Vector3(0.01f), Tints.WoodDark);
            }
    });

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>A slatted wooden crate with a frame and braces, 1.3 m.</summary>
    public static ObstacleParts WoodenCrate(Transform parent)
        => Simple(parent, "WoodenCrate", CrateMesh, new[] { Palette.Vertex }, new Vector3(CrateSide, CrateSide, CrateSide),
            ObstacleClips.BoxFall, ObstacleClips.BoxFastFall, ObstacleClips.BoxGiantFall);

    // ------------------------------------------------------------------ hydrant

    static readonly ModelMeshes HydrantMesh = SharedWithFar("Hydrant", b =>
    {
        var red = Tints.Red;
        var dark = Tints.DarkRed;
        b.Cylinder(new Vector3(0, 0.05f, 0), 0.34f, 0.1f, dark, 16);
        b.Frustum(new Vector3(0, 0.16f, 0), 0.3f, 0.26f, 0.14f, red, 16);
        b.Cylinder(new Vector3(0, 0.5f, 0), 0.24f, 0.56f, red, 16);
        b.Cylinder(new Vector3(0, 0.78f, 0), 0.29f, 0.07f, dark, 16);
        b.Ball(new Vector3(0, 0.82f, 0), new Vector3(0.26f, 0.2f, 0.26f), red, 14, 8);
        b.Cylinder(new Vector3(0, 1.0f, 0), 0.07f, 0.1f, Tints.Chrome, 6);
        // Two side outlets and the big front one facing the oncoming ball.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Cylinder(new Vector3(side * 0.3f, 0.58f, 0), 0.09f, 0.16f, red, 10, new Vector3(0, 0, 90));
            b.Cylinder(new Vector3(side * 0.39f, 0.58f, 0), 0.11f, 0.05f, Tints.Chrome, 6, new Vector3(0, 0, 90));
        }
        b.Cylinder(new Vector3(0, 0.48f, -0.3f), 0.12f, 0.16f, red, 10, new Vector3(90, 0, 0));
        b.Cylinder(new Vector3(0, 0.48f, -0.39f), 0.14f, 0.05f, Tints.Chrome, 6, new Vector3(90, 0, 0));
        // A white band and bolts around the flange.
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.245f, 0.06f, Tints.White, 16);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            b.Box(new Vector3(MathF.Sin(a) * 0.3f, 0.11f, MathF.Cos(a) * 0.3f), new Vector3(0.05f, 0.04f, 0.05f), Tints.Chrome);
        }
    });

    /// <summary>A red fire hydrant, 1 m tall.</summary>
    public static ObstacleParts Hydrant(Transform parent)
        => Simple(parent, "Hydrant", HydrantMesh, new[] { Palette.Vertex }, new Vector3(0.7f, 1.05f, 0.7f),
            ObstacleClips.BoxFall, ObstacleClips.BoxFastFall, ObstacleClips.BoxGiantFall, shadow: 1.4f);

    // ------------------------------------------------------------------ garbage can

    static readonly ModelMeshes GarbageMesh = SharedWithFar("GarbageCan", b =>
    {
        var metal = Tints.Metal;
        b.Frustum(new Vector3(0, 0.5f, 0), 0.4f, 0.46f, 1.0f, metal, 18);
        // Ridges pressed into the can.
        foreach (float y in new[] { 0.2f, 0.5f, 0.8f })
            b.Frustum(new Vector3(0, y, 0), 0.4f + y * 0.06f + 0.02f, 0.4f + (y + 0.06f) * 0.06f + 0.02f, 0.06f, Tints.Chrome, 18);
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.4f, 0.04f, Tints.DarkMetal, 18);
        // A rubbish bag pushing the lid up, the lid tipped, and its handle.
        b.Ball(new Vector3(0, 1.02f, 0), new Vector3(0.42f, 0.16f, 0.42f), Tints.DarkGreen, 12, 6);
        b.Ball(new Vector3(0.18f, 1.1f, -0.1f), new Vector3(0.14f, 0.12f, 0.14f), Tints.Green, 8, 5);
        b.Frustum(new Vector3(-0.04f, 1.16f, 0.04f), 0.5f, 0.42f, 0.07f, Tints.Chrome, 18, new Vector3(-8f, 0, 10f));
        b.Ball(new Vector3(-0.06f, 1.2f, 0.05f), new Vector3(0.4f, 0.08f, 0.4f), Tints.Metal, 14, 4);
        b.Torus(new Vector3(-0.08f, 1.3f, 0.05f), 0.1f, 0.025f, Tints.DarkMetal, 10, 6, new Vector3(90f, 0, 10f));
        // Litter on the lid: a banana peel and a can.
        b.Capsule(new Vector3(0.12f, 1.24f, -0.2f), new Vector3(0.3f, 1.21f, -0.08f), 0.04f, Tints.Yellow, 6);
        b.Cylinder(new Vector3(-0.42f, 0.05f, -0.35f), 0.05f, 0.12f, Tints.Red, 8, new Vector3(0, 30, 90));
        // Two handles on the sides.
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.47f, 0.85f, 0), new Vector3(0.05f, 0.06f, 0.22f), Tints.DarkMetal);
    });

    /// <summary>A dented metal trash can with a bag bursting out under the lid, 1.3 m.</summary>
    public static ObstacleParts GarbageBin(Transform parent)
        => Simple(parent, "GarbageBin", GarbageMesh, new[] { Palette.Vertex }, new Vector3(0.95f, 1.3f, 0.95f),
            ObstacleClips.BoxFall, ObstacleClips.BoxFastFall, ObstacleClips.BoxGiantFall);
}
