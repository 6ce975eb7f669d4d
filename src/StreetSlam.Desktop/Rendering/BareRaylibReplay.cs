using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Draws a recorded <see cref="DrawList"/> again with nothing but raylib: its own meshes, its own
/// DrawMesh (or DrawMeshInstanced), a plain lit shader with fog, its 2D batch for the UI. What it
/// costs is what the same picture costs without the game's renderer around it.
/// </summary>
internal sealed unsafe class BareRaylibReplay : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        uniform vec4 uvRect;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragNormal = mat3(model) * vertexNormal;
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fog;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                c *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            }
            float f = clamp((length(fragPosition - viewPos) - fog.x) * fog.y, 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    sealed class Program
    {
        public Shader Shader;
        public RlMaterial Material;
        public int LocUvRect, LocLit, LocViewPos;
    }

    readonly DrawList _list;
    readonly Dictionary<(int Mesh, int Sub), RlMesh> _meshes = new();
    readonly Program _single, _instanced;
    readonly Matrix4x4[] _transposed;
    Raylib_cs.Color _skyTop, _skyBottom;

    /// <summary>Meshes of more than 65535 vertices, drawn without indices (raylib's are 16-bit).</summary>
    public int Unindexed { get; private set; }

    public BareRaylibReplay(DrawList list)
    {
        _list = list;
        _single = MakeProgram(false);
        _instanced = MakeProgram(true);
        // Raylib takes column-vector matrices: the transpose of the engine's.
        _transposed = new Matrix4x4[list.Items.Count];
        for (int i = 0; i < _transposed.Length; i++) _transposed[i] = Matrix4x4.Transpose(list.Items[i].Model);
        foreach (var d in list.Draws) MeshOf(d);
        var top = RenderSettings.Sky is { } s && s.HasColor("_TopColor") ? s.GetColor("_TopColor") : new Engine.Rendering.Color(0.38f, 0.62f, 0.96f);
        var bottom = RenderSettings.Sky is { } b && b.HasColor("_BottomColor") ? b.GetColor("_BottomColor") : RenderSettings.FogColor;
        _skyTop = new Raylib_cs.Color(top.R8, top.G8, top.B8, (byte)255);
        _skyBottom = new Raylib_cs.Color(bottom.R8, bottom.G8, bottom.B8, (byte)255);
    }

    Program MakeProgram(bool instanced)
    {
        string define = instanced ? "#define INSTANCED\n" : "";
        var vs = VertexSource.Replace("#version 330\n", "#version 330\n" + define);
        var shader = Raylib.LoadShaderFromMemory(vs, FragmentSource);
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var p = new Program
        {
            Shader = shader,
            Material = Raylib.LoadMaterialDefault(),
            LocUvRect = Raylib.GetShaderLocation(shader, "uvRect"),
            LocLit = Raylib.GetShaderLocation(shader, "lit"),
            LocViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
        };
        p.Material.Shader = shader;
        var sun = RenderSettings.Sun;
        var dir = sun != null ? Mathf.SafeNormalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
        var sc = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : new Vector3(0.95f, 0.92f, 0.85f);
        var a = RenderSettings.AmbientColor;
        var f = RenderSettings.FogColor;
        float range = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 1e-3f);
        SetVec3(shader, "sunDir", dir);
        SetVec3(shader, "sunColor", sc);
        SetVec3(shader, "ambient", new Vector3(a.R, a.G, a.B));
        SetVec3(shader, "fogColor", new Vector3(f.R, f.G, f.B));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fog"),
            new Vector2(RenderSettings.FogStart, RenderSettings.FogEnabled ? 1f / range : 0f), ShaderUniformDataType.Vec2);
        return p;
    }

    static void SetVec3(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    /// <summary>The sub-mesh as a raylib mesh of its own, wound the way raylib culls.</summary>
    RlMesh MeshOf(in DrawList.Draw d)
    {
        var key = (d.Mesh.Id, d.SubMesh);
        if (_meshes.TryGetValue(key, out var rm)) return rm;
        var m = d.Mesh;
        var (start, count) = m.GetSubMesh(d.SubMesh);
        count = Math.Max(0, Math.Min(count, m.Indices.Length - start));
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var tri = new int[count];
        for (int i = 0; i < count; i++)
        {
            int src = m.Indices[start + i];
            if (!remap.TryGetValue(src, out int dst)) { dst = order.Count; remap[src] = dst; order.Add(src); }
            tri[i] = dst;
        }
        // The engine's faces wind clockwise; raylib keeps counter-clockwise ones.
        for (int i = 0; i + 2 < count; i += 3) (tri[i + 1], tri[i + 2]) = (tri[i + 2], tri[i + 1]);
        bool indexed = order.Count <= ushort.MaxValue;
        if (!indexed) Unindexed++;
        int n = indexed ? order.Count : count;
        rm = new RlMesh(n, count / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        if (indexed) rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>();
        var nrm = rm.NormalsAs<Vector3>();
        var uv = rm.TexCoordsAs<Vector2>();
        var col = rm.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < n; i++)
        {
            int src = indexed ? order[i] : order[tri[i]];
            v[i] = m.Vertices[src];
            nrm[i] = src < m.Normals.Length ? m.Normals[src] : Vector3.UnitY;
            uv[i] = src < m.UVs.Length ? m.UVs[src] : Vector2.Zero;
            var c = src < m.Colors.Length ? m.Colors[src] : Engine.Rendering.Color.White;
            col[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
        }
        if (indexed)
        {
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < count; i++) idx[i] = (ushort)tri[i];
        }
        Raylib.UploadMesh(ref rm, false);
        _meshes[key] = rm;
        return rm;
    }

    /// <summary>Draws every recorded frame once, after <paramref name="warmup"/> frames; returns each frame's wall time in ms.</summary>
    public List<double> Run(bool instanced, int warmup)
    {
        ResetScreen();
        var times = new List<double>(_list.FrameCount);
        long last = Stopwatch.GetTimestamp();
        for (int f = -warmup; f < _list.FrameCount; f++)
        {
            var frame = _list.Frames[Math.Max(f, 0) % _list.FrameCount];
            Raylib.BeginDrawing();
            DrawFrame(frame, instanced);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= 0) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return times;
    }

    /// <summary>Draws the last recorded frame again and writes it out as PNG.</summary>
    public void SaveLastFrame(string path)
    {
        var frame = _list.Frames[^1];
        ResetScreen();
        Raylib.BeginDrawing();
        DrawFrame(frame, instanced: false);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>Raylib's own set-up of the window: the whole of it, screen pixels, y down.</summary>
    static void ResetScreen()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Gl.FrontFace(Gl.Ccw);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    void DrawFrame(in DrawList.Frame frame, bool instanced)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _skyTop, _skyBottom);
        for (int p = 0; p < frame.PassCount; p++)
            if (!_list.Passes[frame.FirstPass + p].OverUi) DrawPass(_list.Passes[frame.FirstPass + p], instanced);
        DrawQuads(frame);
        for (int p = 0; p < frame.PassCount; p++)
            if (_list.Passes[frame.FirstPass + p].OverUi) DrawPass(_list.Passes[frame.FirstPass + p], instanced);
    }

    void DrawPass(in DrawList.Pass pass, bool instanced)
    {
        var prog = instanced ? _instanced : _single;
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        if (pass.OverUi) Gl.Clear(Gl.DepthBufferBit);
        Matrix4x4.Invert(pass.View, out var camWorld);
        Raylib.SetShaderValue(prog.Shader, prog.LocViewPos, camWorld.Translation, ShaderUniformDataType.Vec3);
        int lastLit = -1;
        for (int i = 0; i < pass.DrawCount; i++)
        {
            var d = _list.Draws[pass.FirstDraw + i];
            if (d.InstanceCount == 0) continue;
            var mesh = _meshes[(d.Mesh.Id, d.SubMesh)];
            bool opaque = d.Kind is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.SkyGradient;
            if (opaque) { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            else
            {
                Rlgl.EnableColorBlend();
                Raylib.BeginBlendMode(d.Kind == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            if (d.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            if (d.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            int lit = d.Kind == ShaderKind.Lit ? 1 : 0;
            if (lit != lastLit) { Raylib.SetShaderValue(prog.Shader, prog.LocLit, lit, ShaderUniformDataType.Int); lastLit = lit; }
            prog.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = d.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (instanced)
            {
                // One colour and texture rectangle per call: raylib's instancing carries only the transform.
                var first = _list.Items[d.FirstInstance];
                SetItem(prog, first);
                fixed (Matrix4x4* t = &_transposed[d.FirstInstance]) Raylib.DrawMeshInstanced(mesh, prog.Material, t, d.InstanceCount);
            }
            else
            {
                for (int k = 0; k < d.InstanceCount; k++)
                {
                    SetItem(prog, _list.Items[d.FirstInstance + k]);
                    Raylib.DrawMesh(mesh, prog.Material, _transposed[d.FirstInstance + k]);
                }
            }
        }
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    static void SetItem(Program prog, in DrawList.Item item)
    {
        var t = Vector4.Clamp(item.Tint, Vector4.Zero, Vector4.One) * 255f;
        prog.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)t.X, (byte)t.Y, (byte)t.Z, (byte)t.W);
        Raylib.SetShaderValue(prog.Shader, prog.LocUvRect, item.UvRect, ShaderUniformDataType.Vec4);
    }

    void DrawQuads(in DrawList.Frame frame)
    {
        uint tex = uint.MaxValue;
        for (int i = 0; i < frame.QuadCount; i++)
        {
            var q = _list.Quads[frame.FirstQuad + i];
            if (q.Texture != tex) { Rlgl.SetTexture(q.Texture); tex = q.Texture; }
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub((byte)q.Rgba, (byte)(q.Rgba >> 8), (byte)(q.Rgba >> 16), (byte)(q.Rgba >> 24));
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
        Raylib.UnloadShader(_single.Shader);
        Raylib.UnloadShader(_instanced.Shader);
    }
}
