/*
 * Computes the colour of a ball at one point: a design method takes a direction on the unit sphere
 * and returns a colour, while the donut and Saturn's ring take torus and radius coordinates
 * instead. Most designs start from a base material coloured with noise, then mix features over it,
 * so statement order is paint order and a later layer hides an earlier one. Features are written
 * as distances that reach zero on an edge or line and are turned into a cover weight for the mix.
 * The only shared state is a set of constants and colour or direction tables filled at type
 * initialisation, and no call here changes them, so calls may come in any order.
 */
using System.Numerics;
using static StreetSlam.Game.Content.Balls.Paint;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// The ball designs, each a colour for a direction <c>d</c> on the unit sphere in the ball's own
/// space. The front of a ball (the face, the number, the finger holes) is −Z, which faces a
/// camera looking along +Z; +Y is up and +X is on the viewer's right. Front features are drawn
/// in the front plane's coordinates (x, y), so they look on the ball exactly as they are drawn.
/// </summary>
internal static class BallPatterns
{
    // ------------------------------------------------------------------ sports

    public static Vector4 Basketball(Vector3 d)
    {
        var leather = Mix(Hex("#C9561A"), Hex("#E8772B"), Noise.Fbm(d * 9f, 3, 11));
        float pebble = Noise.Value(d * 90f, 12);
        leather *= 0.93f + 0.1f * pebble;
        // Used as the half-width of all the seams, so the three distances below must be in the
        // same unit, length on the ball's surface.
        const float w = 0.014f;
        const float c = 0.7f;
        // The two side seams are the circles where |X| is 0.7. X changes more slowly than surface
        // distance there, by a factor of sqrt(1 - 0.49) = 0.714, so the difference is divided by
        // that to keep these seams as wide as the ones through X = 0 and Y = 0, where the factor
        // is 1.
        float curved = MathF.Abs(MathF.Abs(d.X) - c) / MathF.Sqrt(1f - c * c);
        // Taking the largest cover joins the seams without making crossings darker than the lines
        // themselves.
        float seam = MathF.Max(MathF.Max(Stroke(d.X, w), Stroke(d.Y, w)), Stroke(curved, w));
        return Opaque(Mix(leather, Hex("#1C130E"), seam));
    }

    /// <summary>
    /// The 12 icosahedron corners are the pentagon directions and the 20 face centres below are the
    /// hexagon directions. Both are unit vectors, which the dot products in Soccer rely on.
    /// </summary>
    static readonly Vector3[] SoccerPentagons = IcosahedronVertices();
    static readonly Vector3[] SoccerHexagons = IcosahedronFaceCentres();

    public static Vector4 Soccer(Vector3 d)
    {
        // The panel hit by the ray from the centre is the face plane reached first; pentagon
        // planes lie a little further out than hexagon planes on a truncated icosahedron.
        const float pentagonDistance = 1.02653f;
        // Both scores start below any real score, so the first panel tested always becomes the
        // best. Only the two highest scores are kept: the best picks the panel and the gap to the
        // second places the seam.
        float best = float.MinValue, second = float.MinValue;
        bool bestIsPentagon = false;
        foreach (var p in SoccerPentagons)
        {
            // A ray along d meets a plane at distance D after travelling D / dot(d, normal), so
            // the plane reached first has the largest dot / D. At a pentagon's centre this gives 1
            // / 1.02653 = 0.974, against about 0.795 for the nearest hexagons, so the pentagon
            // wins.
            float s = Vector3.Dot(d, p) / pentagonDistance;
            if (s > best) { second = best; best = s; bestIsPentagon = true; }
            else if (s > second) second = s;
        }
        foreach (var h in SoccerHexagons)
        {
            // Hexagon planes are taken to lie at distance 1, so no division is needed. These
            // scores compete with the pentagon ones already held, which is why best and second
            // carry over from the first loop.
            float s = Vector3.Dot(d, h);
            if (s > best) { second = best; best = s; bestIsPentagon = false; }
            else if (s > second) second = s;
        }
        var panel = bestIsPentagon ? Hex("#1E1E26") : Hex("#F7F7F2");
        float shade = 0.96f + 0.04f * Noise.Value(d * 60f, 21);
        // Two panels score the same on their shared border, so the gap is zero there and grows
        // towards the middle of a panel. The factor 1.6 scales that gap roughly to a surface
        // distance before the stroke is drawn.
        float seam = Stroke((best - second) * 1.6f, 0.006f);
        return Opaque(Mix(panel * shade, Hex("#5E5E66"), seam * 0.9f));
    }

    /// <summary>The saddle seam of tennis balls and baseballs: y = k (x² − z²), a smile across the front.</summary>
    static float SaddleSeamDistance(Vector3 d)
    {
        const float k = 0.72f;
        float f = d.Y - k * (d.X * d.X - d.Z * d.Z);
        // The vector is the gradient of f, with parts -2kx, 1 and 2kz, and has to be changed
        // together with the formula above. On the front at x = 0 the curve solves y = -0.72(1 -
        // y²), which gives y ≈ -0.52; at the sides, where z = 0, it has climbed to about +0.52.
        return ImplicitDistance(d, f, new Vector3(-2f * k * d.X, 1f, 2f * k * d.Z));
    }

    public static Vector4 Tennis(Vector3 d)
    {
        var felt = Mix(Hex("#C5D92E"), Hex("#DCEB4A"), Noise.Fbm(d * 7f, 3, 31));
        // High-frequency noise multiplies the felt before the seam is mixed in, so the fuzz
        // doesn't touch the seam's colour.
        felt *= 0.9f + 0.14f * Noise.Value(d * 120f, 32);
        float seam = Stroke(SaddleSeamDistance(d), 0.022f);
        return Opaque(Mix(felt, Hex("#F4F4EC"), seam));
    }

    public static Vector4 Baseball(Vector3 d)
    {
        var leather = Hex("#F3EEE2") * (0.95f + 0.05f * Noise.Fbm(d * 12f, 3, 41));
        float sd = SaddleSeamDistance(d);
        var c = Mix(leather, Hex("#CFC3AE"), Stroke(sd, 0.008f));
        // Two rows of slanted red stitches, one each side of the seam, leaning opposite ways.
        float across = (MathF.Abs(sd) - 0.02f) / 0.11f;
        // Across runs from 0 at the inner end of a stitch to 1 at its outer end, for |sd| from
        // 0.02 to 0.13. The test leaves a margin of 0.2 on both sides so the soft ends computed
        // below have faded out before it cuts them off.
        if (across > -0.2f && across < 1.2f)
        {
            const int stitches = 32;
            float along = Azimuth(d) / MathF.Tau * stitches;
            // Position within one of the 32 stitch slots, centred so that 0 is the middle and the
            // range is -0.5 up to 0.5.
            float f = along - MathF.Floor(along) - 0.5f;
            // Shifts the stitch's centre line as it moves away from the seam: by -0.3 of a slot at
            // across = 0, nothing at 0.5 and +0.3 at 1. The sign of sd flips the slant on the
            // other side of the seam.
            float lean = (across - 0.5f) * 0.6f * MathF.Sign(sd);
            // Converts the offset from slot units to radians of azimuth, one slot being 2π / 32 ≈
            // 0.196, so that the stitch width doesn't depend on the stitch count.
            float dist = MathF.Abs(f - lean) * (MathF.Tau / stitches);
            float inStitch = Smooth(-0.15f, 0.05f, across) * (1f - Smooth(0.95f, 1.15f, across));
            c = Mix(c, Hex("#C42432"), Stroke(dist, 0.015f) * inStitch);
        }
        return Opaque(c);
    }

