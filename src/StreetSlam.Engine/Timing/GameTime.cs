using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Timing;

/// <summary>
/// Clocks of the game running on the calling thread (its runtime's <see cref="FrameClock"/>).
/// The real frame time is clamped to <see cref="MaxFrameTime"/>; game (scaled) time is real time
/// × <see cref="TimeScale"/>. Inside FixedUpdate, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class GameTime
{
    /// <summary>Duration of one physics step. One step per frame at 60 Hz keeps motion smooth.</summary>
    public const float FixedStep = 1f / 60f;
    public const float MaxFrameTime = 0.1f;

    static FrameClock Clock => GameRuntime.Bound.Clock;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled time of this frame (or the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => FixedStep;

    /// <summary>Game time since start, seconds (stands still at time scale 0).</summary>
    public static double Time => Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;

    /// <summary>Real time since the game started, seconds (the headless clock in headless runs).</summary>
    public static double RealtimeSinceStartup => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;
    public static bool InFixedStep => Clock.InFixedStep;

    /// <summary>The frame rate the host aims for; the game asks for 60.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
