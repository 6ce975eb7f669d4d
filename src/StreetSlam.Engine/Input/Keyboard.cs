using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Input;

/// <summary>The few keys the game itself reads (the host turns Space into a tap and handles Esc).</summary>
public enum Key { None, F3, Escape, Space, Enter }

/// <summary>Keys pressed this frame in the game on the calling thread, as reported by its host.</summary>
public static class Keyboard
{
    /// <summary>One game's keys: pressed this frame, and queued for the next.</summary>
    internal sealed class State
    {
        public readonly HashSet<Key> Pressed = new();
        public readonly HashSet<Key> Queued = new();

        public void BeginFrame()
        {
            Pressed.Clear();
            foreach (var k in Queued) Pressed.Add(k);
            Queued.Clear();
        }
    }

    public static bool WasPressedThisFrame(Key key) => GameRuntime.Bound.Keyboard.Pressed.Contains(key);

    public static void QueuePress(Key key) => GameRuntime.Bound.Keyboard.Queued.Add(key);
}
