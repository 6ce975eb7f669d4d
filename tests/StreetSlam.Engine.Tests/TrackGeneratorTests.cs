/*
 * Tests how LevelGenerator lays segments from its sequences, reports progress, drops street behind
 * a follower, and clears or hands over to another generator. The tests build streets from
 * TrackFixture's box templates, mostly 10 units long, so a build-ahead distance divided by 10
 * gives the expected number of segments. StartGeneration begins the street and later frames extend
 * it, so tests step the runtime until Ready or for more frames than the build needs. Segment names
 * give the order laid, and the static OnSegmentDestroyed event gives the order removed.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using static StreetSlam.Engine.Tests.TrackFixture;

namespace StreetSlam.Engine.Tests;

public class TrackGeneratorTests
{
    /// <summary>
    /// Tests refer to these by index: 0 is Intro, 1 is Loop, 2 is Finish. The default 80 units
    /// ahead make eight segments.
    /// </summary>
    static LevelGenerator ThreeSequences(float buildAhead = 80f) => Generator(buildAhead,
        Seq("Intro", SequenceOrder.InOrder, "i1", "i2"),
        Seq("Loop", SequenceOrder.Repeating, "l1", "l2"),
        Seq("Finish", SequenceOrder.InOrder, "f1"));

    [Theory]
    // An ordered sequence that ends with nothing set runs on with its last segment.
    [InlineData(0, "i1 i2 i2 i2 i2 i2 i2 i2")]
    [InlineData(1, "l1 l2 l1 l2 l1 l2 l1 l2")]
    [InlineData(2, "f1 f1 f1 f1 f1 f1 f1 f1")]
    public void Start_sequence_is_laid_in_its_order(int start, string expected)
    {
        using var rt = new TestRuntime();
        var g = ThreeSequences();
        g.StartSequence = start;
        g.StartGeneration();
        rt.Frames(30);
        Assert.Equal(expected.Split(' '), Names(g));
        // End to end along +Z from the generator.
        for (int i = 0; i < g.Segments.Count; i++)
        {
            Assert.Equal(i * 10f, g.Segments[i].StartDistance);
            Assert.Equal(i * 10f, g.Segments[i].Transform.Position.Z, 4);
        }
    }

    [Theory]
    [InlineData(false, "i1 i2 f1 f1 f1 f1 f1 f1")]
    [InlineData(true, "i1 f1 f1 f1 f1 f1 f1 f1")]
    public void Next_sequence_follows_the_current_one_or_cuts_in_with_priority(bool priority, string expected)
    {
        using var rt = new TestRuntime();
        var g = ThreeSequences();
        g.StartGeneration();
        // StartGeneration lays the first segment inside the call, so i1 is already down when the
        // next sequence is picked. Without priority i2 still completes Intro; with it f1 comes
        // straight after i1.
        Assert.Single(g.Segments);
        g.SetNextSequence(g.IndexOfSequence("Finish"), priority);
        rt.Frames(30);
        Assert.Equal(expected.Split(' '), Names(g));
    }

    [Fact]
    public void A_repeating_sequence_ends_its_pass_before_the_next_one()
    {
        using var rt = new TestRuntime();
        var g = ThreeSequences();
        g.SegmentsPerFrame = 1;
        g.StartSequence = 1;
        g.StartGeneration();
        // One segment from StartGeneration and one from each frame: the second pass of the loop
        // has just begun, so l2 must still come before f1.
        rt.Frames(2);
        Assert.Equal("l1 l2 l1".Split(' '), Names(g));
        g.SetNextSequence(2);
        rt.Frames(30);
        Assert.Equal("l1 l2 l1 l2 f1 f1 f1 f1".Split(' '), Names(g));
    }

    [Fact]
    public void A_random_sequence_lays_each_segment_once_in_a_shuffled_order()
    {
        var orders = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            // The runtime's seed drives the shuffle, so each pass needs a new runtime, disposed
            // before the next begins.
            using var rt = new TestRuntime(seed);
            var g = Generator(80f, Seq("Street", SequenceOrder.Random, "a", "b", "c", "d"));
            g.StartGeneration();
            rt.Frames(20);
            var names = Names(g);
            // Sorting the first four names shows that each segment came once, whatever the order.
            Assert.Equal(new[] { "a", "b", "c", "d" }, names.Take(4).Order());
            // After its single pass the sequence runs on with the last segment drawn, as an
            // ordered one does.
            Assert.All(names.Skip(4), n => Assert.Equal(names[3], n));
            orders.Add(string.Concat(names.Take(4)));
        }
        Assert.True(orders.Count > 1, "the order never changed with the seed");
    }

    /// <summary>Like a finish-line zone: picks the generator's next sequence from its Start.</summary>
    sealed class NextSequenceFromStart : Component
    {
        public string SequenceName = "";
        protected override void Start()
        {
            // Relies on the segment being parented and its Generator assigned before Start runs.
            var segment = GetComponentInParent<LevelSegment>()!;
            segment.Generator!.SetNextSequence(segment.Generator.IndexOfSequence(SequenceName));
        }
    }

    [Theory]
    [InlineData(0)] // the zone's segment built by StartGeneration itself
    [InlineData(3)] // ... and later, in the middle of a many-segment frame
    public void A_segment_ending_its_sequence_can_pick_the_next_one_from_its_start(int plainBefore)
    {
        using var rt = new TestRuntime();
        var zone = Box("zone", 10f, root =>
        {
            var z = new GameObject("Zone");
            z.Transform.SetParent(root.Transform, false);
            z.AddComponent<NextSequenceFromStart>().SequenceName = "Finish";
        });
        // The zone comes last, at index plainBefore, so laying it ends the sequence at the moment
        // its Start should choose what follows.
        var level = new SegmentSequence("Level", SequenceOrder.InOrder,
            Enumerable.Range(0, plainBefore).Select(i => Box("p" + i)).Append(zone).ToArray());
        var g = Generator(100f, level,
            Seq("Street", SequenceOrder.Repeating, "s"),
            Seq("Finish", SequenceOrder.InOrder, "f1", "f2"));
        // Plenty of build budget, so only the boundary rule keeps it from running past the zone.
        g.SegmentsPerFrame = 20;
        g.StartGeneration();
        rt.Frames(10);
        var names = Names(g);
        Assert.Equal("zone", names[plainBefore]);
        // If the generator went on before the zone's Start had run, a second zone would stand here
        // instead of f1. The repeated f2 is Finish running on with its last segment.
        Assert.Equal(new[] { "f1", "f2", "f2" }, names.Skip(plainBefore + 1).Take(3));
    }

    [Fact]
    public void Initial_build_takes_a_few_frames_and_progress_ends_at_exactly_one()
    {
        using var rt = new TestRuntime();
        var g = ThreeSequences(buildAhead: 120f);
        g.StartSequence = 1;
        Assert.False(g.Ready);
        Assert.Equal(0f, g.GenerationProgress);
        g.StartGeneration();

        var seen = new List<float> { g.GenerationProgress };
        int frames = 0;
        // Frames grows only while the build is unfinished, so it ends as the number of frames
        // stepped; the limit of 100 stops a build that never finishes from hanging the test.
        while (!g.Ready && frames++ < 100)
        {
            Assert.True(g.GenerationProgress < 1f);
            rt.Frame();
            seen.Add(g.GenerationProgress);
        }
        Assert.True(g.Ready);
        Assert.Equal(1f, g.GenerationProgress);
        Assert.InRange(frames, 2, 10);
        // Sorting a list that never falls leaves it unchanged.
        Assert.Equal(seen.Order(), seen); // never goes down
        Assert.True(g.Path.EndDistance >= 120f);

        // Nothing follows it, so it stays as built.
        int count = g.Segments.Count;
        rt.Frames(20);
        Assert.Equal(count, g.Segments.Count);
        Assert.Equal(1f, g.GenerationProgress);
    }

    /// <summary>Inside a segment: tells whether it was still enabled when its segment was announced.</summary>
    sealed class Content : Component
    {
        /// <summary>
        /// Static, so that records outlive the destroyed components; each test that uses it must
        /// empty it first.
        /// </summary>
        public static readonly List<(LevelSegment Segment, bool Enabled)> Announced = new();
        void OnDestroyed(LevelSegment s)
        {
            // The event reaches the content of every standing segment, so each one records only
            // its own. Ten segments therefore give ten records, not one for each listener.
            if (s == GetComponentInParent<LevelSegment>()) Announced.Add((s, IsActiveAndEnabled));
        }
        protected override void OnEnable() => LevelGenerator.OnSegmentDestroyed += OnDestroyed;
        /// <summary>
        /// Content disabled before its segment is announced would miss the event, and its record
        /// would be absent from the list.
        /// </summary>
        protected override void OnDisable() => LevelGenerator.OnSegmentDestroyed -= OnDestroyed;
    }

    static LevelGenerator WithContent(float buildAhead) => Generator(buildAhead,
        new SegmentSequence("Street", SequenceOrder.Repeating, Box("s", 10f, root =>
        {
            var c = new GameObject("Content");
            c.Transform.SetParent(root.Transform, false);
            c.AddComponent<Content>();
        })));

    [Fact]
    public void Clear_removes_every_segment_over_later_frames_announcing_each_once()
    {
        using var rt = new TestRuntime();
        Content.Announced.Clear();
        var g = WithContent(100f);
        g.StartGeneration();
        rt.Frames(20);
        Assert.True(g.Ready);
        var built = g.Segments.ToList();
        Assert.Equal(10, built.Count);

        g.Clear();
        Assert.False(g.Ready);
        Assert.Equal(10, g.Segments.Count); // nothing goes inside the call
        int frames = 0;
        while (g.Segments.Count > 0 && frames++ < 50) rt.Frame();
        // More than one frame shows that removal is spread out, and at most ten that it does not
        // fall below one segment a frame.
        Assert.InRange(frames, 2, 10);
        Assert.Empty(g.Segments);
        Assert.False(g.Ready);
        Assert.True(g.Path.IsEmpty);
        Assert.All(built, s => Assert.True(s.IsDestroyed));
        // Equal lists prove three things together: none missing, none announced twice, and the
        // order in which they were built.
        Assert.Equal(built, Content.Announced.Select(a => a.Segment)); // once each, oldest first
        Assert.All(Content.Announced, a => Assert.True(a.Enabled));

        // Further frames change nothing, and the same generator can lay a new street.
        rt.Frames(5);
        Assert.Equal(built.Count, Content.Announced.Count);
        g.StartGeneration();
        rt.Frames(20);
        Assert.True(g.Ready);
        Assert.Equal(0f, g.Segments[0].StartDistance);
    }

    [Fact]
    public void The_level_flow_can_swap_a_cleared_generator_for_a_new_one()
    {
        using var rt = new TestRuntime();
        Content.Announced.Clear();
        var old = WithContent(60f);
        old.StartGeneration();
        rt.Frames(10);
        Assert.Same(old, LevelGenerator.Active);

        old.Clear();
        while (old.Ready || old.Segments.Count > 0) rt.Frame();
        // The street is already empty, so destroying the old generator must add no announcements
        // to the six made by clearing.
        GameObject.Destroy(old.GameObject);
        var next = WithContent(60f);
        next.StartGeneration();
        // Destroy takes effect by the end of this frame, during which the old and new generators
        // overlap; Active must end up as the new one.
        rt.Frame();
        Assert.True(old.IsDestroyed);
        Assert.Same(next, LevelGenerator.Active);
        Assert.Equal(6, Content.Announced.Count);

        // Destroying a generator with its street still up announces what was left, once each.
        rt.Frames(10);
        GameObject.Destroy(next.GameObject);
        rt.Frame();
        // Six segments from each generator. Distinct and total counts both being 12 rules out a
        // repeat hiding a missing one.
        Assert.Equal(12, Content.Announced.Select(a => a.Segment).Distinct().Count());
        Assert.Equal(12, Content.Announced.Count);
        Assert.All(Content.Announced, a => Assert.True(a.Enabled));
        Assert.Null(LevelGenerator.Active);
    }

    [Theory]
    [InlineData(10f, 20)]
    [InlineData(35f, 9)] // long pieces: two whole ones behind is more than 40 units
    public void Street_is_built_ahead_and_dropped_behind_a_running_follower(float length, int maxSegments)
    {
        using var rt = new TestRuntime();
        int destroyed = 0;
        void Count(LevelSegment _) => destroyed++;
        // The event is static, so the finally block must take this handler off again, or it would
        // go on counting in later tests.
        LevelGenerator.OnSegmentDestroyed += Count;
        try
        {
            var g = Generator(120f, new SegmentSequence("Street", SequenceOrder.Repeating,
                Box("a", length), Box("b", length), Box("c", length)));
            g.StartGeneration();
            while (!g.Ready) rt.Frame();
            var f = Follower();
            f.FollowSpeed = 30f;
            f.StartFollowing();

            int built = 0, maxCount = 0, maxObjects = 0;
            LevelSegment? newest = null;
            for (int frame = 0; frame < 3600; frame++) // a minute at 30 units a second
            {
                rt.Frame();
                // Number counts from zero over the whole street, including dropped segments, so
                // the newest one's number plus one is the total ever built.
                if (g.Segments[^1] != newest) { newest = g.Segments[^1]; built = newest.Number + 1; }
                maxCount = Math.Max(maxCount, g.Segments.Count);
                maxObjects = Math.Max(maxObjects, rt.Runtime.LiveObjectCount);
                // The first second is left out of the checks while the street settles in front of
                // the follower.
                if (frame < 60) continue;
                // Never pops in: the street reaches the view distance ahead of the follower.
                Assert.True(g.Path.EndDistance - f.Distance >= 119f, $"frame {frame}: only {g.Path.EndDistance - f.Distance} ahead");
                // Near the start there is not yet enough street behind to ask for 40 units and two
                // segments.
                if (f.Distance < 100f) continue;
                // Room to be thrown back: 40 units and two whole segments behind.
                Assert.True(f.Distance - g.Path.StartDistance >= 40f);
                Assert.True(g.Segments.Count(s => s.EndDistance <= f.Distance) >= 2);
            }
            // 3600 frames at half a unit each are 1800 units.
            Assert.InRange(f.Distance, 1799f, 1801f);
            // The lower bound is 120 units ahead plus 40 behind: 16 segments of 10 units, or more
            // than 4.5 of 35.
            Assert.InRange(maxCount, 160f / length, maxSegments);
            // A box segment is two objects, its root and its road, with ten to spare for the
            // generator, the follower and the like. Dropped segments that stayed alive would soon
            // pass this.
            Assert.True(maxObjects < 2 * maxSegments + 10, $"{maxObjects} objects alive");
            // The follower ends at about 1800 with 120 units laid ahead, so at least 1900 must
            // have been built: 190 segments of 10 units.
            Assert.True(built >= 1900f / length);
            // What was built and no longer stands must have been announced exactly once.
            Assert.Equal(built - g.Segments.Count, destroyed);
        }
        finally
        {
            LevelGenerator.OnSegmentDestroyed -= Count;
        }
    }

    [Fact]
    public void A_stopped_follower_holds_the_street_where_it_is()
    {
        using var rt = new TestRuntime();
        var g = Generator(60f, Seq("Street", SequenceOrder.Repeating, "a"));
        g.StartGeneration();
        while (!g.Ready) rt.Frame();
        var f = Follower();
        f.FollowSpeed = 20f;
        f.StartFollowing();
        rt.Frames(300);
        f.Follow = false;
        // Lets the generator finish any building or dropping still due from the last move before
        // the ends are noted.
        rt.Frame();
        float start = g.Path.StartDistance, end = g.Path.EndDistance;
        rt.Frames(300);
        Assert.Equal(start, g.Path.StartDistance);
        Assert.Equal(end, g.Path.EndDistance);
    }

    [Fact]
    public void Bad_input_is_logged_and_the_street_still_runs()
    {
        using var rt = new TestRuntime();
        int errorsBefore = Log.ErrorCount;
        // Three kinds of bad content: a sequence with no segments, a template without a
        // LevelSegment, and a segment of length zero.
        var g = Generator(30f,
            new SegmentSequence("Empty", SequenceOrder.Repeating),
            new SegmentSequence("Odd", SequenceOrder.InOrder,
                new Template("no segment", _ => { }),
                Box("flat", 0f)));
        // Neither -3 nor 9 is an index of the two sequences.
        g.StartSequence = -3;
        g.SetNextSequence(9);
        g.StartGeneration();
        rt.Frames(20);
        // A street of zero-length pieces would never reach 30 units, so becoming ready shows that
        // the bad lengths do not stall the build.
        Assert.True(g.Ready);
        Assert.Equal(1f, g.GenerationProgress);
        // The empty sequence adds nothing, so the street opens with Odd and then runs on with its
        // last segment.
        Assert.Equal(new[] { "no segment", "flat", "flat" }, Names(g).Take(3));
        Assert.True(Log.ErrorCount >= errorsBefore + 2);
    }
}
