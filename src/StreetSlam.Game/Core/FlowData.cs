using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Core;

public sealed partial class LevelManager
{
    /// <summary>One generator template and the flow type it serves.</summary>
    public sealed class FlowData
    {
        public FlowType Type;
        public Template? Link;

        public FlowData() { }

        public FlowData(FlowType type, Template link)
        {
            Type = type;
            Link = link;
        }
    }
}
