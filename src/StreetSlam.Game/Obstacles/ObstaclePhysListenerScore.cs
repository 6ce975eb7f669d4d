namespace StreetSlam.Game.Obstacles;

/// <summary>Marks a hoop's scoring volume: a slam whose cast finds it goes straight through the hoop.</summary>
public sealed class ObstaclePhysListenerScore : ObstaclePhysListener
{
}
