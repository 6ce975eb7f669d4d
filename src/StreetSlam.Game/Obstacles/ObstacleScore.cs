namespace StreetSlam.Game.Obstacles;

/// <summary>Points for smashing one kind (also the element of the configuration's score table).</summary>
public sealed class ObstacleScore
{
    public ObstacleType Type;
    public int Score;

    public ObstacleScore() { }

    public ObstacleScore(ObstacleType type, int score)
    {
        Type = type;
        Score = score;
    }
}
