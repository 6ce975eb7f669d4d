using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.UI;

/// <summary>
/// A paged snap-scroll view. Its content carries the pages side by side (its active children,
/// in order, laid out by a <see cref="HorizontalLayoutGroup"/> on the content if it has one);
/// the view shows one page centred in its own rectangle. A drag follows the pointer (held back
/// past the first and last page) and on release glides to the nearest page; a fast flick goes
/// one page on from where the drag began. Arrows and code glide or jump to a page. Glides run
/// on real time, so a stopped game clock does not freeze the shop. Put a <see cref="RectMask"/>
/// on the view to clip the pages to it.
/// </summary>
public sealed class PagedScroll : Component, IDragHandler
{
    /// <summary>How far the content may be pulled past either end, as a share of the pull.</summary>
    const float EndResistance = 0.35f;
    /// <summary>Releases slower than this (canvas units a second) snap to the nearest page.</summary>
    public const float DefaultFlickSpeed = 900f;

    float _glideFrom, _glideTo, _glideT = 1f;
    float _dragStartX, _dragStartPointer;
    int _dragStartPage;
    float _lastX;
    double _lastTime;
    float _velocity;
    bool _dragging;

    /// <summary>The element that carries the pages; its anchored x scrolls.</summary>
    public RectTransform? Content { get; set; }
    /// <summary>Seconds a glide to a page takes.</summary>
    public float GlideTime { get; set; } = 0.32f;
    public float FlickSpeed { get; set; } = DefaultFlickSpeed;

    public int CurrentPage { get; private set; }
    public int PageCount { get; private set; }
    public bool IsGliding => _glideT < 1f;
    public bool IsDragged => _dragging;

    /// <summary>Raised with the new page when the page in view changes: by a drag, a glide or a jump (and by <see cref="Init"/>).</summary>
    public UIEvent<int> OnPageChanged { get; } = new();

    public RectTransform Rect => (RectTransform)Transform;

    public bool IsDraggable => Content != null && PageCount > 1;

