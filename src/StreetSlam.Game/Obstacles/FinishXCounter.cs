using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// One multiplier counter of the flight finish; the ball's slam onto it pays its multiplier.
/// The pad jumps and throws confetti when the ball comes down on it.
/// </summary>
public sealed class FinishXCounter : BaseBehaviour
{
    const float PadBounce = 0.12f;
    const float PadBounceTime = 0.45f;

    internal Transform? Pad;
    internal ParticleSystem? LandFx;

    public int CurrentX { get; internal set; } = 1;

    /// <summary>The ball has come down on this counter.</summary>
    public bool IsLanded { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsLanded || !collision.GameObject.CompareTag("Player")) return;
        IsLanded = true;
        Pad?.BounceOnceSavedScale(PadBounce, PadBounceTime);
        LandFx?.Play();
        ReactionCalls.Sound("KZ_Xbox");
    }
}
