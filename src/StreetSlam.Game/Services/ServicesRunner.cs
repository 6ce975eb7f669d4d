using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Services;

/// <summary>Delivers the services' callbacks and runs the simulated ads, once a frame, on the main thread.</summary>
public sealed class ServicesRunner : Component
{
    protected override void Update() => LocalServices.Current.Pump(GameTime.UnscaledDeltaTime);
}
