/*
 * Paints the graffiti pictures in code and hands them out as one shared data object. The first
 * read of Data runs Build, which gives each picture its own painter on a worker thread and then
 * fills the lists in a fixed order. The picture methods give positions in canvas pixels with y
 * running down, and stack fills from back to front: shadow, ink rim, body, details. Letters makes
 * the lettering's outline, BubbleTag or PlainTag colours it, and Drips, Sparkle and Splat add the
 * spray-paint touches.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// The wall pictures: ten collectable graffiti (bold tags, characters, drips) in unlock order and
/// a few plain default tags. Painted once per process, in parallel, and shared after that.
/// </summary>
internal static class GraffitiArt
{
    /// <summary>
    /// The pictures use absolute coordinates around a centre near (128, 128), so changing this
    /// alone resizes the canvas and not the drawings.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// In this mode one thread builds while others asking for the value wait. An exception from
    /// Build is kept as well and thrown again at each later read.
    /// </summary>
    static readonly Lazy<GraffitiDataSO> Cached = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Callers share one instance, so a change made to it through one of them is seen by the rest.
    /// </summary>
    public static GraffitiDataSO Data => Cached.Value;

    static Vector2 V(float x, float y) => new(x, y);

    static readonly Color PaintInk = Color.FromHex("#14112A");

    static GraffitiDataSO Build()
    {
        // Position is identity here: entry i becomes GraffitiType i + 1 and the texture
        // "Graffiti_" plus that number. Reordering would pair existing types with other pictures;
        // a new one belongs at the end.
        var collectable = new Action<SpritePainter>[]
        {
            Slam, Boom, Smiley, King, Hoop, Zap, Monster, Wow, FireBall, Cat,
        };
        var defaults = new Action<SpritePainter>[]
        {
            p => PlainTag(p, "YO", White, Ink),
            p => PlainTag(p, "ART", Cyan, BlueDark),
            Heart,
            Swoosh,
            p => PlainTag(p, "OK", GoldTop, Purple),
        };
        // One list lets a single loop paint both groups; indexes below collectable.Length are
        // collectables, the rest defaults.
        var all = collectable.Concat(defaults).ToArray();
        var textures = new Texture2D[all.Length];
        // Safe to run side by side without a lock because an iteration uses its own painter and
        // writes only its own array slot. Picture methods must therefore not change shared state.
        Parallel.For(0, all.Length, i =>
        {
            var p = new SpritePainter(Size, Size);
            all[i](p);
            // Both groups count from 1: index 0 becomes "Graffiti_1", index 9 "Graffiti_10", and
            // index 10 starts again as "GraffitiDefault_1".
            textures[i] = p.ToTexture(i < collectable.Length ? "Graffiti_" + (i + 1) : "GraffitiDefault_" + (i - collectable.Length + 1));
        });
        // Filled after the loop has finished, so the lists follow the array order and not the
        // order in which the threads got done.
        var data = new GraffitiDataSO();
        for (int i = 0; i < collectable.Length; i++)
            data.ConfigData.Add(new GraffitiConfigData { Type = (GraffitiType)(i + 1), GraffitiSprite = new Sprite(textures[i].Name, textures[i]) });
        for (int i = collectable.Length; i < all.Length; i++)
            data.DefaultPictures.Add(new Sprite(textures[i].Name, textures[i]));
        return data;
    }

    // ---- lettering ----

    /// <summary>
    /// Fat round letters centred on <paramref name="centre"/>, each tilted and lifted a little
    /// differently, as a hand would spray them.
    /// </summary>
    static Shape Letters(string text, Vector2 centre, float scale, float tracking, float thickness, float[]? tilt = null, float[]? lift = null)
    {
        // Measured in font units before scaling: tracking lies between neighbouring letters, so n
        // letters have n - 1 steps plus the advance of one.
        float width = (text.Length - 1) * tracking + StrokeFont.Advance;
        var lines = StrokeFont.Layout(text, (i, q) =>
        {
            // Degrees to radians. Short arrays repeat through the modulo, so with PlainTag's three
            // tilts a fourth letter would get the first again; a null array means no tilt.
            float a = (tilt != null ? tilt[i % tilt.Length] : 0f) * MathF.PI / 180f;
            // The letter is turned about the point (50, 70) of its own cell and placed afterwards;
            // turning after placing would swing the letters around the word's centre.
            var local = q - V(50, 70);
            var turned = V(local.X * MathF.Cos(a) - local.Y * MathF.Sin(a), local.X * MathF.Sin(a) + local.Y * MathF.Cos(a));
            // Lift is added to y, which runs down, so a negative value raises the letter.
            var glyphCentre = V(i * tracking + 50 - width / 2f, lift != null ? lift[i % lift.Length] : 0f);
            // Scaling comes last, so tracking and lift are given in font units: in SLAM, 88 x 0.52
            // puts the letters about 46 px apart.
            return centre + (glyphCentre + turned) * scale;
        });
        // The stroke is scaled like the layout, so the letters keep their weight at any size: 24 x
        // 0.52 is about 12.5 px for SLAM.
        return Shape.BakedStrokes(lines, thickness * scale, 30);
    }

    /// <summary>Letters with a thick rim, a dropped 3D side and a shine line.</summary>
    static void BubbleTag(SpritePainter p, Shape letters, Brush fill, Color rim, Color side, float rimWidth, Vector2 depth)
    {
        // The 3D side is four copies of the rimmed outline, the farthest first. A depth of (6, 9)
        // gives offsets (6, 9), (4.5, 6.75), (3, 4.5) and (1.5, 2.25), close enough to read as a
        // solid edge. The rim and the fill then cover the part in front.
        for (int k = 4; k >= 1; k--) p.Fill(letters.Grow(rimWidth).Move(depth * (k / 4f)), side);
        p.Fill(letters.Grow(rimWidth), rim);
        p.Fill(letters, fill);
        // The shine is a thinned copy of the letters moved up and left, cut to a slightly shrunken
        // outline so that it never touches the rim. For a rim of 7 the copy shrinks by 6.3, moves
        // by (-2.45, -3.15) and is cut 2.8 inside the edge.
        p.Paint(letters.Grow(-rimWidth * 0.9f).Move(V(-rimWidth * 0.35f, -rimWidth * 0.45f)).Intersect(letters.Grow(-rimWidth * 0.4f)), new Color(1f, 1f, 1f, 0.55f), 1.5f, 1f);
    }

    /// <summary>Paint running down from a line: thin streaks with a drop at the end.</summary>
    static void Drips(SpritePainter p, float[] xs, float[] tops, float[] lengths, Color color, float width)
    {
        // The length of xs sets the number of streaks; tops and lengths repeat if they are
        // shorter, and must not be empty when xs has entries.
        for (int i = 0; i < xs.Length; i++)
        {
            var a = V(xs[i], tops[i % tops.Length]);
            var b = a + V(0, lengths[i % lengths.Length]);
            // The drop is centred a little below the streak's end and is wider than it, so the
            // paint reaches further down than the length says: at width 4, by 1.2 + 5.8 = 7 px.
            p.Fill(Shape.Capsule(a, b, width).Union(Shape.Circle(b + V(0, width * 0.3f), width * 1.45f)), color);
        }
    }

    static void Sparkle(SpritePainter p, Vector2 c, float r, Color color)
    {
        // An inner radius of 28 % makes a thin four-pointed star. The rim adds 3 px beyond r, so
        // leave that room at the canvas edge.
        var s = Shape.Star(c, r, r * 0.28f, 4, 0f);
        p.Fill(s.Grow(3), PaintInk);
        p.Fill(s, color);
    }

    static void Splat(SpritePainter p, Vector2 c, float r, Color color, int seed)
    {
        var blob = Shape.Circle(c, r);
        // Nine blobs, 40 degrees apart, close the circle. The seed turns the ring and varies
        // distance (0.85 to 1.1 r) and size (0.22, 0.32 or 0.42 r) by arithmetic and not by a
        // random source, so the picture is the same on every run. With seed 1 the first blob sits
        // at 17 degrees, 0.9125 r out, with a radius of 0.32 r.
        for (int i = 0; i < 9; i++)
        {
            float a = (i * 40f + seed * 17f) * MathF.PI / 180f;
            float d = r * (0.85f + 0.25f * ((i * 7 + seed) % 5) / 4f);
            blob = blob.Union(Shape.Circle(c + V(MathF.Cos(a), MathF.Sin(a)) * d, r * (0.22f + 0.1f * ((i + seed) % 3))));
        }
        // The parts are joined first and filled once; separate fills of a translucent colour would
        // show darker overlaps.
        p.Fill(blob.Bake(4), color);
    }

    // ---- the ten collectables ----

    static void Slam(SpritePainter p)
    {
        // Goes first, as a translucent backdrop; painted later it would tint the letters.
        Splat(p, V(128, 132), 84, new Color(0.55f, 0.25f, 1f, 0.35f), 1);
        var letters = Letters("SLAM", V(128, 118), 0.52f, 88, 24, new[] { -10f, 6f, -4f, 12f }, new[] { 6f, -10f, 8f, -6f });
        BubbleTag(p, letters, Brush.Vertical(GoldTop, Pink, 70, 160), PaintInk, Purple, 7, V(6, 9));
        Drips(p, new[] { 62f, 104f, 150f, 196f }, new[] { 150f, 158f, 150f, 146f }, new[] { 30f, 52f, 22f, 40f }, Pink, 4.5f);
        Sparkle(p, V(214, 62), 16, White);
        Sparkle(p, V(40, 70), 10, GoldTop);
    }

    static void Boom(SpritePainter p)
    {
        // The ink star is the same shape grown by 6, so its rim follows the spikes evenly; the
        // burst and the letters share the centre (128, 124).
        var burst = Shape.Star(V(128, 124), 118, 78, 12, -75f);
        p.Fill(burst.Grow(6), PaintInk);
        p.Fill(burst, Brush.RadialFrom(GoldTop, Orange, V(128, 124), 118));
        var letters = Letters("BOOM", V(128, 124), 0.48f, 86, 24, new[] { -8f, 4f, -4f, 10f }, new[] { 4f, -8f, 6f, -4f });
        BubbleTag(p, letters, Brush.Vertical(White, Color.FromHex("#FFD1D1"), 80, 170), PaintInk, RedDark, 7, V(5, 8));
        Drips(p, new[] { 80f, 176f }, new[] { 196f, 190f }, new[] { 26f, 38f }, Orange, 4.5f);
    }

    static void Smiley(SpritePainter p)
    {
        var c = V(128, 118);
        var face = Shape.Circle(c, 88);
        p.Fill(face.Grow(10).Move(V(6, 8)), Purple);
        p.Fill(face.Grow(8), PaintInk);
        p.Fill(face, Brush.Vertical(GoldTop, GoldBottom, 30, 206));
        var xEye = Shape.Capsule(V(72, 78), V(100, 106), 7).Union(Shape.Capsule(V(100, 78), V(72, 106), 7));
        p.Fill(xEye, PaintInk);
        p.Fill(Shape.Ellipse(V(162, 92), V(14, 20)), PaintInk);
        p.Fill(Shape.Circle(V(166, 84), 5), White);
        // Cuts the ellipse at its middle, y = 140, and keeps the lower half, which gives the grin
        // a flat top. The teeth below start on that same line.
        var grin = Shape.Ellipse(V(128, 140), V(56, 40)).Intersect(Shape.RoundRect(V(60, 140), V(200, 200), 0));
        p.Fill(grin.Grow(4), PaintInk);
        p.Fill(grin, RedDark);
        p.Fill(Shape.Ellipse(V(140, 170), V(22, 10)), Pink);
        p.Fill(Shape.RoundRect(V(86, 140), V(170, 152), 3), White);
        p.Fill(Shape.Ellipse(V(92, 58), V(22, 10)), Glint);
        Drips(p, new[] { 70f, 116f, 178f }, new[] { 186f, 200f, 186f }, new[] { 34f, 24f, 42f }, GoldBottom, 5);
    }

    static void King(SpritePainter p)
    {
        // The rim and shadow are grown from this one shape, so reshaping the crown needs no other
        // change except to the jewels, which have fixed places.
        var crown = Shape.Polygon(V(52, 118), V(40, 36), V(88, 76), V(128, 18), V(168, 76), V(216, 36), V(204, 118)).Grow(5).Bake(14);
        p.Fill(crown.Grow(8).Move(V(5, 7)), PurpleDark);
        p.Fill(crown.Grow(7), PaintInk);
        p.Fill(crown, Brush.Vertical(GoldTop, GoldBottom, 20, 120));
        p.Fill(Shape.Circle(V(128, 92), 12), Red);
        p.Fill(Shape.Circle(V(84, 100), 8), Cyan);
        p.Fill(Shape.Circle(V(172, 100), 8), Cyan);
        var letters = Letters("KING", V(128, 178), 0.42f, 86, 22, new[] { -6f, 3f, -3f, 6f }, new[] { 0f, -6f, 4f, -2f });
        BubbleTag(p, letters, Brush.Vertical(White, Cyan, 150, 210), PaintInk, BlueDark, 6, V(4, 6));
        Drips(p, new[] { 96f, 164f }, new[] { 206f, 204f }, new[] { 26f, 36f }, Cyan, 4);
    }

    static void Hoop(SpritePainter p)
    {
        var c = V(150, 96);
        // The speed streaks go under the ball, whose ink rim covers the end of the middle one;
        // each is 8 px further right and 30 px lower than the one before.
        for (int i = 0; i < 3; i++) p.Fill(Shape.Capsule(V(20 + i * 8, 62 + i * 30), V(70 + i * 8, 62 + i * 30), 6), new Color(1f, 1f, 1f, 0.85f));
        var ball = Shape.Circle(c, 66);
        p.Fill(ball.Grow(8), PaintInk);
        p.Fill(ball, Brush.RadialFrom(Color.FromHex("#FFB061"), OrangeDark, c - V(24, 26), 110));
        // The straight seams run exactly to the ball's radius of 66, and the curved ones are
        // centred 70 to either side, outside it. Intersecting with the ball trims whatever would
        // stick out over the rim.
        var seams = Shape.Strokes(new[]
        {
            new[] { c + V(0, -66), c + V(0, 66) }, new[] { c + V(-66, 0), c + V(66, 0) },
            StrokeFont.Arc(c.X - 70, c.Y, 42, 58, -62, 62), StrokeFont.Arc(c.X + 70, c.Y, 42, 58, 118, 242),
        }, 4).Intersect(ball);
        p.Fill(seams, PaintInk);
        var letters = Letters("HOOP", V(120, 196), 0.42f, 86, 22, new[] { 8f, -4f, 4f, -8f }, new[] { -4f, 4f, -6f, 2f });
        BubbleTag(p, letters, Brush.Vertical(Green, GreenDark, 170, 226), PaintInk, Ink, 6, V(4, 6));
    }

    static void Zap(SpritePainter p)
    {
        // The bolt spans nearly the full height, and the letters are painted later across its
        // middle.
        var bolt = Shape.Polygon(V(140, 8), V(64, 124), V(118, 124), V(92, 232), V(196, 96), V(140, 96), V(176, 8)).Grow(3).Bake(16);
        p.Fill(bolt.Grow(9).Move(V(7, 8)), BlueDark);
        p.Fill(bolt.Grow(8), PaintInk);
        p.Fill(bolt, Brush.Vertical(Color.FromHex("#FFF7A8"), GoldBottom, 8, 232));
        var letters = Letters("ZAP", V(120, 150), 0.46f, 86, 24, new[] { -12f, 6f, -6f }, new[] { 6f, -8f, 4f });
        BubbleTag(p, letters, Brush.Vertical(Cyan, Blue, 120, 190), PaintInk, PurpleDark, 7, V(5, 8));
        Sparkle(p, V(40, 40), 14, Cyan);
        Sparkle(p, V(220, 200), 12, White);
    }

    static void Monster(SpritePainter p)
    {
        var head = Shape.Ellipse(V(128, 116), V(96, 84)).Union(Shape.Circle(V(64, 44), 18)).Union(Shape.Circle(V(192, 44), 18)).Bake(16);
        p.Fill(head.Grow(9).Move(V(6, 8)), PurpleDark);
        p.Fill(head.Grow(8), PaintInk);
        p.Fill(head, Brush.Vertical(Color.FromHex("#8CF56B"), Color.FromHex("#2FAE4E"), 30, 200));
        // Circles of 38 and 32 on one centre leave a 6 px ink ring. The iris is set 10 px right
        // and 4 px down, which makes the monster look sideways.
        p.Fill(Shape.Circle(V(128, 96), 38), PaintInk);
        p.Fill(Shape.Circle(V(128, 96), 32), White);
        p.Fill(Shape.Circle(V(138, 100), 15), Purple);
        p.Fill(Shape.Circle(V(142, 96), 6), PaintInk);
        var mouth = Shape.RoundRect(V(70, 150), V(186, 186), 18);
        p.Fill(mouth.Grow(4), PaintInk);
        p.Fill(mouth, RedDark);
        for (int i = 0; i < 5; i++)
        {
            // Teeth are 16 px wide on a 23 px step and hang from y = 150, the upper edge of the
            // mouth.
            float x = 82 + i * 23;
            p.Fill(Shape.Polygon(V(x, 150), V(x + 16, 150), V(x + 8, 168)).Grow(1), White);
        }
        Drips(p, new[] { 56f, 200f }, new[] { 170f, 168f }, new[] { 40f, 30f }, Color.FromHex("#2FAE4E"), 5);
    }

    static void Wow(SpritePainter p)
    {
        Splat(p, V(128, 128), 90, new Color(0.36f, 0.95f, 1f, 0.35f), 4);
        // Tilts of -10, 0 and 10 mirror the outer letters, and the lifts drop them while raising
        // the O.
        var letters = Letters("WOW", V(128, 124), 0.6f, 92, 22, new[] { -10f, 0f, 10f }, new[] { 8f, -10f, 8f });
        BubbleTag(p, letters, Brush.Vertical(Color.FromHex("#E0B3FF"), Purple, 70, 180), PaintInk, Pink, 7, V(6, 9));
        Sparkle(p, V(36, 48), 18, GoldTop);
        Sparkle(p, V(220, 52), 12, White);
        Sparkle(p, V(212, 206), 16, Cyan);
        Drips(p, new[] { 92f, 168f }, new[] { 176f, 176f }, new[] { 34f, 22f }, Purple, 4.5f);
    }

    static void FireBall(SpritePainter p)
    {
        // Three layers from back to front: outer flame, pale inner flame, ball. The inner points
        // lie within the outer ones, so a red border remains around the core.
        var flame = Shape.Polygon(V(128, 6), V(150, 62), V(190, 24), V(196, 92), V(234, 70), V(214, 150), V(190, 214), V(66, 214), V(40, 150), V(22, 78), V(64, 104), V(70, 34), V(104, 70)).Grow(8).Bake(18);
        p.Fill(flame.Grow(8), PaintInk);
        p.Fill(flame, Brush.Vertical(GoldTop, Red, 10, 220));
        var inner = Shape.Polygon(V(128, 64), V(150, 106), V(176, 92), V(180, 170), V(76, 170), V(80, 100), V(106, 112)).Grow(6);
        p.Fill(inner, Brush.Vertical(Color.FromHex("#FFF7C2"), GoldTop, 60, 180));
        var c = V(128, 164);
        var ball = Shape.Circle(c, 48);
        p.Fill(ball.Grow(6), PaintInk);
        p.Fill(ball, Brush.RadialFrom(Color.FromHex("#FFB061"), OrangeDark, c - V(16, 18), 80));
        p.Fill(Shape.Strokes(new[] { new[] { c + V(0, -48), c + V(0, 48) }, new[] { c + V(-48, 0), c + V(48, 0) } }, 3.5f).Intersect(ball), PaintInk);
    }

    static void Cat(SpritePainter p)
    {
        // Ears and head are united before the rim is grown, so one outline runs around the whole
        // head and no ink line crosses where they meet. The ears mirror about x = 128: 44, 52 and
        // 110 against 212, 204 and 146.
        var head = Shape.Ellipse(V(128, 138), V(92, 76))
            .Union(Shape.Polygon(V(44, 112), V(52, 20), V(110, 76)))
            .Union(Shape.Polygon(V(212, 112), V(204, 20), V(146, 76))).Grow(4).Bake(16);
        p.Fill(head.Grow(9).Move(V(6, 8)), Purple);
        p.Fill(head.Grow(8), PaintInk);
        p.Fill(head, Brush.Vertical(Color.FromHex("#FF9CCB"), Pink, 30, 214));
        p.Fill(Shape.Polygon(V(60, 90), V(64, 44), V(94, 78)), Color.FromHex("#FFE0F0"));
        p.Fill(Shape.Polygon(V(196, 90), V(192, 44), V(162, 78)), Color.FromHex("#FFE0F0"));
        p.Fill(Shape.Ellipse(V(94, 128), V(16, 22)), PaintInk);
        p.Fill(Shape.Ellipse(V(162, 128), V(16, 22)), PaintInk);
        // Both glints are offset by the same (4, -8) and not mirrored, so the light seems to come
        // from one side.
        p.Fill(Shape.Circle(V(98, 120), 6), White);
        p.Fill(Shape.Circle(V(166, 120), 6), White);
        p.Fill(Shape.Polygon(V(116, 154), V(140, 154), V(128, 168)).Grow(2), PaintInk);
        p.Fill(Shape.Strokes(new[] { StrokeFont.Arc(116, 168, 12, 10, 0, 160), StrokeFont.Arc(140, 168, 12, 10, 20, 180) }, 3f), PaintInk);
        // Whisker pairs mirror about x = 128, for example 60 to 14 against 196 to 242; move both
        // sides together.
        p.Fill(Shape.Strokes(new[]
        {
            new[] { V(60, 150), V(14, 140) }, new[] { V(60, 162), V(16, 170) },
            new[] { V(196, 150), V(242, 140) }, new[] { V(196, 162), V(240, 170) },
        }, 3f), PaintInk);
        Drips(p, new[] { 96f, 150f }, new[] { 206f, 210f }, new[] { 30f, 22f }, Pink, 4.5f);
    }

    // ---- the defaults ----

    static void PlainTag(SpritePainter p, string text, Color fill, Color rim)
    {
        // Longer words shrink to fit: two letters are spaced 88 x 0.7 = 61.6 px apart, the three
        // of "ART" 88 x 0.56 = 49.3 px.
        float scale = text.Length <= 2 ? 0.7f : 0.56f;
        var letters = Letters(text, V(128, 124), scale, 88, 18, new[] { -8f, 6f, -4f }, new[] { 4f, -6f, 6f });
        p.Fill(letters.Grow(7), rim);
        p.Fill(letters, fill);
        Drips(p, new[] { 90f, 150f }, new[] { 160f, 164f }, new[] { 26f, 40f }, fill, 4);
    }

    static void Heart(SpritePainter p)
    {
        // The triangle's top edge at y = 124 crosses both circles below their centres, so the
        // union closes the gap between the lobes and runs down to the tip.
        var heart = Shape.Circle(V(92, 100), 50).Union(Shape.Circle(V(164, 100), 50)).Union(Shape.Polygon(V(48, 124), V(208, 124), V(128, 214))).Bake(14);
        // The rim is white here, unlike the ink used for the collectables.
        p.Fill(heart.Grow(8), White);
        p.Fill(heart, Brush.Vertical(Color.FromHex("#FF6B7A"), RedDark, 50, 214));
        p.Fill(Shape.Ellipse(V(84, 84), V(18, 10)), Glint);
        Drips(p, new[] { 110f, 146f }, new[] { 196f, 190f }, new[] { 30f, 20f }, RedDark, 4);
    }

    static void Swoosh(SpritePainter p)
    {
        // The point (196, 80) handed to the arc lies inside the arrowhead's triangle, so shaft and
        // head overlap and the rim runs around both as one shape.
        var arrow = Shape.BakedStrokes(new[] { StrokeFont.Arc(118, 200, 96, 120, 200, 300, null, new[] { V(196, 80) }) }, 14, 20)
            .Union(Shape.Polygon(V(170, 52), V(232, 70), V(196, 124)).Grow(3));
        p.Fill(arrow.Grow(7), Ink);
        p.Fill(arrow, Brush.Vertical(Green, GreenDark, 40, 200));
    }
}
