using System.Numerics;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Tests;

public class UiInputTests
{
    sealed class Taps
    {
        public readonly List<Finger> Fingers = new();
        public void Add(Finger f) => Fingers.Add(f);
    }

    static Canvas MakeCanvas(string name, int? order)
    {
        var go = new GameObject(name, ui: true);
        var canvas = go.AddComponent<Canvas>();
        if (order is int o) canvas.SortOrder = o;
        return canvas;
    }

    static (Button Button, List<string> Clicks) MakeButton(Canvas canvas, string name, List<string> clicks)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(400, 200);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.PressEffect = false;
        b.OnClick.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    static Vector2 Centre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    [Fact]
    public void Canvases_are_hit_in_the_order_they_are_given_even_after_they_were_enabled_and_ties_keep_their_order()
    {
        using var rt = new TestRuntime();
        var clicks = new List<string>();
        // Orders written right after the canvas was added, as the game's builders do.
        var top = MakeCanvas("Top", 1000);
        var middle = MakeCanvas("Middle", 100);
        var low = MakeCanvas("Low", null);
        var lowLater = MakeCanvas("LowLater", null);
        foreach (var c in new[] { top, middle, low, lowLater }) MakeButton(c, c.Name + "Button", clicks);

        Assert.Equal(new[] { "Low", "LowLater", "Middle", "Top" }, Canvas.All.Select(c => c.Name));
        Touch.QueueTap(Centre);
        rt.Frame();
        Assert.Equal(new[] { "TopButton" }, clicks);

        top.GameObject.SetActive(false);
        middle.SortOrder = -5;
        Touch.QueueTap(Centre);
        rt.Frame();
        Assert.Equal(new[] { "Middle", "Low", "LowLater" }, Canvas.All.Select(c => c.Name));
        Assert.Equal(new[] { "TopButton", "LowLaterButton" }, clicks);
    }

    [Fact]
    public void A_modal_panel_takes_every_tap_until_it_hides_and_its_own_buttons_still_work()
    {
        using var rt = new TestRuntime();
        var clicks = new List<string>();
        var game = MakeCanvas("Game", 100);
        MakeButton(game, "Next", clicks);
        var ads = MakeCanvas("Ads", 1000);
        var panel = new GameObject("AdPanel", ui: true);
        panel.Transform.SetParent(ads.Transform, false);
        // Smaller than the screen: modal still means everywhere.
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(100, 100);
        panel.AddComponent<Image>().Modal = true;
        var close = MakeButton(ads, "Close", clicks).Button;
        ((RectTransform)close.Transform).AnchoredPosition = new Vector2(0, -600);
        var taps = new Taps();
        Touch.FingerDown += taps.Add;

        Touch.QueueTap(Centre);
        Touch.QueueTap(null);
        Touch.QueueTap(new Vector2(1, 1));
        UIInput.Enabled = false;
        Touch.QueueTap(Centre);
        rt.Frame();
        UIInput.Enabled = true;
        Assert.Empty(clicks);
        Assert.Equal(4, taps.Fingers.Count);
        Assert.All(taps.Fingers, f => Assert.True(f.IsOverUI));

        Touch.QueueTap(UIInput.ScreenCenterOf((RectTransform)close.Transform));
        rt.Frame();
        Assert.Equal(new[] { "Close" }, clicks);
        // With the game's UI switched off (screens switching under the ad), the ad's own buttons still work.
        UIInput.Enabled = false;
        Touch.QueueTap(UIInput.ScreenCenterOf((RectTransform)close.Transform));
        rt.Frame();
        UIInput.Enabled = true;
        Assert.Equal(new[] { "Close", "Close" }, clicks);

        panel.SetActive(false);
        // Without the modal panel, a switched-off UI takes nothing, the ad's leftover button included.
        UIInput.Enabled = false;
        Touch.QueueTap(UIInput.ScreenCenterOf((RectTransform)close.Transform));
        Touch.QueueTap(Centre);
        rt.Frame();
        UIInput.Enabled = true;
        Assert.Equal(new[] { "Close", "Close" }, clicks);
        taps.Fingers.Clear();
        Touch.QueueTap(Centre);
        Touch.QueueTap(null);
        rt.Frame();
        Assert.Equal(new[] { "Close", "Close", "Next" }, clicks);
        Assert.Equal(new[] { true, false }, taps.Fingers.Select(f => f.IsOverUI));
        Touch.FingerDown -= taps.Add;
    }
}
