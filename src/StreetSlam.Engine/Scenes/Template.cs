namespace StreetSlam.Engine.Scenes;

/// <summary>
/// What an editor would call a prefab: a named builder that assembles an object tree. Every
/// instance is built afresh; components wake only after the whole tree is built, so builders
/// may set fields freely.
/// </summary>
public sealed class Template
{
    readonly Action<GameObject> _build;

    public string Name { get; }

    /// <summary>Instances are UI elements (their root has a <see cref="UI.RectTransform"/>).</summary>
    public bool IsUI { get; }

    public Template(string name, Action<GameObject> build, bool ui = false)
    {
        Name = name;
        _build = build;
        IsUI = ui;
    }

    /// <summary>Builds a new instance under <paramref name="parent"/> (local values as the builder sets them).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var world = ObjectWorld.Current;
        world.BeginBuild();
        GameObject go;
        try
        {
            go = new GameObject(Name, IsUI);
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
            _build(go);
        }
        finally
        {
            world.EndBuild();
        }
        return go;
    }

    /// <summary>Builds an instance and returns its root component of type T.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var go = Instantiate(parent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root");
    }

    /// <summary>Builds an instance at a world position and rotation.</summary>
    public GameObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var world = ObjectWorld.Current;
        world.BeginBuild();
        GameObject go;
        try
        {
            go = new GameObject(Name, IsUI);
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
            _build(go);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            world.EndBuild();
        }
        return go;
    }

    public override string ToString() => Name;
}
