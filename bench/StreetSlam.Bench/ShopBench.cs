using System.Diagnostics;
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;

namespace StreetSlam.Bench;

/// <summary>
/// The shop in the game's window at 540 × 960, on the real clock as a player meets it: the main
/// screen for a few seconds after launch, the shop button, the popup sliding in and its room
/// picture made, a while with the shop open, a swipe to the next page, the shields tab, and the
/// shop closed. Every frame from the press on is timed; the slowest says whether opening the
/// shop (first visit, room and picture made then) stays within a frame's budget.
/// </summary>
internal static class ShopBench
{
    const int Width = 540, Height = 960;
    const double SettleSeconds = 3.0;
    const int OpenFrames = 120, SwipeFrames = 12, AfterFrames = 60;

    enum Phase { Waiting, Settle, Opening, Open, Swipe, AfterSwipe, Shields, Done }

    public static void Shop()
    {
        var dir = Program.TempDir();
        // A player with money and balls to buy: the tab shows pictures, greyed ones and the buttons.
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"int\":{\"" + PlayerManager.MoneyKey + "\":5000},\"float\":{},\"string\":{\"" + UpgradeManager.SkipedBallsKey + "\":\"[2,5,12,14,20,30]\"}}");
        StreetSlam.Engine.Log.Reset();
        var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false, ConfigJson = """{"HTPOnStart":0}""" });

        var phase = Phase.Waiting;
        var clock = Stopwatch.StartNew();
        double phaseStart = 0, last = 0;
        int n = 0;
        var opening = new List<double>();
        var open = new List<double>();
        var menu = new List<double>();
        var swipe = new List<double>();
        var shields = new List<double>();
        double pressedAt = 0, shownAt = -1;
        var uiMs = new List<double>();
        var drawMs = new List<double>();
        StreetSlam.Desktop.Rendering.RenderStats? stats = null;

        void OnPresented()
        {
            double now = clock.Elapsed.TotalMilliseconds;
            double frame = now - last;
            last = now;
            var popups = GUIPopupManager.HasInstance ? GUIPopupManager.Instance : null;
            switch (phase)
            {
                case Phase.Waiting:
                    if (SceneManager.ActiveScene.Name == "Main" && popups != null) { phase = Phase.Settle; phaseStart = now; }
                    break;
                case Phase.Settle:
                    // The last second on the main screen, for comparison.
                    if (now - phaseStart > (SettleSeconds - 1.0) * 1000) menu.Add(frame);
                    if (now - phaseStart < SettleSeconds * 1000) break;
                    Tap(UiButtonNames.Shop);
                    pressedAt = now;
                    phase = Phase.Opening;
                    break;
                case Phase.Opening:
                    opening.Add(frame);
                    var shop = popups!.CurrentPopup as ShopBallsPopup;
                    if (shownAt < 0 && shop?.RoomRT != null && !popups.IsInTransition) shownAt = now;
                    if (shownAt >= 0 && ++n >= AfterFrames) { phase = Phase.Open; n = 0; }
                    break;
                case Phase.Open:
                    open.Add(frame);
                    if (stats != null) { uiMs.Add(stats.UiMs); drawMs.Add(stats.DrawMs); }
                    if (++n < OpenFrames) break;
                    n = 0;
                    phase = Phase.Swipe;
                    Touch.QueuePointerDown(new Vector2(450, 650));
                    break;
                case Phase.Swipe:
                    swipe.Add(frame);
                    if (++n < SwipeFrames) Touch.QueuePointerMove(new Vector2(450 - n * 30, 650));
                    else { Touch.QueuePointerUp(new Vector2(90, 650)); phase = Phase.AfterSwipe; n = 0; }
                    break;
                case Phase.AfterSwipe:
                    swipe.Add(frame);
                    if (++n < AfterFrames) break;
                    n = 0;
                    Tap(StreetSlam.Game.Content.Shop.ShopPopupContent.ShieldsTabButton);
                    phase = Phase.Shields;
                    break;
                case Phase.Shields:
                    shields.Add(frame);
                    if (++n >= AfterFrames) phase = Phase.Done;
                    break;
            }
        }

        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            Width = Width,
            Height = Height,
            Uncapped = true,
            // Drawn as the game is (the window bench's switch turns it off).
            EdgeSmoothing = Environment.GetEnvironmentVariable("STREETSLAM_BENCH_SMOOTHING") != "0",
            FramePresented = OnPresented,
            FrameDrawn = s => stats = s,
            ShouldStop = () => phase == Phase.Done,
            ScreenshotPath = Path.Combine(dir, "shop.png"),
        });
        if (rc != 0 || open.Count == 0)
        {
            Console.Error.WriteLine("shop bench: no window or the shop did not open (run it under xvfb-run)");
            return;
        }
        Program.Report("window.menu_frame_ms_median", WindowBench.Percentile(menu, 0.5), $"frame on the main screen before, over the street, for comparison ({menu.Count} frames)");
        Program.Report("window.shop_open_frame_ms_max", opening.Max(), $"slowest frame from the shop button to a second after the shop settled, first visit ({opening.Count} frames, {shownAt - pressedAt:0} ms to settle)");
        Program.Report("window.shop_open_frames_over_16_7ms", opening.Count(ms => ms > 1000.0 / 60.0), "of those frames, how many were slower than 60 fps");
        Program.Report("window.shop_frame_ms_median", WindowBench.Percentile(open, 0.5), $"frame with the shop open, room turning ({open.Count} frames, uncapped)");
        Program.Report("window.shop_frame_ms_p99", WindowBench.Percentile(open, 0.99), "99th percentile of the same frames");
        Program.Report("window.shop_draw_ms_median", WindowBench.Percentile(drawMs, 0.5), "of which the draw step on this thread (the room's picture and the street's scene, the UI)");
        Program.Report("window.shop_ui_ms_median", WindowBench.Percentile(uiMs, 0.5), "of which the UI");
        Program.Report("window.shop_swipe_frame_ms_max", swipe.Max(), "slowest frame of a swipe to the next page and its glide (its pictures drawn for the first time)");
        Program.Report("window.shop_shields_frame_ms_max", shields.Max(), "slowest frame of the first second of the shields tab");
        Console.WriteLine("  picture: " + Path.Combine(dir, "shop.png"));
    }

    /// <summary>A tap at the centre of a button found by name.</summary>
    static void Tap(string name)
    {
        var go = GameObject.Find(name);
        if (go?.Transform is RectTransform rt) Touch.QueueTap(UIInput.ScreenCenterOf(rt));
        else Console.Error.WriteLine("shop bench: no button " + name);
    }
}
