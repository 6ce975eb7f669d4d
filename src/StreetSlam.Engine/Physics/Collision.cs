using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// What a receiver learns about a collision: its own collider, the other one and the contacts,
/// whose normals point from the other collider into the receiver's.
/// </summary>
/// <remarks>
/// The engine reuses the collision objects and their contact arrays for every callback, so read
/// them during OnCollisionEnter/Exit and keep what you need, not the objects. An Exit carries no
/// contacts.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider thisCollider, Collider other, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Contacts = contacts;
    }

    internal Collision()
    {
        ThisCollider = null!;
        Collider = null!;
        Contacts = Array.Empty<ContactPoint>();
    }

    internal void Set(Collider thisCollider, Collider other, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Contacts = contacts;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public ContactPoint[] Contacts { get; private set; }
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}
