using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Obstacles;

/// <summary>The festive look of a person: a mesh and materials to wear, things to hide and things to show.</summary>
public sealed class DudeXMasStuff
{
    public Mesh? XmasMesh;
    public List<Material> XmasMats = new();
    public List<GameObject> DisableOnXmas = new();
    public List<GameObject> EnableOnXmas = new();

    /// <summary>Dresses <paramref name="visibleCheck"/> for the season. A look without a mesh or materials keeps its own.</summary>
    public void Apply(MeshRenderer? visibleCheck)
    {
        if (visibleCheck != null && XmasMesh != null) visibleCheck.Mesh = XmasMesh;
        foreach (var go in DisableOnXmas) go?.SetActive(false);
        foreach (var go in EnableOnXmas) go?.SetActive(true);
        if (visibleCheck != null && XmasMats.Count > 0) visibleCheck.Materials = XmasMats.ToArray();
    }
}
