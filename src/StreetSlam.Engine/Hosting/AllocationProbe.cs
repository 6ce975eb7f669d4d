using System.Reflection;

namespace StreetSlam.Engine.Hosting;

/// <summary>
/// Finds managed allocations by where in the frame they happen. While <see cref="Enabled"/>,
/// every frame phase, hook, contact callback, routine step and tween callback counts the bytes
/// it allocates on the main thread; a frame's samples are kept only if <see cref="EndFrame"/> is
/// told to keep them, so a bench can look at quiet frames alone. Off, it costs one branch a hook.
/// </summary>
public static class AllocationProbe
{
    /// <summary>One place in the frame: a phase, what ran in it (a type or a method) and on which object.</summary>
    public readonly record struct Site(string Phase, object What, string? Object = null)
    {
        public override string ToString() => Phase + " " + What switch
        {
            Type t => Name(t),
            MethodInfo m => (m.DeclaringType != null ? Name(m.DeclaringType) + "." : "") + m.Name,
            _ => What.ToString(),
        } + (Object != null ? " on '" + Object + "'" : "");

        static string Name(Type t) => t.DeclaringType != null ? Name(t.DeclaringType) + "+" + t.Name : t.Name;
    }

    /// <summary>What a site allocated over the kept frames.</summary>
    public sealed class Totals
    {
        public long Bytes;
        public int Calls;
        public int Frames;
        internal int LastFrame = -1;
    }

    public static bool Enabled;

    static readonly List<(Site Site, long Bytes)> Frame = new(256);
    static readonly Dictionary<Site, Totals> Kept = new();
    static int _keptFrames;

    /// <summary>The kept samples by site; phases include the hooks that ran in them.</summary>
    public static IReadOnlyDictionary<Site, Totals> Sites => Kept;

    /// <summary>The samples of the frame that just ran (until the next one begins).</summary>
    public static IReadOnlyList<(Site Site, long Bytes)> LastFrame => Frame;

    public static void Clear()
    {
        Frame.Clear();
        Kept.Clear();
        _keptFrames = 0;
    }

    internal static void BeginFrame() => Frame.Clear();

    /// <summary>Adds the frame that just ran to <see cref="Sites"/> when <paramref name="keep"/>.</summary>
    public static void EndFrame(bool keep)
    {
        if (!keep) return;
        _keptFrames++;
        foreach (var (site, bytes) in Frame)
        {
            if (!Kept.TryGetValue(site, out var t)) Kept[site] = t = new Totals();
            t.Bytes += bytes;
            t.Calls++;
            if (t.LastFrame != _keptFrames) { t.Frames++; t.LastFrame = _keptFrames; }
        }
    }

    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Records what was allocated since <paramref name="mark"/>, if anything.</summary>
    public static void Note(string phase, object what, long mark)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes > 0) Frame.Add((new Site(phase, what), bytes));
    }

    /// <summary>As <see cref="Note(string, object, long)"/>, for a component's hook.</summary>
    internal static void Note(string phase, Scenes.Component what, long mark)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes > 0) Frame.Add((new Site(phase, what.GetType(), what.GameObject.Name), bytes));
    }

    /// <summary>As <see cref="Note(string, object, long)"/>, named by the delegate's method.</summary>
    internal static void Note(string phase, Delegate what, long mark)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes > 0) Frame.Add((new Site(phase, what.Method), bytes));
    }
}
