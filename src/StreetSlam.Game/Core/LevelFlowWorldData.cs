namespace StreetSlam.Game.Core;

/// <summary>One world: its levels in order.</summary>
public sealed class LevelFlowWorldData
{
    public List<LevelFlowValue> WorldData = new();
}
