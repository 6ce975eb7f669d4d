namespace StreetSlam.Game.Core;

/// <summary>One level of a world: its kind, the generator sequence it starts with, its finish.</summary>
public sealed class LevelFlowValue
{
    public LevelType Type;
    public int LevelIndex;
    public SequenceName FinishType;
}
