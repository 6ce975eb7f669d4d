/*
 * Times the street without a window and sends each figure to Program.Report. The mesh benchmark
 * starts no game: it times the shared mesh build and then counts triangles per segment kind. The
 * other three get a runtime and headless host from MainReady, which leaves the game in "Main" with
 * generation finished, and hand the runtime to GameApp.Stop at the end. In between they follow one
 * pattern: run some unmeasured work, take the byte and clock baselines, step the host by hand,
 * then divide the totals by the number of levels, segments or frames measured.
 */
using System.Diagnostics;
using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Bench;

/// <summary>Figures of the street: generating a level, building a segment, riding the street.</summary>
internal static class StreetBench
{
    /// <summary>
    /// Steps the host until the scene is "Main", and only then looks at LevelManager.Instance,
    /// stepping on until generation has finished. Callers therefore start from a complete street,
    /// and each has to stop the returned runtime itself.
    /// </summary>
    static (GameRuntime, HeadlessHost) MainReady()
    {
        var rt = Program.StartGame(Program.TempDir());
        var host = new HeadlessHost(rt);
        while (SceneManager.ActiveScene.Name != "Main") host.Step();
        while (LevelManager.Instance.IsGenerating || !LevelManager.Instance.IsGenerationsDone()) host.Step();
        return (rt, host);
    }

    /// <summary>Building every shared street mesh, as the first "Main" does (cold only when run on its own: the meshes are built once per process).</summary>
    public static void StreetMeshes()
    {
        var sw = Stopwatch.StartNew();
        // Warm has to come before any LookOf call in this method, so that the clock covers the
        // whole build and the triangle counts below read finished looks.
        StreetSegments.Warm();
        Program.Report("street_meshes.ms", sw.Elapsed.TotalMilliseconds, "ms to build every segment look and prop mesh (run alone for the cold figure)");
        // Triangles of each look at each level of detail: what a segment costs near, far and coarse.
        var kinds = Enum.GetValues<SegmentKind>();
        foreach (var (level, pick) in new (string, Func<StreetLook, StreetPiece>)[] { ("near", l => l.Piece), ("far", l => l.FarPiece), ("coarse", l => l.CoarsePiece) })
        {
            // Three indices make a triangle, so a mesh with 36 indices counts as 12. The selector
            // picks which of a look's three pieces is measured, which lets one loop serve every
            // level of detail.
            var tris = kinds.Select(k => pick(StreetSegments.LookOf(k)).Mesh.Indices.Length / 3).ToArray();
            Program.Report($"street_look.{level}_triangles", tris.Average(), $"mean triangles of a segment look drawn {level} ({tris.Min()}-{tris.Max()} over {tris.Length} kinds)");
        }
        foreach (var k in kinds)
        {
            var look = StreetSegments.LookOf(k);
            Console.WriteLine($"  {StreetSegments.NameOf(k),-22} near {look.Piece.Mesh.Indices.Length / 3,6}  far {look.FarPiece.Mesh.Indices.Length / 3,6}  coarse {look.CoarsePiece.Mesh.Indices.Length / 3,6}");
        }
    }

    /// <summary>
    /// From <c>GenerateNextLevel</c> to <c>OnLevelLoaded</c> over levels of several worlds: frames,
    /// wall time (mean and most) and the longest frame on the way.
    /// </summary>
    public static void LevelGenerate()
    {
        var (rt, host) = MainReady();
        var lm = LevelManager.Instance;
        bool loaded = false;
        // The handler sets a captured local, so the frame loop below can poll it between steps.
        // The event is static and is hooked once, before the first level is requested.
        LevelManager.OnLevelLoaded += () => loaded = true;
        const int levels = 16, warm = 2, step = 3;
        double totalMs = 0, mostMs = 0, worstFrame = 0;
        int totalFrames = 0, worstLevel = 0;
        long bytes = 0;
        for (int i = 0; i < levels + warm; i++)
        {
            // Every third level: the first 48 levels, six worlds of eight.
            int level = 2 + (i < warm ? i : (i - warm) * step);
            // The level has to be set before GenerateNextLevel is called. The two warm passes use
            // levels 2 and 3; the sixteen measured ones use 2, 5, 8 and so on up to 2 + 15 * 3 =
            // 47.
            PlayerManager.PlayerLevel = level;
            // Cleared before the request: a flag left true by the previous level would end the
            // loop below without a single step.
            loaded = false;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            // Both start at the stopwatch's zero, so the first frame's time also includes the
            // GenerateNextLevel call itself.
            double last = 0, worst = 0;
            lm.GenerateNextLevel(null);
            int frames = 0;
            while (!loaded)
            {
                host.Step();
                frames++;
                double now = sw.Elapsed.TotalMilliseconds;
                worst = Math.Max(worst, now - last);
                last = now;
            }
            double ms = sw.Elapsed.TotalMilliseconds;
            // Warm passes leave before any total is touched. That keeps first-use costs out of the
            // figures and makes dividing by the level count correct.
            if (i < warm) continue;
            // The counter is per thread, so this sees what the stepping thread allocated and
            // nothing from other threads.
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            totalMs += ms;
            totalFrames += frames;
            if (ms > mostMs) { mostMs = ms; worstLevel = level; }
            worstFrame = Math.Max(worstFrame, worst);
        }
        Program.Report("level_generate.frames", totalFrames / (double)levels, $"frames from GenerateNextLevel to OnLevelLoaded ({levels} levels of worlds 1-6; old street cleared, new one built)");
        Program.Report("level_generate.ms", totalMs / levels, "mean wall ms from GenerateNextLevel to OnLevelLoaded (headless; budget < 50)");
        Program.Report("level_generate.max_ms", mostMs, $"most wall ms of one level (level {worstLevel})");
        Program.Report("level_generate.worst_frame_ms", worstFrame, "longest single frame while a level generates");
        Program.Report("level_generate.kb", bytes / 1024.0 / levels, "managed KB allocated per level generated");
        GameApp.Stop(rt);
    }

