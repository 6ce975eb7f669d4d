/*
 * Assembles a person as a tree of nodes and code-built meshes, and returns the nodes, renderers
 * and collider measures together in one record. Person hangs six parts at the joint positions,
 * gives the root an Animator with the shared clip table, then adds hats, scarf, weapon, text
 * anchor and shadow. Each mesh method draws in a frame whose origin is the part's joint and passes
 * SharedWithFar a key made from the colours and options it draws with. PeopleClips solves its
 * poses from the same joints and addresses the parts by node name, so joints, names and meshes
 * have to change together.
 */
using System.Globalization;
using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// People: toy figures 1.85 m tall with a big head, built from six ragdoll parts (torso, head,
/// two arms, two legs) that sit side by side under the model child, each pivoted at its joint,
/// so that a physics body can be put on each of them. Parts of the same look share their meshes.
/// </summary>
public static class PeopleModels
{
    // Joints in the person's own frame (facing +Z before the model child turns it round).
    internal static readonly Vector3 HipCenter = new(0f, 0.86f, 0f);
    /// <summary>
    /// PeopleClips turns this point about HipCenter and stores the difference from the rest
    /// position. With the torso pitched 90 degrees forward, the 0.59 between hips and neck swings
    /// from +Y to +Z, which gives the head an offset of (0, -0.59, 0.59).
    /// </summary>
    internal static readonly Vector3 Neck = new(0f, 1.45f, 0f);
    internal static readonly Vector3 ShoulderL = new(-0.3f, 1.37f, 0f);
    internal static readonly Vector3 ShoulderR = new(0.3f, 1.37f, 0f);
    /// <summary>
    /// The leg joints lie only 0.01 below HipCenter, so pitching the torso hardly shifts them. The
    /// legs take their position from the turned hips but not the torso's rotation.
    /// </summary>
    internal static readonly Vector3 HipL = new(-0.12f, 0.85f, 0f);
    internal static readonly Vector3 HipR = new(0.12f, 0.85f, 0f);

