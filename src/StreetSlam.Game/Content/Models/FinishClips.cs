using System.Numerics;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>Clips of the finish objects (paths relative to the gift box's model child).</summary>
public static class FinishClips
{
    static readonly Vector3 Zero = Vector3.Zero, One = Vector3.One;
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The box squashes, the lid and bow blow off spinning, rays of light burst out.</summary>
    public static readonly AnimationClip BoxOpen = new AnimationClip("xBoxOpen")
        .Scale("Box", (0f, One), (0.07f, V(1.18f, 0.75f, 1.18f)), (0.18f, V(0.92f, 1.12f, 0.92f)), (0.3f, V(1.04f, 0.97f, 1.04f)), (0.4f, One))
        .Move("Box/Lid", (0f, Zero), (0.07f, Zero), (0.35f, V(0.6f, 2.6f, 0.9f)), (0.8f, V(1.4f, 1.2f, 2.0f)), (1.05f, V(1.7f, -1.2f, 2.4f)))
        .Turn("Box/Lid", (0f, Zero), (0.07f, Zero), (1.05f, V(280f, 40f, 160f)))
        .Show("Box/Lid", (0f, true), (1.05f, false))
        .Show("Glow", (0f, false), (0.12f, true))
        .Scale("Glow", (0f, V(0.2f, 0.2f, 0.2f)), (0.12f, V(0.2f, 0.2f, 0.2f)), (0.3f, V(1.2f, 1.3f, 1.2f)), (0.45f, One))
        .Turn("Glow", KeyShape.Linear, (0f, Zero), (1.5f, V(0f, 90f, 0f)));

    /// <summary>A hop and a wiggle.</summary>
    public static readonly AnimationClip BoxHop = new AnimationClip("xBoxHop")
        .Move("Box", (0f, Zero), (0.15f, V(0f, 0.4f, 0f)), (0.3f, Zero))
        .Scale("Box", (0f, One), (0.3f, V(1.12f, 0.85f, 1.12f)), (0.42f, One))
        .Turn("Box", (0f, Zero), (0.15f, V(0f, 0f, 6f)), (0.3f, Zero));
}
