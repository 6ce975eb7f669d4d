using System.Numerics;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// Reactions of the street obstacles. Paths are relative to the model child that carries the
/// clip player ("Body" is the part that squashes, pivoted at its base).
/// </summary>
public static class ObstacleClips
{
    static Vector3 S(float xz, float y) => new(xz, y, xz);

    /// <summary>A plain landing: a quick squash and a springy settle.</summary>
    public static readonly AnimationClip BoxFall = new AnimationClip("fall")
        .Scale("Body", (0f, Vector3.One), (0.07f, S(1.1f, 0.8f)), (0.17f, S(0.96f, 1.07f)), (0.27f, S(1.02f, 0.98f)), (0.36f, Vector3.One));

    /// <summary>A slam: a deep squash, a stretch, a wobble.</summary>
    public static readonly AnimationClip BoxFastFall = new AnimationClip("fastFall")
        .Scale("Body", (0f, Vector3.One), (0.06f, S(1.22f, 0.58f)), (0.18f, S(0.9f, 1.16f)), (0.3f, S(1.05f, 0.94f)), (0.42f, S(0.99f, 1.02f)), (0.52f, Vector3.One))
        .Turn("Body", (0f, Vector3.Zero), (0.12f, new Vector3(5f, 0f, -4f)), (0.24f, new Vector3(-3f, 0f, 3f)), (0.36f, new Vector3(1f, 0f, -1f)), (0.5f, Vector3.Zero));

    /// <summary>The giant ball flattens the thing and it stays flat.</summary>
    public static readonly AnimationClip BoxGiantFall = new AnimationClip("giantFall")
        .Scale("Body", (0f, Vector3.One), (0.08f, S(1.45f, 0.22f)), (0.18f, S(1.3f, 0.34f)), (0.3f, S(1.36f, 0.28f)));

    /// <summary>The sewer lid jumps in its frame and rattles down.</summary>
    public static readonly AnimationClip LidFall = new AnimationClip("fall")
        .Move("Body", (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0.18f, 0f)), (0.18f, Vector3.Zero), (0.24f, new Vector3(0f, 0.05f, 0f)), (0.3f, Vector3.Zero))
        .Turn("Body", (0f, Vector3.Zero), (0.08f, new Vector3(8f, 0f, 5f)), (0.18f, new Vector3(-3f, 0f, -2f)), (0.3f, Vector3.Zero));

    public static readonly AnimationClip LidFastFall = new AnimationClip("fastFall")
        .Move("Body", (0f, Vector3.Zero), (0.1f, new Vector3(0f, 0.45f, 0f)), (0.24f, Vector3.Zero), (0.32f, new Vector3(0f, 0.1f, 0f)), (0.4f, Vector3.Zero), (0.45f, new Vector3(0f, 0.03f, 0f)), (0.5f, Vector3.Zero))
        .Turn("Body", (0f, Vector3.Zero), (0.1f, new Vector3(20f, 40f, 10f)), (0.24f, new Vector3(-4f, 60f, -3f)), (0.4f, new Vector3(2f, 70f, 1f)), (0.5f, new Vector3(0f, 72f, 0f)));

    /// <summary>The plank bends under the ball and twangs back.</summary>
    public static readonly AnimationClip PlankFall = new AnimationClip("fall")
        .Scale("Body/Plank", (0f, Vector3.One), (0.06f, new Vector3(1f, 0.7f, 1f)), (0.16f, new Vector3(1f, 1.15f, 1f)), (0.26f, new Vector3(1f, 0.93f, 1f)), (0.36f, Vector3.One))
        .Move("Body/Plank", (0f, Vector3.Zero), (0.06f, new Vector3(0f, -0.1f, 0f)), (0.16f, new Vector3(0f, 0.05f, 0f)), (0.26f, new Vector3(0f, -0.02f, 0f)), (0.36f, Vector3.Zero));

    public static readonly AnimationClip PlankFastFall = new AnimationClip("fastFall")
        .Scale("Body/Plank", (0f, Vector3.One), (0.05f, new Vector3(1f, 0.5f, 1f)), (0.16f, new Vector3(1f, 1.25f, 1f)), (0.28f, new Vector3(1f, 0.9f, 1f)), (0.4f, Vector3.One))
        .Move("Body/Plank", (0f, Vector3.Zero), (0.05f, new Vector3(0f, -0.2f, 0f)), (0.16f, new Vector3(0f, 0.16f, 0f)), (0.28f, new Vector3(0f, -0.04f, 0f)), (0.4f, Vector3.Zero))
        .Turn("Body/Plank", (0f, Vector3.Zero), (0.16f, new Vector3(0f, 0f, 4f)), (0.28f, new Vector3(0f, 0f, -2f)), (0.4f, Vector3.Zero));
}
