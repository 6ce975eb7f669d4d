namespace StreetSlam.Game.Obstacles;

/// <summary>How far from the road a decor slot stands.</summary>
public enum DecorDistType
{
    None = 0,
    Near = 1,
    Far = 2,
}
