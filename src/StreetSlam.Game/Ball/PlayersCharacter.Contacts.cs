using System.Collections;
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Services;
using PhysicsApi = StreetSlam.Engine.Physics.Physics;

namespace StreetSlam.Game.Ball;

public partial class PlayersCharacter
{
    const float CastDistance = 20f;
    const float ForwardLean = 0.15f;
    const float FallbackRadius = 0.5f;
    const float FallbackDistance = 0.5f;
    const float FinishApproachTime = 0.3f;
    const float CounterLandHeight = 1.5f;
    // Contact normals carry rounding noise: a flat hit on a wall's face must not read as a
    // landing on its top because its y is -1e-15.
    const float NormalNoise = 1e-3f;

    readonly Action _onDunkLanding;
    readonly Action _onSlamTargetLanding;
    readonly Action _onFinishFallEnd;
    readonly Action _onCounterSlamEnd;

    // What the slam is heading for, kept until it lands.
    ObstaclePhysListener? _slamListener;
    Collider? _slamCollider;
    float _slamPointY;
    ObstaclePhysListenerScore? _dunkScore;
    Collider? _dunkCollider;

    Vector3 _finishXFrom;
    Vector3 _finishXTo;
    bool _counterHit;

    public Vector3 FinishXFrom => _finishXFrom;
    public Vector3 FinishXTo => _finishXTo;
    public bool CounterHit => _counterHit;

    // ------------------------------------------------------------------ the slam's target

    /// <summary>
    /// Looks below (and a little ahead of) the ball for what the slam lands on. True when it has
    /// started a fall of its own: onto an obstacle, or through a hoop.
    /// </summary>
    public bool CheckCapsuleCast()
    {
        if (CastForSlam(out var hit))
        {
            if (IsFastFallDunk(hit)) return true;
            _slamListener = hit.Collider.GetComponent<ObstaclePhysListener>();
            _slamCollider = hit.Collider;
            _slamPointY = hit.Point.Y;
            float y0 = OffsetHeight;
            Jump(_fall, y0, _slamPointY + BallHalfHeight, y0 / MaxHeightOrJump * Config.FastfallTime, FastFallCurve, _onSlamTargetLanding, false);
            return true;
        }
        // Nothing under the capsule: a hoop right at the ball still takes the slam.
        int n = CastAtBall();
        for (int i = 0; i < n; i++)
            if (IsFastFallDunk(_fastFallHits[i])) return true;
        return false;
    }

    /// <summary>What a slam now would come down on, found by the slam's own casts; nothing changes.</summary>
    public SlamAim AimOfSlam()
    {
        if (CastForSlam(out var hit))
            return hit.Collider.GetComponent<ObstaclePhysListenerScore>() != null ? SlamAim.Dunk : SlamAim.Obstacle;
        int n = CastAtBall();
        for (int i = 0; i < n; i++)
            if (_fastFallHits[i].Collider.GetComponent<ObstaclePhysListenerScore>() != null) return SlamAim.Dunk;
        return SlamAim.Road;
    }

    /// <summary>The slam's capsule cast, below and a little ahead of the ball (the built-in player looks the same way).</summary>
    internal bool CastForSlam(out RaycastHit hit)
        => CastFromBallBottom(0.5f, -Vector3.UnitY + ForwardLean * CachedTransform.Forward, out hit);

    /// <summary>A capsule from the bottom of the ball's collider up <paramref name="heights"/> of its height, cast along <paramref name="direction"/>.</summary>
    bool CastFromBallBottom(float heights, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        var col = CachedCollider;
        if (col == null) return false;
        var up = Vector3.UnitY;
        var p1 = CachedTransform.Position + col.Center - up * (col.Height / 2f);
        var p2 = p1 + up * (heights * col.Height);
        return PhysicsApi.CapsuleCast(p1, p2, col.Radius, direction, out hit, CastDistance, CachedLevelStuffLayer);
    }

    /// <summary>The short sphere cast right at the ball, into the ball's own buffer (<see cref="FastFallHit"/>).</summary>
    internal int CastAtBall()
        => PhysicsApi.SphereCastNonAlloc(CachedTransform.Position, FallbackRadius, -Vector3.UnitY, _fastFallHits, FallbackDistance, CachedLevelStuffLayer);

