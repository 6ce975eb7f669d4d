namespace StreetSlam.Game.Obstacles;

/// <summary>An obstacle with an untouched and a touched state (boxes, cubes, hoops).</summary>
public class ObstacleTwoStates : ObstacleBase
{
}
