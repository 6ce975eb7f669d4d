using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// Sits on an obstacle's collider and relays what touches it to the obstacle: collisions to
/// <see cref="ObstacleBase.CollidedWithSmth"/>, trigger entries to <see cref="ObstacleBase.TriggeredWithSmth"/>.
/// </summary>
public class ObstaclePhysListener : BaseBehaviour
{
    Collider? _cachedCollider;

    /// <summary>The obstacle this collider belongs to.</summary>
    public ObstacleBase? MainObstacle { get; internal set; }

    /// <summary>Switches the collider off on the tutorial's first level.</summary>
    internal bool DisableInTutor;

    public Collider? CachedCollider => _cachedCollider ??= GetComponent<Collider>();

    protected override void Start()
    {
        if (DisableInTutor && TutorialManager.IsTutorAvailable && PlayerManager.PlayerLevel == 1 && CachedCollider != null)
            CachedCollider.Enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var obstacle = Obstacle();
        obstacle?.CollidedWithSmth(collision, CachedCollider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obstacle = Obstacle();
        obstacle?.TriggeredWithSmth(other);
    }

    /// <summary>The live obstacle, or null after logging that there is none.</summary>
    protected ObstacleBase? Obstacle()
    {
        var obstacle = MainObstacle;
        if (obstacle is { IsDestroyed: false }) return obstacle;
        Log.Error("Obj null");
        return null;
    }
}
