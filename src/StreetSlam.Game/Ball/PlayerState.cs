namespace StreetSlam.Game.Ball;

/// <summary>The ball's phase of the level.</summary>
public enum PlayerState
{
    None = 0,
    Following = 1,
    FinishLine = 2,
    Finish = 3,
    Failed = 4,
    FinishX = 5,
    FinishXBoxes = 6,
    FinishFlag = 7,
    FinishBoss = 8,
}
