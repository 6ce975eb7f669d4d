using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Obstacles;

/// <summary>The templates of one obstacle kind; a placer of the kind gets one of them at random.</summary>
public sealed class ObstacleData
{
    public ObstacleType Type;
    public List<Template> ObstaclesPack = new();

    public ObstacleData() { }

    public ObstacleData(ObstacleType type, params Template[] pack)
    {
        Type = type;
        ObstaclesPack.AddRange(pack);
    }
}
