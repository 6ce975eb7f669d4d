using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>Which shared street material a sub-mesh is drawn with.</summary>
public enum StreetSlot
{
    Road,
    Markings,
    Pavement,
    Wall,
    WallBricks,
    Detail,
    Glow,
    Foliage,
}

/// <summary>A shared street mesh and the material slot of each of its sub-meshes.</summary>
public sealed class StreetPiece
{
    public string Name { get; }
    public Mesh Mesh { get; }
    public StreetSlot[] Slots { get; }

    internal StreetPiece(string name, Mesh mesh, StreetSlot[] slots)
    {
        Name = name;
        Mesh = mesh;
        Slots = slots;
    }

    public override string ToString() => Name;
}
