using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using StreetSlam.Engine.Physics;

namespace StreetSlam.Desktop;

/// <summary>
/// Plays a few seconds of a throwaway physics world (a ball on the ground, falling boxes, a
/// jointed pair, casts) so that the solver's code is compiled before play needs it. Without it the
/// first contacts of a level (the ball's first bounce, the first person knocked over) compile the
/// solver's hot paths in the middle of a frame, which stalls it by 20 to 50 ms.
/// </summary>
public static class PhysicsRehearsal
{
    /// <summary>Runs the rehearsal on the calling thread (a worker: it shares nothing with the game's world). Returns the contacts made.</summary>
    public static int Run()
    {
        using var world = PhysicsWorld.CreateSolver();
        int contacts = 0;

        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        var ball = Dynamic(world, new SphereShape(0.5f), new JVector(0f, 2f, 0f));
        ball.BeginCollide += _ => contacts++;
        ball.EndCollide += _ => { };
        Dynamic(world, new BoxShape(1f), new JVector(1.5f, 1f, 0f));
        Dynamic(world, new BoxShape(1f), new JVector(1.7f, 2.2f, 0.2f));
        Dynamic(world, new CapsuleShape(0.3f, 1f), new JVector(-1.5f, 1.5f, 0f));

        // A limb on a shoulder and a door on a hinge, as people and props are built.
        var torso = Dynamic(world, new BoxShape(0.6f, 0.8f, 0.3f), new JVector(4f, 1.5f, 0f));
        var arm = Dynamic(world, new CapsuleShape(0.1f, 0.5f), new JVector(4.5f, 1.5f, 0f));
        world.CreateConstraint<BallSocket>(torso, arm).Initialize(new JVector(4.3f, 1.7f, 0f));
        world.CreateConstraint<ConeLimit>(torso, arm).Initialize(JVector.UnitX, AngularLimit.FromDegree(0f, 60f));
        world.CreateConstraint<TwistAngle>(torso, arm).Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-20f, 20f));
        var door = Dynamic(world, new BoxShape(1f, 2f, 0.1f), new JVector(-4f, 1f, 0f));
        _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, world.NullBody, door, new JVector(-4.5f, 1f, 0f), JVector.UnitY, AngularLimit.FromDegree(-90f, 90f), JointDrive.None);

        var sphere = new SphereShape(0.5f);
        var box = new BoxShape(1f);
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame == 30) ball.Velocity = new JVector(3f, 4f, 0f);
            if (frame == 60) arm.Velocity = new JVector(0f, 5f, 2f);
            world.Step(1f / 60f, false);

            // The queries the game's casts and overlap checks make.
            var at = ball.Position;
            NarrowPhase.RayCast(box, JQuaternion.Identity, JVector.Zero, at, -JVector.UnitY, out _, out _);
            var support = SupportPrimitives.CreateSphere(0.4f);
            NarrowPhase.Sweep(support, box, JQuaternion.Identity, JQuaternion.Identity, at, JVector.Zero, -JVector.UnitY, JVector.Zero,
                out _, out _, out _, out _);
            var capsule = SupportPrimitives.CreateCapsule(0.3f, 0.5f);
            NarrowPhase.Sweep(capsule, box, JQuaternion.Identity, JQuaternion.Identity, at, JVector.Zero, -JVector.UnitY, JVector.Zero,
                out _, out _, out _, out _);
            NarrowPhase.Overlap(sphere, box, JQuaternion.Identity, JQuaternion.Identity, at, JVector.Zero);
            NarrowPhase.MprEpa(sphere, box, JQuaternion.Identity, JQuaternion.Identity, at, JVector.Zero, out _, out _, out _, out _);
            NarrowPhase.Distance(sphere, box, JQuaternion.Identity, JQuaternion.Identity, at, JVector.Zero, out _, out _, out _, out _);
        }
        world.Remove(arm);
        world.Remove(door);
        return contacts;
    }

    static RigidBody Dynamic(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        return body;
    }
}
