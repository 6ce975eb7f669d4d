namespace StreetSlam.Game.Core;

/// <summary>The finish that ends a level; also the name of its sequence in the level generator.</summary>
public enum SequenceName
{
    None = -1,
    Finish = 0,
    FinishXBoxes = 1,
    FinishFlag = 2,
    FinishBoss = 3,
}