    /// <summary>CPU cost of instantiating one street segment (shared meshes already built) and of removing it.</summary>
    public static void SegmentBuild()
    {
        var (rt, host) = MainReady();
        var mats = new StreetMaterials();
        var flow = FlowProfile.For(LevelManager.FlowType.FlowDefault);
        var kinds = Enum.GetValues<SegmentKind>();
        // One template per kind, created outside the timed part, so the figures below cover
        // Instantiate and not Create.
        var templates = kinds.Select(k => StreetSegments.Create(k, mats, flow)).ToArray();
        var built = new List<GameObject>();
        // Three untimed rounds over every template come first, so one-time costs of the first
        // instantiation do not land in the measured rounds.
        for (int i = 0; i < 3; i++)
            foreach (var t in templates) built.Add(t.Instantiate(new Vector3(200f, 0f, 0f), Quaternion.Identity));
        foreach (var go in built) GameObject.Destroy(go);
        built.Clear();
        // This frame runs before the baselines are taken, so any work the destroyed warm-up
        // segments leave to it is not charged to the timed builds.
        host.Step();

        const int rounds = 20;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < rounds; r++)
            foreach (var t in templates) built.Add(t.Instantiate(new Vector3(200f, 0f, r * 20f), Quaternion.Identity));
        // Milliseconds become microseconds per segment: 12 ms over 240 segments is 50 µs. The
        // clock is read before the byte counter, and the list holds only measured segments because
        // it was cleared after the warm-up.
        double build = sw.Elapsed.TotalMilliseconds * 1000.0 / built.Count;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int count = built.Count;
        sw.Restart();
        foreach (var go in built) GameObject.Destroy(go);
        // The step stays inside the timed span so that destruction work done during a frame is
        // counted. Its whole cost is spread over all the destroyed segments.
        host.Step();
        double drop = sw.Elapsed.TotalMilliseconds * 1000.0 / count;
        Program.Report("segment_build.us", build, "µs to instantiate one street segment (dressing, colliders, markers, decor slots)");
        Program.Report("segment_build.bytes", bytes / (double)count, "managed bytes allocated per segment instantiated");
        Program.Report("segment_drop.us", drop, "µs to destroy one segment (incl. one frame)");
        GameApp.Stop(rt);
    }

    /// <summary>Headless frames per second while the camera follower rides the street at 10 m/s.</summary>
    public static void StreetRide()
    {
        var (rt, host) = MainReady();
        var cam = GameCameraController.Instance;
        cam.TransitCamera(CameraPosTypes.StartPos);
        cam.UpdateFollower(10f, new Vector3(0f, 4f, 0f));
        // These 120 frames let the follower get going before anything is counted.
        for (int i = 0; i < 120; i++) host.Step();
        int dropped = 0;
        // Hooked after the warm-up, so the count covers drops in the measured ride alone.
        Engine.Track.LevelGenerator.OnSegmentDestroyed += _ => dropped++;
        const int frames = 1800;
        // Allocated before the byte baseline on the next line; otherwise the array would show up
        // in the bytes per frame.
        var times = new double[frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            double now = sw.Elapsed.TotalMilliseconds;
            times[i] = now - last;
            last = now;
        }
        sw.Stop();
        // Read before the sort and the reports, whose formatting allocates, so only the ride is
        // counted.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The percentile and the maximum below index into ascending order. With 1800 frames, 0.99
        // gives index 1782, which leaves 17 frames after it, and the last element is the longest
        // frame.
        Array.Sort(times);
        Program.Report("street_ride.fps", frames / sw.Elapsed.TotalSeconds, "headless frames per second, follower riding at 10 m/s for 30 s");
        Program.Report("street_ride.segments_dropped", dropped, "segments dropped behind (and as many built ahead) during the ride");
        Program.Report("street_ride.p99_frame_ms", times[(int)(frames * 0.99)], "99th percentile frame time");
        Program.Report("street_ride.worst_frame_ms", times[^1], "longest frame");
        Program.Report("street_ride.bytes_per_frame", bytes / (double)frames, "managed bytes per frame (segments built and dropped included)");
        GameApp.Stop(rt);
    }
}
