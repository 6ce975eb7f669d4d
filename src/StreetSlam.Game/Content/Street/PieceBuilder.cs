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
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var remap = new Dictionary<int, int>();
        for (int i = 0; i < piece.Slots.Length; i++)
        {
            // Only the vertices this sub-mesh uses: the pieces' sub-meshes share one vertex list.
            var section = Section(piece.Slots[i]);
            var (start, count) = mesh.GetSubMesh(i);
            remap.Clear();
            for (int k = start; k + 2 < start + count; k += 3)
            {
                int a = Map(mesh.Indices[k]), b = Map(mesh.Indices[k + 1]), c = Map(mesh.Indices[k + 2]);
                section.AddTriangle(a, b, c);
            }

            int Map(int v)
            {
                if (remap.TryGetValue(v, out int m)) return m;
                var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
                var color = v < mesh.Colors.Length ? mesh.Colors[v] : Color.White;
                m = section.AddVertex(Vector3.Transform(mesh.Vertices[v], transform), n, mesh.UVs[v], color);
                remap[v] = m;
                return m;
            }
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
