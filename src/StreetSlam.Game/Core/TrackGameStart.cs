using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Core;

/// <summary>Tells the services, once, that the application has loaded.</summary>
public sealed class TrackGameStart : Component
{
    protected override void Awake() => Tamvix.TrackApplicationLoaded();
}