    /// <summary>Width of the canvas this view is on, in whole canvas units.</summary>
    public int CanvasWidth
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas != null) return (int)canvas.Size.X;
            }
            return (int)Canvas.ReferenceWidth;
        }
    }

    /// <summary>Lays out <paramref name="pages"/> pages and shows <paramref name="page"/>, at once or by a glide.</summary>
    public void Init(int page, int pages, bool jump)
    {
        PageCount = Math.Max(0, pages);
        Content?.GameObject.GetComponent<HorizontalLayoutGroup>()?.Arrange();
        StopDrag();
        page = Clamp(page);
        if (jump) Jump(page);
        else Glide(page);
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    /// <summary>Glides to a page (clamped to the pages there are).</summary>
    public void GoToPage(int page)
    {
        page = Clamp(page);
        StopDrag();
        Glide(page);
        SetPage(page);
    }

    /// <summary>Shows a page at once.</summary>
    public void JumpToPage(int page)
    {
        page = Clamp(page);
        StopDrag();
        Jump(page);
        SetPage(page);
    }

    /// <summary>The content's anchored x that centres <paramref name="page"/> in the view.</summary>
    public float OffsetOf(int page)
    {
        var content = Content;
        if (content == null) return 0f;
        var pageRect = PageRect(page);
        if (pageRect == null) return content.AnchoredPosition.X;
        var view = Rect.LocalRect;
        float viewCentre = (view.Min.X + view.Max.X) * 0.5f;
        // Where the content's pivot sits in the view with an anchored x of 0.
        float anchorX = view.Min.X + (view.Max.X - view.Min.X) * (content.AnchorMin.X + (content.AnchorMax.X - content.AnchorMin.X) * content.Pivot.X);
        return viewCentre - anchorX - CentreInParent(pageRect);
    }

    /// <summary>The page whose place is nearest to where the content stands now.</summary>
    public int NearestPage()
    {
        if (Content == null || PageCount == 0) return 0;
        float x = Content.AnchoredPosition.X;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < PageCount; i++)
        {
            float d = MathF.Abs(OffsetOf(i) - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public void OnBeginDrag(Vector2 canvasPosition)
    {
        if (Content == null) return;
        _glideT = 1f;
        _dragging = true;
        _dragStartX = Content.AnchoredPosition.X;
        _dragStartPointer = canvasPosition.X;
        _dragStartPage = CurrentPage;
        _lastX = canvasPosition.X;
        _lastTime = GameTime.UnscaledTime;
        _velocity = 0f;
    }

    public void OnDrag(Vector2 canvasPosition)
    {
        if (!_dragging || Content == null) return;
        Track(canvasPosition.X);
        float x = _dragStartX + (canvasPosition.X - _dragStartPointer);
        // Past either end the content follows only part of the way.
        float first = OffsetOf(0), last = OffsetOf(Math.Max(0, PageCount - 1));
        float max = MathF.Max(first, last), min = MathF.Min(first, last);
        if (x > max) x = max + (x - max) * EndResistance;
        else if (x < min) x = min + (x - min) * EndResistance;
        SetX(x);
    }

    public void OnEndDrag(Vector2 canvasPosition)
    {
        if (!_dragging) return;
        OnDrag(canvasPosition);
        _dragging = false;
        int target = NearestPage();
        if (MathF.Abs(_velocity) >= FlickSpeed)
        {
            // Content moving left brings the next page in.
            int step = _velocity < 0f ? 1 : -1;
            int flicked = Clamp(_dragStartPage + step);
            if (step > 0 ? target < flicked : target > flicked) target = flicked;
        }
        Glide(target);
        SetPage(target);
    }

    /// <summary>Pointer speed over the last moments of the drag (canvas units a second).</summary>
    void Track(float pointerX)
    {
        double now = GameTime.UnscaledTime;
        double dt = now - _lastTime;
        if (dt <= 1e-6) return;
        float v = (float)((pointerX - _lastX) / dt);
        // Recent moves count most; a pause before the release lets the speed die away.
        float keep = (float)Math.Exp(-dt / 0.05);
        _velocity = _velocity * keep + v * (1f - keep);
        _lastX = pointerX;
        _lastTime = now;
    }

    protected override void Update()
    {
        if (_dragging)
        {
            // Holding still decays the speed, so a slow release never flicks.
            double idle = GameTime.UnscaledTime - _lastTime;
            if (idle > 0.05) _velocity *= (float)Math.Exp(-(idle - 0.05) / 0.05);
            return;
        }
        if (_glideT >= 1f || Content == null) return;
        _glideT = GlideTime <= 0f ? 1f : MathF.Min(1f, _glideT + GameTime.UnscaledDeltaTime / GlideTime);
        float k = 1f - MathF.Pow(1f - _glideT, 3f);
        SetX(_glideFrom + (_glideTo - _glideFrom) * k);
    }

    protected override void OnDisable()
    {
        // A view hidden mid-glide shows its page when it comes back.
        if (_glideT < 1f && Content != null) SetX(_glideTo);
        _glideT = 1f;
        StopDrag();
    }

    void StopDrag()
    {
        _dragging = false;
        _velocity = 0f;
    }

    void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    void Jump(int page)
    {
        _glideT = 1f;
        if (Content != null) SetX(OffsetOf(page));
    }

    void Glide(int page)
    {
        if (Content == null) return;
        _glideFrom = Content.AnchoredPosition.X;
        _glideTo = OffsetOf(page);
        _glideT = MathF.Abs(_glideTo - _glideFrom) < 0.5f ? 1f : 0f;
        if (_glideT >= 1f) SetX(_glideTo);
    }

    void SetX(float x)
    {
        var c = Content!;
        c.AnchoredPosition = new Vector2(x, c.AnchoredPosition.Y);
    }

    int Clamp(int page) => PageCount <= 0 ? 0 : Math.Clamp(page, 0, PageCount - 1);

    RectTransform? PageRect(int page)
    {
        var content = Content!;
        int n = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            if (n++ == page) return child;
        }
        return null;
    }

    /// <summary>The centre of a child's rectangle in its parent's own space (origin at the parent's pivot).</summary>
    static float CentreInParent(RectTransform child)
    {
        var parent = child.ParentRect!;
        var (min, max) = parent.LocalRect;
        float size = max.X - min.X;
        float aMin = min.X + size * child.AnchorMin.X, aMax = min.X + size * child.AnchorMax.X;
        float pivot = aMin + (aMax - aMin) * child.Pivot.X + child.AnchoredPosition.X;
        return pivot + (0.5f - child.Pivot.X) * child.Size.X;
    }
}
