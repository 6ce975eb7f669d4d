using StreetSlam.Engine.Physics;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// Crates, brick blocks, hydrants, bins, sewer lids and planks: they react to every landing,
/// each kind with its own sound, and pass the landing on to what sits in their sockets. Only
/// the hydrant scores.
/// </summary>
public class ObstacleBox : ObstacleTwoStates
{
    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        base.PlayerFallsOn(fastFall, onCollider);
        var sound = HitSound(Type);
        if (sound != null) PlaySound(sound);
        if (Type == ObstacleType.Hydrant) AwardSmashScore();
        TouchSocketed(fastFall);
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);

    /// <summary>The sound of a landing on a box of that kind, or null.</summary>
    public static string? HitSound(ObstacleType kind) => kind switch
    {
        ObstacleType.BricksBox => "KZ_StoneHit",
        ObstacleType.WooddenBox => "KZ_WoodHit",
        ObstacleType.Hydrant => "KZ_HydrantHit",
        ObstacleType.GarbageBox => "KZ_GarbageHit",
        ObstacleType.SewersHoleClosed => "KZ_SewersHit",
        ObstacleType.WoodPlank => "KZ_WoodPlankHit",
        _ => null,
    };
}
