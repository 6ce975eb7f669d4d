using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.People;

/// <summary>
/// Turns a person model into a ragdoll: a capsule body on each of the six parts, the head, arms
/// and legs hung on the torso by limited joints. The bodies start kinematic and without gravity,
/// so the animator poses them until the logic hands them to physics.
/// </summary>
internal static class RagdollBuilder
{
    // Light limbs on a heavier torso: a push sends the arms and legs flailing round the body.
    const float TorsoMass = 1.6f, HeadMass = 0.8f, LimbMass = 0.7f;

    /// <summary>
    /// Adds the bodies. With <paramref name="obstacle"/> the parts are on the layer the ball's
    /// slams look at and relay what touches them to it; without, the ball passes them by.
    /// </summary>
    public static void Build(PersonParts person, ObstacleBase? obstacle)
    {
        var torso = Body(person.Torso, TorsoMass, obstacle);
        Hang(person.Head, HeadMass, Vector3.UnitY, swing: 35f, twist: 25f);
        Hang(person.ArmL, LimbMass, -Vector3.UnitY, swing: 85f, twist: 40f);
        Hang(person.ArmR, LimbMass, -Vector3.UnitY, swing: 85f, twist: 40f);
        Hang(person.LegL, LimbMass, -Vector3.UnitY, swing: 55f, twist: 15f);
        Hang(person.LegR, LimbMass, -Vector3.UnitY, swing: 55f, twist: 15f);
        person.Head.Transform.GameObject.GetComponent<RagdollHelper>()!.IsHead = true;

        // Each part is pivoted at its joint, so the joint sits at the part's origin.
        void Hang(BodyPart part, float mass, Vector3 axis, float swing, float twist)
        {
            Body(part, mass, obstacle);
            var joint = part.Transform.GameObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = torso;
            joint.Anchor = Vector3.Zero;
            joint.Axis = axis;
            joint.SwingLimit = swing;
            joint.LowTwistLimit = -twist;
            joint.HighTwistLimit = twist;
        }
    }

    static Rigidbody Body(BodyPart part, float mass, ObstacleBase? obstacle)
    {
        var go = part.Transform.GameObject;
        if (obstacle != null) go.Layer = GameApp.LevelStuffLayer;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Drag = 0.2f;
        rb.AngularDrag = 1.5f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = part.ColliderCenter;
        capsule.Radius = part.Radius;
        capsule.Height = part.Height;
        capsule.Direction = part.Direction;
        capsule.Friction = 0.8f;
        go.AddComponent<RagdollHelper>();
        if (obstacle != null) go.AddComponent<ObstaclePhysListener>().MainObstacle = obstacle;
        return rb;
    }

    /// <summary>A held weapon as a body of its own, carried by the hand until it is dropped.</summary>
    public static Rigidbody Weapon(WeaponPart weapon)
    {
        var go = weapon.Transform.GameObject;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.5f;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Center = weapon.ColliderCenter;
        box.Size = weapon.ColliderSize;
        return rb;
    }
}
