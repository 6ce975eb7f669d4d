/*
 * Finds the body and collider on first read and keeps them; a null result isn't kept, so the next
 * read looks again.
 */
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>One body part of a person's ragdoll.</summary>
public sealed class RagdollHelper : BaseBehaviour
{
    Rigidbody? _body;
    Collider? _collider;

    internal bool IsHead;

    public Rigidbody? CachedBody => _body ??= GetComponent<Rigidbody>();
    public Collider? CachedCollider => _collider ??= GetComponent<Collider>();
}
