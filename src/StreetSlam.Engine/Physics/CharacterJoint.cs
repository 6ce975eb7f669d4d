using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the body may tilt away from <see cref="Joint.Axis"/>
/// by up to <see cref="SwingLimit"/> degrees in any direction and twist about it between the two
/// twist limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    float _swing = 45f;
    float _lowTwist = -30f;
    float _highTwist = 30f;

    /// <summary>Largest tilt away from the axis, in degrees (1..179).</summary>
    public float SwingLimit
    {
        get => _swing;
        set { if (_swing != value) { _swing = value; Changed(); } }
    }

    /// <summary>Twist limits about the axis, in degrees.</summary>
    public float LowTwistLimit
    {
        get => _lowTwist;
        set { if (_lowTwist != value) { _lowTwist = value; Changed(); } }
    }

    public float HighTwistLimit
    {
        get => _highTwist;
        set { if (_highTwist != value) { _highTwist = value; Changed(); } }
    }

    internal override void Build(World world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        Constraints.Add(socket);

        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(_swing, 1f, 179f)));
        Constraints.Add(cone);

        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(_lowTwist, _highTwist), MathF.Max(_lowTwist, _highTwist)));
        Constraints.Add(twist);
    }
}
