/*
 * Gives every obstacle kind an explicit number, so inserting or reordering names leaves the other
 * values as they are; None is 0 and so is what an unset field of this type holds.
 */
namespace StreetSlam.Game.Obstacles;

/// <summary>Kinds of obstacle (there is no value 6).</summary>
public enum ObstacleType
{
    None = 0,
    BricksBox = 1,
    Ring = 2,
    WooddenBox = 3,
    Hydrant = 4,
    GarbageBox = 5,
    Car = 7,
    XBox = 8,
    Spikes = 9,
    SewersHoleOpened = 10,
    SewersHoleClosed = 11,
    LaticeHole = 12,
    Dude = 13,
    DudeArmed = 14,
    WoodPlank = 15,
    FruitsVeggies = 16,
    GlassStack = 17,
    DudeGeek = 18,
    DecorCat = 19,
    DecorPigeon = 20,
    DecorGeek = 21,
    MagicCube = 22,
    RingSpecial = 23,
    Mushroom = 24,
    CarBoss = 25,
    SoundCube = 26,
    Letter = 27,
    ConstructionCradle = 28,
}
