using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using EngineColor = StreetSlam.Engine.Rendering.Color;
using Material = StreetSlam.Engine.Rendering.Material;
using Mesh = StreetSlam.Engine.Rendering.Mesh;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Draws the scene for every enabled camera. Renderers that share a mesh, a sub-mesh and a
/// material become one instanced draw (each separate draw is expensive under software GL);
/// transparent ones are sorted back to front and merged into runs where neighbours match.
/// Everything per frame reuses arrays, so a warmed-up frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>What one instance hands the GPU.</summary>
    internal struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Tint;
        public Vector4 UvRect;
    }

    /// <summary>
    /// The GPU form of an instance: the model matrix as three rows of its column-vector form (the
    /// fourth is always 0 0 0 1), then tint and texture rectangle. Fewer attributes make each
    /// vertex cheaper, and vertices are the one part of software GL that runs on this thread.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct GpuInstance
    {
        public Vector4 Row0, Row1, Row2, Tint, UvRect;

        public GpuInstance(in Instance i)
        {
            ref readonly var m = ref i.Model;
            Row0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            Row1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            Row2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            Tint = i.Tint;
            UvRect = i.UvRect;
        }

        /// <summary>The model matrix back in the engine's row-vector form.</summary>
        public readonly Matrix4x4 Model => new(
            Row0.X, Row1.X, Row2.X, 0f,
            Row0.Y, Row1.Y, Row2.Y, 0f,
            Row0.Z, Row1.Z, Row2.Z, 0f,
            Row0.W, Row1.W, Row2.W, 1f);
    }

    /// <summary>A (mesh, sub-mesh, material, texture) key and the instances gathered for it this pass.</summary>
    internal sealed class Batch
    {
        public Mesh Mesh = null!;
        public int SubMesh;
        public Material Material = null!;
        /// <summary>A texture that replaces the material's (the font atlas); 0 for none.</summary>
        public uint TextureOverride;
        public Instance[] Items = new Instance[8];
        public int Count;
        public int LastUsedFrame;
        /// <summary>How near its nearest instance comes to the camera this pass (opaque ones are drawn nearest first).</summary>
        public float Nearest;

        public void Add(in Instance inst)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = inst;
        }
    }

    struct SortedItem
    {
        public float Distance;
        public int Order;
        public int Sequence;
        public Batch Batch;
        public int Start;
        public int Count;
    }

    // A static comparison: sorting through an IComparer would make a new delegate every call.
    static readonly Comparison<SortedItem> BackToFront = static (a, b) =>
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Sequence.CompareTo(b.Sequence);
    };

    static readonly Comparison<Batch> NearestFirst = static (a, b) =>
    {
        if (a.Nearest != b.Nearest) return a.Nearest.CompareTo(b.Nearest);
        if (a.Material.Id != b.Material.Id) return a.Material.Id.CompareTo(b.Material.Id);
        if (a.Mesh.Id != b.Mesh.Id) return a.Mesh.Id.CompareTo(b.Mesh.Id);
        return a.SubMesh.CompareTo(b.SubMesh);
    };

    struct DrawCommand
    {
        public Batch Batch;
        public int Offset;
        public int Count;
        public ShaderKind Kind;
    }

    readonly GpuResources _gpu;
    // Indexed by variant flags.
    readonly SceneProgram?[] _programs = new SceneProgram?[256];
    SceneProgram? _current;
    // The pass's uniforms, handed to each program as it joins the pass.
    int _pass;
    Matrix4x4 _passViewProj;
    Vector3 _sceneAmbient, _sunDir, _sunColor, _fogColor, _fog, _skyTop, _skyBottom;
    readonly Dictionary<(int Mesh, int Sub, int Material, uint Texture), Batch> _batches = new();
    readonly List<Batch> _opaque = new(256);
    readonly List<Batch> _additive = new(32);
    readonly List<Batch> _sweep = new();
    readonly List<Camera> _cameras = new(8);
    readonly Material _skyFallback = new("Sky", EngineColor.White, ShaderKind.SkyGradient);
    readonly Batch _skyBatch;
    SortedItem[] _sorted = new SortedItem[64];
    int _sortedCount;
    Instance[] _sortedInstances = new Instance[256];
    int _sortedInstanceCount;
    GpuInstance[] _frameInstances = new GpuInstance[1024];
    DrawCommand[] _draws = new DrawCommand[256];
    int _drawCount;
    uint[] _instanceVbos = new uint[4];
    int _passIndex;
    int _frame;
    int _sequence;
    Matrix4x4 _view;
    Vector3 _cameraPos, _cameraRight, _cameraUp, _cameraForward;
    bool _perspective;
    ObjectWorld? _world;
    RenderEnvironment _look = new();

    public RenderStats Stats { get; } = new();

    /// <summary>The GPU side of meshes, textures and targets (shared with the interface).</summary>
    internal GpuResources Gpu => _gpu;

    /// <summary>Extra instances per pass (particles, 3D text) added after the mesh renderers.</summary>
    public BillboardBuilder? Billboards { get; set; }

    /// <summary>Where the window passes are recorded when it records (the benchmark's baseline).</summary>
    public DrawList? Capture { get; set; }

    /// <summary>The framebuffer the window cameras draw into (0: the window itself; edge smoothing gives its own).</summary>
    internal uint ViewTarget { get; set; }

    /// <summary>The 3D text's distance-field texture: draws with it cut their edges from the field.</summary>
    public uint DistanceFieldTexture { get; set; }

    /// <summary>Half the height of the view at a distance in front of the camera being drawn (world units).</summary>
    internal float ViewHalfHeightAt(float depth) => _perspective ? depth * _tanHalfFov : _orthoHalfHeight;

    /// <summary>Width over height of the view being drawn.</summary>
    internal float ViewAspect { get; private set; } = 1f;

    /// <summary>The share of the view at its top that facing texts keep out of (<see cref="Camera.TextKeepOutTop"/>).</summary>
    internal float TextKeepOutTop { get; private set; }

    float _tanHalfFov = 1f, _orthoHalfHeight = 1f;

    /// <summary>Draws with this material ignore depth (texts on top).</summary>
    public Material? NoDepthTestMaterial { get; set; }

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        Gl.Load();
        foreach (var v in Shaders.All) _programs[(int)v] = new SceneProgram(v);
        _skyBatch = new Batch { Mesh = MeshBuilder.Quad, Material = _skyFallback };
        _skyBatch.Add(new Instance { Model = Matrix4x4.CreateScale(2f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 1f), Tint = Vector4.One, UvRect = new Vector4(0, 0, 1, 1) });
    }

    /// <summary>
    /// Draws every camera of the game's world: those with a render target into it, then the
    /// window cameras into the viewport (x, y from the window's top-left, in pixels).
    /// </summary>
    public void Render(ObjectWorld world, int windowHeight, int viewportX, int viewportY, int viewportWidth, int viewportHeight)
    {
        _world = world;
        _look = world.Environment;
        _frame++;
        _passIndex = 0;
        Stats.Reset();
        _flushedAt = 0;
        _gpu.BeginFrame();
        _gpu.Preload(world);
        if (_frame % 300 == 0) SweepBatches();

        _cameras.Clear();
        var all = world.Cameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _cameras.Add(all[i]);
        // Stable insertion sort by depth: the list is tiny and this allocates nothing.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }

        Rlgl.DrawRenderBatchActive();
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture == null) continue;
            var target = _gpu.GetTarget(cam.TargetTexture);
            if (target == null) continue;
            var rt = target.Value;
            Rlgl.EnableFramebuffer(rt.Id);
            Rlgl.Viewport(0, 0, rt.Texture.Width, rt.Texture.Height);
            DrawCamera(cam, clear: true);
            Rlgl.DisableFramebuffer();
        }
        if (ViewTarget != 0) Rlgl.EnableFramebuffer(ViewTarget);

        BeginViewport(windowHeight, viewportX, viewportY, viewportWidth, viewportHeight);
        bool first = true;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture != null || cam.RenderOverUI) continue;
            DrawCamera(cam, clear: first);
            first = false;
        }
        if (first)
        {
            // No camera: show the sky so that the window is not a black hole.
            Gl.Clear(Gl.DepthBufferBit);
            BeginPass(Matrix4x4.Identity);
            DrawSky();
            EndPass();
        }
        Rlgl.DisableScissorTest();
        Stats.DrawCalls = Stats.SceneDraws;
    }

    /// <summary>The window cameras that draw over the UI, after it (same viewport as <see cref="Render"/>).</summary>
    public void RenderOverUI(int windowHeight, int viewportX, int viewportY, int viewportWidth, int viewportHeight)
    {
        bool any = false;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture != null || !cam.RenderOverUI || cam.IsDestroyed) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                BeginViewport(windowHeight, viewportX, viewportY, viewportWidth, viewportHeight);
                any = true;
            }
            DrawCamera(cam, clear: false);
        }
        if (!any) return;
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), windowHeight);
        Stats.DrawCalls = Stats.SceneDraws;
    }

    static void BeginViewport(int windowHeight, int x, int y, int w, int h)
    {
        // GL counts rows from the bottom of the window.
        Rlgl.Viewport(x, windowHeight - y - h, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, windowHeight - y - h, w, h);
    }

    void DrawCamera(Camera cam, bool clear)
    {
        Stats.Cameras++;
        _view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        var viewProj = _view * proj;
        var tr = cam.Transform;
        _cameraPos = tr.Position;
        _cameraRight = tr.Right;
        _cameraUp = tr.Up;
        _cameraForward = tr.Forward;
        _perspective = !cam.Orthographic;
        _tanHalfFov = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        _orthoHalfHeight = MathF.Max(cam.OrthographicSize, 1e-4f);
        ViewAspect = cam.Aspect;
        TextKeepOutTop = cam.TargetTexture == null ? Math.Clamp(cam.TextKeepOutTop, 0f, 0.9f) : 0f;

        long t0 = Stopwatch.GetTimestamp();
        Collect(cam);
        Billboards?.Collect(this, _world!, cam);
        BuildDraws();
        long t1 = Stopwatch.GetTimestamp();
        Stats.CollectMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;

        bool sky = clear && cam.ClearToSky;
        if (Capture is { Recording: true }) Record(cam, proj, sky);
        if (clear && !sky)
        {
            var c = cam.ClearColor;
            Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
            Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit);
        }
        else Gl.Clear(Gl.DepthBufferBit);
        BeginPass(viewProj);
        UploadInstances();
        // The sky goes in after the opaque objects, only where they left the far depth: its
        // pixels are shaded once instead of being painted over.
        IssueDraws(0, _opaqueDrawCount);
        if (sky) DrawSky();
        IssueDraws(_opaqueDrawCount, _drawCount);
        EndPass();
        Stats.SubmitMs += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    }

    void Record(Camera cam, in Matrix4x4 proj, bool sky)
    {
        var list = Capture!;
        if (cam.TargetTexture != null) { list.SkippedTargetPasses++; return; }
        list.BeginPass(_view, proj, sky, cam.RenderOverUI);
        for (int i = 0; i < _drawCount; i++)
        {
            ref var d = ref _draws[i];
            var b = d.Batch;
            var mat = b.Material;
            uint tex = b.TextureOverride != 0 ? b.TextureOverride
                : mat.MainTexture != null ? _gpu.GetTexture(mat.MainTexture) : Rlgl.GetTextureIdDefault();
            list.AddDraw(b.Mesh, b.SubMesh, d.Kind, tex, mat != NoDepthTestMaterial, mat.DoubleSided);
            for (int k = 0; k < d.Count; k++)
            {
                ref readonly var g = ref _frameInstances[d.Offset + k];
                list.AddItem(g.Model, g.Tint, g.UvRect);
            }
        }
    }

    // ------------------------------------------------------------------ gathering

    void Collect(Camera cam)
    {
        foreach (var b in _opaque) b.Count = 0;
        foreach (var b in _additive) b.Count = 0;
        _opaque.Clear();
        _additive.Clear();
        _sortedCount = 0;
        _sortedInstanceCount = 0;
        _sequence = 0;
        int mask = cam.CullingMask;
        var renderers = _world!.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mats = r.Materials;
            if (mesh == null || mats.Length == 0 || mesh.Indices.Length == 0) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            WorldBounds(mesh, model, out var min, out var max);
            if (!cam.CanSee(min, max, _view)) { Stats.Culled++; continue; }
            if (!r.DrawBeyondFog && _look.IsFullyFogged(min, max, _cameraPos)) { Stats.Culled++; continue; }
            var tintOverride = r.TintOverride;
            float near = Vector3.DistanceSquared(Vector3.Clamp(_cameraPos, min, max), _cameraPos);
            if (r.Lods.Count > 0)
            {
                (mesh, mats) = r.PickLod(near);
                if (mesh == null) continue;
            }
            int subs = mesh.SubMeshCount;
            for (int s = 0; s < subs; s++)
            {
                var mat = mats[Math.Min(s, mats.Length - 1)];
                if (mat == null) continue;
                var tint = mat.Color;
                if (tintOverride.HasValue) tint *= tintOverride.Value;
                var inst = new Instance { Model = model, Tint = tint.ToVector4(), UvRect = new Vector4(0, 0, 1, 1) };
                var batch = GetBatch(mesh, s, mat, 0);
                if (mat.Shader == ShaderKind.Transparent)
                {
                    float d = Vector3.Dot((min + max) * 0.5f - _cameraPos, _cameraForward);
                    AddSorted(batch, in inst, d, r.SortingOrder);
                }
                else
                {
                    AddUnsorted(batch, in inst);
                    batch.Nearest = MathF.Min(batch.Nearest, near);
                }
            }
        }
    }

    internal Batch GetBatch(Mesh mesh, int subMesh, Material material, uint textureOverride)
    {
        var key = (mesh.Id, subMesh, material.Id, textureOverride);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new Batch { Mesh = mesh, SubMesh = subMesh, Material = material, TextureOverride = textureOverride };
            _batches[key] = b;
        }
        b.LastUsedFrame = _frame;
        return b;
    }

    /// <summary>Adds an instance to its batch; additive ones go after the transparent pass.</summary>
    internal void AddUnsorted(Batch batch, in Instance inst)
    {
        if (batch.Count == 0)
        {
            batch.Nearest = float.MaxValue;
            if (batch.Material.Shader == ShaderKind.Additive) _additive.Add(batch);
            else _opaque.Add(batch);
        }
        batch.Add(inst);
    }

    /// <summary>Adds one sorted item of a single instance (a transparent renderer).</summary>
    internal void AddSorted(Batch batch, in Instance inst, float distance, int order)
    {
        BeginSorted(batch, distance, order);
        AppendSorted(in inst);
    }

    /// <summary>Starts a sorted item whose instances follow with <see cref="AppendSorted"/> (a particle system, a text).</summary>
    internal void BeginSorted(Batch batch, float distance, int order)
    {
        if (_sortedCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
        _sorted[_sortedCount++] = new SortedItem
        {
            Distance = distance,
            Order = order,
            Sequence = _sequence++,
            Batch = batch,
            Start = _sortedInstanceCount,
            Count = 0,
        };
    }

    internal void AppendSorted(in Instance inst)
    {
        if (_sortedInstanceCount == _sortedInstances.Length) Array.Resize(ref _sortedInstances, _sortedInstances.Length * 2);
        _sortedInstances[_sortedInstanceCount++] = inst;
        _sorted[_sortedCount - 1].Count++;
    }

    internal Vector3 CameraPosition => _cameraPos;
    internal Vector3 CameraRight => _cameraRight;
    internal Vector3 CameraUp => _cameraUp;
    internal Vector3 CameraForward => _cameraForward;

    internal static void WorldBounds(Mesh mesh, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var lmin = mesh.BoundsMin;
        var lmax = mesh.BoundsMax;
        var center = Vector3.Transform((lmin + lmax) * 0.5f, m);
        var ext = (lmax - lmin) * 0.5f;
        var e = new Vector3(
            MathF.Abs(m.M11) * ext.X + MathF.Abs(m.M21) * ext.Y + MathF.Abs(m.M31) * ext.Z,
            MathF.Abs(m.M12) * ext.X + MathF.Abs(m.M22) * ext.Y + MathF.Abs(m.M32) * ext.Z,
            MathF.Abs(m.M13) * ext.X + MathF.Abs(m.M23) * ext.Y + MathF.Abs(m.M33) * ext.Z);
        min = center - e;
        max = center + e;
    }

    // ------------------------------------------------------------------ the frame's instance buffer

    void BuildDraws()
    {
        _drawCount = 0;
        int offset = 0;
        // Opaque: nearest first, so that the depth test turns away the pixels hidden behind them
        // before they are shaded (pixels are most of the cost under software GL).
        _opaque.Sort(NearestFirst);
        foreach (var b in _opaque) offset = AppendBatch(b, offset);
        _opaqueDrawCount = _drawCount;

        if (_sortedCount > 1) _sorted.AsSpan(0, _sortedCount).Sort(BackToFront);
        for (int i = 0; i < _sortedCount; i++)
        {
            ref var item = ref _sorted[i];
            if (item.Count == 0) continue;
            EnsureFrameCapacity(offset + item.Count);
            for (int k = 0; k < item.Count; k++) _frameInstances[offset + k] = new GpuInstance(in _sortedInstances[item.Start + k]);
            // Neighbours that share a batch become one draw.
            if (_drawCount > 0 && _draws[_drawCount - 1].Batch == item.Batch && _draws[_drawCount - 1].Offset + _draws[_drawCount - 1].Count == offset)
                _draws[_drawCount - 1].Count += item.Count;
            else AddDraw(item.Batch, offset, item.Count);
            offset += item.Count;
        }

        foreach (var b in _additive) offset = AppendBatch(b, offset);
        Stats.Instances += offset;
        _frameInstanceCount = offset;
    }

    int _frameInstanceCount;
    int _opaqueDrawCount;

    int AppendBatch(Batch b, int offset)
    {
        if (b.Count == 0) return offset;
        EnsureFrameCapacity(offset + b.Count);
        for (int k = 0; k < b.Count; k++) _frameInstances[offset + k] = new GpuInstance(in b.Items[k]);
        AddDraw(b, offset, b.Count);
        return offset + b.Count;
    }

    void AddDraw(Batch b, int offset, int count)
    {
        if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        _draws[_drawCount++] = new DrawCommand { Batch = b, Offset = offset, Count = count, Kind = b.Material.Shader };
    }

    void EnsureFrameCapacity(int n)
    {
        if (n <= _frameInstances.Length) return;
        int size = _frameInstances.Length;
        while (size < n) size *= 2;
        Array.Resize(ref _frameInstances, size);
    }

    void UploadInstances()
    {
        if (_passIndex >= _instanceVbos.Length) Array.Resize(ref _instanceVbos, _instanceVbos.Length * 2);
        ref uint vbo = ref _instanceVbos[_passIndex];
        _passIndex++;
        if (vbo == 0) vbo = Rlgl.LoadVertexBuffer(null, sizeof(GpuInstance) * 64, true);
        _currentVbo = vbo;
        if (_frameInstanceCount == 0) return;
        Rlgl.EnableVertexBuffer(vbo);
        // Each pass writes a whole new store: the previous frame's draws may still read the old one.
        fixed (GpuInstance* p = _frameInstances) Gl.BufferData(p, _frameInstanceCount * sizeof(GpuInstance));
        Rlgl.DisableVertexBuffer();
    }

    uint _currentVbo;

    // ------------------------------------------------------------------ drawing

    void BeginPass(in Matrix4x4 viewProj)
    {
        _pass++;
        _current = null;
        _passViewProj = Matrix4x4.Transpose(viewProj);
        var sun = _look.Sun;
        if (sun != null && sun.IsActiveAndEnabled)
        {
            _sunDir = Mathf.SafeNormalize(sun.Transform.Forward);
            var c = sun.Color;
            _sunColor = new Vector3(c.R, c.G, c.B) * sun.Intensity;
        }
        else
        {
            // Late afternoon from behind the player's left shoulder.
            _sunDir = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
            _sunColor = new Vector3(0.95f, 0.92f, 0.85f);
        }
        var a = _look.AmbientColor;
        _sceneAmbient = new Vector3(a.R, a.G, a.B);
        var f = _look.FogColor;
        _fogColor = new Vector3(f.R, f.G, f.B);
        float range = MathF.Max(_look.FogEnd - _look.FogStart, 1e-3f);
        _fog = new Vector3(_look.FogStart, 1f / range, _look.FogEnabled ? 1f : 0f);
        var sky = _look.Sky;
        var top = sky != null && sky.HasColor("_TopColor") ? sky.GetColor("_TopColor") : new EngineColor(0.38f, 0.62f, 0.96f);
        var bottom = sky != null && sky.HasColor("_BottomColor") ? sky.GetColor("_BottomColor") : _look.FogColor;
        _skyTop = new Vector3(top.R, top.G, top.B);
        _skyBottom = new Vector3(bottom.R, bottom.G, bottom.B);
    }

    void EndPass()
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableShader();
        _current = null;
    }

    /// <summary>Makes the variant's program the current one, with this pass's uniforms.</summary>
    SceneProgram Use(Shaders.Variant variant)
    {
        var p = _programs[(int)variant] ?? _programs[(int)Shaders.Variant.Unlit]!;
        if (p == _current) return p;
        Rlgl.EnableShader(p.Shader.Id);
        _current = p;
        if (p.Pass == _pass) return p;
        p.Pass = _pass;
        p.Material = -1;
        Rlgl.SetUniformMatrix(p.ViewProj, _passViewProj);
        SetVec3(p.CameraPos, _cameraPos);
        SetVec3(p.SunDir, _sunDir);
        SetVec3(p.SunColor, _sunColor);
        SetVec3(p.Ambient, _sceneAmbient);
        p.AmbientSet = _sceneAmbient;
        SetVec3(p.FogColor, _fogColor);
        SetVec3(p.Fog, _fog);
        SetVec3(p.SkyTop, _skyTop);
        SetVec3(p.SkyBottom, _skyBottom);
        int unit = 0;
        Rlgl.SetUniform(p.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        return p;
    }

    void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    void SetFloat(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);

    void DrawSky()
    {
        var p = Use(Shaders.Variant.SkyScreen);
        // The quad is drawn straight in clip space, on the far plane.
        Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Gl.DepthFunc(Gl.Lequal);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        var gm = _gpu.GetMesh(_skyBatch.Mesh);
        if (gm != null)
        {
            if (_skyVbo == 0)
            {
                var sky = new GpuInstance(in _skyBatch.Items[0]);
                _skyVbo = Rlgl.LoadVertexBuffer(&sky, sizeof(GpuInstance), false);
            }
            Rlgl.EnableVertexArray(gm.Vao);
            BindInstances(_skyVbo, 0);
            Gl.DrawElementsInstanced(0, gm.IndexCount, 1);
            Stats.SceneDraws++;
            Rlgl.DisableVertexArray();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    uint _skyVbo;

    static void BindInstances(uint vbo, int firstInstance)
    {
        Rlgl.EnableVertexBuffer(vbo);
        int stride = sizeof(GpuInstance);
        int baseOffset = firstInstance * stride;
        for (uint k = 0; k < Shaders.InstanceSlots; k++)
            Rlgl.SetVertexAttribute(Shaders.InstanceRow0 + k, 4, Gl.Float, false, stride, baseOffset + (int)k * 16);
    }

    void IssueDraws(int from, int to)
    {
        if (from >= to) return;
        // The engine's faces wind clockwise seen from the front; the projection keeps +X on the right.
        Gl.FrontFace(Gl.Cw);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        uint lastTexture = uint.MaxValue;
        uint defaultTexture = Rlgl.GetTextureIdDefault();
        bool blendState = true, depthWrite = true, culling = true, depthTest = true;
        bool additive = false;
        for (int i = from; i < to; i++)
        {
            if (Stats.Triangles - _flushedAt >= FlushTriangles)
            {
                Gl.Flush();
                _flushedAt = Stats.Triangles;
            }
            ref var d = ref _draws[i];
            var b = d.Batch;
            var mat = b.Material;
            var gm = _gpu.GetMesh(b.Mesh);
            if (gm == null) continue;
            var (start, count) = b.Mesh.GetSubMesh(b.SubMesh);
            if (start < 0 || count <= 0 || start + count > gm.IndexCount) continue;

            bool opaque = d.Kind is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.SkyGradient;
            bool wantBlend = !opaque;
            if (wantBlend != blendState) { if (wantBlend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); blendState = wantBlend; }
            if (wantBlend)
            {
                bool add = d.Kind == ShaderKind.Additive;
                if (add != additive) { Gl.BlendFunc(Gl.SrcAlpha, add ? Gl.One : Gl.OneMinusSrcAlpha); additive = add; }
            }
            if (opaque != depthWrite) { if (opaque) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); depthWrite = opaque; }
            bool wantDepthTest = mat != NoDepthTestMaterial;
            if (wantDepthTest != depthTest) { if (wantDepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest(); depthTest = wantDepthTest; }
            bool wantCull = !mat.DoubleSided;
            if (wantCull != culling) { if (wantCull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); culling = wantCull; }

            uint tex = b.TextureOverride != 0 ? b.TextureOverride
                : mat.MainTexture != null ? _gpu.GetTexture(mat.MainTexture) : defaultTexture;
            var specRim = new Vector2(mat.GetFloat(Material.SpecularProperty), mat.GetFloat(Material.RimProperty));
            var variant = d.Kind switch
            {
                ShaderKind.Lit => Shaders.Variant.Lit | (specRim.X > 0f || specRim.Y > 0f ? Shaders.Variant.Specular : 0),
                ShaderKind.Additive => Shaders.Variant.Additive,
                ShaderKind.SkyGradient => Shaders.Variant.SkyMesh,
                _ => Shaders.Variant.Unlit,
            };
            if (tex != defaultTexture && d.Kind != ShaderKind.SkyGradient) variant |= Shaders.Variant.Textured;
            if (tex == DistanceFieldTexture && tex != 0) variant = Shaders.Variant.DistanceField | Shaders.Variant.Textured;
            else if ((variant & (Shaders.Variant.Specular | Shaders.Variant.SkyMesh)) == 0 && HasBigTriangles(gm, d)) variant |= Shaders.Variant.PixelFog;
            var p = Use(variant);
            if (p.Material != mat.Id)
            {
                SetFloat(p.Emission, mat.Emission);
                SetFloat(p.TwoSided, mat.DoubleSided ? 1f : 0f);
                Rlgl.SetUniform(p.SpecRim, &specRim, (int)ShaderUniformDataType.Vec2, 1);
                var ambient = _sceneAmbient;
                if (mat.HasColor(Material.AmbientColorProperty))
                {
                    var ac = mat.GetColor(Material.AmbientColorProperty);
                    ambient = new Vector3(ac.R, ac.G, ac.B);
                }
                if (ambient != p.AmbientSet)
                {
                    SetVec3(p.Ambient, ambient);
                    p.AmbientSet = ambient;
                }
                p.Material = mat.Id;
            }
            if (tex != lastTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex);
                lastTexture = tex;
            }
            Rlgl.EnableVertexArray(gm.Vao);
            if (gm.Facing != null && wantCull && _perspective && CullTurnedAway) DrawFacing(gm.Facing, b.SubMesh, d, start, count);
            else
            {
                BindInstances(_currentVbo, d.Offset);
                Gl.DrawElementsInstanced(start, count, d.Count);
                Stats.SceneDraws++;
                Stats.Triangles += count / 3 * d.Count;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        // Back to raylib's defaults for the 2D drawing that follows.
        Gl.FrontFace(Gl.Ccw);
        Rlgl.EnableColorBlend();
        Gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Whether a draw has triangles long enough to need their fog per pixel: fog taken at the
    /// corners of a triangle shorter than this is off by at most a few hundredths where it shows.
    /// </summary>
    bool HasBigTriangles(GpuMesh gm, in DrawCommand d)
    {
        if (!_look.FogEnabled) return false;
        float scale = 0f;
        for (int k = 0; k < d.Count; k++)
        {
            ref readonly var g = ref _frameInstances[d.Offset + k];
            // The longest axis of each instance's transform: how much it stretches the mesh at most.
            var ax = new Vector3(g.Row0.X, g.Row1.X, g.Row2.X);
            var ay = new Vector3(g.Row0.Y, g.Row1.Y, g.Row2.Y);
            var az = new Vector3(g.Row0.Z, g.Row1.Z, g.Row2.Z);
            scale = MathF.Max(scale, MathF.Max(ax.LengthSquared(), MathF.Max(ay.LengthSquared(), az.LengthSquared())));
        }
        return gm.LongestEdge * MathF.Sqrt(scale) > PixelFogEdge;
    }

    const float PixelFogEdge = 30f;

    /// <summary>Leave out, before GL sees them, the faces of big meshes turned away from the camera (off only to compare pictures).</summary>
    internal static bool CullTurnedAway { get; set; } = true;

    // Software GL rasterises what it has been given only once it is flushed, on its worker
    // threads, while this thread goes on shading and binning the rest: flushing every few thousand
    // triangles overlaps the two instead of leaving the whole scene's pixels to the swap.
    // A hardware driver takes a flush as an early submit, which costs it next to nothing.
    const int FlushTriangles = 6000;
    int _flushedAt;

    /// <summary>Each instance alone, with only the index ranges of faces that can be turned towards the camera.</summary>
    void DrawFacing(FacingGroups facing, int sub, in DrawCommand d, int start, int count)
    {
        int* counts = stackalloc int[FacingGroups.MaxRanges];
        nint* offsets = stackalloc nint[FacingGroups.MaxRanges];
        for (int k = 0; k < d.Count; k++)
        {
            var model = _frameInstances[d.Offset + k].Model;
            BindInstances(_currentVbo, d.Offset + k);
            Stats.SceneDraws++;
            // A mirroring transform turns the winding round; such an instance is drawn whole.
            if (sub >= facing.SubMeshCount || model.GetDeterminant() <= 0f || !Matrix4x4.Invert(model, out var inverse))
            {
                Gl.DrawElementsInstanced(start, count, 1);
                Stats.Triangles += count / 3;
                continue;
            }
            var (ranges, triangles) = facing.Visible(sub, Vector3.Transform(_cameraPos, inverse), new Span<int>(counts, FacingGroups.MaxRanges), new Span<nint>(offsets, FacingGroups.MaxRanges));
            Stats.Triangles += triangles;
            Stats.TrianglesTurnedAway += count / 3 - triangles;
            if (ranges > 0) Gl.MultiDrawElements(counts, offsets, ranges);
        }
    }

    void SweepBatches()
    {
        _sweep.Clear();
        foreach (var b in _batches.Values)
            if (b.LastUsedFrame < _frame - 600) _sweep.Add(b);
        foreach (var b in _sweep) _batches.Remove((b.Mesh.Id, b.SubMesh, b.Material.Id, b.TextureOverride));
        _sweep.Clear();
    }

    public void Dispose()
    {
        foreach (var vbo in _instanceVbos) if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (_skyVbo != 0) Rlgl.UnloadVertexBuffer(_skyVbo);
        foreach (var p in _programs) p?.Dispose();
    }
}
