using System.Collections;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A marker in a street segment that makes one obstacle of its kind once the level is
/// generated, by a chance of its own, and fills the sockets of that obstacle from its socket
/// placers. A hoop placer sometimes makes a special hoop instead, and keeps making them.
/// </summary>
public class ObstaclePlacer : BaseBehaviour
{
    // Authored, in order.
    internal LevelSegment? Segment;
    internal ObstacleType Type;
    internal float SpawnChance = 1f;
    internal bool Queued;
    internal bool Socketed;
    internal List<ObstaclePlacer?> SocketedObstacles = new();

    ObstacleBase? _currentObject;
    Routine? _generation;
    readonly Action<LevelSegment> _onSegmentDestroyed;

    public ObstaclePlacer() => _onSegmentDestroyed = OnSegmentDestroyed;

    public ObstacleType CurrentType => Type;
    public float Chance => SpawnChance;

    /// <summary>Started by a queue rather than by itself.</summary>
    public bool QueuedObstacle => Queued;

    /// <summary>A socket of another placer, used only through its host.</summary>
    public bool IsSocketed => Socketed;

    public IReadOnlyList<ObstaclePlacer?> Sockets => SocketedObstacles;

    /// <summary>The obstacle this placer made, or null.</summary>
    public ObstacleBase? CurrentObject => _currentObject is { IsDestroyed: false } o ? o : null;

    public LevelSegment? OwnerSegment => Segment;

    protected override void OnEnable() => LevelGenerator.OnSegmentDestroyed += _onSegmentDestroyed;

    protected override void OnDisable() => LevelGenerator.OnSegmentDestroyed -= _onSegmentDestroyed;

    protected override void Start()
    {
        if (!Queued && !Socketed) GenerateObstacle();
    }

    /// <summary>(Re)makes the placer's obstacle once the level is generated.</summary>
    public virtual void GenerateObstacle()
    {
        Segment ??= CachedTransform.Parent?.GameObject.GetComponentInParent<LevelSegment>();
        StopRoutine(_generation);
        _generation = StartRoutine(Generation());
    }

    IEnumerator Generation()
    {
        if (_currentObject != null)
        {
            if (!_currentObject.IsDestroyed) Engine.Scenes.GameObject.Destroy(_currentObject.GameObject);
            _currentObject = null;
        }
        while (!GenerationsDone()) yield return null;
        _generation = null;
        CreateObstacle();
    }

    static bool GenerationsDone() => LevelManager.Instance.IsGenerationsDone();

    /// <summary>Makes the obstacle now (or nothing: no kind, a failed chance, no template).</summary>
    public ObstacleBase? CreateObstacle()
    {
        if (Type == ObstacleType.None) return null;
        if (!(Rand.Range(0f, 1f) < SpawnChance)) return null;
        var manager = ObstacleManager.Instance;
        if (Type == ObstacleType.Ring && manager.LastRingCreatedAt < GameTime.RealtimeSinceStartup
            && Rand.Range(0f, 100f) <= Services.Tamvix.GameConfig.SpecialRingChance)
        {
            manager.UpdateSpecialRingCD();
            // Once special, always special.
            Type = ObstacleType.RingSpecial;
        }
        var template = manager.GetObstacleByType(Type);
        if (template == null) return null;
        var go = template.Instantiate(CachedTransform);
        var obstacle = go.GetComponent<ObstacleBase>();
        if (obstacle == null)
        {
            Log.Error("Obstacle template '" + template.Name + "' has no obstacle on its root");
            Engine.Scenes.GameObject.Destroy(go);
            return null;
        }
        _currentObject = obstacle;
        go.Transform.LocalRotation = Quaternion.Identity;
        obstacle.OnCreateObstacle();
        if (SocketedObstacles.Count > 0) obstacle.AddSocketed(SocketedObstacles);
        return obstacle;
    }

    void OnSegmentDestroyed(LevelSegment segment)
    {
        if (segment != Segment) return;
        CurrentObject?.OnDestroySegment();
    }
}
