using System.Diagnostics;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Bench;

/// <summary>The ball's figures: the slam's casts, and a level in play with a tapping player.</summary>
internal static class BallBench
{
    /// <summary>Time and bytes of the slam search: capsule cast that misses then the sphere fallback, and a capsule hit.</summary>
    public static void SlamCasts()
    {
        var (rt, host, ball) = Level();
        // A few boxes about, as a street has them, none under the ball.
        for (int i = 0; i < 12; i++) Box(new Vector3(i % 2 == 0 ? -3f : 3f, 0.5f, 10f + i * 6f));
        for (int i = 0; i < 5; i++) host.Step();
        ball.CurrentJumpingState = JumpingState.FastFall;

        const int n = 20000;
        for (int i = 0; i < 500; i++) ball.CheckCapsuleCast();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) ball.CheckCapsuleCast();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Program.Report("ball.slam_search_miss_us", sw.Elapsed.TotalMilliseconds * 1000.0 / n, "capsule cast (miss) + 0.5 sphere cast into the ball's buffer, per slam");
        Program.Report("ball.slam_search_miss_bytes", bytes / (double)n, "managed bytes per slam search (miss)");

        var p = ball.CachedTransform.Position;
        Box(new Vector3(p.X, 0.5f, p.Z + 0.5f));
        host.Step();
        ball.CurrentJumpingState = JumpingState.FastFall;
        for (int i = 0; i < 500; i++) ball.CheckCapsuleCast();
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        bool hit = true;
        for (int i = 0; i < n; i++) hit &= ball.CheckCapsuleCast();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Program.Report("ball.slam_search_hit_us", sw.Elapsed.TotalMilliseconds * 1000.0 / n, "capsule cast that finds a box and starts the slam onto it" + (hit ? "" : " (MISSED)"));
        Program.Report("ball.slam_search_hit_bytes", bytes / (double)n, "managed bytes per slam search (hit)");
        GameApp.Stop(rt);
    }

    /// <summary>Logic cost and managed bytes per frame with the ball bouncing on the first level, slamming every 0.6 s.</summary>
    public static void LevelInPlay()
    {
        var (rt, host, ball) = Level();
        // The player's start tap, once the main screen takes it.
        for (int i = 0; i < 600 && ball.CurrentPlayerState == PlayerState.None; i++)
        {
            Touch.QueueTap(null);
            host.Step();
        }
        // Warm up: JIT, pools (tweens, sounds, cracks), the first segments.
        for (int i = 0; i < 900; i++) Step(host, i);
        const int frames = 1800;
        var street = LevelGenerator.Active!;
        long quietBytes = 0;
        int quietFrames = 0;
        int busyUntil = -1;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            int first = street.Segments[0].Number, last = street.Segments[^1].Number;
            Step(host, i);
            // Building and dropping segments allocates, and their bodies join the physics in the
            // next step; the ball's own share is in the other frames.
            if (street.Segments[0].Number != first || street.Segments[^1].Number != last) busyUntil = i + 2;
            else if (i > busyUntil)
            {
                quietBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
                quietFrames++;
            }
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Program.Report("ball.play_frame_ms", sw.Elapsed.TotalMilliseconds / frames, "headless frame with the ball in play (logic + physics, no drawing)");
        Program.Report("ball.play_bytes_per_frame", bytes / (double)frames, "managed bytes per frame in play (street segments built on the way included)");
        Program.Report("ball.play_bytes_per_quiet_frame", quietBytes / (double)Math.Max(1, quietFrames), $"managed bytes per frame without segment work ({quietFrames} frames)");
        Program.Report("ball.play_distance", ball.WorldRunner!.Distance, "units ridden (sanity)");
        GameApp.Stop(rt);
    }

    static void Step(HeadlessHost host, int frame)
    {
        if (frame % 36 == 0) Touch.QueueTap(null);
        host.Step();
    }

    /// <summary>The game's first level, generated, with its ball waiting for the start tap.</summary>
    static (GameRuntime, HeadlessHost, PlayersCharacter) Level()
    {
        Log.Reset();
        var rt = GameApp.Start(new GameOptions { DataDirectory = Program.TempDir(), Seed = 1, Headless = true, ConfigJson = """{"HTPOnStart":0}""" });
        var host = new HeadlessHost(rt);
        while (!LevelManager.HasInstance || !LevelManager.Instance.IsGeneratorReady()) host.Step();
        return (rt, host, PlayerController.Instance.CurrentCharacter!);
    }

    static void Box(Vector3 at)
    {
        var go = new GameObject("Box") { Layer = GameApp.LevelStuffLayer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
    }
}
