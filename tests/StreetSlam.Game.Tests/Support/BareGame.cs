using StreetSlam.Engine.Hosting;

namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// An empty game runtime bound to the test's thread: the home of the class-wide state (the
/// configuration, the class-wide events) that a test of pure rules touches.
/// </summary>
internal sealed class BareGame : IDisposable
{
    public GameRuntime Runtime { get; } = new(new RuntimeOptions { WriteLogFile = false });

    public void Dispose() => Runtime.Dispose();
}
