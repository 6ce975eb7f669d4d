using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace StreetSlam.Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> through the anchor (a door, a knee, a swinging sign).</summary>
public sealed class HingeJoint : Joint
{
    bool _useLimits;
    float _min = -90f;
    float _max = 90f;

    public bool UseLimits
    {
        get => _useLimits;
        set { if (_useLimits != value) { _useLimits = value; Changed(); } }
    }

    /// <summary>Limits in degrees from the rest pose, used when <see cref="UseLimits"/> is on.</summary>
    public float MinAngle
    {
        get => _min;
        set { if (_min != value) { _min = value; Changed(); } }
    }

    public float MaxAngle
    {
        get => _max;
        set { if (_max != value) { _max = value; Changed(); } }
    }

    internal override void Build(World world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_min, _max), MathF.Max(_min, _max)) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, connected, own, anchor, axis, limit, JointDrive.None);
        foreach (var c in hinge.Constraints) Constraints.Add(c);
    }
}
