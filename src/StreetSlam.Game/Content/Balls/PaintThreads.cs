using StreetSlam.Engine;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// Spreads painting over the cores, except on the warm-up thread, which paints on its one core
/// at low priority so that the frames keep their pace meanwhile.
/// </summary>
internal static class PaintThreads
{
    [ThreadStatic] static bool _oneCore;

    public static void For(int from, int to, Action<int> body)
    {
        if (_oneCore)
        {
            for (int i = from; i < to; i++) body(i);
            return;
        }
        Parallel.For(from, to, body);
    }

    /// <summary>Paints every look's texture and picture in the background, so the shop opens at once.</summary>
    public static void WarmUp(IEnumerable<Action> jobs)
    {
        var list = jobs.ToList();
        var thread = new Thread(() =>
        {
            _oneCore = true;
            foreach (var job in list)
            {
                try { job(); }
                catch (Exception e) { Log.Exception(e, "Ball painting"); }
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Ball painting",
        };
        thread.Start();
    }
}
