using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Core;

/// <summary>Starts a game session: the runtime, the services, the scenes, then the loading screen.</summary>
public static class GameApp
{
    public const string LevelStuffLayerName = "LevelStuff";
    public const int LevelStuffLayer = 8;

    public static GameRuntime Start(GameOptions options)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            Headless = options.Headless,
            LogSink = options.LogSink,
        });
        WallClock.Start(options.Now);
        Layers.Define(LevelStuffLayer, LevelStuffLayerName);
        LocalServices.Start(new ServicesOptions
        {
            DataDirectory = options.DataDirectory,
            ConfigFile = options.ConfigFile,
            ConfigJson = options.ConfigJson,
            Settings = options.ServicesSettings,
            Headless = options.Headless,
            PromoEndpoint = options.PromoEndpoint,
        });
        // The services' start-up runs in real time from here: start it before the rest of the set-up.
        TamvixApp.Init();

        SceneManager.RegisterBuilder(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        SceneManager.RegisterBuilder(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        // The street's meshes take a few hundred ms to build: do it while the loading screen shows.
        Content.Street.StreetSegments.WarmInBackground();
        Content.Shop.ShopArt.Prewarm();
        Content.Popups.PopupArt.Prewarm();

        var services = new GameObject("Services");
        services.AddComponent<ServicesRunner>();
        SceneManager.DontDestroyOnLoad(services);

        runtime.LoadSceneNow(LoadingSceneBuilder.SceneName);
        return runtime;
    }

    /// <summary>Ends the session: objects go, settings are saved, the services close (with the runtime).</summary>
    public static void Stop(GameRuntime runtime) => runtime.Dispose();
}
