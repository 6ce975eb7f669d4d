using StreetSlam.Engine;

namespace StreetSlam.Game.Core;

/// <summary>
/// A class-wide event for listeners that come and go in numbers during play (obstacles join as
/// their street is built and leave as the ball passes them): adding and removing allocate
/// nothing, where a multicast delegate is copied on every change. Listeners are called in the
/// order they joined, from a copy, so that they may leave while it is raised.
/// </summary>
public sealed class ListenerList
{
    readonly List<Action> _listeners = new();
    Action[] _work = new Action[16];

    public int Count => _listeners.Count;

    public void Add(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>, as <c>-=</c> does.</summary>
    public void Remove(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void Clear() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Raise()
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_work.Length < n) _work = new Action[Math.Max(n, _work.Length * 2)];
        _listeners.CopyTo(_work);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { _work[i](); }
                catch (Exception e) { Log.Exception(e, "Event listener"); }
            }
        }
        finally { Array.Clear(_work, 0, n); }
    }
}
