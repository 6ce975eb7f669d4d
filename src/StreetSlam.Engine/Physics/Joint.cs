using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using StreetSlam.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody"/> and ties it to
/// <see cref="ConnectedBody"/> (or to the world when that is null) at <see cref="Anchor"/>. The
/// pose the two bodies have when the joint is built is its rest pose. Bodies joined into one
/// ragdoll, directly or through others, never collide with each other. Joints only act while one
/// of their bodies is dynamic, so a kinematic ragdoll simply follows its animation.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connectedBody;
    Vector3 _anchor;
    Vector3 _axis = Vector3.UnitX;

    internal bool Pending;
    internal bool NeedsRebuild;
    internal bool Waiting;
    internal bool Built;
    internal BodyEntry? BuiltOwn;
    internal BodyEntry? BuiltOther;
    internal readonly List<Constraint> Constraints = new(3);

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody != value) { _connectedBody = value; Changed(); } }
    }

    /// <summary>Where the bodies meet, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; Changed(); } }
    }

    /// <summary>The joint's main axis in this object's local space: the twist axis, or the hinge's axis.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { if (_axis != value) { _axis = value; Changed(); } }
    }

    /// <summary>True while the solver holds the joint's constraints.</summary>
    public bool IsBuilt => Built;

    /// <summary>A setting changed: the joint is rebuilt, from the bodies' current pose, before the next step.</summary>
    protected void Changed()
    {
        if (!Built && !Pending) return;
        NeedsRebuild = true;
        World.Runtime.Physics.MarkPending(this);
    }

    /// <summary>Creates the constraints between <paramref name="connected"/> and <paramref name="own"/>; world-space anchor and unit axis.</summary>
    internal abstract void Build(World world, JRigidBody connected, JRigidBody own, JVector anchor, JVector axis);

    internal void RemoveConstraints(World world)
    {
        foreach (var c in Constraints)
            if (c.IsValid) world.Remove(c);
        Constraints.Clear();
    }

    protected override void OnEnable() => World.Runtime.Physics.MarkPending(this);

    protected override void OnDisable() => World.Runtime.Physics.MarkPending(this);
}