    internal RaycastHit FastFallHit(int index) => _fastFallHits[index];

    /// <summary>Starts a slam straight through a hoop when the hit is its scoring volume.</summary>
    public bool IsFastFallDunk(RaycastHit hit)
    {
        var score = hit.Collider.GetComponent<ObstaclePhysListenerScore>();
        if (score == null) return false;
        CurrentJumpingState = JumpingState.FastFallDunk;
        _dunkScore = score;
        _dunkCollider = hit.Collider;
        float y0 = OffsetHeight;
        Jump(_fall, y0, BallHalfHeight, y0 / MaxHeightOrJump * Config.FastfallTime, FastFallCurve, _onDunkLanding, false);
        return true;
    }

    void OnDunkLanding()
    {
        SlamGain();
        UpdateSpeed(true);
        ShowLandDust();
        ShowCracksFx();
        Squash?.Land(true);
        StartJumpUp();
        var hoop = _dunkScore?.MainObstacle;
        var hitCollider = _dunkCollider;
        _dunkScore = null;
        _dunkCollider = null;
        if (hoop is { IsDestroyed: false }) hoop.ScoreDunk(hitCollider, false);
    }

    void OnSlamTargetLanding()
    {
        StopVerticalMoves();
        UpdateSpeed(true);
        var listener = _slamListener;
        var hitCollider = _slamCollider;
        _slamListener = null;
        _slamCollider = null;
        var obstacle = listener is { IsDestroyed: false } ? listener.MainObstacle : null;
        if (obstacle is { IsDestroyed: true }) obstacle = null;
        if (obstacle != null)
        {
            bool fastFall = _currentJumpingState is JumpingState.FastFall or JumpingState.FastFallDunk;
            obstacle.PlayerFallsOn(fastFall, hitCollider);
            if (obstacle.CurrentType == ObstacleType.Ring && obstacle is ObstacleRing ring) ring.ResetCombo();
        }
        CurrentJumpingState = JumpingState.Jump;
        float m = obstacle?.JumpMp ?? 1f;
        Squash?.Land(true);
        RiseTo(_slamPointY + BallHalfHeight + m * _currentJumpHeight, m);
    }

    /// <summary>A rebound: rises to <paramref name="y"/>, in the share of the rise time that rebound factor <paramref name="m"/> gives.</summary>
    void RiseTo(float y, float m)
    {
        StopVerticalMoves();
        float h = _currentJumpHeight;
        float time = (1f - BallMath.Clamp(h - m * h, BallHalfHeight, h) / h) * Config.JumpTime;
        Jump(_rise, OffsetHeight, y, time, JumpCurve, _startFallDown, false);
    }

    // ------------------------------------------------------------------ collisions

    /// <summary>
    /// The ball's reaction to a collision an obstacle reported: on top it lands and rebounds
    /// (the obstacle reacts first), in front it turns back, from below it falls again.
    /// </summary>
    public void CollideWithObstacle(Collision info, ObstacleBase? obstacle, Collider? obsCollider)
    {
        if (_currentJumpingState == JumpingState.FastFallDunk || info.ContactCount == 0) return;
        var contact = info.Contacts[0];
        var n = contact.Normal;
        if (n.Y < -NormalNoise)
        {
            StopVerticalMoves();
            UpdateSpeed(true);
            float m = 1f;
            bool slam = _currentJumpingState == JumpingState.FastFall;
            if (obstacle != null)
            {
                obstacle.PlayerFallsOn(slam, obsCollider);
                m = obstacle.JumpMp;
            }
            if (slam) SlamGain();
            CurrentJumpingState = JumpingState.Jump;
            Squash?.Land(slam);
            RiseTo(contact.Point.Y + BallHalfHeight + m * _currentJumpHeight, m);
        }
        else if (n.Z > NormalNoise)
        {
            UpdateSpeed(false);
            if (_currentJumpingState == JumpingState.Fall) StartFallDown();
            else StartJumpUp();
        }
        else if (n.Y > NormalNoise)
        {
            if (_currentJumpingState == JumpingState.Fall) StartJumpUp();
            else StartFallDown();
        }
    }