    public static Vector4 Volleyball(Vector3 d)
    {
        var a = Vector3.Abs(d);
        // Three strips on each cube face; neighbouring faces run across each other.
        int face; float across, second;
        // The largest component names the cube face that d passes through, with ties going to X,
        // then Y. Dividing another component by it projects d onto that face, so across stays
        // within -1 to 1. A different axis is divided on each face, which is what turns the strips
        // against each other.
        if (a.X >= a.Y && a.X >= a.Z) { face = 0; across = d.Z / a.X; second = MathF.Max(a.Y, a.Z); }
        else if (a.Y >= a.Z) { face = 1; across = d.X / a.Y; second = MathF.Max(a.X, a.Z); }
        else { face = 2; across = d.Y / a.Z; second = MathF.Max(a.X, a.Y); }
        float major = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // Cuts -1 to 1 into three equal strips with borders at -1/3 and 1/3. Across = 1 gives
        // floor(3) = 3, which would index past the end, so the clamp puts it in strip 2.
        int strip = Math.Clamp((int)MathF.Floor((across + 1f) * 1.5f), 0, 2);
        Vector3[] colours = face switch
        {
            0 => new[] { Hex("#FFD23F"), Hex("#1E56C2"), Hex("#FFD23F") },
            1 => new[] { Hex("#F7F7F4"), Hex("#FFD23F"), Hex("#F7F7F4") },
            _ => new[] { Hex("#1E56C2"), Hex("#F7F7F4"), Hex("#1E56C2") },
        };
        var c = colours[strip];
        // Multiplying by major undoes the projection's division, bringing the distance back from
        // the cube face to the scale of the ball.
        float stripEdge = MathF.Min(MathF.Abs(across - 1f / 3f), MathF.Abs(across + 1f / 3f)) * major;
        // Two faces meet where the two largest components are equal. The distance to such a plane
        // is the difference over √2, hence the factor of about 0.7.
        float faceEdge = (major - second) * 0.7f;
        float seam = MathF.Max(Stroke(stripEdge, 0.005f), Stroke(faceEdge, 0.006f));
        return Opaque(Mix(c, Hex("#3A3A44"), seam * 0.85f));
    }

    public static Vector4 BeachBall(Vector3 d)
    {
        var gores = new[] { Hex("#E8352F"), Hex("#FFFFFF"), Hex("#2B7BE0"), Hex("#FFFFFF"), Hex("#FFD21F"), Hex("#FFFFFF") };
        float t = Azimuth(d) / MathF.Tau * gores.Length;
        // The remainder folds index 6 back to 0 if the azimuth comes out as a full turn. It would
        // leave a negative index negative, so the azimuth must run from 0 upwards.
        int i = (int)MathF.Floor(t) % gores.Length;
        // Distance to the nearest gore border: the fraction of a gore becomes an angle, and the
        // radius of the latitude circle, sqrt(1 - y²), turns that into length. Without the radius
        // the borders would thin out towards the poles.
        float edge = MathF.Abs(t - MathF.Round(t)) * MathF.Tau / gores.Length * MathF.Sqrt(MathF.Max(0f, 1f - d.Y * d.Y));
        var c = gores[i];
        c = Mix(c, c * 0.8f, Stroke(edge, 0.004f));
        // Inside covers where its argument is negative, so the subtraction is written this way
        // round to fill the area beyond |Y| = 0.9. The absolute value gives both poles a cap,
        // while the red dot below tests plain Y and appears only at the top.
        float cap = Inside(0.9f - MathF.Abs(d.Y));
        c = Mix(c, Hex("#FFFFFF"), cap);
        c = Mix(c, Hex("#C9C9C9"), Stroke(MathF.Abs(d.Y) - 0.9f, 0.004f));
        c = Mix(c, Hex("#E8352F"), Inside(0.985f - d.Y));
        return Opaque(c);
    }

    /// <summary>
    /// The hole centres are normalised because Hole measures the straight distance from d to them,
    /// which reaches zero only if the centre is on the unit sphere too.
    /// </summary>
    static readonly Vector3 ThumbHole = Vector3.Normalize(new Vector3(0f, -0.32f, -1f));
    static readonly Vector3 LeftFingerHole = Vector3.Normalize(new Vector3(-0.21f, 0.2f, -1f));
    static readonly Vector3 RightFingerHole = Vector3.Normalize(new Vector3(0.21f, 0.2f, -1f));

    public static Vector4 Bowling(Vector3 d)
    {
        // Three noise fields with different seeds bend the position at which the main noise is
        // sampled, which draws its blobs out into marbled swirls.
        var warp = new Vector3(Noise.Fbm(d * 2f, 3, 51), Noise.Fbm(d * 2f, 3, 52), Noise.Fbm(d * 2f, 3, 53));
        float m = Noise.Fbm(d * 2.2f + warp * 3f, 4, 54);
        var c = Mix(Hex("#140D36"), Hex("#3B2A9C"), Smooth(0.35f, 0.6f, m));
        c = Mix(c, Hex("#8A6CF0"), Smooth(0.62f, 0.72f, m) * 0.7f);
        c = Hole(c, d, ThumbHole, 0.105f);
        c = Hole(c, d, LeftFingerHole, 0.088f);
        c = Hole(c, d, RightFingerHole, 0.088f);
        return Opaque(c);

        static Vector3 Hole(Vector3 c, Vector3 d, Vector3 centre, float r)
        {
            float dist = Vector3.Distance(d, centre);
            var inside = Mix(Hex("#020105"), Hex("#1B1530"), Smooth(0f, r, dist));
            c = Mix(c, inside, Inside(dist - r));
            // The light rim is centred 0.006 outside the hole's edge and drawn after the fill, so
            // the fill can't cover it.
            return Mix(c, Hex("#B7A9E6"), Stroke(dist - r - 0.006f, 0.004f) * 0.8f);
        }
    }

    public static Vector4 EightBall(Vector3 d)
    {
        var c = Hex("#111116");
        // Only x and y are used to draw the number, and they are the same for the point straight
        // behind on the far side. Without this test the disc would show on the back as well; the
        // faces use the same guard.
        if (d.Z < 0f)
        {
            float x = d.X, y = d.Y;
            float disc = MathF.Sqrt(x * x + y * y) - 0.36f;
            c = Mix(c, Hex("#FAFAF5"), Inside(disc));
            float upper = Ellipse(x, y, 0f, 0.1f, 0.085f, 0.075f);
            float lower = Ellipse(x, y, 0f, -0.085f, 0.105f, 0.092f);
            // Stroking the two ellipse distances draws outlines instead of filled shapes, leaving
            // the holes of the 8 open. The upper ellipse ends at y = 0.025 and the lower at 0.007,
            // a gap the strokes are wide enough to close.
            float eight = MathF.Max(Stroke(upper, 0.03f), Stroke(lower, 0.032f));
            c = Mix(c, Hex("#111116"), eight);
        }
        return Opaque(c);
    }

