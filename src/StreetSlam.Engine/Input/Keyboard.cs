namespace StreetSlam.Engine.Input;

/// <summary>The few keys the game itself reads (the host turns Space into a tap and handles Esc).</summary>
public enum Key { None, F3, Escape, Space, Enter }

/// <summary>Keys pressed this frame, as reported by the host.</summary>
public static class Keyboard
{
    static readonly HashSet<Key> Pressed = new();
    static readonly HashSet<Key> Queued = new();

    public static bool WasPressedThisFrame(Key key) => Pressed.Contains(key);

    public static void QueuePress(Key key) => Queued.Add(key);

    internal static void BeginFrame()
    {
        Pressed.Clear();
        foreach (var k in Queued) Pressed.Add(k);
        Queued.Clear();
    }

    internal static void Reset()
    {
        Pressed.Clear();
        Queued.Clear();
    }
}
