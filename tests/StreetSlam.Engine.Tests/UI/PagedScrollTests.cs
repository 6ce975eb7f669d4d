using System.Numerics;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Tests.UI;

/// <summary>
/// A scroll view of four 680-wide pages, 50 apart, centred on a 1080-wide canvas (the default
/// 540 × 960 screen, half a pixel a canvas unit), driven by pointer presses, moves and releases.
/// </summary>
public class PagedScrollTests
{
    const float PageWidth = 680f, Spacing = 50f;

    sealed class Fixture : IDisposable
    {
        public readonly TestRuntime Rt = new();
        public readonly PagedScroll Scroll;
        public readonly List<int> Changes = new();
        public readonly int[] Clicks = new int[4];
        public int OutsideClicks, SideClicks;

        public Fixture(int pages = 4, float viewWidth = 1080f)
        {
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var view = new GameObject("View", ui: true);
            view.Transform.SetParent(canvas.Transform, false);
            var viewRt = (RectTransform)view.Transform;
            viewRt.SizeDelta = new Vector2(viewWidth, 800f);
            view.AddComponent<Image>().Color = new Engine.Rendering.Color(0, 0, 0, 0);
            view.AddComponent<RectMask>();
            Scroll = view.AddComponent<PagedScroll>();

            var content = new GameObject("Content", ui: true);
            content.Transform.SetParent(view.Transform, false);
            var contentRt = (RectTransform)content.Transform;
            contentRt.AnchorMin = contentRt.AnchorMax = new Vector2(0f, 0.5f);
            contentRt.Pivot = new Vector2(0f, 0.5f);
            contentRt.SizeDelta = new Vector2(0f, 700f);
            var layout = content.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = Spacing;
            layout.PaddingLeft = layout.PaddingRight = (viewWidth - PageWidth) / 2f;
            Scroll.Content = contentRt;
            for (int i = 0; i < pages; i++)
            {
                var page = new GameObject("Page" + i, ui: true);
                page.Transform.SetParent(content.Transform, false);
                ((RectTransform)page.Transform).SizeDelta = new Vector2(PageWidth, 680f);
                page.AddComponent<Image>();
                var button = new GameObject("Button" + i, ui: true);
                button.Transform.SetParent(page.Transform, false);
                ((RectTransform)button.Transform).SizeDelta = new Vector2(200f, 200f);
                button.AddComponent<Image>();
                int k = i;
                var b = button.AddComponent<Button>();
                b.PressEffect = false;
                b.OnClick.AddListener(() => Clicks[k]++);
                if (i > 0) continue;
                // Near the first page's right edge.
                var side = new GameObject("Side", ui: true);
                side.Transform.SetParent(page.Transform, false);
                var sideRt = (RectTransform)side.Transform;
                sideRt.AnchoredPosition = new Vector2(250f, 0f);
                sideRt.SizeDelta = new Vector2(120f, 120f);
                side.AddComponent<Image>();
                var sb = side.AddComponent<Button>();
                sb.PressEffect = false;
                sb.OnClick.AddListener(() => SideClicks++);
            }
            var outside = new GameObject("Outside", ui: true);
            outside.Transform.SetParent(canvas.Transform, false);
            var outsideRt = (RectTransform)outside.Transform;
            outsideRt.AnchoredPosition = new Vector2(0f, -860f);
            outsideRt.SizeDelta = new Vector2(300f, 150f);
            outside.AddComponent<Image>();
            var ob = outside.AddComponent<Button>();
            ob.PressEffect = false;
            ob.OnClick.AddListener(() => OutsideClicks++);

            Scroll.OnPageChanged.AddListener(p => Changes.Add(p));
            Scroll.Init(0, pages, jump: true);
            Changes.Clear();
            Rt.Frame();
        }

        /// <summary>Screen pixels of a canvas point given from the canvas centre.</summary>
        public static Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(540f + x, 960f + y));

        /// <summary>Press at canvas x, move to x + dx over that many frames, release.</summary>
        public void Drag(float x, float dx, int frames, int holdFrames = 0)
        {
            Touch.QueuePointerDown(Screen(x, 0));
            Rt.Frame();
            for (int i = 1; i <= frames; i++)
            {
                Touch.QueuePointerMove(Screen(x + dx * i / frames, 0));
                Rt.Frame();
            }
            for (int i = 0; i < holdFrames; i++) Rt.Frame();
            Touch.QueuePointerUp(Screen(x + dx, 0));
            Rt.Frame();
        }

        public void Settle() => Rt.Frames(40);

        public float Offset => Scroll.Content!.AnchoredPosition.X;

