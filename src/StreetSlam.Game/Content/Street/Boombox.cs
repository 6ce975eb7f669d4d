using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// The boombox of the start street: a big chrome ghetto blaster on a milk crate, its speakers
/// pumping to the beat, notes rising from it before the level; and its festive look, painted red
/// and green with a little decorated tree beside it. Built with its front towards -X (a decor
/// slot's frame), so the slot's turn makes it face the road.
/// </summary>
internal static class Boombox
{
    // The groove of "KZ_MusicLoop" is 100 beats a minute.
    const float Beat = 0.6f;

    static readonly Color Chrome = Color.FromHex("#C9CFD8");
    static readonly Color Panel = Color.FromHex("#24262E");
    static readonly Color Cone = Color.FromHex("#383B46");
    static readonly Color CrateBlue = Color.FromHex("#2F6CC9");
    static readonly Color XmasRed = Color.FromHex("#D8322B");
    static readonly Color XmasGreen = Color.FromHex("#1F7A45");
    static readonly Color Gold = Color.FromHex("#F5C542");

    /// <summary>The two speaker cones, each centred on its own node (so their pump scales them in place).</summary>
    static readonly Vector3[] SpeakerAt = { new(-0.18f, 0.98f, -0.36f), new(-0.18f, 0.98f, 0.36f) };

    static readonly AnimationClip Pump = new AnimationClip("boomboxPump", ClipWrap.Loop)
        .Scale("Speaker_0", (0f, Vector3.One), (0.08f, new Vector3(1.5f, 1.1f, 1.1f)), (Beat, Vector3.One))
        .Scale("Speaker_1", (0f, Vector3.One), (0.08f, new Vector3(1.5f, 1.1f, 1.1f)), (Beat, Vector3.One));

