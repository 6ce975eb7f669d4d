using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Services;

/// <summary>
/// The services' host object: delivers their callbacks and runs the simulated ads once a frame,
/// on the main thread, and runs their routines (the cross promotion's requests).
/// </summary>
public sealed class ServicesRunner : Component
{
    LocalServices? _services;

    protected override void Awake()
    {
        _services = LocalServices.Current;
        _services.Host = this;
    }

    // The services start their cross promotion with their host.
    protected override void Start() => CrossPromo.Init();

    protected override void Update() => LocalServices.Current.Pump(GameTime.UnscaledDeltaTime);

    // The services may have closed already (they close with their game).
    protected override void OnDestroy()
    {
        if (_services?.Host == this) _services.Host = null;
    }
}
