namespace StreetSlam.Game.Core;

public sealed partial class LevelManager
{
    /// <summary>Which generator template lays out the streets (the configuration's chunk flow).</summary>
    public enum FlowType
    {
        None = 0,
        FlowDefault = 1,
        FlowBallas = 2,
        FlowMagicCube = 3,
        FlowMushroom = 4,
        FlowHardcore = 5,
        FlowMoreHardcore = 6,
        FlowShort = 7,
        Test = 1000,
    }
}
