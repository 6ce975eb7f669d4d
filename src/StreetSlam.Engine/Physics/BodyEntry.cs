using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// One solver body: a <see cref="Rigidbody"/> with the colliders that move with it, or a single
/// static collider. The body sits at the centre of its colliders (so it spins about that point);
/// <see cref="ComOffset"/> is that centre in the anchor transform's rotated, unscaled frame.
/// </summary>
internal sealed class BodyEntry
{
    // Moves faster than this within one step are teleports, not motion to push others with.
    const float TeleportSpeed = 200f;

    static int _nextId;

    public readonly int Id = Interlocked.Increment(ref _nextId);
    public readonly PhysicsWorld World;
    public readonly JRigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Anchor;
    public readonly List<Collider> Colliders = new(2);
    public Vector3 ComOffset;
    public int AnchorVersion;
    public int StepAnchorVersion;
    public bool MassDirty;
    public bool Dying;
    public int Index = -1;

    /// <summary>Cached for the solver's pair filter, which runs for every candidate pair.</summary>
    public bool IsDynamic;

    // Kinematic bodies: the body pose at the end of the last step, and the speed measured from it.
    Vector3 _stepPosition;
    Quaternion _stepRotation;
    Vector3 _targetPosition;
    Quaternion _targetRotation;
    Vector3 _kinematicVelocity;
    Vector3 _kinematicAngularVelocity;
    bool _kinematicMoving;

    // Ragdolls: bodies joined by joints share a group and never collide with each other.
    public BodyEntry? UnionParent;
    public int Group;
    public readonly List<Joint> Joints = new(0);

    /// <summary>A static body for one collider without a Rigidbody.</summary>
    public BodyEntry(PhysicsWorld world, Collider collider)
    {
        World = world;
        Anchor = collider.Transform;
        Body = world.Solver.CreateRigidBody();
        Body.MotionType = MotionType.Static;
        Body.Tag = this;
        world.Subscribe(Body);
    }

    public BodyEntry(PhysicsWorld world, Rigidbody owner)
    {
        World = world;
        Owner = owner;
        Anchor = owner.Transform;
        Body = world.Solver.CreateRigidBody();
        Body.Tag = this;
        IsDynamic = !owner.IsKinematic;
        Body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = owner.UseGravity;
        Body.SetMassInertia(owner.Mass);
        ApplyDamping();
        PlaceAtAnchor();
        _stepPosition = _targetPosition = Body.Position.ToV();
        _stepRotation = _targetRotation = Body.Orientation.ToQ();
        StepAnchorVersion = AnchorVersion;
        if (IsDynamic)
        {
            Body.Velocity = owner.StoredVelocity.ToJ();
            Body.AngularVelocity = owner.StoredAngularVelocity.ToJ();
        }
        world.Subscribe(Body);
    }

    /// <summary>Some collider sits on a child object and may move within the body.</summary>
    public bool HasChildColliders;

    public void UpdateChildColliders()
    {
        HasChildColliders = false;
        foreach (var c in Colliders)
            if (c.Transform != Anchor) { HasChildColliders = true; break; }
    }

    public bool IsStatic => Owner == null;
    public bool IsKinematic => Owner != null && !IsDynamic;
    public bool DetectsWhileKinematic => Owner != null && !IsDynamic && Owner.DetectContactsWhileKinematic;

    public void GetAnchorPose(out Vector3 position, out Quaternion rotation)
    {
        position = Anchor.Position;
        rotation = Anchor.Rotation;
    }

    /// <summary>Moves the body straight to where its anchor transform says, keeping its speed.</summary>
    public void PlaceAtAnchor()
    {
        GetAnchorPose(out var p, out var q);
        SetPose((p + Vector3.Transform(ComOffset, q)).ToJ(), q.ToJ(), always: false);
        AnchorVersion = Anchor.Version;
    }

