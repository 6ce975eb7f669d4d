using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Scenes;

/// <summary>
/// Bookkeeping of every live object and component of one running game: the hook lists in
/// creation order, the start queue, the destroy queues, the template build scope, and what the
/// renderers draw (enabled cameras, mesh renderers, canvases, particle systems and 3D texts),
/// which a host reads from the runtime it draws.
/// </summary>
public sealed class ObjectWorld
{
    /// <summary>The world of the game running on the calling thread.</summary>
    internal static ObjectWorld Current => GameRuntime.Bound.World;

    long _sequence;
    readonly List<Component> _update = new(1024);
    readonly List<Component> _fixed = new(256);
    readonly List<Component> _late = new(256);
    /// <summary>
    /// These two lists swap roles in RunStarts, so hooks can queue more components while one batch
    /// is being run.
    /// </summary>
    List<Component> _startQueue = new(256);
    List<Component> _startWork = new(256);
    readonly Stack<List<GameObject>> _listPool = new();
    bool _listsDirty;

    internal readonly List<GameObject> AllObjects = new(4096);
    internal readonly List<GameObject> DestroyQueue = new(64);
    internal readonly List<Component> ComponentDestroyQueue = new(16);
    readonly List<GameObject> _destroyWork = new(64);
    readonly List<Component> _componentDestroyWork = new(16);
    internal readonly List<Component> PendingBuild = new(256);
    internal int BuildDepth;

    // What the renderers draw; components join while enabled.
    internal readonly List<Camera> CameraList = new();
    internal readonly List<MeshRenderer> RendererList = new(2048);
    internal readonly List<Canvas> CanvasList = new();
    internal readonly List<ParticleSystem> ParticleList = new(128);
    internal readonly List<TextMesh> TextList = new(64);
    internal readonly List<(Texture2D Texture, bool Grayscale)> PreloadTextureList = new();
    internal readonly List<Mesh> PreloadMeshList = new();
    internal readonly List<RenderTarget> ScreenCaptureList = new();

    /// <summary>State of the particles' own random stream (seeded by the game's seed, never shifts the game's draws).</summary>
    internal uint ParticleRandom;

    public Scene ActiveScene { get; internal set; }

    /// <summary>Ambient light, fog, sky and sun of the scene.</summary>
    public RenderEnvironment Environment { get; } = new();
    internal Scene PersistentScene { get; }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => CameraList;

    /// <summary>Every renderer that is enabled on an active object, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => RendererList;

    /// <summary>Every enabled canvas, by sort order (later ones draw over earlier ones).</summary>
    public IReadOnlyList<Canvas> Canvases => CanvasList;

    /// <summary>Every enabled particle system, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleList;

    /// <summary>Every enabled text mesh.</summary>
    public IReadOnlyList<TextMesh> TextMeshes => TextList;

    /// <summary>Textures (and whether in grey) to have on the GPU before they are drawn; see <see cref="GpuPreload"/>.</summary>
    public IReadOnlyList<(Texture2D Texture, bool Grayscale)> PreloadTextures => PreloadTextureList;

    /// <summary>Meshes to have on the GPU before they are drawn; see <see cref="GpuPreload"/>.</summary>
    public IReadOnlyList<Mesh> PreloadMeshes => PreloadMeshList;

    /// <summary>Targets that want this frame's view copied into them (<see cref="ScreenCapture"/>); emptied after each draw.</summary>
    public IReadOnlyList<RenderTarget> ScreenCaptures => ScreenCaptureList;

    /// <summary>The enabled camera tagged "MainCamera", or the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var list = CameraList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The runtime that owns the world (its clocks, routines, tweens and physics).</summary>
    internal readonly GameRuntime Runtime;

    internal ObjectWorld(GameRuntime runtime, int seed)
    {
        Runtime = runtime;
        ActiveScene = new Scene("Empty");
        PersistentScene = new Scene("Persistent");
        ParticleRandom = (uint)seed * 2654435761u ^ 0x5bd1e995u;
        if (ParticleRandom == 0) ParticleRandom = 1;
    }

    internal long NextSequence() => ++_sequence;

