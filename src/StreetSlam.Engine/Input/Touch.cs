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

    public static event Action<Finger>? FingerDown;

    /// <summary>Queues a tap for the next frame.</summary>
    public static void QueueTap(Vector2? screenPosition) => Pending.Enqueue(screenPosition);

    public static int PendingCount => Pending.Count;

    internal static void Reset()
    {
        Pending.Clear();
        FingerDown = null;
    }

    internal static void DispatchQueued()
    {
        int n = Pending.Count;
        for (int i = 0; i < n; i++)
        {
            var pos = Pending.Dequeue();
            bool overUI = pos.HasValue && UIInput.ProcessTap(pos.Value);
            var finger = new Finger(pos, overUI);
            var handlers = FingerDown;
            if (handlers == null) continue;
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<Finger>)d)(finger); }
                catch (Exception e) { Log.Exception(e, "FingerDown handler"); }
            }
        }
    }
}
