using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A cradle hanging in a gap across the road. Landing on its button raises the cradle into a
/// bridge and switches the gap's dead zone off; dropping into the gap before that ends the level.
/// </summary>
public sealed class ObstacleConstructionCradle : ObstacleTwoStates
{
    public const float RaisedHeight = 1.05f;
    const float RaiseTime = 1f;
    const float SoulDelay = 0.5f;

    // Authored, in order.
    internal Collider? ButtonCollider;
    internal Transform? CradleView;
    internal Collider? DeadZoneCollider;
    internal Template? BallSoul;

    Action? _spawnSoul;

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        DeadZoneCollider?.GameObject.SetActive(true);
    }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        if (Interacted || onCollider == null || onCollider != ButtonCollider)
        {
            VibrateLanding(fastFall);
            PlaySound("KZ_BounceBall");
            return;
        }
        Interacted = true;
        IsBatched = false;
        base.PlayerFallsOn(fastFall, onCollider);
        PlaySound("KZ_BridgeButton");
        DeadZoneCollider?.GameObject.SetActive(false);
        if (CradleView == null) return;
        Tweens.Kill(CradleView);
        Tweens.MoveLocalY(CradleView, RaisedHeight, RaiseTime).SetEase(EaseType.EaseOutBounce);
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);

    public override void TriggeredWithSmth(Collider other)
    {
        if (Interacted || !other.CompareTag(PlayerTag)) return;
        Interacted = true;
        KillPlayer();
        if (BallSoul == null) return;
        Tweens.Kill(this);
        Tweens.DelayedCall(this, SoulDelay, _spawnSoul ??= SpawnSoul);
    }

    void SpawnSoul() => BallSoul?.Instantiate(CachedTransform);
}
