using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The poses of people and the animator table that picks them. Poses are written as joint
/// angles (Euler degrees in the person's own frame, where +X pitches forward and down and a
/// positive Z on the right arm lifts it outwards) and solved into offsets of the six side-by-side
/// parts, so that the head and arms follow a leaning torso.
/// </summary>
public static class PeopleClips
{
    public const string Trigger = "PlayAnim";

    /// <summary>A pose: where the hips move, how the torso turns, and each limb relative to the torso (legs relative to the hips).</summary>
    internal readonly record struct Pose(
        Vector3 Hips = default, Vector3 Torso = default, Vector3 Head = default,
        Vector3 ArmL = default, Vector3 ArmR = default, Vector3 LegL = default, Vector3 LegR = default)
    {
        public Pose Mirror() => new(new Vector3(-Hips.X, Hips.Y, Hips.Z), Flip(Torso), Flip(Head), Flip(ArmR), Flip(ArmL), Flip(LegR), Flip(LegL));
        static Vector3 Flip(Vector3 e) => new(e.X, -e.Y, -e.Z);
    }

    static readonly string[] PartNames = { "Torso", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    /// <summary>Builds a clip through the given poses.</summary>
    internal static AnimationClip Posed(string name, ClipWrap wrap, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, wrap);
        var moves = new (float, Vector3)[PartNames.Length][];
        var turns = new (float, Vector3)[PartNames.Length][];
        for (int p = 0; p < PartNames.Length; p++)
        {
            moves[p] = new (float, Vector3)[keys.Length];
            turns[p] = new (float, Vector3)[keys.Length];
        }
        var last = new Vector3[PartNames.Length];
        for (int k = 0; k < keys.Length; k++)
        {
            var solved = Solve(keys[k].Pose);
            for (int p = 0; p < PartNames.Length; p++)
            {
                var e = Continuous(Quat.ToEuler(solved[p].Rotation), k == 0 ? Vector3.Zero : last[p]);
                last[p] = e;
                moves[p][k] = (keys[k].Time, solved[p].Offset);
                turns[p][k] = (keys[k].Time, e);
            }
        }
        for (int p = 0; p < PartNames.Length; p++)
        {
            clip.Move(PartNames[p], moves[p]);
            clip.Turn(PartNames[p], turns[p]);
        }
        return clip;
    }

    static (Vector3 Offset, Quaternion Rotation)[] Solve(Pose pose)
    {
        var rt = Quat.Euler(pose.Torso);
        var hip = PeopleModels.HipCenter + pose.Hips;
        (Vector3, Quaternion) Upper(Vector3 joint, Vector3 euler)
            => (hip + Vector3.Transform(joint - PeopleModels.HipCenter, rt) - joint, rt * Quat.Euler(euler));
        (Vector3, Quaternion) Lower(Vector3 joint, Vector3 euler)
            => (hip + Vector3.Transform(joint - PeopleModels.HipCenter, rt) - joint, Quat.Euler(euler));
        return new[]
        {
            (pose.Hips, rt),
            Upper(PeopleModels.Neck, pose.Head),
            Upper(PeopleModels.ShoulderL, pose.ArmL),
            Upper(PeopleModels.ShoulderR, pose.ArmR),
            Lower(PeopleModels.HipL, pose.LegL),
            Lower(PeopleModels.HipR, pose.LegR),
        };
    }

    // Euler angles come back in 0..360; keep each channel next to the previous key's value so
    // that the curves never spin the long way round.
    static Vector3 Continuous(Vector3 e, Vector3 previous) => new(Near(e.X, previous.X), Near(e.Y, previous.Y), Near(e.Z, previous.Z));

