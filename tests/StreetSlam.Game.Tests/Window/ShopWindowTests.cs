/*
 * Opens the shop in a real window, watches its room picture from the first frame it is up, closes
 * the shop and checks that the street returns. The test is a small state machine inside
 * FrameDrawn, moved on by the pressed and closed flags: tap the shop button, measure the room for
 * 90 frames, tap close, then measure the whole screen. What counts as a picture is judged by the
 * number of distinct colours read from the frame, and the lowest count of each phase is asserted
 * after the window has closed.
 */
using System.Numerics;
using Raylib_cs;
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Shop;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Window;

[Collection(NativeWindow.Name)]
public class ShopWindowTests
{
    /// <summary>Distinct colours on a grid of the frame being drawn (its back buffer), inside a rectangle of window pixels (y down).</summary>
    static unsafe int ColoursIn(Vector4 r)
    {
        // Draws still waiting in the batch must be flushed first, or the image read back would
        // lack them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var px = (byte*)image.Data;
            var seen = new HashSet<int>();
            // Clamped to the image so the raw pointer below stays inside its data; a rectangle
            // wholly outside gives no samples and a count of 0.
            int x0 = Math.Max(0, (int)r.X), y0 = Math.Max(0, (int)r.Y);
            int x1 = Math.Min(image.Width, (int)r.Z), y1 = Math.Min(image.Height, (int)r.W);
            for (int y = y0; y < y1; y += 6)
                for (int x = x0; x < x1; x += 6)
                {
                    byte* p = px + (y * image.Width + x) * 4;
                    // Keeps the top five bits of each channel, so near shades count as one: 200
                    // and 207 both become 25.
                    seen.Add(p[0] >> 3 << 10 | p[1] >> 3 << 5 | p[2] >> 3);
                }
            return seen.Count;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>An element's rectangle in window pixels (y down), its middle part only.</summary>
    static Vector4 Inner(RectTransform rt)
    {
        // Corners 0 and 2 are opposite each other, and taking min and max makes their order
        // irrelevant. Canvas y points up, so it is subtracted from the screen height, which makes
        // the canvas's upper edge the smaller y.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        float s = Canvas.ScaleFactor;
        float x0 = MathF.Min(c[0].X, c[2].X) * s, x1 = MathF.Max(c[0].X, c[2].X) * s;
        float y0 = Screen.Height - MathF.Max(c[0].Y, c[2].Y) * s, y1 = Screen.Height - MathF.Min(c[0].Y, c[2].Y) * s;
        // Leaves 15 % off each side, so a frame around the picture adds no colours: of a 200 px
        // width, 30 to 170 remains.
        float mx = (x1 - x0) * 0.15f, my = (y1 - y0) * 0.15f;
        return new Vector4(x0 + mx, y0 + my, x1 - mx, y1 - my);
    }

    [WindowFact]
    public void The_shop_shows_its_room_in_every_frame_from_the_first_and_the_street_again_once_closed()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Directory.CreateTempSubdirectory("streetslam-shopwindow-").FullName;
        try
        {
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false, ConfigJson = """{"HTPOnStart":0}""" });
            // The lowest counts start at the maximum so that the first measurement replaces them.
            int frames = 0, roomFrames = 0, fewestRoom = int.MaxValue, fewestAfter = int.MaxValue, afterFrames = 0;
            int fewestAt = -1;
            bool pressed = false, closed = false;
            int rc = WindowHost.Run(runtime, new WindowOptions
            {
                Width = 540,
                Height = 960,
                Uncapped = true,
                FixedFrameTime = 1f / 60f,
                FrameDrawn = _ =>
                {
                    frames++;
                    var popups = GUIPopupManager.HasInstance ? GUIPopupManager.Instance : null;
                    if (!pressed)
                    {
                        // Waits for the main scene, the popup manager and two seconds of game time
                        // before looking for the button.
                        if (SceneManager.ActiveScene.Name != "Main" || popups == null || GameTime.Time < 2.0) return;
                        var button = GameObject.Find(UiButtonNames.Shop)?.Transform as RectTransform;
                        if (button == null) return;
                        Touch.QueueTap(UIInput.ScreenCenterOf(button));
                        pressed = true;
                        return;
                    }
                    if (!closed)
                    {
                        // From the first frame the room picture is up, it shows the room (a blank picture is one colour).
                        if (popups!.CurrentPopup is not ShopBallsPopup { RoomRT: not null, RoomRTImage: { } picture }) return;
                        int c = ColoursIn(Inner(picture.Rect));
                        // Taken before roomFrames goes up, so the frame reported in the failure
                        // text counts from 0.
                        if (c < fewestRoom) { fewestRoom = c; fewestAt = roomFrames; }
                        // The ninetieth frame is measured as well, and then goes on to close the
                        // shop.
                        if (++roomFrames < 90) return;
                        var close = GameObject.Find(UiButtonNames.Close)?.Transform as RectTransform;
                        Assert.NotNull(close);
                        Touch.QueueTap(UIInput.ScreenCenterOf(close));
                        closed = true;
                        return;
                    }
                    // A second after closing, the street is back behind the main screen.
                    if (popups!.CurrentPopup != null || ++afterFrames < 60) return;
                    // Frames count only while no popup is open, so the closing itself is not
                    // measured.
                    fewestAfter = Math.Min(fewestAfter, ColoursIn(new Vector4(0, 0, Screen.Width, Screen.Height)));
                },
                ShouldStop = () => afterFrames >= 70 || GameTime.Time > 40.0,
            });
            Assert.Equal(0, rc);
            Assert.True(pressed, "the main screen never came up");
            // Has to hold for the colour check after it to mean anything: with no frame measured,
            // fewestRoom would still be int.MaxValue and pass. The afterFrames check does the same
            // for fewestAfter.
            Assert.True(roomFrames >= 90, $"the room picture was up for only {roomFrames} frames");
            Assert.True(fewestRoom >= 12, $"the room picture showed only {fewestRoom} colours (frame {fewestAt} of its showing)");
            Assert.True(afterFrames >= 70, "the shop did not close");
            Assert.True(fewestAfter >= 12, $"after the shop closed the screen showed only {fewestAfter} colours");
        }
        finally { Directory.Delete(dir, true); }
    }
}
