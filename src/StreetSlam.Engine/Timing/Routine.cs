/*
 * Drives an IEnumerator in stretches, with nested enumerators kept on a stack. Step advances the
 * top one until it yields a wait, then records the kind of wait and when it ends in fields. The
 * scheduler tests those fields, through ReadyAtUpdatePoint or, for end-of-frame waits, ResumeFrame
 * alone, and calls Step again. Finishing, Stop or an exception clears IsRunning, after which the
 * scheduler skips and drops the routine.
 */
using System.Collections;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Timing;

/// <summary>
/// A running frame routine. Yield null to wait a frame, a <see cref="Wait"/> instruction, a nested
/// <see cref="IEnumerator"/> (run to its end first) or another <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new(2);
    internal readonly Component Owner;
    readonly RoutineScheduler _scheduler;
    internal RoutineWaitKind WaitKind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal bool Queued;

    public bool IsRunning { get; private set; } = true;

    /// <summary>The enumerator that runs next (for the allocation probe).</summary>
    internal IEnumerator Body => _stack.Peek();

    internal Routine(Component owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        _scheduler = scheduler;
        _stack.Push(body);
    }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        StopInternal();
        Owner.RemoveRoutine(this);
    }

    /// <summary>
    /// Ends the routine without calling Owner.RemoveRoutine; Stop adds that call.
    /// </summary>
    internal void StopInternal()
    {
        IsRunning = false;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Runs steps until the routine yields something to wait on, or ends.</summary>
    internal void Step()
    {
        var clock = _scheduler.Clock;
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator does not reach the one that yielded it: the
                // whole routine ends.
                Log.Exception(e, $"Routine of {Owner}");
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and Pop would throw.
            if (!IsRunning) return;
            if (!moved)
            {
                // A finished nested enumerator hands back to its parent within the same Step, so
                // nesting costs no extra frame.
                _stack.Pop();
                if (_stack.Count == 0) { IsRunning = false; Owner.RemoveRoutine(this); return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    WaitKind = RoutineWaitKind.Frame;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitSeconds ws:
                    WaitKind = ws.Unscaled ? RoutineWaitKind.Unscaled : RoutineWaitKind.Scaled;
                    // The deadline counts from the clock at the yield: Time 2.0 plus 0.5 seconds
                    // gives 2.5. ResumeFrame still holds a wait of zero seconds until the next
                    // frame.
                    ResumeAt = (ws.Unscaled ? clock.UnscaledTime : clock.Time) + ws.Seconds;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitUntil wu:
                    WaitKind = RoutineWaitKind.Condition;
                    Condition = wu.Condition;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitEndOfFrame:
                    WaitKind = RoutineWaitKind.EndOfFrame;
                    // Yielded during frame 10's update, this resumes at the end of frame 10;
                    // yielded inside the end-of-frame pass, it waits for frame 11.
                    ResumeFrame = _scheduler.InEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                    return;
                case Routine other:
                    WaitKind = RoutineWaitKind.Routine;
                    Awaited = other;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    // No wait is set: the loop goes on and runs the nested body's first stretch
                    // now.
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as "wait a frame".
                    WaitKind = RoutineWaitKind.Frame;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }

    /// <summary>True when the routine's wait is over at the frame's routine point.</summary>
    internal bool ReadyAtUpdatePoint()
    {
        var clock = _scheduler.Clock;
        if (clock.FrameCount < ResumeFrame) return false;
        switch (WaitKind)
        {
            case RoutineWaitKind.Frame: return true;
            // The small tolerance keeps rounding in the summed frame times from delaying the
            // resume by a frame.
            case RoutineWaitKind.Scaled: return clock.Time >= ResumeAt - 1e-9;
            case RoutineWaitKind.Unscaled: return clock.UnscaledTime >= ResumeAt - 1e-9;
            // A stopped or failed routine also counts as over, not just one that ran to its end.
            case RoutineWaitKind.Routine: return Awaited == null || !Awaited.IsRunning;
            case RoutineWaitKind.Condition:
                try { return Condition == null || Condition(); }
                catch (Exception e) { Log.Exception(e, $"Wait condition of {Owner}"); Stop(); return false; }
            // EndOfFrame waits land here; the scheduler's end-of-frame pass resumes them instead.
            default: return false;
        }
    }
}

internal enum RoutineWaitKind { Frame, Scaled, Unscaled, Condition, EndOfFrame, Routine }