    internal void Register(Component c)
    {
        if ((c.Hooks & HookMask.Update) != 0) _update.Add(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixed.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _late.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (c.Hooks != HookMask.None) _listsDirty = true;
    }

    internal void QueueStart(Component c)
    {
        c.InStartQueue = true;
        _startQueue.Add(c);
    }

    internal List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>(16);

    internal void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    internal void BeginBuild() => BuildDepth++;

    /// <summary>Ends a template build; the outermost end wakes every component it made.</summary>
    internal void EndBuild()
    {
        if (--BuildDepth > 0) return;
        if (PendingBuild.Count == 0) return;
        var made = PendingBuild.ToArray();
        PendingBuild.Clear();
        foreach (var c in made) c.PendingBuild = false;
        foreach (var c in made) c.EnsureAwake();
        foreach (var c in made) c.RefreshEnabledState();
    }

    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startWork, _startQueue) = (_startQueue, _startWork);
            for (int i = 0; i < _startWork.Count; i++)
            {
                var c = _startWork[i];
                c.InStartQueue = false;
                if (c.IsDestroyed || c.Started || !c.ReportedEnabled) continue;
                c.Started = true;
                long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
                try { c.RunStart(); }
                catch (Exception e) { Log.Exception(e, $"Start of {c}"); }
                if (AllocationProbe.Enabled) AllocationProbe.Note("Start", c, m);
            }
            _startWork.Clear();
        }
    }

    internal void RunFixedUpdates()
    {
        var list = _fixed;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.ReportedEnabled || c.IsDestroyed) continue;
            long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
            try { c.RunFixedUpdate(); }
            catch (Exception e) { Log.Exception(e, $"FixedUpdate of {c}"); }
            if (AllocationProbe.Enabled) AllocationProbe.Note("FixedUpdate", c, m);
        }
    }

    internal void RunUpdates()
    {
        var list = _update;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.ReportedEnabled || c.IsDestroyed) continue;
            long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
            try { c.RunUpdate(); }
            catch (Exception e) { Log.Exception(e, $"Update of {c}"); }
            if (AllocationProbe.Enabled) AllocationProbe.Note("Update", c, m);
        }
    }

    internal void RunLateUpdates()
    {
        var list = _late;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.ReportedEnabled || c.IsDestroyed) continue;
            long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
            try { c.RunLateUpdate(); }
            catch (Exception e) { Log.Exception(e, $"LateUpdate of {c}"); }
            if (AllocationProbe.Enabled) AllocationProbe.Note("LateUpdate", c, m);
        }
    }

    /// <summary>End of frame: destroys what was asked for (repeating while hooks ask for more).</summary>
    internal void ProcessDestroys()
    {
        int guard = 0;
        while ((DestroyQueue.Count > 0 || ComponentDestroyQueue.Count > 0) && guard++ < 64)
        {
            // Hooks may queue more while these go; they wait for the next round.
            if (ComponentDestroyQueue.Count > 0)
            {
                _componentDestroyWork.AddRange(ComponentDestroyQueue);
                ComponentDestroyQueue.Clear();
                try { foreach (var c in _componentDestroyWork) if (!c.IsDestroyed) c.GameObject.DestroyComponentNow(c); }
                finally { _componentDestroyWork.Clear(); }
            }
            if (DestroyQueue.Count > 0)
            {
                _destroyWork.AddRange(DestroyQueue);
                DestroyQueue.Clear();
                try { foreach (var go in _destroyWork) go.DestroyNow(); }
                finally { _destroyWork.Clear(); }
            }
        }
        if (_listsDirty) Compact();
    }

    void Compact()
    {
        // One sweep per list removes the dead entries together and keeps the order of the others.
        _update.RemoveAll(static c => c.IsDestroyed);
        _fixed.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _listsDirty = false;
    }

    /// <summary>Destroys every object of a scene at once (scene change, shutdown).</summary>
    internal void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) root.DestroyNow();
        scene.Roots.Clear();
        if (_listsDirty) Compact();
    }

    internal GameObject? Find(string nameOrPath, bool includeInactive)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var scene in Scenes())
                foreach (var root in scene.Roots)
                {
                    if (root.Name != parts[0] || root.IsDestroyed) continue;
                    var t = root.Transform.Find(parts[1]);
                    if (t != null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
                }
            return null;
        }
        foreach (var go in AllObjects)
            if (go.Name == nameOrPath && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list;
    }

    IEnumerable<Scene> Scenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    internal int LiveObjectCount => AllObjects.Count;
}
