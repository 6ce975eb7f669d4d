/*
 * Gives each camera set-up an explicit number; None, as zero, is the default.
 */
namespace StreetSlam.Game.Ball;

/// <summary>The camera set-ups.</summary>
public enum CameraPosTypes
{
    None = 0,
    BeforeStart = 1,
    StartPos = 2,
    FinishLine = 3,
    FinishXStart = 4,
    FinishXBoxes = 5,
    FinishFlag = 6,
    FinishBoss = 7,
}
