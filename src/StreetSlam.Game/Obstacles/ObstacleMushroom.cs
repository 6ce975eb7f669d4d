using StreetSlam.Engine.Physics;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Obstacles;

/// <summary>A big spotted mushroom: bouncy on every landing, and the first one makes the ball giant.</summary>
public sealed class ObstacleMushroom : ObstacleTwoStates
{
    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        base.PlayerFallsOn(fastFall, onCollider);
        if (Interacted) return;
        Interacted = true;
        EnableGiantBall();
    }

    public void EnableGiantBall()
    {
        PlayerController.Instance.EnableGiantBall(true);
        PlaySound("KZ_X2");
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);
}
