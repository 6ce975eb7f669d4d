/*
 * Checks how placers turn their settings into obstacles on a generated level, and whether the
 * street segments are laid out by the rules. Most tests build placers by hand with Placer, set
 * their fields, and run a frame so that they start; CurrentObject then holds what was made, or
 * null. The ObstacleManager is shared by all placers of a game, so the hoop cooldown and the
 * template list set there affect each placer started afterwards. The layout test works
 * differently: it instantiates segments and reads their plans without running a frame.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Content.Obstacles;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Streets;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>Placers on the game's own generated level: chances, special hoops, sockets, queues, and the street's layout.</summary>
public class PlacementTests
{
    static ObstacleManager Manager => ObstacleManager.Instance;

    /// <summary>A placer by the side of the street (nothing the ball meets), started on the next frame.</summary>
    static ObstaclePlacer Placer(ObstacleType kind, float chance = 1f, float z = 20f, Transform? parent = null)
    {
        // The parent is set before the world position, so a placer under a parent also stands at x
        // = 40 until a test moves it.
        var go = new GameObject("TestPlacer");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(40f, 0f, z);
        // Fields can still be changed after this helper returns, because the placer does not read
        // them before the next frame.
        var p = go.AddComponent<ObstaclePlacer>();
        p.Type = kind;
        p.SpawnChance = chance;
        return p;
    }

    /// <summary>
    /// The two ends of the range leave nothing to luck: a chance of 0 makes none of the 40 and a
    /// chance of 1 makes them all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void A_placer_makes_its_obstacle_by_its_chance(float chance, int made)
    {
        using var game = StreetGame.Start();
        var placers = Enumerable.Range(0, 40).Select(i => Placer(ObstacleType.WooddenBox, chance, i * 3f)).ToList();
        game.Frame();
        Assert.Equal(made, placers.Count(p => p.CurrentObject != null));
        foreach (var p in placers.Where(p => p.CurrentObject != null))
        {
            // A child of its placer, at its template's place, facing the placer's way.
            Assert.Same(p.Transform, p.CurrentObject!.Transform.Parent);
            Assert.Equal(Quaternion.Identity, p.CurrentObject.Transform.LocalRotation);
            // A placed obstacle is batched from its creation until something hits it, so the flag
            // shows here that the creation step has run.
            Assert.True(p.CurrentObject.IsBatched, "created");
        }
    }

    [Fact]
    public void Half_a_chance_makes_about_half()
    {
        using var game = StreetGame.Start();
        var placers = Enumerable.Range(0, 200).Select(i => Placer(ObstacleType.SewersHoleClosed, 0.5f, i * 2f)).ToList();
        game.Frame();
        // Of 200 tries at one half, 100 are expected with a spread of about 7, so the range of 30
        // either way is more than four spreads wide and chance alone hardly ever fails the test.
        Assert.InRange(placers.Count(p => p.CurrentObject != null), 70, 130);
    }

    [Fact]
    public void A_placer_of_no_kind_makes_nothing_and_a_kind_without_templates_is_logged()
    {
        using var game = StreetGame.Start();
        var none = Placer(ObstacleType.None);
        // The cast makes a kind that has no template, unlike None, which asks for nothing.
        var missing = Placer((ObstacleType)6);
        game.Frame();
        Assert.Null(none.CurrentObject);
        Assert.Null(missing.CurrentObject);
        Assert.Equal(1, game.CountLogged("no obstacle for type - 6"));
    }

    [Fact]
    public void Generating_again_replaces_the_obstacle()
    {
        using var game = StreetGame.Start();
        var p = Placer(ObstacleType.BricksBox);
        game.Frame();
        var first = p.CurrentObject!;
        // The placer has already started, so this call has to do the whole exchange: the old
        // obstacle is destroyed and a different one takes its place within the frame that follows.
        p.GenerateObstacle();
        game.Frame();
        Assert.True(first.IsDestroyed);
        Assert.NotNull(p.CurrentObject);
        Assert.NotSame(first, p.CurrentObject);
    }

    [Fact]
    public void A_placer_waits_for_the_level_to_be_generated()
    {
        using var game = StreetGame.Start();
        LevelManager.Instance.GenerateNextLevel(null);
        // The placer must come into being while generation is under way, so the test first waits
        // for the done flag to drop.
        game.RunUntil(() => !LevelManager.Instance.IsGenerationsDone(), 2f, "the next level to start generating");
        var p = Placer(ObstacleType.GarbageBox);
        // Three frames would be more than enough on a finished level, where the other tests need
        // just one.
        game.Frames(3);
        Assert.Null(p.CurrentObject);
        game.RunUntil(() => LevelManager.Instance.IsGenerationsDone(), 10f, "the next level");
        game.Frame();
        Assert.NotNull(p.CurrentObject);
    }

    // ------------------------------------------------------------------ special hoops

    [Fact]
    public void With_the_cooldown_over_a_sure_chance_makes_a_special_hoop_and_the_next_one_plain()
    {
        using var game = StreetGame.Start("""{"HTPOnStart":0,"specialRingChance":100,"specialRingCd":3}""");
        // LastRingCreatedAt holds the moment from which the next special hoop may come, not the
        // moment of the last one, as the check below shows. Zero lies in the past, so the cooldown
        // is over.
        Manager.LastRingCreatedAt = 0f;
        var first = Placer(ObstacleType.Ring);
        var second = Placer(ObstacleType.Ring, z: 30f);
        // Both hoops start in this frame. The first one moves the cooldown 3 seconds ahead, and
        // that alone keeps the second plain despite its chance of 100.
        game.Frame();
        Assert.IsType<ObstacleRingSpecial>(first.CurrentObject);
        Assert.Equal(ObstacleType.RingSpecial, first.CurrentType);
        Assert.IsType<ObstacleRing>(second.CurrentObject);
        Assert.Equal(ObstacleType.Ring, second.CurrentType);
        Assert.Equal(GameTime.RealtimeSinceStartup + 3, Manager.LastRingCreatedAt, 2);

        // Special for good: made again, it is special whatever the cooldown says.
        first.GenerateObstacle();
        game.Frame();
        Assert.IsType<ObstacleRingSpecial>(first.CurrentObject);
    }

    [Fact]
    public void Without_the_chance_hoops_stay_plain_and_every_level_s_generation_renews_the_cooldown()
    {
        using var game = StreetGame.Start("""{"HTPOnStart":0,"specialRingChance":-1,"specialRingCd":5}""");
        // With the cooldown out of the way, the chance of -1 is what keeps this hoop plain.
        Manager.LastRingCreatedAt = 0f;
        var p = Placer(ObstacleType.Ring);
        game.Frame();
        Assert.Equal(ObstacleType.Ring, p.CurrentType);

        // No special hoop has been made in this test, so a renewed cooldown can come from the
        // generation alone.
        LevelManager.Instance.GenerateNextLevel(null);
        game.Frame();
        // Renewed by the generation, a frame or so before now (rounding to a decimal would depend on the clock's value).
        Assert.InRange(Manager.LastRingCreatedAt, GameTime.RealtimeSinceStartup + 5 - 0.05f, GameTime.RealtimeSinceStartup + 5 + 0.001f);
    }

    // ------------------------------------------------------------------ sockets and queues

    [Fact]
    public void Sockets_put_their_obstacles_on_the_host_where_their_own_placers_stand()
    {
        using var game = StreetGame.Start();
        var host = Placer(ObstacleType.BricksBox);
        var onTop = Placer(ObstacleType.Hydrant, parent: host.Transform);
        onTop.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        // Both flags must be set before the first frame, or the socketed placers would start by
        // themselves like any other.
        onTop.Socketed = true;
        var unlucky = Placer(ObstacleType.DecorCat, chance: 0f, parent: host.Transform);
        unlucky.Socketed = true;
        // The list holds one sure entry, one missing entry and one with no chance, so exactly one
        // obstacle is expected from three sockets.
        host.SocketedObstacles.AddRange(new[] { onTop, null, unlucky });
        game.Frame();

        var box = host.CurrentObject!;
        var hydrant = Assert.Single(box.SocketedObstacles);
        Assert.Equal(ObstacleType.Hydrant, hydrant.CurrentType);
        Assert.Same(box, hydrant.SocketConnectedTo);
        Assert.Same(box.Transform, hydrant.Transform.Parent);
        // The hydrant is a child of the box and not of its placer, yet it keeps the placer's world
        // position, 1.4 above the host.
        Assert.Equal(onTop.Transform.Position, hydrant.Transform.Position);
        Assert.Equal(1, game.CountLogged("NULLreff placer - " + box.Name));
        // A socket is used only through its host.
        Assert.Null(unlucky.CurrentObject);
    }

    [Fact]
    public void A_queue_starts_only_its_queued_placers_one_frame_after_another()
    {
        using var game = StreetGame.Start();
        var queueGo = new GameObject("Queue");
        var list = new List<ObstaclePlacer?>();
        for (int i = 0; i < 5; i++)
        {
            var p = Placer(ObstacleType.WooddenBox, z: 20f + i * 3f);
            // Entries 1 and 3 wait for the queue, while 0, 2 and 4 start by themselves.
            p.Queued = i is 1 or 3;
            list.Add(p);
        }
        var queue = queueGo.AddComponent<ObstaclePlacerQueued>();
        queue.ObstaclesList.AddRange(list);
        // Maps each entry's index to the frame in which its obstacle was first seen; TryAdd keeps
        // that first frame on later passes.
        var madeAt = new Dictionary<int, int>();
        for (int f = 0; f < 10; f++)
        {
            game.Frame();
            for (int i = 0; i < 5; i++)
                if (list[i]!.CurrentObject != null) madeAt.TryAdd(i, f);
        }
        // The others start by themselves (they are not queued); the queued ones wait for their turn.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, madeAt.Keys.Order());
        Assert.Equal(0, madeAt[0]);
        Assert.True(madeAt[1] >= 1);
        // The queue spends a frame on entry 2 as well, although that one is not queued. If entry 1
        // comes in frame 1, entry 3 therefore comes in frame 3.
        Assert.True(madeAt[3] == madeAt[1] + 2, $"queued ones {madeAt[1]} and {madeAt[3]}: one entry a frame");
    }

    [Fact]
    public void A_destroyed_segment_tells_the_obstacles_of_its_placers()
    {
        using var game = StreetGame.Start();
        var seen = new List<ObstacleBase>();
        // Each probe made from this template is given the same list, so one list gathers the calls
        // from all of them.
        var probe = new Template("Probe", go => go.AddComponent<SegmentProbe>().Seen = seen);
        // Put ahead of the game's own entries so that BricksBox placers take the probe.
        Manager.SimpleObstacle.Insert(0, new ObstacleData(ObstacleType.BricksBox, probe));
        var segment = LevelGenerator.Active!.Segments[0];
        var p = Placer(ObstacleType.BricksBox, parent: segment.Transform);
        // Of the same kind but without a parent. It gives a probe that could report, which is what
        // makes its absence from the list telling.
        var other = Placer(ObstacleType.BricksBox);
        game.Frame();
        var mine = p.CurrentObject!;
        var outside = other.CurrentObject!;
        // An obstacle must hear nothing while its segment still stands.
        game.Frames(5);
        Assert.Empty(seen);
        LevelManager.Instance.GenerateNextLevel(null);
        game.RunUntil(() => segment.IsDestroyed, 5f, "the old street to go");
        Assert.Contains(mine, seen);
        // Only obstacles whose placer belonged to a segment that went.
        Assert.DoesNotContain(outside, seen);
        Assert.All(seen, o => Assert.True(o.IsDestroyed));
    }

    /// <summary>
    /// Stands in for a BricksBox and notes itself when it is told that its segment is going. The
    /// starting list is replaced by the template's setup, so a probe that was not set up would
    /// write to a list of its own.
    /// </summary>
    sealed class SegmentProbe : ObstacleBase
    {
        public List<ObstacleBase> Seen = new();
        public override void OnDestroySegment() => Seen.Add(this);
    }

    [Fact]
    public void A_gem_placer_puts_one_gem()
    {
        using var game = StreetGame.Start();
        var go = new GameObject("Gems");
        go.Transform.Position = new Vector3(40f, 2f, 20f);
        var placer = go.AddComponent<LootGemPlacer>();
        game.Frame();
        var gem = placer.CurrentObject!;
        Assert.Same(go.Transform, gem.Transform.Parent);
        // Without an offset the gem sits exactly on its placer, so moving the placer is all it
        // takes to aim a gem.
        Assert.Equal(go.Transform.Position, gem.Transform.Position);
        Assert.False(gem.IsLooted);
    }

    // ------------------------------------------------------------------ the street's layout

    const int TutorialTier = -1;

    /// <summary>Each flow's tutorial street, its own and its hardest tier.</summary>
    public static TheoryData<LevelManager.FlowType, int> Flows()
    {
        // Gives three cases for each flow except None. Tiers run from 0 to Tiers - 1, so the two
        // ends stand for the range, and -1 lies outside it as the mark for the tutorial.
        var data = new TheoryData<LevelManager.FlowType, int>();
        foreach (var t in Enum.GetValues<LevelManager.FlowType>())
        {
            if (t == LevelManager.FlowType.None) continue;
            data.Add(t, TutorialTier);
            data.Add(t, 0);
            data.Add(t, FlowProfile.Tiers - 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Flows))]
    public void Every_segment_is_laid_out_fairly(LevelManager.FlowType type, int tier)
    {
        using var game = StreetGame.Start();
        var mats = new StreetMaterials();
        bool tutorial = tier == TutorialTier;
        // The tutorial mark is sorted out here, so -1 does not reach ForTier.
        var flow = tutorial ? FlowProfile.Tutorial(type) : FlowProfile.For(type).ForTier(tier);
        // Counted over all segment kinds of the flow. At the end it must be zero for the tutorial
        // and above zero for the other tiers, so a street that lost its deadly places fails too.
        int deadly = 0;
        foreach (var kind in Enum.GetValues<SegmentKind>())
        {
            // Placed 200 to the side of the street. No frame runs in this loop, so the placers
            // stay unstarted and their planned kinds can be read as they are.
            var root = StreetSegments.Create(kind, mats, flow).Instantiate(new Vector3(200f, 0f, 0f), Quaternion.Identity);
            var group = root.Transform.Find(StreetMarkers.PlacersGroup);
            // Some segment kinds have no placers, and there is nothing to check in them.
            if (group == null) continue;
            var queue = group.GameObject.GetComponent<ObstaclePlacerQueued>()!;
            var placers = group.Children.Select(c => c.GameObject.GetComponent<ObstaclePlacer>()!).ToList();
            // Order matters: the queue must list the placers in the order of the group's children,
            // since the rules below look at neighbours in that order.
            Assert.Equal(placers, queue.Placers);
            Assert.All(placers, p => Assert.True(p.QueuedObstacle));
            var kinds = placers.Select(p => p.CurrentType).ToList();
            Assert.True(kinds.Count(StreetLayout.IsHoop) <= 1, kind + ": one hoop at most");
            for (int i = 0; i < kinds.Count; i++)
            {
                if (kinds[i] != ObstacleType.None) Assert.True(ObstacleCatalog.Provides(kinds[i]), kinds[i] + " has templates");
                if (!StreetLayout.IsDeadly(kinds[i])) continue;
                deadly++;
                // This check also guards the next line, which reads the entry before: at i = 0 the
                // test has already failed.
                Assert.True(i > 0, kind + " opens with a deadly obstacle");
                // Hoop, None, Spikes passes, while None, hoop, Spikes fails, because the ball
                // would come from the hoop straight onto the spikes.
                Assert.False(StreetLayout.IsHoop(kinds[i - 1]) || StreetLayout.IsDeadly(kinds[i - 1]), $"{kind}: {kinds[i - 1]} before {kinds[i]}");
                // The cradle is stricter than the other deadly ones: a plain box may stand before
                // spikes, but nothing at all may stand right before a cradle.
                if (kinds[i] == ObstacleType.ConstructionCradle) Assert.Equal(ObstacleType.None, kinds[i - 1]);
            }
            foreach (var p in placers)
                foreach (var s in p.Sockets)
                    Assert.True(s!.IsSocketed);
            GameObject.Destroy(root);
        }
        // The streets that have deadly places keep them.
        Assert.Equal(tutorial, deadly == 0);
    }

    [Fact]
    public void The_game_s_own_level_is_filled_and_no_kind_is_missing()
    {
        using var game = StreetGame.Start();
        // Queues make their obstacles one entry a frame, so a single frame would leave much of the
        // street empty.
        game.Frames(20);
        // Socketed placers are left out because their obstacles are made through the host and
        // their own CurrentObject stays null.
        var placers = GameObject.FindObjectsOfType<ObstaclePlacer>().Where(p => !p.IsSocketed).ToList();
        Assert.True(placers.Count(p => p.CurrentObject != null) > 20);
        Assert.Contains(placers, p => p.CurrentObject is ObstacleRing);
        Assert.True(GameObject.FindObjectsOfType<LootGem>().Count > 10);
        Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Error);
    }
}
