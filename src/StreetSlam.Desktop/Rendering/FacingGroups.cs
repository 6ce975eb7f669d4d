using System.Buffers;
using System.Numerics;
using EngineMesh = StreetSlam.Engine.Rendering.Mesh;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// A big mesh's triangles regrouped, sub-mesh by sub-mesh, by the axis their front faces (six
/// groups for the faces square to an axis, one for the rest), each group sorted by its plane.
/// A face square to an axis is turned towards a camera exactly when the camera stands on its
/// front side of that plane, so the faces a camera can see make the start of each group, and a
/// draw can leave the others out before the GPU shades their vertices. The street is nearly all
/// such faces, and about half of them face away at any time; under software GL the vertices of
/// a face culled by the GPU cost as much as those of a face drawn.
/// </summary>
internal sealed class FacingGroups
{
    /// <summary>Meshes smaller than this are drawn whole: their share is not worth the extra draws.</summary>
    public const int MinTriangles = 512;
    const int AxisGroups = 6, GroupsPerSub = AxisGroups + 1;
    // Generous on purpose: a face seen edge-on is drawn rather than risk leaving out one in view.
    const float Margin = 0.01f;

    struct Group
    {
        public int Start;      // first index (into the regrouped index buffer)
        public int Triangles;
        public int Axis;       // 0 x, 1 y, 2 z; -1 for the rest
        public float Sign;     // +1 front faces +axis, -1 front faces -axis
        public int KeyStart;   // into _keys: sign × plane for each triangle, ascending
    }

    readonly Group[] _groups;
    readonly float[] _keys;

    public int SubMeshCount { get; }

    FacingGroups(Group[] groups, float[] keys, int subs)
    {
        _groups = groups;
        _keys = keys;
        SubMeshCount = subs;
    }

    /// <summary>
    /// Regroups <paramref name="mesh"/>'s indices into <paramref name="indices"/>, an array rented
    /// from the shared pool (its first <c>Indices.Length</c> entries; hand it back with
    /// <see cref="ArrayPool{T}.Return"/>); null when the mesh is small or has few faces square to
    /// an axis (then its indices stay as they are).
    /// </summary>
    public static FacingGroups? Build(EngineMesh mesh, out int[]? indices)
    {
        indices = null;
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        int triangles = idx.Length / 3;
        if (triangles < MinTriangles || idx.Length % 3 != 0) return null;
        var pool = ArrayPool<int>.Shared;
        // Group of each triangle (0–5 square to an axis, 6 the rest) and its key: sign × plane.
        var group = pool.Rent(triangles);
        var keys = ArrayPool<float>.Shared.Rent(triangles);
        int square = 0;
        for (int t = 0; t < triangles; t++)
        {
            var a = v[idx[3 * t]];
            var n = Vector3.Cross(v[idx[3 * t + 1]] - a, v[idx[3 * t + 2]] - a);
            float len = n.Length();
            group[t] = AxisGroups;
            keys[t] = 0f;
            if (!(len > 1e-12f)) continue;
            n /= len;
            // Front faces wind clockwise seen from the front: the cross product points out of them.
            for (int axis = 0; axis < 3; axis++)
            {
                float c = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
                if (MathF.Abs(c) < 0.99999f) continue;
                group[t] = axis * 2 + (c > 0 ? 0 : 1);
                keys[t] = (axis == 0 ? a.X : axis == 1 ? a.Y : a.Z) * (c > 0 ? 1f : -1f);
                square++;
                break;
            }
        }
        if (square * 2 < triangles)
        {
            pool.Return(group);
            ArrayPool<float>.Shared.Return(keys);
            return null;
        }

        int subs = mesh.SubMeshCount;
        var groups = new Group[subs * GroupsPerSub];
        var order = pool.Rent(triangles);
        var sortedKeys = new float[triangles];
        var regrouped = pool.Rent(idx.Length);
        Array.Copy(idx, regrouped, idx.Length);
        int at = 0;
        for (int s = 0; s < subs; s++)
        {
            var (start, count) = mesh.GetSubMesh(s);
            int t0 = Math.Max(0, start / 3), t1 = Math.Min(triangles, (start + count) / 3);
            int write = start;
            for (int g = 0; g < GroupsPerSub; g++)
            {
                int first = at;
                for (int t = t0; t < t1; t++)
                {
                    if (group[t] != g) continue;
                    order[at] = t;
                    sortedKeys[at] = keys[t];
                    at++;
                }
                if (g < AxisGroups) Array.Sort(sortedKeys, order, first, at - first);
                groups[s * GroupsPerSub + g] = new Group
                {
                    Start = write,
                    Triangles = at - first,
                    Axis = g < AxisGroups ? g / 2 : -1,
                    Sign = g % 2 == 0 ? 1f : -1f,
                    KeyStart = first,
                };
                for (int i = first; i < at; i++)
                {
                    int t = order[i];
                    regrouped[write++] = idx[3 * t];
                    regrouped[write++] = idx[3 * t + 1];
                    regrouped[write++] = idx[3 * t + 2];
                }
            }
        }
        pool.Return(group);
        pool.Return(order);
        ArrayPool<float>.Shared.Return(keys);
        indices = regrouped;
        return new FacingGroups(groups, sortedKeys, subs);
    }

    /// <summary>
    /// The index ranges of sub-mesh <paramref name="sub"/> that can face a camera at
    /// <paramref name="camera"/> (in the mesh's own space): index counts and byte offsets, merged
    /// where they touch. Returns how many ranges were written and the triangles they hold.
    /// </summary>
    public (int Ranges, int Triangles) Visible(int sub, Vector3 camera, Span<int> counts, Span<nint> offsets)
    {
        int ranges = 0, triangles = 0;
        int end = -1;
        for (int g = 0; g < GroupsPerSub; g++)
        {
            ref readonly var group = ref _groups[sub * GroupsPerSub + g];
            if (group.Triangles == 0) continue;
            int n = group.Triangles;
            if (group.Axis >= 0)
            {
                float c = group.Axis == 0 ? camera.X : group.Axis == 1 ? camera.Y : camera.Z;
                n = CountBelow(group.KeyStart, group.Triangles, c * group.Sign + Margin);
                if (n == 0) continue;
            }
            triangles += n;
            if (group.Start == end) counts[ranges - 1] += n * 3;
            else
            {
                counts[ranges] = n * 3;
                offsets[ranges] = group.Start * sizeof(int);
                ranges++;
            }
            end = n == group.Triangles ? group.Start + n * 3 : -1;
        }
        return (ranges, triangles);
    }

    public const int MaxRanges = GroupsPerSub;

    // How many of the ascending keys are below the limit.
    int CountBelow(int from, int count, float limit)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[from + mid] < limit) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
