/*
 * Runs the work that goes with each change of the ball's level phase. The CurrentPlayerState
 * setter calls ChangePlayerState, which stores the new phase and then starts the run, lets the
 * ball settle, sends it over the counters, fails it or lets it ride on before a delayed stop. The
 * delayed stops are tweens keyed to the ball, so Kill(this) drops a pending one before the next is
 * set.
 */
using System.Numerics;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

public partial class PlayersCharacter
{
    const float SinkDepth = 10f;
    const float SinkTime = 0.3f;
    const float FinishStopDelay = 3f;
    const float BossStopDelay = 0.5f;
    const float BossStopTime = 2.5f;
    static readonly Vector3 SpikesImpulse = new(0f, 10f, 1f);
    static readonly Vector3 XBoxesImpulse = new(0f, 10f, 2.5f);

    Action? _stopAfterFinish;
    Action? _stopCameraFollower;

    void ChangePlayerState(PlayerState next)
    {
        // Setting the phase already held does nothing, so no entry work runs twice in a row; a new
        // ball starts in None, so setting None on it is skipped too.
        if (next == _currentPlayerState) return;
        _currentPlayerState = next;
        switch (next)
        {
            case PlayerState.None:
                StopCameraFollower();
                if (WorldRunner != null) WorldRunner.Follow = false;
                break;
            case PlayerState.Following:
                StartFollowing();
                break;
            // Nothing is stopped here: the ball keeps bouncing and spinning, but OnFingerDown
            // slams only in Following, so taps no longer act.
            case PlayerState.FinishLine:
                break;
            case PlayerState.Finish:
            {
                StopVerticalMoves();
                float y0 = OffsetHeight;
                // The time shrinks with the height left: from 2 with a maximum of 4, the fall
                // takes half of FallTime. The follower keeps moving until the landing callback
                // stops it.
                Jump(_fall, y0, BallHalfHeight, y0 / MaxHeightOrJump * Config.FallTime, FallCurve, _onFinishFallEnd, false);
                break;
            }
            case PlayerState.Failed:
                Fail();
                break;
            // The ball stays enabled, unlike after StopTheBall, because a tap must still reach
            // CastForCounter and Update must step the slam it starts.
            case PlayerState.FinishX:
                StopCameraFollower();
                StartFinishXJump();
                break;
            case PlayerState.FinishXBoxes:
                StopTheBall();
                Knock(XBoxesImpulse);
                break;
            case PlayerState.FinishFlag:
                StopCameraFollower();
                TrailOff();
                TweenApi.Kill(this);
                // The ball goes on bouncing forward for these 3 s while the camera stays behind.
                TweenApi.DelayedCall(this, FinishStopDelay, _stopAfterFinish ??= StopAfterFinish);
                break;
            case PlayerState.FinishBoss:
                TweenApi.Kill(this);
                TrailOff();
                // The ball rides on with the camera left behind, then stops 3 s after the boss fell.
                TweenApi.Value(this, 0f, 1f, BossStopTime, static _ => { })
                    .SetDelay(BossStopDelay)
                    .OnStart(_stopCameraFollower ??= StopCameraFollower)
                    .OnComplete(_stopAfterFinish ??= StopAfterFinish);
                break;
        }
    }

    void StartFollowing()
    {
        var runner = WorldRunner;
        if (runner != null) runner.FollowSpeed = CurrentSpeed;
        CurrentLevel?.ChangeLevelState(LevelDataState.Started);
        var cam = GameCameraController.Instance;
        cam.TransitCamera(CameraPosTypes.StartPos);
        cam.UpdateFollower(runner?.FollowSpeed ?? 0f, CachedTransform.Position);
        runner?.StartFollowing();
        // TryFastFallDown refuses a ball whose jumping state is None, as a new ball's is, so Fall
        // is set first to let the slam through.
        CurrentJumpingState = JumpingState.Fall;
        // The level opens with a slam from the start height.
        TryFastFallDown();
        Tamvix.TrackLevelStarted(PlayerManager.PlayerLevel);
    }

    void Fail()
    {
        var death = CurrentLevel?.ObstacleDeathType ?? ObstacleType.None;
        // Moves and follower stop before the knock or the sinking, so that they no longer set the
        // ball's height. Other death types leave it where it stopped.
        StopTheBall();
        PlaySound("KZ_GameOver");
        switch (death)
        {
            case ObstacleType.Spikes:
                Knock(SpikesImpulse);
                break;
            case ObstacleType.SewersHoleOpened:
            case ObstacleType.LaticeHole:
            case ObstacleType.ConstructionCradle:
                TweenApi.Kill(this);
                TweenApi.Move(CachedTransform, CachedTransform.Position - Vector3.UnitY * SinkDepth, SinkTime);
                break;
        }
    }

    /// <summary>
    /// Hands the ball to the solver and knocks it: a kinematic body ignores impulses, so it
    /// becomes dynamic first.
    /// </summary>
    void Knock(Vector3 impulse)
    {
        var body = CachedBody;
        if (body == null) return;
        body.DetectContactsWhileKinematic = false;
        body.IsKinematic = false;
        body.UseGravity = true;
        // Old velocity is cleared so that the impulse alone sets the launch.
        body.Velocity = Vector3.Zero;
        body.AddForce(impulse);
    }

    /// <summary>Stops moves and follower, leaves the camera, ends spin and input, puts the trail out.</summary>
    void StopTheBall()
    {
        StopVerticalMoves();
        if (WorldRunner != null) WorldRunner.Follow = false;
        StopCameraFollower();
        Enabled = false;
        TrailOff();
    }

    /// <summary>
    /// Leaves the camera alone, since both phases that schedule this stop its follower themselves.
    /// </summary>
    void StopAfterFinish()
    {
        StopVerticalMoves();
        if (WorldRunner != null) WorldRunner.Follow = false;
        Enabled = false;
    }

    void TrailOff() => _generatedFireFx?.OnComboChanged(0, 1, false);

    static void StopCameraFollower()
    {
        GameCameraController.Instance.StopFollower();
    }
}
