/*
 * Draws the interface's pictures from mathematical shapes instead of image files. A Shape pairs a
 * signed distance function with a bounding box, and its methods wrap one function in another, so
 * nothing is computed until a pixel is asked for, except in the baked forms, which store distances
 * in a grid. SpritePainter.Paint walks the pixels of the box, turns each distance into edge
 * coverage, takes the colour from a Brush and blends it over what is already there, so the order
 * of calls is the order of layers. CopyTo or ToTexture then converts the float buffer to bytes.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.UI;

/// <summary>Signed distance of a point to a shape: negative inside, in pixels.</summary>
internal delegate float Sdf(Vector2 p);

/// <summary>A shape to paint: its distance function and the box outside which it is surely empty.</summary>
internal readonly record struct Shape(Sdf Distance, Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// The box must enclose the whole shape, because Paint looks at nothing beyond it except a thin
    /// border for the soft edge.
    /// </summary>
    public static Shape Circle(Vector2 c, float r) => new(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r));

    public static Shape Ellipse(Vector2 c, Vector2 radii)
    {
        // Distance in the stretched space, scaled back by the smaller radius: good enough for edges.
        float k = MathF.Min(radii.X, radii.Y);
        // Exact along the shorter axis only. With radii 20 and 10, a point 2 pixels beyond the
        // long end gives (1.1 - 1) * 10 = 1. Both radii must be above zero, as they divide.
        return new(p =>
        {
            var q = (p - c) / radii;
            return (q.Length() - 1f) * k;
        }, c - radii, c + radii);
    }

    public static Shape RoundRect(Vector2 min, Vector2 max, float radius)
    {
        var c = (min + max) / 2f;
        var half = (max - min) / 2f;
        // A radius larger than half the shorter side is cut to that half, which turns the
        // rectangle into a pill.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return new(p =>
        {
            // Folds the point into one quadrant and measures it from the centre of that corner's
            // circle.
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            // The first term counts outside the inner box, the second inside it. For a half size
            // of 10 and radius 4, the centre gives q = -6 on both axes, so 0 - 6 - 4 = -10, the
            // true distance to the edge.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, min, max);
    }

    /// <summary>A rounded rectangle turned by <paramref name="degrees"/> about its centre.</summary>
    public static Shape RotatedRect(Vector2 c, Vector2 half, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var box = RoundRect(-half, half, radius);
        // Half the diagonal bounds the rectangle at any angle, so the box need not be worked out
        // from the turned corners.
        float reach = half.Length();
        return new(p =>
        {
            var d = p - c;
            // Turns the point back by the angle instead of turning the shape. As y points down,
            // positive degrees appear clockwise.
            return box.Distance(new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos));
        }, c - new Vector2(reach), c + new Vector2(reach));
    }

    /// <summary>
    /// With equal ends this becomes a circle, since SegmentDistance accepts a segment of no length.
    /// </summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float r) => new(p => SegmentDistance(p, a, b) - r, Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));

    /// <summary>Thick round-capped strokes along polylines.</summary>
    public static Shape Strokes(IReadOnlyList<Vector2[]> lines, float r)
    {
        // Starts inside out, so that the first point replaces both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var segs = new List<(Vector2 A, Vector2 B)>();
        foreach (var line in lines)
        {
            for (int i = 0; i < line.Length; i++)
            {
                min = Vector2.Min(min, line[i]);
                max = Vector2.Max(max, line[i]);
                if (i > 0) segs.Add((line[i - 1], line[i]));
            }
            // A line of one point has no segment, so it is added as one of zero length and paints
            // a round dot.
            if (line.Length == 1) segs.Add((line[0], line[0]));
        }
        // Split into arrays with ready-made boxes because the function below runs over the
        // segments for each pixel.
        var a = new Vector2[segs.Count];
        var b = new Vector2[segs.Count];
        var lo = new Vector2[segs.Count];
        var hi = new Vector2[segs.Count];
        for (int i = 0; i < segs.Count; i++)
        {
            a[i] = segs[i].A;
            b[i] = segs[i].B;
            lo[i] = Vector2.Min(a[i], b[i]);
            hi[i] = Vector2.Max(a[i], b[i]);
        }
        return new(p =>
        {
            float best = float.MaxValue;
            for (int i = 0; i < a.Length; i++)
            {
                // A segment whose box is farther than the best so far cannot be nearer.
                float dx = MathF.Max(MathF.Max(lo[i].X - p.X, p.X - hi[i].X), 0f);
                float dy = MathF.Max(MathF.Max(lo[i].Y - p.Y, p.Y - hi[i].Y), 0f);
                // Both sides are squared distances, which puts off the square root until the
                // nearest segment is known.
                if (dx * dx + dy * dy >= best) continue;
                best = MathF.Min(best, SegmentDistanceSquared(p, a[i], b[i]));
            }
            return MathF.Sqrt(best) - r;
        }, min - new Vector2(r), max + new Vector2(r));
    }

    /// <summary>
    /// Takes three or more corners in order, in either direction. The array itself is kept by the
    /// distance function, so the caller must not change it afterwards.
    /// </summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in v) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new(p => PolygonDistance(p, v), min, max);
    }

    /// <summary>
    /// Outer and inner corners alternate, beginning with an outer one. Five points give ten corners
    /// 36 degrees apart, and the default of -90 puts the first straight up, as y points down.
    /// </summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points = 5, float rotationDegrees = -90f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    /// <summary>
    /// Taking the absolute value folds the circle's inside and outside together, so the band has an
    /// edge at r - halfWidth and another at r + halfWidth.
    /// </summary>
    public static Shape Ring(Vector2 c, float r, float halfWidth)
        => new(p => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth, c - new Vector2(r + halfWidth), c + new Vector2(r + halfWidth));

    /// <summary>
    /// The same shape with its distances worked out once on the pixel grid (and <paramref name="margin"/>
    /// around it) and looked up after that: for costly shapes that are painted in several layers.
    /// </summary>
    public Shape Bake(float margin)
    {
        // The grid covers whole pixels out to the margin: from 10.2 to 20.7 with a margin of 4 it
        // starts at 6 and holds 20 samples, up to 25. The margin must cover any later Grow plus
        // the softness, as points beyond the grid count as far away.
        int x0 = (int)MathF.Floor(Min.X - margin), y0 = (int)MathF.Floor(Min.Y - margin);
        int w = (int)MathF.Ceiling(Max.X + margin) - x0 + 1, h = (int)MathF.Ceiling(Max.Y + margin) - y0 + 1;
        var field = new float[w * h];
        var d = Distance;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                field[y * w + x] = d(new Vector2(x0 + x + 0.5f, y0 + y + 0.5f));
        // The box stays that of the bare shape; the margin widens only the stored field.
        return FromField(field, x0, y0, w, h, Min, Max);
    }

    /// <summary>
    /// Thick strokes with their distances worked out once: each segment only touches the pixels
    /// within <paramref name="margin"/> of its stroke, far cheaper than testing every segment everywhere.
    /// </summary>
    public static Shape BakedStrokes(IReadOnlyList<Vector2[]> lines, float r, float margin)
    {
        // Used for its bounds only; its costly distance function is never called here.
        var rough = Strokes(lines, r);
        float reach = r + margin;
        int x0 = (int)MathF.Floor(rough.Min.X - margin), y0 = (int)MathF.Floor(rough.Min.Y - margin);
        int w = (int)MathF.Ceiling(rough.Max.X + margin) - x0 + 1, h = (int)MathF.Ceiling(rough.Max.Y + margin) - y0 + 1;
        var field = new float[w * h];
        // The largest float marks pixels that no segment has reached.
        Array.Fill(field, float.MaxValue);
        foreach (var line in lines)
            for (int k = 0; k < line.Length; k++)
            {
                var a = line[k];
                var b = line.Length == 1 ? a : (k == 0 ? line[0] : line[k - 1]);
                // The first point of a longer line has no predecessor, so segments begin at the
                // second; a single point is paired with itself.
                if (line.Length > 1 && k == 0) continue;
                var lo = Vector2.Min(a, b) - new Vector2(reach);
                var hi = Vector2.Max(a, b) + new Vector2(reach);
                // The part of the grid within reach of this segment, cut to the field so the index
                // below stays valid.
                int sx = Math.Max(0, (int)(lo.X - x0)), sy = Math.Max(0, (int)(lo.Y - y0));
                int ex = Math.Min(w - 1, (int)(hi.X - x0) + 1), ey = Math.Min(h - 1, (int)(hi.Y - y0) + 1);
                for (int y = sy; y <= ey; y++)
                    for (int x = sx; x <= ex; x++)
                    {
                        int i = y * w + x;
                        float dd = SegmentDistanceSquared(new Vector2(x0 + x + 0.5f, y0 + y + 0.5f), a, b);
                        // Segments overlap at joints, so each pixel keeps its smallest squared
                        // distance.
                        if (dd < field[i]) field[i] = dd;
                    }
            }
        // Roots are taken once at the end and the stroke radius removed; unreached pixels become
        // 1e4, the same value that FromField gives outside the grid.
        for (int i = 0; i < field.Length; i++) field[i] = field[i] == float.MaxValue ? 1e4f : MathF.Sqrt(field[i]) - r;
        return FromField(field, x0, y0, w, h, rough.Min, rough.Max);
    }

    /// <summary>
    /// Blends the four samples around the point. Samples lie at pixel centres, hence the shift by
    /// 0.5, so an unmoved shape painted on the same grid gets its stored values back exactly.
    /// </summary>
    static Shape FromField(float[] field, int x0, int y0, int w, int h, Vector2 min, Vector2 max) => new(p =>
    {
        float fx = p.X - 0.5f - x0, fy = p.Y - 0.5f - y0;
        if (fx < 0f || fy < 0f || fx > w - 1 || fy > h - 1) return 1e4f;
        // Stopping one short of the last sample keeps i + 1 and i + w in range; on the last sample
        // itself the fraction becomes 1. The grid needs at least two samples each way.
        int ix = Math.Min((int)fx, w - 2), iy = Math.Min((int)fy, h - 2);
        float tx = fx - ix, ty = fy - iy;
        int i = iy * w + ix;
        float top = field[i] + (field[i + 1] - field[i]) * tx;
        float bottom = field[i + w] + (field[i + w + 1] - field[i + w]) * tx;
        return top + (bottom - top) * ty;
    }, min, max);

    /// <summary>
    /// Lowering all distances by d moves the edge outwards by d, which rounds outer corners where
    /// the distances are true ones.
    /// </summary>
    public Shape Grow(float d)
    {
        // Copied to a local because a lambda inside a struct cannot capture this; the methods
        // below do the same.
        var s = Distance;
        return new(p => s(p) - d, Min - new Vector2(d), Max + new Vector2(d));
    }

    /// <summary>
    /// Shifts the point the opposite way, so the shape appears moved by the offset.
    /// </summary>
    public Shape Move(Vector2 offset)
    {
        var s = Distance;
        return new(p => s(p - offset), Min + offset, Max + offset);
    }

    public Shape Union(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new(p => MathF.Min(a(p), b(p)), Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
    }

    /// <summary>
    /// Negating the other distance swaps its inside and outside. Cutting can only remove area, so
    /// this shape's own box still holds.
    /// </summary>
    public Shape Minus(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new(p => MathF.Max(a(p), -b(p)), Min, Max);
    }

    /// <summary>
    /// The box is the overlap of both. For shapes far apart Min ends up beyond Max, and Paint's
    /// loops then do nothing.
    /// </summary>
    public Shape Intersect(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new(p => MathF.Max(a(p), b(p)), Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(SegmentDistanceSquared(p, a, b));

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len = Vector2.Dot(ba, ba);
        // Position of the nearest point along the segment, 0 at a and 1 at b, held to the ends; a
        // segment without length uses a.
        float h = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
        return (pa - ba * h).LengthSquared();
    }

    /// <summary>
    /// Finds the nearest edge and, in the same pass, whether the point is inside. Neighbouring
    /// corners, the last and first included, must differ, because the squared edge length divides.
    /// </summary>
    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // An edge counts as crossed when its ends lie on either side of the point's height and
            // the point is on the matching side of it. The pair of >= and < lets a corner shared
            // by two edges count once. Each crossing flips the sign, so an odd number means inside
            // and negative.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}

/// <summary>How a shape is coloured: flat, or a gradient between two points.</summary>
internal readonly record struct Brush(Color A, Color B, Vector2 From, Vector2 To, bool Radial)
{
    /// <summary>
    /// Lets a plain colour be passed wherever a brush is expected; with equal ends At returns it
    /// without computing a position.
    /// </summary>
    public static implicit operator Brush(Color c) => new(c, c, Vector2.Zero, Vector2.One, false);

    /// <summary>
    /// Only y matters here: both points have x = 0, so the projection in At ignores the pixel's x.
    /// </summary>
    public static Brush Vertical(Color top, Color bottom, float y0, float y1) => new(top, bottom, new Vector2(0, y0), new Vector2(0, y1), false);

    public static Brush Linear(Color a, Color b, Vector2 from, Vector2 to) => new(a, b, from, to, false);

    /// <summary>
    /// The second point serves only to store the radius as its distance from the centre.
    /// </summary>
    public static Brush RadialFrom(Color centre, Color edge, Vector2 c, float r) => new(centre, edge, c, c + new Vector2(r, 0), true);

    public Color At(Vector2 p)
    {
        if (A == B) return A;
        float t;
        if (Radial) t = Vector2.Distance(p, From) / MathF.Max(1e-3f, Vector2.Distance(To, From));
        else
        {
            var d = To - From;
            float len = Vector2.Dot(d, d);
            // Projects the point onto the line between the ends. A vertical gradient from 10 to 50
            // gives 10 * 40 / 1600 = 0.25 at y = 20.
            t = len > 0f ? Vector2.Dot(p - From, d) / len : 0f;
        }
        return Color.Lerp(A, B, t);
    }
}

/// <summary>
/// Paints anti-aliased shapes into an RGBA picture (pixels, y down) and hands it over as a
/// texture. Colours blend with straight "over" compositing in premultiplied floats.
/// </summary>
internal sealed class SpritePainter
{
    /// <summary>
    /// Four floats per pixel (red, green, blue, alpha), row by row from the top, with colour
    /// already multiplied by alpha. All zeros at first, which is fully transparent.
    /// </summary>
    readonly float[] _px;

    public int Width { get; }
    public int Height { get; }

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public void Fill(Shape s, Brush brush, float softness = 1f) => Paint(s, brush, softness, 1f);

    /// <summary>The shape with a dark rim of <paramref name="width"/> pixels around it.</summary>
    public void Outlined(Shape s, Brush fill, Color outline, float width)
    {
        // The grown shape goes first and the fill covers its middle, so only the rim stays
        // visible. A translucent fill lets the outline colour show through.
        Fill(s.Grow(width), outline);
        Fill(s, fill);
    }

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/>.</summary>
    public void Shadow(Shape s, Vector2 offset, Color color, float blur) => Paint(s.Move(offset).Grow(blur * 0.5f), color, MathF.Max(1f, blur), 1f);

    /// <summary>
    /// Softness is the width in pixels over which the edge fades, centred on the outline, and must
    /// be above zero because it divides. Opacity scales the brush's alpha.
    /// </summary>
    public void Paint(Shape s, Brush brush, float softness, float opacity)
    {
        // Widened for the soft edge and cut to the picture, so shapes may reach over its borders.
        int x0 = Math.Max(0, (int)MathF.Floor(s.Min.X - softness - 1));
        int y0 = Math.Max(0, (int)MathF.Floor(s.Min.Y - softness - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(s.Max.X + softness + 1));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(s.Max.Y + softness + 1));
        var dist = s.Distance;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = dist(p);
                // With a softness of 1, a pixel centre on the outline gets 0.5, one half a pixel
                // inside gets 1 and one half a pixel outside gets 0.
                float cov = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (cov <= 0f) continue;
                var c = brush.At(p);
                float a = c.A * cov * opacity;
                int i = (y * Width + x) * 4;
                float inv = 1f - a;
                // The new colour is multiplied by its alpha and what lies below keeps the rest:
                // alpha 0.5 over an opaque pixel leaves half of each and a total of 1.
                _px[i] = c.R * a + _px[i] * inv;
                _px[i + 1] = c.G * a + _px[i + 1] * inv;
                _px[i + 2] = c.B * a + _px[i + 2] * inv;
                _px[i + 3] = a + _px[i + 3] * inv;
            }
        }
    }

    /// <summary>Copies the picture into a texture region (straight alpha).</summary>
    public void CopyTo(Texture2D tex, int left, int top)
    {
        var dst = tex.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int ty = top + y;
            // As unsigned, a negative row becomes a huge number, so one comparison rejects both
            // sides. Parts outside the texture are skipped.
            if ((uint)ty >= (uint)tex.Height) continue;
            for (int x = 0; x < Width; x++)
            {
                int tx = left + x;
                if ((uint)tx >= (uint)tex.Width) continue;
                int i = (y * Width + x) * 4;
                float a = _px[i + 3];
                int o = (ty * tex.Width + tx) * 4;
                if (a <= 0.0001f)
                {
                    // Transparent texels take a neighbour's colour so that filtering shows no halo.
                    int n = BestNeighbour(x, y);
                    // Dividing is possible because BestNeighbour returns only pixels above the
                    // alpha threshold; white stands in when there are none.
                    dst[o] = n < 0 ? (byte)255 : ToByte(_px[n] / _px[n + 3]);
                    dst[o + 1] = n < 0 ? (byte)255 : ToByte(_px[n + 1] / _px[n + 3]);
                    dst[o + 2] = n < 0 ? (byte)255 : ToByte(_px[n + 2] / _px[n + 3]);
                    dst[o + 3] = 0;
                    continue;
                }
                // Undoes the multiplication by alpha, as the texture holds straight colour.
                dst[o] = ToByte(_px[i] / a);
                dst[o + 1] = ToByte(_px[i + 1] / a);
                dst[o + 2] = ToByte(_px[i + 2] / a);
                dst[o + 3] = ToByte(a);
            }
        }
    }

    /// <summary>
    /// Returns the buffer index of the most opaque pixel in the 3 by 3 block, or -1 if none exceeds
    /// the threshold.
    /// </summary>
    int BestNeighbour(int x, int y)
    {
        int best = -1;
        float bestA = 0.0001f;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                int i = (ny * Width + nx) * 4;
                if (_px[i + 3] > bestA) { bestA = _px[i + 3]; best = i; }
            }
        return best;
    }

    /// <summary>
    /// Apply comes after the pixels are written; CopyTo leaves that call to its caller, so several
    /// pictures can go into one texture first.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(name, Width, Height);
        CopyTo(tex, 0, 0);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Adding 0.5 before the cut rounds to the nearest step, so 0.5 becomes 128; the clamp catches
    /// values that blending or division pushed past the range.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
