/*
 * Plays the game without a window in two separate runs, one per kind of player, and reports what
 * each run logged, how long its levels took and whether its footprint grew. Run steps the host
 * until enough levels have ended or too many got stuck, taking one Sample whenever a newly
 * generated level is ready. Afterwards it compares the settings on disk with the live values, once
 * before and once after stopping the game. Figures and Slope then reduce the samples to first,
 * last, largest and growth per level. The runs share static state such as the log and the manager
 * instances, so they go one after the other.
 */
using System.Diagnostics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Bench;

/// <summary>
/// A long headless session: many levels played by the built-in player, then as many by a random
/// tapper, watching for errors, exceptions and growth (objects, pooled effects, managed heap)
/// level after level, and checking at the end that the stored settings match the game's.
/// </summary>
internal static class SoakBench
{
    const int Levels = 200;
    // Growth is the slope over the last levels, after the pools and caches have filled.
    const int SlopeLevels = 150;
    // A level that has not ended after this much game time is stuck.
    const double StuckSeconds = 600;

    public static void Soak()
    {
        Run("bot", useBot: true);
        Run("random", useBot: false);
    }

    readonly record struct Sample(long Heap, int Objects, int Pooled);

    /// <summary>
    /// Plays one whole session in its own data directory and reports under "soak.&lt;name&gt;.";
    /// the directory is deleted at the end.
    /// </summary>
    static void Run(string name, bool useBot)
    {
        var dir = Program.TempDir();
        // Cleared before the start so that the error count read after the loop covers this run
        // alone.
        Log.Reset();
        int exceptions = 0;
        var sw = Stopwatch.StartNew();
        var rt = GameApp.Start(new GameOptions
        {
            DataDirectory = dir,
            Seed = 11,
            Headless = true,
            LogSink = (level, text) =>
            {
                // Counts error lines that contain "Exception" in exactly that case; an error
                // without the word, such as the stuck message below, leaves this counter alone.
                if (level == LogLevel.Error && text.Contains("Exception", StringComparison.Ordinal)) Interlocked.Increment(ref exceptions);
            },
        });
        var host = new HeadlessHost(rt);
        AutoPresser.Create();
        if (useBot) AutoPlayer.Create();
        else RandomTapper.Create();

        var session = LocalServices.Current.Session;
        var samples = new List<Sample>(Levels);
        LevelData? sampled = null;
        double levelSince = 0, longestLevel = 0;
        int stuck = 0;
        while (session.LevelsEnded < Levels)
        {
            host.Step();
            if (!LevelManager.HasInstance) continue;
            var level = LevelManager.Instance.CurrentLevelData;
            // Each new level is sampled once, and only after its generation has finished, so that
            // the object counts of successive levels are taken at the same point and can be
            // compared.
            if (level != sampled && LevelManager.Instance.IsGeneratorReady() && !LevelManager.Instance.IsGenerating)
            {
                sampled = level;
                longestLevel = Math.Max(longestLevel, GameTime.Time - levelSince);
                levelSince = GameTime.Time;
                samples.Add(Measure(rt));
            }
            // The clock restarts after each report, so one level that hangs for 1,300 s counts as
            // two. The fourth count ends the run early, with fewer than Levels ended.
            if (GameTime.Time - levelSince > StuckSeconds)
            {
                // Counted and left behind: the tapper restarts from the main screen on its own only if the game lets it.
                stuck++;
                Log.Error("Soak: level " + PlayerManager.PlayerLevel + " has not ended in " + StuckSeconds + " s of play");
                levelSince = GameTime.Time;
                if (stuck > 3) break;
            }
        }
        sw.Stop();

        int completed = session.LevelsCompleted, ended = session.LevelsEnded;
        int frames = (int)host.Frames;
        int errors = Log.ErrorCount;
        // Read while the game still runs, so that both disk checks compare against the same two
        // numbers.
        int money = Prefs.GetInt(PlayerManager.MoneyKey, 0), playerLevel = PlayerManager.PlayerLevel;
        // The autosave must have caught up within its interval; stopping saves once more.
        bool matchedLive = StoredMatches(dir, money, playerLevel);
        GameApp.Stop(rt);
        bool matchedAtExit = StoredMatches(dir, money, playerLevel);

        string p = "soak." + name + ".";
        Program.Report(p + "levels_ended", ended, "levels that ended (completed + failed)");
        // With 150 of 200 levels completed this gives 0.75; a run in which none ended gives 0
        // instead of dividing by zero.
        Program.Report(p + "completion_rate", ended == 0 ? 0 : Math.Round((double)completed / ended, 3), "completed / ended");
        Program.Report(p + "stuck_levels", stuck, "levels that did not end within " + StuckSeconds + " s of game time");
        Program.Report(p + "longest_level_s", longestLevel, "longest level, generation to generation, game seconds");
        Program.Report(p + "errors", errors, "error lines logged");
        Program.Report(p + "exceptions", exceptions, "exceptions logged");
        Program.Report(p + "frames", frames, "frames played");
        Program.Report(p + "wall_s", sw.Elapsed.TotalSeconds, "wall time, seconds (GC sampling included)");
        Figures(p + "heap_bytes", samples, s => s.Heap, "managed heap after each level's generation");
        Figures(p + "objects", samples, s => s.Objects, "live GameObjects after each level's generation");
        Figures(p + "pooled", samples, s => s.Pooled, "pooled effects (particle pools, texts, cracks, coins, sources)");
        Program.Report(p + "settings_match_live", matchedLive ? 1 : 0, "settings.json loaded fresh matches money " + money + " / level " + playerLevel + " (autosave)");
        Program.Report(p + "settings_match_exit", matchedAtExit ? 1 : 0, "the same after the game stopped");
        Log.Reset();
        // A directory that is still in use is left behind rather than failing the bench after its
        // figures are out.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    static Sample Measure(GameRuntime rt)
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they held. Without this, garbage not yet collected would show up as
        // growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(true);
        // Inactive objects are included because an idle pooled effect still takes up memory.
        // Below, a manager that does not exist adds nothing to the sum.
        int pooled = GameObject.FindObjectsOfType<ParticlesPoolObject>(includeInactive: true).Count;
        if (ObstacleManager.HasInstance) pooled += ObstacleManager.Instance.IdleFloatingTexts;
        if (PlayerController.HasInstance) pooled += PlayerController.Instance.IdleCracks(true) + PlayerController.Instance.IdleCracks(false);
        if (GemsCollect.HasInstance) pooled += GemsCollect.Instance.IdleCoins;
        if (SoundManager.HasInstance) pooled += SoundManager.Instance.PoolCount;
        return new Sample(heap, rt.LiveObjectCount, pooled);
    }