    public static Vector4 Checker(Vector3 d)
    {
        const int columns = 8, rows = 6;
        float theta = Azimuth(d) / MathF.Tau * columns;
        // The clamp guards Acos, which returns NaN if rounding has pushed d.Y slightly past 1 or
        // -1.
        float phi = MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI * rows;
        int cx = (int)MathF.Floor(theta), cy = (int)MathF.Floor(phi);
        // Neighbouring squares differ by one in cx or cy and so in parity. The column count has to
        // stay even: column 7 then differs from column 0 where the azimuth wraps round.
        bool dark = ((cx + cy) & 1) == 0;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - d.Y * d.Y));
        float edgeX = MathF.Abs(theta - MathF.Round(theta)) * MathF.Tau / columns * ring;
        float edgeY = MathF.Abs(phi - MathF.Round(phi)) * MathF.PI / rows;
        float edge = MathF.Min(edgeX, edgeY);
        var a = dark ? Hex("#16161C") : Hex("#F4F4F0");
        var b = dark ? Hex("#F4F4F0") : Hex("#16161C");
        // Blend towards the neighbour's colour across the boundary so the squares stay crisp.
        float blend = 0.5f * (1f - Smooth(0f, Aa, edge));
        // On a border the blend is 0.5 from both sides, so the two squares meet at the same
        // colour, and it falls to 0 at a distance of Aa inside a square.
        return Opaque(Mix(a, b, blend));
    }

    // ------------------------------------------------------------------ space

    public static Vector4 Earth(Vector3 d)
    {
        float land = Noise.Fbm(d * 1.7f, 5, 61);
        var ocean = Mix(Hex("#123E86"), Hex("#2C7FD1"), Smooth(0.35f, 0.52f, land));
        var ground = Mix(Hex("#3C8C3A"), Hex("#7FA04A"), Smooth(0.56f, 0.66f, land));
        ground = Mix(ground, Hex("#A07D4E"), Smooth(0.66f, 0.74f, land));
        // One noise value drives both the shading and the coast. The sea has its lightest colour
        // by 0.52, just before the narrow change to land at 0.525 to 0.535, so shallow water
        // follows the shoreline.
        var c = Mix(ocean, ground, Smooth(0.525f, 0.535f, land));
        float ice = MathF.Abs(d.Y) + 0.06f * (Noise.Fbm(d * 5f, 3, 62) - 0.5f);
        c = Mix(c, Hex("#F2F6FA"), Smooth(0.84f, 0.86f, ice));
        // Y is scaled twice as much as X and Z, so the clouds vary faster with height and stretch
        // along the latitudes.
        float cloud = Noise.Fbm(new Vector3(d.X * 3f, d.Y * 6f, d.Z * 3f), 4, 63);
        c = Mix(c, Hex("#FFFFFF"), Smooth(0.56f, 0.7f, cloud) * 0.85f);
        return Opaque(c);
    }

    public static Vector4 Moon(Vector3 d)
    {
        float n = Noise.Fbm(d * 3f, 4, 71);
        var c = Mix(Hex("#8E8E8A"), Hex("#C2C2BC"), n);
        c = Mix(c, Hex("#6F6F6C"), Smooth(0.55f, 0.62f, Noise.Fbm(d * 1.4f, 3, 72)) * 0.7f);
        // Two layers share one method: a coarse grid with large craters, then a finer one whose
        // craters can fall on top of them. The seeds differ so the layers don't line up.
        c = Crater(c, d * 4.5f, 73, 0.3f);
        c = Crater(c, d * 10f, 74, 0.22f);
        return Opaque(c);

        static Vector3 Crater(Vector3 c, Vector3 p, uint seed, float radius)
        {
            var (f1, _, cell) = Noise.Worley(p, seed);
            // The hash depends only on the cell, so all points of a cell agree on whether it has a
            // crater. A value above 0.55 leaves the cell plain.
            if (Noise.Hash01((int)cell.X, (int)cell.Y, (int)cell.Z, seed + 9u) > 0.55f) return c;
            // Varies the size from 0.6 to 1.2 times the base radius, measured in scaled space. A
            // base of 0.3 at scale 4.5 gives about 0.04 to 0.08 on the ball. The seed offset keeps
            // size unrelated to the test above.
            float r = radius * (0.6f + 0.6f * Noise.Hash01((int)cell.X, (int)cell.Y, (int)cell.Z, seed + 19u));
            float floor = 1f - Smooth(r * 0.8f, r, f1);
            float rim = Stroke(f1 - r, r * 0.15f);
            c = Mix(c, c * 0.72f, floor);
            return Mix(c, c * 1.25f, rim * 0.8f);
        }
    }

    public static Vector4 Mars(Vector3 d)
    {
        float n = Noise.Fbm(d * 2.3f, 5, 81);
        var c = Mix(Hex("#8E2E17"), Hex("#C9502B"), Smooth(0.3f, 0.6f, n));
        c = Mix(c, Hex("#E9A272"), Smooth(0.62f, 0.75f, Noise.Fbm(d * 4f, 3, 82)) * 0.6f);
        c = Mix(c, Hex("#5E2412"), Smooth(0.58f, 0.7f, Noise.Fbm(d * 1.3f, 3, 83)) * 0.55f);
        // One long canyon across the face.
        float az = AngleDelta(Azimuth(d), MathF.PI);
        if (MathF.Abs(az) < 1.1f)
        {
            // Zero along the canyon's course, which is y = -0.12 + 0.08 sin(3.1 az) and so winds
            // between -0.20 and -0.04.
            float canyon = d.Y + 0.12f - 0.08f * MathF.Sin(az * 3.1f);
            // The edges of Smooth are given in falling order, so the canyon is full up to 0.7
            // radians from its middle and gone at 1.1, exactly where the enclosing test stops.
            c = Mix(c, Hex("#4A1A0C"), Stroke(canyon, 0.01f) * Smooth(1.1f, 0.7f, MathF.Abs(az)));
        }
        float caps = MathF.Abs(d.Y) + 0.04f * (Noise.Value(d * 12f, 84) - 0.5f);
        c = Mix(c, Hex("#F4EEE8"), Smooth(0.925f, 0.935f, caps));
        return Opaque(c);
    }

    /// <summary>
    /// Spreads the palette from y = -1 (first entry) to y = 1 (last entry). With 12 colours y = 0
    /// gives t = 5.5, an even mix of entries 5 and 6. Callers add turbulence to y, so it may pass
    /// ±1; the clamp keeps i + 1 a valid index. The palette needs at least two entries.
    /// </summary>
    static Vector3 Bands(float y, Vector3[] palette)
    {
        float t = (y * 0.5f + 0.5f) * (palette.Length - 1);
        int i = Math.Clamp((int)MathF.Floor(t), 0, palette.Length - 2);
        // Blending only between 0.3 and 0.7 of a step leaves a flat band of pure colour round each
        // entry.
        return Mix(palette[i], palette[i + 1], Smooth(0.3f, 0.7f, t - i));
    }

    static readonly Vector3[] JupiterBands =
    {
        Hex("#C9B79A"), Hex("#B07B52"), Hex("#EADFCB"), Hex("#9C6540"), Hex("#E6D2B0"), Hex("#C98B5B"),
        Hex("#F3EBDD"), Hex("#B3774D"), Hex("#EEDFC6"), Hex("#8F5A3A"), Hex("#E2CFAE"), Hex("#B69E80"),
    };

    public static Vector4 Jupiter(Vector3 d)
    {
        float turb = Noise.Fbm(new Vector3(d.X * 3f, d.Y * 10f, d.Z * 3f), 4, 91) - 0.5f;
        var c = Bands(d.Y + turb * 0.08f, JupiterBands);
        float az = AngleDelta(Azimuth(d), MathF.PI + 0.35f);
        // Distance from the spot's centre in units of its half-axes, 0.26 radians wide and 0.1
        // high, so 1 is the edge. The layers below use it from outside in: a pale collar out to
        // 1.35, the body within 1, then a lighter core.
        float spot = MathF.Sqrt((az / 0.26f) * (az / 0.26f) + ((d.Y + 0.36f) / 0.1f) * ((d.Y + 0.36f) / 0.1f));
        c = Mix(c, Hex("#E8C9A6"), (1f - Smooth(1.15f, 1.35f, spot)) * 0.8f);
        c = Mix(c, Hex("#C2502F"), 1f - Smooth(0.8f, 1f, spot));
        c = Mix(c, Hex("#D9764B"), (1f - Smooth(0.2f, 0.6f, spot)) * 0.6f);
        return Opaque(c);
    }

    static readonly Vector3[] SaturnBands =
    {
        Hex("#CDB88A"), Hex("#E6D3A2"), Hex("#D9BE7E"), Hex("#F0E2BC"), Hex("#E3CC94"),
        Hex("#F3E8C8"), Hex("#DCC28A"), Hex("#EDDDB3"), Hex("#C9AD74"),
    };

    public static Vector4 Saturn(Vector3 d)
    {
        float turb = Noise.Fbm(new Vector3(d.X * 2f, d.Y * 8f, d.Z * 2f), 3, 101) - 0.5f;
        return Opaque(Bands(d.Y + turb * 0.05f, SaturnBands));
    }

    /// <summary>Saturn's rings on the flat ring mesh: <paramref name="r"/> is the distance from the centre in ball units.</summary>
    public static Vector4 SaturnRing(float r)
    {
        // Outside the ring the result is fully transparent. Inside, t runs from 0 at the inner
        // edge to 1 at the outer one, and the details below are placed in t.
        if (r < 0.6f || r > 1.05f) return Vector4.Zero;
        float t = (r - 0.6f) / 0.45f;
        var c = Mix(Hex("#B59C73"), Hex("#EADCBB"), 0.5f + 0.5f * MathF.Sin(t * 38f));
        float alpha = 0.85f;
        alpha *= 0.55f + 0.45f * Noise.Value(new Vector3(t * 60f, 0f, 0f), 102);
        alpha *= 1f - 0.9f * (1f - Smooth(0.012f, 0.03f, MathF.Abs(t - 0.62f))); // the dark gap
        alpha *= Smooth(0f, 0.05f, t) * (1f - Smooth(0.94f, 1f, t));
        // The dark gap at t = 0.62 lies at r ≈ 0.88 and keeps a tenth of the alpha there. The
        // colour isn't multiplied by alpha.
        return new Vector4(c, alpha);
    }

    // ------------------------------------------------------------------ fruit

    /// <summary>Pitted peel in grey, tinted by the material (orange, lemon), with the stem and blossom ends.</summary>
    public static Vector4 CitrusPeel(Vector3 d)
    {
        var (f1, _, _) = Noise.Worley(d * 38f, 111);
        // The distance to the nearest feature point is small in the middle of a pit, so the peel
        // is darkest there and levels out by 0.45.
        float pit = Smooth(0.05f, 0.45f, f1);
        float v = 0.88f + 0.12f * pit;
        v *= 0.94f + 0.06f * Noise.Fbm(d * 5f, 3, 112);
        // The stem and blossom ends at the poles.
        v += (0.55f - v) * Smooth(0.985f, 0.992f, MathF.Abs(d.Y));
        return Opaque(new Vector3(v));
    }

    public static Vector4 Watermelon(Vector3 d)
    {
        float wobble = Noise.Fbm(d * 5f, 3, 121) - 0.5f;
        // The azimuth is multiplied by a whole number, so the ten stripes join up where the angle
        // wraps. The noise and height terms only bend them.
        float s = MathF.Sin(Azimuth(d) * 10f + wobble * 5f + d.Y * 1.5f);
        var c = Mix(Hex("#1B4D1E"), Hex("#6FB043"), Smooth(0.15f, 0.45f, s) * 0.85f);
        c *= 0.92f + 0.1f * Noise.Value(d * 40f, 122);
        c = Mix(c, Hex("#8C7A3A"), Smooth(0.975f, 0.99f, d.Y));
        c = Mix(c, Hex("#C9C27A"), Smooth(0.95f, 0.99f, -d.Y) * 0.6f);
        return Opaque(c);
    }

    public static Vector4 Apple(Vector3 d)
    {
        // Noise that changes slowly with Y and quickly with X and Z gives streaks running from
        // stem to base.
        float streak = Noise.Fbm(new Vector3(d.X * 7f, d.Y * 1.2f, d.Z * 7f), 4, 131);
        var c = Mix(Hex("#9E0D22"), Hex("#DB2A3C"), streak);
        float blush = Noise.Fbm(d * 1.3f, 3, 132);
        c = Mix(c, Hex("#E0A93A"), Smooth(0.6f, 0.75f, blush) * 0.55f);
        var (f1, _, _) = Noise.Worley(d * 30f, 133);
        c = Mix(c, Hex("#F2D9A6"), (1f - Smooth(0.05f, 0.12f, f1)) * 0.5f);
        c = Mix(c, Hex("#A8932E"), Smooth(0.9f, 0.985f, d.Y) * 0.7f);
        return Opaque(c);
    }

    // ------------------------------------------------------------------ faces

    /// <summary>Face features are laid out small and scaled up by this onto the ball.</summary>
    const float FaceScale = 1.75f;

    static readonly Vector3 FaceYellow = Hex("#FFC42E");
    static readonly Vector3 FaceInk = Hex("#3A2012");

    static Vector3 FaceBase(Vector3 d) => Mix(FaceYellow, Hex("#F7A21B"), Smooth(0.2f, 1f, -d.Y) * 0.5f);

    public static Vector4 Smile(Vector3 d)
    {
        var c = FaceBase(d);
        if (d.Z < 0f)
        {
            float x = d.X / FaceScale, y = d.Y / FaceScale;
            // The smaller of two distances is the distance to both shapes taken together, so one
            // fill draws the pair. A feature at x = 0.15 here lands at 0.15 × 1.75 ≈ 0.26 on the
            // ball.
            float eyes = MathF.Min(Ellipse(x, y, -0.15f, 0.13f, 0.055f, 0.09f), Ellipse(x, y, 0.15f, 0.13f, 0.055f, 0.09f));
            c = Mix(c, FaceInk, Inside(eyes));
            // Both highlights sit 0.015 to the left of their eye's centre, rather than mirrored,
            // so the light seems to come from one side. They have to follow the dark eyes, which
            // would cover them.
            c = Mix(c, Hex("#FFFFFF"), Inside(MathF.Min(Ellipse(x, y, -0.165f, 0.17f, 0.016f, 0.022f), Ellipse(x, y, 0.135f, 0.17f, 0.016f, 0.022f))) * 0.9f);
            c = Mix(c, FaceInk, SmileArc(x, y, 0.05f, 0.29f, 0.033f));
            c = Mix(c, Hex("#FF8A6B"), Inside(MathF.Min(Ellipse(x, y, -0.31f, -0.05f, 0.06f, 0.04f), Ellipse(x, y, 0.31f, -0.05f, 0.06f, 0.04f))) * 0.45f);
        }
        return Opaque(c);
    }

    public static Vector4 Wink(Vector3 d)
    {
        var c = FaceBase(d);
        if (d.Z < 0f)
        {
            float x = d.X / FaceScale, y = d.Y / FaceScale;
            c = Mix(c, FaceInk, Inside(Ellipse(x, y, -0.15f, 0.13f, 0.055f, 0.09f)));
            c = Mix(c, Hex("#FFFFFF"), Inside(Ellipse(x, y, -0.165f, 0.17f, 0.016f, 0.022f)) * 0.9f);
            // The closed eye: a short arch.
            float arch = 0.13f + 0.045f - 2.6f * (x - 0.15f) * (x - 0.15f);
            // Limits the parabola to about 0.08 either side of the eye's centre; it would
            // otherwise run on down the face.
            float archCover = Stroke(y - arch, 0.022f) * (1f - Smooth(0.075f, 0.085f, MathF.Abs(x - 0.15f)));
            c = Mix(c, FaceInk, archCover);
            // Tongue first, then the mouth line over it.
            float tongue = Ellipse(x, y, 0.08f, -0.25f, 0.075f, 0.08f);
            // Hides the part of the tongue above the mouth. The centre and radius must match the
            // SmileArc call below, whose line then covers this hard cut. At x = 0.08 the mouth is
            // at y ≈ -0.23, so the tongue shows from there down to -0.33.
            float belowMouth = y < MouthY(x, 0.05f, 0.29f) ? 1f : 0f;
            c = Mix(c, Hex("#E4506A"), Inside(tongue) * belowMouth);
            c = Mix(c, Hex("#B8324C"), Stroke(x - 0.08f, 0.006f) * Inside(tongue) * belowMouth * Smooth(-0.2f, -0.28f, y));
            c = Mix(c, FaceInk, SmileArc(x, y, 0.05f, 0.29f, 0.03f));
        }
        return Opaque(c);
    }

    public static Vector4 Cool(Vector3 d)
    {
        var c = FaceBase(d);
        // Worked out before the front test because the glasses' arms, drawn after it, continue
        // past the front half.
        float x = d.X / FaceScale, y = d.Y / FaceScale;
        if (d.Z < 0f)
        {
            float lenses = MathF.Min(Lens(x + 0.16f, y - 0.1f), Lens(x - 0.16f, y - 0.1f));
            c = Mix(c, Hex("#121218"), Inside(lenses));
            // A sheen across each lens.
            float sheen = Stroke((x + y * 0.9f) - 0.02f - (x < 0f ? -0.2f : 0.12f), 0.012f) * Inside(lenses + 0.02f);
            // The sheen line is shifted by 0.32 between the two sides, the same as the spacing of
            // the lenses, so it crosses both at the same place. The distance grown by 0.02 keeps
            // it off the lens edge.
            c = Mix(c, Hex("#6E7CA8"), sheen * 0.8f);
            float bridge = Stroke(Segment(x, y, -0.06f, 0.16f, 0.06f, 0.16f), 0.018f);
            c = Mix(c, Hex("#121218"), bridge);
            // A smirk pulled to one side.
            float smirkY = -0.2f + 1.3f * (x - 0.06f) * (x - 0.06f) + 0.05f * x;
            float smirk = Stroke(y - smirkY, 0.026f) * (1f - Smooth(0.18f, 0.2f, MathF.Abs(x - 0.05f)));
            c = Mix(c, FaceInk, smirk);
        }
        // The arms run back over the sides.
        if (MathF.Abs(x) > 0.27f && d.Z < 0.35f)
            c = Mix(c, Hex("#121218"), Stroke(y - 0.16f, 0.016f));
        return Opaque(c);

        // Signed distance, negative inside, to a shape of half-height 0.085 with corners of radius
        // 0.03. The half-width is 0.13 at mid height, 0.1045 at y = 0.085 and 0.1555 at y =
        // -0.085.
        static float Lens(float x, float y)
        {
            // A rounded trapezoid, wider at the top.
            float w = 0.13f - y * 0.3f;
            // The box is shrunk by the corner radius here and the radius is subtracted again at
            // the end, which is what rounds the corners.
            float dx = MathF.Abs(x) - w + 0.03f, dy = MathF.Abs(y) - 0.085f + 0.03f;
            float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
            return outside + MathF.Min(MathF.Max(dx, dy), 0f) - 0.03f;
        }
    }

    public static Vector4 Angry(Vector3 d)
    {
        var c = Mix(Hex("#F79A22"), Hex("#E2361F"), Smooth(-0.5f, 0.7f, d.Y));
        if (d.Z < 0f)
        {
            float x = d.X / FaceScale, y = d.Y / FaceScale;
            float eyes = MathF.Min(Ellipse(x, y, -0.14f, 0.06f, 0.045f, 0.06f), Ellipse(x, y, 0.14f, 0.06f, 0.045f, 0.06f));
            c = Mix(c, FaceInk, Inside(eyes));
            // Each brow is a line falling from its outer end at y = 0.25 to its inner end at 0.15,
            // which gives the scowl.
            float brows = MathF.Min(Segment(x, y, -0.27f, 0.25f, -0.06f, 0.15f), Segment(x, y, 0.27f, 0.25f, 0.06f, 0.15f));
            c = Mix(c, FaceInk, Stroke(brows, 0.03f));
            float frown = MathF.Sqrt(x * x + (y + 0.42f) * (y + 0.42f)) - 0.22f;
            // The frown is the top of a circle centred at y = -0.42. The y test drops the lower
            // part of the circle, and the fade on |x| ends the line at 0.17, where the arc has
            // come down to about -0.28.
            float frownCover = Stroke(frown, 0.03f) * (y > -0.28f ? 1f : 0f) * (1f - Smooth(0.15f, 0.17f, MathF.Abs(x)));
            c = Mix(c, FaceInk, frownCover);
        }
        return Opaque(c);
    }

    /// <summary>
    /// Height of the lower half of a circle centred at (0, cy). Beyond the radius the root is held
    /// at zero, so the result is cy and not NaN.
    /// </summary>
    static float MouthY(float x, float cy, float r) => cy - MathF.Sqrt(MathF.Max(0f, r * r - x * x));

    /// <summary>The lower arc of a circle, with round ends (a smile).</summary>
    static float SmileArc(float x, float y, float cy, float r, float halfWidth)
    {
        // Angles of the two ends in radians, mirrored about straight down (-π/2). Both lie inside
        // Atan2's range of -π to π, so a plain comparison works without wrapping.
        const float start = -2.55f, end = -0.59f;
        float angle = MathF.Atan2(y - cy, x);
        if (angle >= start && angle <= end) return Stroke(MathF.Sqrt(x * x + (y - cy) * (y - cy)) - r, halfWidth);
        // Outside the arc's span the nearest point of the curve is one of its ends, so the
        // distance to the closer end is stroked and forms a round cap.
        float toStart = MathF.Sqrt(Sq(x - MathF.Cos(start) * r) + Sq(y - cy - MathF.Sin(start) * r));
        float toEnd = MathF.Sqrt(Sq(x - MathF.Cos(end) * r) + Sq(y - cy - MathF.Sin(end) * r));
        return Stroke(MathF.Min(toStart, toEnd), halfWidth);

        static float Sq(float v) => v * v;
    }

    // ------------------------------------------------------------------ shine

    /// <summary>A street and sky mirrored in polished metal, in grey: gold tints it with its material.</summary>
    public static Vector4 Metal(Vector3 d) => Opaque(Reflection(d, Vector3.One, Vector3.One));

    /// <summary>Chrome keeps the colours it mirrors: a blue sky over a warm grey street.</summary>
    public static Vector4 Chrome(Vector3 d) => Opaque(Reflection(d, Hex("#D2E4FF"), Hex("#E6DCD2")));

    /// <summary>
    /// Tints multiply grey values, so Metal, which passes ones, stays neutral while Chrome gets its
    /// colours. The shapes are the same for both.
    /// </summary>
    static Vector3 Reflection(Vector3 d, Vector3 skyTint, Vector3 groundTint)
    {
        // The horizon sits low, as in a ball standing on the street: mostly sky above it.
        float y = d.Y + 0.22f;
        float az = Azimuth(d);
        var sky = Mix(new Vector3(0.62f), new Vector3(0.98f), Smooth(0.05f, 1f, y)) * skyTint;
        // Splits the horizon into 26 blocks. The height is hashed from the block number alone, so
        // each has a flat roof, between 0.04 and 0.24 above the horizon.
        float block = MathF.Floor(az / MathF.Tau * 26f);
        float height = 0.04f + 0.2f * Noise.Hash01((int)block, 0, 0, 141);
        sky = Mix(sky, new Vector3(0.42f), Inside(y - height) * 0.7f);
        var ground = Mix(new Vector3(0.2f), new Vector3(0.5f), Smooth(0f, -0.6f, y)) * groundTint;
        // The building fill also reaches below the horizon; this mix replaces that part with
        // ground, so it has to come after the buildings.
        var c = Mix(ground, sky, Smooth(-0.015f, 0.015f, y));
        // A bright window of light high on the sky side.
        return Mix(c, new Vector3(1f), Inside(Vector3.Distance(d, Vector3.Normalize(new Vector3(-0.35f, 0.55f, -0.75f))) - 0.12f) * 0.6f);
    }

    public static Vector4 Neon(Vector3 d)
    {
        var c = Hex("#150A2E");
        float glowCyan = 0f, glowPink = 0f;
        for (int i = -1; i <= 1; i++)
        {
            float dist = MathF.Abs(d.Y - i * 0.5f);
            // A bell curve of width 0.03 (0.0009 is its square): 1 on the line and about 0.37 at
            // 0.03 away. The maximum keeps the nearest of the three latitude lines.
            glowCyan = MathF.Max(glowCyan, MathF.Exp(-dist * dist / 0.0009f));
        }
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - d.Y * d.Y));
        float az = Azimuth(d) / MathF.Tau * 6f;
        // Six meridians, with the angle scaled by the latitude circle's radius for even width. At
        // the poles the radius is zero, so the lines merge into one full pink glow.
        float meridian = MathF.Abs(az - MathF.Round(az)) * MathF.Tau / 6f * ring;
        glowPink = MathF.Exp(-meridian * meridian / 0.0009f);
        c = Mix(c, Hex("#3A1470"), MathF.Max(glowCyan, glowPink) * 0.6f + 0.2f * Noise.Fbm(d * 3f, 3, 151));
        c = Mix(c, Hex("#2EF2FF"), glowCyan);
        c = Mix(c, Hex("#FF3DD8"), glowPink * (1f - glowCyan * 0.5f));
        // Only the core of a line, with glow above 0.85, turns towards white, up to (1 - 0.85) × 5
        // = 0.75 at its centre.
        c = Mix(c, Hex("#FFFFFF"), MathF.Max(glowCyan, glowPink) > 0.85f ? (MathF.Max(glowCyan, glowPink) - 0.85f) * 5f : 0f);
        return Opaque(c);
    }

    public static Vector4 Lava(Vector3 d)
    {
        var (f1, f2, cell) = Noise.Worley(d * 4.5f, 161);
        // The nearest and second nearest feature points are equally far on a cell border, so this
        // is zero there and grows inwards. That draws the cracks between plates; Ice finds its
        // fracture lines the same way.
        float crack = f2 - f1;
        float tone = Noise.Hash01((int)cell.X, (int)cell.Y, (int)cell.Z, 162);
        var crust = Mix(Hex("#1E1412"), Hex("#3F2A22"), tone * 0.7f + 0.3f * Noise.Fbm(d * 14f, 3, 163));
        float heat = 1f - Smooth(0f, 0.16f, crack);
        var glow = Mix(Hex("#A8180A"), Hex("#FF6A12"), Smooth(0.2f, 0.6f, heat));
        glow = Mix(glow, Hex("#FFE27A"), Smooth(0.75f, 0.98f, heat));
        return Opaque(Mix(crust, glow, Smooth(0.05f, 0.4f, heat)));
    }

    public static Vector4 Ice(Vector3 d)
    {
        float n = Noise.Fbm(d * 2.5f, 4, 171);
        var c = Mix(Hex("#7FC6EA"), Hex("#DDF6FF"), Smooth(0.3f, 0.7f, n));
        var (f1, f2, _) = Noise.Worley(d * 3.2f, 172);
        c = Mix(c, Hex("#FFFFFF"), Stroke(f2 - f1, 0.018f) * 0.9f);
        var (g1, g2, _) = Noise.Worley(d * 9f, 173);
        c = Mix(c, Hex("#F4FCFF"), Stroke(g2 - g1, 0.02f) * 0.45f);
        c = Mix(c, Hex("#FFFFFF"), Smooth(0.72f, 0.85f, Noise.Fbm(d * 6f, 3, 174)) * 0.6f);
        return Opaque(c);
    }

    public static Vector4 Plasma(Vector3 d)
    {
        var c = Hex("#14042B");
        // Folds the noise so it peaks at 1 where the noise crosses 0.5, which gives thin winding
        // ridges. The powers below sharpen them: 0.9 becomes about 0.48 at power 7 but only 0.08
        // at 24, so white is left for the very crest.
        float a = 1f - MathF.Abs(2f * Noise.Fbm(d * 2.6f, 4, 181) - 1f);
        float b = 1f - MathF.Abs(2f * Noise.Fbm(d * 3.4f + new Vector3(5f), 4, 182) - 1f);
        c = Mix(c, Hex("#4A1290"), Smooth(0.3f, 0.9f, a) * 0.8f);
        c = Mix(c, Hex("#B65CFF"), MathF.Pow(a, 7f));
        c = Mix(c, Hex("#52E0FF"), MathF.Pow(b, 9f) * 0.9f);
        c = Mix(c, Hex("#FFFFFF"), MathF.Pow(MathF.Max(a, b), 24f));
        return Opaque(c);
    }

    // ------------------------------------------------------------------ patterns

    public static Vector4 Disco(Vector3 d)
    {
        const int rows = 18;
        float phi = MathF.Acos(Math.Clamp(d.Y, -1f, 1f));
        float row = phi / MathF.PI * rows;
        // At the bottom pole row comes out as 18, one past the last row, so it is clamped to 17.
        int r = Math.Clamp((int)MathF.Floor(row), 0, rows - 1);
        float ringAtRow = MathF.Sin((r + 0.5f) * MathF.PI / rows);
        // Scales the column count with the row's circumference to keep tiles nearly square. Row 8,
        // beside the equator, gets round(36 × 0.996) = 36; row 0 would get 3 and is raised to 4.
        int columns = Math.Max(4, (int)MathF.Round(rows * 2 * ringAtRow));
        float col = Azimuth(d) / MathF.Tau * columns;
        int cIdx = (int)MathF.Floor(col) % columns;
        float v = CellRandom(r, cIdx, 191);
        var tile = Mix(Hex("#6A6F7E"), Hex("#E4E9F2"), v);
        // A separate seed from the brightness above and the white glint below, so that the three
        // choices don't follow each other.
        float tint = CellRandom(r, cIdx, 192);
        if (tint > 0.9f) tile = Mix(tile, Hex("#FF7BD5"), 0.6f);
        else if (tint > 0.8f) tile = Mix(tile, Hex("#6FE3FF"), 0.6f);
        if (CellRandom(r, cIdx, 193) > 0.93f) tile = Hex("#FFFFFF");
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - d.Y * d.Y));
        float gapX = MathF.Abs(col - MathF.Round(col)) * MathF.Tau / columns * ring;
        float gapY = MathF.Abs(row - MathF.Round(row)) * MathF.PI / rows;
        float gap = 1f - Smooth(0.004f, 0.004f + Aa, MathF.Min(gapX, gapY));
        return Opaque(Mix(tile, Hex("#22232B"), gap));
    }

    public static Vector4 CandySwirl(Vector3 d)
    {
        float phi = MathF.Acos(Math.Clamp(d.Y, -1f, 1f));
        // Eight whole periods fit into a turn, so the stripes meet where the azimuth wraps. The
        // phi term adds 2.2π radians from top to bottom, twisting the stripes a little over one
        // full turn.
        float t = (Azimuth(d) + phi * 2.2f) / MathF.Tau * 8f;
        float f = t - MathF.Floor(t);
        // The floor of 0.05 under the root stops the distance from shrinking to zero at the poles,
        // where the stripes would otherwise blur into an even mix.
        float edge = MathF.Min(MathF.Abs(f - 0.25f), MathF.Abs(f - 0.75f)) * MathF.Tau / 8f * MathF.Sqrt(MathF.Max(0.05f, 1f - d.Y * d.Y));
        bool red = f > 0.25f && f < 0.75f;
        var a = red ? Hex("#E0203A") : Hex("#FFF8F4");
        var b = red ? Hex("#FFF8F4") : Hex("#E0203A");
        float blend = 0.5f * (1f - Smooth(0f, Aa * 1.5f, edge));
        return Opaque(Mix(a, b, blend));
    }

    public static Vector4 Camo(Vector3 d)
    {
        var c = Hex("#6E7B3C");
        // The narrow range of 0.03 gives patches firm edges. The layers use their own seeds and
        // cover one another in this order.
        c = Mix(c, Hex("#3E4B23"), Smooth(0.53f, 0.56f, Noise.Fbm(d * 2.4f, 4, 201)));
        c = Mix(c, Hex("#9A8A5E"), Smooth(0.58f, 0.61f, Noise.Fbm(d * 2.6f, 4, 202)));
        c = Mix(c, Hex("#27211A"), Smooth(0.61f, 0.64f, Noise.Fbm(d * 2.8f, 4, 203)));
        c *= 0.95f + 0.07f * Noise.Value(d * 80f, 204);
        return Opaque(c);
    }

    public static Vector4 Zebra(Vector3 d)
    {
        float warp = Noise.Fbm(d * 2f, 4, 211) - 0.5f;
        // Stripes follow the height, bent by noise and by a wave that repeats three whole times
        // round the ball, so it closes at the azimuth wrap.
        float s = MathF.Sin((d.Y + warp * 0.7f + 0.07f * MathF.Sin(Azimuth(d) * 3f)) * 16f);
        // The width of one texel in the stripe function keeps the edges soft but sharp.
        float stripe = Smooth(0.1f - 0.12f, 0.1f + 0.12f, s);
        return Opaque(Mix(Hex("#F3EFE6"), Hex("#131313"), stripe));
    }

    public static Vector4 Galaxy(Vector3 d)
    {
        float n = Noise.Fbm(d * 2.2f, 5, 221);
        float m = Noise.Fbm(d * 3.1f + new Vector3(3f), 4, 222);
        var c = Hex("#070620");
        c = Mix(c, Hex("#2B1C6E"), Smooth(0.4f, 0.7f, n));
        c = Mix(c, Hex("#B2418F"), Smooth(0.55f, 0.8f, m) * 0.8f);
        c = Mix(c, Hex("#3FA8E8"), Smooth(0.62f, 0.8f, n) * Smooth(0.4f, 0.6f, m) * 0.6f);
        c = Star(c, d * 26f, 223, 0.09f, 0.35f);
        // This second layer has fewer but larger stars: 0.06 / 9 ≈ 0.0067 on the ball, against
        // 0.09 / 26 ≈ 0.0035 for the first.
        c = Star(c, d * 9f, 224, 0.06f, 0.25f);
        return Opaque(c);

        static Vector3 Star(Vector3 c, Vector3 p, uint seed, float radius, float share)
        {
            var (f1, _, cell) = Noise.Worley(p, seed);
            float h = Noise.Hash01((int)cell.X, (int)cell.Y, (int)cell.Z, seed + 7u);
            if (h > share) return c;
            float glow = MathF.Exp(-f1 * f1 / (radius * radius));
            return Mix(c, Hex("#FFFFFF"), glow);
        }
    }

    public static Vector4 Snow(Vector3 d)
    {
        float n = SnowLumps(d);
        // Low lumps take the bluish colour and high ones the white. The value comes from SnowLumps
        // so that the shading keeps to the relief; changing that method alters both.
        var c = Mix(Hex("#B7CFE6"), Hex("#FBFDFF"), Smooth(0.35f, 0.62f, n));
        var (f1, _, cell) = Noise.Worley(d * 45f, 231);
        if (Noise.Hash01((int)cell.X, (int)cell.Y, (int)cell.Z, 232) < 0.25f)
            c = Mix(c, Hex("#FFFFFF"), 1f - Smooth(0.04f, 0.12f, f1));
        return Opaque(c);
    }

    /// <summary>The snowball's lumps: the mesh pushes out by this and the texture shades the hollows.</summary>
    public static float SnowLumps(Vector3 d) => Noise.Fbm(d * 3.2f, 4, 233);

    public static Vector4 Pumpkin(Vector3 d)
    {
        float az = Azimuth(d);
        // Is 0 at azimuth 0 and peaks at 18°, midway between two ribs. The sixth power narrows the
        // peak to a groove; the highlight below uses the opposite cosine and so falls on the ribs.
        float groove = MathF.Pow((1f - MathF.Cos(az * PumpkinRibs)) * 0.5f, 6f);
        var c = Mix(Hex("#F08A22"), Hex("#D9661A"), Noise.Fbm(d * 4f, 3, 241));
        c = Mix(c, Hex("#9C400C"), groove * 0.85f * MathF.Sqrt(MathF.Max(0f, 1f - d.Y * d.Y)));
        c = Mix(c, Hex("#FFB35A"), MathF.Pow((1f + MathF.Cos(az * PumpkinRibs)) * 0.5f, 8f) * 0.3f);
        c = Mix(c, Hex("#8A4A16"), Smooth(0.9f, 0.97f, d.Y));
        return Opaque(c);
    }

    /// <summary>
    /// Has to be a whole number for the ribs to meet where the azimuth wraps.
    /// </summary>
    public const int PumpkinRibs = 10;

    static readonly Vector3[] Sprinkles = { Hex("#FFFFFF"), Hex("#FFE14D"), Hex("#4DD0FF"), Hex("#7CE05A"), Hex("#FF8A3D"), Hex("#9B6BFF") };

    /// <summary>
    /// The donut, by its position on the torus: <paramref name="around"/> runs round the ring and
    /// <paramref name="tube"/> round the tube (negative sine: the iced face, towards −Z).
    /// </summary>
    public static Vector4 Donut(float around, float tube, Vector3 p)
    {
        var dough = Mix(Hex("#C98A45"), Hex("#E3B06E"), Noise.Fbm(p * 12f, 3, 251));
        dough = Mix(dough, Hex("#F0D39A"), Smooth(0.8f, 1f, MathF.Cos(tube)) * 0.5f);
        // The height of the icing's edge, compared with the sine of the tube angle. The two waves
        // move it between -0.05 and 0.55 before noise, and their whole multiples, 9 and 23, let
        // them close round the ring.
        float drip = 0.25f + 0.18f * MathF.Sin(around * 9f) + 0.12f * MathF.Sin(around * 23f + 1f) + 0.15f * (Noise.Fbm(new Vector3(around * 3f, 0f, 0f), 3, 252) - 0.5f);
        float iced = Inside(MathF.Sin(tube) - drip);
        var icing = Mix(Hex("#F0609A"), Hex("#FF9CC4"), Smooth(0.3f, 1f, -MathF.Sin(tube)) * 0.6f);
        var c = Mix(dough, icing, iced);
        if (iced > 0.5f)
        {
            var cellPos = p * 12f;
            int cx = (int)MathF.Floor(cellPos.X), cy = (int)MathF.Floor(cellPos.Y), cz = (int)MathF.Floor(cellPos.Z);
            // Searches the 27 cells round the point, since a sprinkle can stick out of its own
            // cell. It reaches at most 0.3 + 0.16 = 0.46 of a cell from its centre, so cells
            // further off can't matter. Running the indices upwards makes overlapping sprinkles
            // stack the same way from whichever cell they are seen.
            for (int z = -1; z <= 1; z++)
                for (int y = -1; y <= 1; y++)
                    for (int x = -1; x <= 1; x++)
                    {
                        int ix = cx + x, iy = cy + y, iz = cz + z;
                        if (Noise.Hash01(ix, iy, iz, 253) > 0.7f) continue;
                        var centre = new Vector3(ix, iy, iz) + Noise.HashPoint(ix, iy, iz, 254);
                        var dir = Vector3.Normalize(Noise.HashPoint(ix, iy, iz, 255) - new Vector3(0.5f));
                        float dist = Segment(cellPos, centre - dir * 0.3f, centre + dir * 0.3f);
                        float cover = 1f - Smooth(0.12f, 0.16f, dist);
                        if (cover <= 0f) continue;
                        // The remainder keeps the index within the table even if the hash comes
                        // out as exactly 1.
                        int pick = (int)(Noise.Hash01(ix, iy, iz, 256) * Sprinkles.Length) % Sprinkles.Length;
                        // Multiplying by iced fades sprinkles out along with the icing at its
                        // edge.
                        c = Mix(c, Sprinkles[pick], cover * iced);
                    }
        }
        return Opaque(c);
    }

    // ------------------------------------------------------------------ geometry helpers

    static Vector3[] IcosahedronVertices()
    {
        // The golden ratio, about 1.618, makes the points (±1, ±t, 0) and their rotations the
        // corners of a regular icosahedron. The first two entries must stay neighbours, because
        // IcosahedronFaceCentres takes their distance as the edge length.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    static Vector3[] IcosahedronFaceCentres()
    {
        var v = IcosahedronVertices();
        var centres = new List<Vector3>();
        // Faces are the triples of mutually nearest vertices.
        float edge = Vector3.Distance(v[0], v[1]) + 1e-3f;
        // Ordered indices a < b < c find each face once. Edges measure about 1.05 on the unit
        // sphere and the next larger spacing is about 1.70, so the small tolerance absorbs
        // rounding without letting other triples in.
        for (int a = 0; a < v.Length; a++)
            for (int b = a + 1; b < v.Length; b++)
                for (int c = b + 1; c < v.Length; c++)
                    if (Vector3.Distance(v[a], v[b]) < edge && Vector3.Distance(v[b], v[c]) < edge && Vector3.Distance(v[a], v[c]) < edge)
                        centres.Add(Vector3.Normalize(v[a] + v[b] + v[c]));
        return centres.ToArray();
    }
}
