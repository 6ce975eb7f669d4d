namespace StreetSlam.Game.Obstacles;

/// <summary>A decor set: one per world theme.</summary>
public enum DecorType
{
    None = 0,
    World1 = 1,
    World2 = 2,
    World3 = 3,
    World4 = 4,
}
