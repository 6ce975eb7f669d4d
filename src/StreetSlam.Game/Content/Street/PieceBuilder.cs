using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// Collects coloured parts per material slot and merges them into one mesh with a sub-mesh per
/// used slot. Its axis-aligned boxes are solid: faces hidden inside them are left out.
/// </summary>
internal sealed class PieceBuilder
{
    readonly MeshBuilder?[] _sections = new MeshBuilder?[Enum.GetValues<StreetSlot>().Length];
    readonly List<(Vector3 Min, Vector3 Max)> _solids = new();

    MeshBuilder Section(StreetSlot slot) => _sections[(int)slot] ??= new MeshBuilder();

    /// <summary>An axis-aligned box between two corners.</summary>
    public PieceBuilder Box(StreetSlot slot, Vector3 min, Vector3 max, Color color)
    {
        var size = Vector3.Abs(max - min);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return this;
        Section(slot).Add(MeshBuilder.Cube, (min + max) * 0.5f, size, color);
        _solids.Add((Vector3.Min(min, max), Vector3.Max(min, max)));
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public PieceBuilder Box(StreetSlot slot, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        Section(slot).Add(MeshBuilder.Cube, center, rotation, size, color);
        if (rotation == Quaternion.Identity) _solids.Add((center - size * 0.5f, center + size * 0.5f));
        return this;
    }

    /// <summary>
    /// Only the face of the box between two corners that looks along <paramref name="normal"/>
    /// (an axis): a flat patch where the rest of the box could not be made out. Not solid.
    /// </summary>
    public PieceBuilder Face(StreetSlot slot, Vector3 min, Vector3 max, Vector3 normal, Color color)
    {
        var size = Vector3.Abs(max - min);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return this;
        Section(slot).Add(FaceMesh(normal), (min + max) * 0.5f, size, color);
        return this;
    }

    /// <summary>One face of the unit cube, shared per axis.</summary>
    internal static Mesh FaceMesh(Vector3 normal) => MeshBuilder.Shared($"Street.Face({normal.X:0},{normal.Y:0},{normal.Z:0})", b =>
    {
        var cube = MeshBuilder.Cube;
        var map = new Dictionary<int, int>();
        for (int t = 0; t + 2 < cube.Indices.Length; t += 3)
        {
            if (Vector3.Dot(cube.Normals[cube.Indices[t]], normal) < 0.5f) continue;
            b.AddTriangle(Map(cube.Indices[t]), Map(cube.Indices[t + 1]), Map(cube.Indices[t + 2]));
        }

        int Map(int v)
        {
            if (!map.TryGetValue(v, out int m)) map[v] = m = b.AddVertex(cube.Vertices[v], cube.Normals[v], cube.UVs[v], Color.White);
            return m;
        }
    });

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
        if (Squared(transform))
            foreach (var (min, max) in piece.Solids)
            {
                var a = Vector3.Transform(min, transform);
                var b = Vector3.Transform(max, transform);
                _solids.Add((Vector3.Min(a, b), Vector3.Max(a, b)));
            }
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

    /// <summary>Whether the transform keeps boxes axis-aligned (quarter turns, moves, scales).</summary>
    static bool Squared(in Matrix4x4 m)
    {
        static bool Row(float a, float b, float c)
        {
            const float e = 1e-5f;
            int n = (MathF.Abs(a) > e ? 1 : 0) + (MathF.Abs(b) > e ? 1 : 0) + (MathF.Abs(c) > e ? 1 : 0);
            return n == 1;
        }
        return Row(m.M11, m.M12, m.M13) && Row(m.M21, m.M22, m.M23) && Row(m.M31, m.M32, m.M33);
    }

    public StreetPiece Build(string name)
    {
        var hidden = new HiddenFaces(_solids);
        var merged = new MeshBuilder();
        var slots = new List<StreetSlot>();
        for (int i = 0; i < _sections.Length; i++)
        {
            var section = _sections[i];
            if (section == null || section.IndexCount == 0) continue;
            merged.BeginSubMesh();
            merged.Add(hidden.Strip(section.ToMesh(name), name), Matrix4x4.Identity, Color.White);
            slots.Add((StreetSlot)i);
        }
        return new StreetPiece(name, merged.ToMesh(name), slots.ToArray(), _solids.ToArray());
    }
}
