using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// A small cloth (a hoop's net, a flag): every vertex of <see cref="Mesh"/> is a particle, kept at
/// its rest distance from its neighbours along the mesh's edges. Pinned vertices stay where the
/// object's transform puts them; the rest hang under gravity, lose <see cref="Damping"/> of their
/// speed each step and are pushed out of <see cref="CapsuleColliders"/>. The result is written
/// back into the mesh in the object's local space, so put the cloth on the object that draws the
/// mesh, and give each cloth a mesh of its own.
/// </summary>
/// <remarks>Runs in the fixed step; a cloth that has come to rest sleeps until something moves it.</remarks>
public sealed class Cloth : Component
{
    // A step moving a pinned point further than this is a teleport: the cloth restarts at rest.
    const float TeleportDistance = 5f;
    const int StepsBeforeSleep = 30;
    const float SleepMotion = 1e-4f;

    Mesh? _mesh;
    Mesh? _builtFor;
    float _damping = 0.05f;
    Vector3[] _rest = Array.Empty<Vector3>();
    Vector3[] _pos = Array.Empty<Vector3>();
    Vector3[] _prev = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    bool[] _pinned = Array.Empty<bool>();
    int[] _edgeA = Array.Empty<int>();
    int[] _edgeB = Array.Empty<int>();
    float[] _edgeRest = Array.Empty<float>();
    bool[] _edgeShear = Array.Empty<bool>();
    readonly HashSet<int> _pinRequests = new();
    Bounds _bounds;
    int _version = -1;
    int _still;
    bool _sleeping;
    bool _reset = true;

