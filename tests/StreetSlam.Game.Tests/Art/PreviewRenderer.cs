/*
 * Draws meshes on the CPU into a supersampled colour and depth buffer, then averages it down to
 * RGB bytes and can save them as a PNG. Render clears the buffers, fixes the camera, draws opaque
 * submeshes at once and keeps the see-through ones for a second pass, far to near. Each submesh
 * goes through DrawSub (transform, back-face test), ClipAndRaster (near plane) and Raster
 * (projection, depth, shading). Camera, light and fog settings are read while drawing, so set them
 * before Render, and call Render before Pixels or SavePng, which only read the finished buffer.
 */
using System.IO.Compression;
using System.Numerics;
using StreetSlam.Engine.Rendering;
using Color = StreetSlam.Engine.Rendering.Color;

namespace StreetSlam.Game.Tests.Art;

/// <summary>
/// A small software rasteriser for looking at models without a window: z-buffer, the sun and
/// ambient light, vertex colours, textures, transparency, fog, the sky gradient, 2× supersampling.
/// It reads the same renderers, meshes and materials the game's renderer draws.
/// </summary>
internal sealed class PreviewRenderer
{
    /// <summary>
    /// Buffer size in samples, not final pixels: width 320 with a factor of 2 makes _w 640.
    /// </summary>
    readonly int _w, _h, _ss;
    /// <summary>
    /// Depth along the view direction of the nearest opaque sample; float.MaxValue means nothing is
    /// there yet.
    /// </summary>
    readonly float[] _depth;
    /// <summary>
    /// May hold values above 1 from bright light or additive layers; clamping waits until Pixels.
    /// </summary>
    readonly Vector3[] _color;

    public Vector3 Eye = new(0, 3, -8);
    public Vector3 Target = Vector3.Zero;
    public float FieldOfView = 45f;
    /// <summary>
    /// The way the light travels, so Raster negates it. Keep it unit length, because its length
    /// scales the diffuse term.
    /// </summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public Vector3 SunColor = new(1f, 0.97f, 0.9f);
    public Vector3 Ambient = new(0.5f, 0.52f, 0.6f);
    public Vector3 SkyTop = new(0.35f, 0.6f, 0.95f);
    public Vector3 SkyBottom = new(0.85f, 0.92f, 1f);
    public Vector3 FogColor = new(0.85f, 0.9f, 0.97f);
    public float FogStart = 60f, FogEnd = 160f;
    public bool Fog = true;

    /// <summary>
    /// Counts triangles handed to Raster after culling and near clipping, including those it drops
    /// as off screen or without area. One cut into a quad counts twice.
    /// </summary>
    public int DrawnTriangles { get; private set; }

    public PreviewRenderer(int width, int height, int supersample = 2)
    {
        _w = width * supersample;
        _h = height * supersample;
        _ss = supersample;
        _depth = new float[_w * _h];
        _color = new Vector3[_w * _h];
    }

    /// <summary>
    /// Camera axes and focal length, set at the start of Render and read by DrawSub and Raster.
    /// </summary>
    Vector3 _right, _up, _fwd;
    float _focal;

