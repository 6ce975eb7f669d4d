using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Ball;

/// <summary>Shows a guide effect only when the configuration asks for it.</summary>
public sealed class FXGuideHelp : BaseBehaviour
{
    internal GameObject? FxRoot;

    protected override void Start() => FxRoot?.SetActive(Tamvix.GameConfig.FxGuideOn == 1);
}
