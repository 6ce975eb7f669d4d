using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Tests.UI;

/// <summary>The element a canvas sits on is the whole screen, however it was made and wherever it hangs.</summary>
public class CanvasLayoutTests
{
    public enum Made { Plain, Stretched, Nested, UnderAnOddParent }

    static Canvas MakeCanvas(Made made)
    {
        var go = new GameObject("Canvas", ui: true);
        switch (made)
        {
            case Made.Stretched:
                ((RectTransform)go.Transform).Stretch();
                break;
            case Made.Nested:
                var outer = new GameObject("Outer", ui: true);
                outer.AddComponent<Canvas>();
                go.Transform.SetParent(outer.Transform, false);
                break;
            case Made.UnderAnOddParent:
                var odd = new GameObject("Odd", ui: true);
                var oddRect = (RectTransform)odd.Transform;
                oddRect.SizeDelta = new Vector2(30, 40);
                oddRect.AnchoredPosition = new Vector2(200, -300);
                go.Transform.SetParent(odd.Transform, false);
                break;
        }
        // The defaults of a new element (a 100 × 100 box at the centre) must not count.
        return go.AddComponent<Canvas>();
    }

    static RectTransform Corner(Canvas canvas, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject("Corner", ui: true);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.SizeDelta = size;
        go.AddComponent<Image>();
        return rt;
    }

    [Theory]
    [InlineData(Made.Plain, 540, 960)]
    [InlineData(Made.Plain, 1000, 700)]
    [InlineData(Made.Stretched, 540, 960)]
    [InlineData(Made.Nested, 720, 1280)]
    [InlineData(Made.UnderAnOddParent, 800, 600)]
    public void Elements_anchored_to_a_corner_sit_in_that_corner_of_the_screen(Made made, int width, int height)
    {
        using var rt = new TestRuntime();
        rt.Runtime.SetScreenSize(width, height);
        var canvas = MakeCanvas(made);
        Assert.Equal(canvas.Size, canvas.Rect.Size);

        Span<Vector2> corners = stackalloc Vector2[4];
        canvas.Rect.GetCanvasCorners(corners);
        Assert.Equal(Vector2.Zero, corners[0]);
        Assert.Equal(canvas.Size, corners[2]);

        var topRight = Corner(canvas, new Vector2(1, 1), new Vector2(120, 80));
        topRight.GetCanvasCorners(corners);
        Assert.Equal(canvas.Size, corners[2]);
        var bottomLeft = Corner(canvas, Vector2.Zero, new Vector2(120, 80));
        bottomLeft.GetCanvasCorners(corners);
        Assert.Equal(Vector2.Zero, corners[0]);

        // Taps find them where they are drawn: the screen's top-right pixel hits the top-right element.
        Assert.Same(topRight.GameObject.GetComponent<Image>(), UIInput.Raycast(new Vector2(width - 2, 2)));
        Assert.Same(bottomLeft.GameObject.GetComponent<Image>(), UIInput.Raycast(new Vector2(2, height - 2)));
    }

    [Fact]
    public void A_nested_canvas_is_hit_in_its_own_turn_so_a_canvas_sorted_between_them_covers_it()
    {
        using var rt = new TestRuntime();
        rt.Runtime.SetScreenSize(540, 960);
        var outer = new GameObject("Outer", ui: true);
        outer.AddComponent<Canvas>().SortOrder = 300;
        var inner = new GameObject("Inner", ui: true);
        inner.Transform.SetParent(outer.Transform, false);
        inner.AddComponent<Canvas>().SortOrder = 100;
        var middle = new GameObject("Middle", ui: true);
        middle.AddComponent<Canvas>().SortOrder = 200;
        var low = Corner(inner.GetComponent<Canvas>()!, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var between = Corner(middle.GetComponent<Canvas>()!, new Vector2(0.5f, 0.5f), new Vector2(200, 200));

        Assert.Same(between.GameObject.GetComponent<Image>(), UIInput.Raycast(new Vector2(270, 480)));
        Assert.Same(low.GameObject.GetComponent<Image>(), UIInput.Raycast(new Vector2(270 + 80, 480)));
    }
}
