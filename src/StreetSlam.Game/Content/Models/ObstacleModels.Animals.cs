/*
 * Builds the two roadside animals from coloured primitives and returns, for each, its root, clip
 * player, idle clips and a centre and size. The meshes are static and shared by all copies, each
 * with a coarser far version, while Cat and Pigeon create only the nodes that draw them. Body,
 * head and tail are separate nodes where a clip has to turn them, and their names form the paths
 * used in ObstacleClips. Neither method starts an idle: the player has no auto-play clip, so the
 * caller picks one from the returned list.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// The cat and the pigeon, sitting by the road and looking at the ball (they face -Z).
public static partial class ObstacleModels
{
    /// <summary>
    /// The colours must stay above the meshes: SharedWithFar compares index counts at once, so the
    /// build code runs while the static fields are still being set, in text order.
    /// </summary>
    static readonly Color CatFur = Color.FromHex("#F39A3D");
    static readonly Color CatStripe = Color.FromHex("#C9671C");
    static readonly Color CatWhite = Color.FromHex("#FFF6E8");

    static readonly ModelMeshes CatBodyMesh = SharedWithFar("CatBody", b =>
    {
        b.Ball(new Vector3(0, 0.3f, 0.05f), new Vector3(0.22f, 0.27f, 0.24f), CatFur, 12, 7);
        b.Ball(new Vector3(0, 0.3f, -0.14f), new Vector3(0.14f, 0.18f, 0.08f), CatWhite, 10, 5);
        // Haunches, front legs and paws.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Ball(new Vector3(s * 0.17f, 0.14f, 0.12f), new Vector3(0.11f, 0.13f, 0.17f), CatFur, 10, 5);
            b.Capsule(new Vector3(s * 0.09f, 0.06f, -0.12f), new Vector3(s * 0.09f, 0.3f, -0.08f), 0.05f, CatFur, 8);
            // The paw's centre is as high as its vertical radius, 0.04, so it just touches the
            // ground at y = 0.
            b.Ball(new Vector3(s * 0.09f, 0.04f, -0.16f), new Vector3(0.06f, 0.04f, 0.07f), CatWhite, 8, 4);
        }
        // Tabby stripes across the back.
        for (int i = 0; i < 3; i++)
            b.Ball(new Vector3(0, 0.36f + i * 0.08f, 0.24f - i * 0.035f), new Vector3(0.17f - i * 0.02f, 0.025f, 0.07f), CatStripe, 10, 3, new Vector3(-25f, 0, 0));
    });

    /// <summary>
    /// Heights here are above the neck, not the ground; Cat adds 0.5 when it places the head.
    /// </summary>
    static readonly ModelMeshes CatHeadMesh = SharedWithFar("CatHead", b =>
    {
        // Pivot at the neck.
        b.Ball(new Vector3(0, 0.13f, 0), new Vector3(0.17f, 0.15f, 0.15f), CatFur, 12, 7);
        b.Ball(new Vector3(0, 0.08f, -0.11f), new Vector3(0.09f, 0.06f, 0.06f), CatWhite, 10, 5);
        b.Ball(new Vector3(0, 0.11f, -0.165f), new Vector3(0.025f, 0.018f, 0.015f), Tints.Pink, 6, 3);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Cone(new Vector3(s * 0.1f, 0.24f, 0.01f), 0.065f, 0.12f, CatFur, 6, new Vector3(s * 0.35f, 1f, 0.05f));
            // The pink inner ear is a smaller cone with the same tilt, set 0.015 nearer the face
            // side (-Z) so that it shows in front of the fur one.
            b.Cone(new Vector3(s * 0.1f, 0.245f, -0.005f), 0.04f, 0.08f, Tints.Pink, 6, new Vector3(s * 0.35f, 1f, 0.05f));
            b.Ball(new Vector3(s * 0.065f, 0.16f, -0.125f), new Vector3(0.035f, 0.045f, 0.02f), Color.FromHex("#7AC943"), 8, 4);
            // The pupil sits 0.015 in front of the eye's centre, enough to stand out from the
            // green.
            b.Ball(new Vector3(s * 0.065f, 0.16f, -0.14f), new Vector3(0.012f, 0.035f, 0.01f), Tints.Black, 6, 3);
            // Two whiskers on each side. They start 0.024 apart and end 0.07 apart, so they fan
            // out.
            for (int k = -1; k <= 1; k += 2)
                b.Rod(new Vector3(s * 0.07f, 0.085f + k * 0.012f, -0.15f), new Vector3(s * 0.2f, 0.09f + k * 0.035f, -0.14f), 0.004f, Tints.White, 3);
        }
    });

    static readonly ModelMeshes CatTailMesh = SharedWithFar("CatTail", b =>
    {
        // Pivot at the root of the tail, curling up behind the cat.
        var path = new List<Vector3> { new(0, 0, 0), new(0.08f, 0.02f, 0.14f), new(0.2f, 0.12f, 0.18f), new(0.26f, 0.3f, 0.12f), new(0.22f, 0.42f, 0.04f) };
        b.AddTube(path, 0.045f, 6, CatFur);
        // Caps the tube at the last point of the path; move both together or the tip comes off.
        b.Ball(new Vector3(0.22f, 0.42f, 0.04f), 0.05f, CatStripe, 6, 4);
    });

    /// <summary>A sitting ginger cat with a white chest, 0.7 m tall; three idle loops.</summary>
    public static DecorAnimalParts Cat(Transform parent)
    {
        var root = Node(parent, "Cat");
        // The player sits on the root because the clip paths start at "Body".
        var anim = Player(root);
        var body = Part(root, "Body", CatBodyMesh, Palette.Vertex).Node;
        Part(body, "Head", CatHeadMesh, Palette.Vertex, new Vector3(0, 0.5f, -0.06f));
        // The pivot is at the tail's root, so a yaw in the clips swings the tail from the cat's
        // back.
        Part(body, "Tail", CatTailMesh, Palette.Vertex, new Vector3(0, 0.08f, 0.26f));
        // Hangs on the root rather than on Body, so the breathing scale of CatHeadTilt doesn't
        // change the shadow.
        Shadow(root, 0.7f, 0.7f);
        // The centre is at half the height, 0.35 of 0.7, so the box stands on the ground.
        return new DecorAnimalParts(root, anim, ObstacleClips.CatIdles, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.7f, 0.6f));
    }

    static readonly Color PigeonGrey = Color.FromHex("#9AA4B8");
    static readonly Color PigeonDark = Color.FromHex("#6C7488");

    static readonly ModelMeshes PigeonBodyMesh = SharedWithFar("PigeonBody", b =>
    {
        b.Ball(new Vector3(0, 0.2f, 0.02f), new Vector3(0.12f, 0.12f, 0.18f), PigeonGrey, 12, 6);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Ball(new Vector3(s * 0.1f, 0.22f, 0.06f), new Vector3(0.04f, 0.09f, 0.16f), PigeonDark, 8, 4, new Vector3(-12f, 0, 0));
            b.Rod(new Vector3(s * 0.04f, 0.1f, 0.02f), new Vector3(s * 0.045f, 0.0f, 0.0f), 0.012f, Tints.Pink, 4);
            // The foot's centre is at half its thickness, so its underside lies at y = 0, and
            // scaling Body about the ground origin keeps it there.
            b.Box(new Vector3(s * 0.045f, 0.006f, -0.02f), new Vector3(0.035f, 0.012f, 0.06f), Tints.Pink);
        }
        b.Wedge(new Vector3(0, 0.2f, 0.22f), new Vector3(0.14f, 0.04f, 0.14f), PigeonDark, new Vector3(-15f, 0, 0));
        // The shimmering neck.
        b.Ball(new Vector3(0, 0.29f, -0.1f), new Vector3(0.075f, 0.08f, 0.07f), Color.FromHex("#5BBE8A"), 10, 5);
        b.Ball(new Vector3(0, 0.27f, -0.12f), new Vector3(0.07f, 0.05f, 0.05f), Color.FromHex("#A66BBE"), 10, 5);
    });

    static readonly ModelMeshes PigeonHeadMesh = SharedWithFar("PigeonHead", b =>
    {
        // Pivot at the base of the neck.
        b.Ball(new Vector3(0, 0.1f, -0.03f), new Vector3(0.06f, 0.06f, 0.065f), PigeonGrey, 10, 6);
        b.Cone(new Vector3(0, 0.09f, -0.085f), 0.018f, 0.06f, Color.FromHex("#E8C07A"), 6, -Vector3.UnitZ);
        b.Ball(new Vector3(0, 0.11f, -0.08f), new Vector3(0.02f, 0.012f, 0.015f), Tints.White, 6, 3);
        for (int s = -1; s <= 1; s += 2)
            b.Ball(new Vector3(s * 0.045f, 0.115f, -0.05f), 0.015f, Tints.Orange, 6, 3);
    });

    /// <summary>A plump city pigeon, 0.45 m tall; three idle loops.</summary>
    public static DecorAnimalParts Pigeon(Transform parent)
    {
        var root = Node(parent, "Pigeon");
        var anim = Player(root);
        // The mesh is modelled small and enlarged here. Positions of Body's children are scaled
        // too: the head at 0.27 ends up 0.378 m above the ground.
        var body = Node(root, "Body", scale: new Vector3(1.4f));
        Draw(body, PigeonBodyMesh, Palette.Vertex);
        Part(body, "Head", PigeonHeadMesh, Palette.Vertex, new Vector3(0, 0.27f, -0.1f));
        // Placed on the root, outside the 1.4 scale, so these sizes are plain metres.
        Shadow(root, 0.45f, 0.55f);
        return new DecorAnimalParts(root, anim, ObstacleClips.PigeonIdles, new Vector3(0, 0.25f, 0), new Vector3(0.35f, 0.5f, 0.5f));
    }
}
