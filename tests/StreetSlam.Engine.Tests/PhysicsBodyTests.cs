/*
 * Runs small scenes through the physics engine and compares transforms, velocities, sleep state,
 * contacts and ray hits with values worked out by hand. Each test opens a TestRuntime, places
 * colliders with the PhysicsScene helpers, adds bodies where needed and steps frames before
 * judging motion. The spin and impulse tests switch gravity off so that only the motion they apply
 * shows. A frame lasts 1/60 s, which the distances and speeds below build on.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using static StreetSlam.Engine.Tests.PhysicsScene;
using PhysicsApi = StreetSlam.Engine.Physics.Physics;

namespace StreetSlam.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// Slack for resting positions, which the solver settles close to rather than exactly at.
    /// </summary>
    const float Tol = 0.02f;

    /// <summary>
    /// Stands in for the object to build, because attribute arguments must be compile-time
    /// constants.
    /// </summary>
    public enum Shape { Box, Sphere, LyingCapsule, ScaledBox }

    /// <summary>
    /// restHeight is the centre's height above a ground whose top is at 0. The capsule lies along X
    /// and so rests on its radius, 0.3; the unit box scaled by 2 in Y has a half height of 1.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0.5f)]
    [InlineData(Shape.Sphere, 0.5f)]
    [InlineData(Shape.LyingCapsule, 0.3f)]
    [InlineData(Shape.ScaledBox, 1f)]
    public void Dynamic_bodies_fall_and_rest_on_a_static_box(Shape shape, float restHeight)
    {
        using var rt = new TestRuntime();
        Ground();
        var go = shape switch
        {
            Shape.Box => Box("b", new Vector3(0, 4, 0), Vector3.One),
            Shape.Sphere => Sphere("b", new Vector3(0, 4, 0), 0.5f),
            Shape.LyingCapsule => Capsule("b", new Vector3(0, 4, 0), 0.3f, 2f, direction: 0),
            _ => Box("b", new Vector3(0, 4, 0), Vector3.One),
        };
        // Scaling comes after the collider was added, so the shape has to pick up the changed
        // scale.
        if (shape == Shape.ScaledBox) go.Transform.LocalScale = new Vector3(3, 2, 3);
        var rb = go.Body();

        rt.Frames(30);
        Assert.True(go.Transform.Position.Y < 3.5f); // written back while it falls
        rt.Frames(300);
        Assert.Equal(restHeight, go.Transform.Position.Y, Tol);
        Assert.True(rb.Velocity.Length() < 0.05f, $"v={rb.Velocity} w={rb.AngularVelocity} p={go.Transform.Position}");
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void A_template_builds_one_body_whatever_the_component_order_and_losing_it_leaves_statics()
    {
        using var rt = new TestRuntime();
        Ground();
        // The collider comes before the Rigidbody, and a child's collider joins the same body.
        var crate = new Template("crate", root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent<Rigidbody>();
            var lid = new GameObject("lid");
            lid.Transform.SetParent(root.Transform, false);
            lid.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
            lid.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        });
        var go = crate.Instantiate(new Vector3(0, 3, 0), Quaternion.Identity);
        rt.Frames(240);
        Assert.Equal(0.5f, go.Transform.Position.Y, Tol);
        // The ground has a collider but no Rigidbody and is not counted; the lid's collider adds
        // no body of its own.
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);

        // Only the component is destroyed. The object and both colliders remain, so the crate must
        // stay at rest and still be hit by rays.
        GameObject.Destroy(go.GetComponent<Rigidbody>());
        rt.Frames(30);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
        Assert.Equal(0.5f, go.Transform.Position.Y, Tol);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f, Layers.AllLayers));
        Assert.Equal("lid", hit.Collider.Name);
        // Root at 0.5, plus the lid's offset of 0.75, plus half its height of 0.5, gives 1.5.
        Assert.Equal(1.5f, hit.Point.Y, Tol);
    }

    /// <summary>
    /// The ball's underside starts 4 above the ground. An ideal bounce of 0.8 would return to 0.8²
    /// · 4 = 2.56, which lies inside the wide range of the second row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(0.8f, 1.5f, 3.5f)]
    public void Bounciness_sets_how_high_a_dropped_ball_comes_back(float bounciness, float minRebound, float maxRebound)
    {
        using var rt = new TestRuntime();
        Ground().GetComponent<Collider>()!.Bounciness = bounciness;
        var ball = Sphere("ball", new Vector3(0, 4.5f, 0), 0.5f);
        ball.Body();
        float lowest = float.MaxValue, rebound = 0f;
        for (int i = 0; i < 150; i++)
        {
            rt.Frame();
            // Height of the ball's underside, so 0 means touching the ground.
            float y = ball.Transform.Position.Y - 0.5f;
            if (y < lowest) lowest = y;
            else if (lowest < 0.05f) rebound = MathF.Max(rebound, y);
        }
        Assert.InRange(rebound, minRebound, maxRebound);
    }

    [Fact]
    public void A_sleeping_body_falls_when_its_support_is_switched_off()
    {
        using var rt = new TestRuntime();
        var shelf = Box("shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
        // The shelf's top is at 2.1 and the box's half height is 0.5, so the box starts just
        // touching it.
        var box = Box("box", new Vector3(0, 2.6f, 0), Vector3.One);
        var rb = box.Body();
        rt.Frames(300);
        Assert.True(rb.IsSleeping);

        // A sleeping body is at rest in the solver, so losing the support has to wake it or it
        // would hang in the air.
        shelf.SetActive(false);
        rt.Frames(30);
        Assert.True(box.Transform.Position.Y < 2f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void A_moving_static_collider_carries_what_it_pushes()
    {
        using var rt = new TestRuntime();
        var lift = Box("lift", new Vector3(0, 0, 0), new Vector3(4, 1, 4)); // an animated obstacle: no Rigidbody
        var box = Box("box", new Vector3(0, 1f, 0), Vector3.One);
        box.Body();
        rt.Frames(120);
        // Sixty steps of 0.02 raise the lift by 1.2, taking the box from 1 to 2.2. Each move comes
        // before its frame, so the solver sees the lift in its new place.
        for (int i = 0; i < 60; i++) { lift.Transform.Position += new Vector3(0, 0.02f, 0); rt.Frame(); }
        Assert.Equal(2.2f, box.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void Colliders_under_one_body_move_as_one_and_spin_about_their_centre()
    {
        using var rt = new TestRuntime();
        PhysicsApi.Gravity = Vector3.Zero;
        var root = new GameObject("dumbbell");
        root.Transform.Position = new Vector3(0, 5, 0);
        var rb = root.Body();
        // Any drag would slow the spin and leave the spheres short of the half turn.
        rb.AngularDrag = 0f;
        var left = Sphere("left", new Vector3(1, 5, 0), 0.5f);
        var right = Sphere("right", new Vector3(3, 5, 0), 0.5f);
        // This SetParent must keep the world position, unlike the calls that pass false; the
        // expected positions depend on it.
        left.Transform.SetParent(root.Transform);
        right.Transform.SetParent(root.Transform);
        rt.Frame();

        rb.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn a second about the world's up
        rt.Frames(60);
        // The spheres' midpoint (2, 5, 0) stays put; after half a turn they have swapped sides.
        Assert.Equal(new Vector3(3, 5, 0), Round(left.Transform.Position), new Vec3Comparer(0.05f));
        Assert.Equal(new Vector3(1, 5, 0), Round(right.Transform.Position), new Vec3Comparer(0.05f));
        // The root's origin starts 2 to the left of the centre of mass and is carried round to 2
        // on its right, showing that the spin is not about the origin.
        Assert.Equal(new Vector3(4, 5, 0), Round(root.Transform.Position), new Vec3Comparer(0.05f));
    }

    public enum Push { Force, Torque, ForceAtPosition }

    [Theory]
    [InlineData(Push.Force)]
    [InlineData(Push.Torque)]
    [InlineData(Push.ForceAtPosition)]
    public void Impulses_change_the_motion_of_dynamic_bodies_only(Push push)
    {
        using var rt = new TestRuntime();
        PhysicsApi.Gravity = Vector3.Zero;
        var go = Box("b", new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        var rb = go.Body(mass: 2f);
        var frozen = Box("k", new Vector3(10, 5, 0), Vector3.One).Body(kinematic: true);
        rt.Frame();

        // Both bodies get the same push, so the kinematic one serves as the control.
        foreach (var body in new[] { rb, frozen })
        {
            switch (push)
            {
                case Push.Force: body.AddForce(new Vector3(4, 0, 0)); break;
                case Push.Torque: body.AddTorque(new Vector3(0, 4, 0)); break;
                // The arm (1, 0, 0) crossed with the impulse (0, 0, 4) gives a turn of (0, -4, 0),
                // hence the negative spin expected below.
                default: body.AddForceAtPosition(new Vector3(0, 0, 4), body.Transform.Position + new Vector3(1, 0, 0)); break;
            }
        }
        rt.Frame();

        // A 2 kg cube of side 2 has inertia 2 · (4 + 4) / 12 = 4/3 about each axis.
        var (v, w) = push switch
        {
            Push.Force => (new Vector3(2, 0, 0), Vector3.Zero),
            Push.Torque => (Vector3.Zero, new Vector3(0, 3, 0)),
            _ => (new Vector3(0, 0, 2), new Vector3(0, -3, 0)),
        };
        Assert.Equal(v, rb.Velocity, new Vec3Comparer(0.01f));
        Assert.Equal(w, rb.AngularVelocity, new Vec3Comparer(0.03f));
        Assert.Equal(Vector3.Zero, frozen.Velocity);
        Assert.Equal(new Vector3(10, 5, 0), frozen.Transform.Position);
    }

    [Fact]
    public void Switching_a_kinematic_body_to_dynamic_hands_it_to_the_solver()
    {
        using var rt = new TestRuntime();
        Ground();
        var go = Box("part", new Vector3(0, 3, 0), Vector3.One);
        var rb = go.Body(kinematic: true, gravity: false);
        rt.Frames(30);
        // Compared without tolerance, because nothing but its transform may move a kinematic body.
        Assert.Equal(3f, go.Transform.Position.Y);

        // Moved by its animation, then dropped: keeps the speed it moved at.
        for (int i = 0; i < 10; i++) { go.Transform.Position += new Vector3(0.05f, 0, 0); rt.Frame(); }
        // 0.05 per frame at 60 frames a second is a speed of 3, derived from the transform's
        // movement alone.
        Assert.Equal(3f, rb.Velocity.X, 0.01f);
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rt.Frames(20);
        // It was released at 0.5, so passing 1 proves that the speed was kept; at 3 per second, 20
        // frames add about 1.
        Assert.True(go.Transform.Position.X > 1f);
        Assert.True(go.Transform.Position.Y < 3f);

        // And back: it stops where its transform is.
        rb.IsKinematic = true;
        // Read after the switch and compared exactly, so leftover velocity must not carry the body
        // any further.
        var p = go.Transform.Position;
        rt.Frames(20);
        Assert.Equal(p, go.Transform.Position);
    }

    [Fact]
    public void The_same_scene_plays_out_identically_twice()
    {
        static List<Vector3> Run()
        {
            using var rt = new TestRuntime();
            Ground();
            var bodies = new List<GameObject>();
            for (int i = 0; i < 8; i++)
            {
                // Even indices make boxes and odd ones capsules along Z, each higher and further
                // to the side, so the pile leans and its many contacts expose any difference in
                // solving order.
                var go = i % 2 == 0
                    ? Box("b" + i, new Vector3(0.3f * i, 1 + 1.2f * i, 0.1f * i), Vector3.One)
                    : Capsule("c" + i, new Vector3(0.3f * i, 1 + 1.2f * i, -0.1f * i), 0.3f, 1.4f, direction: 2);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f * i, 0.1f);
                go.Body();
                bodies.Add(go);
            }
            rt.Frames(240);
            // ToList copies the positions out before the runtime is disposed on return; a lazy
            // query would read them afterwards.
            return bodies.Select(b => b.Transform.Position).ToList();
        }

        var first = Run();
        var second = Run();
        // Exact equality, with no tolerance: the same steps must give the same floats.
        Assert.Equal(first, second);
        Assert.Contains(first, p => MathF.Abs(p.X) > 0.5f); // the pile did topple: the test is not trivial
    }

    [Fact]
    public void Joined_ragdoll_parts_hang_together_without_colliding_with_each_other()
    {
        using var rt = new TestRuntime();
        Ground();
        // A kinematic torso with two overlapping limbs hanging from it, as a person stands.
        var torso = Capsule("torso", new Vector3(0, 3, 0), 0.3f, 1.2f);
        var torsoBody = torso.Body(kinematic: true);
        var upper = Capsule("upper", new Vector3(0, 2.1f, 0), 0.2f, 1f);
        var upperBody = upper.Body(kinematic: true);
        var lower = Capsule("lower", new Vector3(0, 1.3f, 0), 0.2f, 1f);
        var lowerBody = lower.Body(kinematic: true);
        // Each joint sits on the child part and names its parent as ConnectedBody. The hip anchor
        // is at 2.1 + 0.45 = 2.55 in the world and the knee anchor at 1.3 + 0.4 = 1.7, both inside
        // the overlap of the two capsules.
        var hip = upper.AddComponent<CharacterJoint>();
        hip.ConnectedBody = torsoBody;
        hip.Anchor = new Vector3(0, 0.45f, 0);
        hip.Axis = Vector3.UnitY;
        var knee = lower.AddComponent<HingeJoint>();
        knee.ConnectedBody = upperBody;
        knee.Anchor = new Vector3(0, 0.4f, 0);
        knee.Axis = Vector3.UnitX;
        var logs = new[] { torso.Record(), upper.Record(), lower.Record() };
        rt.Frames(10);
        // The joints must already exist while all the parts are kinematic, so that they hold from
        // the moment the parts are released.
        Assert.True(hip.IsBuilt && knee.IsBuilt);

        // Knocked over: all parts go dynamic and get a push.
        foreach (var rb in new[] { torsoBody, upperBody, lowerBody })
        {
            rb.IsKinematic = false;
            // Clears any speed from the kinematic phase, so the push starts from rest.
            rb.Velocity = Vector3.Zero;
            rb.AddForce(new Vector3(0, 2, 3));
        }
        rt.Frames(240);

        // Also covers torso against lower, which share no joint directly.
        Assert.All(logs, l => Assert.DoesNotContain(l.Calls, c => c.Other.Name is "torso" or "upper" or "lower"));
        // Measures the joint from both sides: torso-local -0.45 is 3 - 0.45 = 2.55, the same
        // starting point as the hip anchor, so the distance is how far the joint has been pulled
        // apart.
        float HipGap() => Vector3.Distance(torso.Transform.TransformPoint(new Vector3(0, -0.45f, 0)), upper.Transform.TransformPoint(hip.Anchor));
        Assert.True(HipGap() < 0.1f, $"hip gap {HipGap()}");
        Assert.True(Vector3.Distance(upper.Transform.TransformPoint(new Vector3(0, -0.4f, 0)), lower.Transform.TransformPoint(knee.Anchor)) < 0.1f);
        Assert.True(torso.Transform.Position.Z > 0.5f);                  // it flew
        Assert.True(torso.Transform.Position.Y < 1f);                    // and lies on the ground
        Assert.Contains(logs[0].Calls, c => c.Kind == "enter" && c.Other.Name == "ground");
    }

    public enum BoundsCase { TurnedBox, ScaledSphere, CapsuleAlongX, ChildOfScaledParent }

    /// <summary>
    /// The expected sizes are world-space and axis-aligned. A 4 long box turned a quarter about Y
    /// is 4 deep in Z; a sphere takes its largest scale, 3, on all axes; the capsule's length of 4
    /// includes its caps; the child box doubles under its parent.
    /// </summary>
    [Theory]
    [InlineData(BoundsCase.TurnedBox, 1f, 1f, 4f)]
    [InlineData(BoundsCase.ScaledSphere, 3f, 3f, 3f)]
    [InlineData(BoundsCase.CapsuleAlongX, 4f, 1f, 1f)]
    [InlineData(BoundsCase.ChildOfScaledParent, 2f, 4f, 2f)]
    public void Bounds_follow_rotation_and_scale(BoundsCase which, float x, float y, float z)
    {
        using var rt = new TestRuntime();
        Collider c;
        switch (which)
        {
            case BoundsCase.TurnedBox:
            {
                var go = Box("b", new Vector3(5, 0, 0), new Vector3(4, 1, 1));
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                c = go.GetComponent<Collider>()!;
                break;
            }
            case BoundsCase.ScaledSphere:
            {
                var go = Sphere("s", new Vector3(5, 0, 0), 0.5f);
                go.Transform.LocalScale = new Vector3(1, 3, 2);
                c = go.GetComponent<Collider>()!;
                break;
            }
            case BoundsCase.CapsuleAlongX:
                c = Capsule("c", new Vector3(5, 0, 0), 0.5f, 4f, direction: 0).GetComponent<Collider>()!;
                break;
            default:
            {
                var parent = new GameObject("p");
                parent.Transform.LocalScale = new Vector3(2, 2, 2);
                var go = Box("b", Vector3.Zero, new Vector3(1, 2, 1));
                go.Transform.SetParent(parent.Transform, false);
                go.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1, 0);
                // The parent moves last, so the bounds must follow a change made above the
                // collider. The centre ends at -2 + 2 · 1 = 0 in Y, with the top at 2.
                parent.Transform.Position = new Vector3(5, -2, 0);
                c = go.GetComponent<Collider>()!;
                break;
            }
        }
        // No frame has run since the transforms were set, so both the bounds and the ray below
        // must reflect them without a physics step.
        var b = c.Bounds;
        Assert.Equal(new Vector3(x, y, z), b.Size, new Vec3Comparer(1e-4f));
        Assert.Equal(5f, b.Center.X, 1e-4f);
        // The solver's shape agrees with the bounds: a ray from far above lands on the top.
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 50, 0), -Vector3.UnitY, out var hit, 100f, Layers.AllLayers));
        Assert.Equal(b.Max.Y, hit.Point.Y, 2e-3f);
    }

    /// <summary>
    /// Rounding shifts a coordinate by at most 0.0005, far less than the 0.05 tolerance used with
    /// it.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the whole error rather than each
    /// axis.
    /// </summary>
    sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that differ slightly can count as equal and must then share a hash, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
