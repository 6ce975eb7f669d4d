using System.Numerics;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>Dents and wobbles of the cars (paths relative to the car's model child) and the wheel spin (relative to "Wheels").</summary>
public static class CarClips
{
    static readonly Vector3 Zero = Vector3.Zero, One = Vector3.One;
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static AnimationClip Dent(string name, string part, Vector3 deepScale, Vector3 keepScale, float pitch) => new AnimationClip(name)
        .Scale("Body/" + part, (0f, One), (0.06f, deepScale), (0.18f, Vector3.Lerp(keepScale, One, -0.4f)), (0.3f, keepScale))
        .Scale("Body", (0f, One), (0.06f, V(1.03f, 0.9f, 1.01f)), (0.18f, V(0.99f, 1.04f, 1f)), (0.3f, One))
        .Turn("Body", (0f, Zero), (0.07f, V(pitch, 0f, 0f)), (0.2f, V(-pitch * 0.4f, 0f, 0f)), (0.34f, Zero));

    /// <summary>The hood caves in (and stays a little dented), the nose dips.</summary>
    public static readonly AnimationClip HoodDent = Dent("hoodDent", "Hood", V(1.02f, 0.35f, 1f), V(1f, 0.7f, 1f), 3.5f);

    /// <summary>The roof caves in and stays lower.</summary>
    public static readonly AnimationClip RoofDent = Dent("roofDent", "Cabin", V(1.04f, 0.62f, 1.02f), V(1f, 0.86f, 1f), 0f);

    public static readonly AnimationClip TrunkDent = Dent("trunkDent", "Trunk", V(1.02f, 0.35f, 1f), V(1f, 0.7f, 1f), -3.5f);

    /// <summary>The giant ball flattens the whole car; the wheels are left to physics.</summary>
    public static readonly AnimationClip Flatten = new AnimationClip("carFlatten")
        .Scale("Body", (0f, One), (0.07f, V(1.15f, 0.25f, 1.05f)), (0.16f, V(1.1f, 0.42f, 1.04f)), (0.26f, V(1.12f, 0.36f, 1.05f)))
        .Move("Body", (0f, Zero), (0.07f, V(0f, -0.05f, 0f)));

    // ------------------------------------------------------------------ boss car

    /// <summary>The engine idling: a light shake on the springs.</summary>
    public static readonly AnimationClip BossIdle = new AnimationClip("bossIdle", ClipWrap.Loop)
        .Move("Body", (0f, Zero), (0.15f, V(0f, 0.03f, 0f)), (0.3f, Zero), (0.45f, V(0f, 0.02f, 0f)), (0.6f, Zero))
        .Turn("Body", (0f, V(0f, 0f, -0.6f)), (0.3f, V(0f, 0f, 0.6f)), (0.6f, V(0f, 0f, -0.6f)));

    /// <summary>Rocking hard from side to side.</summary>
    public static readonly AnimationClip BossWobble1 = new AnimationClip("bossWobble1")
        .Turn("Body", (0f, Zero), (0.15f, V(0f, -6f, 9f)), (0.4f, V(0f, 6f, -9f)), (0.65f, V(0f, -3f, 5f)), (0.85f, V(0f, 1f, -2f)), (1f, Zero));

    /// <summary>Rearing up as it speeds away.</summary>
    public static readonly AnimationClip BossWobble2 = new AnimationClip("bossWobble2")
        .Turn("Body", (0f, Zero), (0.2f, V(-9f, 0f, 0f)), (0.5f, V(-6f, 0f, 2f)), (0.75f, V(3f, 0f, -1f)), (1f, Zero))
        .Move("Body", (0f, Zero), (0.2f, V(0f, 0.15f, 0f)), (0.5f, V(0f, 0.1f, 0f)), (0.75f, V(0f, -0.04f, 0f)), (1f, Zero));

    /// <summary>Swerving left and right.</summary>
    public static readonly AnimationClip BossWobble3 = new AnimationClip("bossWobble3")
        .Move("Body", (0f, Zero), (0.25f, V(-0.6f, 0f, 0f)), (0.6f, V(0.6f, 0f, 0f)), (1f, Zero))
        .Turn("Body", (0f, Zero), (0.15f, V(0f, -12f, 4f)), (0.45f, V(0f, 12f, -4f)), (0.8f, V(0f, -4f, 1f)), (1f, Zero));

    public static readonly IReadOnlyList<AnimationClip> BossWobbles = new[] { BossWobble1, BossWobble2, BossWobble3 };

    /// <summary>Beaten: the car jumps, slumps on one side and stays there.</summary>
    public static readonly AnimationClip BossDefeat = new AnimationClip("bossDefeat")
        .Move("Body", (0f, Zero), (0.1f, V(0f, 0.35f, 0f)), (0.3f, V(0f, -0.22f, 0f)), (0.42f, V(0f, -0.12f, 0f)), (0.55f, V(0f, -0.18f, 0f)))
        .Turn("Body", (0f, Zero), (0.1f, V(-6f, 10f, -8f)), (0.3f, V(4f, 14f, 10f)), (0.45f, V(2f, 14f, 7f)), (0.55f, V(3f, 14f, 8f)));

    /// <summary>
    /// The cash bursts up out of the strongbox and settles on it; plays by itself whenever the
    /// money is shown (the strongbox may already have been left behind on the road by then).
    /// </summary>
    public static readonly AnimationClip MoneyBurst = new AnimationClip("moneyBurst")
        .Scale("Pile", (0f, V(0.3f, 0.3f, 0.3f)), (0.12f, V(1.25f, 1.5f, 1.25f)), (0.26f, V(0.92f, 0.85f, 0.92f)), (0.38f, V(1.04f, 1.05f, 1.04f)), (0.48f, One))
        .Move("Pile", (0f, Zero), (0.12f, V(0f, 0.5f, 0f)), (0.3f, Zero))
        .Turn("Pile", (0f, V(0f, -40f, 0f)), (0.4f, Zero));

    static AnimationClip Hit(string name, float pitch) => new AnimationClip(name)
        .Scale("Body", (0f, One), (0.06f, V(1.04f, 0.86f, 1.02f)), (0.18f, V(0.98f, 1.06f, 1f)), (0.3f, One))
        .Turn("Body", (0f, Zero), (0.07f, V(pitch, 0f, 0f)), (0.2f, V(-pitch * 0.5f, 0f, 0f)), (0.34f, Zero));

    public static readonly AnimationClip BossHitFront = Hit("bossHitFront", 5f);
    public static readonly AnimationClip BossHitMiddle = Hit("bossHitMiddle", 0f);
    public static readonly AnimationClip BossHitRear = Hit("bossHitRear", -5f);

    /// <summary>All four wheels turning, one turn every 0.4 s.</summary>
    public static readonly AnimationClip WheelSpin = Spin();

    static AnimationClip Spin()
    {
        var c = new AnimationClip("wheelSpin", ClipWrap.Loop);
        foreach (var w in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
            c.Turn(w, KeyShape.Linear, (0f, Zero), (0.4f, V(360f, 0f, 0f)));
        return c;
    }
}