    static readonly AnimationClip Rise = new AnimationClip("boomboxNotes", ClipWrap.Loop)
        .Move("Note_0", KeyShape.Linear, (0f, Vector3.Zero), (2.4f, new Vector3(0f, 1.4f, 0.3f)))
        .Scale("Note_0", (0f, Vector3.Zero), (0.3f, Vector3.One), (2f, Vector3.One), (2.4f, Vector3.Zero))
        // The second note is half a rise ahead: it starts half-way up.
        .Move("Note_1", KeyShape.Linear, (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0.7f, -0.15f)), (1.21f, new Vector3(0f, -0.7f, 0.15f)), (2.4f, Vector3.Zero))
        .Scale("Note_1", (0f, Vector3.One), (0.8f, Vector3.One), (1.2f, Vector3.Zero), (1.21f, Vector3.Zero), (1.5f, Vector3.One), (2.4f, Vector3.One));

    static readonly Lazy<ModelMeshes> Crate = new(() => ModelKit.SharedWithFar("Boombox.Crate", b =>
    {
        // A plastic milk crate, open slats on its sides.
        b.Box(new Vector3(0f, 0.03f, 0f), new Vector3(0.62f, 0.06f, 0.62f), CrateBlue.Shade(0.8f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * 0.28f, 0.33f, sz * 0.28f), new Vector3(0.06f, 0.66f, 0.06f), CrateBlue);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.12f + i * 0.25f;
            b.Box(new Vector3(0f, y, -0.3f), new Vector3(0.62f, 0.06f, 0.03f), CrateBlue);
            b.Box(new Vector3(0f, y, 0.3f), new Vector3(0.62f, 0.06f, 0.03f), CrateBlue);
            b.Box(new Vector3(-0.3f, y, 0f), new Vector3(0.03f, 0.06f, 0.62f), CrateBlue);
            b.Box(new Vector3(0.3f, y, 0f), new Vector3(0.03f, 0.06f, 0.62f), CrateBlue);
        }
    }));

    static Action<MeshBuilder> Body(Color paint, Color front, Color trim) => b =>
    {
        // A chrome-trimmed case standing on the crate, its front towards the road.
        b.RoundBox(new Vector3(0f, 0.98f, 0f), new Vector3(0.32f, 0.62f, 1.3f), 0.05f, paint);
        b.Box(new Vector3(-0.161f, 0.98f, 0f), new Vector3(0.01f, 0.52f, 1.2f), front);
        b.Box(new Vector3(-0.165f, 0.98f, 0f), new Vector3(0.01f, 0.22f, 0.3f), Panel);
        b.Box(new Vector3(-0.17f, 0.98f, 0f), new Vector3(0.01f, 0.12f, 0.22f), Color.FromHex("#7FA6C2"));
        b.Box(new Vector3(-0.17f, 1.2f, 0f), new Vector3(0.01f, 0.05f, 0.36f), Color.FromHex("#9EE6FF"));
        foreach (var at in SpeakerAt) b.Torus(at + new Vector3(0.005f, 0f, 0f), 0.21f, 0.03f, trim, 16, 4, new Vector3(0f, 0f, 90f));
        // Buttons, the carrying handle and the aerial.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0f, 1.3f, -0.2f + i * 0.1f), new Vector3(0.1f, 0.04f, 0.06f), i == 2 ? Tints.Red : Panel);
        for (int s = -1; s <= 1; s += 2) b.Box(new Vector3(0f, 1.37f, s * 0.45f), new Vector3(0.05f, 0.16f, 0.05f), trim);
        b.Box(new Vector3(0f, 1.45f, 0f), new Vector3(0.06f, 0.05f, 0.95f), trim);
        b.Rod(new Vector3(0.05f, 1.3f, 0.55f), new Vector3(0.2f, 1.95f, 0.7f), 0.012f, Chrome, 4);
        b.Ball(new Vector3(0.2f, 1.96f, 0.7f), 0.025f, Chrome, 6, 3);
    };

    static readonly Lazy<ModelMeshes> DefaultBody = new(() => ModelKit.SharedWithFar("Boombox.Body", Body(Chrome, Panel, Chrome)));
    static readonly Lazy<ModelMeshes> FestiveBody = new(() => ModelKit.SharedWithFar("Boombox.Festive", b =>
    {
        Body(XmasRed, XmasGreen, Gold)(b);
        // Snow on its top and a Santa hat hooked on the handle.
        b.Box(new Vector3(0f, 1.3f, -0.43f), new Vector3(0.3f, 0.05f, 0.4f), Color.FromHex("#F4F8FC"));
        b.Cylinder(new Vector3(0f, 1.47f, -0.3f), 0.13f, 0.06f, Color.FromHex("#F4F8FC"), 10);
        b.Cone(new Vector3(0f, 1.49f, -0.3f), 0.12f, 0.3f, XmasRed, 10, new Vector3(0f, 1f, 0.5f));
        b.Ball(new Vector3(0f, 1.63f, -0.16f), 0.05f, Color.FromHex("#F4F8FC"), 6, 4);
    }));

    static readonly Lazy<ModelMeshes> SpeakerCone = new(() => ModelKit.SharedWithFar("Boombox.Speaker", b =>
    {
        b.Disc(Vector3.Zero, 0.2f, Cone, 16, new Vector3(0f, 0f, 90f));
        b.Cone(new Vector3(-0.005f, 0f, 0f), 0.12f, 0.06f, Panel, 12, -Vector3.UnitX);
        b.Ball(new Vector3(-0.05f, 0f, 0f), 0.035f, Chrome, 6, 3);
    }));

    static readonly Lazy<ModelMeshes> Tree = new(() => ModelKit.SharedWithFar("Boombox.Tree", b =>
    {
        // A little fir in a pot, tinsel round it.
        b.Frustum(new Vector3(0f, 0.18f, 0f), 0.16f, 0.22f, 0.36f, XmasRed, 10);
        b.Cylinder(new Vector3(0f, 0.45f, 0f), 0.05f, 0.2f, Tints.Brown, 6);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.5f + i * 0.38f;
            b.Cone(new Vector3(0f, y, 0f), 0.5f - i * 0.12f, 0.62f - i * 0.06f, i % 2 == 0 ? Color.FromHex("#2E7A4F") : Color.FromHex("#23663F"), 8);
        }
        b.Torus(new Vector3(0f, 0.78f, 0f), 0.38f, 0.018f, Gold, 12, 3);
        b.Torus(new Vector3(0f, 1.15f, 0f), 0.27f, 0.018f, Gold, 10, 3);
    }));

    static readonly Lazy<ModelMeshes> TreeStar = new(() => ModelKit.SharedWithFar("Boombox.TreeStar", b =>
    {
        var c = new Vector3(0f, 1.72f, 0f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / 5f;
            b.Cone(c, 0.05f, 0.13f, Gold, 4, new Vector3(0f, MathF.Sin(a), MathF.Cos(a)));
        }
        b.Ball(c, 0.05f, Gold, 6, 3);
    }));

    static readonly Lazy<ModelMeshes> Bauble = new(() => ModelKit.SharedWithFar("Boombox.Bauble", b => b.Ball(Vector3.Zero, 0.055f, Color.White, 8, 4)));

    static readonly Lazy<ModelMeshes> Note = new(() => ModelKit.SharedWithFar("Boombox.Note", b =>
    {
        // An eighth note, flat towards the road.
        b.Ball(Vector3.Zero, new Vector3(0.03f, 0.07f, 0.095f), Color.White, 8, 4, new Vector3(-25f, 0f, 0f));
        b.Box(new Vector3(0f, 0.2f, 0.08f), new Vector3(0.025f, 0.4f, 0.025f), Color.White);
        b.Box(new Vector3(0f, 0.34f, 0.15f), new Vector3(0.025f, 0.12f, 0.14f), Color.White, new Vector3(-35f, 0f, 0f));
    }));

    static readonly Vector3[] BaubleAt =
    {
        new(-0.35f, 0.68f, 0.1f), new(-0.2f, 0.7f, -0.3f), new(0.1f, 0.66f, 0.36f), new(-0.25f, 1.02f, 0.12f),
        new(-0.1f, 1.05f, -0.22f), new(-0.16f, 1.36f, 0.05f), new(0.3f, 0.72f, -0.2f),
    };

    static readonly Color[] NoteColors = { Color.FromHex("#FFE94A"), Color.FromHex("#FF7FB0") };

    /// <summary>Adds the boombox, with its controller, under <paramref name="parent"/>.</summary>
    public static BoomboxController Build(Transform parent)
    {
        var root = ModelKit.Node(parent, "Boombox");
        ModelKit.Draw(ModelKit.Node(root, "Crate"), Crate.Value, Palette.Vertex);
        ModelKit.Shadow(root, 0.9f, 1.6f);

        var boxDefault = ModelKit.Node(root, "BoxDefault");
        var boxXmas = ModelKit.Node(root, "BoxXmas");
        foreach (var (box, body) in new[] { (boxDefault, DefaultBody.Value), (boxXmas, FestiveBody.Value) })
        {
            ModelKit.Draw(box, body, Palette.Vertex);
            for (int i = 0; i < SpeakerAt.Length; i++)
                ModelKit.Part(box, "Speaker_" + i, SpeakerCone.Value, Palette.Vertex, SpeakerAt[i]);
            ModelKit.Player(box, Pump);
        }

        var tree = ModelKit.Node(root, "TreeXmas", new Vector3(0.15f, 0f, -1.2f));
        ModelKit.Draw(tree, Tree.Value, Palette.Vertex);
        ModelKit.Part(tree, "Star", TreeStar.Value, Palette.VertexUnlit);
        // Each bauble takes a colour of its own.
        var baubles = ModelKit.Node(tree, "Baubles");
        for (int i = 0; i < BaubleAt.Length; i++) ModelKit.Part(baubles, "Bauble_" + i, Bauble.Value, Palette.Vertex, BaubleAt[i]);
        baubles.GameObject.AddComponent<RandomColor>();

        // Notes rise over the speakers; they go when the ball starts rolling.
        var notes = ModelKit.Node(root, "Notes", new Vector3(-0.3f, 1.35f, 0f));
        for (int i = 0; i < 2; i++)
        {
            var n = ModelKit.Node(notes, "Note_" + i, i == 0 ? Vector3.Zero : new Vector3(0f, 0.7f, -0.15f));
            var r = ModelKit.Draw(n, Note.Value, Palette.VertexUnlit);
            r.SetPropertyColor(Material.MainColorProperty, NoteColors[i]);
        }
        ModelKit.Player(notes, Rise);
        notes.GameObject.AddComponent<RemoveOnPlay>();

        var controller = root.GameObject.AddComponent<BoomboxController>();
        controller.BoxDefault = boxDefault.GameObject;
        controller.BoxXmas = boxXmas.GameObject;
        controller.TreeXmas = tree.GameObject;
        controller.Notes = notes.GameObject;
        return controller;
    }
}
