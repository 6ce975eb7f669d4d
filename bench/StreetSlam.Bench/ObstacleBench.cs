/*
 * Measures what obstacles cost in two ways, on headless games started through Level. LevelInPlay
 * runs one game after another, lets a Bot tap its way through, and meters time and managed bytes
 * around single frames, keeping apart those near a segment change. SegmentPlacing does without
 * play: it builds spare segments off to the side of the running level and calls their placers
 * directly. Both print through Program.Report and stop their runtime when done with it.
 */
using System.Diagnostics;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Bench;

/// <summary>The obstacles' figures: a level full of them in play, and placing one segment's worth.</summary>
internal static class ObstacleBench
{
    /// <summary>
    /// Returns a game on the Main scene with its street generated and the start tap still to come.
    /// The two waits go in this order because LevelManager.Instance is read only once Main is
    /// active. The caller owns the runtime and must pass it to GameApp.Stop.
    /// </summary>
    static (GameRuntime, HeadlessHost) Level(int seed = 5)
    {
        Log.Reset();
        var rt = GameApp.Start(new GameOptions { DataDirectory = Program.TempDir(), Seed = seed, Headless = true, ConfigJson = """{"HTPOnStart":0}""" });
        var host = new HeadlessHost(rt);
        while (SceneManager.ActiveScene.Name != "Main") host.Step();
        while (LevelManager.Instance.IsGenerating || !LevelManager.Instance.IsGeneratorReady()) host.Step();
        return (rt, host);
    }

