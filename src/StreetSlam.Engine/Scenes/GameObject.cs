/*
 * Ties together the scene tree, the components on each node and the lifecycle hooks those
 * components receive. Constructing an object enters it in its world and the active scene; adding a
 * component attaches and registers it, then wakes it at once or leaves that to the end of a
 * template build. Activation and parent changes both pass through one recomputation, which updates
 * the flags of the whole subtree before running any hook. Destroy only queues: the world's
 * end-of-frame pass calls the methods that tear objects and components down.
 */
namespace StreetSlam.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a tag, a layer, a transform and components. Objects are made with
/// <c>new GameObject(name)</c> or by <see cref="Template.Instantiate(Transform?)"/>, and removed with
/// <see cref="Destroy(GameObject)"/> at the end of the frame.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own switch combined with its ancestors', so reading it needs
    /// no walk up the tree. Whatever changes a switch or a parent must recompute it.
    /// </summary>
    bool _activeInHierarchy;
    /// <summary>
    /// Set on the whole subtree once destruction is queued. The object stays active and findable
    /// until the end of the frame.
    /// </summary>
    internal bool PendingDestroy;
    internal Scene? OwnerScene;
    /// <summary>The world of the runtime the object was made in.</summary>
    internal readonly ObjectWorld World;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    public Scene? Scene => OwnerScene;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an active root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, ui: false) { }

    /// <summary>Creates an object whose transform is a <see cref="UI.RectTransform"/> when <paramref name="ui"/> is set.</summary>
    public GameObject(string name, bool ui)
    {
        Name = name;
        var world = World = ObjectWorld.Current;
        Transform = ui ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        Transform.Sequence = world.NextSequence();
        OwnerScene = world.ActiveScene;
        // Set directly, without the recomputation: no component exists yet that would need a hook.
        _activeInHierarchy = true;
        OwnerScene.Roots.Add(this);
        world.AllObjects.Add(this);
        _components.Add(Transform);
        // The transform skips AddComponentInstance, so it is marked as awakened here and
        // EnsureAwake passes over it.
        Transform.Awakened = true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Gives -1 both without a scene and when the object is not among its scene's roots.
    /// </summary>
    internal int SceneRootIndex => OwnerScene?.Roots.IndexOf(this) ?? -1;
    internal void RemoveFromSceneRoots() => OwnerScene?.Roots.Remove(this);
    internal void AddToSceneRoots() { if (OwnerScene != null && !OwnerScene.Roots.Contains(this)) OwnerScene.Roots.Add(this); }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Cannot create " + type));
        AddComponentInstance(c);
        return c;
    }

    void AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        var world = World;
        // Attach must come before Register: it resolves the hook mask by which Register picks the
        // update lists.
        c.Attach(this);
        c.Sequence = world.NextSequence();
        _components.Add(c);
        world.Register(c);
        // During a template build Awake waits for the outermost EndBuild, so it runs when all the
        // parts exist. The flag also makes EnsureAwake and RefreshEnabledState return early until
        // then.
        if (world.BuildDepth > 0)
        {
            c.PendingBuild = true;
            world.PendingBuild.Add(c);
        }
        else
        {
            // On an inactive object both calls do nothing, and activation makes them later. A
            // component switched off still gets Awake, but not OnEnable.
            c.EnsureAwake();
            c.RefreshEnabledState();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        // Searches in the order of adding, so the first match wins. A component queued for
        // destruction is still found until it is really destroyed.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list; the subtree and world searches rely on this to gather
        // into one list.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var found = tr.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            tr.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and, unlike the child searches, ignores whether objects are
        // active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; hooks of the affected subtree run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    internal void OnParentChanged() => RecomputeActive();

    void RecomputeActive()
    {
        // A root counts as having an active parent. With the parent off, SetActive(true) on a
        // child gives true && false = false, equal to the cached value, so no hook runs until the
        // parent is activated.
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        // Hooks may call SetActive and re-enter this method, so each call rents a list of its own.
        var changed = World.RentList();
        SetHierarchyActive(now, changed);
        // Components added by the hooks themselves run their own lifecycle, so a count taken
        // up front is enough; removals only happen at the end of the frame.
        if (now)
        {
            // Two passes, so that each Awake in the subtree is attempted before the first OnEnable
            // of this change.
            for (int g = 0; g < changed.Count; g++)
            {
                var comps = changed[g]._components;
                for (int i = 0, n = comps.Count; i < n; i++) comps[i].EnsureAwake();
            }
            for (int g = 0; g < changed.Count; g++)
            {
                var comps = changed[g]._components;
                for (int i = 0, n = comps.Count; i < n; i++) comps[i].RefreshEnabledState();
            }
        }
        else
        {
            for (int g = 0; g < changed.Count; g++)
            {
                var comps = changed[g]._components;
                for (int i = 0, n = comps.Count; i < n; i++)
                {
                    // OnDisable runs before the routines are stopped. The active flag is already
                    // false, so StartRoutine refuses a new one from that hook.
                    comps[i].RefreshEnabledState();
                    comps[i].StopAllRoutines();
                }
            }
        }
        World.ReturnList(changed);
    }

    void SetHierarchyActive(bool value, List<GameObject> changed)
    {
        if (_activeInHierarchy == value) return;
        _activeInHierarchy = value;
        changed.Add(this);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).GameObject;
            // A child whose own switch is off was already inactive, so its branch is skipped and
            // gets no hooks.
            if (child._activeSelf && !child.IsDestroyed) child.SetHierarchyActive(value, changed);
        }
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(GameObject? go)
    {
        // Children of a queued object carry the pending mark too, so destroying one of them
        // afterwards adds no second entry.
        if (go == null || go.IsDestroyed || go.PendingDestroy) return;
        go.MarkPendingDestroy();
        go.World.DestroyQueue.Add(go);
    }

    /// <summary>Destroys one component at the end of the current frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.DestroyRequested) return;
        // An object cannot exist without its transform, so destroying that destroys the whole
        // object.
        if (c is Transform) { Destroy(c.GameObject); return; }
        c.DestroyRequested = true;
        c.World.ComponentDestroyQueue.Add(c);
    }

    void MarkPendingDestroy()
    {
        PendingDestroy = true;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).GameObject.MarkPendingDestroy();
    }

    /// <summary>Tears the subtree down now: OnDisable, then OnDestroy, then detach.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var all = new List<GameObject>();
        CollectSubtree(all);
        foreach (var go in all)
        {
            // This flag makes RefreshEnabledState see the component as disabled, which is what
            // triggers OnDisable for those enabled until now.
            go.IsDestroyed = true;
            foreach (var c in go._components.ToArray()) { c.RefreshEnabledState(); c.StopAllRoutines(); }
        }
        // Starts after the OnDisable pass over the whole subtree. Components that never awoke get
        // no OnDestroy.
        foreach (var go in all)
            foreach (var c in go._components.ToArray())
                if (c.Awakened && c is not Scenes.Transform)
                    SafeCall.Run(c, static x => x.RunOnDestroy(), "OnDestroy");
        var world = World;
        foreach (var go in all)
        {
            foreach (var c in go._components)
            {
                // Marked only after the hooks, so OnDestroy can still find sibling components.
                // Unregister just flags the hook lists as dirty; the later compaction drops
                // entries by this mark.
                c.IsDestroyed = true;
                world.Unregister(c);
            }
            go._activeInHierarchy = false;
            world.AllObjects.Remove(go);
        }
        if (Transform.Parent == null) RemoveFromSceneRoots();
        Transform.DetachChildrenOnDestroy();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Set before the hooks, so a repeated call returns at once. ReportedEnabled is cleared by
        // hand for the same reason: a hook that changes Enabled cannot cause a second OnDisable.
        c.IsDestroyed = true;
        if (c.ReportedEnabled) { c.ReportedEnabled = false; SafeCall.Run(c, static x => x.RunOnDisable(), "OnDisable"); }
        c.StopAllRoutines();
        if (c.Awakened) SafeCall.Run(c, static x => x.RunOnDestroy(), "OnDestroy");
        _components.Remove(c);
        World.Unregister(c);
    }

    void CollectSubtree(List<GameObject> into)
    {
        into.Add(this);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).GameObject.CollectSubtree(into);
    }

    /// <summary>The first live active object with that name, or a path from a root ("Canvas/Main/Play").</summary>
    public static GameObject? Find(string nameOrPath) => ObjectWorld.Current.Find(nameOrPath, includeInactive: false);

    /// <summary>As <see cref="Find"/>, but inactive objects count too.</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath) => ObjectWorld.Current.Find(nameOrPath, includeInactive: true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => ObjectWorld.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => ObjectWorld.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>The object's path from its root, e.g. "Canvas/MainScreen/Play".</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            // Collects names from the object up to its root, hence the reversal. Names need not be
            // unique, so two objects can share a path.
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public override string ToString() => Name;
}