        public void Dispose() => Rt.Dispose();
    }

    public static TheoryData<string, float, int, int, int> Drags => new()
    {
        // name, pointer travel, frames it takes, frames held still before the release, page it ends on
        { "slow drag past halfway", -420f, 30, 0, 1 },
        { "slow drag short of halfway snaps back", -300f, 30, 0, 0 },
        { "fast flick goes one page on", -140f, 3, 0, 1 },
        { "flick that stopped before the release snaps back", -140f, 3, 20, 0 },
        { "long fast drag past two pages", -1500f, 10, 0, 2 },
        { "pull before the first page springs back", 400f, 20, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_follows_the_pointer_and_settles_on_a_page(string name, float travel, int frames, int hold, int page)
    {
        using var f = new Fixture();
        f.Drag(0f, travel, frames, hold);
        f.Settle();
        Assert.True(page == f.Scroll.CurrentPage, name);
        Assert.Equal(f.Scroll.OffsetOf(page), f.Offset, 1);
        Assert.Equal(page == 0 ? Array.Empty<int>() : new[] { page }, f.Changes);
        Assert.Equal(0, f.Clicks.Sum());
    }

    [Fact]
    public void The_content_follows_the_pointer_while_held_and_less_so_past_the_ends()
    {
        using var f = new Fixture();
        Touch.QueuePointerDown(Fixture.Screen(0, 0));
        f.Rt.Frame();
        Touch.QueuePointerMove(Fixture.Screen(-200, 0));
        f.Rt.Frame();
        Assert.Equal(f.Scroll.OffsetOf(0) - 200f, f.Offset, 1);
        Touch.QueuePointerMove(Fixture.Screen(200, 0));
        f.Rt.Frame();
        float pulled = f.Offset - f.Scroll.OffsetOf(0);
        Assert.InRange(pulled, 1f, 199f);
        Touch.QueuePointerUp(Fixture.Screen(200, 0));
        f.Rt.Frame();
    }

    [Fact]
    public void Pages_stand_one_page_and_gap_apart_and_the_first_is_centred()
    {
        using var f = new Fixture();
        Assert.Equal(0f, f.Scroll.OffsetOf(0), 1);
        Assert.Equal(-(PageWidth + Spacing), f.Scroll.OffsetOf(1), 1);
        Assert.Equal(-3 * (PageWidth + Spacing), f.Scroll.OffsetOf(3), 1);
    }

    [Fact]
    public void A_press_inside_the_view_clicks_on_release_and_a_drag_clicks_nothing()
    {
        using var f = new Fixture();
        // A press and release queued in the same frame still counts.
        Touch.QueueTap(Fixture.Screen(0, 0));
        f.Rt.Frame();
        Assert.Equal(1, f.Clicks[0]);

        // Held: nothing yet; released a little off its press point: a click.
        Touch.QueuePointerDown(Fixture.Screen(10, 10));
        f.Rt.Frame();
        Assert.Equal(1, f.Clicks[0]);
        Touch.QueuePointerMove(Fixture.Screen(20, 10));
        f.Rt.Frame();
        Touch.QueuePointerUp(Fixture.Screen(20, 10));
        f.Rt.Frame();
        Assert.Equal(2, f.Clicks[0]);

        f.Drag(0f, -60f, 6);
        f.Settle();
        Assert.Equal(2, f.Clicks[0]);
        Assert.Equal(0, f.Scroll.CurrentPage);
    }

    [Fact]
    public void A_button_outside_the_view_clicks_at_the_press()
    {
        using var f = new Fixture();
        Touch.QueuePointerDown(Fixture.Screen(0, -860));
        f.Rt.Frame();
        Assert.Equal(1, f.OutsideClicks);
        Touch.QueuePointerUp(Fixture.Screen(0, -860));
        f.Rt.Frame();
        Assert.Equal(1, f.OutsideClicks);
    }

    [Theory]
    [InlineData(1080f, true)]
    [InlineData(300f, false)]
    public void What_the_mask_clips_away_cannot_be_tapped(float viewWidth, bool reachable)
    {
        using var f = new Fixture(viewWidth: viewWidth);
        Touch.QueueTap(Fixture.Screen(250f, 0f));
        f.Rt.Frame();
        Assert.Equal(reachable ? 1 : 0, f.SideClicks);
        var side = (RectTransform)GameObject.Find("Side")!.Transform;
        Assert.Equal(reachable, UIInput.IsInsideMasks(side, Canvas.ScreenToCanvas(UIInput.ScreenCenterOf(side))));
    }

    [Fact]
    public void Arrows_and_jumps_raise_the_page_change_once_and_stay_inside_the_pages()
    {
        using var f = new Fixture();
        f.Scroll.GoToPage(2);
        Assert.True(f.Scroll.IsGliding);
        f.Settle();
        Assert.Equal(f.Scroll.OffsetOf(2), f.Offset, 1);
        f.Scroll.GoToPage(2);
        f.Scroll.JumpToPage(9);
        Assert.Equal(3, f.Scroll.CurrentPage);
        Assert.Equal(f.Scroll.OffsetOf(3), f.Offset, 1);
        f.Scroll.JumpToPage(-1);
        Assert.Equal(new[] { 2, 3, 0 }, f.Changes);
    }

    [Fact]
    public void A_single_page_does_not_drag()
    {
        using var f = new Fixture(pages: 1);
        f.Drag(0f, -400f, 20);
        f.Settle();
        Assert.Equal(0, f.Scroll.CurrentPage);
        Assert.Equal(0f, f.Offset, 1);
    }
}