    /// <summary>
    /// The game's own levels played by a player who dunks every hoop it can, 15 s of each of
    /// several levels from their start: frames per second headless, and managed bytes per frame
    /// away from segment building (a failed level is played again).
    /// </summary>
    public static void LevelInPlay()
    {
        // Counted in frames: 900 is 15 s at 60 frames a second, and 120 is 2 s of play left out
        // before metering.
        const int levels = 5, warm = 120, measured = 900;
        long bytes = 0, quietBytes = 0, quietTicks = 0, ticks = 0;
        int frames = 0, quietFrames = 0, restarts = 0, alive = 0, dunks = 0;
        // Runs one game more than it reports: seeds 5 to 10, with the totals from seeds 6 to 10,
        // so 5 × 900 = 4500 frames.
        for (int level = 0; level < levels + 1; level++)
        {
            // A fresh game each time, on a street of its own.
            var (rt, host) = Level(seed: 5 + level);
            // A new bot per game, because its last tap time, last score and placer cache belong to
            // the game it has watched.
            var bot = new Bot();
            // The bot taps once the generator is ready, and the ball then leaves None. The cap of
            // 600 frames keeps a game that does not start from holding the bench here forever.
            for (int i = 0; i < 600 && PlayerController.Instance.CurrentCharacter!.CurrentPlayerState == PlayerState.None; i++) bot.Step(host);
            for (int i = 0; i < warm; i++) bot.Step(host);
            // The first game warms the JIT; the others count.
            if (level == 0)
            {
                GameApp.Stop(rt);
                continue;
            }
            alive += GameObject.FindObjectsOfType<ObstacleBase>().Count;
            int busyUntil = -1;
            for (int i = 0; i < measured; i++)
            {
                var street = LevelGenerator.Active;
                // Two numbers stand for the whole street: dropping a segment at the front changes
                // the first, adding one at the end changes the last. With no street, or an empty
                // one, both are -1.
                int first = street?.Segments.Count > 0 ? street.Segments[0].Number : -1;
                int last = street?.Segments.Count > 0 ? street.Segments[^1].Number : -1;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                // The clock starts after one byte reading and stops before the next, so reading
                // the allocation counter stays out of dt.
                long t0 = Stopwatch.GetTimestamp();
                restarts += bot.Step(host) ? 1 : 0;
                long dt = Stopwatch.GetTimestamp() - t0;
                long db = GC.GetAllocatedBytesForCurrentThread() - b0;
                ticks += dt;
                bytes += db;
                frames++;
                // Read again, since the step may have replaced the street; a missing or empty one
                // counts as changed.
                street = LevelGenerator.Active;
                bool segmentsChanged = street == null || street.Segments.Count == 0
                                       || street.Segments[0].Number != first || street.Segments[^1].Number != last;
                // A new segment's placers make its obstacles over the next frames (their queue), and
                // a dropped one's bodies leave the physics in the next step; the rest is play.
                if (segmentsChanged || LevelManager.Instance.IsGenerating) busyUntil = i + 8;
                else if (i > busyUntil)
                {
                    // A change on frame 100 sets busyUntil to 108, so frames 100 to 108 are left
                    // out and 109 is the first that can count here. Another change in between
                    // moves the end further on.
                    quietBytes += db;
                    quietTicks += dt;
                    quietFrames++;
                }
            }
            dunks += bot.Dunks;
            GameApp.Stop(rt);
        }
        // Only ticks spent inside bot.Step are in here: the bot's own search for hoops is part of
        // the frame cost, the bookkeeping between frames is not.
        double ms = ticks * 1000.0 / Stopwatch.Frequency;
        Program.Report("obstacles.play_fps", frames / (ms / 1000.0), "headless frames per second, 15 s of the first level of 5 games, dunking (no drawing)");
        Program.Report("obstacles.play_frame_ms", ms / frames, "ms per headless frame in play (logic + physics)");
        // The Max gives 0 instead of a division by zero when no frame was quiet.
        Program.Report("obstacles.play_quiet_frame_ms", quietTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, quietFrames), "ms per frame away from segment work");
        Program.Report("obstacles.play_bytes_per_frame", bytes / (double)frames, "managed bytes per frame, segments built and dropped included");
        Program.Report("obstacles.play_bytes_per_quiet_frame", quietBytes / (double)Math.Max(1, quietFrames), $"managed bytes per frame away from segment work; scoring and pick-ups included ({quietFrames} frames)");
        Program.Report("obstacles.dunks", dunks, "scores in the measured play (sanity)");
        Program.Report("obstacles.alive", alive / (double)levels, "obstacles in the scene once a level is under way");
        Program.Report("obstacles.restarts", restarts, "levels failed and played again");
    }

    /// <summary>CPU time and bytes to make one segment's obstacles (every placer with its sockets), shared meshes already built.</summary>
    public static void SegmentPlacing()
    {
        var (rt, host) = Level();
        var mats = new StreetMaterials();
        var flow = FlowProfile.For(LevelManager.FlowType.FlowMushroom);
        var templates = Enum.GetValues<SegmentKind>().Select(k => StreetSegments.Create(k, mats, flow)).ToArray();
        var segments = new List<GameObject>();
        // Segments are listed round by round, one of each kind per round, so whole rounds hold the
        // same mix of kinds.
        for (int round = 0; round < 12; round++)
            foreach (var t in templates) segments.Add(t.Instantiate(new Vector3(300f, 0f, round * 25f), Quaternion.Identity));
        // The lists are built before the clock starts, which keeps the component search out of the
        // figure. Socketed placers are not called from here.
        var placers = segments.Select(s => s.GetComponentsInChildren<ObstaclePlacer>().Where(p => !p.IsSocketed).ToList()).ToList();

        // Warm-up: the first rounds pay for first-time code and shared effects.
        int warm = templates.Length * 2;
        // The first two rounds run untimed, and the timed loop starts at the same index, so no
        // segment is filled twice.
        for (int i = 0; i < warm; i++) foreach (var p in placers[i]) p.CreateObstacle();
        int made = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // CreateObstacle may return null; such a place adds its time to the figure but nothing to
        // made.
        for (int i = warm; i < placers.Count; i++)
            foreach (var p in placers[i])
                if (p.CreateObstacle() != null) made++;
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ten of the twelve rounds remain: with k kinds, n is 12k - 2k = 10k segments.
        int n = placers.Count - warm;
        Program.Report("obstacles.place_segment_us", sw.Elapsed.TotalMilliseconds * 1000.0 / n, "µs to make one segment's obstacles (5 places, sockets, chances)");
        Program.Report("obstacles.place_segment_kb", bytes / 1024.0 / n, "managed KB allocated per segment's obstacles");
        Program.Report("obstacles.place_per_obstacle_us", sw.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, made), $"µs per obstacle made ({made} made)");
        foreach (var s in segments) GameObject.Destroy(s);
        host.Step();
        GameApp.Stop(rt);
    }

    /// <summary>Starts each level, slams through every hoop it can, and plays a failed level again.</summary>
    sealed class Bot
    {
        /// <summary>
        /// Minus one lets a tap through even at time 0, as 0 - (-1) is more than the 0.3 s gap.
        /// </summary>
        double _lastTap = -1;
        int _score;
        public int Dunks { get; private set; }

        /// <summary>One frame; true when it asked for the level again.</summary>
        public bool Step(HeadlessHost host)
        {
            bool restart = false;
            var ball = PlayerController.Instance.CurrentCharacter;
            var level = LevelManager.Instance.CurrentLevelData;
            if (ball != null && !ball.IsDestroyed)
            {
                double now = GameTime.Time;
                // This groups as (failed, or at least Finished) and not generating, so a finished
                // level takes the same path as a failed one and Step returns true for both. The
                // generating test keeps the call from being repeated while the new level is being
                // made.
                if (level.LevelState is LevelDataState.LevelFailed or >= LevelDataState.Finished && !LevelManager.Instance.IsGenerating)
                {
                    LevelManager.Instance.GenerateNextLevel(null);
                    restart = true;
                }
                else if (now - _lastTap > 0.3 && WantsTap(ball))
                {
                    _lastTap = now;
                    // Queued before host.Step, so the coming frame can take the tap.
                    Touch.QueueTap(null);
                }
            }
            host.Step();
            // Read anew after the step, because a restart can put another level in place of the
            // one read above.
            var after = LevelManager.Instance.CurrentLevelData;
            if (after.Score != _score)
            {
                // A rise counts as one dunk whatever its size; a fall, as when a level starts
                // over, only moves the base. Going from 3 to 5, then 0, then 1 adds two dunks.
                if (after.Score > _score) Dunks++;
                _score = after.Score;
            }
            return restart;
        }

        bool WantsTap(PlayersCharacter ball)
        {
            // Here the tap starts the level, so neither height nor a hoop matters.
            if (ball.CurrentPlayerState == PlayerState.None) return LevelManager.Instance.IsGeneratorReady();
            if (ball.CurrentPlayerState != PlayerState.Following) return false;
            // The bot counts on a slam during a fall at any point, but during a jump only once it
            // is past the configured ProgressClick.
            bool canSlam = ball.CurrentJumpingState == JumpingState.Fall
                           || (ball.CurrentJumpingState == JumpingState.Jump && ball.JumpingProgress > ball.Config.ProgressClick);
            var p = ball.CachedTransform.Position;
            if (!canSlam || p.Y < 4.7f) return false;
            var street = LevelGenerator.Active;
            if (street == null) return false;
            for (int s = 0; s < street.Segments.Count; s++)
            {
                var placers = PlacersOf(street.Segments[s]);
                for (int i = 0; i < placers.Length; i++)
                {
                    // The placer is asked for its object again on each search, since an obstacle
                    // can be made after the array was stored. Empty places, other obstacles and
                    // scored hoops fail the pattern.
                    if (placers[i].CurrentObject is not ObstacleRing { IsScored: false } hoop) continue;
                    // Only the distance along Z is compared, not the sideways one. With the ball
                    // at Z 20, a hoop between 19.7 and 21.2 brings a tap.
                    float dz = hoop.CachedTransform.Position.Z - p.Z;
                    if (dz > -0.3f && dz < 1.2f) return true;
                }
            }
            return false;
        }

        // Looked up once per segment, so that the bot itself allocates nothing while it plays.
        readonly Dictionary<LevelSegment, ObstaclePlacer[]> _placers = new();

        /// <summary>
        /// The array is fixed at the first lookup, so a placer added to the segment later would not
        /// be seen. Dropped segments stay as keys for as long as the bot lives.
        /// </summary>
        ObstaclePlacer[] PlacersOf(LevelSegment segment)
        {
            if (!_placers.TryGetValue(segment, out var list))
            {
                list = segment.GameObject.GetComponentsInChildren<ObstaclePlacer>().ToArray();
                _placers[segment] = list;
            }
            return list;
        }
    }
}
