/*
 * Calls the targets of a delegate one by one, each in its own try block, because a plain multicast
 * call ends at the first exception. The three overloads take the same path for zero, one and two
 * arguments: null returns at once, a single target is called directly, several run in subscription
 * order.
 */
using StreetSlam.Engine;

namespace StreetSlam.Game.Core;

/// <summary>Raises class-wide events so that one throwing listener cannot stop the others.</summary>
public static class SafeEvents
{
    public static void Raise(Action? handlers)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget) { Call(handlers); return; }
        // Delegates are immutable, so a listener that leaves during the raise is still called in
        // this pass.
        foreach (var d in Delegate.EnumerateInvocationList(handlers)) Call(d);

        static void Call(Action a)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "Event listener"); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget) { Call(handlers, value); return; }
        foreach (var d in Delegate.EnumerateInvocationList(handlers)) Call(d, value);

        static void Call(Action<T> a, T v)
        {
            // The exception ends here and does not reach the raiser.
            try { a(v); }
            catch (Exception e) { Log.Exception(e, "Event listener"); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget) { Call(handlers, a, b); return; }
        foreach (var d in Delegate.EnumerateInvocationList(handlers)) Call(d, a, b);

        static void Call(Action<T1, T2> h, T1 x, T2 y)
        {
            try { h(x, y); }
            catch (Exception e) { Log.Exception(e, "Event listener"); }
        }
    }
}