    static void Figures(string key, List<Sample> samples, Func<Sample, double> value, string what)
    {
        // With no samples, the indexing and Max below would throw, so the figure is left out.
        if (samples.Count == 0) return;
        double max = samples.Max(value);
        Program.Report(key + ".first", value(samples[0]), what + ": first level");
        Program.Report(key + ".last", value(samples[^1]), "last level");
        Program.Report(key + ".max", max, "largest");
        // With 200 samples the slope starts at index 50; with 150 or fewer it covers them all.
        int from = Math.Max(0, samples.Count - SlopeLevels);
        Program.Report(key + ".slope", Slope(samples, from, value), "least-squares growth per level over the last " + (samples.Count - from) + " levels");
    }

    /// <summary>
    /// Fits a straight line with the sample's position as x. Values 10, 12, 14 give sx 3, sy 36,
    /// sxx 5 and sxy 40, so (3·40 − 3·36) / (3·5 − 3·3) = 2 per level.
    /// </summary>
    static double Slope(List<Sample> samples, int from, Func<Sample, double> value)
    {
        int n = samples.Count - from;
        // A single point would make the divisor zero.
        if (n < 2) return 0;
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (int i = 0; i < n; i++)
        {
            double y = value(samples[from + i]);
            sx += i; sy += y; sxx += (double)i * i; sxy += i * y;
        }
        return (n * sxy - sx * sy) / (n * sxx - sx * sx);
    }

    /// <summary>A fresh load of the stored settings, as the next start would read them.</summary>
    static bool StoredMatches(string dir, int money, int level)
    {
        var store = new KeyValueStore(Path.Combine(dir, "settings.json"));
        // A missing money entry reads as 0 and a missing level as 1; a stored level below 1 is
        // raised to 1 before comparing.
        return store.GetInt(PlayerManager.MoneyKey, 0) == money && Math.Max(1, store.GetInt(PlayerManager.LevelKey, 1)) == level;
    }

    /// <summary>Taps at random moments, whatever the ball is doing (its own stream: the game's draws stay the same).</summary>
    sealed class RandomTapper : Component
    {
        /// <summary>
        /// The fixed seed repeats the same sequence of gaps in every run.
        /// </summary>
        readonly Random _random = new(99);
        double _next;

        public static void Create()
        {
            var go = new GameObject("RandomTapper");
            // Run creates the tapper only once, so it has to outlive scene changes.
            SceneManager.DontDestroyOnLoad(go);
            go.AddComponent<RandomTapper>();
        }

        protected override void Update()
        {
            double now = GameTime.UnscaledTime;
            if (now < _next) return;
            // The next tap comes 0.05 to 1.25 s later: a draw of 0.5 gives 0.65 s. As _next starts
            // at 0, the first update already taps.
            _next = now + 0.05 + _random.NextDouble() * 1.2;
            Touch.QueueTap(null);
        }
    }
}
