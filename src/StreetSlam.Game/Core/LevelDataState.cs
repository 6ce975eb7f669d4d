namespace StreetSlam.Game.Core;

/// <summary>The phases of one level attempt.</summary>
public enum LevelDataState
{
    None = 0,
    NotStarted = 1,
    Started = 2,
    FinishLine = 3,
    Finished = 4,
    FinishXStart = 5,
    FinishXBoxes = 6,
    LevelFailed = 7,
    FinishFlag = 8,
    FinishBoss = 9,
}
