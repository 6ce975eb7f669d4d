namespace StreetSlam.Game.Services;

/// <summary>Counts of this run, for the headless summary line.</summary>
public sealed class SessionStats
{
    public int LevelsCompleted;
    public int LevelsFailed;
    public int LevelsEnded => LevelsCompleted + LevelsFailed;
}
