using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// Makes an object move under physics, or follow its transform when kinematic. The colliders on
/// its object and on descendants without a body of their own form its shape. Forces are impulses
/// (a sudden change of momentum); they do nothing to a kinematic body.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _detectContacts;
    // A little drag by default lets things that fell over come to rest instead of rolling on.
    float _drag = 0.1f;
    float _angularDrag = 0.3f;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal BodyEntry? Entry;
    internal bool Pending;

    public float Mass
    {
        get => _mass;
        set
        {
            value = MathF.Max(1e-4f, value);
            if (_mass == value) return;
            _mass = value;
            Entry?.ApplyMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            Entry?.ApplyGravity();
        }
    }

    /// <summary>Air resistance: the share of its speed a body loses per second, roughly (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            value = MathF.Max(0f, value);
            if (_drag == value) return;
            _drag = value;
            Entry?.ApplyDamping();
        }
    }

    /// <summary>As <see cref="Drag"/>, for spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            value = MathF.Max(0f, value);
            if (_angularDrag == value) return;
            _angularDrag = value;
            Entry?.ApplyDamping();
        }
    }

    /// <summary>
    /// A kinematic body follows its transform and pushes dynamic bodies without being pushed.
    /// Switching it off hands the body to the solver, keeping the speed it was moving at.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Entry?.ApplyMotionType();
        }
    }

    /// <summary>
    /// For a kinematic body moved by code every frame (a track follower): it still reports
    /// OnCollisionEnter/Exit against static and kinematic colliders, which kinematic bodies
    /// otherwise never do, while the solver never pushes it. Ignored while not kinematic.
    /// </summary>
    public bool DetectContactsWhileKinematic
    {
        get => _detectContacts;
        set
        {
            if (_detectContacts == value) return;
            _detectContacts = value;
            Entry?.MarkMoved();
        }
    }

    /// <summary>World velocity; for a kinematic body, the speed its transform moved at in the last step.</summary>
    public Vector3 Velocity
    {
        get => Entry != null ? Entry.GetVelocity() : _velocity;
        set
        {
            _velocity = value;
            Entry?.SetVelocity(value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry != null ? Entry.GetAngularVelocity() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            Entry?.SetAngularVelocity(value);
        }
    }

    /// <summary>Whether the solver has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Entry != null && !Entry.Body.IsActive;

    /// <summary>Adds an impulse through the centre of mass.</summary>
    public void AddForce(Vector3 impulse)
    {
        if (_isKinematic) return;
        if (Entry != null) Entry.AddImpulse(impulse);
        else _velocity += impulse / _mass;
    }

    /// <summary>Adds an angular impulse (world axis times strength).</summary>
    public void AddTorque(Vector3 impulse)
    {
        if (_isKinematic) return;
        if (Entry != null) Entry.AddAngularImpulse(impulse);
        else _angularVelocity += impulse / _mass;
    }

    /// <summary>Adds an impulse at a world point, which also sets the body spinning.</summary>
    public void AddForceAtPosition(Vector3 impulse, Vector3 point)
    {
        if (_isKinematic) return;
        if (Entry != null) Entry.AddImpulse(impulse, point);
        else _velocity += impulse / _mass;
    }

    public void WakeUp() => Entry?.Body.SetActivationState(true);

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected override void OnEnable() => World.Runtime.Physics.MarkPending(this);

    protected override void OnDisable()
    {
        // Keep the motion for when the object comes back.
        if (Entry != null)
        {
            _velocity = Entry.GetVelocity();
            _angularVelocity = Entry.GetAngularVelocity();
        }
        World.Runtime.Physics.MarkPending(this);
    }
}
