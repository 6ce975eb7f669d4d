using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Obstacles;

/// <summary>A strip of steel spikes: the ball that comes down on it is knocked away and the level is lost.</summary>
public sealed class ObstacleSpikes : ObstacleBase
{
    internal Template? BallSoul;

    public override void TriggeredWithSmth(Collider other)
    {
        if (Interacted || !other.CompareTag(PlayerTag)) return;
        Interacted = true;
        KillPlayer();
        BallSoul?.Instantiate(CachedTransform);
    }
}
