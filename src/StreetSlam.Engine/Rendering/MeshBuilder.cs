using System.Globalization;
using System.Numerics;

namespace StreetSlam.Engine.Rendering;

/// <summary>
/// Procedural geometry. The static members hand out shared primitives: the same arguments give
/// the same <see cref="Mesh"/> object, so renderers that use them batch into one instanced draw
/// (never change a shared mesh; build your own instead). An instance of the builder merges parts,
/// each with its own transform and vertex colour, into one mesh: a many-coloured model is then
/// one mesh and one draw.
/// <para>
/// Conventions: +Y up, +Z forward; front faces wind clockwise seen from the front (their normal is
/// <c>Cross(b - a, c - a)</c>, as <see cref="Mesh.RecalculateNormals"/> assumes). Unit primitives
/// match the collider defaults: a cube of side 1, a sphere of diameter 1, a cylinder and a capsule
/// of diameter 1 and height 2, all centred on the origin, round shapes standing along +Y.
/// </para>
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();
    readonly List<int> _subMeshStarts = new();

    public int VertexCount => _positions.Count;

    /// <summary>
    /// How finely the callers' shorthands round their parts: 1 in full, less for a far stand-in
    /// built by the same code (the builder itself never reads it).
    /// </summary>
    public float Detail { get; set; } = 1f;
    public int IndexCount => _indices.Count;

    // ------------------------------------------------------------------ shared primitives

    static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>Cube of side 1.</summary>
    public static Mesh Cube => Box(Vector3.One);
    /// <summary>Sphere of diameter 1, smooth (24 × 16).</summary>
    public static Mesh Sphere => UVSphere(24, 16);
    /// <summary>Sphere of diameter 1 with few faces (12 × 8), for small or distant things.</summary>
    public static Mesh LowPolySphere => UVSphere(12, 8);
    /// <summary>Cylinder of diameter 1 and height 2 with both caps.</summary>
    public static Mesh Cylinder => CylinderMesh(0.5f, 0.5f, 2f, 20);
    /// <summary>Capsule of diameter 1 and height 2 (caps included), as the capsule collider's default.</summary>
    public static Mesh Capsule => CapsuleMesh(0.5f, 2f, 20);
    /// <summary>Cone of base diameter 1 and height 1, base at y = -0.5, tip up.</summary>
    public static Mesh Cone => CylinderMesh(0.5f, 0f, 1f, 20);
    /// <summary>Square of side 1 in the XZ plane, facing +Y.</summary>
    public static Mesh Plane => PlaneMesh(1f, 1f, 1);
    /// <summary>Square of side 1 in the XY plane, facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad => QuadMesh();
    /// <summary>Disc of diameter 1 in the XZ plane, facing +Y.</summary>
    public static Mesh Disc => DiscMesh(0.5f, 0f, 32);

    /// <summary>A shared mesh built once under a name (a hydrant, a car): later calls return the same object.</summary>
    public static Mesh Shared(string name, Action<MeshBuilder> build)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue("model:" + name, out var m)) return m;
        }
        var b = new MeshBuilder();
        build(b);
        var mesh = b.ToMesh(name);
        lock (Cache)
        {
            if (Cache.TryGetValue("model:" + name, out var existing)) return existing;
            Cache["model:" + name] = mesh;
            return mesh;
        }
    }

    static Mesh Cached(string key, Action<MeshBuilder> build)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            var b = new MeshBuilder();
            build(b);
            m = b.ToMesh(key);
            Cache[key] = m;
            return m;
        }
    }

    static string Key(string kind, params float[] args)
    {
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = args[i].ToString("R", CultureInfo.InvariantCulture);
        return kind + "(" + string.Join(",", parts) + ")";
    }

    /// <summary>A box of the given size, centred, with hard edges (24 vertices).</summary>
    public static Mesh Box(Vector3 size) => Cached(Key("Box", size.X, size.Y, size.Z), b => b.AddBoxGeometry(size));

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/> (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        segments = Math.Max(1, segments);
        radius = Math.Clamp(radius, 0f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        if (radius <= 0f) return Box(size);
        return Cached(Key("RoundedBox", size.X, size.Y, size.Z, radius, segments), b => b.AddRoundedBoxGeometry(size, radius, segments));
    }

    /// <summary>A smooth sphere of diameter 1 with the given longitude and latitude counts.</summary>
    public static Mesh UVSphere(int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        return Cached(Key("Sphere", segments, rings), b => b.AddSphereGeometry(0.5f, segments, rings));
    }

    /// <summary>An icosahedron-based sphere of diameter 1; flat shading gives a cut-gem look.</summary>
    public static Mesh Icosphere(int subdivisions, bool flat)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 4);
        return Cached(Key(flat ? "IcoFlat" : "Ico", subdivisions), b => b.AddIcosphereGeometry(0.5f, subdivisions, flat));
    }

    /// <summary>
    /// A cylinder (or truncated cone) along Y from -height/2 to +height/2. A top radius of 0 makes a
    /// cone. Open cylinders have no caps (a pipe, a hoop net).
    /// </summary>
    public static Mesh CylinderMesh(float bottomRadius, float topRadius, float height, int segments = 20, bool open = false)
    {
        segments = Math.Max(3, segments);
        return Cached(Key(open ? "CylOpen" : "Cyl", bottomRadius, topRadius, height, segments),
            b => b.AddCylinderGeometry(bottomRadius, topRadius, height, segments, !open));
    }

    /// <summary>A capsule along Y whose <paramref name="height"/> includes both caps.</summary>
    public static Mesh CapsuleMesh(float radius, float height, int segments = 20)
    {
        segments = Math.Max(3, segments);
        return Cached(Key("Capsule", radius, height, segments), b => b.AddCapsuleGeometry(radius, MathF.Max(height, 2f * radius), segments));
    }

    /// <summary>A torus lying in the XZ plane (a hoop's rim): ring radius and tube radius.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        return Cached(Key("Torus", radius, tubeRadius, segments, sides), b => b.AddTorusGeometry(radius, tubeRadius, segments, sides));
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid (for fog and lighting on big floors).</summary>
    public static Mesh PlaneMesh(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        return Cached(Key("Plane", width, depth, subdivisions), b => b.AddPlaneGeometry(width, depth, subdivisions));
    }

    /// <summary>A disc (or a flat ring when <paramref name="innerRadius"/> is above 0) in the XZ plane, facing +Y.</summary>
    public static Mesh DiscMesh(float radius, float innerRadius = 0f, int segments = 32)
    {
        segments = Math.Max(3, segments);
        return Cached(Key("Disc", radius, innerRadius, segments), b => b.AddDiscGeometry(radius, innerRadius, segments));
    }

    /// <summary>A ramp of the given size: flat at -Z, rising to full height at +Z.</summary>
    public static Mesh Wedge(Vector3 size) => Cached(Key("Wedge", size.X, size.Y, size.Z), b => b.AddWedgeGeometry(size));

    static Mesh QuadMesh() => Cached("Quad", b =>
    {
        b.AddGrid(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, 1, 1, -Vector3.UnitZ, Color.White);
    });

    // ------------------------------------------------------------------ merging

    /// <summary>Starts a new sub-mesh: later parts get their own material slot.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (_subMeshStarts.Count == 0) _subMeshStarts.Add(0);
        if (_subMeshStarts[^1] != _indices.Count) _subMeshStarts.Add(_indices.Count);
        return this;
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> (every sub-mesh) transformed and tinted.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        int baseIndex = _positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var colors = mesh.Colors;
        for (int i = 0; i < verts.Length; i++)
        {
            _positions.Add(Vector3.Transform(verts[i], transform));
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(Mathf.SafeNormalize(n));
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(i < colors.Length ? colors[i] * color : color);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (mirrored) AddTriangleRaw(baseIndex + idx[i], baseIndex + idx[i + 2], baseIndex + idx[i + 1]);
            else AddTriangleRaw(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 scale, Color color)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        AddTriangleRaw(a, b, c);
        return this;
    }

    void AddTriangleRaw(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Adds a triangle turned so that its face agrees with the vertex normals; slivers of no area
    /// (at poles and tips) are left out.
    /// </summary>
    void AddFacing(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0f) AddTriangleRaw(a, c, b);
        else AddTriangleRaw(a, b, c);
    }

    /// <summary>
    /// Adds a tube through the points of <paramref name="path"/> (a hose, a railing, a hoop's
    /// bracket), optionally with flat ends.
    /// </summary>
    public MeshBuilder AddTube(IReadOnlyList<Vector3> path, float radius, int sides, Color color, bool caps = true)
    {
        if (path.Count < 2) return this;
        sides = Math.Max(3, sides);
        // Frames carried along the path so that the tube does not twist.
        var tangent = Mathf.SafeNormalize(path[1] - path[0]);
        var side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX);
        side = Mathf.SafeNormalize(side);
        float length = 0f;
        int firstRing = _positions.Count;
        for (int i = 0; i < path.Count; i++)
        {
            Vector3 t;
            if (i == 0) t = path[1] - path[0];
            else if (i == path.Count - 1) t = path[i] - path[i - 1];
            else t = Mathf.SafeNormalize(path[i + 1] - path[i]) + Mathf.SafeNormalize(path[i] - path[i - 1]);
            t = Mathf.SafeNormalize(t);
            if (t == Vector3.Zero) t = tangent;
            side = Mathf.SafeNormalize(side - t * Vector3.Dot(side, t));
            if (side == Vector3.Zero) side = Mathf.SafeNormalize(Vector3.Cross(t, Vector3.UnitX));
            var up = Vector3.Cross(t, side);
            tangent = t;
            if (i > 0) length += Vector3.Distance(path[i], path[i - 1]);
            for (int s = 0; s <= sides; s++)
            {
                float a = s / (float)sides * MathF.Tau;
                var n = side * MathF.Cos(a) + up * MathF.Sin(a);
                AddVertex(path[i] + n * radius, n, new Vector2(s / (float)sides, length), color);
            }
        }
        int ring = sides + 1;
        for (int i = 0; i + 1 < path.Count; i++)
            for (int s = 0; s < sides; s++)
            {
                int i00 = firstRing + i * ring + s, i01 = i00 + 1, i10 = i00 + ring, i11 = i10 + 1;
                AddFacing(i00, i10, i11);
                AddFacing(i00, i11, i01);
            }
        if (caps)
        {
            AddCap(path[0], -Mathf.SafeNormalize(path[1] - path[0]), firstRing, sides, radius, color);
            AddCap(path[^1], Mathf.SafeNormalize(path[^1] - path[^2]), firstRing + (path.Count - 1) * ring, sides, radius, color);
        }
        return this;
    }

    void AddCap(Vector3 center, Vector3 normal, int ringStart, int sides, float radius, Color color)
    {
        int c = AddVertex(center, normal, new Vector2(0.5f, 0.5f), color);
        int first = _positions.Count;
        for (int s = 0; s <= sides; s++)
        {
            var p = _positions[ringStart + s];
            var d = radius > 0f ? (p - center) / radius : Vector3.Zero;
            AddVertex(p, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        for (int s = 0; s < sides; s++) AddFacing(c, first + s, first + s + 1);
    }

    /// <summary>The merged mesh (the builder can be reused after <see cref="Clear"/>).</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UVs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        if (_subMeshStarts.Count > 1)
        {
            for (int i = 0; i < _subMeshStarts.Count; i++)
            {
                int start = _subMeshStarts[i];
                int end = i + 1 < _subMeshStarts.Count ? _subMeshStarts[i + 1] : _indices.Count;
                mesh.SubMeshes.Add((start, end - start));
            }
        }
        mesh.Apply();
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _subMeshStarts.Clear();
    }

    // ------------------------------------------------------------------ geometry

    /// <summary>A flat grid from <paramref name="origin"/> along <paramref name="u"/> (right) and <paramref name="v"/> (up), seen from its front.</summary>
    void AddGrid(Vector3 origin, Vector3 u, Vector3 v, int nu, int nv, Vector3 normal, Color color)
    {
        int start = _positions.Count;
        for (int j = 0; j <= nv; j++)
            for (int i = 0; i <= nu; i++)
            {
                float fu = i / (float)nu, fv = j / (float)nv;
                AddVertex(origin + u * fu + v * fv, normal, new Vector2(fu, 1f - fv), color);
            }
        int row = nu + 1;
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu; i++)
            {
                int i00 = start + j * row + i, i10 = i00 + 1, i01 = i00 + row, i11 = i01 + 1;
                AddFacing(i00, i01, i11);
                AddFacing(i00, i11, i10);
            }
    }

    void AddBoxGeometry(Vector3 size)
    {
        var h = size * 0.5f;
        var c = Color.White;
        // Each face: origin at its lower-left seen from outside, right and up axes.
        AddGrid(new Vector3(h.X, -h.Y, -h.Z), new Vector3(0, 0, size.Z), new Vector3(0, size.Y, 0), 1, 1, Vector3.UnitX, c);
        AddGrid(new Vector3(-h.X, -h.Y, h.Z), new Vector3(0, 0, -size.Z), new Vector3(0, size.Y, 0), 1, 1, -Vector3.UnitX, c);
        AddGrid(new Vector3(-h.X, h.Y, -h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), 1, 1, Vector3.UnitY, c);
        AddGrid(new Vector3(-h.X, -h.Y, h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, -size.Z), 1, 1, -Vector3.UnitY, c);
        AddGrid(new Vector3(h.X, -h.Y, h.Z), new Vector3(-size.X, 0, 0), new Vector3(0, size.Y, 0), 1, 1, Vector3.UnitZ, c);
        AddGrid(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), 1, 1, -Vector3.UnitZ, c);
    }

    void AddRoundedBoxGeometry(Vector3 size, float radius, int segments)
    {
        var h = size * 0.5f;
        var inner = h - new Vector3(radius);
        // Grid lines along one face axis: the rounded band at each end, one flat span between.
        float[] Samples(float half)
        {
            var s = new float[2 * (segments + 1)];
            for (int k = 0; k <= segments; k++)
            {
                float t = k / (float)segments;
                s[k] = -half + radius * t;
                s[s.Length - 1 - k] = half - radius * t;
            }
            return s;
        }
        void Face(Vector3 normal, Vector3 uAxis, Vector3 vAxis, float hu, float hv, float hn)
        {
            var su = Samples(hu);
            var sv = Samples(hv);
            int start = _positions.Count;
            for (int j = 0; j < sv.Length; j++)
                for (int i = 0; i < su.Length; i++)
                {
                    var p = normal * hn + uAxis * su[i] + vAxis * sv[j];
                    var core = Vector3.Clamp(p, -inner, inner);
                    var n = Mathf.SafeNormalize(p - core);
                    if (n == Vector3.Zero) n = normal;
                    var uv = new Vector2((su[i] + hu) / (2f * hu), 1f - (sv[j] + hv) / (2f * hv));
                    AddVertex(core + n * radius, n, uv, Color.White);
                }
            int row = su.Length;
            for (int j = 0; j + 1 < sv.Length; j++)
                for (int i = 0; i + 1 < su.Length; i++)
                {
                    int i00 = start + j * row + i, i10 = i00 + 1, i01 = i00 + row, i11 = i01 + 1;
                    AddFacing(i00, i01, i11);
                    AddFacing(i00, i11, i10);
                }
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, h.X);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, h.X);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.X, h.Z, h.Y);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.X, h.Z, h.Y);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.X, h.Y, h.Z);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.X, h.Y, h.Z);
    }

    void AddSphereGeometry(float radius, int segments, int rings)
    {
        int start = _positions.Count;
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float y = MathF.Cos(phi), rr = MathF.Sin(phi);
            for (int j = 0; j <= segments; j++)
            {
                float theta = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Sin(theta) * rr, y, MathF.Cos(theta) * rr);
                AddVertex(n * radius, n, new Vector2(j / (float)segments, i / (float)rings), Color.White);
            }
        }
        Stitch(start, segments + 1, rings);
    }

    /// <summary>Joins consecutive rings of <paramref name="ringSize"/> vertices into quads.</summary>
    void Stitch(int start, int ringSize, int ringGaps)
    {
        for (int i = 0; i < ringGaps; i++)
            for (int j = 0; j + 1 < ringSize; j++)
            {
                int i00 = start + i * ringSize + j, i01 = i00 + 1, i10 = i00 + ringSize, i11 = i10 + 1;
                AddFacing(i00, i10, i11);
                AddFacing(i00, i11, i01);
            }
    }

    void AddIcosphereGeometry(float radius, int subdivisions, bool flat)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var pts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < pts.Count; i++) pts[i] = Vector3.Normalize(pts[i]);
        var tris = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mid.TryGetValue(key, out var m)) return m;
                pts.Add(Vector3.Normalize((pts[a] + pts[b]) * 0.5f));
                return mid[key] = pts.Count - 1;
            }
            var next = new List<(int, int, int)>(tris.Count * 4);
            foreach (var (a, b, c) in tris)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            tris = next;
        }
        static Vector2 SphereUv(Vector3 n) => new(0.5f + MathF.Atan2(n.X, n.Z) / MathF.Tau, MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);
        if (flat)
        {
            foreach (var (a, b, c) in tris)
            {
                var fn = Vector3.Normalize(pts[a] + pts[b] + pts[c]);
                int ia = AddVertex(pts[a] * radius, fn, SphereUv(pts[a]), Color.White);
                int ib = AddVertex(pts[b] * radius, fn, SphereUv(pts[b]), Color.White);
                int ic = AddVertex(pts[c] * radius, fn, SphereUv(pts[c]), Color.White);
                AddFacing(ia, ib, ic);
            }
        }
        else
        {
            int start = _positions.Count;
            foreach (var p in pts) AddVertex(p * radius, p, SphereUv(p), Color.White);
            foreach (var (a, b, c) in tris) AddFacing(start + a, start + b, start + c);
        }
    }

    void AddCylinderGeometry(float bottomRadius, float topRadius, float height, int segments, bool caps)
    {
        float hh = height * 0.5f;
        // Side normals lean out by the slope of a truncated cone.
        float slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        int start = _positions.Count;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? -hh : hh;
            float r = i == 0 ? bottomRadius : topRadius;
            for (int j = 0; j <= segments; j++)
            {
                float theta = MathF.Tau * j / segments;
                var radial = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                var n = Vector3.Normalize(radial + new Vector3(0f, slope, 0f));
                AddVertex(new Vector3(radial.X * r, y, radial.Z * r), n, new Vector2(j / (float)segments, 1f - i), Color.White);
            }
        }
        Stitch(start, segments + 1, 1);
        if (!caps) return;
        if (bottomRadius > 0f) AddDiscRing(-hh, bottomRadius, 0f, segments, -Vector3.UnitY);
        if (topRadius > 0f) AddDiscRing(hh, topRadius, 0f, segments, Vector3.UnitY);
    }

    void AddDiscRing(float y, float radius, float innerRadius, int segments, Vector3 normal)
    {
        int start = _positions.Count;
        bool ring = innerRadius > 0f;
        if (!ring) AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f), Color.White);
        int outer = _positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float theta = MathF.Tau * j / segments;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            AddVertex(new Vector3(s * radius, y, c * radius), normal, new Vector2(0.5f + s * 0.5f, 0.5f - c * 0.5f), Color.White);
        }
        if (!ring)
        {
            for (int j = 0; j < segments; j++) AddFacing(start, outer + j, outer + j + 1);
            return;
        }
        int innerStart = _positions.Count;
        float k = innerRadius / radius;
        for (int j = 0; j <= segments; j++)
        {
            float theta = MathF.Tau * j / segments;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            AddVertex(new Vector3(s * innerRadius, y, c * innerRadius), normal, new Vector2(0.5f + s * 0.5f * k, 0.5f - c * 0.5f * k), Color.White);
        }
        for (int j = 0; j < segments; j++)
        {
            AddFacing(outer + j, outer + j + 1, innerStart + j + 1);
            AddFacing(outer + j, innerStart + j + 1, innerStart + j);
        }
    }

    void AddCapsuleGeometry(float radius, float height, int segments)
    {
        float half = height * 0.5f - radius;
        int capRings = Math.Max(2, segments / 4);
        int start = _positions.Count;
        int rows = 0;
        // Top cap from the pole to the equator, then the bottom cap from its equator to the pole.
        for (int cap = 0; cap < 2; cap++)
        {
            for (int i = 0; i <= capRings; i++)
            {
                float phi = cap == 0 ? MathF.PI * 0.5f * i / capRings : MathF.PI * 0.5f * (1f + i / (float)capRings);
                float y = MathF.Cos(phi), rr = MathF.Sin(phi);
                float offset = cap == 0 ? half : -half;
                float py = y * radius + offset;
                for (int j = 0; j <= segments; j++)
                {
                    float theta = MathF.Tau * j / segments;
                    var n = new Vector3(MathF.Sin(theta) * rr, y, MathF.Cos(theta) * rr);
                    var p = new Vector3(n.X * radius, py, n.Z * radius);
                    AddVertex(p, n, new Vector2(j / (float)segments, 0.5f - py / height), Color.White);
                }
                rows++;
            }
        }
        Stitch(start, segments + 1, rows - 1);
    }

    void AddTorusGeometry(float radius, float tubeRadius, int segments, int sides)
    {
        int start = _positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float theta = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            for (int j = 0; j <= sides; j++)
            {
                float phi = MathF.Tau * j / sides;
                var n = dir * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                AddVertex(dir * radius + n * tubeRadius, n, new Vector2(i / (float)segments, j / (float)sides), Color.White);
            }
        }
        Stitch(start, sides + 1, segments);
    }

    void AddPlaneGeometry(float width, float depth, int subdivisions)
    {
        AddGrid(new Vector3(-width * 0.5f, 0f, -depth * 0.5f), new Vector3(width, 0, 0), new Vector3(0, 0, depth), subdivisions, subdivisions, Vector3.UnitY, Color.White);
    }

    void AddDiscGeometry(float radius, float innerRadius, int segments)
        => AddDiscRing(0f, radius, Math.Clamp(innerRadius, 0f, radius * 0.999f), segments, Vector3.UnitY);

    void AddWedgeGeometry(Vector3 size)
    {
        var h = size * 0.5f;
        var c = Color.White;
        // Bottom and the tall back face.
        AddGrid(new Vector3(-h.X, -h.Y, h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, -size.Z), 1, 1, -Vector3.UnitY, c);
        AddGrid(new Vector3(h.X, -h.Y, h.Z), new Vector3(-size.X, 0, 0), new Vector3(0, size.Y, 0), 1, 1, Vector3.UnitZ, c);
        // The slope, from the low front edge up to the top of the back face.
        var slopeN = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        AddGrid(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(size.X, 0, 0), new Vector3(0, size.Y, size.Z), 1, 1, slopeN, c);
        // The two triangular sides.
        for (int s = -1; s <= 1; s += 2)
        {
            var n = new Vector3(s, 0, 0);
            int a = AddVertex(new Vector3(s * h.X, -h.Y, -h.Z), n, new Vector2(0, 1), c);
            int b = AddVertex(new Vector3(s * h.X, -h.Y, h.Z), n, new Vector2(1, 1), c);
            int d = AddVertex(new Vector3(s * h.X, h.Y, h.Z), n, new Vector2(1, 0), c);
            AddFacing(a, b, d);
        }
    }
}
