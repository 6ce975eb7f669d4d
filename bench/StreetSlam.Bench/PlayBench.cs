/*
 * Runs the real game headless with its built-in player and turns frame-by-frame measurements into
 * printed figures. Both public benches first play a short game to pay for the JIT, then call Play,
 * which steps the host until enough levels have ended and fills a Figures object. PhaseNow labels
 * a frame before it is stepped, and Play charges the frame's time and bytes to that label. A
 * narrower set, the quiet frames, leaves out play near street segment changes. PlayAllocations
 * repeats the measured game with the allocation probe switched on, to list where the quiet frames
 * allocate.
 */
using System.Diagnostics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Bench;

/// <summary>
/// Whole played levels, as <c>--headless --autoplay</c> plays them: the built-in player on the
/// menus, generation, play, finishes and result screens.
/// </summary>
internal static class PlayBench
{
    const int Levels = 20;
    const int Seed = 3;

    /// <summary>What one frame of a played game was doing.</summary>
    enum Phase { Play, Generating, Other }

    /// <summary>
    /// Times are raw Stopwatch ticks, so divide by Stopwatch.Frequency for seconds. Byte counts
    /// cover the calling thread alone.
    /// </summary>
    sealed class Figures
    {
        /// <summary>
        /// The three arrays are indexed by (int)Phase, and the name arrays in PlayLevels follow the
        /// same order. A new phase needs a longer array here, a term in TotalFrames and an entry in
        /// both name arrays.
        /// </summary>
        public readonly long[] Frames = new long[3];
        public readonly long[] Ticks = new long[3];
        public readonly long[] Bytes = new long[3];
        /// <summary>
        /// A subset of the Play entries above, so these frames are counted in both places.
        /// </summary>
        public long QuietPlayFrames, QuietPlayBytes, QuietPlayTicks;
        public long WallTicks, TotalBytes;
        public double WorstFrameMs;
        public string WorstFramePhase = "";
        public readonly List<long> LevelBytes = new();
        public int Completed, Failed, Errors;
        public long TotalFrames => Frames[0] + Frames[1] + Frames[2];
    }

