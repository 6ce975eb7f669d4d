using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// Leaves out the triangles that no camera can see because they lie inside, or face into, a
/// solid box of the same piece: the backs of bricks, frames and glass pressed against a wall,
/// the sides of houses standing against each other, the joins of kerbs and slabs. Software GL
/// pays for every vertex it is handed, seen or not, and the street is most of them.
/// </summary>
internal sealed class HiddenFaces
{
    // A face counts as hidden when the space just in front of it is inside a box.
    const float Ahead = 2e-3f;
    const float Slack = 1e-4f;
    const float Cell = 1f;

    readonly List<(Vector3 Min, Vector3 Max)> _boxes;
    readonly Dictionary<(int, int, int), List<int>> _cells = new();
    // Scratch of the covered-together test, reused face after face.
    readonly List<(float U0, float U1, float V0, float V1)> _rects = new();
    readonly List<float> _us = new(), _vs = new();
    readonly int[] _seenAt;
    int _face;

    public HiddenFaces(List<(Vector3 Min, Vector3 Max)> solids)
    {
        _boxes = solids;
        _seenAt = new int[solids.Count];
        for (int i = 0; i < solids.Count; i++)
        {
            var (lo, hi) = (CellOf(solids[i].Min - new Vector3(Slack)), CellOf(solids[i].Max + new Vector3(Slack)));
            for (int x = lo.X; x <= hi.X; x++)
                for (int y = lo.Y; y <= hi.Y; y++)
                    for (int z = lo.Z; z <= hi.Z; z++)
                    {
                        if (!_cells.TryGetValue((x, y, z), out var list)) _cells[(x, y, z)] = list = new List<int>();
                        list.Add(i);
                    }
        }
    }

    static (int X, int Y, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));

    /// <summary>A copy of <paramref name="mesh"/> without its hidden triangles (the mesh itself when none are).</summary>
    public Mesh Strip(Mesh mesh, string name)
    {
        if (_boxes.Count == 0) return mesh;
        var v = mesh.Vertices;
        var normals = mesh.Normals;
        var idx = mesh.Indices;
        var keep = new bool[idx.Length / 3];
        int kept = 0;
        for (int t = 0; t < keep.Length; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            keep[t] = !Hidden(v[a], v[b], v[c], normals[a] + normals[b] + normals[c]);
            if (keep[t]) kept++;
        }
        if (kept == keep.Length) return mesh;

        var builder = new MeshBuilder();
        var remap = new Dictionary<int, int>();
        for (int t = 0; t < keep.Length; t++)
        {
            if (!keep[t]) continue;
            builder.AddTriangle(Map(idx[t * 3]), Map(idx[t * 3 + 1]), Map(idx[t * 3 + 2]));
        }
        return builder.ToMesh(name);

        int Map(int i)
        {
            if (remap.TryGetValue(i, out int m)) return m;
            m = builder.AddVertex(v[i], normals[i], i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero, i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            remap[i] = m;
            return m;
        }
    }

    bool Hidden(Vector3 a, Vector3 b, Vector3 c, Vector3 normalSum)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return false;
        n /= len;
        if (Vector3.Dot(n, normalSum) < 0f) n = -n;
        a += n * Ahead;
        b += n * Ahead;
        c += n * Ahead;
        if (!_cells.TryGetValue(CellOf(a), out var candidates)) return false;
        foreach (int i in candidates)
        {
            var (min, max) = _boxes[i];
            if (Inside(a, min, max) && Inside(b, min, max) && Inside(c, min, max)) return true;
        }
        return CoveredTogether(a, b, c, n);
    }

    /// <summary>
    /// Whether a square face is covered by several boxes together: glass set in its frame with the
    /// wall behind, a door leaf in its doorway. The face's whole bounding rectangle must be covered,
    /// so a face is never lost that shows through a gap.
    /// </summary>
    bool CoveredTogether(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        int axis = MathF.Abs(n.X) > 0.999f ? 0 : MathF.Abs(n.Y) > 0.999f ? 1 : MathF.Abs(n.Z) > 0.999f ? 2 : -1;
        if (axis < 0) return false;
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        // Its middle must lie in some box, or it cannot be covered: most faces stop here.
        var mid = (a + b + c) / 3f;
        if (!_cells.TryGetValue(CellOf(mid), out var around)) return false;
        bool any = false;
        foreach (int i in around)
            if (Inside(mid, _boxes[i].Min, _boxes[i].Max)) { any = true; break; }
        if (!any) return false;

        var lo = Vector3.Min(a, Vector3.Min(b, c));
        var hi = Vector3.Max(a, Vector3.Max(b, c));
        float w = a[axis];
        var rects = _rects;
        rects.Clear();
        _face++;
        var (cl, ch) = (CellOf(lo), CellOf(hi));
        for (int x = cl.X; x <= ch.X; x++)
            for (int y = cl.Y; y <= ch.Y; y++)
                for (int z = cl.Z; z <= ch.Z; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out var list)) continue;
                    foreach (int i in list)
                    {
                        if (_seenAt[i] == _face) continue;
                        _seenAt[i] = _face;
                        var (min, max) = _boxes[i];
                        if (w < min[axis] - Slack || w > max[axis] + Slack) continue;
                        if (max[u] <= lo[u] || min[u] >= hi[u] || max[v] <= lo[v] || min[v] >= hi[v]) continue;
                        rects.Add((min[u], max[u], min[v], max[v]));
                    }
                }
        if (rects.Count < 2) return false;

        // Cut the rectangle along every edge of the boxes inside it; each piece must lie in a box.
        var us = _us;
        var vs = _vs;
        us.Clear();
        vs.Clear();
        us.Add(lo[u]);
        us.Add(hi[u]);
        vs.Add(lo[v]);
        vs.Add(hi[v]);
        foreach (var r in rects)
        {
            if (r.U0 > lo[u] && r.U0 < hi[u]) us.Add(r.U0);
            if (r.U1 > lo[u] && r.U1 < hi[u]) us.Add(r.U1);
            if (r.V0 > lo[v] && r.V0 < hi[v]) vs.Add(r.V0);
            if (r.V1 > lo[v] && r.V1 < hi[v]) vs.Add(r.V1);
        }
        us.Sort();
        vs.Sort();
        for (int i = 0; i + 1 < us.Count; i++)
        {
            if (us[i + 1] - us[i] < Slack) continue;
            float um = (us[i] + us[i + 1]) * 0.5f;
            for (int j = 0; j + 1 < vs.Count; j++)
            {
                if (vs[j + 1] - vs[j] < Slack) continue;
                float vm = (vs[j] + vs[j + 1]) * 0.5f;
                bool covered = false;
                foreach (var r in rects)
                    if (um >= r.U0 - Slack && um <= r.U1 + Slack && vm >= r.V0 - Slack && vm <= r.V1 + Slack) { covered = true; break; }
                if (!covered) return false;
            }
        }
        return true;
    }

    static bool Inside(Vector3 p, Vector3 min, Vector3 max)
        => p.X >= min.X - Slack && p.X <= max.X + Slack
        && p.Y >= min.Y - Slack && p.Y <= max.Y + Slack
        && p.Z >= min.Z - Slack && p.Z <= max.Z + Slack;
}
