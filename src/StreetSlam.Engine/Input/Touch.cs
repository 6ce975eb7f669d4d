using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Input;

/// <summary>
/// Touch input. Hosts queue pointer events (a press, moves while held, the release) and taps
/// without a position (the Space key); at the start of each frame they are handed on in the
/// order they came: the UI sees each press, move and release (its buttons and scroll views),
/// then <see cref="FingerDown"/> fires for each press. Every press counts, however short: a
/// press and its release queued in one frame are both handed on.
/// </summary>
public static class Touch
{
    internal enum Phase : byte { Tap, Down, Move, Up }

    internal readonly record struct PointerEvent(Phase Phase, Vector2 Position);

    // A tap without a position is always the same value; the bot and the Space key tap often.
    static readonly Finger Unplaced = new(null, false);

    /// <summary>One game's queued pointer events and press listeners.</summary>
    internal sealed class State
    {
        public readonly Queue<PointerEvent> Pending = new();
        public Action<Finger>? FingerDown;
        // Handlers change rarely and taps are dispatched every few frames: keep the list between taps.
        public Delegate[] Handlers = Array.Empty<Delegate>();
        public int PendingPresses;
        public bool PointerDown;
    }

    static State Game => GameRuntime.Bound.Touch;

    public static event Action<Finger>? FingerDown
    {
        add
        {
            var s = Game;
            s.FingerDown += value;
            s.Handlers = s.FingerDown?.GetInvocationList() ?? Array.Empty<Delegate>();
        }
        remove
        {
            var s = Game;
            s.FingerDown -= value;
            s.Handlers = s.FingerDown?.GetInvocationList() ?? Array.Empty<Delegate>();
        }
    }

    /// <summary>Whether the pointer is held down (between a press and its release).</summary>
    public static bool IsPointerDown => Game.PointerDown;

    /// <summary>Queues a tap for the next frame: a press and release at a point, or a tap with no position (null).</summary>
    public static void QueueTap(Vector2? screenPosition)
    {
        if (screenPosition is { } p)
        {
            QueuePointerDown(p);
            QueuePointerUp(p);
            return;
        }
        var s = Game;
        s.Pending.Enqueue(new PointerEvent(Phase.Tap, default));
        s.PendingPresses++;
    }

    /// <summary>The pointer went down at screen pixels (y down).</summary>
    public static void QueuePointerDown(Vector2 screenPosition)
    {
        var s = Game;
        s.Pending.Enqueue(new PointerEvent(Phase.Down, screenPosition));
        s.PendingPresses++;
    }

    /// <summary>The held pointer moved to screen pixels.</summary>
    public static void QueuePointerMove(Vector2 screenPosition) => Game.Pending.Enqueue(new PointerEvent(Phase.Move, screenPosition));

    /// <summary>The pointer was released at screen pixels.</summary>
    public static void QueuePointerUp(Vector2 screenPosition) => Game.Pending.Enqueue(new PointerEvent(Phase.Up, screenPosition));

    /// <summary>Presses and taps queued for the next frame.</summary>
    public static int PendingCount => Game.PendingPresses;

    internal static void DispatchQueued(State s)
    {
        var pending = s.Pending;
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var e = pending.Dequeue();
            switch (e.Phase)
            {
                case Phase.Tap:
                    s.PendingPresses--;
                    // A key presses the main button of what shows; a full-screen ad takes every tap, keys included.
                    RaiseFingerDown(s, UIInput.PressDefault() || UIInput.ModalShowing ? new Finger(null, true) : Unplaced);
                    break;
                case Phase.Down:
                    s.PendingPresses--;
                    s.PointerDown = true;
                    // A full-screen ad also takes the presses that reach nothing on it.
                    bool overUI = UIInput.PointerDown(e.Position) || UIInput.ModalShowing;
                    RaiseFingerDown(s, new Finger(e.Position, overUI));
                    break;
                case Phase.Move:
                    if (s.PointerDown) UIInput.PointerMove(e.Position);
                    break;
                case Phase.Up:
                    if (!s.PointerDown) break;
                    s.PointerDown = false;
                    UIInput.PointerUp(e.Position);
                    break;
            }
        }
    }

    static void RaiseFingerDown(State s, Finger finger)
    {
        // A handler may add or remove handlers; this press still goes to the list it started with.
        var handlers = s.Handlers;
        foreach (var d in handlers)
        {
            try { ((Action<Finger>)d)(finger); }
            catch (Exception ex) { Log.Exception(ex, "FingerDown handler"); }
        }
    }
}