    /// <summary>
    /// Puts the body at a pose with a single refit of its shapes in the broadphase: each of the
    /// solver's pose setters refits them all, and animated kinematic bodies move every step.
    /// </summary>
    void SetPose(JVector position, JQuaternion orientation, bool always)
    {
        bool turned = !orientation.Equals(Body.Orientation);
        if (!always && !turned && position.Equals(Body.Position)) return;
        if (turned) Body.Data.Orientation = orientation;
        Body.Position = position;
    }

    /// <summary>The collider's shape relative to the anchor, as the transforms place it now.</summary>
    public void Locate(Collider c, in ShapeGeometry g)
    {
        GetAnchorPose(out var p, out var q);
        var inv = Quaternion.Conjugate(q);
        var shape = c.Shape!;
        shape.AnchorPosition = Vector3.Transform(g.Center - p, inv);
        shape.AnchorRotation = Quaternion.Normalize(inv * g.Rotation);
    }

    /// <summary>Recomputes the centre, mass and inertia after colliders came, went or changed size.</summary>
    public void ApplyMass()
    {
        MassDirty = false;
        if (Owner == null)
        {
            foreach (var c in Colliders) c.Shape!.Place(c.Shape.AnchorPosition, c.Shape.AnchorRotation, false);
            return;
        }
        var com = Vector3.Zero;
        float total = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            com += c.Shape!.AnchorPosition * c.Shape.Volume;
            total += c.Shape.Volume;
        }
        ComOffset = total > 0f ? com / total : Vector3.Zero;
        foreach (var c in Colliders) c.Shape!.Place(c.Shape.AnchorPosition - ComOffset, c.Shape.AnchorRotation, false);

