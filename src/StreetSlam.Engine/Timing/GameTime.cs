namespace StreetSlam.Engine.Timing;

/// <summary>
/// Clocks of the running game. The real frame time is clamped to <see cref="MaxFrameTime"/>;
/// game (scaled) time is real time × <see cref="TimeScale"/>. Inside FixedUpdate,
/// <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class GameTime
{
    /// <summary>Duration of one physics step. One step per frame at 60 Hz keeps motion smooth.</summary>
    public const float FixedStep = 1f / 60f;
    public const float MaxFrameTime = 0.1f;

    static float _timeScale = 1f;
    static float _frameDelta;
    static bool _inFixed;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Scaled time of this frame (or the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => _inFixed ? FixedStep : _frameDelta;
    public static float UnscaledDeltaTime { get; private set; }
    public static float FixedDeltaTime => FixedStep;

    /// <summary>Game time since start, seconds (stands still at time scale 0).</summary>
    public static double Time { get; private set; }
    public static double UnscaledTime { get; private set; }

    /// <summary>Real time since the game started, seconds (the headless clock in headless runs).</summary>
    public static double RealtimeSinceStartup => UnscaledTime;
    public static int FrameCount { get; private set; }
    public static bool InFixedStep => _inFixed;

    /// <summary>The frame rate the host aims for; the game asks for 60.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        _timeScale = 1f;
        _frameDelta = 0f;
        _inFixed = false;
        UnscaledDeltaTime = 0f;
        Time = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _frameDelta = realDelta * _timeScale;
        UnscaledTime += realDelta;
        Time += _frameDelta;
    }

    internal static void EnterFixed() => _inFixed = true;
    internal static void ExitFixed() => _inFixed = false;

    /// <summary>The scaled time of the frame, used to fill the fixed-step accumulator.</summary>
    internal static float FrameDelta => _frameDelta;
}
