namespace StreetSlam.Engine.Timing;

/// <summary>
/// The clocks of one running game (what <see cref="GameTime"/> reads for the game on the calling
/// thread). A host reads its runtime's clock directly.
/// </summary>
public sealed class FrameClock
{
    /// <summary>What a game asks for until it says otherwise.</summary>
    public const int DefaultTargetFrameRate = 60;

    float _timeScale = 1f;
    float _frameDelta;
    bool _inFixed;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Scaled time of this frame (or the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => _inFixed ? GameTime.FixedStep : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, seconds (stands still at time scale 0).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep => _inFixed;

    /// <summary>The frame rate the host aims for; the game asks for 60.</summary>
    public int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > GameTime.MaxFrameTime) realDelta = GameTime.MaxFrameTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _frameDelta = realDelta * _timeScale;
        UnscaledTime += realDelta;
        Time += _frameDelta;
    }

    internal void EnterFixed() => _inFixed = true;
    internal void ExitFixed() => _inFixed = false;

    /// <summary>The scaled time of the frame, used to fill the fixed-step accumulator.</summary>
    internal float FrameDelta => _frameDelta;
}
