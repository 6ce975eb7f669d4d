using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using StreetSlam.Engine;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// The bold font as a signed distance field, for texts in the 3D world: each texel holds how far
/// it lies from the nearest edge of a glyph, so a shader can cut a sharp edge (and an outline)
/// at any magnification instead of blurring a coverage bitmap. The glyphs are rasterised at three
/// times the field's size and the exact distance transform worked out there, on worker threads;
/// only the upload needs the GL thread.
/// </summary>
internal sealed unsafe class DistanceFieldFont : IDisposable
{
    /// <summary>Pixel height of a line in the field's atlas.</summary>
    public const int BaseSize = 64;
    /// <summary>Atlas pixels of distance the field holds on each side of an edge (outlines up to a quarter of a line).</summary>
    public const int Spread = 16;
    const int Oversample = 3;
    const int Padding = 2;
    const int AtlasWidth = 1024;

    readonly FontAtlas.Glyph[] _glyphs = new FontAtlas.Glyph[256];
    readonly bool[] _has = new bool[256];

    public uint TextureId { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>What a worker thread makes: the atlas's alpha (the field) and the glyphs' places.</summary>
    internal sealed class Field
    {
        public int Width, Height;
        public byte[] Alpha = Array.Empty<byte>();
        public readonly List<(int Codepoint, FontAtlas.Glyph Glyph)> Glyphs = new();
        public double Milliseconds;
    }

    /// <summary>Printable ASCII and Latin-1: what the game's 3D texts can hold; others draw as '?'.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Builds the field on the thread pool (null when the font cannot be read).</summary>
    public static Task<Field?> BuildAsync() => Task.Run(() =>
    {
        try { return Build(FontAtlas.FindBoldFont()); }
        catch (Exception e)
        {
            Log.Warning("The 3D text font could not be made: " + e.Message);
            return null;
        }
    });

    internal static Field? Build(string? path)
    {
        if (path == null) return null;
        var sw = Stopwatch.StartNew();
        var data = File.ReadAllBytes(path);
        var cps = Codepoints();
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* c = cps)
            infos = Raylib.LoadFontData(d, data.Length, BaseSize * Oversample, c, cps.Length, FontType.Default);
        if (infos == null) return null;
        var bitmaps = new (int Cp, int W, int H, byte[] Cover, float OffX, float OffY, float Adv)[cps.Length];
        for (int i = 0; i < cps.Length; i++)
        {
            var g = infos[i];
            int w = g.Image.Data == null || g.Value == ' ' ? 0 : g.Image.Width;
            int h = w == 0 ? 0 : g.Image.Height;
            var cover = new byte[w * h];
            if (w > 0) new ReadOnlySpan<byte>(g.Image.Data, cover.Length).CopyTo(cover);
            bitmaps[i] = (g.Value, w, h, cover, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        Raylib.UnloadFontData(infos, cps.Length);

        var fields = new (int W, int H, byte[] Alpha)[bitmaps.Length];
        Parallel.For(0, bitmaps.Length, i =>
        {
            var b = bitmaps[i];
            fields[i] = b.W == 0 ? (0, 0, Array.Empty<byte>()) : GlyphField(b.Cover, b.W, b.H);
        });

        // Shelf packing, tallest first.
        var order = Enumerable.Range(0, bitmaps.Length).Where(i => fields[i].W > 0)
            .OrderByDescending(i => fields[i].H).ThenByDescending(i => fields[i].W).ToArray();
        var at = new (int X, int Y)[bitmaps.Length];
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            if (x + fields[i].W + Padding > AtlasWidth) { x = Padding; y += shelf + Padding; shelf = 0; }
            at[i] = (x, y);
            x += fields[i].W + Padding;
            shelf = Math.Max(shelf, fields[i].H);
        }
        int height = 64;
        while (height < y + shelf + Padding) height *= 2;
        var field = new Field { Width = AtlasWidth, Height = height, Alpha = new byte[AtlasWidth * height] };
        foreach (int i in order)
        {
            var (fw, fh, alpha) = fields[i];
            for (int row = 0; row < fh; row++)
                alpha.AsSpan(row * fw, fw).CopyTo(field.Alpha.AsSpan((at[i].Y + row) * AtlasWidth + at[i].X, fw));
        }
        float iw = 1f / AtlasWidth, ih = 1f / height;
        const float pad = Spread;
        for (int i = 0; i < bitmaps.Length; i++)
        {
            var b = bitmaps[i];
            var (fw, fh, _) = fields[i];
            var glyph = new FontAtlas.Glyph
            {
                Uv = new Vector4(at[i].X * iw, at[i].Y * ih, (at[i].X + fw) * iw, (at[i].Y + fh) * ih),
                OffsetX = b.OffX / Oversample - pad,
                OffsetY = b.OffY / Oversample - pad,
                Width = fw,
                Height = fh,
                Advance = b.Adv / Oversample,
            };
            field.Glyphs.Add((b.Cp, glyph));
        }
        field.Milliseconds = sw.Elapsed.TotalMilliseconds;
        return field;
    }

    /// <summary>
    /// One glyph's field: the coverage bitmap (at three times the field's size) padded by the
    /// spread, the exact squared distances to the nearest inside and outside pixel, their signed
    /// difference averaged over each 3 × 3 block, stored with the edge at 128.
    /// </summary>
    internal static (int W, int H, byte[] Alpha) GlyphField(byte[] cover, int w, int h)
    {
        int pad = Spread * Oversample;
        int fw = (w + 2 * pad + Oversample - 1) / Oversample, fh = (h + 2 * pad + Oversample - 1) / Oversample;
        int W = fw * Oversample, H = fh * Oversample;
        var toInside = new float[W * H];
        var toOutside = new float[W * H];
        for (int yy = 0; yy < H; yy++)
            for (int xx = 0; xx < W; xx++)
            {
                int sx = xx - pad, sy = yy - pad;
                bool inside = sx >= 0 && sy >= 0 && sx < w && sy < h && cover[sy * w + sx] >= 128;
                toInside[yy * W + xx] = inside ? 0f : Far;
                toOutside[yy * W + xx] = inside ? Far : 0f;
            }
        SquaredDistances(toInside, W, H);
        SquaredDistances(toOutside, W, H);
        var alpha = new byte[fw * fh];
        float scale = 1f / (Oversample * 2f * Spread);
        for (int fy = 0; fy < fh; fy++)
            for (int fx = 0; fx < fw; fx++)
            {
                float sum = 0f;
                for (int dy = 0; dy < Oversample; dy++)
                    for (int dx = 0; dx < Oversample; dx++)
                    {
                        int k = (fy * Oversample + dy) * W + fx * Oversample + dx;
                        // From a pixel's centre to the edge is half a pixel less than to the nearest pixel across it.
                        sum += toOutside[k] > 0f ? 0.5f - MathF.Sqrt(toOutside[k]) : MathF.Sqrt(toInside[k]) - 0.5f;
                    }
                float outward = sum / (Oversample * Oversample); // hi-res pixels outside the edge (negative inside)
                float v = 0.5f - outward * scale;
                alpha[fy * fw + fx] = (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
            }
        return (fw, fh, alpha);
    }

    const float Far = 1e20f;

    /// <summary>Exact squared Euclidean distance transform, in place (Felzenszwalb and Huttenlocher: rows, then columns).</summary>
    static void SquaredDistances(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Transform1D(f, h, d, v, z);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, f, 0, w);
            Transform1D(f, w, d, v, z);
            Array.Copy(d, 0, grid, y * w, w);
        }
    }