    static float Near(float a, float reference)
    {
        while (a - reference > 180f) a -= 360f;
        while (a - reference < -180f) a += 360f;
        return a;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Arms: the hanging arm, a little away from the body.
    static readonly Vector3 DownL = V(0f, 0f, -6f), DownR = V(0f, 0f, 6f);

    // ------------------------------------------------------------------ standing, not armed

    public static readonly AnimationClip NotArmed1 = Posed("notArmed1", ClipWrap.Loop,
        (0f, new Pose(ArmL: DownL, ArmR: DownR)),
        (1.2f, new Pose(Hips: V(0f, 0.01f, 0f), Torso: V(-2f, 0f, 0f), Head: V(-4f, 8f, 0f), ArmL: V(0f, 0f, -9f), ArmR: V(0f, 0f, 9f))),
        (2.4f, new Pose(ArmL: DownL, ArmR: DownR)));

    /// <summary>Hands on the hips, weight from one foot to the other.</summary>
    public static readonly AnimationClip NotArmed2 = Posed("notArmed2", ClipWrap.Loop,
        (0f, new Pose(Torso: V(0f, 0f, 3f), Head: V(0f, 0f, -5f), ArmL: V(20f, 0f, -38f), ArmR: V(20f, 0f, 38f), LegL: V(0f, 0f, -4f), LegR: V(0f, 0f, 4f))),
        (1.0f, new Pose(Hips: V(0.03f, 0f, 0f), Torso: V(0f, 0f, -3f), Head: V(0f, 0f, 5f), ArmL: V(20f, 0f, -38f), ArmR: V(20f, 0f, 38f), LegL: V(0f, 0f, -4f), LegR: V(0f, 0f, 4f))),
        (2.0f, new Pose(Torso: V(0f, 0f, 3f), Head: V(0f, 0f, -5f), ArmL: V(20f, 0f, -38f), ArmR: V(20f, 0f, 38f), LegL: V(0f, 0f, -4f), LegR: V(0f, 0f, 4f))));

    /// <summary>Waving at the ball with the right hand.</summary>
    public static readonly AnimationClip NotArmed3 = Posed("notArmed3", ClipWrap.Loop,
        (0f, new Pose(Torso: V(0f, 0f, -3f), Head: V(-5f, 0f, 4f), ArmL: DownL, ArmR: V(0f, 0f, 135f))),
        (0.3f, new Pose(Torso: V(0f, 0f, -4f), Head: V(-5f, 0f, 4f), ArmL: DownL, ArmR: V(0f, 0f, 165f))),
        (0.6f, new Pose(Torso: V(0f, 0f, -3f), Head: V(-5f, 0f, 4f), ArmL: DownL, ArmR: V(0f, 0f, 135f))));

    /// <summary>Looking down at a phone held in front.</summary>
    public static readonly AnimationClip NotArmed4 = Posed("notArmed4", ClipWrap.Loop,
        (0f, new Pose(Torso: V(4f, 0f, 0f), Head: V(24f, 0f, 0f), ArmL: V(-45f, 0f, 12f), ArmR: V(-62f, 0f, -14f))),
        (1.4f, new Pose(Torso: V(5f, 0f, 0f), Head: V(28f, -6f, 0f), ArmL: V(-45f, 0f, 12f), ArmR: V(-66f, 0f, -14f))),
        (2.8f, new Pose(Torso: V(4f, 0f, 0f), Head: V(24f, 0f, 0f), ArmL: V(-45f, 0f, 12f), ArmR: V(-62f, 0f, -14f))));

    /// <summary>Cheering with both arms up and little hops.</summary>
    public static readonly AnimationClip NotArmed5 = Posed("notArmed5", ClipWrap.Loop,
        (0f, new Pose(Head: V(-10f, 0f, 0f), ArmL: V(0f, 0f, -150f), ArmR: V(0f, 0f, 150f))),
        (0.2f, new Pose(Hips: V(0f, 0.12f, 0f), Head: V(-14f, 0f, 0f), ArmL: V(0f, 0f, -165f), ArmR: V(0f, 0f, 165f), LegL: V(-8f, 0f, 0f), LegR: V(-8f, 0f, 0f))),
        (0.4f, new Pose(Head: V(-10f, 0f, 0f), ArmL: V(0f, 0f, -150f), ArmR: V(0f, 0f, 150f))));

    /// <summary>Dancing: swaying hips and pumping arms.</summary>
    public static readonly AnimationClip NotArmed6 = Posed("notArmed6", ClipWrap.Loop,
        (0f, new Pose(Hips: V(-0.05f, 0f, 0f), Torso: V(0f, 0f, 8f), Head: V(0f, 0f, -10f), ArmL: V(-40f, 0f, -60f), ArmR: V(-100f, 0f, 20f), LegL: V(0f, 0f, -6f), LegR: V(0f, 0f, 2f))),
        (0.4f, new Pose(Hips: V(0.05f, 0f, 0f), Torso: V(0f, 0f, -8f), Head: V(0f, 0f, 10f), ArmL: V(-100f, 0f, -20f), ArmR: V(-40f, 0f, 60f), LegL: V(0f, 0f, -2f), LegR: V(0f, 0f, 6f))),
        (0.8f, new Pose(Hips: V(-0.05f, 0f, 0f), Torso: V(0f, 0f, 8f), Head: V(0f, 0f, -10f), ArmL: V(-40f, 0f, -60f), ArmR: V(-100f, 0f, 20f), LegL: V(0f, 0f, -6f), LegR: V(0f, 0f, 2f))));

    // ------------------------------------------------------------------ armed

    /// <summary>The bat rests on the shoulder.</summary>
    public static readonly AnimationClip Armed1 = Posed("armed1", ClipWrap.Loop,
        (0f, new Pose(Head: V(0f, -6f, 0f), ArmL: V(0f, 0f, -10f), ArmR: V(-135f, 0f, 18f), LegL: V(0f, 0f, -5f), LegR: V(0f, 0f, 5f))),
        (1.1f, new Pose(Hips: V(0f, -0.01f, 0f), Torso: V(2f, 0f, 0f), Head: V(0f, 6f, 0f), ArmL: V(0f, 0f, -14f), ArmR: V(-130f, 0f, 18f), LegL: V(0f, 0f, -5f), LegR: V(0f, 0f, 5f))),
        (2.2f, new Pose(Head: V(0f, -6f, 0f), ArmL: V(0f, 0f, -10f), ArmR: V(-135f, 0f, 18f), LegL: V(0f, 0f, -5f), LegR: V(0f, 0f, 5f))));

    /// <summary>Ready to swing: leaning in, bouncing on the feet.</summary>
    public static readonly AnimationClip Armed2 = Posed("armed2", ClipWrap.Loop,
        (0f, new Pose(Torso: V(12f, -15f, 0f), Head: V(-12f, 15f, 0f), ArmL: V(-70f, 0f, 25f), ArmR: V(-85f, 0f, -10f), LegL: V(-6f, 0f, -12f), LegR: V(6f, 0f, 12f))),
        (0.35f, new Pose(Hips: V(0f, -0.05f, 0f), Torso: V(14f, -15f, 0f), Head: V(-14f, 15f, 0f), ArmL: V(-72f, 0f, 25f), ArmR: V(-95f, 0f, -10f), LegL: V(-6f, 0f, -12f), LegR: V(6f, 0f, 12f))),
        (0.7f, new Pose(Torso: V(12f, -15f, 0f), Head: V(-12f, 15f, 0f), ArmL: V(-70f, 0f, 25f), ArmR: V(-85f, 0f, -10f), LegL: V(-6f, 0f, -12f), LegR: V(6f, 0f, 12f))));

    /// <summary>Tapping the weapon into the left palm.</summary>
    public static readonly AnimationClip Armed3 = Posed("armed3", ClipWrap.Loop,
        (0f, new Pose(Head: V(8f, 0f, 0f), ArmL: V(-50f, 0f, 22f), ArmR: V(-35f, 0f, -12f))),
        (0.3f, new Pose(Head: V(10f, 0f, 0f), ArmL: V(-50f, 0f, 22f), ArmR: V(-80f, 0f, -12f))),
        (0.6f, new Pose(Head: V(8f, 0f, 0f), ArmL: V(-50f, 0f, 22f), ArmR: V(-35f, 0f, -12f))));

    // ------------------------------------------------------------------ scared

    static Pose Cower(float tremble) => new(Hips: V(tremble, -0.03f, 0f), Torso: V(18f, 0f, tremble * 40f), Head: V(18f, 0f, 0f),
        ArmL: V(-160f, 0f, 24f), ArmR: V(-160f, 0f, -24f), LegL: V(-8f, 0f, -14f), LegR: V(-8f, 0f, 14f));

    /// <summary>Cowering with the arms over the head, trembling.</summary>
    public static readonly AnimationClip Scared1 = Posed("scared1", ClipWrap.Loop,
        (0f, Cower(0f)), (0.05f, Cower(0.015f)), (0.1f, Cower(-0.015f)), (0.15f, Cower(0.01f)), (0.2f, Cower(0f)));

    static Pose HandsUp(float t) => new(Hips: V(0f, 0f, -0.02f), Torso: V(-6f, 0f, t * 3f), Head: V(-8f, t * 10f, 0f),
        ArmL: V(-10f, 0f, -160f + t * 8f), ArmR: V(-10f, 0f, 160f + t * 8f), LegL: V(0f, 0f, -3f), LegR: V(0f, 0f, 3f));

    /// <summary>Hands up in fright, shaking.</summary>
    public static readonly AnimationClip Scared2 = Posed("scared2", ClipWrap.Loop,
        (0f, HandsUp(0f)), (0.08f, HandsUp(1f)), (0.16f, HandsUp(-1f)), (0.24f, HandsUp(0f)));

    // ------------------------------------------------------------------ in a car

    /// <summary>How far the hips come down to sit on a seat at the person's origin.</summary>
    internal const float SeatDrop = -0.74f;

    static Pose Seated(Vector3 armL, Vector3 armR, float bounce = 0f, float lean = -4f) => new(Hips: V(0f, SeatDrop + bounce, 0f), Torso: V(lean, 0f, 0f),
        ArmL: armL, ArmR: armR, LegL: V(-85f, 0f, -4f), LegR: V(-85f, 0f, 4f));

    /// <summary>The driver: seated, hands on the wheel.</summary>
    public static readonly AnimationClip InCar1 = Posed("inCar1", ClipWrap.Loop,
        (0f, Seated(V(-75f, 0f, 12f), V(-75f, 0f, -12f))),
        (0.5f, Seated(V(-72f, 0f, 18f), V(-78f, 0f, -6f), 0.02f)),
        (1.0f, Seated(V(-75f, 0f, 12f), V(-75f, 0f, -12f))));

    /// <summary>A passenger: seated, jeering and pumping a fist.</summary>
    public static readonly AnimationClip InCar2 = Posed("inCar2", ClipWrap.Loop,
        (0f, Seated(V(0f, 0f, -20f), V(0f, 0f, 150f)) with { Head = V(-10f, 0f, 0f) }),
        (0.25f, Seated(V(0f, 0f, -25f), V(0f, 0f, 170f), 0.04f, -8f) with { Head = V(-14f, 0f, 6f) }),
        (0.5f, Seated(V(0f, 0f, -20f), V(0f, 0f, 150f)) with { Head = V(-10f, 0f, 0f) }));

    static AnimationClip Jump(string name, float side) => Posed(name, ClipWrap.Once,
        (0f, Seated(V(-30f, 0f, -20f), V(-30f, 0f, 20f))),
        (0.12f, new Pose(Hips: V(side * 0.3f, -0.2f, 0f), Torso: V(-15f, 0f, -side * 20f), Head: V(-20f, 0f, 0f), ArmL: V(0f, 0f, -140f), ArmR: V(0f, 0f, 140f), LegL: V(-50f, 0f, -10f), LegR: V(-30f, 0f, 10f))),
        (0.25f, new Pose(Hips: V(side * 0.6f, 0.35f, 0f), Torso: V(-20f, 0f, -side * 30f), Head: V(-25f, 0f, 0f), ArmL: V(20f, 0f, -160f), ArmR: V(20f, 0f, 160f), LegL: V(-20f, 0f, -15f), LegR: V(10f, 0f, 15f))));

    /// <summary>Thrown out of the car to the left.</summary>
    public static readonly AnimationClip JumpFromCar1 = Jump("jumpFromCar1", -1f);

    /// <summary>Thrown out of the car to the right.</summary>
    public static readonly AnimationClip JumpFromCar2 = Jump("jumpFromCar2", 1f);

    // ------------------------------------------------------------------ the flag holder

    /// <summary>Holding the flag pole (standing to its left, the pole at the right hand), looking up.</summary>
    public static readonly AnimationClip Flag1 = Posed("flag1", ClipWrap.Loop,
        (0f, new Pose(Head: V(-15f, 10f, 0f), ArmL: V(0f, 0f, -12f), ArmR: V(-20f, 0f, 150f))),
        (1.3f, new Pose(Hips: V(0f, 0.01f, 0f), Torso: V(0f, 0f, -3f), Head: V(-20f, 14f, 0f), ArmL: V(0f, 0f, -16f), ArmR: V(-20f, 0f, 152f))),
        (2.6f, new Pose(Head: V(-15f, 10f, 0f), ArmL: V(0f, 0f, -12f), ArmR: V(-20f, 0f, 150f))));

    static Pose Pull(float t) => new(Hips: V(0f, -0.03f * t, 0f), Torso: V(-6f - 6f * t, 0f, 0f), Head: V(-25f, 0f, 0f),
        ArmL: V(-165f + 40f * t, 0f, -10f), ArmR: V(-125f - 40f * t, 0f, 10f), LegL: V(-6f, 0f, -6f), LegR: V(6f, 0f, 6f));

    /// <summary>Hauling the flag up, hand over hand.</summary>
    public static readonly AnimationClip Flag2 = Posed("flag2", ClipWrap.Loop,
        (0f, Pull(0f)), (0.25f, Pull(1f)), (0.5f, Pull(0f)));

    /// <summary>The flag is up: cheering with little jumps.</summary>
    public static readonly AnimationClip Flag3 = Posed("flag3", ClipWrap.Loop,
        (0f, new Pose(Head: V(-12f, 0f, 0f), ArmL: V(-20f, 0f, -145f), ArmR: V(-20f, 0f, 145f))),
        (0.22f, new Pose(Hips: V(0f, 0.15f, 0f), Head: V(-18f, 0f, 0f), ArmL: V(-20f, 0f, -170f), ArmR: V(-20f, 0f, 170f), LegL: V(-10f, 0f, -6f), LegR: V(-10f, 0f, 6f))),
        (0.44f, new Pose(Head: V(-12f, 0f, 0f), ArmL: V(-20f, 0f, -145f), ArmR: V(-20f, 0f, 145f))));

    public static readonly IReadOnlyList<AnimationClip> NotArmed = new[] { NotArmed1, NotArmed2, NotArmed3, NotArmed4, NotArmed5, NotArmed6 };
    public static readonly IReadOnlyList<AnimationClip> Armed = new[] { Armed1, Armed2, Armed3 };
    public static readonly IReadOnlyList<AnimationClip> Scared = new[] { Scared1, Scared2 };
    public static readonly IReadOnlyList<AnimationClip> InCar = new[] { InCar1, InCar2 };
    public static readonly IReadOnlyList<AnimationClip> JumpFromCar = new[] { JumpFromCar1, JumpFromCar2 };
    public static readonly IReadOnlyList<AnimationClip> Flag = new[] { Flag1, Flag2, Flag3 };

    /// <summary>The table every person's animator uses: on "PlayAnim", the first entry whose integers all match.</summary>
    public static readonly IReadOnlyList<AnimatorState> States = BuildStates();

    static AnimatorState[] BuildStates()
    {
        var list = new List<AnimatorState>();
        void Add(string parameter, IReadOnlyList<AnimationClip> clips)
        {
            for (int i = 0; i < clips.Count; i++) list.Add(new AnimatorState(Trigger, clips[i], (parameter, i + 1)));
        }
        // Leaving the car comes first: a passenger still carries its old "InCar" value until set to 0.
        for (int i = 0; i < JumpFromCar.Count; i++) list.Add(new AnimatorState(Trigger, JumpFromCar[i], ("InCar", 0), ("JumpFromCar", i + 1)));
        Add("InCar", InCar);
        Add("Flag", Flag);
        Add("Scared", Scared);
        Add("Armed", Armed);
        Add("NotArmed", NotArmed);
        return list.ToArray();
    }
}
