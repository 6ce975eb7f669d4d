using StreetSlam.Engine;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Core;

/// <summary>
/// Ends a level that could never end otherwise: a ball that has not reached new street for
/// <see cref="StuckSeconds"/> of play (a low bounce shuttling in front of a crate it cannot
/// clear, say) fails the level, so the player gets the restart. Only game time counts, so a
/// paused game and the tutorial's freeze never add to it, and only while the ball rides the
/// street on its own: not before the start, not in the boss fight (the car sets the pace)
/// nor once a finish has taken the ball over.
/// </summary>
public sealed class StuckLevelWatch : BaseBehaviour
{
    public const float StuckSeconds = 8f;
    /// <summary>New street the ball must reach, beyond its furthest point, to count as getting on.</summary>
    public const float Headway = 1f;

    LevelData? _level;
    float _furthest;
    float _stalled;

    /// <summary>Game seconds the ball has gone without new street in this level.</summary>
    public float StalledSeconds => _stalled;

    protected override void Update()
    {
        var level = LevelManager.Instance.CurrentLevelData;
        var ball = PlayerController.Instance.CurrentCharacter;
        if (level != _level)
        {
            _level = level;
            _furthest = float.NegativeInfinity;
            _stalled = 0f;
        }
        if (ball == null || !Watched(level, ball)) return;
        float at = ball.WorldRunner!.Distance;
        if (at >= _furthest + Headway)
        {
            _furthest = at;
            _stalled = 0f;
            return;
        }
        _stalled += GameTime.DeltaTime;
        if (_stalled < StuckSeconds) return;
        Log.Warning($"Level {PlayerManager.PlayerLevel}: the ball has reached no new street for {StuckSeconds:0} s (stuck at {_furthest:0.0} m); the level fails");
        level.ChangeLevelState(LevelDataState.LevelFailed);
    }

    static bool Watched(LevelData level, PlayersCharacter ball)
        => level.LevelState is LevelDataState.Started or LevelDataState.FinishLine
           && ball.CurrentPlayerState is PlayerState.Following or PlayerState.FinishLine
           && !ball.IsBossActive
           && ball.WorldRunner is { Follow: true };
}
