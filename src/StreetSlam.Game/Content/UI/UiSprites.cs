/*
 * Paints the interface's pictures with vector shapes and serves them by name from one shared
 * texture. The first read of All or Get runs BuildAtlas, which takes the list from Items, paints
 * each entry on its own canvas, packs the canvases into shelves, copies them into the texture and
 * returns the name table. Later reads only look up that table. The painting methods work in canvas
 * pixels with y downwards, and lay shapes from back to front, so reordering their calls changes
 * the picture. Coins, shields, balls and skulls are drawn about a given centre and radius and can
 * be reused inside other sprites.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// Every sprite of the interface, painted in code at its size on the 1080 × 1920 reference and
/// packed into one atlas texture. Painted once per process (in parallel) and shared after that.
/// </summary>
internal static class UiSprites
{
    /// <summary>
    /// These names are the keys of the finished table and have to stay distinct, because a second
    /// item with the same name would silently replace the first.
    /// </summary>
    public const string Coin = "UiCoin";
    public const string Gem = "UiGem";
    public const string Settings = "UiSettings";
    public const string Shop = "UiShop";
    public const string Question = "UiQuestion";
    public const string NoAds = "UiNoAds";
    public const string StarOn = "UiStarOn";
    public const string StarOff = "UiStarOff";
    public const string ToggleOn = "UiToggleOn";
    public const string ToggleOff = "UiToggleOff";
    public const string GiftMoney = "UiGiftMoney";
    public const string GiftShield = "UiGiftShield";
    public const string ShopBallQuestion = "UiShopBallQuestion";
    public const string LevelRing = "UiLevelRing";
    public const string ComboLine = "UiComboLine";
    public const string ComboSlot = "UiComboSlot";
    public const string RoundButton = "UiRoundButton";
    public const string Hand = "UiHand";
    public const string KnockDown = "UiKnockDown";
    public const string Spray = "UiSpray";
    public const string Restart = "UiRestart";
    public const string Crown = "UiCrown";
    public const string Shield = "UiShield";
    public const string Ball = "UiBall";
    public const string ArrowRight = "UiArrowRight";
    public const string Skull = "UiSkull";

    /// <summary>
    /// Sprites exist for 0 to 9. Another number still gives a name, but Get throws for it, so a
    /// longer number has to be split into its digits.
    /// </summary>
    public static string Digit(int d) => "UiDigit" + d;

    /// <summary>
    /// Built from the enum member's own name, so renaming a member changes the key on both sides
    /// together. A new level type needs its own entry in Items before its icon can be fetched.
    /// </summary>
    public static string LevelIcon(LevelType type) => "UiLevel" + type;

    /// <summary>
    /// One thread does the building while others that ask meanwhile wait for it, so the first
    /// access bears the full cost. If building throws, the same exception is kept and thrown again
    /// on later reads.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Atlas = new(BuildAtlas, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, Sprite> All => Atlas.Value;

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not painted.
    /// </summary>
    public static Sprite Get(string name) => All[name];

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>One sprite to paint: its name, size in pixels and painting.</summary>
    sealed record Item(string Name, int W, int H, Action<SpritePainter> Paint);

    static IReadOnlyDictionary<string, Sprite> BuildAtlas()
    {
        var items = Items();
        // One slot per item, filled by index, so the parallel painters never write to the same
        // element and need no lock. Painting methods must therefore not change shared state.
        var painters = new SpritePainter[items.Count];
        Parallel.For(0, items.Count, i =>
        {
            var p = new SpritePainter(items[i].W, items[i].H);
            items[i].Paint(p);
            painters[i] = p;
        });
        // Shelf packing, tallest first, with a gap so that filtering never bleeds between sprites.
        const int atlasWidth = 1024, gap = 4;
        // Heights fall along each shelf, so little space is lost above the shorter sprites. Ties
        // are broken by ordinal name, which gives the same layout on each run.
        var order = Enumerable.Range(0, items.Count).OrderByDescending(i => items[i].H).ThenBy(i => items[i].Name, StringComparer.Ordinal).ToArray();
        var places = new (int X, int Y)[items.Count];
        int x = gap, y = gap, shelf = 0;
        foreach (var i in order)
        {
            // Starts a new shelf when the sprite and its gap would pass the right edge. Digits
            // take 136 each with the gap: seven bring x from 4 to 956, and the eighth would need
            // 1092, so it moves to y = 4 + 184 + 4 = 192. A sprite can be at most 1016 wide to fit
            // at all.
            if (x + items[i].W + gap > atlasWidth) { x = gap; y += shelf + gap; shelf = 0; }
            places[i] = (x, y);
            x += items[i].W + gap;
            shelf = Math.Max(shelf, items[i].H);
        }
        // Doubling keeps the height a power of two. The present list needs 892 rows, which ends at
        // 1024.
        int height = 64;
        while (height < y + shelf + gap) height *= 2;
        var tex = new Texture2D("UiAtlas", atlasWidth, height);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // Each sprite has its own region, so they can be copied side by side.
        Parallel.For(0, items.Count, i => painters[i].CopyTo(tex, places[i].X, places[i].Y));
        // The table is filled on one thread because Dictionary does not support concurrent writes.
        for (int i = 0; i < items.Count; i++)
            sprites[items[i].Name] = new Sprite(items[i].Name, tex, places[i].X, places[i].Y, items[i].W, items[i].H);
        // Comes after the parallel copy has finished, so the texture is applied with all its
        // pixels in place.
        tex.Apply();
        return sprites;
    }

    static List<Item> Items()
    {
        // Width and height are the canvas each painting gets. Most paintings use fixed coordinates
        // for that canvas, so changing a size here also means changing the numbers in its method;
        // PaintPill, PaintGlyphIcon and PaintDigit read at least part of their layout from the
        // painter.
        var list = new List<Item>
        {
            new(Coin, 96, 96, p => PaintCoin(p, V(48, 48), 42)),
            new(Gem, 96, 96, PaintGem),
            new(Settings, 112, 112, PaintGear),
            new(Shop, 112, 112, PaintBag),
            new(Question, 112, 112, p => PaintGlyphIcon(p, "?", 0.62f)),
            new(NoAds, 128, 128, PaintNoAds),
            new(StarOn, 128, 128, p => PaintStar(p, true)),
            new(StarOff, 128, 128, p => PaintStar(p, false)),
            new(ToggleOn, 176, 96, p => PaintToggle(p, true)),
            new(ToggleOff, 176, 96, p => PaintToggle(p, false)),
            new(GiftMoney, 160, 160, p => PaintGift(p, false)),
            new(GiftShield, 160, 160, p => PaintGift(p, true)),
            new(ShopBallQuestion, 160, 160, PaintBallQuestion),
            new(LevelRing, 150, 150, PaintLevelRing),
            new(ComboLine, 96, 44, p => PaintPill(p, Brush.Vertical(White, Color.FromHex("#DADDE6"), 0, 44), Glint)),
            new(ComboSlot, 96, 44, p => PaintPill(p, new Color(0.1f, 0.12f, 0.25f, 0.55f), Color.Clear)),
            new(RoundButton, 160, 168, PaintRoundButton),
            new(Hand, 140, 150, PaintHand),
            new(KnockDown, 96, 96, PaintDude),
            new(Spray, 96, 96, PaintSpray),
            new(Restart, 112, 112, PaintRestart),
            new(Crown, 96, 96, PaintCrown),
            new(Shield, 96, 96, p => PaintShield(p, V(48, 50), 38)),
            new(Ball, 96, 96, p => PaintBasketball(p, V(48, 48), 40)),
            new(ArrowRight, 96, 96, PaintArrow),
            new(Skull, 112, 112, p => PaintSkull(p, V(56, 58), 44)),
            new(LevelIcon(LevelType.Default), 128, 128, p => PaintBasketball(p, V(64, 64), 52)),
            new(LevelIcon(LevelType.MisteryBox), 128, 128, PaintMysteryBox),
            new(LevelIcon(LevelType.Mushroom), 128, 128, PaintMushroom),
            new(LevelIcon(LevelType.Bonus), 128, 128, PaintCoinStack),
            new(LevelIcon(LevelType.Boss), 128, 128, PaintBossToken),
        };
        for (int d = 0; d <= 9; d++)
        {
            // Declared inside the loop so that each delegate captures its own character. The
            // delegates run after the loop has ended, and capturing d would give them all the
            // value 10.
            char c = (char)('0' + d);
            list.Add(new(Digit(d), 132, 184, p => PaintDigit(p, c)));
        }
        return list;
    }

    // ---- pieces ----

    static void PaintCoin(SpritePainter p, Vector2 c, float r)
    {
        // Each measure is a fraction of r, so the same coin works at 42 as a sprite and at 24 or
        // 26 as a detail. At 42 the dark disc is followed by a rim of 38.22 and a face of 36.12,
        // raised by 2.1 so that more of the rim shows below.
        p.Shadow(Shape.Circle(c, r), V(0, r * 0.1f), Shadow, r * 0.12f);
        p.Fill(Shape.Circle(c, r), Ink);
        p.Fill(Shape.Circle(c, r - r * 0.09f), GoldRim);
        p.Fill(Shape.Circle(c - V(0, r * 0.05f), r - r * 0.14f), Brush.Vertical(GoldTop, GoldBottom, c.Y - r, c.Y + r));
        p.Fill(Shape.Ring(c - V(0, r * 0.05f), r * 0.64f, r * 0.045f), new Color(0.72f, 0.43f, 0f, 0.6f));
        p.Fill(Shape.Star(c - V(0, r * 0.05f), r * 0.42f, r * 0.19f).Grow(r * 0.03f), Brush.Vertical(Color.FromHex("#FFF6C2"), GoldTop, c.Y - r * 0.5f, c.Y + r * 0.4f));
        p.Fill(Shape.Ellipse(c + V(-r * 0.35f, -r * 0.45f), V(r * 0.22f, r * 0.12f)), Glint);
    }

    static void PaintGem(SpritePainter p)
    {
        // The lighter facets reuse the outline's corners and meet at (36, 42) and (60, 42), so no
        // seams open between them. The areas they leave free show the base gradient.
        var outline = Shape.Polygon(V(26, 22), V(70, 22), V(88, 42), V(48, 86), V(8, 42));
        p.Shadow(outline, V(0, 5), Shadow, 5);
        p.Fill(outline.Grow(5), Ink);
        p.Fill(outline, Brush.Vertical(Cyan, CyanDark, 22, 86));
        p.Fill(Shape.Polygon(V(26, 22), V(70, 22), V(60, 42), V(36, 42)), Color.FromHex("#B8FBFF"));
        p.Fill(Shape.Polygon(V(36, 42), V(60, 42), V(48, 86)), Color.FromHex("#7FE9FF"));
        p.Fill(Shape.Polygon(V(8, 42), V(26, 22), V(36, 42)), Color.FromHex("#9AF6FF"));
        p.Fill(Shape.Ellipse(V(34, 30), V(8, 4)), Glint);
    }

    static void PaintGear(SpritePainter p)
    {
        var c = V(56, 56);
        var gear = Shape.Circle(c, 32);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
            gear = gear.Union(Shape.RotatedRect(c + dir * 38f, V(9, 10), 3, a));
        }
        // The hole is cut after the teeth have joined the disc, and the result is baked before
        // both the shadow and the fill use it.
        gear = gear.Minus(Shape.Circle(c, 14)).Bake(8);
        p.Shadow(gear, V(0, 4), Shadow, 4);
        p.Fill(gear, White);
    }

    static void PaintBag(SpritePainter p)
    {
        var body = Shape.RoundRect(V(20, 40), V(92, 98), 12);
        // Clipping the ring at y 42 keeps its upper half as the handle. The body starts at 40, so
        // the two overlap by 2 pixels and join without a gap.
        var handle = Shape.Ring(V(56, 42), 20, 6).Intersect(Shape.RoundRect(V(20, 8), V(92, 42), 0));
        var bag = body.Union(handle);
        p.Shadow(bag, V(0, 4), Shadow, 4);
        p.Fill(bag, White);
        p.Fill(Shape.Circle(V(40, 56), 5), new Color(0.1f, 0.12f, 0.25f, 0.35f));
        p.Fill(Shape.Circle(V(72, 56), 5), new Color(0.1f, 0.12f, 0.25f, 0.35f));
    }

    static void PaintGlyphIcon(SpritePainter p, string glyph, float scale)
    {
        // Centres the box of a single glyph. On a 112 canvas at 0.62 the scale is 0.694, the box
        // 69.4 × 97.2 and the origin about (21.3, 7.4). A longer text would start at the same
        // origin and run off to the right.
        float s = p.Width / 100f * scale;
        var origin = V((p.Width - StrokeFont.Advance * s) / 2f, (p.Height - StrokeFont.BoxHeight * s) / 2f);
        var shape = Shape.BakedStrokes(StrokeFont.Line(glyph, origin, s), 12 * s, 8);
        p.Shadow(shape, V(0, 4), Shadow, 4);
        p.Fill(shape, White);
    }

    static void PaintNoAds(SpritePainter p)
    {
        var c = V(64, 64);
        p.Shadow(Shape.Circle(c, 56), V(0, 5), Shadow, 5);
        p.Fill(Shape.Circle(c, 58), Ink);
        p.Fill(Shape.Circle(c, 54), Brush.Vertical(White, Color.FromHex("#E4E7F0"), 10, 118));
        float s = 0.42f;
        // Two letters with a tracking of 90 span 90 + 100 = 190 box units, so going back 95 units
        // from the middle centres the pair. The ring and the slash are filled afterwards and so
        // cross over the letters.
        var text = Shape.Strokes(StrokeFont.Line("AD", V(64 - 95 * s, 64 - 70 * s), s, 90), 11 * s);
        p.Fill(text, Ink);
        p.Fill(Shape.Ring(c, 47, 7), Red);
        p.Fill(Shape.Capsule(V(32, 32), V(96, 96), 7), Red);
    }

    static void PaintStar(SpritePainter p, bool on)
    {
        var c = V(64, 68);
        // Both states share this shape, so swapping the sprites changes the colour without moving
        // the outline.
        var star = Shape.Star(c, 50, 23).Grow(5).Bake(14);
        p.Shadow(star, V(0, 5), Shadow, 5);
        p.Fill(star.Grow(5), Ink);
        p.Fill(star, on ? Brush.Vertical(GoldTop, GoldBottom, 14, 120) : Brush.Vertical(GreyLight, Grey, 14, 120));
        if (on) p.Fill(Shape.Star(c - V(0, 4), 30, 14).Grow(3), new Color(1f, 0.97f, 0.75f, 0.55f));
        p.Fill(Shape.Ellipse(V(50, 42), V(10, 5)), Glint);
    }

    static void PaintToggle(SpritePainter p, bool on)
    {
        var pill = Shape.RoundRect(V(8, 10), V(168, 86), 38);
        p.Fill(pill.Grow(4), Ink);
        p.Fill(pill, on ? Brush.Vertical(Green, GreenDark, 10, 86) : Brush.Vertical(GreyLight, Grey, 10, 86));
        // The two positions lie 42 either side of the pill's middle at x 88.
        var knob = V(on ? 130 : 46, 48);
        p.Shadow(Shape.Circle(knob, 30), V(0, 4), Shadow, 4);
        p.Fill(Shape.Circle(knob, 30), Brush.Vertical(White, Color.FromHex("#DDE0EA"), 18, 78));
    }

    static void PaintGift(SpritePainter p, bool shield)
    {
        Color box = shield ? Blue : Red, boxDark = shield ? BlueDark : RedDark;
        var body = Shape.RoundRect(V(26, 70), V(134, 146), 10);
        var lid = Shape.RoundRect(V(16, 50), V(144, 76), 10);
        var loopL = Shape.Ellipse(V(60, 38), V(22, 14));
        var loopR = Shape.Ellipse(V(100, 38), V(22, 14));
        // The pieces are united before growing, so the dark border follows the outside of the
        // whole gift. Growing them one by one after painting would put lines across its inside.
        var all = body.Union(lid).Union(loopL).Union(loopR);
        p.Shadow(all, V(0, 6), Shadow, 6);
        p.Fill(all.Grow(5), Ink);
        p.Fill(loopL, Brush.Vertical(GoldTop, GoldBottom, 24, 52));
        p.Fill(loopR, Brush.Vertical(GoldTop, GoldBottom, 24, 52));
        p.Fill(Shape.Ellipse(V(60, 38), V(10, 5)), GoldRim);
        p.Fill(Shape.Ellipse(V(100, 38), V(10, 5)), GoldRim);
        p.Fill(body, Brush.Vertical(box, boxDark, 70, 146));
        p.Fill(lid, Brush.Vertical(Color.Lerp(box, White, 0.2f), box, 50, 76));
        p.Fill(Shape.RoundRect(V(70, 50), V(90, 146), 2), Brush.Vertical(GoldTop, GoldBottom, 50, 146));
        p.Fill(Shape.Circle(V(80, 46), 10), Gold);
        p.Fill(Shape.Ellipse(V(40, 58), V(14, 4)), Glint);
        // The badge goes last, over the corner of the finished box, and tells the two gifts apart
        // together with the box colour.
        if (shield) PaintShield(p, V(118, 120), 24);
        else PaintCoin(p, V(120, 122), 24);
    }

    static void PaintShield(SpritePainter p, Vector2 c, float r)
    {
        // The corners are offsets from c in units of r, and growing the polygon rounds them. The
        // border and the cross scale with r too, so the shield keeps its proportions at 38 and at
        // 24.
        var s = Shape.Polygon(c + V(-r, -r * 0.9f), c + V(r, -r * 0.9f), c + V(r * 0.92f, r * 0.1f), c + V(0, r * 1.05f), c + V(-r * 0.92f, r * 0.1f)).Grow(r * 0.08f);
        p.Fill(s.Grow(r * 0.14f), Ink);
        p.Fill(s, Brush.Vertical(Color.FromHex("#7DB4FF"), BlueDark, c.Y - r, c.Y + r));
        p.Fill(Shape.RoundRect(c + V(-r * 0.12f, -r * 0.7f), c + V(r * 0.12f, r * 0.75f), 2), White);
        p.Fill(Shape.RoundRect(c + V(-r * 0.62f, -r * 0.28f), c + V(r * 0.62f, -r * 0.04f), 2), White);
    }

    static void PaintBasketball(SpritePainter p, Vector2 c, float r)
    {
        var ball = Shape.Circle(c, r);
        p.Shadow(ball, V(0, r * 0.1f), Shadow, r * 0.12f);
        p.Fill(ball.Grow(r * 0.1f), Ink);
        p.Fill(ball, Brush.RadialFrom(Color.FromHex("#FFB061"), OrangeDark, c - V(r * 0.35f, r * 0.4f), r * 1.6f));
        float w = r * 0.06f;
        // The side seams are arcs about points 1.05 r left and right of the centre. For the level
        // icon, with centre x 64 and r 52, the left arc bulges in to x = 9.4 + 32.24 = 41.64. The
        // range from 118 to 242 mirrors −62 to 62, and the intersection trims the stroke ends to
        // the ball.
        var seams = Shape.Strokes(new[]
        {
            new[] { c + V(0, -r), c + V(0, r) },
            new[] { c + V(-r, 0), c + V(r, 0) },
            StrokeFont.Arc(c.X - r * 1.05f, c.Y, r * 0.62f, r * 0.86f, -62, 62),
            StrokeFont.Arc(c.X + r * 1.05f, c.Y, r * 0.62f, r * 0.86f, 118, 242),
        }, w).Intersect(ball);
        p.Fill(seams, Ink);
        p.Fill(Shape.Ellipse(c + V(-r * 0.38f, -r * 0.52f), V(r * 0.22f, r * 0.1f)), Glint);
    }

    static void PaintBallQuestion(SpritePainter p)
    {
        var c = V(80, 80);
        var ball = Shape.Circle(c, 64);
        p.Fill(ball.Grow(6), Ink);
        p.Fill(ball, Brush.Vertical(GreyLight, Grey, 16, 144));
        float s = 0.7f;
        var q = Shape.Strokes(StrokeFont.Line("?", V(80 - 50 * s, 80 - 70 * s), s), 12 * s);
        // The same glyph is filled twice, first grown by 5 in dark and then plain in white, which
        // leaves an even outline.
        p.Fill(q.Grow(5), Ink);
        p.Fill(q, White);
    }

    static void PaintLevelRing(SpritePainter p)
    {
        var c = V(75, 75);
        // The half-opaque gold goes down first, so the dark and gold rings cover its middle and it
        // shows only beyond them.
        p.Paint(Shape.Ring(c, 62, 6), new Color(1f, 0.85f, 0.2f, 0.5f), 8f, 1f);
        p.Fill(Shape.Ring(c, 62, 7).Grow(3), Ink);
        p.Fill(Shape.Ring(c, 62, 7), Brush.Vertical(GoldTop, GoldBottom, 10, 140));
    }

    static void PaintPill(SpritePainter p, Brush fill, Color glint)
    {
        float w = p.Width, h = p.Height;
        // The radius is half the inset height, which makes the ends true semicircles: on the 96 ×
        // 44 canvas the pill is 36 high with a radius of 18.
        var pill = Shape.RoundRect(V(4, 4), V(w - 4, h - 4), h / 2f - 4);
        p.Fill(pill, fill);
        // A fully transparent glint, as the combo slot passes, skips the highlight.
        if (glint.A > 0f) p.Fill(Shape.RoundRect(V(14, 9), V(w - 14, h * 0.42f), h * 0.16f), glint);
    }

    static void PaintRoundButton(SpritePainter p)
    {
        // The centre is 8 pixels above the canvas middle, because the discs shifted down by 9 and
        // 10 form the button's thick lower edge. Whites and greys are used because
        // UiKit.RoundButton gives the image its colour as a tint.
        var c = V(80, 76);
        p.Shadow(Shape.Circle(c + V(0, 10), 70), V(0, 4), Shadow, 6);
        p.Fill(Shape.Circle(c + V(0, 10), 72), Color.FromHex("#1B1F3B"));
        p.Fill(Shape.Circle(c + V(0, 9), 68), Color.FromHex("#8C8F99"));
        p.Fill(Shape.Circle(c, 68), Color.FromHex("#1B1F3B"));
        p.Fill(Shape.Circle(c, 64), Brush.Vertical(White, Color.FromHex("#CFD2DA"), 12, 140));
        p.Fill(Shape.Ellipse(c + V(0, -34), V(42, 18)), new Color(1f, 1f, 1f, 0.35f));
    }

    static void PaintHand(SpritePainter p)
    {
        // Palm, fingers and thumb become one shape, so border and gradient run across them without
        // inner lines. The first finger reaches highest, and the rays are placed symmetrically
        // about its x of 58.
        var hand = Shape.RoundRect(V(46, 76), V(112, 142), 22)
            .Union(Shape.Capsule(V(58, 82), V(58, 30), 12))
            .Union(Shape.Capsule(V(76, 80), V(76, 64), 11))
            .Union(Shape.Capsule(V(92, 82), V(92, 68), 11))
            .Union(Shape.Capsule(V(106, 88), V(106, 78), 10))
            .Union(Shape.Capsule(V(50, 112), V(30, 92), 11));
        p.Shadow(hand, V(0, 5), Shadow, 5);
        p.Fill(hand.Grow(6), Ink);
        p.Fill(hand, Brush.Vertical(White, Color.FromHex("#E6E8F0"), 20, 142));
        var rays = Shape.Strokes(new[]
        {
            new[] { V(58, 4), V(58, 12) }, new[] { V(34, 14), V(40, 20) }, new[] { V(82, 14), V(76, 20) },
        }, 4);
        p.Fill(rays, White);
    }

    static void PaintDude(SpritePainter p)
    {
        var head = Shape.Circle(V(48, 32), 19);
        // The body reaches the canvas bottom at 96, so the border below it is cut off and the
        // figure ends as a bust.
        var body = Shape.RoundRect(V(20, 54), V(76, 96), 18);
        p.Fill(head.Grow(5).Union(body.Grow(5)), Ink);
        p.Fill(body, Brush.Vertical(Purple, PurpleDark, 54, 96));
        p.Fill(head, Brush.Vertical(Color.FromHex("#FFD3A8"), Color.FromHex("#E8A877"), 13, 51));
        p.Fill(Shape.RoundRect(V(27, 14), V(69, 26), 6), Red);
        p.Fill(Shape.Capsule(V(40, 34), V(44, 38), 2.4f).Union(Shape.Capsule(V(44, 34), V(40, 38), 2.4f)), Ink);
        p.Fill(Shape.Capsule(V(52, 34), V(56, 38), 2.4f).Union(Shape.Capsule(V(56, 34), V(52, 38), 2.4f)), Ink);
    }

    static void PaintSpray(SpritePainter p)
    {
        var body = Shape.RoundRect(V(28, 38), V(62, 92), 8);
        var top = Shape.Ellipse(V(45, 38), V(17, 9));
        var cap = Shape.RoundRect(V(38, 18), V(52, 32), 3);
        var can = body.Union(top).Union(cap);
        p.Fill(can.Grow(4), Ink);
        p.Fill(body, Brush.Linear(Color.FromHex("#FF7B9C"), Pink, V(28, 0), V(62, 0)));
        p.Fill(top, Color.FromHex("#D6D9E3"));
        p.Fill(cap, Color.FromHex("#B9BDCB"));
        p.Fill(Shape.RoundRect(V(30, 54), V(60, 70), 2), White);
        for (int i = 0; i < 7; i++)
        {
            // The droplets fan from −40° to 32° in steps of 12°, while i % 3 cycles their distance
            // and size. For i = 4 the angle is 8°, the distance 26 and the radius 2.6. Dividing by
            // 6 makes the last of the seven fully pink.
            float a = (-40 + i * 12) * MathF.PI / 180f;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Shape.Circle(V(56, 22) + d * (18 + i % 3 * 8), 3.2f - i % 3 * 0.6f), Color.Lerp(Cyan, Pink, i / 6f));
        }
    }

    static void PaintRestart(SpritePainter p)
    {
        var c = V(56, 58);
        // The sweep of 280° leaves an opening at the top, from 230° to 310°. The head sits on the
        // end at −50°, near (76.6, 33.5), so the arrow points into that opening.
        var arc = Shape.Strokes(new[] { StrokeFont.Arc(c.X, c.Y, 32, 32, -50, 230) }, 9);
        var head = Shape.Polygon(V(70, 10), V(100, 32), V(66, 46)).Grow(2);
        var icon = arc.Union(head);
        p.Shadow(icon, V(0, 4), Shadow, 4);
        p.Fill(icon, White);
    }

    static void PaintCrown(SpritePainter p)
    {
        var crown = Shape.Polygon(V(14, 76), V(10, 30), V(32, 48), V(48, 16), V(64, 48), V(86, 30), V(82, 76)).Grow(3);
        p.Fill(crown.Grow(5), Ink);
        p.Fill(crown, Brush.Vertical(GoldTop, GoldBottom, 16, 80));
        // The band and jewels follow the crown's gradient and lie over it; the jewels come last
        // because they overlap the band.
        p.Fill(Shape.RoundRect(V(16, 66), V(80, 80), 3), GoldRim);
        p.Fill(Shape.Circle(V(48, 58), 6), Red);
        p.Fill(Shape.Circle(V(28, 62), 4), Cyan);
        p.Fill(Shape.Circle(V(68, 62), 4), Cyan);
    }

    static void PaintArrow(SpritePainter p)
    {
        var chevron = Shape.Strokes(new[] { new[] { V(34, 20), V(64, 48), V(34, 76) } }, 11);
        p.Shadow(chevron, V(0, 4), Shadow, 4);
        p.Fill(chevron, White);
    }

    static void PaintSkull(SpritePainter p, Vector2 c, float r)
    {
        // Skull, sockets and teeth are all sized from r, so PaintBossToken can reuse them at 40.
        // The cranium and jaw overlap and are joined first, which gives them one border.
        var cranium = Shape.Ellipse(c + V(0, -r * 0.12f), V(r * 0.82f, r * 0.74f));
        var jaw = Shape.RoundRect(c + V(-r * 0.42f, r * 0.35f), c + V(r * 0.42f, r * 0.86f), r * 0.14f);
        var skull = cranium.Union(jaw);
        p.Fill(skull.Grow(r * 0.1f), Ink);
        p.Fill(skull, Brush.Vertical(White, Color.FromHex("#D5D8E2"), c.Y - r, c.Y + r));
        p.Fill(Shape.Ellipse(c + V(-r * 0.32f, -r * 0.05f), V(r * 0.2f, r * 0.24f)), Ink);
        p.Fill(Shape.Ellipse(c + V(r * 0.32f, -r * 0.05f), V(r * 0.2f, r * 0.24f)), Ink);
        p.Fill(Shape.Polygon(c + V(0, r * 0.2f), c + V(-r * 0.1f, r * 0.38f), c + V(r * 0.1f, r * 0.38f)), Ink);
        // Three thin dark lines at −0.2 r, 0 and 0.2 r split the jaw into four teeth. At r = 44
        // they stand 8.8 apart and run down to the jaw's lower edge.
        for (int i = -1; i <= 1; i++)
            p.Fill(Shape.RoundRect(c + V(i * r * 0.2f - r * 0.03f, r * 0.55f), c + V(i * r * 0.2f + r * 0.03f, r * 0.86f), 1), Ink);
    }

    static void PaintMysteryBox(SpritePainter p)
    {
        // The three faces share their corners, so they close without gaps, and the dark border is
        // grown from their union.
        var front = Shape.RoundRect(V(22, 44), V(94, 112), 6);
        var top = Shape.Polygon(V(22, 44), V(42, 22), V(112, 22), V(94, 44));
        var side = Shape.Polygon(V(94, 44), V(112, 22), V(112, 90), V(94, 112));
        var box = front.Union(top).Union(side);
        p.Shadow(box, V(0, 5), Shadow, 5);
        p.Fill(box.Grow(6), Ink);
        p.Fill(side, PurpleDark);
        p.Fill(top, Color.FromHex("#C29BFF"));
        p.Fill(front, Brush.Vertical(Purple, PurpleDark, 44, 112));
        float s = 0.42f;
        // Centred on the front face, whose middle is (58, 78), and not on the canvas. Half a glyph
        // box at this scale is 21 × 29.4, which puts the origin at (37, 48.6).
        var q = Shape.Strokes(StrokeFont.Line("?", V(58 - 50 * s, 78 - 70 * s), s), 12 * s);
        p.Fill(q.Grow(4), Ink);
        p.Fill(q, GoldTop);
    }

    static void PaintMushroom(SpritePainter p)
    {
        // The ellipse is cut flat at y 74 and the rounded strip from 60 to 76 gives it a soft
        // lower lip. The cap is filled after the stem and hides the stem's top.
        var cap = Shape.Ellipse(V(64, 62), V(54, 44)).Intersect(Shape.RoundRect(V(0, 0), V(128, 74), 0)).Union(Shape.RoundRect(V(10, 60), V(118, 76), 8));
        var stem = Shape.RoundRect(V(44, 70), V(84, 114), 14);
        p.Shadow(cap.Union(stem), V(0, 5), Shadow, 5);
        p.Fill(cap.Union(stem).Grow(6), Ink);
        p.Fill(stem, Brush.Vertical(Color.FromHex("#FFF1D6"), Color.FromHex("#E9CFA0"), 70, 114));
        p.Fill(cap, Brush.Vertical(Color.FromHex("#FF6B6B"), RedDark, 18, 76));
        p.Fill(Shape.Circle(V(46, 44), 9), White);
        p.Fill(Shape.Circle(V(80, 38), 11), White);
        p.Fill(Shape.Circle(V(98, 58), 6), White);
        p.Fill(Shape.Circle(V(28, 62), 5), White);
        p.Fill(Shape.Circle(V(56, 88), 4), Ink);
        p.Fill(Shape.Circle(V(72, 88), 4), Ink);
    }

    static void PaintCoinStack(SpritePainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Builds from the bottom up at y 96, 76 and 56, so each coin covers the one below. The
            // side is 10 pixels high, from y − 2 to y + 8, and the lighter top ellipse closes it.
            // The loose coin after the loop overlaps the stack.
            float y = 96 - i * 20;
            var layer = Shape.Ellipse(V(56, y + 8), V(40, 16)).Union(Shape.RoundRect(V(16, y - 2), V(96, y + 8), 0)).Union(Shape.Ellipse(V(56, y - 2), V(40, 16)));
            p.Fill(layer.Grow(5), Ink);
            p.Fill(Shape.Ellipse(V(56, y + 8), V(40, 16)).Union(Shape.RoundRect(V(16, y - 2), V(96, y + 8), 0)), GoldRim);
            p.Fill(Shape.Ellipse(V(56, y - 2), V(40, 16)), Brush.Vertical(GoldTop, GoldBottom, y - 18, y + 14));
        }
        PaintCoin(p, V(94, 40), 26);
    }

    static void PaintBossToken(SpritePainter p)
    {
        var c = V(64, 64);
        p.Shadow(Shape.Circle(c, 56), V(0, 5), Shadow, 5);
        p.Fill(Shape.Circle(c, 60), Ink);
        p.Fill(Shape.Circle(c, 54), Brush.Vertical(Red, RedDark, 10, 118));
        // Drawn on the finished disc, 2 pixels above its centre; the skull brings its own dark
        // border, which separates it from the red.
        PaintSkull(p, c + V(0, -2), 40);
    }

    static void PaintDigit(SpritePainter p, char c)
    {
        const float s = 1.18f;
        // The 118-wide box is centred in the 132 canvas, giving an origin of (7, 6). The digit
        // body runs from about y 27 to 150, leaving room on the 184 canvas for the border of 8 and
        // the shadow 8 lower.
        var origin = V((p.Width - StrokeFont.Advance * s) / 2f, 6);
        var glyph = Shape.BakedStrokes(StrokeFont.Line(c.ToString(), origin, s), 15f * s, 22);
        p.Shadow(glyph.Grow(8), V(0, 8), new Color(0.05f, 0.06f, 0.15f, 0.45f), 4);
        p.Fill(glyph.Grow(8), Ink);
        // The gradient is tied to the origin and not to the glyph's own extent, so digits set side
        // by side are shaded at the same heights.
        p.Fill(glyph, Brush.Vertical(White, Color.FromHex("#FFE38A"), origin.Y + 30, origin.Y + 150));
    }
}
