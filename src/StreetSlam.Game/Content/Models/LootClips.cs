using System.Numerics;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>The idle loops of the pick-ups (played on their own "Spin" part).</summary>
public static class LootClips
{
    /// <summary>A full turn every 1.6 s with a gentle bob.</summary>
    public static readonly AnimationClip GemSpin = new AnimationClip("gemSpin", ClipWrap.Loop)
        .Turn("Gem", KeyShape.Linear, (0f, Vector3.Zero), (1.6f, new Vector3(0f, 360f, 0f)))
        .Move("Gem", (0f, Vector3.Zero), (0.8f, new Vector3(0f, 0.12f, 0f)), (1.6f, Vector3.Zero));

    public static readonly AnimationClip KeySpin = new AnimationClip("keySpin", ClipWrap.Loop)
        .Turn("Key", KeyShape.Linear, (0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f)))
        .Move("Key", (0f, Vector3.Zero), (1f, new Vector3(0f, 0.1f, 0f)), (2f, Vector3.Zero));
}
