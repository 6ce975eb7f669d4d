using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Content.People;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Finish;

/// <summary>
/// The objects of the four finish streets, each built round its own origin on the centre line
/// (the finish object marker of its street, 10 m into the segment): the counters of the flight
/// finish, the row of gift boxes, the flag, and the finish zones. The boss car is in
/// <see cref="BossCarTemplate"/>.
/// </summary>
public static class FinishTemplates
{
    // ------------------------------------------------------------------ zones

    /// <summary>How much of the street a zone spans: the road's width, higher than any bounce.</summary>
    static readonly Vector3 ZoneSize = new(8f, 24f, 1f);

    /// <summary>A zone across the street that switches the level to <paramref name="state"/> when the ball passes.</summary>
    public static TriggerListenerFinishZones FinishZone(GameObject go, LevelDataState state)
    {
        ZoneVolume(go);
        var zone = go.AddComponent<TriggerListenerFinishZones>();
        zone.SwitchToState = state;
        return zone;
    }

    /// <summary>The zone where the boss fight starts.</summary>
    public static TriggerListenerBossZone BossZone(GameObject go)
    {
        if (go.GetComponent<BoxCollider>() == null) ZoneVolume(go);
        return go.AddComponent<TriggerListenerBossZone>();
    }

    static void ZoneVolume(GameObject go)
    {
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, ZoneSize.Y * 0.5f, 0f);
        box.Size = ZoneSize;
    }

    // ------------------------------------------------------------------ the flight over the counters

    /// <summary>The multipliers of the counter row, in slot order (the ×1 is moved to the far end when the street starts).</summary>
    public static readonly int[] CounterValues = { 1, 2, 3, 4, 5 };

    public const float CounterSpacing = 4f;
    /// <summary>Counters stand on plinths so that the ball, coming down to 1.5, rests on them.</summary>
    public const float CounterTop = 1.05f;
    const float PlinthH = CounterTop - 0.3f;
    static readonly Vector3 CounterPadSize = new(6.4f, CounterTop, 3.6f);
    static readonly Vector3 JumpFrom = new(0f, 0.5f, -4f);
    static readonly Vector3 FirstCounter = new(0f, 0f, 4f);

    static readonly Mesh PlinthMesh = MeshBuilder.Shared("CounterPlinth", b =>
    {
        b.RoundBox(new Vector3(0f, PlinthH * 0.5f, 0f), new Vector3(6.2f, PlinthH, 3.4f), 0.06f, Tints.Black.Shade(1.4f));
        b.Box(new Vector3(0f, PlinthH * 0.55f, 0f), new Vector3(6.22f, 0.08f, 3.42f), Tints.Yellow);
    });

    /// <summary>A kicker ramp in hazard stripes at the jump-off point.</summary>
    static readonly Mesh KickerMesh = MeshBuilder.Shared("FinishKicker", b =>
    {
        b.Wedge(new Vector3(0f, 0.3f, 0f), new Vector3(4.2f, 0.6f, 2.6f), Tints.Yellow);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(-1.5f + i * 1f, 0.05f, -1.35f), new Vector3(0.45f, 0.1f, 0.04f), Tints.Black);
        for (int s = -1; s <= 1; s += 2)
            b.Wedge(new Vector3(s * 2.15f, 0.31f, 0f), new Vector3(0.12f, 0.62f, 2.62f), Tints.Black);
    });

    public static readonly Template Counters = new("FinishCounters", BuildCounters);

    internal static void BuildCounters(GameObject root)
    {
        var helper = root.AddComponent<FinishHelper>();
        var jump = ModelKit.Node(root.Transform, "JumpFrom", JumpFrom);
        helper.JumpFromPosition = jump;
        ModelKit.Draw(ModelKit.Node(root.Transform, "Kicker", new Vector3(0f, 0f, JumpFrom.Z - 1.2f)), KickerMesh, Palette.Vertex);
        // The camera's finish viewpoint: behind and above, the whole row in view.
        helper.NextCameraRoot = ModelKit.Node(root.Transform, "CameraRoot", new Vector3(0f, 11f, -6f), new Vector3(38f, 0f, 0f));

        for (int i = 0; i < CounterValues.Length; i++)
        {
            int x = CounterValues[i];
            var slot = ModelKit.Node(root.Transform, "Counter_x" + x, FirstCounter + new Vector3(0f, 0f, i * CounterSpacing));
            var go = slot.GameObject;
            go.Layer = GameApp.LevelStuffLayer;
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, CounterTop * 0.5f, 0f);
            box.Size = CounterPadSize;
            ModelKit.Draw(ModelKit.Node(slot, "Plinth"), PlinthMesh, Palette.Vertex);
            var padNode = ModelKit.Node(slot, "Pad", new Vector3(0f, PlinthH, 0f));
            FinishModels.XCounter(padNode, x);
            var counter = go.AddComponent<FinishXCounter>();
            counter.CurrentX = x;
            counter.Pad = padNode;
            counter.LandFx = HitEffects.Confetti(slot, new Vector3(0f, CounterTop, 0f), 40, 8f);
            helper.XCounters.Add(counter);
        }
    }

    // ------------------------------------------------------------------ the row of gift boxes

    /// <summary>Multipliers and places (along the street) of the gift boxes; the last, tall one stops every ball.</summary>
    public static readonly (int X, float Z, float Scale)[] BoxRow =
    {
        (1, -4f, 1f), (2, -1f, 1f), (3, 2f, 1f), (4, 5f, 1f), (5, 8f, 1f), (10, 12f, 1.7f),
    };

    public static readonly Template XBoxes = new("FinishXBoxes", BuildXBoxes);

    /// <summary>Single gift boxes, ×2 to ×5, for a placer to put down (it gives them their creation call).</summary>
    public static readonly IReadOnlyList<Template> XBox = new[] { 2, 3, 4, 5 }
        .Select(x => new Template("XBox_x" + x, go => BuildXBox(go, x, createOnStart: false))).ToArray();

    internal static void BuildXBoxes(GameObject root)
    {
        foreach (var (x, z, scale) in BoxRow)
        {
            var go = new GameObject("XBox_x" + x);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 0f, z);
            go.Transform.LocalScale = new Vector3(scale);
            BuildXBox(go, x, createOnStart: true);
        }
    }

    /// <summary>
    /// One gift box: closed it is a full cube to the ball, open only its lower part. Built into a
    /// street (<paramref name="createOnStart"/>) it gives itself its creation call.
    /// </summary>
    internal static ObstacleXBox BuildXBox(GameObject go, int x, bool createOnStart)
    {
        var box = go.AddComponent<ObstacleXBox>();
        box.Type = ObstacleType.XBox;
        box.CurrentXValue = x;
        var parts = FinishModels.XBox(go.Transform, x);
        box.AnimOpen = parts.Anim;
        box.OpenClipOne = parts.Open;
        box.OpenClipTwo = parts.OpenTwo;
        box.DisableOnHit.Add(Solid(go.Transform, "Closed", parts.ColliderCenter, parts.ColliderSize, box));
        var open = Solid(go.Transform, "Opened", parts.OpenedColliderCenter, parts.OpenedColliderSize, box);
        open.Enabled = false;
        box.EnableOnHit.Add(open);
        if (createOnStart) go.AddComponent<CreateObstacleOnStart>();
        return box;
    }

    static BoxCollider Solid(Transform parent, string name, Vector3 center, Vector3 size, ObstacleBase obstacle)
    {
        var node = ModelKit.Node(parent, name, center);
        return PeopleTemplates.LandingZone(node, size, obstacle);
    }

    // ------------------------------------------------------------------ the flag

    public static readonly Template Flag = new("FinishFlag", BuildFlag);

    internal static void BuildFlag(GameObject root)
    {
        var flag = root.AddComponent<FinishFlag>();
        var parts = FinishModels.FinishFlag(root.Transform, PersonLook.Geek);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = parts.TriggerCenter;
        trigger.Size = parts.TriggerSize;

        flag.FlagRoot = parts.FlagRoot;
        flag.MinMaxFlagY = new Vector2(parts.FlagMinY, parts.FlagMaxY);
        flag.ShowScoreRoot = parts.ScoreTextAnchor;
        var cloth = parts.FlagRoot.GameObject.AddComponent<Cloth>();
        cloth.Mesh = parts.FlagRenderer.Mesh;
        // Held along the pole and the top edge, so it hangs as a flag and ripples as it climbs.
        foreach (int v in parts.FlagPinned) cloth.Pin(v);
        cloth.PinWhere(static p => p.Y > 0.8f);
        cloth.Damping = flag.FlagClothDamping;
        flag.FlagCloth = cloth;
        parts.FlagRoot.GameObject.AddComponent<FlagSway>();

        // The count-up rides over the flag, so it is seen wherever the flag stops.
        var text = new GameObject("ScoreText");
        text.Transform.SetParent(parts.FlagRoot, false);
        text.Transform.LocalPosition = new Vector3(1.4f, 1.5f, 0f);
        var mesh = text.AddComponent<TextMesh>();
        mesh.CharacterSize = 1.3f;
        mesh.Color = Tints.Yellow;
        mesh.OutlineColor = Tints.Black;
        mesh.OutlineWidth = 0.12f;
        flag.ScoreText = mesh;

        flag.GeekAnimator = parts.Holder.Animator;
        flag.VisibleCheck = parts.Holder.VisibleCheck;
        flag.XMasStuff.DisableOnXmas.AddRange(parts.Holder.FestiveOff);
        flag.XMasStuff.EnableOnXmas.AddRange(parts.Holder.FestiveOn);
    }
}
