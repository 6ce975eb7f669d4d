/*
 * Defines the hoop's movements as keyframe clips that find their targets by node name, so the
 * names must match the nodes made in HoopModels.Hoop. Keys are offsets from the rest pose: a clip
 * starts at zero although its node sits elsewhere. The wobbles and shakes return to zero, while
 * the crooked and torn-off clips end displaced. Small factory methods build left and right
 * versions from a side of -1 or 1.
 */
using System.Numerics;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The hoop's clips: the landing wobble (on the model child, moving "Stand" about the pole's
/// foot), the backboard breaks (on "Stand", moving "Backboard"), the confetti burst (on "Confetti").
/// </summary>
public static class HoopClips
{
    static readonly Vector3 Zero = Vector3.Zero;
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static readonly AnimationClip Fall = new AnimationClip("hoopFall")
        .Turn("Stand", (0f, Zero), (0.08f, V(1.2f, 0f, 1.5f)), (0.2f, V(-0.8f, 0f, -1f)), (0.32f, V(0.3f, 0f, 0.4f)), (0.45f, Zero));

    /// <summary>
    /// About twice the swing of Fall with one more swing back; both end at zero, so the stand
    /// finishes upright.
    /// </summary>
    public static readonly AnimationClip FastFall = new AnimationClip("hoopFastFall")
        .Turn("Stand", (0f, Zero), (0.08f, V(2.5f, 0f, 3f)), (0.22f, V(-1.8f, 0f, -2.2f)), (0.36f, V(0.9f, 0f, 1f)), (0.5f, V(-0.3f, 0f, -0.4f)), (0.62f, Zero));

    /// <summary>
    /// Strength is in degrees and side mirrors the sideways tilt: side -1 with strength 4 gives z
    /// keys of -4, 3.2, -1.8, 0.6 and 0, a fading rattle.
    /// </summary>
    static AnimationClip Shake(string name, float side, float strength) => new AnimationClip(name)
        .Turn("Backboard", (0f, Zero), (0.06f, V(strength * 0.6f, 0f, side * strength)), (0.16f, V(-strength * 0.4f, 0f, -side * strength * 0.8f)),
            (0.28f, V(strength * 0.2f, 0f, side * strength * 0.45f)), (0.4f, V(0f, 0f, -side * strength * 0.15f)), (0.5f, Zero))
        .Move("Backboard", (0f, Zero), (0.06f, V(0f, -0.02f * strength / 5f, 0.03f)), (0.2f, Zero));

    /// <summary>
    /// The last keys are not zero: the board ends tilted 21 degrees to one side and 0.18 m lower.
    /// </summary>
    static AnimationClip Crooked(string name, float side) => new AnimationClip(name)
        .Turn("Backboard", (0f, Zero), (0.08f, V(10f, 0f, side * 30f)), (0.22f, V(4f, 0f, side * 14f)), (0.36f, V(7f, 0f, side * 25f)), (0.5f, V(6f, 0f, side * 21f)))
        .Move("Backboard", (0f, Zero), (0.08f, V(side * 0.12f, -0.22f, 0.05f)), (0.36f, V(side * 0.1f, -0.16f, 0.04f)), (0.5f, V(side * 0.1f, -0.18f, 0.04f)));

    /// <summary>
    /// The fall of 3.35 m is matched to the board's rest height of 3.45, leaving its centre 0.1 m
    /// above the ground after one 0.2 m bounce. Moving the board in HoopModels means changing these
    /// keys too.
    /// </summary>
    static AnimationClip FallOff(string name, float side) => new AnimationClip(name)
        .Move("Backboard", (0f, Zero), (0.1f, V(side * 0.2f, 0.25f, 0.2f)), (0.55f, V(side * 0.6f, -3.35f, 0.9f)), (0.65f, V(side * 0.62f, -3.15f, 0.95f)), (0.75f, V(side * 0.64f, -3.35f, 1.0f)))
        .Turn("Backboard", (0f, Zero), (0.1f, V(-15f, side * 10f, side * 20f)), (0.55f, V(-88f, side * 25f, side * 10f)), (0.75f, V(-90f, side * 28f, side * 8f)));

    /// <summary>Backboard breaks by combo: [0] a rattle (combo 2), [1] a hard shake (3), [2] left hanging crooked (4), [3] torn off (5).</summary>
    public static readonly IReadOnlyList<IReadOnlyList<AnimationClip>> ComboBreaks = new IReadOnlyList<AnimationClip>[]
    {
        new[] { Shake("boardRattleL", -1f, 4f), Shake("boardRattleR", 1f, 4f) },
        new[] { Shake("boardShakeL", -1f, 11f), Shake("boardShakeR", 1f, 11f) },
        new[] { Crooked("boardCrookedL", -1f), Crooked("boardCrookedR", 1f) },
        new[] { FallOff("boardFallL", -1f), FallOff("boardFallR", 1f) },
    };

    static AnimationClip Burst()
    {
        var c = new AnimationClip("confettiBurst");
        for (int i = 0; i < 3; i++)
        {
            // Must match the three Burst nodes that Hoop adds under Confetti, in name and in
            // number.
            string path = "Burst" + i;
            // Lifts of 1.2, 1.6 and 2.0 m, along with different turns, keep the three bursts from
            // moving as one.
            float lift = 1.2f + i * 0.4f;
            c.Show(path, (0f, true), (1.6f, false))
                .Scale(path, (0f, V(0.2f, 0.2f, 0.2f)), (0.25f, V(2.2f, 1.6f, 2.2f)), (1.0f, V(3.2f, 2.4f, 3.2f)), (1.6f, V(3.6f, 2.6f, 3.6f)))
                .Move(path, (0f, Zero), (0.3f, V(0f, lift, 0f)), (1.6f, V(0f, -1.5f, 0f)))
                .Turn(path, KeyShape.Linear, (0f, Zero), (1.6f, V(0f, 160f + i * 40f, 0f)));
        }
        return c;
    }

    /// <summary>Confetti bursting up and fluttering down; plays whenever the confetti is switched on.</summary>
    public static readonly AnimationClip ConfettiBurst = Burst();
}
