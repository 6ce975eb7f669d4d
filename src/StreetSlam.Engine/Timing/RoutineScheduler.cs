/*
 * Keeps one game's waiting routines and steps those whose wait is over. Start runs a routine's
 * first stretch at once and lists it only if it is still running. Both frame points go through
 * Run, which compares against Clock.FrameCount, so the clock must begin the frame before either is
 * called.
 */
using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Timing;

/// <summary>Resumes one game's frame routines at the two points of the frame: after Update, and at its end.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> _active = new(256);
    readonly List<Routine> _work = new(256);

    public RoutineScheduler(FrameClock clock) => Clock = clock;

    public FrameClock Clock { get; }
    public bool InEndOfFrame { get; private set; }
    public int Count => _active.Count;

    public void Clear()
    {
        _active.Clear();
        _work.Clear();
        InEndOfFrame = false;
    }

    public void Start(Routine r)
    {
        r.Step();
        if (r.IsRunning) _active.Add(r);
    }

    public void RunUpdatePoint() => Run(endOfFrame: false);

    public void RunEndOfFrame()
    {
        InEndOfFrame = true;
        try { Run(endOfFrame: true); }
        finally { InEndOfFrame = false; }
    }

    void Run(bool endOfFrame)
    {
        var work = _work;
        work.Clear();
        // Iterates over a copy because a step may call Start, which adds to _active; routines
        // added that way are first considered in a later pass.
        work.AddRange(_active);
        int frame = Clock.FrameCount;
        for (int i = 0; i < work.Count; i++)
        {
            var r = work[i];
            // A routine stepped earlier in this pass may have stopped this one.
            if (!r.IsRunning) continue;
            bool isEnd = r.WaitKind == RoutineWaitKind.EndOfFrame;
            if (isEnd != endOfFrame) continue;
            if (isEnd ? frame < r.ResumeFrame : !r.ReadyAtUpdatePoint()) continue;
            if (AllocationProbe.Enabled)
            {
                long m = AllocationProbe.Mark();
                object body = r.Body;
                r.Step();
                AllocationProbe.Note(endOfFrame ? "end-of-frame routine" : "routine", body.GetType(), m);
            }
            else r.Step();
        }
        _active.RemoveAll(static r => !r.IsRunning);
        work.Clear();
    }
}
