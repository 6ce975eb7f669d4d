/*
 * Draws the popup icons and how-to-play pictures in code and serves them as named sprites cut from
 * one shared texture. The static constructor packs the rectangles listed in Items, creates the
 * texture and fills the sprite dictionary, so Get works before a pixel is painted. The pixels come
 * later from PaintAll, run once through the Lazy field Painted, which Prewarm triggers on a pool
 * thread and EnsurePainted waits for. Each Paint method draws in its own picture's pixel
 * coordinates, with y growing downward, and PaintAll copies the result to its place in the atlas.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Popups;

/// <summary>
/// The pictures of the settings, rate-us and how-to-play popups: the settings icons and the
/// little street scenes of the how-to. They share one atlas whose layout is known before any
/// paint, so the popups get their sprites at once and the painting runs on a worker.
/// </summary>
internal static class PopupArt
{
    /// <summary>
    /// These names are the keys Get looks up, so a new constant needs a row in Items too.
    /// </summary>
    public const string Speaker = "PopSpeaker";
    public const string Note = "PopNote";
    public const string Vibrate = "PopVibrate";
    public const string Chat = "PopChat";
    public const string Lock = "PopLock";
    public const string Cross = "PopCross";
    public const string Check = "PopCheck";
    public const string Crate = "PopCrate";
    public const string ArrowDown = "PopArrowDown";
    public const string Spikes = "PopSpikes";
    public const string Hole = "PopHole";
    public const string HoopBoard = "PopHoopBoard";
    public const string HoopNet = "PopHoopNet";
    public const string HoopRimBack = "PopHoopRimBack";
    public const string HappyBall = "PopHappyBall";
    public const string Heart = "PopHeart";
    public const string Sparkle = "PopSparkle";
    public const string Slash = "PopSlash";
    public const string Pause = "PopPause";
    public const string Play = "PopPlay";

    /// <summary>
    /// W and H size both the painter's surface and the sprite's region. The Paint methods use fixed
    /// coordinates, so changing a size here means redrawing the picture to match.
    /// </summary>
    sealed record Item(string Name, int W, int H, Action<SpritePainter> Paint);

    /// <summary>
    /// The row index ties a picture to its entry in Places; the row order does not affect packing,
    /// which sorts by height and name.
    /// </summary>
    static readonly Item[] Items =
    {
        new(Speaker, 112, 112, PaintSpeaker),
        new(Note, 112, 112, PaintNote),
        new(Vibrate, 112, 112, PaintVibrate),
        new(Chat, 112, 112, PaintChat),
        new(Lock, 112, 112, PaintLock),
        new(Cross, 96, 96, PaintCross),
        new(Check, 96, 96, PaintCheck),
        new(Crate, 150, 150, PaintCrate),
        new(ArrowDown, 96, 128, PaintArrowDown),
        new(Spikes, 300, 140, PaintSpikes),
        new(Hole, 300, 150, PaintHole),
        new(HoopBoard, 280, 220, PaintHoopBoard),
        new(HoopNet, 200, 170, PaintHoopNet),
        new(HoopRimBack, 200, 60, PaintHoopRimBack),
        new(HappyBall, 300, 300, PaintHappyBall),
        new(Heart, 120, 110, PaintHeart),
        new(Sparkle, 64, 64, PaintSparkle),
        new(Slash, 150, 150, PaintSlash),
        new(Pause, 96, 96, PaintPause),
        new(Play, 96, 96, PaintPlay),
    };

    /// <summary>
    /// Lazy runs PaintAll once even if several threads ask together; the others block until it
    /// ends. An exception would be kept and thrown again at each later read. The bool carries no
    /// meaning.
    /// </summary>
    static readonly Lazy<bool> Painted = new(PaintAll);
    static readonly Texture2D AtlasTex;
    static readonly (int X, int Y)[] Places;
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    static PopupArt()
    {
        // Field initializers run before this body, so Items and Sprites are ready here. Painting
        // must stay out of the constructor: other threads that touch the class wait for it to
        // finish, so the Parallel.For workers could wait on it while it waits on them.
        Places = Pack(out int height);
        AtlasTex = new Texture2D("PopupAtlas", AtlasWidth, height);
        for (int i = 0; i < Items.Length; i++)
            Sprites[Items[i].Name] = new Sprite(Items[i].Name, AtlasTex, Places[i].X, Places[i].Y, Items[i].W, Items[i].H);
    }

    /// <summary>
    /// A picture must be at most 1016 wide, the width less a gap on both sides, because Pack does
    /// not check that one fits on an empty shelf.
    /// </summary>
    const int AtlasWidth = 1024;
    /// <summary>
    /// Empty pixels around each picture, so that sampling at a sprite's edge does not pick up its
    /// neighbour.
    /// </summary>
    const int Gap = 4;

    /// <summary>
    /// Does not wait for the paint: call EnsurePainted first where the pixels themselves matter. An
    /// unknown name throws KeyNotFoundException; the match is case-sensitive.
    /// </summary>
    public static Sprite Get(string name) => Sprites[name];

    /// <summary>Starts painting on a worker.</summary>
    public static void Prewarm() => ThreadPool.QueueUserWorkItem(static _ => _ = Painted.Value);

    /// <summary>Waits for the paint (painting here if no worker has started it).</summary>
    public static void EnsurePainted() => _ = Painted.Value;

    // Shelf packing, tallest first; sizes alone decide it, so the sprites exist before their paint.
    static (int X, int Y)[] Pack(out int height)
    {
        // The name breaks ties between equal heights, so the layout does not depend on the order
        // of the rows. Sorting indices rather than items lets places stay parallel to Items.
        var order = Enumerable.Range(0, Items.Length).OrderByDescending(i => Items[i].H).ThenBy(i => Items[i].Name, StringComparer.Ordinal).ToArray();
        var places = new (int X, int Y)[Items.Length];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            // Starts a new shelf when the picture and its gap would pass the right edge. The first
            // shelf holds PopHappyBall, PopHoopBoard, PopHoopNet and PopCrate and ends at x = 950;
            // PopHole needs 304 more, so it opens the next shelf at y = 4 + 300 + 4 = 308.
            if (x + Items[i].W + Gap > AtlasWidth) { x = Gap; y += shelf + Gap; shelf = 0; }
            places[i] = (x, y);
            x += Items[i].W + Gap;
            shelf = Math.Max(shelf, Items[i].H);
        }
        // Doubles up from 64 to the first power of two that holds the last shelf and its gap. The
        // present pictures need 578 + 64 + 4 = 646 rows, which gives 1024.
        height = 64;
        while (height < y + shelf + Gap) height *= 2;
        return places;
    }

    static bool PaintAll()
    {
        // Each picture gets a painter of its own, so the only thing the parallel steps write in
        // common is the atlas.
        Parallel.For(0, Items.Length, i =>
        {
            var p = new SpritePainter(Items[i].W, Items[i].H);
            Items[i].Paint(p);
            // Regions do not overlap, so the copies may run side by side.
            p.CopyTo(AtlasTex, Places[i].X, Places[i].Y);
        });
        // Parallel.For returns only when all its steps are done, so this single call comes after
        // the last copy.
        AtlasTex.Apply();
        return true;
    }

    static Vector2 V(float x, float y) => new(x, y);

    static readonly Color Steel = Color.FromHex("#E3E7F2");
    static readonly Color SteelDark = Color.FromHex("#8B93AB");
    static readonly Color Wood = Color.FromHex("#E0A25A");
    static readonly Color WoodDark = Color.FromHex("#A8652B");

    /// <summary>A white icon with the soft drop shadow of the screens' icons.</summary>
    static void WhiteIcon(SpritePainter p, Shape icon)
    {
        // The shadow goes down first so that the white shape covers all but its offset edge.
        p.Shadow(icon, V(0, 4), Shadow, 4);
        p.Fill(icon, White);
    }

    // ---- settings icons ----

    static void PaintSpeaker(SpritePainter p)
    {
        // The box and the cone overlap from x = 36 to 40, so their union has no seam. Both waves
        // are centred at y = 57, the middle of the box.
        var box = Shape.RoundRect(V(16, 42), V(40, 72), 4);
        var cone = Shape.Polygon(V(36, 42), V(62, 20), V(62, 94), V(36, 72)).Grow(2);
        var waves = Shape.Strokes(new[]
        {
            StrokeFont.Arc(64, 57, 16, 16, -50, 50),
            StrokeFont.Arc(64, 57, 32, 32, -50, 50),
        }, 5.5f);
        WhiteIcon(p, box.Union(cone).Union(waves).Bake(6));
    }

    static void PaintNote(SpritePainter p)
    {
        // The heads reach x = 48 and 92, so the stems at 44 and 88 run into their right sides. The
        // stems' tops step up by 10 to follow the slope of the beam.
        var stems = Shape.Strokes(new[] { new[] { V(44, 80), V(44, 26) }, new[] { V(88, 70), V(88, 16) } }, 5f);
        var beam = Shape.Polygon(V(40, 22), V(92, 10), V(92, 28), V(40, 40));
        var heads = Shape.Ellipse(V(32, 82), V(16, 12)).Union(Shape.Ellipse(V(76, 72), V(16, 12)));
        WhiteIcon(p, stems.Union(beam).Union(heads).Bake(6));
    }

    static void PaintVibrate(SpritePainter p)
    {
        // The screen is cut out, not painted, so the button behind the icon shows through it.
        var body = Shape.RoundRect(V(36, 14), V(76, 98), 10).Minus(Shape.RoundRect(V(44, 24), V(68, 80), 3));
        var button = Shape.Circle(V(56, 89), 4);
        var waves = Shape.Strokes(new[]
        {
            new[] { V(24, 36), V(18, 46), V(24, 56), V(18, 66), V(24, 76) },
            new[] { V(88, 36), V(94, 46), V(88, 56), V(94, 66), V(88, 76) },
        }, 4.5f);
        WhiteIcon(p, body.Union(button).Union(waves).Bake(6));
    }

    static void PaintChat(SpritePainter p)
    {
        // The dots are subtracted, so they take the colour of whatever lies behind the icon.
        var bubble = Shape.RoundRect(V(14, 18), V(98, 78), 22).Union(Shape.Polygon(V(30, 70), V(54, 74), V(26, 98)));
        var dots = Shape.Circle(V(36, 48), 7).Union(Shape.Circle(V(56, 48), 7)).Union(Shape.Circle(V(76, 48), 7));
        WhiteIcon(p, bubble.Minus(dots).Bake(6));
    }

    static void PaintLock(SpritePainter p)
    {
        // Angles 180 to 360 give the upper half of the arc, since y grows downward. The two extra
        // points carry its ends down to y = 58, inside the body that starts at 52.
        var shackle = Shape.Strokes(new[] { StrokeFont.Arc(56, 46, 20, 22, 180, 360, new[] { V(36, 58) }, new[] { V(76, 58) }) }, 7f);
        var body = Shape.RoundRect(V(24, 52), V(88, 100), 12);
        var hole = Shape.Circle(V(56, 71), 8).Union(Shape.RoundRect(V(52, 72), V(60, 88), 3));
        WhiteIcon(p, shackle.Union(body).Minus(hole).Bake(6));
    }

    static void PaintCross(SpritePainter p)
    {
        var x = Shape.Strokes(new[] { new[] { V(26, 26), V(70, 70) }, new[] { V(70, 26), V(26, 70) } }, 10f);
        WhiteIcon(p, x);
    }

    /// <summary>
    /// Two bars 18 wide with a gap of 12, centred on x = 48.
    /// </summary>
    static void PaintPause(SpritePainter p)
        => WhiteIcon(p, Shape.RoundRect(V(24, 20), V(42, 76), 6).Union(Shape.RoundRect(V(54, 20), V(72, 76), 6)));

    /// <summary>
    /// The box of the triangle leans right, but its centre of mass is at x = 46, close to the
    /// middle of the picture, so it looks centred.
    /// </summary>
    static void PaintPlay(SpritePainter p) => WhiteIcon(p, Shape.Polygon(V(30, 18), V(78, 48), V(30, 78)));

    static void PaintCheck(SpritePainter p)
    {
        var tick = Shape.Strokes(new[] { new[] { V(20, 50), V(40, 70), V(76, 28) } }, 10f);
        WhiteIcon(p, tick);
    }

    // ---- how-to-play pieces ----

    static void PaintCrate(SpritePainter p)
    {
        var box = Shape.RoundRect(V(14, 14), V(136, 136), 10);
        p.Shadow(box, V(0, 6), Shadow, 6);
        // The outline is the same shape grown by 6 and filled first; the later fill leaves just
        // that rim showing. The box starts at 14 to leave room for it.
        p.Fill(box.Grow(6), Ink);
        // The box is 122 high, so four planks are 30.5 each, with seams at y = 44.5, 75 and 105.5.
        // The frame comes later and hides the seams' ends.
        p.Fill(box, Brush.Vertical(Wood, WoodDark, 14, 136));
        // Planks, a frame and a brace: the street's wooden crate.
        for (int i = 1; i < 4; i++) p.Fill(Shape.RoundRect(V(14, 14 + i * 30.5f - 2), V(136, 14 + i * 30.5f + 2), 1), new Color(0.45f, 0.24f, 0.08f, 0.5f));
        var frame = Shape.RoundRect(V(14, 14), V(136, 136), 10).Minus(Shape.RoundRect(V(32, 32), V(118, 118), 2));
        p.Fill(frame, Brush.Vertical(Color.FromHex("#F2BD78"), Wood, 14, 136));
        p.Fill(Shape.Capsule(V(34, 116), V(116, 34), 9), Brush.Vertical(Color.FromHex("#F2BD78"), Wood, 30, 120));
        foreach (var c in new[] { V(24, 24), V(126, 24), V(24, 126), V(126, 126) }) p.Fill(Shape.Circle(c, 4), Color.FromHex("#6B3D14"));
        p.Fill(Shape.RoundRect(V(24, 18), V(90, 24), 3), Glint);
    }

    static void PaintArrowDown(SpritePainter p)
    {
        // The head spans 10 to 86; growing it by 4 and outlining it by 6 fills the width from 0 to
        // 96 exactly, so a wider head would be cut off.
        var arrow = Shape.RoundRect(V(32, 8), V(64, 70), 6).Union(Shape.Polygon(V(10, 62), V(86, 62), V(48, 116)).Grow(4)).Bake(8);
        p.Shadow(arrow, V(0, 5), Shadow, 5);
        p.Fill(arrow.Grow(6), Ink);
        p.Fill(arrow, Brush.Vertical(GoldTop, GoldBottom, 8, 118));
        p.Fill(Shape.RoundRect(V(38, 14), V(46, 58), 3), Glint);
    }

    static void PaintSpikes(SpritePainter p)
    {
        var plate = Shape.RoundRect(V(10, 98), V(290, 130), 8);
        Shape spikes = Shape.Polygon(V(20, 100), V(50, 18), V(80, 100));
        // Spikes are 60 wide but 52 apart, so neighbours overlap by 8. Joining them with the plate
        // first gives one outline around the whole, not one around each spike.
        for (int i = 1; i < 5; i++) spikes = spikes.Union(Shape.Polygon(V(20 + i * 52, 100), V(50 + i * 52, 18), V(80 + i * 52, 100)));
        var all = plate.Union(spikes).Bake(10);
        p.Shadow(all, V(0, 6), Shadow, 6);
        p.Fill(all.Grow(6), Ink);
        for (int i = 0; i < 5; i++)
        {
            float x = 20 + i * 52;
            p.Fill(Shape.Polygon(V(x, 100), V(x + 30, 18), V(x + 60, 100)), Brush.Linear(Steel, SteelDark, V(x + 10, 0), V(x + 60, 0)));
            p.Fill(Shape.Polygon(V(x + 30, 22), V(x + 20, 96), V(x + 28, 96)), new Color(1f, 1f, 1f, 0.7f));
        }
        // Painted after the spikes to cover their feet, which reach 2 pixels into it.
        p.Fill(plate, Brush.Vertical(Color.FromHex("#5A607A"), Color.FromHex("#2E3350"), 98, 130));
        // Warning stripes on the plate.
        var stripes = Shape.Polygon(V(30, 130), V(46, 100), V(62, 100), V(46, 130));
        for (int i = 1; i < 9; i++) stripes = stripes.Union(Shape.Polygon(V(30 + i * 30, 130), V(46 + i * 30, 100), V(62 + i * 30, 100), V(46 + i * 30, 130)));
        // The last stripe runs to x = 302, past the picture, and all are taller than the band; the
        // intersection trims them to an inset strip.
        p.Fill(stripes.Intersect(Shape.RoundRect(V(16, 104), V(284, 124), 4)), GoldTop);
    }

    static void PaintHole(SpritePainter p)
    {
        var rim = Shape.Ellipse(V(130, 86), V(118, 48));
        p.Shadow(rim, V(0, 5), Shadow, 5);
        p.Fill(rim.Grow(6), Ink);
        p.Fill(rim, Brush.Vertical(Color.FromHex("#A9AEBF"), Color.FromHex("#6B7088"), 38, 134));
        // The pit sits 4 lower than the rim and is flatter, so the rim shows 16 pixels at the far
        // side and 8 at the near one.
        var pit = Shape.Ellipse(V(130, 90), V(96, 36));
        p.Fill(pit, Brush.Vertical(Color.FromHex("#05060D"), Color.FromHex("#1E2340"), 54, 126));
        // A glint of sewer water far down.
        p.Fill(Shape.Ellipse(V(140, 108), V(40, 8)), new Color(0.25f, 0.9f, 0.55f, 0.35f));
        // The lid, lifted off and leaning at the side.
        var lid = Shape.Ellipse(V(250, 68), V(38, 56));
        p.Fill(lid.Grow(6), Ink);
        p.Fill(lid, Brush.Vertical(Color.FromHex("#7D8299"), Color.FromHex("#4B5069"), 12, 124));
        // Five slots, 16 apart around y = 66, clipped to a lid shrunk by 6 so that its edge stays
        // whole.
        for (int i = -2; i <= 2; i++) p.Fill(Shape.RoundRect(V(228, 66 + i * 16 - 3), V(272, 66 + i * 16 + 3), 2).Intersect(lid.Grow(-6)), Color.FromHex("#3A3F58"));
    }

    static void PaintHoopBoard(SpritePainter p)
    {
        var board = Shape.RoundRect(V(14, 10), V(266, 176), 14);
        var pole = Shape.RoundRect(V(124, 170), V(156, 216), 4);
        p.Shadow(board.Union(pole), V(0, 6), Shadow, 6);
        // The pole goes before the board, which then covers its top 6 pixels and hides the joint.
        p.Fill(pole.Grow(5), Ink);
        p.Fill(pole, Brush.Linear(SteelDark, Color.FromHex("#5A607A"), V(124, 0), V(156, 0)));
        p.Fill(board.Grow(6), Ink);
        p.Fill(board, Brush.Vertical(White, Color.FromHex("#D9DEEB"), 10, 176));
        p.Fill(Shape.RoundRect(V(26, 22), V(254, 164), 8).Minus(Shape.RoundRect(V(36, 32), V(244, 154), 4)), Red);
        // The cut-out reaches the bottom of this small frame, leaving it open there; the lower bar
        // of the big frame closes it.
        p.Fill(Shape.RoundRect(V(92, 92), V(188, 164), 4).Minus(Shape.RoundRect(V(102, 102), V(178, 164), 2)), Red);
        p.Fill(Shape.RoundRect(V(40, 36), V(140, 46), 4), Glint);
    }

    static void PaintHoopNet(SpritePainter p)
    {
        // The net hangs from the front of the rim and narrows, its strands crossing in diamonds.
        const int n = 8;
        var top = new Vector2[n + 1];
        var bottom = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            // Walks the front half of the rim's ellipse from left to right: i = 0 gives (14, 30),
            // i = 4 gives (100, 48) and i = 8 gives (186, 30). The numbers must match the rim arc
            // below, or the strands come loose from it.
            top[i] = V(100 - 86 * MathF.Cos(MathF.PI * t), 30 + 18 * MathF.Sin(MathF.PI * t));
            bottom[i] = V(58 + 84 * t, 152);
        }
        var strands = new List<Vector2[]> { new[] { top[0], bottom[0] }, new[] { top[n], bottom[n] } };
        for (int i = 0; i < n; i++)
        {
            // Each pair of neighbouring points gets two crossing strands, which make the diamonds;
            // the straight ones added above close the sides.
            strands.Add(new[] { top[i], bottom[i + 1] });
            strands.Add(new[] { top[i + 1], bottom[i] });
        }
        // The radii 65 and 51 follow the narrowing sides: at y = 86 the left strand is at about x
        // = 34, and the arc starts at 35.
        strands.Add(StrokeFont.Arc(100, 86, 65, 12, 0, 180));
        strands.Add(StrokeFont.Arc(100, 122, 51, 9, 0, 180));
        var net = Shape.BakedStrokes(strands, 3.2f, 6);
        p.Fill(net.Grow(2.5f), new Color(0.1f, 0.12f, 0.25f, 0.6f));
        p.Fill(net, White);
        // Drawn last, so the rim covers the strands' upper ends.
        var rim = Shape.Strokes(new[] { StrokeFont.Arc(100, 30, 86, 18, 0, 180) }, 7f);
        p.Fill(rim.Grow(5), Ink);
        p.Fill(rim, Brush.Vertical(Orange, OrangeDark, 20, 56));
    }

    /// <summary>The far half of the rim, drawn behind the ball.</summary>
    static void PaintHoopRimBack(SpritePainter p)
    {
        // Uses the same centre and radii as the rim in PaintHoopNet, in a picture of the same
        // width, so the halves meet when both sprites are laid with their tops level. Change them
        // together.
        var rim = Shape.Strokes(new[] { StrokeFont.Arc(100, 30, 86, 18, 180, 360) }, 6f);
        p.Fill(rim.Grow(5), Ink);
        p.Fill(rim, OrangeDark);
    }

    static void PaintHappyBall(SpritePainter p)
    {
        var c = V(150, 156);
        const float r = 118f;
        var ball = Shape.Circle(c, r);
        p.Shadow(ball, V(0, 10), Shadow, 10);
        p.Fill(ball.Grow(9), Ink);
        // The gradient's centre is up and left of the ball's, so the light seems to fall from
        // there.
        p.Fill(ball, Brush.RadialFrom(Color.FromHex("#FFB061"), OrangeDark, c - V(r * 0.35f, r * 0.4f), r * 1.6f));
        // The side seams are arcs centred just outside the ball, bulging inward to about x = 99
        // and 201. The intersection cuts off what would stick out past its edge.
        var seams = Shape.BakedStrokes(new[]
        {
            new[] { c + V(0, -r), c + V(0, r) },
            StrokeFont.Arc(c.X - r * 1.05f, c.Y, r * 0.62f, r * 0.86f, -62, 62),
            StrokeFont.Arc(c.X + r * 1.05f, c.Y, r * 0.62f, r * 0.86f, 118, 242),
        }, 5f, 8).Intersect(ball);
        p.Fill(seams, new Color(0.1f, 0.12f, 0.25f, 0.75f));
        // A happy face: closed smiling eyes, a wide grin, rosy cheeks.
        var eyes = Shape.Strokes(new[] { StrokeFont.Arc(c.X - 44, c.Y - 8, 20, 18, 200, 340), StrokeFont.Arc(c.X + 44, c.Y - 8, 20, 18, 200, 340) }, 7f);
        p.Fill(eyes, Ink);
        // Keeping only what lies below the ellipse's middle gives a grin with a flat top. The
        // tongue is clipped to this shape in turn.
        var mouth = Shape.Ellipse(c + V(0, 34), V(48, 38)).Intersect(Shape.RoundRect(c + V(-60, 34), c + V(60, 80), 0));
        p.Fill(mouth.Grow(5), Ink);
        p.Fill(mouth, Color.FromHex("#8C1F3A"));
        p.Fill(Shape.Ellipse(c + V(0, 64), V(24, 10)).Intersect(mouth), Color.FromHex("#FF6B8A"));
        p.Fill(Shape.Ellipse(c + V(-80, 26), V(18, 11)), new Color(1f, 0.35f, 0.45f, 0.5f));
        p.Fill(Shape.Ellipse(c + V(80, 26), V(18, 11)), new Color(1f, 0.35f, 0.45f, 0.5f));
        p.Fill(Shape.Ellipse(c + V(-46, -76), V(30, 14)), Glint);
    }

    static void PaintHeart(SpritePainter p)
    {
        // The circles overlap by 12 in the middle and the triangle starts at y = 50, inside both,
        // so the three join without gaps.
        var heart = Shape.Circle(V(38, 38), 28).Union(Shape.Circle(V(82, 38), 28)).Union(Shape.Polygon(V(12, 50), V(108, 50), V(60, 102))).Bake(10);
        p.Shadow(heart, V(0, 5), Shadow, 5);
        p.Fill(heart.Grow(6), Ink);
        p.Fill(heart, Brush.Vertical(Color.FromHex("#FF7A9C"), Color.FromHex("#E0245E"), 10, 102));
        p.Fill(Shape.Ellipse(V(34, 28), V(12, 7)), Glint);
    }

    static void PaintSparkle(SpritePainter p)
    {
        var s = Shape.Star(V(32, 32), 30, 7, 4, -90f);
        // Reaches about 31 from the centre of a 64-pixel picture, which leaves no room for the
        // dark outline the other how-to pieces have.
        p.Fill(s.Grow(1), Brush.RadialFrom(White, GoldTop, V(32, 32), 30));
    }

    /// <summary>A red "no" sign: ring and bar, to lay over a hazard.</summary>
    static void PaintSlash(SpritePainter p)
    {
        var c = V(75, 75);
        // The bar's ends lie 42 across and 42 down from the centre, about 59.4 away, so they land
        // on the ring of radius 60. The picture is the same size as the crate's.
        var sign = Shape.Ring(c, 60, 9).Union(Shape.Capsule(c + V(-42, -42), c + V(42, 42), 9));
        p.Shadow(sign, V(0, 4), Shadow, 4);
        p.Fill(sign.Grow(5), Ink);
        p.Fill(sign, Red);
    }
}
