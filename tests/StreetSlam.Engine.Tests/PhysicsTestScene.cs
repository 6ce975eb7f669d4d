/*
 * Supplies the shared pieces of the physics tests: builders that put together an object with one
 * collider, extensions that add a body, and a component that writes down the callbacks it
 * receives. A builder leaves the object static; Body or TrackFollower then makes it move, and
 * Record attaches the log that the assertions read afterwards. All objects are created through the
 * live scene, so a TestRuntime must be running first.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Tests;

/// <summary>Records the physics callbacks an object receives.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Self is null for trigger events. Normal and Point are zero for triggers and exits, so read
    /// them from an enter.
    /// </summary>
    public readonly record struct Call(string Kind, Collider Self, Collider Other, Vector3 Normal, Vector3 Point, int Contacts);

    /// <summary>
    /// Holds calls in the order they arrived and is not cleared between frames, so tests compare
    /// the object's whole history.
    /// </summary>
    public readonly List<Call> Calls = new();

    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);
    public int Count(string kind) => Calls.Count(c => c.Kind == kind);

    /// <summary>
    /// Keeps only the first contact's normal and point, and falls back to zero when there is none,
    /// so an empty contact list does not throw.
    /// </summary>
    protected override void OnCollisionEnter(Collision c)
        => Calls.Add(new("enter", c.ThisCollider, c.Collider, c.ContactCount > 0 ? c.Contacts[0].Normal : default, c.ContactCount > 0 ? c.Contacts[0].Point : default, c.ContactCount));

    protected override void OnCollisionExit(Collision c)
        => Calls.Add(new("exit", c.ThisCollider, c.Collider, default, default, c.ContactCount));

    protected override void OnTriggerEnter(Collider other) => Calls.Add(new("trigger-enter", null!, other, default, default, 0));

    protected override void OnTriggerExit(Collider other) => Calls.Add(new("trigger-exit", null!, other, default, default, 0));
}

/// <summary>Small builders for physics scenes.</summary>
public static class PhysicsScene
{
    /// <summary>
    /// Position is the box's centre: size 1 at y = 0.5 stands on the ground.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    /// <summary>A 40 × 1 × 40 static slab whose top is at y = 0.</summary>
    public static GameObject Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Gravity is on by default, even for kinematic bodies, so one that is later made dynamic will
    /// fall unless told otherwise.
    /// </summary>
    public static Rigidbody Body(this GameObject go, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A ball moved by code every frame, like the track follower moves the player's ball.</summary>
    public static Rigidbody TrackFollower(this GameObject go)
    {
        var rb = go.Body(kinematic: true, gravity: false);
        rb.DetectContactsWhileKinematic = true;
        return rb;
    }

    /// <summary>
    /// Attach it before running the frames of interest; earlier callbacks are not replayed into the
    /// log.
    /// </summary>
    public static ContactRecorder Record(this GameObject go) => go.AddComponent<ContactRecorder>();
}
