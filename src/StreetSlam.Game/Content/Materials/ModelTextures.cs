/*
 * Paints the models' textures pixel by pixel: a fixed set held in static fields, and multiplier
 * labels and shop signs made on request. Painters work from back to front, since later shapes
 * cover earlier ones, and call Apply after the last pixel is written. Palette wraps the results in
 * materials and keeps one per number or word, because MultiplierLabel and Sign paint a new texture
 * on each call. Brick shades and sign colours come from Hash, so the same input gives the same
 * picture.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Materials;

/// <summary>The textures of the models, painted in code once (there are no image files).</summary>
internal static class ModelTextures
{
    public static readonly Texture2D Bricks = PaintBricks();
    public static readonly Texture2D Net = PaintNet();
    public static readonly Texture2D Checker = PaintChecker();
    public static readonly Texture2D QuestionMark = PaintQuestionMark();
    public static readonly Texture2D Notes = PaintNotes();
    public static readonly Texture2D BlankTile = PaintBlankTile();
    public static readonly Texture2D Manhole = PaintManhole();

    static readonly Color Outline = new(0.1f, 0.08f, 0.18f, 1f);

    // Light bricks on a darker mortar: the material colour gives the hue, the texture the pattern.
    static Texture2D PaintBricks()
    {
        const int w = 256, h = 128, rows = 8, brickW = 32;
        var t = new Texture2D("Bricks", w, h);
        t.Fill(new Color(0.72f, 0.72f, 0.74f, 1f));
        int rowH = h / rows;
        for (int r = 0; r < rows; r++)
        {
            // Odd rows move by half a brick, 16 pixels, for the running bond.
            int shift = r % 2 == 0 ? 0 : brickW / 2;
            for (int k = -1; k <= w / brickW; k++)
            {
                // Insetting each brick by 1.5 pixels on every side leaves 3 pixels of mortar
                // between neighbours: one ends at 30.5 and the next starts at 33.5.
                float x0 = k * brickW + shift + 1.5f, x1 = x0 + brickW - 3f;
                float y0 = r * rowH + 1.5f, y1 = y0 + rowH - 3f;
                // Shades run from 0.86 to 1. The shade is picked once per brick, outside the wrap
                // loop, so both halves of a cut brick match: in odd rows k = 7 spans 241.5 to
                // 270.5, and its copy fills -14.5 to 14.5.
                float shade = 0.86f + 0.14f * Hash(r * 31 + k * 7 + 3);
                var c = new Color(shade, shade, shade, 1f);
                // Bricks cut by the texture's edge continue on the other side, so walls tile.
                for (int wrap = -1; wrap <= 1; wrap++)
                    TextureArt.RoundedRect(t, x0 + wrap * w, y0, x1 + wrap * w, y1, 2.5f, c);
            }
        }
        t.Apply();
        return t;
    }

    // Half the way round the net (the net mirrors it for the other half): 8 diamonds across, 2 down.
    static Texture2D PaintNet()
    {
        const int w = 256, h = 64, cell = 32;
        var t = new Texture2D("Net", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Two sets of diagonals make the diamonds. The second remainder is needed because
                // % keeps the sign in C#: x = 0, y = 5 gives -5, which becomes 27. Where strokes
                // cross, the sum reaches 2 and is clamped below.
                float a = Line((x + y) % cell) + Line(((x - y) % cell + cell) % cell);
                // A solid band along the top where the net hangs from the rim.
                if (y < 3) a = 1f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(a, 0f, 1f)));
            }
        t.Apply();
        return t;

        // Full strength at d = 15, 16 and 17 and zero from 14 down and 18 up, so a strand is three
        // pixels wide along a row.
        static float Line(int d) => Math.Clamp(2.0f - MathF.Abs(d - cell / 2), 0f, 1f);
    }

    static Texture2D PaintChecker()
    {
        // Both counts are even, so the squares still alternate where the texture repeats; the size
        // comes to 128 by 96.
        const int cell = 16, nx = 8, ny = 6;
        var t = new Texture2D("Checker", cell * nx, cell * ny);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                bool dark = ((x / cell) + (y / cell)) % 2 == 0;
                t.SetPixel(x, y, dark ? new Color(0.1f, 0.1f, 0.13f, 1f) : new Color(0.98f, 0.98f, 0.98f, 1f));
            }
        t.Smooth = false;
        t.Apply();
        return t;
    }

    /// <summary>
    /// Leaves Apply to the caller, which may still paint on the tile. Callers place their shapes
    /// for the fixed size of 128.
    /// </summary>
    static Texture2D Tile(string name, Color rim, Color inner)
    {
        const int s = 128;
        var t = new Texture2D(name, s, s);
        t.Fill(rim);
        TextureArt.RoundedRect(t, 8, 8, s - 8, s - 8, 16, inner);
        return t;
    }

    static Texture2D PaintQuestionMark()
    {
        var t = Tile("QuestionMark", Color.FromHex("#FFD23F"), Color.FromHex("#8A3FFC"));
        TextureArt.RoundedRect(t, 14, 14, 114, 60, 12, Color.FromHex("#A46BFF"));
        const float cell = 12f;
        float left = (128 - TextureArt.PixelTextWidth("?", cell)) / 2f, top = (128 - 7 * cell) / 2f;
        TextureArt.PixelText(t, "?", left + 4, top + 5, cell, Outline.WithAlpha(0.5f));
        TextureArt.PixelText(t, "?", left, top, cell, Color.FromHex("#FFE066"));
        t.Apply();
        return t;
    }

    static Texture2D PaintNotes()
    {
        var t = Tile("Notes", Color.FromHex("#1B1F3B"), Color.FromHex("#2EC4B6"));
        var ink = Color.White;
        // A beamed pair of eighth notes and a single one.
        Note(t, 34, 86, ink);
        Note(t, 70, 78, ink);
        TextureArt.RoundedRect(t, 42, 30, 80, 40, 3, ink);
        Note(t, 98, 100, Color.FromHex("#FFE066"), flag: true);
        t.Apply();
        return t;

        // x and y are the centre of the note's head; the stem rises 54 pixels from there, at x + 7
        // to x + 12. The pair's stems thus stand at 41 to 46 and 77 to 82, and the beam from 42 to
        // 80 joins them: move a note and the beam must follow.
        static void Note(Texture2D t, float x, float y, Color c, bool flag = false)
        {
            TextureArt.Circle(t, x, y, 11, c);
            TextureArt.RoundedRect(t, x + 7, y - 54, x + 12, y, 2, c);
            if (flag) TextureArt.RoundedRect(t, x + 10, y - 54, x + 22, y - 44, 4, c);
        }
    }

    static Texture2D PaintBlankTile()
    {
        var t = Tile("BlankTile", new Color(0.12f, 0.1f, 0.2f, 1f), Color.FromHex("#F4F1FF"));
        t.Apply();
        return t;
    }

    static Texture2D PaintManhole()
    {
        const int s = 128;
        var t = new Texture2D("Manhole", s, s);
        t.Fill(new Color(0.3f, 0.31f, 0.34f, 1f));
        float c = s / 2f;
        // Shrinking discs leave rings 6 pixels wide, so they must be painted from the largest
        // down.
        TextureArt.Circle(t, c, c, 62, new Color(0.2f, 0.2f, 0.23f, 1f));
        TextureArt.Circle(t, c, c, 56, new Color(0.36f, 0.37f, 0.4f, 1f));
        TextureArt.Circle(t, c, c, 50, new Color(0.26f, 0.26f, 0.3f, 1f));
        // A raised grid inside the inner ring.
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                // Compares squared distances from the pixel's centre, which keeps the grid 4
                // pixels inside the disc of radius 50.
                if (dx * dx + dy * dy > 46 * 46) continue;
                if ((x % 12) < 3 || (y % 12) < 3) TextureArt.Blend(t, x, y, new Color(0.42f, 0.43f, 0.47f, 1f), 1f);
            }
        TextureArt.Circle(t, c, c, 12, new Color(0.24f, 0.24f, 0.28f, 1f));
        t.Apply();
        return t;
    }

    /// <summary>"×N" in white on a tile whose colour warms up with N.</summary>
    public static Texture2D MultiplierLabel(int x)
    {
        const int w = 256, h = 128;
        var t = new Texture2D("Label_x" + x, w, h);
        var tile = LabelColor(x);
        t.Fill(Outline);
        TextureArt.RoundedRect(t, 8, 8, w - 8, h - 8, 22, tile);
        TextureArt.RoundedRect(t, 16, 14, w - 16, h / 2f, 16, Color.Lerp(tile, Color.White, 0.25f));
        string digits = x.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float cell = 11f;
        float crossW = 5 * cell;
        // Sign, one-cell gap and digits are centred as one group, so longer numbers shift the sign
        // to the left.
        float total = crossW + cell + TextureArt.PixelTextWidth(digits, cell);
        float left = (w - total) / 2f, top = (h - 7 * cell) / 2f;
        for (int pass = 0; pass < 2; pass++)
        {
            var ink = pass == 0 ? Outline.WithAlpha(0.55f) : Color.White;
            float off = pass == 0 ? 5f : 0f;
            // The sign is 5 cells high against 7 for the digits; starting 2 cells lower puts both
            // on the same baseline.
            Cross(t, left + off, top + 2 * cell + off, crossW, ink);
            TextureArt.PixelText(t, digits, left + crossW + cell + off, top + off, cell, ink);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Zero and negative values share the colour of 1, and everything above 5 shares the last one,
    /// such as the ×10 gift box.
    /// </summary>
    internal static Color LabelColor(int x) => x switch
    {
        <= 1 => Color.FromHex("#5B8DEF"),
        2 => Color.FromHex("#2FBF71"),
        3 => Color.FromHex("#F2C12E"),
        4 => Color.FromHex("#F28C28"),
        5 => Color.FromHex("#E5484D"),
        _ => Color.FromHex("#B04CE0"),
    };

    // The multiplication sign the pixel font lacks: two thick strokes.
    static void Cross(Texture2D t, float left, float top, float size, Color c)
    {
        float r = size * 0.13f;
        for (int y = (int)top; y < top + size; y++)
            for (int x = (int)left; x < left + size; x++)
            {
                float u = x + 0.5f - left, v = y + 0.5f - top;
                float d1 = MathF.Abs(u - v) / MathF.Sqrt(2f);
                float d2 = MathF.Abs(u + v - size) / MathF.Sqrt(2f);
                // Coverage follows the distance to the nearer diagonal and fades over one pixel,
                // which smooths the edges. At size 55, r is 7.15, so a stroke is about 14 pixels
                // thick.
                float cover = Math.Clamp(r - MathF.Min(d1, d2) + 0.5f, 0f, 1f);
                TextureArt.Blend(t, x, y, c, cover);
            }
    }

    public static Texture2D Sign(string word)
    {
        const int h = 64;
        const float cell = 6f;
        // Long words widen the sign, with 24 pixels left on each side; short ones keep the minimum
        // of 128.
        int w = Math.Max(128, (int)(TextureArt.PixelTextWidth(word, cell) + 48));
        var t = new Texture2D("Sign_" + word, w, h);
        int seed = 17;
        // The seed is built from the characters because string.GetHashCode can differ between runs
        // in .NET, which would change a shop's colour.
        foreach (var ch in word) seed = seed * 31 + ch;
        var board = Color.FromHsv(Hash(seed), 0.65f, 0.85f);
        t.Fill(Outline);
        TextureArt.RoundedRect(t, 4, 4, w - 4, h - 4, 10, board);
        float left = (w - TextureArt.PixelTextWidth(word, cell)) / 2f, top = (h - 7 * cell) / 2f;
        TextureArt.PixelText(t, word, left + 2, top + 3, cell, Outline.WithAlpha(0.5f));
        TextureArt.PixelText(t, word, left, top, cell, Color.White);
        t.Apply();
        return t;
    }

    static float Hash(int n)
    {
        // The arithmetic must wrap: n can be negative (row 0 with k = -1 gives -4), and the
        // products overflow. The low 16 bits divided by 65535 give a result from 0 to 1, both
        // included.
        unchecked
        {
            uint h = (uint)n * 2654435761u;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
