using System.Diagnostics;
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
/// The game in its window at 540 × 960, played by the built-in player on a busy level: frame
/// times, draws and allocations; then the frames it drew, replayed with bare raylib in the same
/// window; and the time from launching the executable to its first "Main" frame on screen.
/// Needs a display (run under xvfb-run).
/// </summary>
internal static class WindowBench
{
    // By default level 8 of seed 3, the first boss level: its street of boxes, hoops with nets, gems,
    // people and cars is long enough that the measured frames end before the finish, even with the
    // bot playing well. Another level is played in its world's decor, as a player reaching it sees it.
    static int Seed => Program.WindowSeed;
    static int Level => Program.WindowLevel;
    const int Width = 540, Height = 960;
    const int WarmFrames = 240, AllocFrames = 300, TimedFrames = 600;

    enum Phase { Waiting, Warm, Alloc, Timed, Done }

    public static void Window()
    {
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
        var phase = Phase.Waiting;
        int n = 0;
        long last = 0, drawnAt = 0, bytesAtStart = 0, drawBytes = 0;
        var presentMs = new List<double>(TimedFrames);
        var frameMs = new List<double>(TimedFrames);
        var drawMs = new List<double>(TimedFrames);
        var uiMs = new List<double>(TimedFrames);
        var collectMs = new List<double>(TimedFrames);
        var submitMs = new List<double>(TimedFrames);
        double draws = 0, instances = 0, uiDraws = 0, trianglesDrawn = 0, turnedAway = 0;
        RenderStats? lastStats = null;
        List<double>? bareEach = null, bareInstanced = null;
        int unindexed = 0;

        void OnPresented()
        {
            long now = Stopwatch.GetTimestamp();
            switch (phase)
            {
                case Phase.Waiting:
                    if (PlayerController.HasInstance && PlayerController.Instance.CurrentCharacter is { } ball
                        && ball.CurrentPlayerState == PlayerState.Following) { phase = Phase.Warm; n = 0; }
                    break;
                case Phase.Warm:
                    if (++n < WarmFrames) break;
                    phase = Phase.Alloc;
                    n = 0;
                    bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                    break;
                case Phase.Alloc:
                    drawBytes += lastStats?.DrawBytes ?? 0;
                    if (++n < AllocFrames) break;
                    bytesAtStart = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                    phase = Phase.Timed;
                    n = 0;
                    // Twice the frame's present size: room for the busiest moments.
                    if (lastStats != null)
                        capture.Reserve(TimedFrames + 1, 2 * Math.Max(1, lastStats.Cameras), 2 * lastStats.SceneDraws, 2 * lastStats.Instances, 1024);
                    capture.Recording = true;
                    break;
                case Phase.Timed:
                    if (n > 0 && lastStats != null)
                    {
                        frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                        drawMs.Add(lastStats.DrawMs);
                        presentMs.Add(Stopwatch.GetElapsedTime(drawnAt, now).TotalMilliseconds);
                        uiMs.Add(lastStats.UiMs);
                        collectMs.Add(lastStats.CollectMs);
                        submitMs.Add(lastStats.SubmitMs);
                        draws += lastStats.DrawCalls;
                        uiDraws += lastStats.UiDraws;
                        instances += lastStats.Instances;
                        trianglesDrawn += lastStats.Triangles;
                        turnedAway += lastStats.TrianglesTurnedAway;
                    }
                    if (++n <= TimedFrames) break;
                    capture.Recording = false;
                    phase = Phase.Done;
                    break;
            }
            last = Stopwatch.GetTimestamp();
        }

        void Baseline()
        {
            using var replay = new BareRaylibReplay(capture);
            unindexed = replay.Unindexed;
            bareInstanced = replay.Run(instanced: true, warmup: 30);
            bareEach = replay.Run(instanced: false, warmup: 10);
            replay.SaveLastFrame(Path.Combine(dir, "bare.png"));
        }

        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            Width = Width,
            Height = Height,
            Uncapped = true,
            FixedFrameTime = 1f / 60f,
            Capture = capture,
            FrameDrawn = s => { lastStats = s; drawnAt = Stopwatch.GetTimestamp(); },
            ScreenshotPath = Path.Combine(dir, "game.png"),
            FramePresented = OnPresented,
            ShouldStop = () => phase == Phase.Done,
            BeforeClose = Baseline,
        });
        if (rc != 0 || frameMs.Count == 0 || bareEach == null || bareInstanced == null)
        {
            Console.Error.WriteLine("window bench: no window or no frames (run it under xvfb-run)");
            return;
        }

        int frames = frameMs.Count;
        var (meanItems, meanDraws, meanQuads) = capture.MeanPerFrame();
        double gameMedian = Percentile(frameMs, 0.5), gameP99 = Percentile(frameMs, 0.99);
        double eachMedian = Percentile(bareEach, 0.5), instMedian = Percentile(bareInstanced, 0.5);
        Program.Report("window.frame_ms_median", gameMedian, $"game frame at {Width}x{Height}, level {Level} seed {Seed}, {frames} frames, uncapped");
        Program.Report("window.frame_ms_p90", Percentile(frameMs, 0.9), "90th percentile of the same frames");
        Program.Report("window.frame_ms_p99", gameP99, "99th percentile of the same frames");
        Program.Report("window.frames_over_16_7ms", frameMs.Count(ms => ms > 1000.0 / 60.0) * 100.0 / frameMs.Count, "share of the frames (%) slower than 60 fps");
        Program.Report("window.fps_median", 1000.0 / gameMedian, "frames per second at the median frame");
        Program.Report("window.draw_ms_median", Percentile(drawMs, 0.5), "of which the draw step on this thread (scene, UI)");
        Program.Report("window.collect_ms_median", Percentile(collectMs, 0.5), "of which gathering and sorting the scene's instances");
        Program.Report("window.submit_ms_median", Percentile(submitMs, 0.5), "of which the scene's GL calls (software GL shades vertices and bins triangles here)");
        Program.Report("window.ui_ms_median", Percentile(uiMs, 0.5), "of which the UI");
        Program.Report("window.present_ms_median", Percentile(presentMs, 0.5), "end of frame and buffer swap (waits for the rasteriser)");
        Program.Report("window.draw_calls", draws / frames, "draw calls a frame (scene instanced draws + UI batches)");
        Program.Report("window.ui_draws", uiDraws / frames, "of which UI batches");
        Program.Report("window.instances", instances / frames, "scene instances a frame (meshes, particles, glyphs)");
        Program.Report("window.ui_quads", meanQuads, "UI quads a frame");
        Program.Report("window.triangles", capture.MeanTriangles(), "scene triangles of the meshes drawn, a frame");
        Program.Report("window.triangles_drawn", trianglesDrawn / frames, "of which handed to GL (the rest: faces of big meshes turned away from the camera)");
        foreach (var (mesh, tris, inst) in capture.HeaviestMeshes(12))
            Console.WriteLine($"  {tris,9:0} triangles a frame in {inst,5:0.#} × {mesh}");
        Program.Report("window.frame_bytes", bytesAtStart / (double)AllocFrames, $"managed bytes a frame, all of it, over {AllocFrames} frames in play");
        Program.Report("window.draw_bytes", drawBytes / (double)AllocFrames, "of which the draw step");
        Program.Report("bare.instanced_ms_median", instMedian, "the recorded frames: one DrawMeshInstanced per draw, raylib's 2D batch for the UI");
        Program.Report("bare.instanced_ms_p99", Percentile(bareInstanced, 0.99), "99th percentile");
        Program.Report("bare.each_ms_median", eachMedian, $"the recorded frames: one DrawMesh per object ({meanItems:0} a frame)");
        Program.Report("bare.each_ms_p99", Percentile(bareEach, 0.99), "99th percentile");
        Program.Report("window.ratio_vs_instanced", gameMedian / instMedian, "game median / bare instanced median (goal <= 1.3)");
        Program.Report("window.ratio_vs_each", gameMedian / eachMedian, "game median / bare DrawMesh-each median");
        Console.WriteLine("  pictures: " + Path.Combine(dir, "game.png") + " (game, one frame after the last timed one), " + Path.Combine(dir, "bare.png") + " (bare raylib, the last timed frame)");
        if (unindexed > 0) Program.Report("bare.unindexed_meshes", unindexed, "meshes over 65535 vertices drawn without indices by the baseline");
        if (capture.SkippedTargetPasses > 0) Program.Report("bare.skipped_target_passes", capture.SkippedTargetPasses, "render-target passes not replayed");
        Launch();
        ShopBench.Shop();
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
            if (run > 0 && at > 0) times.Add(double.Parse(words[at - 1]));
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
