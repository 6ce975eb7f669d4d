using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>Collects coloured parts per material slot and merges them into one mesh with a sub-mesh per used slot.</summary>
internal sealed class PieceBuilder
{
    readonly MeshBuilder?[] _sections = new MeshBuilder?[Enum.GetValues<StreetSlot>().Length];

    MeshBuilder Section(StreetSlot slot) => _sections[(int)slot] ??= new MeshBuilder();

    /// <summary>An axis-aligned box between two corners.</summary>
    public PieceBuilder Box(StreetSlot slot, Vector3 min, Vector3 max, Color color)
    {
        var size = Vector3.Abs(max - min);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return this;
        Section(slot).Add(MeshBuilder.Cube, (min + max) * 0.5f, size, color);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public PieceBuilder Box(StreetSlot slot, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        Section(slot).Add(MeshBuilder.Cube, center, rotation, size, color);
        return this;
    }

    public PieceBuilder Add(StreetSlot slot, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        Section(slot).Add(mesh, position, rotation, scale, color);
        return this;
    }

    public PieceBuilder Add(StreetSlot slot, Mesh mesh, Matrix4x4 transform, Color color)
    {
        Section(slot).Add(mesh, transform, color);
        return this;
    }

    /// <summary>Adds another piece's geometry, moved by <paramref name="transform"/>.</summary>
    public PieceBuilder Add(StreetPiece piece, Matrix4x4 transform)
    {
        var mesh = piece.Mesh;
        for (int i = 0; i < piece.Slots.Length; i++)
        {
            var (start, count) = mesh.GetSubMesh(i);
            var part = new Mesh(piece.Name + "." + i)
            {
                Vertices = mesh.Vertices,
                Normals = mesh.Normals,
                UVs = mesh.UVs,
                Colors = mesh.Colors,
                Indices = mesh.Indices[start..(start + count)],
            };
            Section(piece.Slots[i]).Add(part, transform, Color.White);
        }
        return this;
    }

    public StreetPiece Build(string name)
    {
        var merged = new MeshBuilder();
        var slots = new List<StreetSlot>();
        for (int i = 0; i < _sections.Length; i++)
        {
            var section = _sections[i];
            if (section == null || section.IndexCount == 0) continue;
            merged.BeginSubMesh();
            merged.Add(section.ToMesh(name), Matrix4x4.Identity, Color.White);
            slots.Add((StreetSlot)i);
        }
        return new StreetPiece(name, merged.ToMesh(name), slots.ToArray());
    }
}
