using System.Numerics;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Input;

/// <summary>
/// Touch input. Hosts queue taps (a mouse press at a point, or the Space key); at the start of
/// each frame the UI hit-tests them first, then <see cref="FingerDown"/> fires for each.
/// </summary>
public static class Touch
{
    static readonly Queue<Vector2?> Pending = new();
    // A tap without a position is always the same value; the bot and the Space key tap often.
    static readonly Finger Unplaced = new(null, false);

    static Action<Finger>? _fingerDown;
    // Handlers change rarely and taps are dispatched every few frames: keep the list between taps.
    static Delegate[] _handlers = Array.Empty<Delegate>();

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

    /// <summary>Queues a tap for the next frame.</summary>
    public static void QueueTap(Vector2? screenPosition) => Pending.Enqueue(screenPosition);

    public static int PendingCount => Pending.Count;

    internal static void Reset()
    {
        Pending.Clear();
        _fingerDown = null;
        _handlers = Array.Empty<Delegate>();
    }

    internal static void DispatchQueued()
    {
        int n = Pending.Count;
        for (int i = 0; i < n; i++)
        {
            var pos = Pending.Dequeue();
            bool overUI = pos.HasValue && UIInput.ProcessTap(pos.Value);
            // A full-screen ad takes the taps that reach nothing on it, keys included.
            if (!overUI && UIInput.ModalShowing) overUI = true;
            var finger = pos.HasValue || overUI ? new Finger(pos, overUI) : Unplaced;
            // A handler may add or remove handlers; this tap still goes to the list it started with.
            var handlers = _handlers;
            foreach (var d in handlers)
            {
                try { ((Action<Finger>)d)(finger); }
                catch (Exception e) { Log.Exception(e, "FingerDown handler"); }
            }
        }
    }
}
