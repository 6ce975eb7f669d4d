using System.Collections;
using System.Reflection;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Scenes;

/// <summary>
/// Base of everything that sits on a <see cref="GameObject"/>. The hooks follow the frame contract:
/// Awake when the object first becomes active, OnEnable/OnDisable around every active period,
/// Start once before the first Update, then FixedUpdate, Update and LateUpdate while enabled.
/// Hooks are <c>protected override</c> methods; only the frame hooks a type overrides are called.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    internal long Sequence;
    internal bool Awakened;
    internal bool ReportedEnabled;
    internal bool Started;
    internal bool InStartQueue;
    internal bool PendingBuild;
    internal bool DestroyRequested;
    internal HookMask Hooks;
    internal List<Routine>? Routines;
    bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    /// <summary>The world the component's object lives in.</summary>
    internal ObjectWorld World => GameObject.World;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; the object must also be active for the hooks to run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!PendingBuild) RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => ReportedEnabled;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Hooks = HookMaskResolver.Resolve(GetType());
        Attached();
    }

    /// <summary>Runs once the component sits on its object, before Awake (which may come much later).</summary>
    internal virtual void Attached() { }

    // Lifecycle hooks. Empty in the base; the registry only calls the frame hooks a type overrides.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // Entry points for the engine's loop; the hooks themselves stay protected.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void RunCollisionExit(Collision c) => OnCollisionExit(c);
    internal void RunTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void RunTriggerExit(Collider c) => OnTriggerExit(c);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a frame routine owned by this component. Its first step runs now; it is stopped
    /// when the object is deactivated or destroyed. Returns null when the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{GameObject.Name}' is inactive");
            return null;
        }
        var scheduler = World.Runtime.Routines;
        var r = new Routine(this, routine, scheduler);
        (Routines ??= new List<Routine>()).Add(r);
        scheduler.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].StopInternal();
        Routines.Clear();
    }

    internal void RemoveRoutine(Routine r) => Routines?.Remove(r);

    internal void EnsureAwake()
    {
        if (Awakened || IsDestroyed || PendingBuild || !GameObject.ActiveInHierarchy) return;
        Awakened = true;
        SafeCall.Run(this, static c => c.RunAwake(), "Awake");
    }

    /// <summary>Calls OnEnable or OnDisable when the effective state differs from the one last reported.</summary>
    internal void RefreshEnabledState()
    {
        if (PendingBuild) return;
        bool should = _enabled && !IsDestroyed && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;
        if (should && !Awakened) EnsureAwake();
        if (should == ReportedEnabled) return;
        ReportedEnabled = should;
        if (should)
        {
            if (!Started && !InStartQueue) World.QueueStart(this);
            SafeCall.Run(this, static c => c.RunOnEnable(), "OnEnable");
        }
        else
        {
            SafeCall.Run(this, static c => c.RunOnDisable(), "OnDisable");
        }
    }

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class SafeCall
{
    public static void Run(Component c, Action<Component> call, string hook)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{hook} of {c}"); }
    }
}

/// <summary>Finds, once per type, which frame hooks a component type overrides.</summary>
internal static class HookMaskResolver
{
    static readonly Dictionary<Type, HookMask> Cache = new();

    public static HookMask Resolve(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, "Update")) m |= HookMask.Update;
            if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
            if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
            Cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
