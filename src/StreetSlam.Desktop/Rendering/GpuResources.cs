using System.Numerics;
using Raylib_cs;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using EngineMesh = StreetSlam.Engine.Rendering.Mesh;
using EngineTexture = StreetSlam.Engine.Rendering.Texture2D;

namespace StreetSlam.Desktop.Rendering;

/// <summary>A mesh on the GPU: its vertex array and buffers.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint PositionVbo, TexCoordVbo, NormalVbo, ColorVbo, Ebo;
    public int Version = -1;
    public int IndexCount;
    public int VertexCount;
    public int LastUsedFrame;
    public bool Valid;
    /// <summary>The longest edge of its triangles, in the mesh's own units.</summary>
    public float LongestEdge;
    /// <summary>Its triangles grouped by facing (then its index buffer holds them in that order); null for most meshes.</summary>
    public FacingGroups? Facing;
}

/// <summary>
/// GPU copies of engine meshes, textures and render targets, uploaded on first use and again
/// when their version changes; copies unused for a while are freed.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    const int SweepInterval = 300;
    const int GlMinFilter = 0x2801, GlMagFilter = 0x2800;
    const int GlNearest = 0x2600, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;
    const int GlWrapS = 0x2802, GlWrapT = 0x2803, GlRepeat = 0x2901, GlClampToEdge = 0x812F;
    /// <summary>
    /// Tested only at each sweep, so a copy is freed 601 to 900 frames after its last use: one last
    /// used in frame 299 goes in frame 900, one last used in frame 300 in frame 1200.
    /// </summary>
    const int UnusedFramesBeforeFree = 600;

    sealed class GpuTexture
    {
        /// <summary>
        /// Zero until the first upload; a new upload replaces the texture object, so the number can
        /// change between two calls of GetTexture.
        /// </summary>
        public uint Id;
        public int Version = -1;
        public int Width, Height;
        public bool Smooth;
        public bool Repeat;
        public int LastUsedFrame;
    }

    sealed class GpuTarget
    {
        /// <summary>The texture drawn into this frame.</summary>
        public RenderTexture2D Texture;
        /// <summary>Of a target shown a frame late: the one drawn the frame before, shown while the other is drawn.</summary>
        public RenderTexture2D Shown;
        public int LastUsedFrame;
        public int DrawnFrame = -1;
        public bool HasShown;
    }

    /// <summary>
    /// These keys are strong references: an engine object dropped by the game stays in memory until
    /// a sweep removes its entry.
    /// </summary>
    readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Kept apart from the coloured copies because one engine texture may be wanted both ways at
    /// once, each copy with its own version and last use.
    /// </summary>
    readonly Dictionary<EngineTexture, GpuTexture> _grayTextures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTarget, GpuTarget> _targets = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _sweep = new();
    /// <summary>
    /// Both scratch buffers only grow, so they may be longer than the data in them; whoever reads
    /// one must take the length from the texture or mesh.
    /// </summary>
    byte[] _scratch = Array.Empty<byte>();
    byte[] _colorScratch = Array.Empty<byte>();
    int _frame;

    public int Frame => _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepInterval == 0) Sweep();
        // What was drawn last frame is shown this one; the other texture takes this frame's drawing.
        foreach (var gt in _targets.Values)
        {
            if (gt.Shown.Id == 0 || gt.DrawnFrame != _frame - 1) continue;
            (gt.Texture, gt.Shown) = (gt.Shown, gt.Texture);
            gt.HasShown = true;
        }
    }

    public GpuMesh? GetMesh(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gm))
        {
            gm = new GpuMesh();
            _meshes[mesh] = gm;
        }
        // Stamped before the validity test, so a mesh that cannot be drawn keeps its entry while
        // it is still being asked for.
        gm.LastUsedFrame = _frame;
        if (gm.Version != mesh.Version)
        {
            // Cloth and other meshes that move every frame keep their buffers and only refill them.
            if (gm.Valid && gm.VertexCount == mesh.Vertices.Length && gm.IndexCount == mesh.Indices.Length) Refill(mesh, gm);
            else Upload(mesh, gm);
        }
        return gm.Valid ? gm : null;
    }

    void Upload(EngineMesh mesh, GpuMesh gm)
    {
        Free(gm);
        gm.Version = mesh.Version;
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int n = verts.Length;
        if (n == 0 || idx.Length < 3) return;
        // A stray index would make the driver read past the buffers.
        for (int i = 0; i < idx.Length; i++)
        {
            if ((uint)idx[i] >= (uint)n)
            {
                Log.Error($"Mesh '{mesh.Name}' has an index out of range ({idx[i]} of {n} vertices); not drawn");
                return;
            }
        }
        gm.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gm.Vao);

        fixed (Vector3* p = verts) gm.PositionVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(Shaders.Position, 3, Gl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(Shaders.Position);

        var uvs = mesh.UVs.Length == n ? mesh.UVs : new Vector2[n];
        fixed (Vector2* p = uvs) gm.TexCoordVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(Shaders.TexCoord, 2, Gl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(Shaders.TexCoord);

        var normals = mesh.Normals.Length == n ? mesh.Normals : new Vector3[n];
        fixed (Vector3* p = normals) gm.NormalVbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(Shaders.Normal, 3, Gl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(Shaders.Normal);

        var colors = ColorBytes(mesh);
        fixed (byte* p = colors) gm.ColorVbo = Rlgl.LoadVertexBuffer(p, n * 4, false);
        Rlgl.SetVertexAttribute(Shaders.Color, 4, Gl.UnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(Shaders.Color);

        gm.Facing = FacingGroups.Build(mesh, out var regrouped);
        fixed (int* p = regrouped ?? idx) gm.Ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(int), false);
        if (regrouped != null) System.Buffers.ArrayPool<int>.Shared.Return(regrouped);
        gm.IndexCount = idx.Length;
        gm.VertexCount = n;
        gm.LongestEdge = LongestEdge(verts, idx);

        // Per-instance slots: pointers are set at each draw (they move through the frame's buffer).
        for (uint k = 0; k < Shaders.InstanceSlots; k++)
        {
            Rlgl.EnableVertexAttribute(Shaders.InstanceRow0 + k);
            Rlgl.SetVertexAttributeDivisor(Shaders.InstanceRow0 + k, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        gm.Valid = true;
    }

    static float LongestEdge(Vector3[] v, int[] idx)
    {
        float most = 0f;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            most = MathF.Max(most, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(most);
    }

    /// <summary>The mesh's vertex colours as bytes in a reused buffer (white where it has none).</summary>
    byte[] ColorBytes(EngineMesh mesh)
    {
        int n = mesh.Vertices.Length;
        // Holds at least n * 4 bytes, and bytes beyond that are left over from larger meshes. The
        // contents last only until the next call.
        if (_colorScratch.Length < n * 4) _colorScratch = new byte[n * 4];
        var colors = _colorScratch;
        var src = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var c = i < src.Length ? src[i] : StreetSlam.Engine.Rendering.Color.White;
            colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = c.A8;
        }
        return colors;
    }

    void Refill(EngineMesh mesh, GpuMesh gm)
    {
        // A regrouped index buffer would need regrouping again: upload it whole.
        if (gm.Facing != null) { Upload(mesh, gm); return; }
        gm.Version = mesh.Version;
        int n = gm.VertexCount;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i++)
            if ((uint)idx[i] >= (uint)n) { Upload(mesh, gm); return; }
        fixed (Vector3* p = mesh.Vertices) Rlgl.UpdateVertexBuffer(gm.PositionVbo, p, n * sizeof(Vector3), 0);
        if (mesh.Normals.Length == n) fixed (Vector3* p = mesh.Normals) Rlgl.UpdateVertexBuffer(gm.NormalVbo, p, n * sizeof(Vector3), 0);
        if (mesh.UVs.Length == n) fixed (Vector2* p = mesh.UVs) Rlgl.UpdateVertexBuffer(gm.TexCoordVbo, p, n * sizeof(Vector2), 0);
        var colors = ColorBytes(mesh);
        fixed (byte* p = colors) Rlgl.UpdateVertexBuffer(gm.ColorVbo, p, n * 4, 0);
        gm.LongestEdge = LongestEdge(mesh.Vertices, idx);
        Rlgl.EnableVertexArray(gm.Vao);
        fixed (int* p = idx) Rlgl.UpdateVertexBufferElements(gm.Ebo, p, idx.Length * sizeof(int), 0);
        Rlgl.DisableVertexArray();
    }

    static void Free(GpuMesh gm)
    {
        if (!gm.Valid) return;
        Rlgl.UnloadVertexArray(gm.Vao);
        Rlgl.UnloadVertexBuffer(gm.PositionVbo);
        Rlgl.UnloadVertexBuffer(gm.TexCoordVbo);
        Rlgl.UnloadVertexBuffer(gm.NormalVbo);
        Rlgl.UnloadVertexBuffer(gm.ColorVbo);
        Rlgl.UnloadVertexBuffer(gm.Ebo);
        gm.Valid = false;
        gm.Facing = null;
    }

    /// <summary>
    /// What the game asked to have ready (<see cref="StreetSlam.Engine.Rendering.GpuPreload"/>): at
    /// most one upload a frame, so none of them stalls one; what is up already is kept in use.
    /// </summary>
    public void Preload(StreetSlam.Engine.Scenes.ObjectWorld world)
    {
        bool uploaded = false;
        var textures = world.PreloadTextures;
        for (int i = 0; i < textures.Count; i++)
        {
            var (tex, gray) = textures[i];
            var table = gray ? _grayTextures : _textures;
            if (table.TryGetValue(tex, out var gt) && gt.Version == tex.Version && gt.Smooth == tex.Smooth && gt.Repeat == tex.Repeat) gt.LastUsedFrame = _frame;
            else if (!uploaded)
            {
                GetTexture(tex, gray);
                uploaded = true;
            }
        }
        var meshes = world.PreloadMeshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (_meshes.TryGetValue(mesh, out var gm) && gm.Version == mesh.Version) gm.LastUsedFrame = _frame;
            else if (!uploaded)
            {
                GetMesh(mesh);
                uploaded = true;
            }
        }
    }

    /// <summary>The GPU texture of an engine texture (uploaded again after <see cref="EngineTexture.Apply"/>).</summary>
    public uint GetTexture(EngineTexture tex, bool gray = false)
    {
        var table = gray ? _grayTextures : _textures;
        if (!table.TryGetValue(tex, out var gt))
        {
            gt = new GpuTexture();
            table[tex] = gt;
        }
        gt.LastUsedFrame = _frame;
        // Filter and wrap settings are compared too, so changing either one uploads the texture
        // again even if its version stays the same.
        if (gt.Version != tex.Version || gt.Smooth != tex.Smooth || gt.Repeat != tex.Repeat) UploadTexture(tex, gt, gray);
        return gt.Id;
    }

    void UploadTexture(EngineTexture tex, GpuTexture gt, bool gray)
    {
        var pixels = tex.Pixels;
        if (gray)
        {
            if (_scratch.Length < pixels.Length) _scratch = new byte[pixels.Length];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                byte l = (byte)((pixels[i] * 77 + pixels[i + 1] * 150 + pixels[i + 2] * 29) >> 8);
                _scratch[i] = l; _scratch[i + 1] = l; _scratch[i + 2] = l; _scratch[i + 3] = pixels[i + 3];
            }
            pixels = _scratch;
        }
        ReadOnlySpan<byte> upload = pixels.AsSpan(0, tex.Width * tex.Height * 4);
        // A video's frame replaces the last one in place: no new texture, no mipmaps to build.
        if (tex.Streamed && gt.Id != 0 && gt.Width == tex.Width && gt.Height == tex.Height && gt.Smooth == tex.Smooth && gt.Repeat == tex.Repeat)
        {
            fixed (byte* p = upload) Rlgl.UpdateTexture(gt.Id, 0, 0, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, p);
            gt.Version = tex.Version;
            return;
        }
        // Mipmaps keep small sprites and far road textures from sparkling; built here because
        // software GL takes far longer to build them itself.
        int mips = 1;
        if (tex.Smooth && !tex.Streamed)
        {
            upload = MipChain.Build(upload, tex.Width, tex.Height, out mips);
        }
        if (gt.Id != 0) Rlgl.UnloadTexture(gt.Id);
        fixed (byte* p = upload) gt.Id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, mips);
        gt.Width = tex.Width;
        gt.Height = tex.Height;
        Rlgl.TextureParameters(gt.Id, GlMinFilter, tex.Smooth ? (mips > 1 ? GlLinearMipmapLinear : GlLinear) : GlNearest);
        Rlgl.TextureParameters(gt.Id, GlMagFilter, tex.Smooth ? GlLinear : GlNearest);
        int wrap = tex.Repeat ? GlRepeat : GlClampToEdge;
        Rlgl.TextureParameters(gt.Id, GlWrapS, wrap);
        Rlgl.TextureParameters(gt.Id, GlWrapT, wrap);
        gt.Version = tex.Version;
        gt.Smooth = tex.Smooth;
        gt.Repeat = tex.Repeat;
    }

    /// <summary>The render texture to draw into for an engine render target, or null once it is released.</summary>
    public RenderTexture2D? GetTarget(RenderTarget rt)
    {
        var gt = Target(rt);
        if (gt == null) return null;
        gt.DrawnFrame = _frame;
        return gt.Texture;
    }

    /// <summary>
    /// The render texture to show for an engine render target: for one shown a frame late, the
    /// picture finished the frame before (this frame's until there is one), else the target itself.
    /// </summary>
    public RenderTexture2D? GetShownTarget(RenderTarget rt)
    {
        var gt = Target(rt);
        if (gt == null) return null;
        return gt.HasShown ? gt.Shown : gt.Texture;
    }

    GpuTarget? Target(RenderTarget rt)
    {
        if (rt.Released)
        {
            if (_targets.Remove(rt, out var old)) Unload(old);
            return null;
        }
        if (!_targets.TryGetValue(rt, out var gt))
        {
            gt = new GpuTarget { Texture = LoadTarget(rt) };
            if (rt.ShownAFrameLate) gt.Shown = LoadTarget(rt);
            _targets[rt] = gt;
        }
        gt.LastUsedFrame = _frame;
        return gt;
    }

    static RenderTexture2D LoadTarget(RenderTarget rt)
    {
        var tex = Raylib.LoadRenderTexture(Math.Max(1, rt.Width), Math.Max(1, rt.Height));
        Raylib.SetTextureFilter(tex.Texture, TextureFilter.Bilinear);
        return tex;
    }

    static void Unload(GpuTarget gt)
    {
        Raylib.UnloadRenderTexture(gt.Texture);
        if (gt.Shown.Id != 0) Raylib.UnloadRenderTexture(gt.Shown);
    }

    void Sweep()
    {
        int limit = _frame - UnusedFramesBeforeFree;
        _sweep.Clear();
        foreach (var kv in _meshes) if (kv.Value.LastUsedFrame < limit) _sweep.Add(kv.Key);
        foreach (var o in _sweep) { var m = (EngineMesh)o; Free(_meshes[m]); _meshes.Remove(m); }
        SweepTextures(_textures, limit);
        SweepTextures(_grayTextures, limit);
        _sweep.Clear();
        foreach (var kv in _targets) if (kv.Key.Released || kv.Value.LastUsedFrame < limit) _sweep.Add(kv.Key);
        foreach (var o in _sweep) { var t = (RenderTarget)o; Unload(_targets[t]); _targets.Remove(t); }
        _sweep.Clear();
    }

    void SweepTextures(Dictionary<EngineTexture, GpuTexture> table, int limit)
    {
        // Borrows the same list as Sweep, which must therefore be finished with its own keys
        // before calling this.
        _sweep.Clear();
        foreach (var kv in table) if (kv.Value.LastUsedFrame < limit) _sweep.Add(kv.Key);
        foreach (var o in _sweep) { var t = (EngineTexture)o; Rlgl.UnloadTexture(table[t].Id); table.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var gm in _meshes.Values) Free(gm);
        _meshes.Clear();
        foreach (var t in _textures.Values) if (t.Id != 0) Rlgl.UnloadTexture(t.Id);
        foreach (var t in _grayTextures.Values) if (t.Id != 0) Rlgl.UnloadTexture(t.Id);
        _textures.Clear();
        _grayTextures.Clear();
        foreach (var t in _targets.Values) Unload(t);
        _targets.Clear();
    }
}
