using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Scenes;

/// <summary>
/// Scenes of the game running on the calling thread, made by named builders.
/// <see cref="LoadScene"/> takes effect at the end of the frame: every object of the old scene is
/// destroyed, then the builder of the new one runs, and its components wake as one template build.
/// </summary>
public static class SceneManager
{
    static SceneLoader Loader => GameRuntime.Bound.Scenes;

    public static event Action<Scene>? SceneLoaded
    {
        add => Loader.SceneLoaded += value;
        remove => Loader.SceneLoaded -= value;
    }

    public static Scene ActiveScene => ObjectWorld.Current.ActiveScene;

    public static void RegisterBuilder(string name, Action<Scene> builder) => Loader.RegisterBuilder(name, builder);

    public static bool HasBuilder(string name) => Loader.HasBuilder(name);

    /// <summary>Asks for a scene change at the end of this frame (single mode).</summary>
    public static void LoadScene(string name) => Loader.LoadScene(name);

    public static bool IsLoadPending => Loader.IsLoadPending;

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.World.Runtime.Scenes.DontDestroyOnLoad(go);
}
