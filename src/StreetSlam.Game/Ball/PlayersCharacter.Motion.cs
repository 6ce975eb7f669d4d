using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Audio;

namespace StreetSlam.Game.Ball;

public partial class PlayersCharacter
{
    VerticalMove _rise = null!;
    VerticalMove _fall = null!;
    Routine? _flight;
    float _jumpingProgress;

    readonly Action _startFallDown;
    readonly Action _onPlainLanding;
    readonly Action _onSlamLanding;

    /// <summary>Whether a rise, a fall (or slam) or the counter flight is under way.</summary>
    public bool IsRising => _rise.IsRunning;
    public bool IsFalling => _fall.IsRunning;
    public bool IsFlying => _flight is { IsRunning: true };

    internal VerticalMove RiseMove => _rise;
    internal VerticalMove FallMove => _fall;

    /// <summary>
    /// The timed vertical move: from <paramref name="yFrom"/> to <paramref name="yTo"/> over
    /// <paramref name="fullTime"/> seconds along <paramref name="mainCurve"/>, on the follower's
    /// offset height (or on the ball's world height with <paramref name="useTransform"/>). Its
    /// first step runs now; a time of 0 or less lands at once.
    /// </summary>
    internal void Jump(VerticalMove move, float yFrom, float yTo, float fullTime, Curve? mainCurve, Action? onFinish, bool useTransform)
        => move.Start(yFrom, yTo, fullTime, mainCurve, onFinish, useTransform);

    /// <summary>Stops the rise, the fall and the counter flight, whichever run.</summary>
    public void StopVerticalMoves()
    {
        _rise.Stop();
        _fall.Stop();
        if (_flight != null)
        {
            _flight.Stop();
            _flight = null;
        }
    }

    float MaxHeightOrJump => MathF.Max(Config.MaxHeight, _currentJumpHeight);

    /// <summary>Rises from the current height to the jump height, then falls.</summary>
    public void StartJumpUp()
    {
        StopVerticalMoves();
        CurrentJumpingState = JumpingState.Jump;
        float y0 = OffsetHeight;
        float h = _currentJumpHeight;
        Jump(_rise, y0, h, (1f - y0 / h) * Config.JumpTime, JumpCurve, _startFallDown, false);
    }

    /// <summary>Falls plainly to the road; the landing lowers the jump height.</summary>
    public void StartFallDown()
    {
        StopVerticalMoves();
        CurrentJumpingState = JumpingState.Fall;
        float y0 = OffsetHeight;
        Jump(_fall, y0, BallHalfHeight, y0 / MaxHeightOrJump * Config.FallTime, FallCurve, _onPlainLanding, false);
    }

    void OnPlainLanding()
    {
        DecreasePlayersHeight();
        UpdateSpeed(true);
        ShowLandDust();
        Squash?.Land(false);
        StartJumpUp();
    }

    /// <summary>Whether a tap now would start a slam: on the way down, or far enough up.</summary>
    public bool CanSlam => _currentJumpingState == JumpingState.Fall
                           || (_currentJumpingState == JumpingState.Jump && _jumpingProgress > Config.ProgressClick);

    /// <summary>
    /// The player's slam: accepted while falling, or while rising past the tuning's click point.
    /// It drops fast onto whatever the cast finds below, or onto the road.
    /// </summary>
    public void TryFastFallDown()
    {
        if (!CanSlam) return;
        StopVerticalMoves();
        CurrentJumpingState = JumpingState.FastFall;
        PlaySound("KZ_SlapBall");
        Squash?.Stretch();
        if (CheckCapsuleCast()) return;
        float y0 = OffsetHeight;
        Jump(_fall, y0, BallHalfHeight, y0 / MaxHeightOrJump * Config.FastfallTime, FastFallCurve, _onSlamLanding, false);
    }

    void OnSlamLanding()
    {
        SlamGain();
        UpdateSpeed(true);
        ShowLandDust();
        ShowCracksFx();
        Squash?.Land(true);
        StartJumpUp();
    }

    /// <summary>Stops the ball's own fall of the finish and leaves it where it landed.</summary>
    void OnFinishFallEnd()
    {
        GameCameraController.Instance.StopFollower();
        if (WorldRunner != null) WorldRunner.Follow = false;
    }

    static void PlaySound(string key)
    {
        SoundManager.Instance.PlaySound(key, true, -1);
    }
}
