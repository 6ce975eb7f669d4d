/*
 * Turns short texts into polylines that a painter can stroke with a thick round brush. The glyph
 * table is built once by Build, from the point-list helper P and the curve sampler Arc, and is
 * read through Has and Glyph. Layout walks a text and sends each point through a mapping given by
 * the caller, while Line is the plain case of a straight row. Coordinates are in box units with y
 * growing downwards until the mapping scales them. Arc is also open to other classes that need a
 * sampled curve.
 */
using System.Numerics;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// Capital letters, digits and a few signs as centre lines, for bold lettering painted with
/// thick round strokes (score digits, badges, graffiti tags). Each glyph sits in a 100 × 140
/// box, capitals from y 18 to 122 (y down).
/// </summary>
internal static class StrokeFont
{
    public const float Advance = 100f;
    public const float BoxHeight = 140f;

    /// <summary>
    /// Filled during type initialisation and then only read, so lookups need no lock. Keys are
    /// upper case, which is why the readers convert their character first.
    /// </summary>
    static readonly Dictionary<char, Vector2[][]> Glyphs = Build();

    public static bool Has(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// A character with no glyph gives an empty set of strokes rather than an exception, so text
    /// with a space or an unlisted sign still lays out. The arrays come straight from the table:
    /// writing to them would change the glyph for later callers.
    /// </summary>
    public static Vector2[][] Glyph(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : Array.Empty<Vector2[]>();

    /// <summary>The strokes of a text, glyph by glyph through <paramref name="place"/> (glyph index, point in its box) → picture point.</summary>
    public static List<Vector2[]> Layout(string text, Func<int, Vector2, Vector2> place)
    {
        // The index handed to place counts characters, not strokes, so an unknown character draws
        // nothing but keeps its slot and leaves a gap. A null text throws; an empty one gives an
        // empty list.
        var lines = new List<Vector2[]>();
        for (int i = 0; i < text.Length; i++)
            foreach (var line in Glyph(text[i]))
            {
                // The mapped points go into a new array, so the glyph table keeps its box
                // coordinates.
                var pts = new Vector2[line.Length];
                for (int k = 0; k < line.Length; k++) pts[k] = place(i, line[k]);
                lines.Add(pts);
            }
        return lines;
    }

    /// <summary>A text laid out on one line, left edge at <paramref name="origin"/> x, box top at its y.</summary>
    public static List<Vector2[]> Line(string text, Vector2 origin, float scale, float tracking = Advance)
        => Layout(text, (i, p) => origin + new Vector2(i * tracking + p.X, p.Y) * scale);

    /// <summary>
    /// Samples an elliptical arc as one polyline, with optional points joined on by straight
    /// segments before and after it. With y down, 0° is right, 90° bottom and 270° top, so rising
    /// angles run clockwise on screen. A falling range runs the other way: C goes from 320 to 40
    /// through 180 and so opens to the right.
    /// </summary>
    public static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, Vector2[]? before = null, Vector2[]? after = null)
    {
        // About one segment per 14°, with at least six. A full circle gets 360 / 14 = 25 segments
        // and 26 points, the last closing on the first; an 80° sweep would give 5 and is raised to
        // 6.
        int n = Math.Max(6, (int)(MathF.Abs(toDegrees - fromDegrees) / 14f));
        var pts = new List<Vector2>();
        if (before != null) pts.AddRange(before);
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / n) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry));
        }
        if (after != null) pts.AddRange(after);
        return pts.ToArray();
    }

    static Vector2[] P(params float[] xy)
    {
        // Values are read as x, y pairs, and a trailing odd value is dropped by the integer
        // division. A single pair is allowed and makes the dot under ? and !.
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return v;
    }

    static Vector2[][] L(params Vector2[][] lines) => lines;

    /// <summary>
    /// The nine is derived last because it reads the finished six. Each point is turned half a
    /// circle about the box centre, so (72, 22) becomes (28, 118).
    /// </summary>
    static Dictionary<char, Vector2[][]> Build()
    {
        var g = new Dictionary<char, Vector2[][]>
        {
            ['A'] = L(P(14, 122, 50, 18, 86, 122), P(29, 84, 71, 84)),
            ['B'] = L(Arc(52, 44, 24, 26, 270, 450, P(24, 122, 24, 18), P(24, 70)), Arc(56, 96, 26, 26, 270, 450, P(24, 70), P(24, 122))),
            ['C'] = L(Arc(56, 70, 38, 52, 320, 40)),
            ['D'] = L(Arc(40, 70, 40, 52, 90, -90, P(24, 18, 24, 122), P(24, 18))),
            ['E'] = L(P(80, 18, 24, 18, 24, 122, 80, 122), P(24, 70, 66, 70)),
            ['F'] = L(P(80, 18, 24, 18, 24, 122), P(24, 70, 66, 70)),
            ['G'] = L(Arc(54, 70, 38, 52, 315, 0, null, P(60, 70))),
            ['H'] = L(P(22, 18, 22, 122), P(78, 18, 78, 122), P(22, 70, 78, 70)),
            ['I'] = L(P(50, 18, 50, 122), P(30, 18, 70, 18), P(30, 122, 70, 122)),
            ['J'] = L(Arc(48, 90, 26, 32, 0, 160, P(74, 18))),
            ['K'] = L(P(24, 18, 24, 122), P(78, 18, 24, 82), P(44, 62, 80, 122)),
            ['L'] = L(P(26, 18, 26, 122, 78, 122)),
            ['M'] = L(P(16, 122, 22, 18, 50, 82, 78, 18, 84, 122)),
            ['N'] = L(P(22, 122, 22, 18, 78, 122, 78, 18)),
            ['O'] = L(Arc(50, 70, 36, 52, 0, 360)),
            ['P'] = L(Arc(52, 46, 26, 28, 270, 450, P(24, 122, 24, 18), P(24, 74))),
            ['Q'] = L(Arc(50, 70, 36, 52, 0, 360), P(58, 96, 84, 126)),
            ['R'] = L(Arc(52, 46, 26, 28, 270, 450, P(24, 122, 24, 18), P(24, 74)), P(46, 74, 80, 122)),
            ['S'] = L(Arc(50, 44, 28, 26, 330, 90), Arc(50, 96, 30, 26, 270, 510)),
            ['T'] = L(P(18, 18, 82, 18), P(50, 18, 50, 122)),
            ['U'] = L(Arc(50, 88, 28, 34, 180, 0, P(22, 18), P(78, 18))),
            ['V'] = L(P(16, 18, 50, 122, 84, 18)),
            ['W'] = L(P(10, 18, 28, 122, 50, 54, 72, 122, 90, 18)),
            ['X'] = L(P(20, 18, 80, 122), P(80, 18, 20, 122)),
            ['Y'] = L(P(18, 18, 50, 68, 82, 18), P(50, 68, 50, 122)),
            ['Z'] = L(P(20, 18, 80, 18, 20, 122, 80, 122)),
            ['0'] = L(Arc(50, 70, 32, 52, 0, 360)),
            ['1'] = L(P(28, 42, 54, 18, 54, 122), P(32, 122, 76, 122)),
            ['2'] = L(Arc(50, 46, 28, 28, 190, 380, null, P(22, 122, 80, 122))),
            ['3'] = L(Arc(48, 44, 26, 26, 200, 450), Arc(50, 94, 30, 28, 270, 520)),
            ['4'] = L(P(64, 122, 64, 18, 18, 88, 86, 88)),
            ['5'] = L(Arc(50, 90, 30, 32, 225, 530, P(78, 18, 30, 18))),
            ['6'] = L(Arc(66, 82, 44, 62, 250, 180, P(72, 22)), Arc(50, 92, 28, 30, 180, 540)),
            ['7'] = L(P(20, 18, 80, 18, 42, 122)),
            ['8'] = L(Arc(50, 43, 24, 25, 0, 360), Arc(50, 95, 29, 27, 0, 360)),
            ['?'] = L(Arc(50, 44, 26, 26, 190, 420, null, P(50, 84, 50, 88)), P(50, 116)),
            ['!'] = L(P(50, 18, 50, 90), P(50, 116)),
            ['+'] = L(P(50, 40, 50, 100), P(20, 70, 80, 70)),
            ['-'] = L(P(24, 74, 76, 74)),
        };
        // A nine is a six turned upside down.
        g['9'] = Array.ConvertAll(g['6'], line => Array.ConvertAll(line, p => new Vector2(100 - p.X, BoxHeight - p.Y)));
        return g;
    }
}
