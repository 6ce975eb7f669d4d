using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A trigger's binding in a template: the ball entering it runs the bound action.</summary>
public sealed class PlayerTriggerBinding : BaseBehaviour
{
    internal Action? OnPlayerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ObstacleBase.PlayerTag)) OnPlayerEnter?.Invoke();
    }
}
