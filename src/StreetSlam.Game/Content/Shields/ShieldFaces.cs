/*
 * Paints backboard faces pixel by pixel and averages a painted face into one colour. Get passes
 * Pixel to BallTextures as the painting function; Pixel sorts out the white strip and takes four
 * samples from Face for the rest. Face turns texture coordinates into metres, asks Background for
 * the pattern and lets Lines draw the target square and border over it. Scattered shapes take
 * their places from hashed indices and fixed seeds, not from a running random generator, so
 * separate pixels agree on where each shape lies.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Balls;

namespace StreetSlam.Game.Content.Shields;

/// <summary>
/// The backboards' faces, painted once per process from their looks. A face texture holds the
/// painted face (its top <see cref="FaceRows"/> rows) and a white strip below it, which the
/// board's frame samples so that its vertex colour shows: one texture and one draw a board.
/// Patterns are laid out in metres on the face (1.76 × 1.11, x right, y up from its middle).
/// </summary>
internal static class ShieldFaces
{
    /// <summary>
    /// Rows 0 to 159 hold the face, 160 to 167 repeat its last row, and 168 to 191 are white. The
    /// face gets about 145 pixels a metre in both directions, so shapes are not stretched.
    /// </summary>
    public const int Width = 256, Height = 192, FaceRows = 160;
    public const float FaceW = 1.76f, FaceH = 1.11f;

    /// <summary>Where the frame samples the texture: the middle of the white strip.</summary>
    public static readonly Vector2 WhiteUv = new(0.5f, 180f / Height);
    /// <summary>The face's share of the texture's height.</summary>
    public const float FaceV = FaceRows / (float)Height;

    /// <summary>The target square above the rim: its middle and half size on the face, and its line width.</summary>
    static readonly Vector2 SquareCentre = new(0f, -0.23f), SquareHalf = new(0.31f, 0.24f);
    /// <summary>
    /// Lines straddle their outline, so this width reaches 2.5 cm to either side of the square.
    /// </summary>
    const float SquareLine = 0.05f;
    /// <summary>
    /// The face's half size is 0.88 × 0.555, so the border runs about 5 cm inside the edge.
    /// </summary>
    static readonly Vector2 BorderHalf = new(0.83f, 0.5f);
    const float BorderLine = 0.025f;
    static readonly Vector3 Ink = new(0.106f, 0.122f, 0.231f);

    /// <summary>
    /// The look's name is part of the texture's key, so two looks must not share a name.
    /// </summary>
    public static Texture2D Get(ShieldLook look) => BallTextures.Get("ShieldFace." + look.Name, Width, Height, (u, v) => Pixel(look, u, v));

    /// <summary>The face's average colour, for the board's far stand-in.</summary>
    public static Color Average(ShieldLook look)
    {
        // Goes through Get, so asking for the average of a face also asks for its painting.
        var tex = Get(look);
        var sum = Vector3.Zero;
        var px = tex.Pixels;
        // Stops after the face's rows, since the white strip would brighten the result. Pixels are
        // read as four bytes each, top row first, and the fourth byte is skipped.
        for (int i = 0; i < Width * FaceRows * 4; i += 4) sum += new Vector3(px[i], px[i + 1], px[i + 2]);
        sum /= Width * FaceRows * 255f;
        return new Color(sum.X, sum.Y, sum.Z);
    }

    static Vector4 Pixel(ShieldLook look, float u, float v)
    {
        float py = v * Height;
        // The white begins 8 rows below the face, and WhiteUv samples row 180, the middle of the
        // white rows, away from the face's colours.
        if (py >= 168f) return Vector4.One;
        // Below the face the last row repeats, so a blurred sample at its edge stays its colour.
        if (py >= FaceRows) v = (FaceRows - 0.5f) / Height;
        // Four samples a pixel: the lines' edges come out smooth.
        const float du = 0.25f / Width, dv = 0.25f / Height;
        // The samples lie a quarter pixel from the centre. On the repeated row they fall at 159.25
        // and 159.75, still inside the face.
        var sum = Face(look, u - du, v - dv) + Face(look, u + du, v - dv) + Face(look, u - du, v + dv) + Face(look, u + du, v + dv);
        // Patterns may return more than 1 for glints and sheen. Clamping comes after the
        // averaging, so it applies to the finished pixel.
        return new Vector4(Vector3.Clamp(sum * 0.25f, Vector3.Zero, Vector3.One), 1f);
    }

    static Vector3 Face(ShieldLook look, float u, float v)
    {
        // Maps u 0 to 1 onto x -0.88 to 0.88, and v 0 to FaceV onto y 0.555 down to -0.555; v
        // grows downwards while y grows upwards.
        var p = new Vector2((u - 0.5f) * FaceW, (0.5f - v / FaceV) * FaceH);
        var c = Background(look, p);
        return Lines(look, p, c);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The square and the inner border over the pattern, outlined or glowing as the look says.</summary>
    static Vector3 Lines(ShieldLook look, Vector2 p, Vector3 c)
    {
        // Taking off half the line's width makes d negative on a line, and the minimum joins both
        // outlines. A point 1 cm from the square's outline gives 0.01 - 0.025 = -0.015, so it is
        // painted.
        float d = MathF.Min(Outline(p - SquareCentre, SquareHalf) - SquareLine / 2f, Outline(p, BorderHalf) - BorderLine / 2f);
        var line = Rgb(look.Lines);
        // The glow adds 0.7 of the line's colour at its edge and fades to about 0.26 at 3.5 cm.
        if (look.Glow) c += line * (0.7f * MathF.Exp(-MathF.Pow(MathF.Max(d, 0f) / 0.035f, 2f)));
        // Ink goes down before the line, which then covers its middle and leaves 13 mm of it on
        // both sides. The other order would hide the line.
        if (look.OutlinedLines && d < 0.013f) c = Ink;
        if (d < 0f) c = line;
        return c;
    }

    /// <summary>Distance from a rectangle's outline.</summary>
    static float Outline(Vector2 p, Vector2 half)
    {
        // Both parts of q are negative inside the rectangle. For half size (0.31, 0.24) the middle
        // gives 0.24, the distance to the nearest side, and a point at (0.31, 0.30) gives 0.06.
        var q = Vector2.Abs(p) - half;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return MathF.Abs(outside + inside);
    }

    /// <summary>
    /// Gives a repeatable value for an index pair; the seed separates one use from another, so
    /// patterns do not share a layout.
    /// </summary>
    static float Hash(int i, int j, uint seed) => Noise.Hash01(i, j, 0, seed);

    /// <summary>
    /// Shared by the Splash and Sprinkles patterns, which ignore the look's own second and third
    /// colours for their spots.
    /// </summary>
    static readonly Vector3[] Splashes =
    {
        new(1f, 0.24f, 0.66f), new(0.23f, 0.86f, 0.94f), new(1f, 0.82f, 0.24f), new(0.55f, 0.95f, 0.23f), new(0.6f, 0.36f, 1f), new(1f, 0.54f, 0.17f),
    };

    static readonly Vector3[] RainbowBands =
    {
        new(0.95f, 0.26f, 0.3f), new(1f, 0.56f, 0.17f), new(1f, 0.84f, 0.24f), new(0.3f, 0.82f, 0.42f), new(0.24f, 0.55f, 1f), new(0.6f, 0.36f, 1f),
    };

    /// <summary>
    /// Returns the pattern's colour at a point in metres, before the lines are drawn. Results may
    /// exceed 1 because Pixel clamps later, and a pattern without a case gets the look's first
    /// colour.
    /// </summary>
    static Vector3 Background(ShieldLook look, Vector2 p)
    {
        var a = Rgb(look.A);
        var b = Rgb(look.B);
        var c3 = Rgb(look.C);
        // Runs from 0 at the top edge to 1 at the bottom, so a gradient starts with A above and
        // ends with B below.
        float top = (FaceH / 2f - p.Y) / FaceH;
        switch (look.Pattern)
        {
            case FacePattern.Plain:
                return a * (1f - 0.06f * top);
            case FacePattern.Gradient:
                return Vector3.Lerp(a, b, top);
            case FacePattern.StripesDown:
                // Adding FaceW keeps the number positive, because a negative odd number has
                // remainder -1 in C#. The other offsets before a remainder serve the same end. The
                // face holds eight stripes of 22 cm.
                return (int)MathF.Floor((p.X + FaceW) / 0.22f) % 2 == 0 ? a : b;
            case FacePattern.Bands:
            {
                if (p.Y > 0.05f) return a;
                // Bands are 12 cm high and counted downwards from y 0.05. At y -0.10 the quotient
                // is 1.25: band 1, a quarter of the way in, so the third colour.
                int band = (int)MathF.Floor((0.05f - p.Y) / 0.12f);
                float inBand = (0.05f - p.Y) / 0.12f - band;
                // The first 12 % of each band stays in the base colour and separates it from the
                // one above.
                if (inBand < 0.12f) return a;
                return band % 2 == 0 ? b : c3;
            }
            case FacePattern.Hazard:
                return (int)MathF.Floor((p.X + p.Y + 4f) / 0.18f) % 2 == 0 ? a : b;
            case FacePattern.Checker:
                return ((int)MathF.Floor(p.X / 0.22f + 100f) + (int)MathF.Floor(p.Y / 0.22f + 100f)) % 2 == 0 ? a : b;
            case FacePattern.Splash:
            {
                var col = a;
                for (int i = 0; i < 18; i++)
                {
                    var centre = new Vector2((Hash(i, 0, 3) - 0.5f) * FaceW, (Hash(i, 1, 3) - 0.5f) * FaceH);
                    // Radii run from 6 to 20 cm; a later splash paints over an earlier one.
                    float r = 0.06f + 0.14f * Hash(i, 2, 3);
                    var d = p - centre;
                    // Five lobes of up to 25 %. The factor on the angle must be whole, or a step
                    // would show where Atan2 jumps from π to -π.
                    float wobble = 1f + 0.25f * MathF.Sin(MathF.Atan2(d.Y, d.X) * 5f + i);
                    if (d.Length() < r * wobble) col = Splashes[i % Splashes.Length];
                    // Specks thrown off the splash.
                    for (int k = 0; k < 4; k++)
                    {
                        // The second index starts at 10, 20 and 30 for angle, distance and size,
                        // which keeps a speck's three values independent.
                        float ang = Hash(i, 10 + k, 3) * MathF.Tau, dist = r * (1.4f + Hash(i, 20 + k, 3));
                        var speck = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dist;
                        if (Vector2.Distance(p, speck) < 0.012f + 0.012f * Hash(i, 30 + k, 3)) col = Splashes[i % Splashes.Length];
                    }
                }
                return col;
            }
            case FacePattern.Drips:
            {
                float edge = FaceH / 2f - 0.1f - 0.02f * MathF.Sin(p.X * 9f);
                if (p.Y > edge) return b;
                for (int j = 0; j < 11; j++)
                {
                    // Each drip stays in its own eleventh of the width, between 20 and 80 % of it,
                    // so they spread over the face without an even spacing.
                    float x = (j + 0.2f + 0.6f * Hash(j, 0, 5)) / 11f * FaceW - FaceW / 2f;
                    float w = 0.025f + 0.025f * Hash(j, 1, 5);
                    float bottom = edge - 0.12f - 0.5f * Hash(j, 2, 5);
                    var end = new Vector2(x, bottom);
                    if (p.Y > bottom && MathF.Abs(p.X - x) < w) return b;
                    // The round end is a quarter wider than the drip, which makes a hanging bead.
                    if (Vector2.Distance(p, end) < w * 1.25f) return b;
                }
                return a;
            }
            case FacePattern.Camo:
            {
                float n = Noise.Fbm(new Vector3(p.X * 2.6f, p.Y * 2.6f, 0.3f), 3, 21);
                float m = Noise.Fbm(new Vector3(p.X * 3.4f + 7f, p.Y * 3.4f, 0.8f), 3, 22);
                // The second noise field is tested first, so its dark patches lie over the
                // three-colour pattern.
                if (m > 0.62f) return a * 0.55f;
                return n < 0.42f ? a : n < 0.56f ? b : c3;
            }
            case FacePattern.Bricks:
            {
                const float bh = 0.14f, bw = 0.3f, mortar = 0.016f;
                float ry = (p.Y + FaceH) / bh;
                int row = (int)MathF.Floor(ry);
                // Odd rows shift by half a brick, 15 cm, so that upright joints do not line up.
                float rx = (p.X + FaceW + (row % 2) * bw / 2f) / bw;
                int col = (int)MathF.Floor(rx);
                // Turns the fractions back into metres, so mortar is equally thick both ways. It
                // is cut from a brick's lower and left sides; the neighbours supply the other two.
                float ly = (ry - row) * bh, lx = (rx - col) * bw;
                if (ly < mortar || lx < mortar) return b;
                return a * (0.82f + 0.3f * Hash(col, row, 7));
            }
            case FacePattern.Zebra:
            {
                float n = Noise.Fbm(new Vector3(p.X * 2f, p.Y * 2f, 0.1f), 3, 9);
                float s = MathF.Sin((p.X * 5.5f + p.Y * 1.5f + n * 2.2f) * MathF.PI);
                // A threshold above zero makes the B stripes narrower than the A ones.
                return s > 0.15f ? b : a;
            }
            case FacePattern.Rainbow:
            {
                int band = (int)MathF.Floor((p.X * 0.55f + p.Y + 4f) / 0.17f);
                // The double remainder gives an index from 0 to 5 even for a negative band. In the
                // face's middle 4 / 0.17 gives band 23, so index 5.
                return RainbowBands[((band % 6) + 6) % 6];
            }
            case FacePattern.Halftone:
            {
                // Dots on a grid turned 45°, growing towards the lower right.
                var q = new Vector2(p.X + p.Y, p.Y - p.X) / 0.085f;
                var cell = new Vector2(MathF.Floor(q.X), MathF.Floor(q.Y)) + new Vector2(0.5f);
                // The dot's radius in cells is 0.25 in the middle, bottoms out at 0.05 in the
                // upper left and reaches 0.5 in the lower right, where neighbouring dots touch.
                float grow = Math.Clamp(0.25f + 0.35f * (p.X - p.Y) / FaceW, 0.05f, 0.5f);
                return Vector2.Distance(q, cell) < grow ? b : a;
            }
            case FacePattern.Metal:
            {
                // The noise changes forty times faster in y than in x, which draws it out into
                // horizontal brush marks.
                float streak = Noise.Value(new Vector3(p.X * 1.5f, p.Y * 60f, 0f), 11);
                var col = Vector3.Lerp(a, b, top) * (0.9f + 0.14f * streak);
                float sheen = MathF.Exp(-MathF.Pow((p.X * 0.7f + p.Y - 0.15f) / 0.09f, 2f));
                float sheen2 = MathF.Exp(-MathF.Pow((p.X * 0.7f + p.Y + 0.2f) / 0.04f, 2f));
                return col + new Vector3(0.5f * sheen + 0.3f * sheen2);
            }
            case FacePattern.Diamond:
            {
                var (f1, f2, cell) = Noise.Worley(new Vector3(p.X * 5f, p.Y * 5f, 0f), 13);
                var col = Vector3.Lerp(a, b, Noise.Hash01((int)cell.X, (int)cell.Y, 0, 14));
                // The two nearest distances are almost equal on the border between cells, so a
                // small difference marks the facets' white edges.
                if (f2 - f1 < 0.05f) col = Vector3.One;
                return col + Sparkle(p, 15) * 0.9f;
            }
            case FacePattern.Neon:
            {
                // Distance from the middle of a 16 cm cell: 0 at the centre and 0.08 on the grid
                // line, where the next line's blend reaches full strength.
                float gx = MathF.Abs(((p.X + FaceW) % 0.16f) - 0.08f), gy = MathF.Abs(((p.Y + FaceH) % 0.16f) - 0.08f);
                float grid = MathF.Max(Smooth(0.072f, 0.08f, gx), Smooth(0.072f, 0.08f, gy));
                return a + b * (0.18f * grid);
            }
            case FacePattern.Lava:
            {
                var (f1, f2, _) = Noise.Worley(new Vector3(p.X * 4f, p.Y * 4f, 0.5f), 17);
                float crack = 1f - Smooth(0.02f, 0.12f, f2 - f1);
                var rock = a * (0.8f + 0.5f * Noise.Fbm(new Vector3(p.X * 8f, p.Y * 8f, 0f), 2, 18));
                // The squared crack keeps C to the core. At crack 0.5 the inner colour is a
                // quarter of the way from B to C, and half of it shows over the rock.
                return Vector3.Lerp(rock, Vector3.Lerp(b, c3, crack * crack), crack);
            }
            case FacePattern.Galaxy:
            {
                float n = Noise.Fbm(new Vector3(p.X * 1.8f, p.Y * 1.8f, 0.2f), 4, 19);
                float m = Noise.Fbm(new Vector3(p.X * 2.5f + 4f, p.Y * 2.5f, 0.7f), 3, 20);
                var col = Vector3.Lerp(a, b, Smooth(0.35f, 0.75f, n)) + c3 * (0.5f * MathF.Pow(Smooth(0.5f, 0.9f, m), 2f));
                return col + Stars(p, 0.05f, 23) + Sparkle(p, 24) * 0.7f;
            }
            case FacePattern.Candy:
            {
                float s = (p.X - p.Y + 4f) / 0.14f;
                float f = s - MathF.Floor(s);
                var col = (int)MathF.Floor(s) % 2 == 0 ? a : b;
                // Brightness rises from 0.92 at a stripe's edges to 1 in its middle, which makes
                // it look rounded.
                return col * (0.92f + 0.08f * MathF.Sin(f * MathF.PI));
            }
            case FacePattern.Sprinkles:
            {
                var col = Vector3.Lerp(a, b, 0.5f + 0.5f * MathF.Sin(p.X * 4f + MathF.Sin(p.Y * 5f) * 1.5f));
                const float cellSize = 0.1f;
                int cx = (int)MathF.Floor((p.X + FaceW) / cellSize), cy = (int)MathF.Floor((p.Y + FaceH) / cellSize);
                // A sprinkle reaches 3.6 cm from its centre, which may lie 2 cm from the cell's
                // edge, so the neighbouring cells have to be searched. One ring is enough for 10
                // cm cells.
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        int i = cx + ox, j = cy + oy;
                        var centre = new Vector2((i + 0.2f + 0.6f * Hash(i, j, 25)) * cellSize - FaceW, (j + 0.2f + 0.6f * Hash(j, i, 26)) * cellSize - FaceH);
                        float ang = Hash(i, j, 27) * MathF.PI;
                        var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 0.025f;
                        // The mask applies to the whole sum and clears its sign, so the array
                        // index cannot be negative.
                        if (SegmentDistance(p, centre - dir, centre + dir) < 0.011f) col = Splashes[(i * 7 + j * 3 & 0x7fffffff) % Splashes.Length];
                    }
                return col;
            }
            case FacePattern.Chocolate:
            {
                const float cw = 0.29f, ch = 0.22f;
                float gx = (p.X + FaceW) / cw, gy = (p.Y + FaceH) / ch;
                float lx = gx - MathF.Floor(gx), ly = gy - MathF.Floor(gy);
                // The distance to the nearest cell edge in metres. Below 1.4 cm is groove, so two
                // adjoining pieces share one 2.8 cm wide; the bevel takes the next 2.6 cm.
                float edge = MathF.Min(MathF.Min(lx, 1f - lx) * cw, MathF.Min(ly, 1f - ly) * ch);
                if (edge < 0.014f) return b;
                // A bevel: lit along the top and left, shaded along the bottom and right.
                if (edge < 0.04f) return lx < 0.5f && lx * cw < ly * ch || ly > 0.5f && (1f - ly) * ch < lx * cw ? a * 1.3f : a * 0.8f;
                return a;
            }
            case FacePattern.Watermelon:
            {
                if (p.Y < -0.44f) return (int)MathF.Floor(p.X * 12f + 100f) % 2 == 0 ? b : b * 1.35f;
                if (p.Y < -0.40f) return new Vector3(0.95f, 0.95f, 0.82f);
                var col = a;
                const float cellSize = 0.16f;
                int cx = (int)MathF.Floor((p.X + FaceW) / cellSize), cy = (int)MathF.Floor((p.Y + FaceH) / cellSize);
                // The seed's centre stays at least 4.8 cm from the cell's edges and the seed is at
                // most 3 cm long from its middle, so neighbouring cells need no search.
                var centre = new Vector2((cx + 0.3f + 0.4f * Hash(cx, cy, 28)) * cellSize - FaceW, (cy + 0.3f + 0.4f * Hash(cy, cx, 29)) * cellSize - FaceH);
                // Dividing by the half axes turns the oval seed into a unit circle for the length
                // test.
                var d = (p - centre) / new Vector2(0.018f, 0.03f);
                if (d.LengthSquared() < 1f && centre.Y > -0.36f) col = c3;
                return col;
            }
            case FacePattern.Christmas:
            {
                float snow = FaceH / 2f - 0.13f - 0.035f * MathF.Sin(p.X * 11f) - 0.02f * MathF.Sin(p.X * 23f + 1f);
                if (p.Y > snow) return b;
                var col = a;
                // Holly in the lower corners.
                foreach (float side in stackalloc float[] { -1f, 1f })
                {
                    var leaf = p - new Vector2(side * 0.64f, -0.36f);
                    // Two crossing ovals make the leaves; the side's sign mirrors them between the
                    // corners.
                    if ((leaf / new Vector2(0.17f, 0.07f)).LengthSquared() < 1f || ((leaf - new Vector2(-side * 0.12f, 0.09f)) / new Vector2(0.07f, 0.16f)).LengthSquared() < 1f) col = c3;
                    if (Vector2.Distance(leaf, new Vector2(-side * 0.06f, 0.03f)) < 0.05f) col = new Vector3(0.95f, 0.1f, 0.15f) * 1.1f;
                }
                return col + Stars(p, 0.04f, 30) * 0.8f;
            }
            case FacePattern.Pumpkin:
            {
                var col = a * (0.8f + 0.2f * MathF.Abs(MathF.Cos(p.X * 6f)));
                var face = p - new Vector2(0f, 0.2f);
                // Two triangle eyes and a toothy grin above the square, dark with a glowing rim.
                float d = float.MaxValue;
                foreach (float side in stackalloc float[] { -1f, 1f })
                {
                    var e = face - new Vector2(side * 0.25f, 0.1f);
                    // The larger of the base and slanted-side tests is negative inside the
                    // triangle. It stands 0.2 high and about 0.27 wide at the base, with its tip
                    // up.
                    d = MathF.Min(d, MathF.Max(-0.1f - e.Y, e.Y - 0.1f + MathF.Abs(e.X) * 1.5f));
                }
                // A zigzag between 0 and 4 cm that repeats each 12 cm. Adding 1 and taking the
                // remainder again keeps it regular left of the middle.
                float teeth = MathF.Abs(((face.X / 0.12f % 1f) + 1f) % 1f - 0.5f) * 0.08f;
                // The grin is the overlap of a width limit, the toothed upper edge and a parabola
                // below that rises towards the corners.
                float grin = MathF.Max(MathF.Abs(face.X) - 0.42f, MathF.Max(face.Y - (-0.04f - teeth), -0.2f + face.X * face.X * 0.9f - face.Y));
                d = MathF.Min(d, grin);
                if (d < 0f) return b;
                if (d < 0.02f) return c3;
                return col;
            }
            case FacePattern.Flowers:
            {
                var col = a;
                for (int i = 0; i < 12; i++)
                {
                    var centre = new Vector2((Hash(i, 0, 31) - 0.5f) * FaceW * 0.95f, (Hash(i, 1, 31) - 0.5f) * FaceH * 0.9f);
                    var d = p - centre;
                    float r = 0.09f + 0.06f * Hash(i, 2, 31);
                    float petals = r * (0.55f + 0.45f * MathF.Cos(5f * MathF.Atan2(d.Y, d.X) + i));
                    // The order builds the flower up: an 8 mm dark outline, the petals over it,
                    // then the yellow middle. The petals' reach swings between a tenth of r and r,
                    // five times around.
                    if (d.Length() < petals + 0.008f) col = b * 0.7f;
                    if (d.Length() < petals) col = i % 3 == 0 ? Vector3.One : b;
                    if (d.Length() < r * 0.3f) col = new Vector3(1f, 0.84f, 0.24f);
                }
                return col;
            }
            case FacePattern.Beach:
            {
                float shore = -0.22f + 0.03f * MathF.Sin(p.X * 7f);
                // Each grain of sand is a 1.25 cm square with its own brightness; the offset of
                // 200 keeps the indices positive, so the cast rounds one way throughout.
                if (p.Y < shore) return c3 * (0.92f + 0.08f * Hash((int)(p.X * 80f + 200f), (int)(p.Y * 80f + 200f), 32));
                if (p.Y < 0.08f)
                {
                    float crest = MathF.Sin(p.X * 14f + p.Y * 30f);
                    // The sea starts as pure B at the shore and moves at most 30 % towards A at
                    // the horizon.
                    return crest > 0.85f ? Vector3.One : Vector3.Lerp(b, a, (p.Y - shore) / (0.08f - shore) * 0.3f);
                }
                var sky = Vector3.Lerp(Vector3.One, a, Smooth(0.05f, 0.5f, p.Y));
                return Vector2.Distance(p, new Vector2(0.58f, 0.33f)) < 0.11f ? new Vector3(1f, 0.84f, 0.24f) : sky;
            }
            case FacePattern.Snowflakes:
            {
                var col = Vector3.Lerp(a, b, top);
                for (int i = 0; i < 11; i++)
                {
                    var centre = new Vector2((Hash(i, 0, 33) - 0.5f) * FaceW, (Hash(i, 1, 33) - 0.5f) * FaceH);
                    var d = p - centre;
                    float r = 0.08f + 0.07f * Hash(i, 2, 33);
                    float len = d.Length();
                    if (len > r) continue;
                    float ang = MathF.Atan2(d.Y, d.X) + i;
                    // The sine is zero at every sixth of a turn, and multiplying by the length
                    // keeps an arm's width roughly even instead of widening outwards.
                    float arm = MathF.Abs(MathF.Sin(ang * 3f)) * len;
                    // Six arms with a pair of twigs each, and a small hub.
                    float twig = MathF.Abs(MathF.Sin((ang + 0.5f) * 3f)) * MathF.Abs(len - r * 0.6f);
                    if (arm < 0.012f || len < r * 0.2f || twig < 0.01f && len < r * 0.75f) col = Vector3.One;
                }
                return col;
            }
            default:
                return a;
        }
    }

    /// <summary>Tiny bright dots scattered over the face.</summary>
    static Vector3 Stars(Vector2 p, float cellSize, uint seed)
    {
        int cx = (int)MathF.Floor((p.X + FaceW) / cellSize), cy = (int)MathF.Floor((p.Y + FaceH) / cellSize);
        // Leaves about a third of the cells with a star.
        if (Noise.Hash01(cx, cy, 1, seed) > 0.35f) return Vector3.Zero;
        var centre = new Vector2((cx + Noise.Hash01(cx, cy, 2, seed)) * cellSize - FaceW, (cy + Noise.Hash01(cx, cy, 3, seed)) * cellSize - FaceH);
        float d = Vector2.Distance(p, centre);
        // The brightness falls to about 37 % some 4.5 mm from the centre.
        return new Vector3(MathF.Exp(-d * d / 0.00002f));
    }

    /// <summary>A few four-pointed glints.</summary>
    static Vector3 Sparkle(Vector2 p, uint seed)
    {
        float best = 0f;
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector2((Noise.Hash01(i, 0, 0, seed) - 0.5f) * FaceW * 0.9f, (Noise.Hash01(i, 1, 0, seed) - 0.5f) * FaceH * 0.9f);
            var d = Vector2.Abs(p - c) / (0.03f + 0.03f * Noise.Hash01(i, 2, 0, seed));
            // Each ray fades along its own axis and eight times faster across it. At d (0.5, 0)
            // the first gives 0.5; at (0.5, 0.0625) it has already reached 0.
            float ray = MathF.Max(Math.Clamp(1f - d.X - d.Y * 8f, 0f, 1f), Math.Clamp(1f - d.Y - d.X * 8f, 0f, 1f));
            // Takes the strongest glint instead of a sum, so overlapping ones do not brighten each
            // other.
            best = MathF.Max(best, ray);
        }
        return new Vector3(best);
    }

    /// <summary>
    /// A soft step from 0 at e0 to 1 at e1, level at both ends and 0.5 halfway. The two edges must
    /// differ, as their difference is the divisor.
    /// </summary>
    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends, which rounds them off. The ends must
        // not coincide, or the division is by zero; sprinkles pass segments 5 cm long.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
