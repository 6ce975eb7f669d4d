using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// The materials every street segment shares, made once per scene. The preset recolours
/// <see cref="Wall"/> and <see cref="WallBricks"/>, the decor set recolours <see cref="Road"/>;
/// everything else carries its colours in the vertices, so a whole segment is at most four
/// draws (each separate draw is costly under software rendering).
/// </summary>
public sealed class StreetMaterials
{
    public Material Road { get; } = new("StreetRoad", Color.FromHex("#4A4D55"));
    public Material Wall { get; } = new("StreetWall", Color.FromHex("#EADBC4"));
    public Material WallBricks { get; } = new("StreetWallBricks", Color.FromHex("#B5533C"));
    /// <summary>Markings, pavements, windows, doors, awnings, signs, metal, leaves: all colour from the vertices.</summary>
    public Material Detail { get; } = new("StreetDetail", Color.White);

    readonly Dictionary<StreetPiece, Material[]> _slots = new();

    public Material Get(StreetSlot slot) => slot switch
    {
        StreetSlot.Road => Road,
        StreetSlot.Wall => Wall,
        StreetSlot.WallBricks => WallBricks,
        _ => Detail,
    };

    /// <summary>The materials of a piece's sub-meshes; one shared array per piece.</summary>
    public Material[] For(StreetPiece piece)
    {
        if (_slots.TryGetValue(piece, out var m)) return m;
        m = new Material[piece.Slots.Length];
        for (int i = 0; i < m.Length; i++) m[i] = Get(piece.Slots[i]);
        _slots[piece] = m;
        return m;
    }
}
