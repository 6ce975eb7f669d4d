using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using static StreetSlam.Game.Content.EffectKit;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>
/// The plain and the special hoop. Besides the rim and pole colliders each has a scoring column
/// (on "LevelStuff", so that a slam's cast finds it and turns into a dunk) that rises from just
/// under the rim to well above it, and a wider check volume over the opening (off "LevelStuff")
/// that notices the ball dropping through on its own.
/// </summary>
internal sealed class HoopTemplates
{
    /// <summary>The scoring column: as wide as the opening, from under the rim to 2.5 m above it (heights from the rim's middle).</summary>
    public const float ScoreWidth = 1.4f;
    public const float ScoreBottom = -0.4f;
    public const float ScoreSplit = 0.55f;
    public const float ScoreTop = 2.5f;

    /// <summary>The check volume: wider than the column, so a ball leaving it by a side is never still over the opening.</summary>
    public static readonly Vector3 CheckSize = new(3f, 1.55f, 3f);
    public const float CheckBottom = 0.05f;

    public static readonly Vector3 PerfectTextStart = new(0f, HoopModels.RimHeight + 0.7f, 0f);

    readonly ObstacleEffects _fx;

    public HoopTemplates(ObstacleEffects fx) => _fx = fx;

    public Template Plain() => new("Hoop", root => Build(root, special: false));

    public Template Special() => new("HoopSpecial", root => Build(root, special: true));

    void Build(GameObject root, bool special)
    {
        ObstacleRing hoop = special ? root.AddComponent<ObstacleRingSpecial>() : root.AddComponent<ObstacleRing>();
        hoop.Type = special ? ObstacleType.RingSpecial : ObstacleType.Ring;
        var parts = HoopModels.Hoop(root.Transform, special);
        hoop.Anim = parts.Anim;
        hoop.OnFall = parts.Fall;
        hoop.OnFastFall = parts.FastFall;
        hoop.JumpFx = _fx.Debris(parts.Rim, DebrisKind.Sparks, Vector3.Zero);

        // Solid parts: the pole, off the road, and the eight pieces of the rim.
        ObstacleKit.Solid(parts.PoleCollider, parts.PoleColliderSize, hoop);
        var rimColliders = new List<GameObject>();
        // The anchors are turned a quarter so that their local Z runs along the rim: the long side goes there.
        var rimSize = new Vector3(parts.RimColliderSize.Z, parts.RimColliderSize.Y, parts.RimColliderSize.X);
        foreach (var anchor in parts.RimColliders)
        {
            // On the tutorial's first level the rims never knock the learner's ball away.
            ObstacleKit.Solid(anchor, rimSize, hoop).GetComponent<ObstaclePhysListener>()!.DisableInTutor = true;
            rimColliders.Add(anchor.GameObject);
        }

        // Two stacked scoring volumes: a cast that starts inside the upper one (the ball is
        // already low over the hoop) is passed over, and then still finds the lower one before the rim.
        var c = parts.ScoreCenter;
        var score = ScoreVolume(root.Transform, "ScoreVolume", c, ScoreBottom, ScoreSplit, hoop);
        var scoreHigh = ScoreVolume(root.Transform, "ScoreVolumeHigh", c, ScoreSplit, ScoreTop, hoop);

        var checkGo = Child(root.Transform, "ScoreCheck", c + new Vector3(0f, CheckBottom + CheckSize.Y / 2f, 0f));
        var checkCol = checkGo.AddComponent<BoxCollider>();
        checkCol.IsTrigger = true;
        checkCol.Size = CheckSize;
        var check = checkGo.AddComponent<ObstaclePhysListenerScoreCheck>();
        check.MainObstacle = hoop;
        check.Score = score;
        var scoreGo = score.GameObject;

        // A scored hoop is out of the game: no second dunk, and the ball rising after the dunk
        // passes up through the rim instead of being knocked back down by it.
        hoop.DisableOnScored.Add(scoreGo);
        hoop.DisableOnScored.Add(scoreHigh.GameObject);
        hoop.DisableOnScored.Add(checkGo);
        hoop.DisableOnScored.AddRange(rimColliders);

        var cloth = parts.Net.GameObject.AddComponent<Cloth>();
        cloth.Mesh = parts.NetRenderer.Mesh;
        cloth.Damping = 0.06f;
        // A small net: two passes keep it together.
        cloth.Iterations = 2;
        foreach (int v in parts.NetPinned) cloth.Pin(v);
        hoop.Cloth = cloth;

        hoop.RingTrans = parts.Rim;
        hoop.ComboAnimation = parts.ComboAnim;
        foreach (var set in parts.ComboBreaks)
        {
            var entry = new ObstacleRing.ComboShieldBreak();
            entry.ComboClips.AddRange(set);
            hoop.ShieldBreaks.Add(entry);
        }
        hoop.WorldText = PerfectText(root.Transform, special);
        hoop.NewScoreRoot = Child(root.Transform, "ScoreRoot", c + new Vector3(0f, 1.2f, 0f)).Transform;

        hoop.StandRenderer = parts.PoleRenderer;
        hoop.ShieldRenderer = parts.BackboardRenderer;
        hoop.RingRenderer = parts.RimRenderer;
        hoop.NetRenderer = parts.NetRenderer;
        hoop.ShieldFxRoot = parts.ShieldFxRoot;
        hoop.FxLink = _fx.DunkStars;
        if (special && hoop is ObstacleRingSpecial gold && parts.ConfettiRoot != null)
        {
            gold.ConfettiRoot = parts.ConfettiRoot;
            _fx.ConfettiRain(parts.ConfettiRoot);
        }
        // The golden hoop keeps its own look whatever the skin.
        hoop.ChangeShield = !special;
    }

    static ObstaclePhysListenerScore ScoreVolume(Transform root, string name, Vector3 rim, float bottom, float top, ObstacleRing hoop)
    {
        var go = Child(root, name, rim + new Vector3(0f, (bottom + top) / 2f, 0f));
        go.Layer = GameApp.LevelStuffLayer;
        var col = go.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(ScoreWidth, top - bottom, ScoreWidth);
        var score = go.AddComponent<ObstaclePhysListenerScore>();
        score.MainObstacle = hoop;
        return score;
    }

    static TextMesh PerfectText(Transform root, bool special)
    {
        var go = Child(root, "PerfectText", PerfectTextStart);
        var text = go.AddComponent<TextMesh>();
        text.CharacterSize = 0.7f;
        text.Color = special ? Color.FromHex("#FFE14D") : Color.White;
        text.OutlineColor = special ? Color.FromHex("#5A2E00") : Color.FromHex("#E0442E");
        text.OutlineWidth = 0.14f;
        text.DrawOnTop = true;
        text.SortingOrder = 12;
        text.Anchor = TextAnchor.MiddleCenter;
        go.SetActive(false);
        return text;
    }
}
