namespace StreetSlam.Engine.Scenes;

/// <summary>A named set of root objects; loading another scene in single mode destroys them all.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new(64);

    public string Name { get; }
    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal Scene(string name) => Name = name;

    public override string ToString() => Name;
}
