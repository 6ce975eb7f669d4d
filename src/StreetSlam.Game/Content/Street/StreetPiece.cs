using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>Which shared street material a sub-mesh is drawn with.</summary>
public enum StreetSlot
{
    /// <summary>Asphalt, in the decor set's colour.</summary>
    Road,
    /// <summary>Walls, in the preset's wall colour.</summary>
    Wall,
    /// <summary>Bricks, in the preset's brick colour.</summary>
    WallBricks,
    /// <summary>Everything else, coloured by its vertices.</summary>
    Detail,
}

/// <summary>How much of a piece is built: the near look, or a cheaper one for a distance.</summary>
public enum StreetDetail
{
    Near,
    /// <summary>From <see cref="StreetDressing.FarDistance"/>: small fittings gone, bricks as courses.</summary>
    Far,
    /// <summary>From <see cref="StreetDressing.CoarseDistance"/>: walls with flat patches for their openings.</summary>
    Coarse,
}

/// <summary>A shared street mesh and the material slot of each of its sub-meshes.</summary>
public sealed class StreetPiece
{
    public string Name { get; }
    public Mesh Mesh { get; }
    public StreetSlot[] Slots { get; }
    /// <summary>Its solid boxes, which hide faces of whatever it is merged with.</summary>
    internal (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)[] Solids { get; }

    internal StreetPiece(string name, Mesh mesh, StreetSlot[] slots, (System.Numerics.Vector3, System.Numerics.Vector3)[] solids)
    {
        Name = name;
        Mesh = mesh;
        Slots = slots;
        Solids = solids;
    }

    public override string ToString() => Name;
}
