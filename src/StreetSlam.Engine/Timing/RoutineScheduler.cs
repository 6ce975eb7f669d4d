/*
 * Keeps the running routines in Active and steps those whose wait is over. Each pass handles only
 * one kind: end-of-frame waits in RunEndOfFrame, all others in RunUpdatePoint.
 */
using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Timing;

/// <summary>Resumes frame routines at the two points of the frame: after Update, and at its end.</summary>
internal static class RoutineScheduler
{
    static readonly List<Routine> Active = new(256);
    static readonly List<Routine> Work = new(256);

    public static bool InEndOfFrame { get; private set; }
    public static int Count => Active.Count;

    public static void Reset()
    {
        Active.Clear();
        Work.Clear();
        InEndOfFrame = false;
    }

    public static void Start(Routine r)
    {
        // The first step runs inside this call, so a routine that ends without waiting never
        // enters the list.
        r.Step();
        if (r.IsRunning) Active.Add(r);
    }

    public static void RunUpdatePoint() => Run(endOfFrame: false);

    public static void RunEndOfFrame()
    {
        InEndOfFrame = true;
        try { Run(endOfFrame: true); }
        finally { InEndOfFrame = false; }
    }

    static void Run(bool endOfFrame)
    {
        // Iterates over a copy because a step can start routines, which adds to Active; those are
        // first considered in the next pass.
        Work.Clear();
        Work.AddRange(Active);
        for (int i = 0; i < Work.Count; i++)
        {
            var r = Work[i];
            if (!r.IsRunning) continue;
            bool isEnd = r.WaitKind == RoutineWaitKind.EndOfFrame;
            if (isEnd != endOfFrame) continue;
            if (isEnd ? GameTime.FrameCount < r.ResumeFrame : !r.ReadyAtUpdatePoint()) continue;
            if (AllocationProbe.Enabled)
            {
                long m = AllocationProbe.Mark();
                // Read before the step, which may empty the stack and leave Body nothing to
                // return.
                object body = r.Body;
                r.Step();
                AllocationProbe.Note(endOfFrame ? "end-of-frame routine" : "routine", body.GetType(), m);
            }
            else r.Step();
        }
        Active.RemoveAll(static r => !r.IsRunning);
        Work.Clear();
    }
}
