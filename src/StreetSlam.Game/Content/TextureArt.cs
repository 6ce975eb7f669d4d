/*
 * Paints soft-edged shapes straight into a texture's pixel bytes, four per pixel with alpha last.
 * The shapes work out how much of each pixel they cover, measured at its centre, and hand that to
 * Blend, which clips to the texture and mixes the colour in. Text is drawn as one RoundedRect per
 * set font pixel. Later calls paint over earlier ones, so call order is layer order.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content;

/// <summary>Small painting helpers for textures and sprites made in code (anti-aliased shapes).</summary>
public static class TextureArt
{
    /// <summary>Blends a colour over a pixel with the given coverage (0..1).</summary>
    public static void Blend(Texture2D tex, int x, int y, Color c, float coverage)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison per axis rejects both
        // sides and callers may paint past the border.
        if (coverage <= 0f || (uint)x >= (uint)tex.Width || (uint)y >= (uint)tex.Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        int i = (y * tex.Width + x) * 4;
        var p = tex.Pixels;
        float da = p[i + 3] / 255f;
        // Colours are stored unmultiplied, hence the division by outA below. White at coverage 0.5
        // over an empty pixel gives outA 0.5, colour 255 and alpha 127, not a grey.
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        p[i] = (byte)Math.Clamp((c.R * 255f * a + p[i] * da * (1f - a)) / outA, 0, 255);
        p[i + 1] = (byte)Math.Clamp((c.G * 255f * a + p[i + 1] * da * (1f - a)) / outA, 0, 255);
        p[i + 2] = (byte)Math.Clamp((c.B * 255f * a + p[i + 2] * da * (1f - a)) / outA, 0, 255);
        p[i + 3] = (byte)Math.Clamp(outA * 255f, 0, 255);
    }

    /// <summary>A filled rounded rectangle (pixel coordinates, y down).</summary>
    public static void RoundedRect(Texture2D tex, float x0, float y0, float x1, float y1, float radius, Color c)
    {
        for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            for (int x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // How far the centre lies outside the rectangle inset by radius; zero along the
                // straight parts, so only corners are rounded.
                float dx = MathF.Max(MathF.Max(x0 + radius - px, px - (x1 - radius)), 0f);
                float dy = MathF.Max(MathF.Max(y0 + radius - py, py - (y1 - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                // Softens sides at fractional positions: a centre exactly on x0 gets 0.5.
                float edgeX = Math.Clamp(MathF.Min(px - x0, x1 - px) + 0.5f, 0f, 1f);
                float edgeY = Math.Clamp(MathF.Min(py - y0, y1 - py) + 0.5f, 0f, 1f);
                Blend(tex, x, y, c, inside * edgeX * edgeY);
            }
    }

    public static void Circle(Texture2D tex, float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Coverage falls from 1 to 0 between half a pixel inside the rim and half a pixel
                // outside.
                Blend(tex, x, y, c, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
    }

    /// <summary>Writes text in the pixel font, each font pixel a rounded block of <paramref name="cell"/> pixels.</summary>
    public static void PixelText(Texture2D tex, string text, float left, float top, float cell, Color c)
    {
        float x = left;
        foreach (var ch in text)
        {
            // Blocks run 0.6 px into their neighbours so that no seams show between them.
            for (int gy = 0; gy < PixelFont.Height; gy++)
                for (int gx = 0; gx < PixelFont.Width; gx++)
                    if (PixelFont.IsSet(ch, gx, gy))
                        RoundedRect(tex, x + gx * cell, top + gy * cell, x + (gx + 1) * cell + 0.6f, top + (gy + 1) * cell + 0.6f, cell * 0.25f, c);
            x += (PixelFont.Width + 1) * cell;
        }
    }

    /// <summary>
    /// Leaves out the empty column after the last letter, which PixelText still steps over.
    /// </summary>
    public static float PixelTextWidth(string text, float cell) => text.Length == 0 ? 0 : (text.Length * (PixelFont.Width + 1) - 1) * cell;
}