    // ------------------------------------------------------------------ landing effects

    /// <summary>Dust, the bounce sound and a knock of vibration on a landing on the road.</summary>
    public void ShowLandDust()
    {
        if (_currentPlayerState != PlayerState.Following) return;
        LandDust?.Play();
        PlaySound("KZ_BounceBall");
        switch (_currentJumpingState)
        {
            case JumpingState.FastFall:
            case JumpingState.FastFallDunk:
                VibroController.PlayVibro(HapticTypes.MediumImpact);
                break;
            case JumpingState.Fall:
                VibroController.PlayVibro(HapticTypes.LightImpact);
                break;
        }
    }

    /// <summary>Cracks in the road under a slam (bigger ones under the giant ball).</summary>
    public void ShowCracksFx()
    {
        if (Tamvix.GameConfig.IsCracksOn != 1) return;
        PlayerController.Instance.CreateCracks(!_isGiantOn, CachedTransform.Position);
    }

    // ------------------------------------------------------------------ the counter flight

    /// <summary>Where the flight over the counters starts and where it aims (the ×1 counter).</summary>
    public void SetFinishXPositions(Transform fromPos, Transform toPos)
    {
        _finishXFrom = fromPos.Position + Vector3.UnitY * BallHalfHeight;
        _finishXTo = toPos.Position + Vector3.UnitY * BallHalfHeight;
    }

    public void StartFinishXJump()
    {
        StopVerticalMoves();
        if (WorldRunner != null) WorldRunner.Follow = false;
        _flight = StartRoutine(FinishXScores());
    }

    /// <summary>The flight: to the jump-off point, a short wait, then over the counters onto the ×1 one.</summary>
    public IEnumerator FinishXScores()
    {
        var tr = CachedTransform;
        var from = tr.Position;
        float t = 0f;
        while (t < FinishApproachTime)
        {
            tr.Position = from + (_finishXFrom - from) * BallMath.Clamp01(t / FinishApproachTime);
            yield return null;
            t += GameTime.DeltaTime;
        }
        tr.Position = _finishXFrom;

        yield return Wait.Seconds(FinishWaitBeforeJump);

        from = tr.Position;
        t = 0f;
        float fly = FinishZFlyTime;
        while (t < fly)
        {
            float k = BallMath.Clamp01(t / fly);
            var flat = from + (_finishXTo - from) * k;
            tr.Position = new Vector3(flat.X, FinishYFlyCurve.Evaluate(t / fly), flat.Z);
            yield return null;
            t += GameTime.DeltaTime;
        }
        tr.Position = new Vector3(_finishXTo.X, FinishYFlyCurve.Evaluate(1f), _finishXTo.Z);
        _flight = null;

        var level = CurrentLevel;
        if (level == null) yield break;
        // The flight came down on the ×1 counter; a multiplier box may already have paid more.
        if (level.MoneyXCombo == 0) level.MoneyXCombo = 1;
        level.ChangeLevelState(LevelDataState.Finished);
    }

    /// <summary>A tap during the flight: slams onto the counter below, whose multiplier then counts.</summary>
    public void CastForCounter()
    {
        if (_counterHit) return;
        if (!CastBelow(out var hit)) return;
        var counter = hit.Collider.GetComponent<FinishXCounter>();
        if (counter == null) return;
        _counterHit = true;
        StopVerticalMoves();
        var level = CurrentLevel;
        if (level != null) level.MoneyXCombo = counter.CurrentX;
        float y = CachedTransform.Position.Y;
        Jump(_fall, y, CounterLandHeight, y / MaxHeightOrJump * Config.FastfallTime, FastFallCurve, _onCounterSlamEnd, true);
    }

    /// <summary>The counter slam's cast, straight down from the ball.</summary>
    internal bool CastBelow(out RaycastHit hit) => CastFromBallBottom(1.5f, -Vector3.UnitY, out hit);

    void OnCounterSlamEnd() => CurrentLevel?.ChangeLevelState(LevelDataState.Finished);

    static LevelData? CurrentLevel => LevelManager.Instance.CurrentLevelData;
}
