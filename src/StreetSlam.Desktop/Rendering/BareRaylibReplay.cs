/*
 * Replays recorded frames through raylib and raw GL on the window's context. Draw and SaveFrame
 * first call Prepare, which uploads the frame's meshes and lays out its instances, then reset the
 * screen state and run DrawFrame. That draws the passes below the UI, the smoothing pass if there
 * is one, the UI quads, and last the passes above the UI. DrawPass uses the raylib meshes and
 * transposed matrices, DrawPassFair the buffers in _gpu and the FairInstance rows. Both find
 * instances relative to _itemBase, so the arrays must belong to the frame being drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Draws a recorded <see cref="DrawList"/> again with nothing but raylib and a plain lit shader
/// with fog, frame by frame, so that the benchmark can time it in turn with the game. Two ways:
/// <see cref="ReplayMode.Fair"/> hands GL what the game's renderer hands it (the same faces of big
/// meshes left out, a flush every 6 000 triangles, the sky after the opaque objects), so the
/// game's frame over it is what the renderer and its shaders add; <see cref="ReplayMode.AsIs"/>
/// is the naive loop: raylib's DrawMeshInstanced with every face, the sky painted first, no flushes.
/// Given <see cref="Smoothing"/>, both draw the 3D view through the same edge smoothing pass as
/// the game, so that they draw the picture it draws.
/// </summary>
internal sealed unsafe class BareRaylibReplay : IDisposable
{
    /// <summary>
    /// The attribute and uniform names are the ones raylib looks up by itself when it loads a
    /// shader. With INSTANCED, raylib's mvp holds no model matrix, so the shader multiplies in the
    /// one that comes with each instance.
    /// </summary>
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

    /// <summary>
    /// Shared by both scene programs, so they light and fog alike. fog.x is the distance where fog
    /// starts and fog.y is one over its length: with 20 and 0.02, a point 45 away is (45 - 20) *
    /// 0.02 = 0.5 fogged.
    /// </summary>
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

    // The fair loop's vertices: the game's own layout (GpuResources), so the same buffers and the
    // same instance rows; the same lighting and fog as the plain shader above.
    const string FairVertexSource = "#version 330\n" + Shaders.VertexInputs + "\n" + """
        uniform mat4 uViewProj;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef SKY
            gl_Position = vec4(aPosition.xy * 2.0, 1.0, 1.0);
            fragTexCoord = aTexCoord;
            fragPosition = vec3(0.0);
            fragNormal = vec3(0.0, 1.0, 0.0);
            fragColor = vec4(1.0);
        #else
            vec4 p = vec4(aPosition, 1.0);
            vec3 world = vec3(dot(iRow0, p), dot(iRow1, p), dot(iRow2, p));
            vec4 n = vec4(aNormal, 0.0);
            fragPosition = world;
            fragNormal = vec3(dot(iRow0, n), dot(iRow1, n), dot(iRow2, n));
            fragTexCoord = iUvRect.xy + aTexCoord * iUvRect.zw;
            fragColor = aColor * iTint;
            gl_Position = uViewProj * vec4(world, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Texture coordinate y = 0 gives skyTop and y = 1 gives skyBottom.
    /// </summary>
    const string SkyFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(skyBottom, skyTop, 1.0 - fragTexCoord.y), 1.0); }
        """;

    /// <summary>
    /// A loaded shader with the uniform locations looked up once, so that drawing does no lookups
    /// by name for them. LocViewProj is filled in for the fair program alone.
    /// </summary>
    sealed class Program
    {
        public Shader Shader;
        public RlMaterial Material;
        public int LocUvRect, LocLit, LocViewPos, LocViewProj;
    }

    /// <summary>The fair loop's instance: the game's layout (model rows, tint, texture rectangle).</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct FairInstance
    {
        /// <summary>
        /// Five vectors of 16 bytes, 80 in all. BindInstances steps through them by position, so
        /// their order and size must follow the shader's instance slots.
        /// </summary>
        public Vector4 Row0, Row1, Row2, Tint, UvRect;
    }

    /// <summary>
    /// Compared before a recorded draw is issued, never inside one, so the triangles between two
    /// flushes can go past this number.
    /// </summary>
    const int FlushTriangles = 6000;

    readonly DrawList _list;
    /// <summary>
    /// Raylib copies for the AsIs way, one per mesh and sub-mesh; the Fair way takes its buffers
    /// from _gpu instead.
    /// </summary>
    readonly Dictionary<(int Mesh, int Sub), RlMesh> _meshes = new();
    readonly GpuResources _gpu = new();
    readonly Program _instanced, _fair;
    readonly Shader _sky;
    readonly int _skyTopLoc, _skyBottomLoc;
    /// <summary>
    /// This array and _fairItems hold the same instances in two forms, with element 0 standing for
    /// recorded item _itemBase. They grow together and can be longer than the current frame needs.
    /// </summary>
    Matrix4x4[] _transposed = Array.Empty<Matrix4x4>();
    FairInstance[] _fairItems = Array.Empty<FairInstance>();
    /// <summary>
    /// -1 is no frame's number, so the first Prepare does its work.
    /// </summary>
    int _preparedFrame = -1, _itemBase;
    /// <summary>
    /// Buffer ids, 0 until first use; Dispose frees only those that were made.
    /// </summary>
    uint _fairVbo, _skyVbo;
    Raylib_cs.Color _skyTop, _skyBottom;

    /// <summary>Meshes of more than 65535 vertices, drawn without indices (raylib's are 16-bit).</summary>
    public int Unindexed { get; private set; }

    /// <summary>Scene triangles the last frame drawn handed to GL.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Draw calls (scene and UI batch) of the last frame drawn.</summary>
    public int LastDrawCalls { get; private set; }

    public BareRaylibReplay(DrawList list)
    {
        _list = list;
        // GLSL wants #version ahead of other code, so the define is put in right after it.
        _instanced = MakeProgram(VertexSource.Replace("#version 330\n", "#version 330\n#define INSTANCED\n"), instanced: true);
        // Not marked as instanced, since that only tells raylib where to send its transforms; this
        // program's instance rows are bound by BindInstances.
        _fair = MakeProgram(FairVertexSource, instanced: false);
        _fair.LocViewProj = Raylib.GetShaderLocation(_fair.Shader, "uViewProj");
        // Held at white because the tint reaches this program with each instance, through the
        // vertex colour.
        Raylib.SetShaderValue(_fair.Shader, Raylib.GetShaderLocation(_fair.Shader, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_fair.Shader, _fair.LocUvRect, new Vector4(0, 0, 1, 1), ShaderUniformDataType.Vec4);
        _sky = Raylib.LoadShaderFromMemory(FairVertexSource.Replace("#version 330\n", "#version 330\n#define SKY\n"), SkyFragmentSource);
        _skyTopLoc = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyBottomLoc = Raylib.GetShaderLocation(_sky, "skyBottom");
        // Without a sky material the top is a fixed blue and the bottom is the fog colour, the one
        // distant objects fade to.
        var top = RenderSettings.Sky is { } s && s.HasColor("_TopColor") ? s.GetColor("_TopColor") : new Engine.Rendering.Color(0.38f, 0.62f, 0.96f);
        var bottom = RenderSettings.Sky is { } b && b.HasColor("_BottomColor") ? b.GetColor("_BottomColor") : RenderSettings.FogColor;
        // The same two colours in two forms: bytes for the gradient rectangle of the AsIs way,
        // floats for the sky shader of the Fair way.
        _skyTop = new Raylib_cs.Color(top.R8, top.G8, top.B8, (byte)255);
        _skyBottom = new Raylib_cs.Color(bottom.R8, bottom.G8, bottom.B8, (byte)255);
        Raylib.SetShaderValue(_sky, _skyTopLoc, new Vector3(top.R, top.G, top.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skyBottomLoc, new Vector3(bottom.R, bottom.G, bottom.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sun, ambient light and fog are read from RenderSettings here and nowhere later, so a replay
    /// keeps the lighting in force when it was constructed. Only the camera position and the lit
    /// switch change while drawing.
    /// </summary>
    Program MakeProgram(string vs, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, FragmentSource);
        // DrawMeshInstanced sends the transforms to the attribute whose location stands in the
        // MatrixModel slot.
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
        // The direction is the way the light travels; the shader negates it. Without a sun, a
        // fixed downward slant and a warm white take its place.
        var dir = sun != null ? Mathf.SafeNormalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
        var sc = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : new Vector3(0.95f, 0.92f, 0.85f);
        var a = RenderSettings.AmbientColor;
        var f = RenderSettings.FogColor;
        // The floor keeps the division below finite when fog start and end are equal.
        float range = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 1e-3f);
        SetVec3(shader, "sunDir", dir);
        SetVec3(shader, "sunColor", sc);
        SetVec3(shader, "ambient", new Vector3(a.R, a.G, a.B));
        SetVec3(shader, "fogColor", new Vector3(f.R, f.G, f.B));
        // With fog off the second number is 0, so the fog factor is 0 at any distance.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fog"),
            new Vector2(RenderSettings.FogStart, RenderSettings.FogEnabled ? 1f / range : 0f), ShaderUniformDataType.Vec2);
        return p;
    }

    static void SetVec3(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    /// <summary>The sub-mesh as a raylib mesh of its own, wound the way raylib culls.</summary>
    RlMesh MeshOf(in DrawList.Draw d)
    {
        // Each pair is converted once; changes made to the mesh after that do not reach the copy.
        var key = (d.Mesh.Id, d.SubMesh);
        if (_meshes.TryGetValue(key, out var rm)) return rm;
        var m = d.Mesh;
        var (start, count) = m.GetSubMesh(d.SubMesh);
        // A range that runs past the index array is cut at its end, and one that starts beyond it
        // becomes empty.
        count = Math.Max(0, Math.Min(count, m.Indices.Length - start));
        // Vertices are renumbered in order of first use: indices 7, 9, 7 become 0, 1, 0 with order
        // = [7, 9]. A small sub-mesh of a huge mesh can thus still fit 16-bit indices.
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
        // 65535 different vertices have 65534 as their highest index, which fits a ushort.
        bool indexed = order.Count <= ushort.MaxValue;
        if (!indexed) Unindexed++;
        // Without indices each triangle corner needs a vertex of its own, so the count is that of
        // the corners.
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
            // The unindexed case goes through tri, which already holds the swapped winding, and
            // then back to the source vertex.
            int src = indexed ? order[i] : order[tri[i]];
            v[i] = m.Vertices[src];
            // Normals, texture coordinates and colours may be missing or shorter than the
            // vertices; the gaps get straight up, zero and white.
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
        // The upload writes the GL ids into this struct, so the copy in the dictionary has to be
        // stored afterwards.
        Raylib.UploadMesh(ref rm, false);
        _meshes[key] = rm;
        return rm;
    }

    /// <summary>
    /// Uploads what recorded frame <paramref name="frame"/> needs (meshes it has not seen yet, its
    /// instances in both forms), so that drawing it times only the drawing.
    /// </summary>
    public void Prepare(int frame)
    {
        // The frame prepared last costs nothing to draw again, and its recording is taken as
        // unchanged.
        if (frame == _preparedFrame) return;
        var f = _list.Frames[frame];
        // Starts as an inverted range, so a frame without instances can be told by first > end
        // below.
        int first = int.MaxValue, end = 0;
        for (int p = 0; p < f.PassCount; p++)
        {
            var pass = _list.Passes[f.FirstPass + p];
            for (int i = 0; i < pass.DrawCount; i++)
            {
                var d = _list.Draws[pass.FirstDraw + i];
                // Meshes are made ready even for draws without instances; only the instance range
                // skips those.
                MeshOf(d);
                _gpu.GetMesh(d.Mesh);
                if (d.InstanceCount == 0) continue;
                first = Math.Min(first, d.FirstInstance);
                end = Math.Max(end, d.FirstInstance + d.InstanceCount);
            }
        }
        if (first > end) first = end = 0;
        // The arrays cover the whole span from the lowest to the highest item used, so item i
        // stands at i - _itemBase.
        _itemBase = first;
        int n = end - first;
        if (_transposed.Length < n) { _transposed = new Matrix4x4[n]; _fairItems = new FairInstance[n]; }
        for (int i = 0; i < n; i++)
        {
            var item = _list.Items[first + i];
            var m = item.Model;
            // Raylib takes column-vector matrices: the transpose of the engine's.
            _transposed[i] = Matrix4x4.Transpose(m);
            // The engine multiplies row vectors, so each row here is a column of its matrix, ready
            // for a dot product with (x, y, z, 1). A move of 5 along x has M41 = 5 and Row0 = (1,
            // 0, 0, 5): a point at x = 2 lands at 2 + 5 = 7.
            _fairItems[i] = new FairInstance
            {
                Row0 = new Vector4(m.M11, m.M21, m.M31, m.M41),
                Row1 = new Vector4(m.M12, m.M22, m.M32, m.M42),
                Row2 = new Vector4(m.M13, m.M23, m.M33, m.M43),
                Tint = item.Tint,
                UvRect = item.UvRect,
            };
        }
        _preparedFrame = frame;
    }

    /// <summary>Draws recorded frame <paramref name="frame"/> as a whole frame of the window (begin, draw, swap).</summary>
    public void Draw(int frame, ReplayMode mode)
    {
        Prepare(frame);
        _gpu.BeginFrame();
        ResetScreen();
        Raylib.BeginDrawing();
        DrawFrame(_list.Frames[frame], mode);
        Raylib.EndDrawing();
    }

    /// <summary>Draws recorded frame <paramref name="frame"/> again and writes it out as PNG.</summary>
    public void SaveFrame(int frame, ReplayMode mode, string path)
    {
        Prepare(frame);
        ResetScreen();
        Raylib.BeginDrawing();
        DrawFrame(_list.Frames[frame], mode);
        // Raylib may still hold batched quads; they must reach GL before the pixels are read, and
        // the read must come before EndDrawing swaps the buffers.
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
        // Bottom is h and top is 0, which makes y grow downwards.
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Matches the winding MeshOf gives its copies. DrawPassFair switches to clockwise for its
        // own draws and puts this back.
        Gl.FrontFace(Gl.Ccw);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The game's edge smoothing pass, when the game draws through it (the 3D view goes into its picture first).</summary>
    public EdgeSmoothing? Smoothing { get; set; }

    void DrawFrame(in DrawList.Frame frame, ReplayMode mode)
    {
        LastTriangles = 0;
        LastDrawCalls = 0;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Bound before the clear, so that the clear and the passes below the UI land in the
        // smoothing pass's picture and not in the window.
        if (Smoothing != null) Rlgl.EnableFramebuffer(Smoothing.Begin(w, h));
        Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
        // Depth testing is off here, so the gradient writes no depth and the whole scene draws
        // over it.
        if (mode == ReplayMode.AsIs)
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _skyTop, _skyBottom);
        for (int p = 0; p < frame.PassCount; p++)
            if (!_list.Passes[frame.FirstPass + p].OverUi) DrawPass(_list.Passes[frame.FirstPass + p], mode);
        // Comes before the quads, so the UI is drawn on top of the smoothed picture and is not
        // smoothed itself.
        Smoothing?.Present(w, h, 0, 0);
        DrawQuads(frame);
        for (int p = 0; p < frame.PassCount; p++)
            if (_list.Passes[frame.FirstPass + p].OverUi) DrawPass(_list.Passes[frame.FirstPass + p], mode);
    }

    void DrawPass(in DrawList.Pass pass, ReplayMode mode)
    {
        if (mode == ReplayMode.Fair) { DrawPassFair(pass); return; }
        var prog = _instanced;
        // The camera values do not matter, since the next two lines replace both matrices. The
        // call is needed because it flushes the 2D batch, which holds the sky gradient, and turns
        // the depth test on.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        // A pass above the UI must not be hidden by the depth of the scene below it.
        if (pass.OverUi) Gl.Clear(Gl.DepthBufferBit);
        // The translation of the inverse view is the camera's place in the world, from which the
        // shader measures fog.
        Matrix4x4.Invert(pass.View, out var camWorld);
        Raylib.SetShaderValue(prog.Shader, prog.LocViewPos, camWorld.Translation, ShaderUniformDataType.Vec3);
        // Neither 0 nor 1, so the first draw sets the uniform; after that it is set only when it
        // changes.
        int lastLit = -1;
        for (int i = 0; i < pass.DrawCount; i++)
        {
            var d = _list.Draws[pass.FirstDraw + i];
            if (d.InstanceCount == 0) continue;
            // Prepare has put in the mesh of every draw of the frame; a missing key would throw
            // here.
            var mesh = _meshes[(d.Mesh.Id, d.SubMesh)];
            SetState(d);
            int lit = d.Kind == ShaderKind.Lit ? 1 : 0;
            if (lit != lastLit) { Raylib.SetShaderValue(prog.Shader, prog.LocLit, lit, ShaderUniformDataType.Int); lastLit = lit; }
            // The id is what gets bound; the size and format only fill out the struct.
            prog.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = d.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // One colour and texture rectangle per call: raylib's instancing carries only the transform.
            var first = _list.Items[d.FirstInstance];
            // Clamped because the channels become bytes: a tint of 1.5 is drawn as 255, where the
            // Fair way passes the float on.
            var t = Vector4.Clamp(first.Tint, Vector4.Zero, Vector4.One) * 255f;
            prog.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)t.X, (byte)t.Y, (byte)t.Z, (byte)t.W);
            Raylib.SetShaderValue(prog.Shader, prog.LocUvRect, first.UvRect, ShaderUniformDataType.Vec4);
            // The array is pinned while raylib reads from the pointer. With _itemBase at 100, item
            // 130 is element 30.
            fixed (Matrix4x4* m = &_transposed[d.FirstInstance - _itemBase]) Raylib.DrawMeshInstanced(mesh, prog.Material, m, d.InstanceCount);
            LastTriangles += mesh.TriangleCount * d.InstanceCount;
            LastDrawCalls++;
        }
        RestoreState();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Opaque kinds overwrite the colour and write depth. The others blend and leave depth alone,
    /// so they do not hide what is drawn after them; additive ones add to the picture instead of
    /// covering it.
    /// </summary>
    static void SetState(in DrawList.Draw d)
    {
        bool opaque = IsOpaque(d.Kind);
        if (opaque) { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
        else
        {
            Rlgl.EnableColorBlend();
            Gl.BlendFunc(Gl.SrcAlpha, d.Kind == ShaderKind.Additive ? Gl.One : Gl.OneMinusSrcAlpha);
            Rlgl.DisableDepthMask();
        }
        // With the depth test off GL writes no depth either, whatever the mask says.
        if (d.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (d.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Besides blending, this decides where DrawPassFair puts the sky: before the first draw whose
    /// kind is not listed here.
    /// </summary>
    static bool IsOpaque(ShaderKind kind) => kind is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.SkyGradient;

    /// <summary>
    /// Puts back what raylib's 2D drawing relies on, since DrawQuads sets no blending, culling or
    /// depth state of its own.
    /// </summary>
    static void RestoreState()
    {
        Rlgl.EnableColorBlend();
        Gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The game's own GL work for a pass and nothing around it: the instances in one buffer, a
    /// draw per recorded draw, big meshes' faces turned away from the camera left out, a flush
    /// every 6 000 triangles, and the sky after the opaque objects where they left the far depth.
    /// </summary>
    void DrawPassFair(in DrawList.Pass pass)
    {
        // Raylib's batch is drawn late; anything waiting in it has to go out before the raw GL
        // calls below change the state it needs.
        Rlgl.DrawRenderBatchActive();
        var prog = _fair;
        Rlgl.EnableShader(prog.Shader.Id);
        // View comes before projection because the engine multiplies row vectors; the transpose
        // turns the product into the form raylib uploads.
        Rlgl.SetUniformMatrix(prog.LocViewProj, Matrix4x4.Transpose(pass.View * pass.Projection));
        Matrix4x4.Invert(pass.View, out var camWorld);
        var cameraPos = camWorld.Translation;
        Raylib.SetShaderValue(prog.Shader, prog.LocViewPos, cameraPos, ShaderUniformDataType.Vec3);
        int unit = 0;
        Rlgl.SetUniform(Raylib.GetShaderLocation(prog.Shader, "texture0"), &unit, (int)ShaderUniformDataType.Int, 1);
        Gl.Clear(Gl.DepthBufferBit);
        // The buffers in _gpu keep the engine's clockwise faces, unlike the copies MeshOf makes.
        Gl.FrontFace(Gl.Cw);
        Rlgl.EnableDepthTest();
        // 64 instances is just the starting size; the upload below sizes the buffer to the pass.
        if (_fairVbo == 0) _fairVbo = Rlgl.LoadVertexBuffer(null, sizeof(FairInstance) * 64, true);
        // Only the span this pass uses is uploaded. In the buffer, instances therefore count from
        // firstItem, while _fairItems counts from _itemBase.
        int firstItem = int.MaxValue, endItem = 0;
        for (int i = 0; i < pass.DrawCount; i++)
        {
            var d = _list.Draws[pass.FirstDraw + i];
            if (d.InstanceCount == 0) continue;
            firstItem = Math.Min(firstItem, d.FirstInstance);
            endItem = Math.Max(endItem, d.FirstInstance + d.InstanceCount);
        }
        if (endItem > firstItem)
        {
            Rlgl.EnableVertexBuffer(_fairVbo);
            fixed (FairInstance* p = &_fairItems[firstItem - _itemBase]) Gl.BufferData(p, (endItem - firstItem) * sizeof(FairInstance));
            Rlgl.DisableVertexBuffer();
        }
        // M44 is 0 in a perspective projection and 1 in an orthographic one. Leaving out faces by
        // camera position makes sense only when the view starts from a point.
        bool perspective = pass.Projection.M44 == 0f;
        int lastLit = -1, flushedAt = LastTriangles;
        uint lastTexture = uint.MaxValue;
        // A pass without sky counts as done from the start, so neither call to DrawSky below is
        // reached.
        bool skyDone = !pass.Sky;
        int* counts = stackalloc int[FacingGroups.MaxRanges];
        nint* offsets = stackalloc nint[FacingGroups.MaxRanges];
        for (int i = 0; i < pass.DrawCount; i++)
        {
            var d = _list.Draws[pass.FirstDraw + i];
            // Blended objects mix with what is behind them, so the sky has to be there before the
            // first of them.
            if (!skyDone && !IsOpaque(d.Kind))
            {
                DrawSky();
                skyDone = true;
                // DrawSky leaves its own program bound; without this the uniforms and draws that
                // follow would go to the sky's shader.
                Rlgl.EnableShader(prog.Shader.Id);
                lastLit = -1;
            }
            if (d.InstanceCount == 0) continue;
            var gm = _gpu.GetMesh(d.Mesh);
            if (gm == null) continue;
            var (start, count) = d.Mesh.GetSubMesh(d.SubMesh);
            // A range outside the uploaded indices is skipped whole, since GL would read past the
            // buffer.
            if (start < 0 || count <= 0 || start + count > gm.IndexCount) continue;
            // With draws of 2,500 triangles the running total is 7,500 after the third, so the
            // flush comes before the fourth.
            if (LastTriangles - flushedAt >= FlushTriangles)
            {
                Gl.Flush();
                flushedAt = LastTriangles;
            }
            SetState(d);
            int lit = d.Kind == ShaderKind.Lit ? 1 : 0;
            if (lit != lastLit) { Rlgl.SetUniform(prog.LocLit, &lit, (int)ShaderUniformDataType.Int, 1); lastLit = lit; }
            if (d.Texture != lastTexture) { Rlgl.ActiveTextureSlot(0); Rlgl.EnableTexture(d.Texture); lastTexture = d.Texture; }
            Rlgl.EnableVertexArray(gm.Vao);
            // Faces can be left out only if the mesh has facing groups, its back faces are not
            // shown and the view is perspective. The instances then go one by one, because each
            // has its own set of visible faces.
            if (gm.Facing != null && !d.DoubleSided && perspective)
            {
                for (int k = 0; k < d.InstanceCount; k++)
                {
                    int item = d.FirstInstance + k;
                    // Each call here draws a single instance, so the instance is chosen by moving
                    // the start of the attributes.
                    BindInstances(_fairVbo, item - firstItem);
                    LastDrawCalls++;
                    var model = _list.Items[item].Model;
                    // A mirrored model (negative determinant) turns its winding round, and a
                    // flattened one has no inverse, so the test for visible faces does not fit
                    // them. They are drawn with all their faces, as are sub-meshes without groups.
                    if (d.SubMesh >= gm.Facing.SubMeshCount || model.GetDeterminant() <= 0f || !Matrix4x4.Invert(model, out var inverse))
                    {
                        Gl.DrawElementsInstanced(start, count, 1);
                        LastTriangles += count / 3;
                        continue;
                    }
                    // The camera is brought into the model's space instead of moving the faces
                    // out: for a model shifted 10 along x, a camera at x = 12 is at x = 2. Visible
                    // fills the two arrays and returns how many entries to use.
                    var (ranges, triangles) = gm.Facing.Visible(d.SubMesh, Vector3.Transform(cameraPos, inverse),
                        new Span<int>(counts, FacingGroups.MaxRanges), new Span<nint>(offsets, FacingGroups.MaxRanges));
                    LastTriangles += triangles;
                    if (ranges > 0) Gl.MultiDrawElements(counts, offsets, ranges);
                }
            }
            else
            {
                BindInstances(_fairVbo, d.FirstInstance - firstItem);
                Gl.DrawElementsInstanced(start, count, d.InstanceCount);
                LastTriangles += count / 3 * d.InstanceCount;
                LastDrawCalls++;
            }
        }
        // Reached with the sky still to do when the pass has no blended draw.
        if (!skyDone) DrawSky();
        // Unbound so that raylib's own drawing does not start with this pass's buffers, texture or
        // shader.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Gl.FrontFace(Gl.Ccw);
        RestoreState();
    }

    static void BindInstances(uint vbo, int firstInstance)
    {
        // The attribute setup is stored in the bound vertex array and remembers the bound buffer,
        // so the mesh's vertex array must be bound before this is called. Instance 3 with its
        // stride of 80 starts at 240, and its second slot at 256.
        Rlgl.EnableVertexBuffer(vbo);
        int stride = sizeof(FairInstance);
        for (uint k = 0; k < Shaders.InstanceSlots; k++)
            Rlgl.SetVertexAttribute(Shaders.InstanceRow0 + k, 4, Gl.Float, false, stride, firstInstance * stride + (int)k * 16);
    }

    /// <summary>A screen-filling gradient on the far plane, only where nothing was drawn.</summary>
    void DrawSky()
    {
        var gm = _gpu.GetMesh(MeshBuilder.Quad);
        if (gm == null) return;
        if (_skyVbo == 0)
        {
            // The mesh layout expects instance data, so the quad gets one neutral instance:
            // identity rows, white, the whole texture. It does not change, so the buffer is made
            // once.
            var one = new FairInstance { Row0 = Vector4.UnitX, Row1 = Vector4.UnitY, Row2 = Vector4.UnitZ, Tint = Vector4.One, UvRect = new Vector4(0, 0, 1, 1) };
            _skyVbo = Rlgl.LoadVertexBuffer(&one, sizeof(FairInstance), false);
        }
        Rlgl.EnableShader(_sky.Id);
        Rlgl.EnableDepthTest();
        // The shader puts the sky at depth 1, the value the clear leaves. Less-or-equal lets it
        // pass there and fail wherever something nearer has been drawn.
        Gl.DepthFunc(Gl.Lequal);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(gm.Vao);
        BindInstances(_skyVbo, 0);
        Gl.DrawElementsInstanced(0, gm.IndexCount, 1);
        LastDrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawQuads(in DrawList.Frame frame)
    {
        // No texture set yet, so the first quad sets its own; later ones do so only on a change,
        // which lets raylib batch quads that share one.
        uint tex = uint.MaxValue;
        for (int i = 0; i < frame.QuadCount; i++)
        {
            var q = _list.Quads[frame.FirstQuad + i];
            if (q.Texture != tex) { Rlgl.SetTexture(q.Texture); tex = q.Texture; }
            Rlgl.Begin(DrawMode.Quads);
            // Red sits in the lowest byte and alpha in the highest: 0xFF0000FF is opaque red.
            Rlgl.Color4ub((byte)q.Rgba, (byte)(q.Rgba >> 8), (byte)(q.Rgba >> 16), (byte)(q.Rgba >> 24));
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.End();
        }
        // Sent now, so that a pass above the UI drawn next with raw GL calls really lands on top
        // of the quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// Frees GL objects, so the window's context must still be open. The draw list and Smoothing
    /// were handed in and are left to their owner.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
        if (_fairVbo != 0) Rlgl.UnloadVertexBuffer(_fairVbo);
        if (_skyVbo != 0) Rlgl.UnloadVertexBuffer(_skyVbo);
        _gpu.Dispose();
        Raylib.UnloadShader(_instanced.Shader);
        Raylib.UnloadShader(_fair.Shader);
        Raylib.UnloadShader(_sky);
    }
}
