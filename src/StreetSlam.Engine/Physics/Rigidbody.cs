using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>Makes an object move under physics (or follow its transform when kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Adds an impulse (a sudden change of momentum) through the centre of mass.</summary>
    public void AddForce(Vector3 impulse) => Velocity += impulse / MathF.Max(1e-4f, Mass);

    /// <summary>Adds an angular impulse.</summary>
    public void AddTorque(Vector3 impulse) => AngularVelocity += impulse / MathF.Max(1e-4f, Mass);
}
