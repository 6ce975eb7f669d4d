using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>
/// One timed vertical move of the ball (a rise, a fall, a slam), stepped like a frame routine:
/// the first step runs when it starts, then one step a frame. The ball keeps one per kind and
/// reuses it, so bouncing allocates nothing.
/// </summary>
internal sealed class VerticalMove
{
    readonly PlayersCharacter _owner;
    readonly TrackFollower? _runner;
    readonly Transform _transform;
    float _from, _to, _fullTime, _t;
    Curve? _curve;
    Action? _onFinish;
    bool _useTransform;
    float _x;
    Vector3 _position;
    int _steppedFrame = -1;

    public VerticalMove(PlayersCharacter owner, TrackFollower? runner, Transform transform)
    {
        _owner = owner;
        _runner = runner;
        _transform = transform;
    }

    public bool IsRunning { get; private set; }

    // Read by the built-in player, which forecasts where the ball comes down.
    public float From => _from;
    public float To => _to;
    public float FullTime => _fullTime;
    public float Elapsed => _t;
    public Curve? MoveCurve => _curve;

    public void Start(float yFrom, float yTo, float fullTime, Curve? mainCurve, Action? onFinish, bool useTransform)
    {
        _from = yFrom;
        _to = yTo;
        _fullTime = fullTime;
        _curve = mainCurve;
        _onFinish = onFinish;
        _useTransform = useTransform;
        _t = 0f;
        _owner.JumpingProgress = 0f;
        if (useTransform) _position = _transform.Position;
        else _x = _runner?.Offset.X ?? 0f;
        IsRunning = true;
        Step();
    }

    public void Stop()
    {
        IsRunning = false;
        _onFinish = null;
    }

    /// <summary>The frame's step; a move started earlier in the same frame waits for the next.</summary>
    public void StepFrame()
    {
        if (IsRunning && _steppedFrame != GameTime.FrameCount) Step();
    }

    void Step()
    {
        _steppedFrame = GameTime.FrameCount;
        if (_t < _fullTime)
        {
            _t += GameTime.DeltaTime;
            float p = _t / _fullTime;
            _owner.JumpingProgress = p;
            float k = BallMath.Clamp01(_curve?.Evaluate(p) ?? p);
            Apply(_from + (_to - _from) * k);
            return;
        }
        Apply(_to);
        var finish = _onFinish;
        IsRunning = false;
        _onFinish = null;
        // The callback may start this very move again.
        finish?.Invoke();
    }

    void Apply(float y)
    {
        if (_useTransform) _transform.Position = new Vector3(_position.X, y, _position.Z);
        else if (_runner != null) _runner.Offset = new Vector2(_x, y);
    }
}
