/*
 * Gives a test its own GameRuntime with a loaded scene; time moves only through Frame and Frames,
 * and Dispose ends the runtime.
 */
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Tests;

/// <summary>A headless runtime with an empty scene, stepped by hand, 1/60 s a frame.</summary>
public sealed class TestRuntime : IDisposable
{
    public GameRuntime Runtime { get; }

    public TestRuntime(int seed = 1, string? dataDir = null)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Seed = seed, DataDirectory = dataDir, WriteLogFile = false });
        // The builder adds nothing, and must be registered before the scene can be loaded by name.
        SceneManager.RegisterBuilder("Test", _ => { });
        Runtime.LoadSceneNow("Test");
    }

    public void Frame(float dt = 1f / 60f) => Runtime.RunFrame(dt);

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(dt);
    }

    public void Dispose() => Runtime.Dispose();
}
