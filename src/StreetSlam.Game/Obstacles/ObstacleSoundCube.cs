using StreetSlam.Engine.Physics;
using StreetSlam.Game.Audio;

namespace StreetSlam.Game.Obstacles;

/// <summary>A cube of music notes: every landing plays the next note of the tune.</summary>
public sealed class ObstacleSoundCube : ObstacleTwoStates
{
    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        base.PlayerFallsOn(fastFall, onCollider);
        SoundManager.Instance.PlayNotesSound();
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);
}
