namespace StreetSlam.Game.Core;

/// <summary>A level's kind, for the world progress display (there is no value 3).</summary>
public enum LevelType
{
    None = 0,
    Default = 1,
    MisteryBox = 2,
    Mushroom = 4,
    Bonus = 5,
    Boss = 6,
}