        var jvel = Body.Velocity;
        var jang = Body.AngularVelocity;
        try
        {
            Body.SetMassInertia(Owner.Mass);
        }
        catch (InvalidOperationException)
        {
            // Only triggers or flat shapes: any sane inertia will do.
            var inertia = JSymmetricMatrix.Identity;
            Body.SetMassInertia(inertia, Owner.Mass, false);
        }
        PlaceAtAnchor();
        if (IsDynamic)
        {
            Body.Velocity = jvel;
            Body.AngularVelocity = jang;
        }
        _stepPosition = _targetPosition = Body.Position.ToV();
        _stepRotation = _targetRotation = Body.Orientation.ToQ();
        StepAnchorVersion = AnchorVersion;
    }

    public void ApplyMaterial()
    {
        float friction = 0f, bounce = 0f;
        foreach (var c in Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        if (Body.Friction != friction) Body.Friction = friction;
        if (Body.Restitution != bounce) Body.Restitution = bounce;
    }

    /// <summary>The solver damps per step; the component's drag is per second.</summary>
    public void ApplyDamping()
    {
        float dt = GameTime.FixedStep;
        float linear = Mathf.Clamp01(1f - MathF.Exp(-Owner!.Drag * dt));
        float angular = Mathf.Clamp01(1f - MathF.Exp(-Owner.AngularDrag * dt));
        Body.Damping = (linear, angular);
    }

    public void ApplyGravity()
    {
        Body.AffectedByGravity = Owner!.UseGravity;
        if (IsDynamic) Body.SetActivationState(true);
    }

    public void ApplyMotionType()
    {
        bool dynamic = !Owner!.IsKinematic;
        if (dynamic == IsDynamic) return;
        IsDynamic = dynamic;
        if (dynamic)
        {
            // Leave at the speed the transform was moving at.
            var v = _kinematicVelocity.ToJ();
            var w = _kinematicAngularVelocity.ToJ();
            Body.MotionType = MotionType.Dynamic;
            Body.SetMassInertia(Owner.Mass);
            Body.Velocity = v;
            Body.AngularVelocity = w;
            Body.SetActivationState(true);
        }
        else
        {
            _kinematicVelocity = Body.Velocity.ToV();
            _kinematicAngularVelocity = Body.AngularVelocity.ToV();
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            _kinematicMoving = false;
            _stepPosition = _targetPosition = Body.Position.ToV();
            _stepRotation = _targetRotation = Body.Orientation.ToQ();
        }
        World.OnMotionTypeChanged(this);
    }

    public void MarkMoved()
    {
        foreach (var c in Colliders) World.MarkMoved(c);
    }

    public Vector3 GetVelocity() => IsDynamic ? Body.Velocity.ToV() : _kinematicVelocity;
    public Vector3 GetAngularVelocity() => IsDynamic ? Body.AngularVelocity.ToV() : _kinematicAngularVelocity;

    public void SetVelocity(Vector3 v)
    {
        if (!IsDynamic) return;
        Body.Velocity = v.ToJ();
        Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (!IsDynamic) return;
        Body.AngularVelocity = w.ToJ();
        Body.SetActivationState(true);
    }

    public void AddImpulse(Vector3 impulse)
    {
        if (!IsDynamic) return;
        var j = impulse.ToJ();
        Body.ApplyImpulse(j, true);
    }

    public void AddImpulse(Vector3 impulse, Vector3 point)
    {
        if (!IsDynamic) return;
        var j = impulse.ToJ();
        var p = point.ToJ();
        Body.ApplyImpulse(j, p, true);
    }

    public void AddAngularImpulse(Vector3 impulse)
    {
        if (!IsDynamic) return;
        // Through the inverse inertia in the body's own frame, then back to world.
        var q = Body.Orientation;
        var local = JVector.ConjugatedTransform(impulse.ToJ(), q);
        var inv = Body.InverseInertia;
        var dwLocal = JVector.Transform(local, inv);
        var dw = JVector.Transform(dwLocal, q);
        Body.AngularVelocity += dw;
        Body.SetActivationState(true);
    }

    /// <summary>
    /// Before a step: a kinematic body is put where its transform is, with the speed that took it
    /// there, so that what it hits this step gets a push of the right strength.
    /// </summary>
    public void PrepareKinematic(bool moved, float dt)
    {
        if (moved)
        {
            GetAnchorPose(out var p, out var q);
            _targetPosition = p + Vector3.Transform(ComOffset, q);
            _targetRotation = q;
            var v = (_targetPosition - _stepPosition) / dt;
            var dq = _targetRotation * Quaternion.Conjugate(_stepRotation);
            if (dq.W < 0f) dq = -dq;
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float s = axis.Length();
            var w = s > 1e-7f ? axis / s * (2f * MathF.Atan2(s, dq.W) / dt) : Vector3.Zero;
            if (v.LengthSquared() > TeleportSpeed * TeleportSpeed) { v = Vector3.Zero; w = Vector3.Zero; }
            _kinematicVelocity = v;
            _kinematicAngularVelocity = w;
            SetPose(_targetPosition.ToJ(), _targetRotation.ToJ(), always: true);
            Body.Velocity = v.ToJ();
            Body.AngularVelocity = w.ToJ();
            _kinematicMoving = true;
            AnchorVersion = StepAnchorVersion = Anchor.Version;
        }
        else if (_kinematicMoving)
        {
            _kinematicMoving = false;
            _kinematicVelocity = Vector3.Zero;
            _kinematicAngularVelocity = Vector3.Zero;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>After a step: undo the solver's integration so the body stays exactly on its transform.</summary>
    public void FinishKinematic()
    {
        if (!_kinematicMoving) return;
        SetPose(_targetPosition.ToJ(), _targetRotation.ToJ(), always: false);
        _stepPosition = _targetPosition;
        _stepRotation = _targetRotation;
    }

    /// <summary>Where the anchor transform must go for the body's current pose.</summary>
    public void GetPoseForAnchor(out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.Normalize(Body.Orientation.ToQ());
        position = Body.Position.ToV() - Vector3.Transform(ComOffset, rotation);
    }

    public BodyEntry FindGroupRoot()
    {
        var e = this;
        while (e.UnionParent != null) e = e.UnionParent;
        // Shorten the path for the next look-up.
        var x = this;
        while (x.UnionParent != null) { var next = x.UnionParent; x.UnionParent = e; x = next; }
        return e;
    }

    public override string ToString() => Owner != null ? "body " + Anchor.GameObject.Name : "static " + Anchor.GameObject.Name;
}
