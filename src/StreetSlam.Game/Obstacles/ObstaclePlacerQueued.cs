using System.Collections;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>Starts its queued placers one frame after another, so a segment's obstacles are not all made at once.</summary>
public sealed class ObstaclePlacerQueued : BaseBehaviour
{
    internal List<ObstaclePlacer?> ObstaclesList = new();
    Routine? _queueGeneration;

    public IReadOnlyList<ObstaclePlacer?> Placers => ObstaclesList;

    protected override void Start()
    {
        StopRoutine(_queueGeneration);
        _queueGeneration = StartRoutine(Queue());
    }

    IEnumerator Queue()
    {
        yield return null;
        for (int i = 0; i < ObstaclesList.Count; i++)
        {
            var placer = ObstaclesList[i];
            if (placer is { IsDestroyed: false, QueuedObstacle: true }) placer.GenerateObstacle();
            yield return Wait.EndOfFrame;
        }
        _queueGeneration = null;
    }
}
