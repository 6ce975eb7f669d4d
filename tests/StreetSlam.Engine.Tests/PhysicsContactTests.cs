/*
 * Drives small scenes through the physics engine and checks which contact and trigger calls the
 * touching objects receive. A test opens a runtime, places shapes with the shared scene helpers,
 * attaches recorders, then alternates moving objects and stepping frames before it compares the
 * recorded calls in order. The runtime has to exist before the first object is made, and a
 * recorder only tells about frames stepped after it was attached. Contacts are reported from the
 * receiver's side: the normal points into the object that hears the call, so the two sides of one
 * hit see opposite normals.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using static StreetSlam.Engine.Tests.PhysicsScene;

namespace StreetSlam.Engine.Tests;

public class PhysicsContactTests
{
    /// <summary>
    /// Slack in world units for resting heights, since a settled body may stand slightly above or
    /// sunk into its support.
    /// </summary>
    const float Tol = 0.02f;

    [Fact]
    public void A_falling_box_enters_once_with_normals_into_each_receiver_and_exits_when_lifted()
    {
        using var rt = new TestRuntime();
        var ground = Ground();
        var groundLog = ground.Record();
        var box = Box("box", new Vector3(0, 3, 0), Vector3.One);
        box.Body();
        var boxLog = box.Record();

        rt.Frames(180); // falls for about 0.7 s, then rests
        // A unit cube resting on the ground, whose top is at y = 0, has its centre half an edge
        // up, at 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, Tol);

        // Single also proves that 180 frames of resting add nothing: a lasting touch is one enter,
        // with no repeats and no exit.
        var b = Assert.Single(boxLog.Calls);
        Assert.Equal("enter", b.Kind);
        Assert.Same(ground.GetComponent<Collider>(), b.Other);
        Assert.Same(box.GetComponent<Collider>(), b.Self);
        Assert.Equal(Vector3.UnitY, Round(b.Normal));      // from the ground into the box
        Assert.Equal(0f, b.Point.Y, 0.05f);                 // on the ground's top face
        Assert.InRange(b.Contacts, 1, 4);
        var g = Assert.Single(groundLog.Calls);
        Assert.Equal("enter", g.Kind);
        Assert.Equal(-Vector3.UnitY, Round(g.Normal));     // from the box into the ground

        // Setting the transform teleports the body clear of the ground. The two logs must then
        // gain an exit each within two frames, while the box is still high in its new fall.
        box.Transform.Position = new Vector3(0, 5, 0);
        rt.Frames(2);
        Assert.Equal(new[] { "enter", "exit" }, boxLog.Calls.Select(c => c.Kind));
        Assert.Equal(new[] { "enter", "exit" }, groundLog.Calls.Select(c => c.Kind));
    }

    public enum Removal { Destroy, Deactivate, DisableCollider, DestroyRigidbodyObjectsCollider }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    public void The_other_side_gets_one_exit_when_a_touching_object_goes(Removal removal)
    {
        using var rt = new TestRuntime();
        var groundLog = Ground().Record();
        // The cube's underside starts 0.1 above the ground, so it lands early in the 60 frames and
        // is touching when it is removed.
        var box = Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        box.Body();
        rt.Frames(60);
        Assert.Equal(1, groundLog.Count("enter"));

        switch (removal)
        {
            case Removal.Destroy: GameObject.Destroy(box); break;
            case Removal.Deactivate: box.SetActive(false); break;
            default: box.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        // None of the three removals moves the box apart from the ground, so the exit has to come
        // from the engine noticing that a partner is gone. The extra frames would also reveal a
        // second exit.
        rt.Frames(3);
        Assert.Equal(new[] { "enter", "exit" }, groundLog.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void A_body_hears_about_the_contacts_of_its_child_colliders()
    {
        using var rt = new TestRuntime();
        Ground();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.Body();
        var rootLog = root.Record();
        var wheel = Sphere("wheel", new Vector3(0, 1.5f, 0), 0.5f);
        // The wheel is placed in world space at 1.5 and keeps that place when parented, which puts
        // it 0.5 below the root. The body already exists by then, so it has to take up a collider
        // that joins it later.
        wheel.Transform.SetParent(root.Transform);
        var wheelLog = wheel.Record();

        rt.Frames(120);
        var r = Assert.Single(rootLog.Calls);
        // The root has no collider of its own, so Self names the child's collider that touched.
        // That is how a body with several shapes can tell them apart.
        Assert.Same(wheel.GetComponent<Collider>(), r.Self);
        Assert.Single(wheelLog.Calls);
        // The sphere is the body's only shape, so it rests on the ground and the root sits 0.5 above it.
        Assert.Equal(1f, root.Transform.Position.Y, Tol);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, Tol);
    }

    public enum Approach { Front, Above }

    [Theory]
    [InlineData(Approach.Front)]
    [InlineData(Approach.Above)]
    public void A_track_following_ball_reports_static_obstacles_without_being_pushed(Approach approach)
    {
        using var rt = new TestRuntime();
        var crate = Box("crate", new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        var crateLog = crate.Record();
        // With a height of twice its radius the capsule is a plain sphere of radius 0.5. The crate
        // fills y 0 to 2 and z 4 to 6, so either path meets it after about 35 steps of 0.1 and
        // leaves it after about 65, well inside the 100 steps.
        var ball = Capsule("ball", approach == Approach.Front ? new Vector3(0, 1, 0) : new Vector3(0, 6, 5), 0.5f, 1f);
        ball.TrackFollower();
        var ballLog = ball.Record();

        var step = approach == Approach.Front ? new Vector3(0, 0, 0.1f) : new Vector3(0, -0.1f, 0);
        for (int i = 0; i < 100; i++)
        {
            ball.Transform.Position += step;
            var expected = ball.Transform.Position;
            rt.Frame();
            // Compared without tolerance on purpose: even a tiny correction by the solver would
            // throw the ball off its track.
            Assert.Equal(expected, ball.Transform.Position); // never moved by the solver
        }

        Assert.Equal(new[] { "enter", "exit" }, crateLog.Calls.Select(c => c.Kind));
        Assert.Equal(new[] { "enter", "exit" }, ballLog.Calls.Select(c => c.Kind));
        var hit = crateLog.Calls[0];
        Assert.Same(ball.GetComponent<Collider>(), hit.Other);
        // What the ball's collision reaction reads: into the obstacle, +z for a frontal hit, −y from above.
        var expectedNormal = approach == Approach.Front ? Vector3.UnitZ : -Vector3.UnitY;
        Assert.Equal(expectedNormal, Round(hit.Normal));
        Assert.Equal(-expectedNormal, Round(ballLog.Calls[0].Normal));
        // A sphere meets a flat face in a single point, unlike the resting box above, which may
        // report up to four.
        Assert.Equal(1, hit.Contacts);
    }

    [Fact]
    public void Plain_kinematic_bodies_report_no_contacts_with_statics_or_each_other()
    {
        using var rt = new TestRuntime();
        var crateLog = Box("crate", new Vector3(0, 1, 3), new Vector3(2, 2, 2)).Record();
        var mover = Sphere("mover", new Vector3(0, 1, 0), 0.5f);
        mover.Body(kinematic: true);
        var standing = Sphere("standing", new Vector3(0, 1, 7), 0.5f);
        standing.Body(kinematic: true);
        var standingLog = standing.Record();

        // Ten units along z carry the mover right through the crate (z 2 to 4) and the standing
        // sphere (centre 7), so the empty logs mean ignored overlaps, not a near miss.
        for (int i = 0; i < 100; i++) { mover.Transform.Position += new Vector3(0, 0, 0.1f); rt.Frame(); }
        Assert.Empty(crateLog.Calls);
        Assert.Empty(standingLog.Calls);

        // The same mover as a track follower sees the kinematic one (a standing person).
        mover.GetComponent<Rigidbody>()!.DetectContactsWhileKinematic = true;
        // The way back runs from z = 10 to 5. It overlaps the standing sphere between 8 and 6 and
        // stops before the crate's face at 4.
        for (int i = 0; i < 50; i++) { mover.Transform.Position -= new Vector3(0, 0, 0.1f); rt.Frame(); }
        Assert.Equal(new[] { "enter", "exit" }, standingLog.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void A_track_following_ball_pushes_dynamic_bodies_and_hears_the_hit()
    {
        using var rt = new TestRuntime();
        Ground();
        var crate = Box("crate", new Vector3(0, 0.5f, 3), Vector3.One);
        var crateBody = crate.Body();
        var crateLog = crate.Record();
        var ball = Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f);
        ball.TrackFollower();
        var ballLog = ball.Record();
        rt.Frames(300);
        Assert.True(crateBody.IsSleeping); // the hit must wake it

        for (int i = 0; i < 40; i++) { ball.Transform.Position += new Vector3(0, 0, 0.1f); rt.Frame(); }
        // Forty additions of 0.1 gather rounding error, hence the tolerance on z. Only zeros are
        // added to y, so the next check can be exact.
        Assert.Equal(4f, ball.Transform.Position.Z, 1e-4f);
        Assert.Equal(0.5f, ball.Transform.Position.Y);
        // The ball's front ends at z = 4.5, so a crate pushed squarely ahead of it has its centre
        // near 5. The lower bound leaves room for overlap and tilting, yet is far from the
        // starting 3.
        Assert.True(crate.Transform.Position.Z > 4.4f, $"crate at {crate.Transform.Position}");
        // Filtered by partner because the crate also touches the ground and logs that as well.
        Assert.Equal(1, crateLog.Calls.Count(c => c.Kind == "enter" && c.Other.Name == "ball"));
        var hit = ballLog.Of("enter").Single(c => c.Other.Name == "crate");
        Assert.Equal(-Vector3.UnitZ, Round(hit.Normal)); // from the crate into the ball
        // Rolling exactly on the road is one long touch, not a flicker.
        Assert.Equal(1, ballLog.Calls.Count(c => c.Other.Name == "ground"));
    }

    public enum Mover { TrackFollower, Kinematic, Dynamic }

    [Theory]
    [InlineData(Mover.TrackFollower)]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.Dynamic)]
    public void A_static_trigger_reports_enter_and_exit_to_both_objects(Mover mover)
    {
        using var rt = new TestRuntime();
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.Record();
        var ball = Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        var ballLog = ball.Record();
        if (mover == Mover.TrackFollower) ball.TrackFollower();
        else if (mover == Mover.Kinematic) ball.Body(kinematic: true);
        else ball.Body(); // falls through: a trigger stops nothing

        // The zone spans y -0.5 to 0.5, so a ball of radius 0.5 overlaps it while its centre is
        // between 1 and -1. The scripted movers go from 3 to -6, and no ground is made that could
        // stop the dynamic one.
        for (int i = 0; i < 90; i++)
        {
            if (mover != Mover.Dynamic) ball.Transform.Position -= new Vector3(0, 0.1f, 0);
            rt.Frame();
        }
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, zoneLog.Calls.Select(c => c.Kind));
        Assert.All(zoneLog.Calls, c => Assert.Same(ball.GetComponent<Collider>(), c.Other));
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, ballLog.Calls.Select(c => c.Kind));
        Assert.All(ballLog.Calls, c => Assert.Same(zone.GetComponent<Collider>(), c.Other));
    }

    [Fact]
    public void Static_colliders_do_not_trigger_each_other_and_a_trigger_leaving_reports_exit()
    {
        using var rt = new TestRuntime();
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Record();
        Box("wall", Vector3.Zero, Vector3.One);
        var ball = Sphere("ball", Vector3.Zero, 0.5f);
        ball.Body(kinematic: true);
        var ballLog = ball.Record();
        rt.Frames(3);
        // A new trigger around a body at rest still notices it; the wall does not count.
        Assert.Equal("ball", Assert.Single(zoneLog.Calls).Other.Name);

        // The ball does not move, so switching the zone off is the only thing that can end the
        // overlap. The side that stays active must still hear the exit.
        zone.SetActive(false);
        rt.Frames(2);
        Assert.Single(zoneLog.Calls); // switched-off receivers hear nothing more
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, ballLog.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void A_dead_ball_becomes_dynamic_and_lands_on_the_road()
    {
        using var rt = new TestRuntime();
        var road = Ground();
        var roadLog = road.Record();
        var ball = Capsule("ball", new Vector3(0, 0.45f, 0), 0.5f, 1f); // just landed: a little into the road
        var rb = ball.TrackFollower();
        // This frame lets the engine register the starting overlap. Without it the ball would be
        // lifted before any enter was logged, and there would be no exit to see.
        rt.Frame();
        for (int i = 0; i < 30; i++) { ball.Transform.Position += new Vector3(0, 0.1f, 0.1f); rt.Frame(); }
        Assert.Equal(new[] { "enter", "exit" }, roadLog.Calls.Select(c => c.Kind)); // took off from the road

        // Death: the follower lets go and the body falls like any other.
        rb.DetectContactsWhileKinematic = false;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        // Clearing the velocity leaves the push and gravity to decide the flight, which starts at
        // y = 3.45, z = 3.
        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 10, 1));
        rt.Frames(240);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.True(ball.Transform.Position.Z > 4f);
        // One enter from the start and one from the landing, with the take-off as the only exit:
        // the ball must come down and stay down without bouncing off.
        Assert.Equal(2, roadLog.Count("enter"));
        Assert.Equal(1, roadLog.Count("exit"));
    }

    /// <summary>
    /// Rounds to two decimals so that a normal like (0.001, 0.9996, 0) equals the unit axis. Adding
    /// 0f turns a negative zero, as left by rounding -0.001, into plain zero.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f, MathF.Round(v.Z, 2) + 0f);
}
