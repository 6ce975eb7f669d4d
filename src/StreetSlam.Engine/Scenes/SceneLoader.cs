/*
 * Turns a request for a named scene into a change made in two steps. LoadScene only records the
 * name; ProcessPendingLoad later passes it to LoadNow, which destroys the active scene, runs the
 * builder and raises SceneLoaded. Roots moved to the persistent scene sit outside that exchange.
 */
namespace StreetSlam.Engine.Scenes;

/// <summary>One game's scene builders and the scene change it has asked for (what <see cref="SceneManager"/> reaches).</summary>
internal sealed class SceneLoader
{
    readonly ObjectWorld _world;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    string? _pending;

    public SceneLoader(ObjectWorld world) => _world = world;

    public event Action<Scene>? SceneLoaded;

    public void RegisterBuilder(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool HasBuilder(string name) => _builders.ContainsKey(name);

    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("No scene named " + name);
            return;
        }
        // A later request before processing replaces this one: asking for A, then B, loads only B.
        _pending = name;
    }

    public bool IsLoadPending => _pending != null;

    public void DontDestroyOnLoad(GameObject go)
    {
        var world = _world;
        // Given a child, this moves its whole tree, since only roots are listed in a scene.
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

    public void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        // Cleared before loading, so a LoadScene call made by the builder or a SceneLoaded handler
        // stays pending.
        _pending = null;
        LoadNow(name);
    }

    public void LoadNow(string name)
    {
        var world = _world;
        world.DestroyScene(world.ActiveScene);
        world.ActiveScene = new Scene(name);
        Log.Info("Scene " + name);
        world.BeginBuild();
        // A throwing builder is logged; the partly built scene stays active and SceneLoaded still
        // fires.
        try { _builders[name](world.ActiveScene); }
        catch (Exception e) { Log.Exception(e, "Building scene " + name); }
        finally { world.EndBuild(); }
        SceneLoaded?.Invoke(world.ActiveScene);
    }
}
