using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using StreetSlam.Desktop;
using StreetSlam.Desktop.Rendering;
using StreetSlam.Engine;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Bench;

/// <summary>
/// The game in its window, played by the built-in player on a busy level, at two window sizes,
/// on the machine as it is and with the bench's own CPU load on all but two cores. Each run is a
/// process of its own (the rasteriser's threads are fixed when a process opens its window):
/// - "vs": as fast as it can, each game frame followed by the same frame drawn by a fair bare loop
///   (the game's GL work alone: same faces, flushes and sky order) and by the naive one, so that
///   the ratios are measured frame by frame in turn, whatever the machine does meanwhile;
/// - "paced": at 60 frames a second, as the game plays: how long each frame takes to reach the
///   screen and what it costs in CPU.
/// Then the time from launching the executable to its first "Main" frame. Needs a display large
/// enough for 1080 × 1920 (e.g. xvfb-run -a -s "-screen 0 1920x2048x24").
/// </summary>
internal static class WindowBench
{
    // By default level 8 of seed 3, the first boss level: its street of boxes, hoops with nets, gems,
    // people and cars is long enough that the measured frames end before the finish, even with the
    // bot playing well. Another level is played in its world's decor, as a player reaching it sees it.
    static int Seed => Program.WindowSeed;
    static int Level => Program.WindowLevel;
    const int WarmFrames = 120, TimedFrames = 600;
    const double Budget60 = 1000.0 / 60.0, Budget30 = 1000.0 / 30.0;
    // The load never outlives a run by much, even if the bench is killed.
    const int LoadSeconds = 150;

