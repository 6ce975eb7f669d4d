using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out on a 1080 × 1920 reference canvas scaled to the screen: the
/// shorter side matches the reference and the other side grows, so anchors decide where the
/// extra room goes. Canvases draw over the 3D view in order of <see cref="SortOrder"/>. The
/// element a canvas sits on always covers the game's whole area: its own anchors, size, position,
/// scale and parent do not count, so a child anchored to a corner sits in that corner of the screen.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    int _sortOrder;

    /// <summary>Higher orders draw over lower ones and are hit-tested first; equal orders keep the order they were enabled in.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            // Canvases usually get their order right after they are added (and enabled).
            if (World.CanvasList.Remove(this)) Insert(this);
        }
    }

    /// <summary>Every enabled canvas of the running game, by sort order.</summary>
    public static IReadOnlyList<Canvas> All => ObjectWorld.Current.Canvases;

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float ScaleFactor => MathF.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public RectTransform Rect => (RectTransform)Transform;

    // The element is the canvas from now on, whether or not its object is awake yet.
    internal override void Attached()
    {
        if (Transform is RectTransform rt) rt.OwnCanvas = this;
    }

    protected override void Awake()
    {
        if (Transform is not RectTransform) Log.Error($"Canvas on '{Name}' needs a UI object (new GameObject(name, ui: true))");
    }

    protected override void OnEnable() => Insert(this);

    // After every canvas of a lower or equal order: a stable order, so a tie never swaps two canvases.
    static void Insert(Canvas canvas)
    {
        var list = canvas.World.CanvasList;
        int i = list.Count;
        while (i > 0 && list[i - 1]._sortOrder > canvas._sortOrder) i--;
        list.Insert(i, canvas);
    }

    protected override void OnDisable() => World.CanvasList.Remove(this);

    /// <summary>Screen pixels (y down) to canvas units (y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (Screen.Height - screen.Y) / s);
    }

    /// <summary>Canvas units (y up) to screen pixels (y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, Screen.Height - canvas.Y * s);
    }
}
