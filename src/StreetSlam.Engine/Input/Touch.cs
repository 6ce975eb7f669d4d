using System.Numerics;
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
    enum Phase : byte { Tap, Down, Move, Up }

    readonly record struct PointerEvent(Phase Phase, Vector2 Position);

    static readonly Queue<PointerEvent> Pending = new();
    // A tap without a position is always the same value; the bot and the Space key tap often.
    static readonly Finger Unplaced = new(null, false);

    static Action<Finger>? _fingerDown;
    // Handlers change rarely and taps are dispatched every few frames: keep the list between taps.
    static Delegate[] _handlers = Array.Empty<Delegate>();
    static int _pendingPresses;

    public static event Action<Finger>? FingerDown
    {
        add
        {
            _fingerDown += value;
            _handlers = _fingerDown?.GetInvocationList() ?? Array.Empty<Delegate>();
        }
        remove
        {
            _fingerDown -= value;
            _handlers = _fingerDown?.GetInvocationList() ?? Array.Empty<Delegate>();
        }
    }

    /// <summary>Whether the pointer is held down (between a press and its release).</summary>
    public static bool IsPointerDown { get; private set; }

    /// <summary>Queues a tap for the next frame: a press and release at a point, or a tap with no position (null).</summary>
    public static void QueueTap(Vector2? screenPosition)
    {
        if (screenPosition is { } p)
        {
            QueuePointerDown(p);
            QueuePointerUp(p);
            return;
        }
        Pending.Enqueue(new PointerEvent(Phase.Tap, default));
        _pendingPresses++;
    }

    /// <summary>The pointer went down at screen pixels (y down).</summary>
    public static void QueuePointerDown(Vector2 screenPosition)
    {
        Pending.Enqueue(new PointerEvent(Phase.Down, screenPosition));
        _pendingPresses++;
    }

    /// <summary>The held pointer moved to screen pixels.</summary>
    public static void QueuePointerMove(Vector2 screenPosition) => Pending.Enqueue(new PointerEvent(Phase.Move, screenPosition));

    /// <summary>The pointer was released at screen pixels.</summary>
    public static void QueuePointerUp(Vector2 screenPosition) => Pending.Enqueue(new PointerEvent(Phase.Up, screenPosition));

    /// <summary>Presses and taps queued for the next frame.</summary>
    public static int PendingCount => _pendingPresses;

    internal static void Reset()
    {
        Pending.Clear();
        _pendingPresses = 0;
        IsPointerDown = false;
        _fingerDown = null;
        _handlers = Array.Empty<Delegate>();
    }

    internal static void DispatchQueued()
    {
        int n = Pending.Count;
        for (int i = 0; i < n; i++)
        {
            var e = Pending.Dequeue();
            switch (e.Phase)
            {
                case Phase.Tap:
                    _pendingPresses--;
                    // A full-screen ad takes every tap, keys included.
                    RaiseFingerDown(UIInput.ModalShowing ? new Finger(null, true) : Unplaced);
                    break;
                case Phase.Down:
                    _pendingPresses--;
                    IsPointerDown = true;
                    // A full-screen ad also takes the presses that reach nothing on it.
                    bool overUI = UIInput.PointerDown(e.Position) || UIInput.ModalShowing;
                    RaiseFingerDown(new Finger(e.Position, overUI));
                    break;
                case Phase.Move:
                    if (IsPointerDown) UIInput.PointerMove(e.Position);
                    break;
                case Phase.Up:
                    if (!IsPointerDown) break;
                    IsPointerDown = false;
                    UIInput.PointerUp(e.Position);
                    break;
            }
        }
    }

    static void RaiseFingerDown(Finger finger)
    {
        // A handler may add or remove handlers; this press still goes to the list it started with.
        var handlers = _handlers;
        foreach (var d in handlers)
        {
            try { ((Action<Finger>)d)(finger); }
            catch (Exception ex) { Log.Exception(ex, "FingerDown handler"); }
        }
    }
}