    /// <summary>Builds a standing person of the given look. Armed looks hold their weapon in the right hand.</summary>
    public static PersonParts Person(Transform parent, PersonLook look)
    {
        // Meshes and poses are made facing +Z. This half turn makes the person face the parent's
        // -Z, and it also puts the person's right side (+X) on the parent's -X.
        var root = Node(parent, "Person", euler: new Vector3(0f, 180f, 0f));
        var animator = root.GameObject.AddComponent<Animator>();
        // One table serves all persons, so a change made to it for one of them would reach the
        // others.
        animator.States = PeopleClips.States;
        // Short blends: a passenger has only a fifth of a second to leap before physics takes over.
        animator.CrossFadeSeconds = 0.1f;

        // The six node names must match PeopleClips.PartNames, because the clips' move and turn
        // curves are bound to those names.
        var torso = Part(root, "Torso", TorsoMesh(look), Palette.Vertex, HipCenter);
        var head = Part(root, "Head", HeadMesh(look), Palette.Vertex, Neck);
        var armL = Part(root, "ArmL", ArmMesh(look), Palette.Vertex, ShoulderL);
        var armR = Part(root, "ArmR", ArmMesh(look), Palette.Vertex, ShoulderR);
        var legL = Part(root, "LegL", LegMesh(look), Palette.Vertex, HipL);
        var legR = Part(root, "LegR", LegMesh(look), Palette.Vertex, HipR);

        var festiveOn = new List<GameObject>();
        var festiveOff = new List<GameObject>();
        // The ordinary hat goes into festiveOff and only exists if the look has one; without it
        // that list stays empty.
        if (look.Hat != HatKind.None)
        {
            var hat = Part(head.Node, "Hat", HatMesh(look.Hat, look.HatColor), Palette.Vertex).Node;
            festiveOff.Add(hat.GameObject);
        }
        // The festive hat and scarf are created for every look, even when hidden, so the returned
        // lists are enough to switch the outfit later.
        var festiveHat = Part(head.Node, "FestiveHat", FestiveHatMesh, Palette.Vertex).Node;
        var scarf = Part(torso.Node, "Scarf", ScarfMesh, Palette.Vertex).Node;
        festiveOn.Add(festiveHat.GameObject);
        festiveOn.Add(scarf.GameObject);
        // Hides the set that does not apply: a festive look loses its ordinary hat, any other look
        // loses the festive hat and scarf. Both lists must be filled before this runs.
        foreach (var go in look.Festive ? festiveOff : festiveOn) go.SetActive(false);

        WeaponPart? weapon = null;
        // Weapon stays null for an unarmed look. Any kind other than None and Bat gets the pipe
        // mesh.
        if (look.Weapon != WeaponKind.None)
        {
            // Held in the right fist, pointing ahead of the person.
            var w = Part(armR.Node, "Weapon", look.Weapon == WeaponKind.Bat ? BatMesh : PipeMesh, Palette.Vertex, new Vector3(0f, -0.6f, 0.02f), new Vector3(20f, 0f, 0f));
            // One box serves both weapons: along Z it runs from 0.38 - 0.45 = -0.07 behind the
            // grip to 0.83 ahead of it.
            weapon = new WeaponPart(w.Node, w.Renderer, new Vector3(0f, 0f, 0.38f), new Vector3(0.12f, 0.12f, 0.9f));
        }

        // A child of the root and not of the head, so nodding and hopping clips do not shake the
        // text.
        var text = Node(root, "TextAnchor", new Vector3(0f, 2.25f, 0f));
        var shadow = Shadow(root, 0.8f, 0.55f);

        // Centres are measured from each part's joint: torso and head rise from theirs, so y is
        // positive, while arms and legs hang down, so y is negative. The order is that of
        // PeopleClips.PartNames, and the return below picks entries by index.
        var parts = new[]
        {
            new BodyPart(torso.Node, torso.Renderer, new Vector3(0f, 0.3f, 0f), 0.23f, 0.64f, 1),
            new BodyPart(head.Node, head.Renderer, new Vector3(0f, 0.22f, 0f), 0.21f, 0.42f, 1),
            new BodyPart(armL.Node, armL.Renderer, new Vector3(0f, -0.3f, 0f), 0.08f, 0.72f, 1),
            new BodyPart(armR.Node, armR.Renderer, new Vector3(0f, -0.3f, 0f), 0.08f, 0.72f, 1),
            new BodyPart(legL.Node, legL.Renderer, new Vector3(0f, -0.42f, 0.02f), 0.1f, 0.86f, 1),
            new BodyPart(legR.Node, legR.Renderer, new Vector3(0f, -0.42f, 0.02f), 0.1f, 0.86f, 1),
        };
        // The final box covers the whole standing figure: its centre at 0.93 and height of 1.86
        // span from the ground to 1.86.
        return new PersonParts(root, animator, parts[0], parts[1], parts[2], parts[3], parts[4], parts[5], parts, weapon,
            torso.Renderer, festiveOn, festiveOff, text, shadow, new Vector3(0f, 0.93f, 0f), new Vector3(0.8f, 1.86f, 0.45f));
    }

