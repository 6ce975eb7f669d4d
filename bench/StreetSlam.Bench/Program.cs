using System.Diagnostics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;

namespace StreetSlam.Bench;

/// <summary>
/// Performance figures of the game. Run: dotnet run -c Release --project bench/StreetSlam.Bench [-- name ...]
/// With no names every figure is measured.
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Action> Benches = new()
    {
        ["startup"] = Startup,
        ["main-idle"] = MainIdle,
        ["street-meshes"] = StreetBench.StreetMeshes,
        ["level-generate"] = StreetBench.LevelGenerate,
        ["segment-build"] = StreetBench.SegmentBuild,
        ["street-ride"] = StreetBench.StreetRide,
        ["ball-casts"] = BallBench.SlamCasts,
        ["ball-play"] = BallBench.LevelInPlay,
        ["obstacles-play"] = ObstacleBench.LevelInPlay,
        ["obstacles-place"] = ObstacleBench.SegmentPlacing,
        ["soak"] = SoakBench.Soak,
    };

    public static int Main(string[] args)
    {
        var names = args.Length == 0 ? Benches.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Benches.TryGetValue(name, out var bench))
            {
                Console.Error.WriteLine("unknown bench: " + name + " (known: " + string.Join(", ", Benches.Keys) + ")");
                return 2;
            }
            bench();
        }
        return 0;
    }

    internal static string TempDir() => Directory.CreateTempSubdirectory("streetslam-bench-").FullName;

    internal static GameRuntime StartGame(string dir, int seed = 1)
    {
        Log.Reset();
        return GameApp.Start(new GameOptions { DataDirectory = dir, Seed = seed, Headless = true });
    }

    /// <summary>Wall time from launch to the first frame of "Main" (the loading screen waits ~0.5 s of real time on the services).</summary>
    static void Startup()
    {
        // Warm the JIT once so that the figure is the game's, not the first-run compiler's.
        RunStartup(TempDir());
        var dir = TempDir();
        var (toMain, toLoading) = RunStartup(dir);
        Report("startup.loading_scene_ms", toLoading, "launch → first frame of Loading (warm)");
        Report("startup.first_main_frame_ms", toMain, "launch → first frame of Main (headless clock; includes the ~0.5 s services wait)");
    }

    static (double toMain, double toLoading) RunStartup(string dir)
    {
        var sw = Stopwatch.StartNew();
        var rt = StartGame(dir);
        var host = new HeadlessHost(rt);
        host.Step();
        double loading = sw.Elapsed.TotalMilliseconds;
        while (SceneManager.ActiveScene.Name != "Main") host.Step();
        host.Step();
        double main = sw.Elapsed.TotalMilliseconds;
        GameApp.Stop(rt);
        return (main, loading);
    }

    /// <summary>Headless frames per second and managed bytes per frame on the first "Main".</summary>
    static void MainIdle()
    {
        var rt = StartGame(TempDir());
        var host = new HeadlessHost(rt);
        while (SceneManager.ActiveScene.Name != "Main") host.Step();
        for (int i = 0; i < 120; i++) host.Step();
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report("main_idle.fps", frames / sw.Elapsed.TotalSeconds, "headless frames per second on the first Main");
        Report("main_idle.bytes_per_frame", bytes / (double)frames, "managed bytes allocated per frame over 600 frames");
        GameApp.Stop(rt);
    }

    internal static void Report(string key, double value, string what) => Console.WriteLine($"{key,-36} {value,12:0.###}   {what}");
}