    static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920) };

    public static void Window()
    {
        var summary = new List<string>();
        foreach (bool busy in new[] { false, true })
            foreach (var mode in new[] { "vs", "paced" })
                foreach (var (w, h) in Sizes)
                {
                    var r = RunChild(w, h, mode, busy, threads: null);
                    if (r == null) continue;
                    string key = $"window.{w}x{h}.{(busy ? "busy" : "calm")}.{mode}";
                    Print(key, r);
                    summary.Add(SummaryLine(w, h, busy, mode, r));
                }
        Console.WriteLine();
        Console.WriteLine("  size       load  mode    median    p90    p99  >1/60  >1/30  proc CPU  main CPU  thr  vs fair (wall, main CPU)  vs as-is   tris   draws");
        foreach (var line in summary) Console.WriteLine(line);
        Launch();
        ShopBench.Shop();
    }

    /// <summary>The paced frame at both sizes for several rasteriser thread counts (what the game's choice rests on).</summary>
    public static void Threads()
    {
        Console.WriteLine("  size       load  mode    median    p90    p99  >1/60  >1/30  proc CPU  main CPU  thr");
        foreach (var (w, h) in Sizes)
            foreach (int t in w == Sizes[0].Width ? new[] { 2, 3, 4, 6, 10 } : new[] { 6, 8, 10 })
            {
                var r = RunChild(w, h, "paced", busy: false, threads: t);
                if (r != null) Console.WriteLine(SummaryLine(w, h, false, "paced", r));
            }
    }

    static string SummaryLine(int w, int h, bool busy, string mode, Dictionary<string, double> r)
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"  {w + "x" + h,-10} {(busy ? "busy" : "calm"),-5} {mode,-6} {r["frame_ms_median"],7:0.00} {r["frame_ms_p90"],6:0.0} {r["frame_ms_p99"],6:0.0} {r["over_60_pct"],5:0.0}% {r["over_30_pct"],5:0.0}% {r["process_cpu_ms"],7:0.0}ms {r["main_cpu_ms"],7:0.0}ms {r["threads"],4:0}");
        if (r.TryGetValue("ratio_wall_fair", out double rw))
            line += string.Create(CultureInfo.InvariantCulture, $"  {rw,10:0.000} {r["ratio_main_cpu_fair"],6:0.000}           {r["ratio_wall_asis"],6:0.000}");
        else line += new string(' ', 43);
        line += string.Create(CultureInfo.InvariantCulture, $" {r["triangles"],6:0} {r["draw_calls"],6:0.0}");
        return line;
    }

    static readonly (string Key, string What)[] Figures =
    {
        ("frame_ms_median", "game frame (ms): its start to its swap, median"),
        ("frame_ms_p90", "90th percentile"),
        ("frame_ms_p99", "99th percentile"),
        ("over_60_pct", "share of the frames (%) slower than 1/60 s"),
        ("over_30_pct", "share of the frames (%) slower than 1/30 s"),
        ("interval_ms_p99", "99th percentile of the time from one frame's start to the next (paced: the frame rate as shown)"),
        ("process_cpu_ms", "process CPU a frame (ms, every thread: the rasteriser's too), mean"),
        ("main_cpu_ms", "main thread CPU a frame (ms), mean"),
        ("threads", "rasteriser threads given (LP_NUM_THREADS)"),
        ("rasteriser_cpu_ms", "of the process CPU a frame: the rasteriser's threads (paced runs; clock ticks, so roughly)"),
        ("other_threads_cpu_ms", "of the process CPU a frame: threads other than the main one and the rasteriser's"),
        ("ui_cover", "UI quads' area a frame, in window areas"),
        ("triangles", "scene triangles handed to GL a frame"),
        ("draw_calls", "draw calls a frame (scene + UI)"),
        ("instances", "scene instances a frame"),
        ("draw_bytes", "managed bytes the draw step allocates a frame"),
        ("fair_ms_median", "fair bare loop: same frames, same faces, flushes and sky order (median ms)"),
        ("fair_ms_p99", "fair bare loop, 99th percentile"),
        ("fair_process_cpu_ms", "fair bare loop, process CPU a frame"),
        ("fair_main_cpu_ms", "fair bare loop, main thread CPU a frame"),
        ("fair_triangles", "fair bare loop, triangles handed to GL a frame"),
        ("asis_ms_median", "naive bare loop: every face, sky first, no flushes (median ms)"),
        ("asis_process_cpu_ms", "naive bare loop, process CPU a frame"),
        ("asis_main_cpu_ms", "naive bare loop, main thread CPU a frame"),
        ("ratio_wall_fair", "game / fair, median wall time (goal <= 1.05 at 540x960)"),
        ("ratio_main_cpu_fair", "game / fair, main thread CPU (goal <= 1.1 at 540x960)"),
        ("ratio_process_cpu_fair", "game / fair, process CPU"),
        ("ratio_wall_asis", "game / naive, median wall time"),
    };

    static void Print(string prefix, Dictionary<string, double> r)
    {
        foreach (var (key, what) in Figures)
            if (r.TryGetValue(key, out double v)) Program.Report(prefix + "." + key, v, what);
    }

    /// <summary>Runs one measurement in a process of its own; null when it drew nothing.</summary>
    static Dictionary<string, double>? RunChild(int width, int height, string mode, bool busy, int? threads)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in new[] { "window-run", width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), mode,
            "--level", Level.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        // The game sizes the rasteriser for the largest window the screen allows; the bench gives each
        // window the count the game would give a screen just that size, so each size is measured
        // against the threads it would have (the sweep names its own).
        int given = threads ?? SoftwareGl.ThreadsFor((long)width * height);
        psi.Environment["LP_NUM_THREADS"] = given.ToString(CultureInfo.InvariantCulture);
        using var load = busy ? StartLoad() : null;
        Dictionary<string, double>? result = null;
        using (var p = Process.Start(psi)!)
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = JsonSerializer.Deserialize<Dictionary<string, double>>(line[7..]);
                else Console.WriteLine(line);
            }
            p.WaitForExit();
        }
        if (load is { HasExited: false }) load.Kill();
        if (result == null) Console.Error.WriteLine($"window bench: the {width}x{height} {mode} run drew no frames (run it under xvfb-run with a 1920x2048 screen)");
        return result;
    }

    /// <summary>A process that keeps all but two cores busy for at most <see cref="LoadSeconds"/>.</summary>
    static Process StartLoad()
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        psi.ArgumentList.Add("cpu-load");
        psi.ArgumentList.Add(Math.Max(1, Environment.ProcessorCount - 2).ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(LoadSeconds.ToString(CultureInfo.InvariantCulture));
        var p = Process.Start(psi)!;
        Thread.Sleep(300);
        return p;
    }

    /// <summary><c>cpu-load THREADS SECONDS</c>: spins that many threads for that long, then exits.</summary>
    public static int CpuLoad(string[] args)
    {
        int threads = args.Length > 0 && int.TryParse(args[0], out int t) ? Math.Clamp(t, 1, 256) : 1;
        double seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out double s) ? Math.Clamp(s, 1, 600) : 60;
        var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            workers[i] = new Thread(() =>
            {
                double x = 1;
                while (Stopwatch.GetTimestamp() < end)
                    for (int k = 0; k < 100_000; k++) x = x * 1.0000001 + 1e-9;
                GC.KeepAlive(x);
            })
            { IsBackground = true };
            workers[i].Start();
        }
        foreach (var w in workers) w.Join();
        return 0;
    }

    enum Phase { Waiting, Warm, Timed, Done }

    /// <summary>One measurement (the child process): <c>window-run WIDTH HEIGHT vs|paced</c>; prints one RESULT line.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[0], out int width) || !int.TryParse(args[1], out int height) || args[2] is not ("vs" or "paced"))
        {
            Console.Error.WriteLine("usage: window-run WIDTH HEIGHT vs|paced");
            return 2;
        }
        bool vs = args[2] == "vs";
        // As the game plays (the pass runs on views of up to a million pixels); STREETSLAM_BENCH_SMOOTHING=0 leaves it out.
        bool smoothing = Environment.GetEnvironmentVariable("STREETSLAM_BENCH_SMOOTHING") != "0";
        var dir = Program.TempDir();
        // Start on the chosen level in its world's decor, past the first-launch tutorial, with the
        // configuration the game ships with.
        int world = (Level - 1) / LevelManager.DefaultLevelsPerWorld;
        int decor = world % 4 + 1;
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\":{\"" + PlayerManager.LevelKey + "\":" + Level + ",\"" + DecorManager.DecorTypeKey + "\":" + decor + "},\"float\":{},\"string\":{}}");
        var config = JsonNode.Parse(LocalServices.ShippedConfigJson)!.AsObject();
        config["HTPOnStart"] = 0;
        Log.Reset();
        var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = Seed, Headless = false, ConfigJson = config.ToJsonString() });
        AutoPresser.Create();
        AutoPlayer.Create();

        var capture = new DrawList();
        BareRaylibReplay? replay = null;
        var phase = Phase.Waiting;
        int n = 0;
        long startedAt = 0, lastStart = 0, cpuAt = 0, threadAt = 0;
        var game = new Series(TimedFrames);
        var fair = new Series(vs ? TimedFrames : 0);
        var asIs = new Series(vs ? TimedFrames : 0);
        var intervals = new List<double>(TimedFrames);
        double triangles = 0, draws = 0, instances = 0, drawBytes = 0, fairTriangles = 0;
        RenderStats? lastStats = null;
        Dictionary<string, double>? threadsAtStart = null, threadsAtEnd = null;

        void OnStarted()
        {
            long now = Stopwatch.GetTimestamp();
            if (phase == Phase.Timed && lastStart != 0) intervals.Add(Stopwatch.GetElapsedTime(lastStart, now).TotalMilliseconds);
            lastStart = now;
            startedAt = now;
            cpuAt = CpuClock.ProcessNs;
            threadAt = CpuClock.ThreadNs;
        }

        void OnPresented()
        {
            long now = Stopwatch.GetTimestamp();
            long cpu = CpuClock.ProcessNs, thread = CpuClock.ThreadNs;
            switch (phase)
            {
                case Phase.Waiting:
                    if (PlayerController.HasInstance && PlayerController.Instance.CurrentCharacter is { } ball
                        && ball.CurrentPlayerState == PlayerState.Following) { phase = Phase.Warm; n = 0; }
                    break;
                case Phase.Warm:
                    if (++n < WarmFrames) break;
                    phase = Phase.Timed;
                    n = 0;
                    if (vs && lastStats != null)
                    {
                        // Twice the frame's present size: room for the busiest moments.
                        capture.Reserve(TimedFrames + 1, 2 * Math.Max(1, lastStats.Cameras), 2 * lastStats.SceneDraws, 2 * lastStats.Instances, 1024);
                        capture.Recording = true;
                        // The bare loops draw the picture the game draws: through the same smoothing pass when it has one.
                        replay = new BareRaylibReplay(capture) { Smoothing = smoothing && (long)width * height <= EdgeSmoothing.MaxPixels ? new EdgeSmoothing() : null };
                    }
                    break;
                case Phase.Timed:
                    if (lastStats == null) break;
                    game.Add(startedAt, now, cpuAt, cpu, threadAt, thread);
                    triangles += lastStats.Triangles;
                    draws += lastStats.DrawCalls;
                    instances += lastStats.Instances;
                    drawBytes += lastStats.DrawBytes;
                    if (replay != null && capture.FrameCount > 0)
                    {
                        // In turn with the game's frame, in alternating order, so neither side gets the warmer caches.
                        int frame = capture.FrameCount - 1;
                        replay.Prepare(frame);
                        if (n % 2 == 0) { TimeReplay(replay, frame, ReplayMode.Fair, fair); TimeReplay(replay, frame, ReplayMode.AsIs, asIs); }
                        else { TimeReplay(replay, frame, ReplayMode.AsIs, asIs); TimeReplay(replay, frame, ReplayMode.Fair, fair); }
                        fairTriangles += _fairTriangles;
                    }
                    if (n == 0 && !vs) threadsAtStart = ThreadTimes();
                    if (++n < TimedFrames) break;
                    if (!vs) threadsAtEnd = ThreadTimes();
                    capture.Recording = false;
                    phase = Phase.Done;
                    break;
            }
        }

        void BeforeClose()
        {
            if (replay == null) return;
            replay.SaveFrame(capture.FrameCount - 1, ReplayMode.Fair, Path.Combine(dir, "fair.png"));
            replay.Smoothing?.Dispose();
            replay.Dispose();
        }

        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            Width = width,
            Height = height,
            EdgeSmoothing = smoothing,
            Uncapped = vs,
            FixedFrameTime = 1f / 60f,
            Capture = capture,
            FrameDrawn = s => lastStats = s,
            ScreenshotPath = Path.Combine(dir, "game.png"),
            FrameStarted = OnStarted,
            FramePresented = OnPresented,
            ShouldStop = () => phase == Phase.Done,
            BeforeClose = BeforeClose,
        });
        if (rc != 0 || game.Count == 0) return 1;

        int frames = game.Count;
        var r = new Dictionary<string, double>
        {
            ["frame_ms_median"] = Percentile(game.Wall, 0.5),
            ["frame_ms_p90"] = Percentile(game.Wall, 0.9),
            ["frame_ms_p99"] = Percentile(game.Wall, 0.99),
            ["over_60_pct"] = game.Wall.Count(ms => ms > Budget60) * 100.0 / frames,
            ["over_30_pct"] = game.Wall.Count(ms => ms > Budget30) * 100.0 / frames,
            ["process_cpu_ms"] = game.Cpu.Average(),
            ["main_cpu_ms"] = game.MainCpu.Average(),
            ["threads"] = SoftwareGl.Threads,
            ["triangles"] = triangles / frames,
            ["draw_calls"] = draws / frames,
            ["instances"] = instances / frames,
            ["draw_bytes"] = drawBytes / frames,
        };
        if (!vs && intervals.Count > 0) r["interval_ms_p99"] = Percentile(intervals, 0.99);
        if (threadsAtStart != null && threadsAtEnd != null)
        {
            double raster = 0, other = 0;
            foreach (var (name, ms) in threadsAtEnd)
            {
                double d = (ms - threadsAtStart.GetValueOrDefault(name)) / (frames - 1);
                if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += d;
                else if (name != "main") other += d;
            }
            r["rasteriser_cpu_ms"] = raster;
            r["other_threads_cpu_ms"] = other;
        }
        if (fair.Count > 0 && asIs.Count > 0)
        {
            r["fair_ms_median"] = Percentile(fair.Wall, 0.5);
            r["fair_ms_p99"] = Percentile(fair.Wall, 0.99);
            r["fair_process_cpu_ms"] = fair.Cpu.Average();
            r["fair_main_cpu_ms"] = fair.MainCpu.Average();
            r["fair_triangles"] = fairTriangles / fair.Count;
            r["asis_ms_median"] = Percentile(asIs.Wall, 0.5);
            r["asis_process_cpu_ms"] = asIs.Cpu.Average();
            r["asis_main_cpu_ms"] = asIs.MainCpu.Average();
            r["ratio_wall_fair"] = r["frame_ms_median"] / r["fair_ms_median"];
            r["ratio_main_cpu_fair"] = r["main_cpu_ms"] / r["fair_main_cpu_ms"];
            r["ratio_process_cpu_fair"] = r["process_cpu_ms"] / r["fair_process_cpu_ms"];
            r["ratio_wall_asis"] = r["frame_ms_median"] / r["asis_ms_median"];
            r["ui_cover"] = UiCover(capture, width * (double)height);
            if (width == Sizes[0].Width)
                foreach (var (mesh, tris, inst) in capture.HeaviestMeshes(12))
                    Console.WriteLine($"  {tris,9:0} triangles a frame in {inst,5:0.#} × {mesh}");
        }
        Console.WriteLine($"  pictures ({width}x{height} {args[2]}): {Path.Combine(dir, "game.png")} (game, one frame after the last timed one)"
            + (vs ? ", " + Path.Combine(dir, "fair.png") + " (fair bare loop, the last timed frame)" : ""));
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(r));
        return 0;
    }

    static int _fairTriangles;

    /// <summary>CPU ms used so far by each thread of this process, by name ("main" for the first), from /proc.</summary>
    static Dictionary<string, double> ThreadTimes()
    {
        var times = new Dictionary<string, double>();
        int pid = Environment.ProcessId;
        double tick = 1000.0 / 100.0;
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                int close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');
                double ms = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * tick;
                var name = Path.GetFileName(task) == pid.ToString(CultureInfo.InvariantCulture) ? "main" : stat[(stat.IndexOf('(') + 1)..close] + "#" + Path.GetFileName(task);
                times[name] = ms;
            }
            catch (IOException) { }
        }
        return times;
    }

    /// <summary>The UI's quads' area a frame, in screens (pixels shaded, overdraw counted).</summary>
    static double UiCover(DrawList list, double screen)
    {
        double area = 0;
        foreach (var q in list.Quads)
            area += Math.Abs(Cross(q.P1 - q.P0, q.P2 - q.P0)) / 2 + Math.Abs(Cross(q.P2 - q.P0, q.P3 - q.P0)) / 2;
        return area / screen / Math.Max(1, list.FrameCount);
    }

    static double Cross(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a.X * b.Y - a.Y * b.X;

    static void TimeReplay(BareRaylibReplay replay, int frame, ReplayMode mode, Series into)
    {
        long t0 = Stopwatch.GetTimestamp(), c0 = CpuClock.ProcessNs, m0 = CpuClock.ThreadNs;
        replay.Draw(frame, mode);
        long t1 = Stopwatch.GetTimestamp(), c1 = CpuClock.ProcessNs, m1 = CpuClock.ThreadNs;
        into.Add(t0, t1, c0, c1, m0, m1);
        if (mode == ReplayMode.Fair) _fairTriangles = replay.LastTriangles;
    }

    /// <summary>Each frame's wall time, process CPU and main-thread CPU, in ms.</summary>
    sealed class Series(int capacity)
    {
        public readonly List<double> Wall = new(capacity), Cpu = new(capacity), MainCpu = new(capacity);
        public int Count => Wall.Count;

        public void Add(long t0, long t1, long cpu0, long cpu1, long main0, long main1)
        {
            Wall.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            Cpu.Add((cpu1 - cpu0) / 1e6);
            MainCpu.Add((main1 - main0) / 1e6);
        }
    }

    /// <summary>Launches the executable a few times; its log says when "Main" first reached the screen.</summary>
    static void Launch()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "StreetSlam");
        if (!File.Exists(exe)) exe = Path.Combine(AppContext.BaseDirectory, "StreetSlam.dll");
        var times = new List<double>();
        for (int run = 0; run < 4; run++)
        {
            var dir = Program.TempDir();
            var psi = new ProcessStartInfo(exe.EndsWith(".dll") ? "dotnet" : exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            if (exe.EndsWith(".dll")) psi.ArgumentList.Add(exe);
            foreach (var a in new[] { "--data-dir", dir, "--seconds", "1.5" }) psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            var line = File.ReadLines(Path.Combine(dir, "game.log")).FirstOrDefault(l => l.Contains("Scene Main on screen"));
            if (line == null) continue;
            var words = line.Split(' ');
            int at = Array.IndexOf(words, "ms");
            // The first launch fills the disk cache; the others are what a player sees on a second start.
            if (run > 0 && at > 0) times.Add(double.Parse(words[at - 1], CultureInfo.InvariantCulture));
        }
        if (times.Count == 0)
        {
            Console.Error.WriteLine("window bench: the launched game logged no first Main frame");
            return;
        }
        Program.Report("window.launch_to_main_ms", Percentile(times, 0.5), $"process start → first Main frame on screen (median of {times.Count} launches)");
        Program.Report("window.launch_to_main_ms_max", times.Max(), "slowest of them");
    }

    internal static double Percentile(List<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
