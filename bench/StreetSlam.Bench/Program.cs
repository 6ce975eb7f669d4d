using System.Diagnostics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;

namespace StreetSlam.Bench;

/// <summary>
/// Performance figures of the game. Run: dotnet run -c Release --project bench/StreetSlam.Bench [-- name ...]
/// With no names every figure is measured. The window bench plays level 8 of seed 3 unless told
/// `--level N` or `--world W` (that world's boss level) and `--seed S`.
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
        ["play-levels"] = PlayBench.PlayLevels,
        ["play-allocs"] = PlayBench.PlayAllocations,
        ["window"] = WindowBench.Window,
        ["window-shop"] = ShopBench.Shop,
        ["window-promo"] = PromoBench.MainScreen,
        ["window-threads"] = WindowBench.Threads,
        ["soak"] = SoakBench.Soak,
    };

    /// <summary>The level and seed the window bench plays (<c>--level</c>, <c>--world</c>, <c>--seed</c>).</summary>
    internal static int WindowLevel = 8, WindowSeed = 3;

    public static int Main(string[] args)
    {
        var named = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is not ("--level" or "--world" or "--seed"))
            {
                named.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out int n) || n < 1)
            {
                Console.Error.WriteLine(args[i] + " needs a whole number of 1 or more");
                return 2;
            }
            if (args[i] == "--level") WindowLevel = n;
            else if (args[i] == "--world") WindowLevel = n * LevelManager.DefaultLevelsPerWorld;
            else WindowSeed = n;
            i++;
        }
        // The window bench's own processes: one measured run, and the CPU load of a busy machine.
        if (named.Count > 0 && named[0] == "window-run") return WindowBench.Run(named.Skip(1).ToArray());
        if (named.Count > 0 && named[0] == "cpu-load") return WindowBench.CpuLoad(named.Skip(1).ToArray());
        // The allocation probe and the thread sweep are diagnoses, not figures: they run only when named.
        var names = named.Count == 0 ? Benches.Keys.Where(n => n is not ("play-allocs" or "window-threads")).ToArray() : named.ToArray();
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

    /// <summary>
    /// Wall time from launch to the first frame of Loading, of "Main", and to the first frame the
    /// main screen takes the start tap (the services' 0.5 s of game time is 30 headless frames).
    /// The cold figures are the first start in this process (run the bench alone for them).
    /// </summary>
    static void Startup()
    {
        var cold = RunStartup(TempDir());
        Report("startup.cold_first_interactive_ms", cold.Interactive, "launch → first interactive frame, first start in the process (JIT included; budget < 1000)");
        Report("startup.cold_first_main_frame_ms", cold.Main, "launch → first frame of Main, first start in the process");
        var warm = RunStartup(TempDir());
        Report("startup.loading_scene_ms", warm.Loading, "launch → first frame of Loading (warm)");
        Report("startup.first_main_frame_ms", warm.Main, "launch → first frame of Main (warm)");
        Report("startup.first_interactive_ms", warm.Interactive, "launch → first frame the main screen takes the start tap (warm)");
    }

    static (double Loading, double Main, double Interactive) RunStartup(string dir)
    {
        var sw = Stopwatch.StartNew();
        var rt = StartGame(dir);
        var host = new HeadlessHost(rt);
        host.Step();
        double loading = sw.Elapsed.TotalMilliseconds;
        while (SceneManager.ActiveScene.Name != "Main") host.Step();
        host.Step();
        double main = sw.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 6000 && !Interactive(); i++) host.Step();
        double interactive = sw.Elapsed.TotalMilliseconds;
        GameApp.Stop(rt);
        return (loading, main, interactive);
    }

    /// <summary>
    /// The main screen is faded in on a generated street: a tap starts the level, or presses the
    /// how-to-play popup that a first start shows over it.
    /// </summary>
    static bool Interactive()
    {
        if (!LevelManager.HasInstance || !LevelManager.Instance.IsGeneratorReady()) return false;
        return GUIScreenManager.HasInstance && GUIScreenManager.Instance.CurrentScreen is MainScreen { FadeComplete: true };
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
