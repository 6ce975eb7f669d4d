using StreetSlam.Engine.Physics;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The question-mark cube: the first landing hands the player the next ball to unlock for the
/// rest of the level, a trial that the level-complete screen offers to keep.
/// </summary>
public sealed class ObstacleMagicCube : ObstacleTwoStates
{
    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        if (Interacted) return;
        Interacted = true;
        IsBatched = false;
        base.PlayerFallsOn(fastFall, onCollider);
        PlaySound("KZ_BallChange");
        TouchSocketed(fastFall);
        var upgrades = UpgradeManager.Instance;
        var next = upgrades.GetNextBallToUnlock();
        if (next == null) return;
        PlayerController.Instance.ReplaceBall(next.Type, true);
        if (Contains(upgrades.SkipedBalls, next.Type)) return;
        var level = CurrentLevel;
        if (level != null) level.LevelBall = next.Type;
        upgrades.AddToSkipedBalls(next.Type);
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);

    static bool Contains(IReadOnlyList<BallType> list, BallType type)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == type) return true;
        return false;
    }
}