    static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            // z[0] is minus infinity, so the search stops at the first parabola at the latest.
            float s = Intersection(f, q, v[k]);
            while (s <= z[k]) s = Intersection(f, q, v[--k]);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    static float Intersection(float[] f, int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));

    /// <summary>Uploads a field made on a worker (GL thread only).</summary>
    public static DistanceFieldFont Upload(Field field)
    {
        var font = new DistanceFieldFont { Width = field.Width, Height = field.Height };
        var rgba = new byte[field.Width * field.Height * 4];
        for (int i = 0, j = 0; i < field.Alpha.Length; i++, j += 4)
        {
            rgba[j] = 255; rgba[j + 1] = 255; rgba[j + 2] = 255;
            rgba[j + 3] = field.Alpha[i];
        }
        var chain = MipChain.Build(rgba, field.Width, field.Height, out int mips);
        fixed (byte* p = chain) font.TextureId = Rlgl.LoadTexture(p, field.Width, field.Height, PixelFormat.UncompressedR8G8B8A8, mips);
        Rlgl.TextureParameters(font.TextureId, 0x2801, 0x2703); // trilinear when shrunk
        Rlgl.TextureParameters(font.TextureId, 0x2800, 0x2601); // bilinear when enlarged: the field stays smooth
        Rlgl.TextureParameters(font.TextureId, 0x2802, 0x812F); // clamp to edge
        Rlgl.TextureParameters(font.TextureId, 0x2803, 0x812F);
        foreach (var (cp, g) in field.Glyphs)
            if (cp >= 0 && cp < 256) { font._glyphs[cp] = g; font._has[cp] = true; }
        Log.Info($"3D text font: a {field.Width}x{field.Height} distance field made in {field.Milliseconds:0} ms");
        return font;
    }

    /// <summary>The glyph of a character, or of '?' when the field lacks it.</summary>
    public ref readonly FontAtlas.Glyph GetGlyph(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 256 && _has[codepoint]) return ref _glyphs[codepoint];
        return ref _glyphs['?'];
    }

    /// <summary>Advance of one line in field pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line)
    {
        float w = 0f;
        int i = 0;
        while (i < line.Length) w += GetGlyph(FontAtlas.NextCodepoint(line, ref i)).Advance;
        return w;
    }

    public void Dispose()
    {
        if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
        TextureId = 0;
    }
}
