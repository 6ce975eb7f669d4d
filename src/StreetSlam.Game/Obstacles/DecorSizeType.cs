namespace StreetSlam.Game.Obstacles;

/// <summary>The size class of a decor slot.</summary>
public enum DecorSizeType
{
    None = 0,
    DecorX1 = 1,
    DecorX15 = 2,
    DecorX2 = 3,
    DecorX3 = 4,
    DecorX4 = 5,
    FinishLine = 6,
}
