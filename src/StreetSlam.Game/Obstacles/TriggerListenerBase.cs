using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A volume on the street that reacts to what enters it (finish zones, the boss zone).</summary>
public abstract class TriggerListenerBase : BaseBehaviour
{
    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other);

    protected override void OnTriggerExit(Collider other) => TriggerLeft(other);

    protected override void OnCollisionEnter(Collision collision) => CollisionEntered(collision);

    protected virtual void TriggerEntered(Collider other) { }

    protected virtual void TriggerLeft(Collider other) { }

    protected virtual void CollisionEntered(Collision collision) { }

    protected static bool IsPlayer(Collider other) => other.CompareTag("Player");
}