    /// <summary>
    /// Writes each colour as six hex digits and joins them with underscores, so (255, 0, 16) and
    /// black give "FF0010_000000". The order of the arguments counts. Whatever a mesh builder reads
    /// from the look has to be in its key, or two different looks would ask for the same shared
    /// mesh.
    /// </summary>
    static string Key(params Color[] colors)
    {
        var parts = new string[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            parts[i] = colors[i].R8.ToString("X2", CultureInfo.InvariantCulture) + colors[i].G8.ToString("X2", CultureInfo.InvariantCulture) + colors[i].B8.ToString("X2", CultureInfo.InvariantCulture);
        return string.Join("_", parts);
    }

    // ------------------------------------------------------------------ meshes, each in its part's frame

    static ModelMeshes TorsoMesh(PersonLook l) => SharedWithFar("PersonTorso_" + Key(l.Shirt, l.ShirtBand, l.Pants), b =>
    {
        b.Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.42f, 0.22f, 0.26f), l.Pants);
        b.Box(new Vector3(0f, 0.17f, 0f), new Vector3(0.44f, 0.05f, 0.28f), Tints.Black.Shade(1.3f));
        b.Box(new Vector3(0f, 0.17f, 0.142f), new Vector3(0.07f, 0.045f, 0.01f), Tints.Gold);
        b.RoundBox(new Vector3(0f, 0.39f, 0f), new Vector3(0.47f, 0.46f, 0.29f), 0.09f, l.Shirt);
        // The band is 0.005 wider and deeper than the shirt, so it stands out by 0.0025 on each
        // side instead of lying in the same plane. With equal colours it would not be seen and is
        // left out.
        if (l.ShirtBand != l.Shirt)
            b.Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.475f, 0.09f, 0.295f), l.ShirtBand);
    });

    static ModelMeshes HeadMesh(PersonLook l) => SharedWithFar("PersonHead_" + Key(l.Skin, l.Hair) + "_" + l.HairStyle + (l.Glasses ? "_G" : ""), b =>
    {
        var skin = l.Skin;
        b.Pipe(new Vector3(0f, 0.03f, 0f), 0.075f, 0.12f, skin.Shade(0.92f), 6);
        b.Ball(new Vector3(0f, 0.23f, 0f), new Vector3(0.2f, 0.21f, 0.19f), skin, 8, 6);
        // Runs twice, with s = -1 and s = 1, to mirror ear, eye and eyebrow; the brow's tilt
        // changes sign along with its x.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Ball(new Vector3(s * 0.195f, 0.21f, 0f), new Vector3(0.04f, 0.055f, 0.03f), skin.Shade(0.95f), 4, 2);
            b.Ball(new Vector3(s * 0.075f, 0.25f, 0.168f), new Vector3(0.032f, 0.045f, 0.02f), Tints.Black, 5, 2);
            b.Box(new Vector3(s * 0.08f, 0.32f, 0.172f), new Vector3(0.07f, 0.018f, 0.02f), l.Hair, new Vector3(0, 0, s * -8f));
        }
        b.Ball(new Vector3(0f, 0.2f, 0.19f), new Vector3(0.03f, 0.035f, 0.03f), skin.Shade(0.9f), 4, 2);
        b.Box(new Vector3(0f, 0.13f, 0.176f), new Vector3(0.08f, 0.018f, 0.012f), Color.FromHex("#A23B3B"));
        Hair(b, l);
        if (l.Glasses)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                b.Torus(new Vector3(s * 0.075f, 0.25f, 0.19f), 0.052f, 0.011f, Tints.Black, 7, 3, new Vector3(90f, 0, 0));
                b.Box(new Vector3(s * 0.16f, 0.26f, 0.09f), new Vector3(0.012f, 0.014f, 0.19f), Tints.Black);
            }
            b.Box(new Vector3(0f, 0.26f, 0.195f), new Vector3(0.05f, 0.012f, 0.012f), Tints.Black);
        }
    });

    static void Hair(MeshBuilder b, PersonLook l)
    {
        var c = l.Hair;
        // Hair is built in two rounds around a common shell. This first switch handles the styles
        // that replace the shell (Bald returns early) or add spikes beneath it; the second adds
        // what lies on top. Spiky has no case there and ends with the shell.
        switch (l.HairStyle)
        {
            case HairStyle.Bald:
                b.Ball(new Vector3(0f, 0.2f, -0.05f), new Vector3(0.2f, 0.09f, 0.15f), c, 6, 3);
                return;
            case HairStyle.Spiky:
                for (int i = 0; i < 5; i++)
                {
                    // Fans the five spikes over -0.9, -0.45, 0, 0.45 and 0.9 radians; the sine
                    // spreads them sideways and also leans each one outwards.
                    float a = (i - 2) * 0.45f;
                    b.Cone(new Vector3(MathF.Sin(a) * 0.12f, 0.36f, MathF.Cos(a) * 0.04f - 0.02f), 0.06f, 0.13f, c, 4, new Vector3(MathF.Sin(a) * 0.6f, 1f, 0.2f));
                }
                break;
        }
        // A shell over the top and back of the head, and a fringe.
        b.Ball(new Vector3(0f, 0.27f, -0.025f), new Vector3(0.212f, 0.19f, 0.2f), c, 8, 4);
        switch (l.HairStyle)
        {
            case HairStyle.Long:
                b.Ball(new Vector3(0f, 0.06f, -0.09f), new Vector3(0.2f, 0.22f, 0.1f), c, 6, 3);
                b.Ball(new Vector3(0.05f, 0.37f, 0.12f), new Vector3(0.15f, 0.05f, 0.07f), c, 6, 3, new Vector3(0, 0, -12f));
                break;
            case HairStyle.Bun:
                b.Ball(new Vector3(0f, 0.46f, -0.09f), 0.085f, c, 6, 3);
                break;
            case HairStyle.SidePart:
                b.Ball(new Vector3(0.06f, 0.38f, 0.1f), new Vector3(0.16f, 0.055f, 0.08f), c, 6, 3, new Vector3(0, 0, -15f));
                b.Box(new Vector3(-0.08f, 0.455f, 0.02f), new Vector3(0.015f, 0.01f, 0.2f), c.Shade(0.7f));
                break;
            case HairStyle.Short:
                b.Ball(new Vector3(0f, 0.37f, 0.11f), new Vector3(0.15f, 0.05f, 0.07f), c, 6, 3);
                break;
        }
    }

    /// <summary>
    /// Both arms use this mesh, which works because it is symmetric in x. The hand sits at y =
    /// -0.6, where Person attaches the weapon, so the two heights belong together.
    /// </summary>
    static ModelMeshes ArmMesh(PersonLook l) => SharedWithFar("PersonArm_" + Key(l.Shirt, l.Skin), b =>
    {
        b.Capsule(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.5f, 0f), 0.068f, l.Skin, 6);
        b.Pipe(new Vector3(0f, -0.1f, 0f), 0.092f, 0.24f, l.Shirt, 6);
        b.Ball(new Vector3(0f, 0.0f, 0f), new Vector3(0.095f, 0.07f, 0.095f), l.Shirt, 6, 3);
        b.Ball(new Vector3(0f, -0.6f, 0.01f), new Vector3(0.08f, 0.085f, 0.075f), l.Skin, 4, 3);
    });

    static ModelMeshes LegMesh(PersonLook l) => SharedWithFar("PersonLeg_" + Key(l.Pants, l.Shoes), b =>
    {
        b.Capsule(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.7f, 0f), 0.1f, l.Pants, 6);
        b.Box(new Vector3(0f, -0.785f, 0.0f), new Vector3(0.17f, 0.13f, 0.2f), l.Shoes);
        b.Ball(new Vector3(0f, -0.79f, 0.1f), new Vector3(0.085f, 0.065f, 0.1f), l.Shoes, 6, 3);
        // The sole's underside is 0.84 + 0.0125 = 0.8525 below the hip joint, which stands at
        // 0.85, so the feet just meet the ground. A longer leg needs higher hip joints.
        b.Box(new Vector3(0f, -0.84f, 0.05f), new Vector3(0.175f, 0.025f, 0.31f), Tints.Rubber);
    });

    static ModelMeshes HatMesh(HatKind kind, Color color) => SharedWithFar("PersonHat_" + kind + "_" + Key(color), b =>
    {
        switch (kind)
        {
            case HatKind.Cap:
                b.Dome(new Vector3(0f, 0.3f, -0.005f), new Vector3(0.218f, 0.15f, 0.208f), color, color, 8, 3);
                b.Box(new Vector3(0f, 0.31f, 0.22f), new Vector3(0.3f, 0.025f, 0.18f), color.Shade(0.85f), new Vector3(-8f, 0, 0));

                break;
            case HatKind.Beanie:
                b.Dome(new Vector3(0f, 0.27f, -0.01f), new Vector3(0.222f, 0.21f, 0.215f), color, color, 8, 3);
                b.Pipe(new Vector3(0f, 0.28f, -0.01f), 0.225f, 0.07f, color.Shade(0.85f), 8);
                b.Ball(new Vector3(0f, 0.49f, -0.01f), 0.06f, Tints.White, 5, 3);
                break;
            case HatKind.HardHat:
                b.Dome(new Vector3(0f, 0.3f, 0f), new Vector3(0.23f, 0.19f, 0.23f), color, color, 8, 3);
                b.Cylinder(new Vector3(0f, 0.3f, 0.02f), 0.27f, 0.025f, color.Shade(0.9f), 10);
                b.Box(new Vector3(0f, 0.47f, 0f), new Vector3(0.05f, 0.03f, 0.34f), color.Shade(0.85f));
                break;
        }
    });

    /// <summary>
    /// Takes no colours from a look, so a fixed key is enough. As a static field it is set up when
    /// the class is initialised, which reading the joints from PeopleClips also triggers.
    /// </summary>
    static readonly ModelMeshes FestiveHatMesh = SharedWithFar("PersonFestiveHat", b =>
    {
        b.Cone(new Vector3(0f, 0.34f, -0.01f), 0.2f, 0.36f, Tints.Red, 7, new Vector3(0f, 1f, -0.45f));
        b.Torus(new Vector3(0f, 0.34f, -0.01f), 0.2f, 0.045f, Tints.White, 8, 3);
        // Sits on the cone's tip: 0.36 along the direction (0, 1, -0.45) from the base leads to
        // about y = 0.67, z = -0.16.
        b.Ball(new Vector3(0f, 0.66f, -0.16f), 0.06f, Tints.White, 4, 3);
    });

    static readonly ModelMeshes ScarfMesh = SharedWithFar("PersonScarf", b =>
    {
        // In the torso's frame y = 0.6 is 1.46 above the ground, right at the neck joint.
        b.Torus(new Vector3(0f, 0.6f, 0f), 0.12f, 0.055f, Tints.Red, 8, 3);
        b.Box(new Vector3(0.08f, 0.46f, 0.16f), new Vector3(0.09f, 0.26f, 0.04f), Tints.Red, new Vector3(8f, 0, 10f));
        b.Box(new Vector3(0.085f, 0.36f, 0.17f), new Vector3(0.092f, 0.04f, 0.045f), Tints.White, new Vector3(8f, 0, 10f));
    });

    static readonly ModelMeshes BatMesh = SharedWithFar("WeaponBat", b =>
    {
        // Along +Z from the grip.
        b.Frustum(new Vector3(0f, 0f, 0.42f), 0.028f, 0.06f, 0.8f, Tints.WoodLight, 8, new Vector3(90f, 0, 0));
        b.Ball(new Vector3(0f, 0f, 0.82f), new Vector3(0.06f, 0.06f, 0.03f), Tints.WoodLight, 6, 3);
        b.Cylinder(new Vector3(0f, 0f, 0.01f), 0.04f, 0.03f, Tints.WoodDark, 8, new Vector3(90f, 0, 0));
        b.Cylinder(new Vector3(0f, 0f, 0.12f), 0.032f, 0.18f, Tints.Black, 6, new Vector3(90f, 0, 0));
    });

    static readonly ModelMeshes PipeMesh = SharedWithFar("WeaponPipe", b =>
    {
        // Runs along +Z from the grip like the bat and is about as long, so that the same weapon
        // box fits both.
        b.Cylinder(new Vector3(0f, 0f, 0.4f), 0.035f, 0.82f, Tints.Metal, 8, new Vector3(90f, 0, 0));
        b.Cylinder(new Vector3(0f, 0f, 0.82f), 0.05f, 0.08f, Tints.DarkMetal, 8, new Vector3(90f, 0, 0));
        b.Cylinder(new Vector3(0f, 0f, 0.0f), 0.045f, 0.06f, Tints.DarkMetal, 8, new Vector3(90f, 0, 0));
    });
}
