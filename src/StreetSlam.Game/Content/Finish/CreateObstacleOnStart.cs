using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Finish;

/// <summary>
/// Gives an obstacle built into a street segment (not made by a placer) its creation call, once
/// the segment is up.
/// </summary>
internal sealed class CreateObstacleOnStart : BaseBehaviour
{
    protected override void Start()
    {
        GetComponent<ObstacleBase>()?.OnCreateObstacle();
        Enabled = false;
    }
}
