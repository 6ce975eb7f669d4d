using System.Collections;
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using static StreetSlam.Engine.Tests.TrackFixture;

namespace StreetSlam.Engine.Tests;

public class TrackFollowerTests
{
    /// <summary>A street whose initial build is done.</summary>
    static LevelGenerator Street(TestRuntime rt, float buildAhead = 120f)
    {
        var g = Generator(buildAhead, Seq("Street", SequenceOrder.Repeating, "a", "b"));
        g.StartGeneration();
        while (!g.Ready) rt.Frame();
        return g;
    }

    static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    // World position of the object → distance found, sideways offset kept.
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1.5f, 4f, 33f, 0f, 33f, 1.5f)]
    [InlineData(-2f, 0.5f, 47.25f, 0f, 47.25f, -2f)]
    [InlineData(0f, 4f, -5f, 0f, 0f, 0f)]        // before the street: its first point
    [InlineData(3f, 0f, 10f, 90f, 3f, -10f)]     // street turned towards +X: +Z is on its left
    public void Start_following_finds_the_distance_and_keeps_the_sideways_offset(
        float x, float y, float z, float streetYaw, float distance, float sideways)
    {
        using var rt = new TestRuntime();
        var g = Generator(120f, Seq("Street", SequenceOrder.Repeating, "a"));
        g.Transform.Rotation = Quat.Euler(0f, streetYaw, 0f);
        g.StartGeneration();
        while (!g.Ready) rt.Frame();

        var f = Follower();
        f.Transform.Position = new Vector3(x, y, z);
        f.Offset = new Vector2(0f, 4f); // the height is the owner's business
        f.StartFollowing();
        Assert.True(f.Follow);
        Assert.Same(g, f.Generator);
        Assert.Equal(distance, f.Distance, 3);
        Assert.Equal(sideways, f.Offset.X, 3);
        Assert.Equal(4f, f.Offset.Y);

        // It stands on the path at once, facing along it, without a sideways jump.
        var pose = g.Path.Evaluate(f.Distance);
        Near(pose.Position + pose.Right * f.Offset.X + Vector3.UnitY * 4f, f.Transform.Position);
        Assert.True(Quat.Angle(pose.Rotation, f.Transform.Rotation) < 0.01f);
        Near(Vector3.Transform(Vector3.UnitZ, g.Transform.Rotation), f.Transform.Forward);
    }

    [Fact]
    public void Follower_advances_by_its_speed_with_its_offset_and_stops_when_told()
    {
        using var rt = new TestRuntime();
        Street(rt);
        var f = Follower();
        f.FollowSpeed = 6f;
        f.StartFollowing();
        f.Offset = new Vector2(-1f, 2f);
        rt.Frames(60);
        Assert.Equal(6f, f.Distance, 3);
        Near(new Vector3(-1f, 2f, 6f), f.Transform.Position);

        // Switched off, it neither moves nor holds its object: something else may move it.
        f.Follow = false;
        f.Transform.Position = new Vector3(5f, 9f, 1f);
        rt.Frames(30);
        Assert.Equal(6f, f.Distance, 3);
        Near(new Vector3(5f, 9f, 1f), f.Transform.Position);

        f.Follow = true;
        rt.Frame();
        Assert.Equal(6.1f, f.Distance, 3);
    }

    /// <summary>Moves the follower's height from a routine, which runs after every Update.</summary>
    sealed class Bouncer : Component
    {
        public TrackFollower Follower = null!;
        public void Go() => StartRoutine(Bounce());
        IEnumerator Bounce()
        {
            for (float y = 1f; ; y += 1f)
            {
                Follower.Offset = new Vector2(Follower.Offset.X, y);
                yield return null;
            }
        }
    }

    [Fact]
    public void An_offset_set_later_in_the_frame_is_shown_in_that_frame()
    {
        using var rt = new TestRuntime();
        Street(rt);
        var f = Follower();
        f.FollowSpeed = 10f;
        f.StartFollowing();
        var b = f.GameObject.AddComponent<Bouncer>();
        b.Follower = f;
        b.Go();
        for (int i = 0; i < 5; i++)
        {
            rt.Frame();
            Assert.Equal(f.Offset.Y, f.Transform.Position.Y, 4);
            Assert.Equal(f.Distance, f.Transform.Position.Z, 4);
        }
        Assert.Equal(6f, f.Offset.Y);
    }

    [Fact]
    public void A_follower_thrown_backwards_has_street_behind_and_stops_at_its_first_segment()
    {
        using var rt = new TestRuntime();
        var g = Street(rt);
        var f = Follower();
        f.FollowSpeed = 10f;
        f.StartFollowing();
        rt.Frames(900); // 150 units in
        Assert.Equal(150f, f.Distance, 2);
        float first = g.Path.StartDistance;
        Assert.True(first > 0f, "nothing was dropped behind");
        Assert.True(f.Distance - first >= 40f);

        f.FollowSpeed = -10f;
        rt.Frames(60);
        Assert.Equal(140f, f.Distance, 2);
        rt.Frames(600);
        Assert.Equal(first, g.Path.StartDistance); // going back never drops the street behind
        Assert.Equal(first, f.Distance, 3);
        Assert.Equal(first, f.Transform.Position.Z, 3);
        Assert.Equal(g.Segments[0].StartDistance, f.Distance, 3);
    }

    [Fact]
    public void A_follower_never_runs_off_the_end_of_the_street()
    {
        using var rt = new TestRuntime();
        var g = Street(rt, buildAhead: 40f);
        g.SegmentsPerFrame = 1;
        var f = Follower();
        f.FollowSpeed = 6000f; // 100 units a frame, faster than the street is laid
        f.StartFollowing();
        for (int i = 0; i < 20; i++)
        {
            rt.Frame();
            Assert.True(f.Distance <= g.Path.EndDistance);
            Assert.Equal(f.Distance, f.Transform.Position.Z, 3);
        }
        Assert.True(f.Distance > 40f);
    }

    [Fact]
    public void A_follower_started_before_the_street_exists_joins_it_where_it_stands()
    {
        using var rt = new TestRuntime();
        var f = Follower();
        f.Transform.Position = new Vector3(0.5f, 3f, 12f);
        f.Offset = new Vector2(0f, 3f);
        f.FollowSpeed = 6f;
        f.StartFollowing();
        rt.Frames(3);
        Near(new Vector3(0.5f, 3f, 12f), f.Transform.Position);

        // It waits for the initial build, so it neither snaps to the first segment's end...
        var g = Generator(120f, Seq("Street", SequenceOrder.Repeating, "a", "b"));
        g.StartGeneration();
        while (!g.Ready)
        {
            rt.Frame();
            Near(new Vector3(0.5f, 3f, 12f), f.Transform.Position);
        }
        // ...nor loses its place.
        rt.Frames(10);
        Assert.Same(g, f.Generator);
        Assert.InRange(f.Distance, 12.9f, 13.11f);
        Assert.Equal(0.5f, f.Offset.X, 3);

        // Its street cleared, it stays put; with a new one up it rides on from where it stands.
        g.Clear();
        var stood = f.Transform.Position;
        rt.Frames(10);
        Near(stood, f.Transform.Position);
        GameObject.Destroy(g.GameObject);
        rt.Frame();
        var next = Street(rt);
        rt.Frames(10);
        Assert.Same(next, f.Generator);
        Assert.InRange(f.Distance, stood.Z + 0.9f, stood.Z + 1.11f);
        Near(new Vector3(0.5f, 3f, f.Distance), f.Transform.Position);
    }

    [Fact]
    public void A_new_street_on_the_same_generator_is_joined_where_the_follower_stands()
    {
        using var rt = new TestRuntime();
        var g = Street(rt);
        var f = Follower();
        f.FollowSpeed = 60f;
        f.StartFollowing();
        rt.Frames(120); // 120 units in; distances of the next street start at 0 again
        g.Clear();
        while (g.Segments.Count > 0) rt.Frame();
        f.Transform.Position = new Vector3(0f, 0f, 30f);
        g.StartGeneration();
        while (!g.Ready) rt.Frame();
        rt.Frame();
        Assert.InRange(f.Distance, 30f, 32.01f); // joined at 30, not at its old 120
    }
}
