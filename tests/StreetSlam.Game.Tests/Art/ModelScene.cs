using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Tests.Art;

/// <summary>An empty headless scene to build models in, stepped by hand at 1/60 s a frame.</summary>
internal sealed class ModelScene : IDisposable
{
    public GameRuntime Runtime { get; }

    public ModelScene(int seed = 3)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Seed = seed, WriteLogFile = false });
        SceneManager.RegisterBuilder("Models", _ => { });
        Runtime.LoadSceneNow("Models");
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(1f / 60f);
    }

    public void Dispose() => Runtime.Dispose();
}
