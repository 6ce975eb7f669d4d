using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>What a receiver learns about a collision: the other collider and the contacts.</summary>
public sealed class Collision
{
    public Collision(Collider thisCollider, Collider other, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Contacts = contacts;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public ContactPoint[] Contacts { get; }
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}
