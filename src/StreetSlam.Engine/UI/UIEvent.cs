/*
 * Keeps listeners in lists and calls them in the order they were added, with either no argument or
 * one value. Adding the same delegate twice makes it run twice, and one removal drops a single
 * entry.
 */
namespace StreetSlam.Engine.UI;

/// <summary>A list of click listeners, as buttons carry.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Loops over a copy, since changing the list during a foreach would throw. A listener
        // removed midway still runs this round.
        foreach (var a in _listeners.ToArray())
        {
            // Catching per listener lets the later ones run after a failure.
            try { a(); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}

/// <summary>A list of listeners taking one value, as toggles carry.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}
