using System.Numerics;

namespace StreetSlam.Engine.Rendering;

/// <summary>
/// Triangle geometry made in code. Optional vertex colours multiply the material colour, so a
/// many-coloured model can still be one draw. Sub-meshes are index ranges with a material each.
/// </summary>
public sealed class Mesh
{
    static int _nextId;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours, or empty for plain white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public int[] Indices { get; set; } = Array.Empty<int>();
    /// <summary>(start, count) index ranges; one range covering all indices when empty.</summary>
    public List<(int Start, int Count)> SubMeshes { get; } = new();
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    /// <summary>Changes whenever the geometry changes, so the renderer uploads it again.</summary>
    public int Version { get; private set; }

    public Mesh(string name) => Name = name;

    public int SubMeshCount => Math.Max(1, SubMeshes.Count);

    public (int Start, int Count) GetSubMesh(int index)
        => SubMeshes.Count == 0 ? (0, Indices.Length) : SubMeshes[Math.Clamp(index, 0, SubMeshes.Count - 1)];

    /// <summary>Recomputes the bounds (and normals when none were given) and marks the mesh changed.</summary>
    public void Apply()
    {
        if (Vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            BoundsMin = min;
            BoundsMax = max;
        }
        if (Normals.Length != Vertices.Length) RecalculateNormals();
        Version++;
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.SafeNormalize(n[i]);
        Normals = n;
    }

    public override string ToString() => Name;
}
