using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Bot;

/// <summary>One predicted state of the ball, in track terms (distance along the path, offset height).</summary>
internal struct ForecastBall
{
    public float S, V, X, Y, H;
    public ForecastPhase Phase;
    public float From, To, Time, Elapsed;
    public Curve? Curve;
    public float TargetY, TargetMp;
    public int Landings;
    public bool SlamLanding;

    public readonly float Progress => Time > 0f ? Elapsed / Time : 1f;
}

internal enum ForecastPhase { Rise, Fall, Slam, SlamOnTarget, Idle }

/// <summary>
/// The ball's bounce replayed ahead of time with the ball's own tuning and curves, frame by frame
/// as the game steps it, so that the built-in player can see where a tap now (or none) brings
/// the ball down. Collisions with obstacles are not replayed: each frame's forecast starts
/// again from the real ball.
/// </summary>
internal sealed class BallForecast
{
    public const float Step = 1f / 60f;

    PlayersCharacter _ball = null!;
    PlayersConfig _c = null!;
    float _half;
    float _maxHeight;

    public float Radius { get; private set; } = 0.5f;
    public float HalfHeight => _half;

    /// <summary>The ball's state now; false when it is not bouncing on the track.</summary>
    public bool Capture(PlayersCharacter ball, out ForecastBall b)
    {
        b = default;
        var runner = ball.WorldRunner;
        if (runner == null) return false;
        _ball = ball;
        _c = ball.Config;
        _half = ball.BallHalfHeight;
        _maxHeight = _c.MaxHeight;
        Radius = ball.CachedCollider?.Radius ?? 0.5f;

        b.S = runner.Distance;
        b.V = runner.FollowSpeed;
        b.X = runner.Offset.X;
        b.Y = runner.Offset.Y;
        b.H = ball.CurrentJumpHeight;
        VerticalMove? move = ball.RiseMove.IsRunning ? ball.RiseMove : ball.FallMove.IsRunning ? ball.FallMove : null;
        if (move == null) return false;
        b.From = move.From;
        b.To = move.To;
        b.Time = move.FullTime;
        b.Elapsed = move.Elapsed;
        b.Curve = move.MoveCurve;
        switch (ball.CurrentJumpingState)
        {
            case JumpingState.Jump: b.Phase = ForecastPhase.Rise; break;
            case JumpingState.Fall: b.Phase = ForecastPhase.Fall; break;
            case JumpingState.FastFall:
            case JumpingState.FastFallDunk:
                b.Phase = move.To > _half + 0.01f ? ForecastPhase.SlamOnTarget : ForecastPhase.Slam;
                b.TargetY = move.To - _half;
                b.TargetMp = 1f;
                break;
            default: return false;
        }
        return true;
    }

    /// <summary>Whether the game takes a tap in this state.</summary>
    public bool AcceptsTap(in ForecastBall b)
        => b.Phase == ForecastPhase.Fall || (b.Phase == ForecastPhase.Rise && b.Progress > _c.ProgressClick);

    /// <summary>One frame: the vertical move's step (its end starts the next move at once), then the ride forward.</summary>
    public void Frame(ref ForecastBall b)
    {
        b.SlamLanding = false;
        Advance(ref b);
        b.S += b.V * Step;
    }

    /// <summary>
    /// A frame that begins with a tap: a slam onto the road, or with a target onto its top at
    /// <paramref name="targetY"/> (rebounding by <paramref name="targetMp"/>). Its first step runs at once, as the game's does.
    /// </summary>
    public void TapFrame(ref ForecastBall b, float targetY = float.NaN, float targetMp = 1f)
    {
        b.SlamLanding = false;
        bool onTarget = !float.IsNaN(targetY);
        float to = onTarget ? targetY + _half : _half;
        Start(ref b, onTarget ? ForecastPhase.SlamOnTarget : ForecastPhase.Slam, to, b.Y / MathF.Max(_maxHeight, b.H) * _c.FastfallTime, _ball.FastFallCurve);
        b.TargetY = targetY;
        b.TargetMp = targetMp;
        Advance(ref b);
        b.S += b.V * Step;
    }

    void Advance(ref ForecastBall b)
    {
        if (b.Elapsed < b.Time)
        {
            b.Elapsed += Step;
            float k = Math.Clamp(b.Curve?.Evaluate(b.Elapsed / b.Time) ?? b.Elapsed / b.Time, 0f, 1f);
            b.Y = b.From + (b.To - b.From) * k;
            return;
        }
        b.Y = b.To;
        switch (b.Phase)
        {
            case ForecastPhase.Rise:
                Start(ref b, ForecastPhase.Fall, _half, b.Y / MathF.Max(_maxHeight, b.H) * _c.FallTime, _ball.FallCurve);
                break;
            case ForecastPhase.Fall:
                if (_c.DecreaseHeight) b.H = Math.Clamp(b.H - _ball.DecreaseAt(b.H), _c.MinHeight, _c.MaxHeight);
                Land(ref b);
                RiseFromRoad(ref b);
                break;
            case ForecastPhase.Slam:
                b.H = Math.Clamp(b.H + _c.IncreaseHeight, _c.MinHeight, _c.MaxHeight);
                Land(ref b);
                b.SlamLanding = true;
                RiseFromRoad(ref b);
                break;
            case ForecastPhase.SlamOnTarget:
            {
                Land(ref b);
                b.SlamLanding = true;
                float m = b.TargetMp;
                float time = (1f - Math.Clamp(b.H - m * b.H, _half, b.H) / b.H) * _c.JumpTime;
                Start(ref b, ForecastPhase.Rise, b.TargetY + _half + m * b.H, time, _ball.JumpCurve);
                break;
            }
            default:
                return;
        }
        Advance(ref b);
    }

    void Land(ref ForecastBall b)
    {
        b.Landings++;
        b.V = _ball.IsBossActive ? Tamvix.GameConfig.BossLevelSpeed : _ball.SpeedAt(b.H);
    }

    void RiseFromRoad(ref ForecastBall b)
        => Start(ref b, ForecastPhase.Rise, b.H, (1f - b.Y / b.H) * _c.JumpTime, _ball.JumpCurve);

    static void Start(ref ForecastBall b, ForecastPhase phase, float to, float time, Curve curve)
    {
        b.Phase = phase;
        b.From = b.Y;
        b.To = to;
        b.Time = time;
        b.Elapsed = 0f;
        b.Curve = curve;
    }
}
