using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Obstacles;

/// <summary>An open manhole or storm drain: the ball that drops into it sinks and the level is lost.</summary>
public sealed class ObstacleSewersHole : ObstacleBase
{
    const float SoulDelay = 0.5f;

    internal Template? BallSoul;
    Action? _spawnSoul;

    public override void TriggeredWithSmth(Collider other)
    {
        if (Interacted || !other.CompareTag(PlayerTag)) return;
        Interacted = true;
        KillPlayer();
        if (BallSoul == null) return;
        // The soul rises once the ball has sunk out of sight.
        Tweens.Kill(this);
        Tweens.DelayedCall(this, SoulDelay, _spawnSoul ??= SpawnSoul);
    }

    void SpawnSoul() => BallSoul?.Instantiate(CachedTransform);
}
