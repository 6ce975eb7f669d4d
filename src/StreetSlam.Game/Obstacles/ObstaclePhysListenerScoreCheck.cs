using StreetSlam.Engine.Physics;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A trigger inside a hoop: the ball dropping out of it on its own (not rising, not slamming)
/// while it still overlaps the scoring volume has gone through the hoop.
/// </summary>
public sealed class ObstaclePhysListenerScoreCheck : ObstaclePhysListener
{
    /// <summary>The scoring volume this check belongs to.</summary>
    internal ObstaclePhysListenerScore? Score;

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var player = PlayerController.Instance;
        var state = player.CurrentJumpingState();
        if (state != JumpingState.None && state != JumpingState.Fall) return;
        var scoreCollider = Score is { IsDestroyed: false } ? Score.CachedCollider : null;
        var ball = player.CharacterCollider();
        if (scoreCollider == null || ball == null || !scoreCollider.Bounds.Intersects(ball.Bounds)) return;
        Obstacle()?.ScoreDunk(other, true);
    }
}