    /// <summary>The mesh to simulate and write into; its vertices as given are the rest shape.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; _builtFor = null; } }
    }

    /// <summary>Share of the speed lost each step, 0..1 (0.05 flutters, 0.01 swings on).</summary>
    public float Damping
    {
        get => _damping;
        set { _damping = Mathf.Clamp01(value); WakeUp(); }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Constraint passes per step: more is stiffer and dearer.</summary>
    public int Iterations { get; set; } = 4;

    /// <summary>How much of a stretch each pass undoes, 0..1.</summary>
    public float Stiffness { get; set; } = 1f;

    /// <summary>
    /// The same for the longest edge of each triangle (a grid cell's diagonal): kept low so the
    /// cloth can shear and fold instead of acting like a plate.
    /// </summary>
    public float ShearStiffness { get; set; } = 0.05f;

    /// <summary>Thickness of the cloth against the capsules.</summary>
    public float ParticleRadius { get; set; } = 0.03f;

    /// <summary>Capsules the cloth cannot pass through (the ball).</summary>
    public List<CapsuleCollider> CapsuleColliders { get; } = new();

    public bool IsSleeping => _sleeping;

    public void Pin(int vertex)
    {
        _pinRequests.Add(vertex);
        if ((uint)vertex < (uint)_pinned.Length) _pinned[vertex] = true;
        WakeUp();
    }

    public void Unpin(int vertex)
    {
        _pinRequests.Remove(vertex);
        if ((uint)vertex < (uint)_pinned.Length) _pinned[vertex] = false;
        WakeUp();
    }

    public bool IsPinned(int vertex) => _pinRequests.Contains(vertex);

    /// <summary>Pins every vertex whose rest position (mesh space) passes the test.</summary>
    public void PinWhere(Func<Vector3, bool> test)
    {
        if (_mesh == null) return;
        var v = _mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            if (test(v[i])) Pin(i);
    }

    /// <summary>Puts every particle back on the rest shape at the object's current pose.</summary>
    public void ResetSimulation()
    {
        _reset = true;
        WakeUp();
    }

    public void WakeUp()
    {
        _sleeping = false;
        _still = 0;
    }

    protected override void FixedUpdate() => Simulate(GameTime.FixedStep);

    protected override void OnEnable() => ResetSimulation();

    internal void Simulate(float dt)
    {
        if (_mesh == null || _mesh.Vertices.Length == 0) return;
        if (_builtFor != _mesh || _mesh.Vertices.Length != _rest.Length) Build(_mesh);

        var t = Transform;
        var m = t.LocalToWorldMatrix;
        bool moved = t.Version != _version;
        _version = t.Version;
        if (_sleeping)
        {
            if (!moved && !CapsuleNear()) return;
            WakeUp();
        }

        int n = _pos.Length;
        if (_reset)
        {
            _reset = false;
            for (int i = 0; i < n; i++) _pos[i] = _prev[i] = Vector3.Transform(_rest[i], m);
        }

        var s = Vector3.Abs(t.LossyScale);
        float scale = (s.X + s.Y + s.Z) / 3f;
        var gravity = UseGravity ? World.Runtime.Physics.Gravity * (dt * dt) : Vector3.Zero;
        float keep = 1f - _damping;

        for (int i = 0; i < n; i++)
        {
            if (_pinned[i])
            {
                var p = Vector3.Transform(_rest[i], m);
                if (Vector3.DistanceSquared(p, _pos[i]) > TeleportDistance * TeleportDistance)
                {
                    _reset = true;
                    Simulate(dt);
                    return;
                }
                _prev[i] = _pos[i];
                _pos[i] = p;
            }
            else
            {
                var v = (_pos[i] - _prev[i]) * keep;
                _prev[i] = _pos[i];
                _pos[i] += v + gravity;
            }
        }

        int iterations = Math.Max(1, Iterations);
        float stiffness = Mathf.Clamp01(Stiffness);
        float shear = Mathf.Clamp01(ShearStiffness);
        for (int it = 0; it < iterations; it++)
        {
            for (int e = 0; e < _edgeA.Length; e++)
            {
                int a = _edgeA[e], b = _edgeB[e];
                float wa = _pinned[a] ? 0f : 1f, wb = _pinned[b] ? 0f : 1f;
                float w = wa + wb;
                if (w == 0f) continue;
                var d = _pos[b] - _pos[a];
                float len = d.Length();
                if (len < 1e-9f) continue;
                var corr = d * ((len - _edgeRest[e] * scale) / len * (_edgeShear[e] ? shear : stiffness) / w);
                _pos[a] += corr * wa;
                _pos[b] -= corr * wb;
            }
            Collide();
        }

        float motion = 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            motion = MathF.Max(motion, Vector3.DistanceSquared(_pos[i], _prev[i]));
            min = Vector3.Min(min, _pos[i]);
            max = Vector3.Max(max, _pos[i]);
        }
        _bounds = new Bounds(min, max);
        WriteMesh(m);

        if (motion < SleepMotion * SleepMotion && !moved)
        {
            if (++_still >= StepsBeforeSleep) _sleeping = true;
        }
        else _still = 0;
    }

    void Collide()
    {
        for (int c = 0; c < CapsuleColliders.Count; c++)
        {
            var capsule = CapsuleColliders[c];
            if (capsule == null || capsule.IsDestroyed || !capsule.IsActiveAndEnabled) continue;
            capsule.GetWorldSegment(out var a, out var b, out float radius);
            float r = radius + ParticleRadius;
            var ab = b - a;
            float abLen2 = ab.LengthSquared();
            for (int i = 0; i < _pos.Length; i++)
            {
                if (_pinned[i]) continue;
                var p = _pos[i];
                float u = abLen2 > 1e-12f ? Mathf.Clamp01(Vector3.Dot(p - a, ab) / abLen2) : 0f;
                var q = a + ab * u;
                var d = p - q;
                float dist2 = d.LengthSquared();
                if (dist2 >= r * r) continue;
                float dist = MathF.Sqrt(dist2);
                _pos[i] = dist > 1e-6f ? q + d * (r / dist) : q + Vector3.UnitY * r;
            }
        }
    }

    bool CapsuleNear()
    {
        var b = new Bounds(_bounds.Min - new Vector3(ParticleRadius), _bounds.Max + new Vector3(ParticleRadius));
        foreach (var c in CapsuleColliders)
            if (c != null && !c.IsDestroyed && c.IsActiveAndEnabled && c.Bounds.Intersects(b)) return true;
        return false;
    }

    void WriteMesh(in Matrix4x4 localToWorld)
    {
        var mesh = _mesh!;
        Matrix4x4.Invert(localToWorld, out var inv);
        var verts = mesh.Vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(_pos[i], inv);

        // Normals in place: the mesh's own recalculation makes a new array each time.
        Array.Clear(_normals);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var fn = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            _normals[a] += fn;
            _normals[b] += fn;
            _normals[c] += fn;
        }
        for (int i = 0; i < _normals.Length; i++) _normals[i] = Mathf.SafeNormalize(_normals[i]);
        if (mesh.Normals != _normals) mesh.Normals = _normals;
        mesh.Apply();
    }

    void Build(Mesh mesh)
    {
        _builtFor = mesh;
        var v = mesh.Vertices;
        int n = v.Length;
        _rest = (Vector3[])v.Clone();
        _pos = new Vector3[n];
        _prev = new Vector3[n];
        _normals = new Vector3[n];
        _pinned = new bool[n];
        foreach (int i in _pinRequests)
            if ((uint)i < (uint)n) _pinned[i] = true;

        // Each edge once; an edge is a shear edge only if it is the longest of every triangle it is in.
        var edges = new Dictionary<long, bool>();
        var order = new List<long>();
        var idx = mesh.Indices;
        void Edge(int a, int b, bool longest)
        {
            if (a == b || (uint)a >= (uint)n || (uint)b >= (uint)n) return;
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (edges.TryGetValue(key, out bool shearSoFar)) edges[key] = shearSoFar && longest;
            else { edges[key] = longest; order.Add(key); }
        }
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            float ab = Vector3.DistanceSquared(v[a], v[b]), bc = Vector3.DistanceSquared(v[b], v[c]), ca = Vector3.DistanceSquared(v[c], v[a]);
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            // A near-equilateral triangle has no shear edge.
            bool skewed = longest > 1.2f * MathF.Min(ab, MathF.Min(bc, ca));
            Edge(a, b, skewed && ab == longest);
            Edge(b, c, skewed && bc == longest);
            Edge(c, a, skewed && ca == longest);
        }
        _edgeA = new int[order.Count];
        _edgeB = new int[order.Count];
        _edgeShear = new bool[order.Count];
        for (int e = 0; e < order.Count; e++)
        {
            _edgeA[e] = (int)(order[e] >> 32);
            _edgeB[e] = (int)(order[e] & 0xffffffff);
            _edgeShear[e] = edges[order[e]];
        }
        // Rest lengths in world units at scale 1; the object's scale is applied each step.
        var s = Vector3.Abs(Transform.LossyScale);
        _edgeRest = new float[_edgeA.Length];
        for (int e = 0; e < _edgeA.Length; e++) _edgeRest[e] = Vector3.Distance(_rest[_edgeA[e]] * s, _rest[_edgeB[e]] * s) / MathF.Max(1e-6f, (s.X + s.Y + s.Z) / 3f);
        _reset = true;
        WakeUp();
    }

    /// <summary>
    /// A flag-like grid in the XY plane, <paramref name="columns"/> × <paramref name="rows"/> cells:
    /// x from 0 to <paramref name="width"/>, y from 0 down to −<paramref name="height"/>.
    /// </summary>
    public static Mesh CreateGridMesh(string name, float width, float height, int columns, int rows)
    {
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        int w = columns + 1;
        var verts = new Vector3[w * (rows + 1)];
        var uvs = new Vector2[verts.Length];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                verts[r * w + c] = new Vector3(width * c / columns, -height * r / rows, 0f);
                uvs[r * w + c] = new Vector2((float)c / columns, (float)r / rows);
            }
        var idx = new int[columns * rows * 6];
        int k = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * w + c, b = a + 1, d = a + w, e = d + 1;
                idx[k++] = a; idx[k++] = d; idx[k++] = b;
                idx[k++] = b; idx[k++] = d; idx[k++] = e;
            }
        var mesh = new Mesh(name) { Vertices = verts, UVs = uvs, Indices = idx };
        mesh.Apply();
        return mesh;
    }

    /// <summary>
    /// A hoop net: an open tube of <paramref name="rings"/> + 1 rings of <paramref name="segments"/>
    /// vertices, from radius <paramref name="topRadius"/> at y = 0 down to
    /// <paramref name="bottomRadius"/> at y = −<paramref name="height"/>. Ring 0 (vertices
    /// 0..segments−1) is the one to pin to the rim.
    /// </summary>
    public static Mesh CreateNetMesh(string name, float topRadius, float bottomRadius, float height, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var verts = new Vector3[segments * (rings + 1)];
        var uvs = new Vector2[verts.Length];
        for (int r = 0; r <= rings; r++)
        {
            float f = (float)r / rings;
            float radius = topRadius + (bottomRadius - topRadius) * f;
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                verts[r * segments + s] = new Vector3(MathF.Cos(a) * radius, -height * f, MathF.Sin(a) * radius);
                uvs[r * segments + s] = new Vector2((float)s / segments, f);
            }
        }
        var idx = new int[segments * rings * 6];
        int k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * segments + s, b = r * segments + (s + 1) % segments;
                int d = a + segments, e = b + segments;
                idx[k++] = a; idx[k++] = b; idx[k++] = d;
                idx[k++] = b; idx[k++] = e; idx[k++] = d;
            }
        var mesh = new Mesh(name) { Vertices = verts, UVs = uvs, Indices = idx };
        mesh.Apply();
        return mesh;
    }
}
