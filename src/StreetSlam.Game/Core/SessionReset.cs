namespace StreetSlam.Game.Core;

/// <summary>
/// Lets a new game session in the same process start clean: the registered managers and the
/// class-wide events of the last session are dropped. A real run has exactly one session;
/// tests run many.
/// </summary>
public static class SessionReset
{
    static readonly List<Action> Resets = new();

    /// <summary>Registers what to clear when a new session starts (called from static constructors).</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
