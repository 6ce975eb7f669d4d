using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Core;

/// <summary>Asks the host for 60 frames a second.</summary>
public sealed class FrameRate : Component
{
    protected override void Start() => GameTime.TargetFrameRate = 60;
}
