using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using StreetSlam.Engine;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// The game's bold font rasterised once at a large size into one mipmapped texture, which also
/// holds a white block and an anti-aliased disc. Plain and rounded rectangles therefore share the
/// text's texture, and a whole canvas can go out as one batch.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel height of a line in the atlas.</summary>
    public const int BaseSize = 96;
    const int Padding = 6;
    const int AtlasWidth = 2048;
    const int DiscSize = 128;

    public struct Glyph
    {
        /// <summary>Texture rectangle: u0, v0, u1, v1.</summary>
        public Vector4 Uv;
        /// <summary>Offset of the bitmap from the pen (x) and from the top of the line (y), in atlas pixels.</summary>
        public float OffsetX, OffsetY;
        public float Width, Height;
        public float Advance;
    }

    readonly Glyph[] _ascii = new Glyph[128];
    readonly bool[] _hasAscii = new bool[128];
    readonly Dictionary<int, Glyph> _other = new();

    public uint TextureId { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Where to sample pure white (the centre of the white block).</summary>
    public Vector2 WhiteUv { get; private set; }
    /// <summary>The disc's texture rectangle: u0, v0, u1, v1.</summary>
    public Vector4 DiscUv { get; private set; }
    /// <summary>Where the font came from ("default" for raylib's built-in font).</summary>
    public string Source { get; private set; } = "default";

    /// <summary>The characters the atlas holds; others draw as '?'.</summary>
    static IEnumerable<int> Codepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                     0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x221E })
            yield return c;
    }

    public static FontAtlas Load()
    {
        var sw = Stopwatch.StartNew();
        var atlas = new FontAtlas();
        var path = FindBoldFont();
        bool loaded = path != null && atlas.TryLoadTtf(path);
        if (!loaded)
        {
            Log.Warning("DejaVu Sans Bold not found; using the built-in font");
            atlas.LoadDefault();
        }
        Log.Info($"Font atlas from {atlas.Source}: {atlas.Width}x{atlas.Height} in {sw.ElapsedMilliseconds} ms");
        return atlas;
    }

    internal static string? FindBoldFont()
    {
        string[] known =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        };
        foreach (var k in known) if (File.Exists(k)) return k;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("DejaVu Sans:bold");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
        }
        catch (Exception)
        {
            // No fontconfig: fall back to the built-in font.
        }
        return null;
    }

    sealed class Bitmap
    {
        public int Codepoint;
        public int W, H;
        public byte[] Alpha = Array.Empty<byte>();
        public float OffsetX, OffsetY, Advance;
        public int X, Y;
    }

    bool TryLoadTtf(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) { Log.Warning("Could not read the font: " + e.Message); return false; }
        var cps = Codepoints().ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
        if (glyphs == null) return false;
        var bitmaps = new List<Bitmap>(cps.Length);
        for (int i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            var bm = new Bitmap
            {
                Codepoint = g.Value,
                W = g.Image.Width,
                H = g.Image.Height,
                OffsetX = g.OffsetX,
                OffsetY = g.OffsetY,
                Advance = g.AdvanceX,
            };
            // The space has an empty image as wide as its advance; it needs no pixels.
            if (g.Value == ' ' || g.Image.Data == null) { bm.W = 0; bm.H = 0; }
            else
            {
                bm.Alpha = new byte[bm.W * bm.H];
                new ReadOnlySpan<byte>(g.Image.Data, bm.Alpha.Length).CopyTo(bm.Alpha);
            }
            bitmaps.Add(bm);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        Build(bitmaps);
        Source = path;
        return true;
    }

    void LoadDefault()
    {
        var font = Raylib.GetFontDefault();
        var img = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = (byte*)img.Data;
        var bitmaps = new List<Bitmap>();
        // The built-in font is small; scale its bitmaps up with nearest sampling.
        int scale = Math.Max(1, BaseSize / Math.Max(1, font.BaseSize));
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            int w = (int)r.Width, h = (int)r.Height;
            var bm = new Bitmap
            {
                Codepoint = g.Value,
                W = w * scale,
                H = h * scale,
                OffsetX = g.OffsetX * scale,
                OffsetY = g.OffsetY * scale,
                Advance = (g.AdvanceX == 0 ? w : g.AdvanceX) * scale + scale,
            };
            bm.Alpha = new byte[bm.W * bm.H];
            for (int y = 0; y < bm.H; y++)
                for (int x = 0; x < bm.W; x++)
                {
                    int sx = (int)r.X + x / scale, sy = (int)r.Y + y / scale;
                    bm.Alpha[y * bm.W + x] = px[(sy * img.Width + sx) * 4 + 3];
                }
            bitmaps.Add(bm);
        }
        Raylib.UnloadImage(img);
        Build(bitmaps);
        Source = "default";
    }

    void Build(List<Bitmap> bitmaps)
    {
        var white = new Bitmap { Codepoint = -1, W = 8, H = 8, Alpha = Enumerable.Repeat((byte)255, 64).ToArray() };
        var disc = new Bitmap { Codepoint = -2, W = DiscSize, H = DiscSize, Alpha = DiscAlpha(DiscSize) };
        var all = new List<Bitmap>(bitmaps) { white, disc };
        // Shelf packing, tallest first.
        var order = all.Where(b => b.W > 0).OrderByDescending(b => b.H).ThenByDescending(b => b.W).ToList();
        int x = Padding, y = Padding, shelf = 0;
        foreach (var b in order)
        {
            if (x + b.W + Padding > AtlasWidth) { x = Padding; y += shelf + Padding; shelf = 0; }
            b.X = x; b.Y = y;
            x += b.W + Padding;
            shelf = Math.Max(shelf, b.H);
        }
        int height = 64;
        while (height < y + shelf + Padding) height *= 2;
        Width = AtlasWidth;
        Height = height;

        // White everywhere and coverage in alpha: filtering and mipmaps never darken the edges.
        var pixels = new byte[Width * Height * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255; }
        foreach (var b in order)
            for (int row = 0; row < b.H; row++)
                for (int col = 0; col < b.W; col++)
                    pixels[((b.Y + row) * Width + b.X + col) * 4 + 3] = b.Alpha[row * b.W + col];

        var chain = MipChain.Build(pixels, Width, Height, out int mips);
        fixed (byte* p = chain) TextureId = Rlgl.LoadTexture(p, Width, Height, PixelFormat.UncompressedR8G8B8A8, mips);
        Rlgl.TextureParameters(TextureId, 0x2801, 0x2703); // trilinear when shrunk
        Rlgl.TextureParameters(TextureId, 0x2800, 0x2601); // bilinear when enlarged
        Rlgl.TextureParameters(TextureId, 0x4000, -50); // half a mip level sharper: small print stays crisp
        Rlgl.TextureParameters(TextureId, 0x2802, 0x812F); // clamp to edge
        Rlgl.TextureParameters(TextureId, 0x2803, 0x812F);

        float iw = 1f / Width, ih = 1f / Height;
        WhiteUv = new Vector2((white.X + 4f) * iw, (white.Y + 4f) * ih);
        DiscUv = new Vector4(disc.X * iw, disc.Y * ih, (disc.X + disc.W) * iw, (disc.Y + disc.H) * ih);
        foreach (var b in all)
        {
            if (b.Codepoint < 0) continue;
            var g = new Glyph
            {
                Uv = new Vector4(b.X * iw, b.Y * ih, (b.X + b.W) * iw, (b.Y + b.H) * ih),
                OffsetX = b.OffsetX,
                OffsetY = b.OffsetY,
                Width = b.W,
                Height = b.H,
                Advance = b.Advance,
            };
            if (b.Codepoint < 128) { _ascii[b.Codepoint] = g; _hasAscii[b.Codepoint] = true; }
            else _other[b.Codepoint] = g;
        }
    }

    static byte[] DiscAlpha(int size)
    {
        var a = new byte[size * size];
        float r = size * 0.5f - 1f, c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                a[y * size + x] = (byte)MathF.Round(cover * 255f);
            }
        return a;
    }

    /// <summary>The glyph of a character, or of '?' when the atlas lacks it.</summary>
    public ref readonly Glyph GetGlyph(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 128 && _hasAscii[codepoint]) return ref _ascii[codepoint];
        if (codepoint >= 128 && _other.TryGetValue(codepoint, out _)) return ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_other, codepoint);
        return ref _ascii['?'];
    }

    /// <summary>Reads the character at <paramref name="i"/> (pairs of surrogates as one) and moves past it.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    /// <summary>Width of one line in atlas pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line)
    {
        float w = 0f;
        int i = 0;
        while (i < line.Length) w += GetGlyph(NextCodepoint(line, ref i)).Advance;
        return w;
    }

    public void Dispose()
    {
        if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
        TextureId = 0;
    }
}