    /// <summary>Frames per second, speed over real time, time and bytes by phase, bytes per level.</summary>
    public static void PlayLevels()
    {
        // The first game pays for the JIT; the second is the figure.
        Play(3, Seed + 1);
        var f = Play(Levels, Seed);
        // Covers the whole measuring loop, bookkeeping between steps included, so it is a little
        // longer than the three phases' ticks added up.
        double wall = f.WallTicks / (double)Stopwatch.Frequency;
        // Game time follows from the fixed frame time, whatever the clock says. At 1/60 s, 36000
        // frames are 600 game seconds; played in 4 wall seconds they give 150 for realtime_x.
        double gameSeconds = f.TotalFrames * (double)HeadlessHost.FrameTime;
        Program.Report("play.frames", f.TotalFrames, $"frames of {Levels} levels (seed {Seed}, built-in player): {f.Completed} completed, {f.Failed} failed, {f.Errors} errors");
        Program.Report("play.fps", f.TotalFrames / wall, "headless frames per second over whole played levels (start-up excluded)");
        Program.Report("play.realtime_x", gameSeconds / wall, "game seconds per wall second (budget ≥ 100)");
        string[] names = { "play", "generating", "other" };
        string[] what = { "ball on the street, level under way", "a level being generated", "menus, finishes, result screens" };
        for (int p = 0; p < 3; p++)
        {
            double ms = f.Ticks[p] * 1000.0 / Stopwatch.Frequency;
            Program.Report($"play.{names[p]}_share", f.Frames[p] / (double)f.TotalFrames, $"share of frames: {what[p]}");
            // The floor of 1 makes a phase without frames report 0 instead of NaN.
            Program.Report($"play.{names[p]}_frame_ms", ms / Math.Max(1, f.Frames[p]), $"ms per frame: {what[p]}");
            Program.Report($"play.{names[p]}_bytes_per_frame", f.Bytes[p] / (double)Math.Max(1, f.Frames[p]), $"managed bytes per frame: {what[p]}");
        }
        Program.Report("play.quiet_frame_ms", f.QuietPlayTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, f.QuietPlayFrames), "ms per frame in play away from segment work (budget < 1)");
        Program.Report("play.quiet_bytes_per_frame", f.QuietPlayBytes / (double)Math.Max(1, f.QuietPlayFrames), $"managed bytes per frame in play away from segment work (budget 0; {f.QuietPlayFrames} frames)");
        Program.Report("play.bytes_per_frame", f.TotalBytes / (double)f.TotalFrames, "managed bytes per frame, everything included");
        // Average and Max throw on an empty list, which is what remains when no level after the
        // first has ended.
        if (f.LevelBytes.Count > 0)
        {
            Program.Report("play.kb_per_level", f.LevelBytes.Average() / 1024.0, "managed KB per level, generation, play and result screen included");
            Program.Report("play.kb_per_level_max", f.LevelBytes.Max() / 1024.0, "most managed KB of one level");
        }
        Program.Report("play.worst_frame_ms", f.WorstFrameMs, "longest single frame (" + f.WorstFramePhase + ")");
    }

    /// <summary>
    /// Where quiet play allocates: the same game with the allocation probe on, each site's bytes
    /// over the quiet frames, and the first quiet frames that allocated, sample by sample.
    /// </summary>
    public static void PlayAllocations()
    {
        // Warms up with the probe still off; the Clear that follows makes the table start from the
        // measured game.
        Play(3, Seed + 1);
        AllocationProbe.Clear();
        AllocationProbe.Enabled = true;
        var log = new List<string>();
        Figures f;
        // The finally switches the probe off even when the game throws, since it is static state
        // that would carry over into whatever this process runs next.
        try { f = Play(Levels, Seed, log); }
        finally { AllocationProbe.Enabled = false; }
        Program.Report("allocs.quiet_bytes_per_frame", f.QuietPlayBytes / (double)Math.Max(1, f.QuietPlayFrames), $"managed bytes per quiet frame with the probe on ({f.QuietPlayFrames} frames)");
        Console.WriteLine("bytes      calls  frames  site (quiet play frames; a frame phase includes the hooks in it)");
        // Sites of the "frame" phase come first, then the others, each group with the largest byte
        // count on top. The groups overlap, so their bytes must not be added together.
        foreach (var (site, t) in AllocationProbe.Sites.OrderBy(kv => kv.Key.Phase == "frame" ? 0 : 1).ThenByDescending(kv => kv.Value.Bytes))
            Console.WriteLine($"{t.Bytes,-10} {t.Calls,-6} {t.Frames,-7} {site}");
        Console.WriteLine($"first quiet frames that allocated ({log.Count} shown):");
        foreach (var line in log) Console.WriteLine(line);
    }

    /// <summary>
    /// Plays one game from a fresh data directory and stops it before returning. With allocLog
    /// given and the probe enabled, it also describes up to 40 quiet frames that allocated.
    /// </summary>
    static Figures Play(int levels, int seed, List<string>? allocLog = null)
    {
        var f = new Figures();
        Log.Reset();
        var rt = GameApp.Start(new GameOptions { DataDirectory = Program.TempDir(), Seed = seed, Headless = true });
        var host = new HeadlessHost(rt);
        AutoPresser.Create();
        AutoPlayer.Create();
        var session = LocalServices.Current.Session;
        // Start-up is the startup bench's figure; play counts from the first Main.
        while (SceneManager.ActiveScene.Name != "Main") host.Step();

        // Last frame number that still counts as busy. A segment change at frame 100 sets it to
        // 108, so frame 109 is the first that can be quiet.
        int busyUntil = -1;
        long frame = 0;
        int ended = session.LevelsEnded;
        long levelStartBytes = GC.GetAllocatedBytesForCurrentThread();
        long startBytes = levelStartBytes;
        long start = Stopwatch.GetTimestamp();
        // A quit request also ends the loop, in which case the figures cover fewer levels than
        // asked for.
        while (session.LevelsEnded < levels && !Application.QuitRequested)
        {
            // Taken before the step, so a frame that changes the phase is charged to the one it
            // started in.
            var phase = PhaseNow();
            var street = LevelGenerator.Active;
            // Segment numbers at both ends of the street, remembered to detect a change during the
            // step; -1 stands for no street or an empty one.
            int first = street?.Segments.Count > 0 ? street.Segments[0].Number : -1;
            int last = street?.Segments.Count > 0 ? street.Segments[^1].Number : -1;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            // The clock is read after the byte counter here and before it below, which keeps the
            // counter's own cost out of the frame time.
            long t0 = Stopwatch.GetTimestamp();
            bool quietBefore = phase == Phase.Play && frame > busyUntil;
            host.Step();
            long dt = Stopwatch.GetTimestamp() - t0;
            long db = GC.GetAllocatedBytesForCurrentThread() - b0;
            f.Frames[(int)phase]++;
            f.Ticks[(int)phase] += dt;
            f.Bytes[(int)phase] += db;
            double ms = dt * 1000.0 / Stopwatch.Frequency;
            if (ms > f.WorstFrameMs) { f.WorstFrameMs = ms; f.WorstFramePhase = phase.ToString().ToLowerInvariant(); }

            street = LevelGenerator.Active;
            // Comparing the two ends is enough to notice a segment added in front or dropped
            // behind. A missing or empty street counts as changed too.
            bool segmentsChanged = street == null || street.Segments.Count == 0
                                   || street.Segments[0].Number != first || street.Segments[^1].Number != last;
            // A new segment's placers make its obstacles over the next frames, and a dropped one's
            // bodies leave the physics in the next step; the rest is play.
            if (segmentsChanged || phase != Phase.Play) busyUntil = (int)frame + 8;
            else if (quietBefore)
            {
                f.QuietPlayFrames++;
                f.QuietPlayBytes += db;
                f.QuietPlayTicks += dt;
            }
            // Same test as the branch above, because quietBefore already implies the Play phase.
            // The probe therefore keeps exactly the frames counted in QuietPlayFrames.
            bool quiet = quietBefore && !segmentsChanged;
            if (AllocationProbe.Enabled)
            {
                AllocationProbe.EndFrame(keep: quiet);
                // The text built here allocates, but db is already taken, so it stays out of the
                // phase and quiet figures. It does enter the level and total bytes, which
                // PlayAllocations does not print. A null allocLog fails the pattern.
                if (quiet && db > 0 && allocLog is { Count: < 40 })
                    allocLog.Add($"  frame {frame} level {session.LevelsEnded + 1}: {db} B: "
                                 + string.Join(", ", AllocationProbe.LastFrame.Select(x => $"{x.Site} {x.Bytes}")));
            }
            // A level's bytes run from the end of the previous level to its own end, so the menus
            // and generation between them belong to the later level.
            if (session.LevelsEnded != ended)
            {
                ended = session.LevelsEnded;
                long now = GC.GetAllocatedBytesForCurrentThread();
                // The first level also carries the first Main's warm-up; the others are steady.
                if (ended > 1) f.LevelBytes.Add(now - levelStartBytes);
                levelStartBytes = now;
            }
            frame++;
        }
        f.WallTicks = Stopwatch.GetTimestamp() - start;
        f.TotalBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        f.Completed = session.LevelsCompleted;
        f.Failed = session.LevelsFailed;
        // Read before the game is stopped, and counted since the Log.Reset at the top, so start-up
        // errors are included.
        f.Errors = Log.ErrorCount;
        GameApp.Stop(rt);
        return f;
    }

    /// <summary>
    /// The order of the tests matters: a level being generated is reported as Generating whatever
    /// the ball is doing. Play needs both a following ball and a started level; everything left
    /// over is Other.
    /// </summary>
    static Phase PhaseNow()
    {
        if (!LevelManager.HasInstance) return Phase.Other;
        var lm = LevelManager.Instance;
        if (lm.IsGenerating || !lm.IsGeneratorReady()) return Phase.Generating;
        var ball = PlayerController.HasInstance ? PlayerController.Instance.CurrentCharacter : null;
        if (ball == null || ball.IsDestroyed) return Phase.Other;
        return ball.CurrentPlayerState == PlayerState.Following && lm.CurrentLevelData.LevelState == LevelDataState.Started
            ? Phase.Play : Phase.Other;
    }
}