    public void Render(IEnumerable<MeshRenderer> renderers)
    {
        _fwd = Vector3.Normalize(Target - Eye);
        // The axes are left-handed: looking along +Z gives +X as right. The view must not be
        // parallel to the Y axis, or this cross product has no direction to normalise.
        _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _fwd));
        _up = Vector3.Cross(_fwd, _right);
        // Focal length in samples from the vertical field of view: with _h at 200 and 90 degrees
        // it is 100 / tan 45° = 100.
        _focal = _h * 0.5f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        for (int y = 0; y < _h; y++)
        {
            // The sky depends on the screen row alone, so tilting the camera does not move the
            // gradient.
            var c = Vector3.Lerp(SkyTop, SkyBottom, y / (float)(_h - 1));
            for (int x = 0; x < _w; x++) { _color[y * _w + x] = c; _depth[y * _w + x] = float.MaxValue; }
        }
        DrawnTriangles = 0;
        var transparent = new List<(MeshRenderer R, Material M, int Sub, float Dist)>();
        foreach (var r in renderers)
        {
            if (r.Mesh == null || r.Materials.Length == 0 || !r.IsActiveAndEnabled) continue;
            for (int s = 0; s < r.Mesh.SubMeshCount; s++)
            {
                // Submeshes beyond the last material reuse it: three submeshes with two materials
                // take 0, 1, 1.
                var m = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                // Blended surfaces wait until the opaque depths are complete. Their distance is
                // that of the object's origin, so all submeshes of a renderer share one value.
                if (m.Shader is ShaderKind.Transparent or ShaderKind.Additive)
                    transparent.Add((r, m, s, Vector3.Distance(Eye, r.Transform.Position)));
                else DrawSub(r, m, s);
            }
        }
        // Far ones go first so nearer ones blend over them; at equal distance the higher
        // SortingOrder lands on top.
        foreach (var t in transparent.OrderByDescending(t => t.Dist).ThenBy(t => t.R.SortingOrder)) DrawSub(t.R, t.M, t.Sub);
    }

    struct V
    {
        public Vector3 Cam;   // camera space: x right, y up, z forward
        public Vector3 World;
        public Vector3 Normal;
        public Vector4 Color;
        public Vector2 Uv;
    }

    void DrawSub(MeshRenderer r, Material mat, int sub)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(world, out var inv);
        // The inverse transpose keeps normals perpendicular to their surfaces under non-uniform
        // scale.
        var nm = Matrix4x4.Transpose(inv);
        var baseColor = mat.Color;
        // The tint replaces the material colour, alpha included, rather than multiplying it.
        if (r.TintOverride is { } tint) baseColor = tint;
        var (start, count) = mesh.GetSubMesh(sub);
        var verts = mesh.Vertices;
        var cols = mesh.Colors;
        var uvs = mesh.UVs;
        var norms = mesh.Normals;
        // A negative determinant turns the winding round, so the last two indices are swapped
        // below to keep front faces in front.
        bool mirrored = world.GetDeterminant() < 0;
        Span<V> tri = stackalloc V[3];
        // Takes whole triangles only: a count of 7 draws two and ignores the last index.
        for (int i = start; i + 2 < start + count + 0 && i + 2 < mesh.Indices.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int idx = mesh.Indices[i + (mirrored && k > 0 ? 3 - k : k)];
                var wp = Vector3.Transform(verts[idx], world);
                var d = wp - Eye;
                // Vertices without a colour count as white; a missing normal becomes straight up
                // and a missing UV zero.
                var vc = idx < cols.Length ? cols[idx] : Color.White;
                tri[k] = new V
                {
                    World = wp,
                    Cam = new Vector3(Vector3.Dot(d, _right), Vector3.Dot(d, _up), Vector3.Dot(d, _fwd)),
                    Normal = Vector3.Normalize(Vector3.TransformNormal(idx < norms.Length ? norms[idx] : Vector3.UnitY, nm)),
                    Color = new Vector4(vc.R * baseColor.R, vc.G * baseColor.G, vc.B * baseColor.B, vc.A * baseColor.A),
                    Uv = idx < uvs.Length ? uvs[idx] : Vector2.Zero,
                };
            }
            var face = Vector3.Cross(tri[1].World - tri[0].World, tri[2].World - tri[0].World);
            // The triangle faces away when its normal does not point towards the eye; edge-on
            // counts as back. For double-sided materials the flag travels on so Raster can turn
            // the normal.
            bool back = Vector3.Dot(face, Eye - tri[0].World) <= 0f;
            if (back && !mat.DoubleSided) continue;
            ClipAndRaster(tri, mat, back);
        }
    }

    const float Near = 0.1f;

    void ClipAndRaster(Span<V> tri, Material mat, bool back)
    {
        // Cutting a triangle with one plane leaves at most four corners.
        Span<V> poly = stackalloc V[4];
        int n = 0;
        // Walks the edges, keeping corners in front and adding a point where an edge crosses the
        // plane. One corner behind gives a quad, two give a triangle, three give nothing. This
        // keeps the division by depth in Raster away from zero.
        for (int k = 0; k < 3; k++)
        {
            var a = tri[k];
            var b = tri[(k + 1) % 3];
            bool ain = a.Cam.Z >= Near, bin = b.Cam.Z >= Near;
            if (ain) poly[n++] = a;
            if (ain != bin)
            {
                // With depths -0.3 and 0.5, t is 0.4 / 0.8 = 0.5. The corners lie on different
                // sides, so the divisor is not zero.
                float t = (Near - a.Cam.Z) / (b.Cam.Z - a.Cam.Z);
                poly[n++] = Lerp(a, b, t);
            }
        }
        if (n < 3) return;
        Raster(poly[0], poly[1], poly[2], mat, back);
        if (n == 4) Raster(poly[0], poly[2], poly[3], mat, back);
    }

    static V Lerp(V a, V b, float t) => new()
    {
        Cam = Vector3.Lerp(a.Cam, b.Cam, t),
        World = Vector3.Lerp(a.World, b.World, t),
        Normal = Vector3.Lerp(a.Normal, b.Normal, t),
        Color = Vector4.Lerp(a.Color, b.Color, t),
        Uv = Vector2.Lerp(a.Uv, b.Uv, t),
    };

    void Raster(V a, V b, V c, Material mat, bool back)
    {
        DrawnTriangles++;
        // Screen Y grows downwards, hence the minus for Y.
        Vector2 P(V v) => new(_w * 0.5f + v.Cam.X / v.Cam.Z * _focal, _h * 0.5f - v.Cam.Y / v.Cam.Z * _focal);
        var pa = P(a); var pb = P(b); var pc = P(c);
        // Twice the signed area. Dividing the weights by it makes them positive inside for either
        // winding.
        float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (MathF.Abs(area) < 1e-9f) return;
        // Clamping the box to the buffer is what trims triangles at the screen sides and keeps the
        // indices in range.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int maxX = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int maxY = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        if (minX > maxX || minY > maxY) return;
        float iza = 1f / a.Cam.Z, izb = 1f / b.Cam.Z, izc = 1f / c.Cam.Z;
        var tex = mat.MainTexture;
        bool lit = mat.Shader == ShaderKind.Lit;
        bool blend = mat.Shader == ShaderKind.Transparent;
        bool add = mat.Shader == ShaderKind.Additive;
        var sunDir = -SunDirection;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) / area;
                float w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                // 1/z varies linearly across the screen while z does not, so it is interpolated
                // first and then inverted.
                float iz = w0 * iza + w1 * izb + w2 * izc;
                float z = 1f / iz;
                int pi = y * _w + x;
                if (z >= _depth[pi]) continue;
                // Perspective-correct weights: halfway on screen between depths 1 and 3, z is 1.5
                // and the weights are 0.75 and 0.25, favouring the nearer corner.
                float q0 = w0 * iza * z, q1 = w1 * izb * z, q2 = w2 * izc * z;
                var col = a.Color * q0 + b.Color * q1 + c.Color * q2;
                if (tex != null)
                {
                    var uv = a.Uv * q0 + b.Uv * q1 + c.Uv * q2;
                    var tc = Sample(tex, uv);
                    col *= tc;
                }
                // Skipping before the depth write lets cut-out texture holes show what lies
                // behind.
                if (col.W < 0.02f && !add) continue;
                var rgb = new Vector3(col.X, col.Y, col.Z);
                if (lit)
                {
                    var nrm = Vector3.Normalize(a.Normal * q0 + b.Normal * q1 + c.Normal * q2);
                    if (back) nrm = -nrm;
                    float ndl = MathF.Max(0f, Vector3.Dot(nrm, sunDir));
                    var light = Ambient + SunColor * ndl;
                    // Emission fades the lighting towards plain full brightness; at 1 sun and
                    // ambient no longer matter.
                    light = Vector3.Lerp(light, Vector3.One, Math.Clamp(mat.Emission, 0f, 1f));
                    rgb *= light;
                }
                if (Fog)
                {
                    // With the default range a depth of 110 gives half fog.
                    float f = Math.Clamp((z - FogStart) / (FogEnd - FogStart), 0f, 1f);
                    rgb = Vector3.Lerp(rgb, FogColor, f);
                }
                // Blended and additive samples leave the depth alone, so they do not hide later
                // see-through layers.
                if (blend) _color[pi] = Vector3.Lerp(_color[pi], rgb, col.W);
                else if (add) _color[pi] += rgb * col.W;
                else { _color[pi] = rgb; _depth[pi] = z; }
                if (!blend && !add) _depth[pi] = z;
            }
    }

    static Vector4 Sample(Texture2D t, Vector2 uv)
    {
        // Wraps the texture, so -0.25 reads as 0.75. The clamps below catch a fraction that rounds
        // up to 1.
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
        int y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <summary>The image at its final size, RGB bytes, downsampled from the supersampled buffer.</summary>
    public byte[] Pixels()
    {
        int w = _w / _ss, h = _h / _ss;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var sum = Vector3.Zero;
                // Averages the _ss × _ss block of samples behind each final pixel, which smooths
                // edges.
                for (int sy = 0; sy < _ss; sy++)
                    for (int sx = 0; sx < _ss; sx++) sum += _color[(y * _ss + sy) * _w + x * _ss + sx];
                sum /= _ss * _ss;
                int o = (y * w + x) * 3;
                rgb[o] = (byte)Math.Clamp(sum.X * 255f + 0.5f, 0, 255);
                rgb[o + 1] = (byte)Math.Clamp(sum.Y * 255f + 0.5f, 0, 255);
                rgb[o + 2] = (byte)Math.Clamp(sum.Z * 255f + 0.5f, 0, 255);
            }
        return rgb;
    }

    public int Width => _w / _ss;
    public int Height => _h / _ss;

    public void SavePng(string path) => Png.Write(path, Width, Height, Pixels());
}

/// <summary>Writes 8-bit RGB PNG files.</summary>
internal static class Png
{
    public static void Write(string path, int w, int h, byte[] rgb)
    {
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BE(ihdr, 0, w); BE(ihdr, 4, h);
        // 8 bits per channel, colour type 2 (RGB); the zeros after them select default
        // compression, filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(fs, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, since closing writes the last data and
        // checksum; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                // Each PNG row starts with a filter byte; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * w * 3, w * 3);
            }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// PNG integers are big-endian: 768 becomes 0, 0, 3, 0.
    /// </summary>
    static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    /// <summary>
    /// The length counts only the data, while the CRC covers the type and the data, hence the
    /// joined td array.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, data.Length);
        s.Write(len);
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        Buffer.BlockCopy(data, 0, td, 4, data.Length);
        s.Write(td);
        var crc = new byte[4]; BE(crc, 0, (int)Crc(td));
        s.Write(crc);
    }

    static readonly uint[] Table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit of the reflected CRC-32 polynomial, so Crc can take a whole byte at
            // a time.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
