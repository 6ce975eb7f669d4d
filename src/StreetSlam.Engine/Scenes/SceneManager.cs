namespace StreetSlam.Engine.Scenes;

/// <summary>
/// Scenes are made by named builders. <see cref="LoadScene"/> takes effect at the end of the
/// frame: every object of the old scene is destroyed, then the builder of the new one runs, and
/// its components wake as one template build.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> Builders = new();
    static string? _pending;

    public static event Action<Scene>? SceneLoaded;

    public static Scene ActiveScene => ObjectWorld.Current.ActiveScene;

    public static void RegisterBuilder(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool HasBuilder(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for a scene change at the end of this frame (single mode).</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("No scene named " + name);
            return;
        }
        _pending = name;
    }

    public static bool IsLoadPending => _pending != null;

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var world = ObjectWorld.Current;
        var root = go.Transform.Root.GameObject;
        if (root.OwnerScene == world.PersistentScene) return;
        root.OwnerScene?.Roots.Remove(root);
        SetOwner(root.Transform, world.PersistentScene);
        world.PersistentScene.Roots.Add(root);
    }

    static void SetOwner(Transform t, Scene scene)
    {
        t.GameObject.OwnerScene = scene;
        for (int i = 0; i < t.ChildCount; i++) SetOwner(t.GetChild(i), scene);
    }

    internal static void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the active scene immediately (start-up and tests).</summary>
    internal static void LoadNow(string name)
    {
        var world = ObjectWorld.Current;
        world.DestroyScene(world.ActiveScene);
        world.ActiveScene = new Scene(name);
        Log.Info("Scene " + name);
        world.BeginBuild();
        try { Builders[name](world.ActiveScene); }
        catch (Exception e) { Log.Exception(e, "Building scene " + name); }
        finally { world.EndBuild(); }
        SceneLoaded?.Invoke(world.ActiveScene);
    }

    internal static void Reset()
    {
        _pending = null;
        SceneLoaded = null;
    }
}
