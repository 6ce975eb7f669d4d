namespace StreetSlam.Engine.Timing;

/// <summary>What a frame routine may yield besides null (one frame) and another routine.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public sealed class WaitSeconds : WaitInstruction
{
    public float Seconds { get; }
    public bool Unscaled { get; }
    internal WaitSeconds(float seconds, bool unscaled) { Seconds = seconds; Unscaled = unscaled; }
}

public sealed class WaitUntil : WaitInstruction
{
    public Func<bool> Condition { get; }
    internal WaitUntil(Func<bool> condition) => Condition = condition;
}

public sealed class WaitEndOfFrame : WaitInstruction
{
    internal WaitEndOfFrame() { }
}

/// <summary>Factory of the waits a frame routine can yield.</summary>
public static class Wait
{
    /// <summary>Resume after this much game time (stands still at time scale 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, unscaled: false);

    /// <summary>Resume after this much real time.</summary>
    public static WaitSeconds SecondsUnscaled(float seconds) => new(seconds, unscaled: true);

    /// <summary>Resume once the condition holds (tested once a frame, from the next frame on).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();
}
