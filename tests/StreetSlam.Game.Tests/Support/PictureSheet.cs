/*
 * Composes pictures into one RGBA sheet and writes it as a PNG, and measures how much two pictures
 * differ. For a comparison, Thumb reduces each texture to an array of averaged colours and
 * Distance takes two such arrays, which must come from the same n.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Tests.Balls;

namespace StreetSlam.Game.Tests.Support;

/// <summary>Pictures laid out in one PNG for a person to look at, and a coarse comparison of two pictures.</summary>
internal static class PictureSheet
{
    /// <summary>Shop pictures in rows of <paramref name="columns"/>, over the light checks of the shop's cells.</summary>
    public static void Write(string path, IReadOnlyList<Texture2D> pictures, int columns = 9)
    {
        // The first picture sets the cell size for all, and cells are square, so each picture must
        // be at least that wide and high. An empty list fails here.
        int cell = pictures[0].Width;
        // Rounds up: 10 pictures in 9 columns give (10 + 8) / 9 = 2 rows. Cells left over stay
        // transparent.
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new byte[columns * cell * rows * cell * 4];
        for (int i = 0; i < pictures.Count; i++)
        {
            var tex = pictures[i];
            int ox = i % columns * cell, oy = i / columns * cell;
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    var p = tex.GetPixel(x, y);
                    // Checks of 16 pixels, counted from the cell's own corner, so each cell shows
                    // the same pattern.
                    var bg = ((x / 16 + y / 16) & 1) == 0 ? new Vector3(0.93f, 0.94f, 0.97f) : new Vector3(0.86f, 0.88f, 0.93f);
                    // Blends by alpha here, so the sheet itself is written opaque.
                    var c = new Vector3(p.R, p.G, p.B) * p.A + bg * (1f - p.A);
                    int o = ((oy + y) * columns * cell + ox + x) * 4;
                    sheet[o] = (byte)(c.X * 255); sheet[o + 1] = (byte)(c.Y * 255); sheet[o + 2] = (byte)(c.Z * 255); sheet[o + 3] = 255;
                }
        }
        Png.Write(path, columns * cell, rows * cell, sheet);
    }

    /// <summary>Four window shots of the same size, two a row.</summary>
    public static void WriteFour(string path, IReadOnlyList<Screenshot> shots)
    {
        int w = shots[0].Width, h = shots[0].Height;
        var sheet = new byte[w * 2 * h * 2 * 4];
        // The sheet has room for four pages. Fewer leave transparent quarters, and a fifth would
        // index past the end of the array.
        for (int page = 0; page < shots.Count; page++)
        {
            int ox = page % 2 * w, oy = page / 2 * h;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var (r, g, b) = shots[page].At(x, y);
                    int o = ((oy + y) * w * 2 + ox + x) * 4;
                    sheet[o] = (byte)(r * 255); sheet[o + 1] = (byte)(g * 255); sheet[o + 2] = (byte)(b * 255); sheet[o + 3] = 255;
                }
        }
        Png.Write(path, w * 2, h * 2, sheet);
    }

    /// <summary>An n × n thumbnail of the top <paramref name="rows"/> rows (premultiplied colour).</summary>
    public static float[] Thumb(Texture2D tex, int n = 32, int? rows = null)
    {
        int height = rows ?? tex.Height;
        var t = new float[n * n * 3];
        // Whole-number steps: a width of 300 with n = 32 gives 9, so the last 12 columns are
        // ignored. n must not exceed the width or the height used, or the step is 0 and the
        // average is not a number.
        int stepX = tex.Width / n, stepY = height / n;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var sum = Vector3.Zero;
                for (int sy = 0; sy < stepY; sy++)
                    for (int sx = 0; sx < stepX; sx++)
                    {
                        var p = tex.GetPixel(x * stepX + sx, y * stepY + sy);
                        // Weighting by alpha keeps the hidden colour of transparent pixels out of
                        // the average.
                        sum += new Vector3(p.R, p.G, p.B) * p.A;
                    }
                sum /= stepX * stepY;
                t[(y * n + x) * 3] = sum.X; t[(y * n + x) * 3 + 1] = sum.Y; t[(y * n + x) * 3 + 2] = sum.Z;
            }
        return t;
    }

    /// <summary>The mean difference of two thumbnails' channels.</summary>
    public static float Distance(float[] a, float[] b)
    {
        // The length of a rules, so b must be at least as long. Identical thumbnails give 0.
        float s = 0f;
        for (int i = 0; i < a.Length; i++) s += MathF.Abs(a[i] - b[i]);
        return s / a.Length;
    }
}
