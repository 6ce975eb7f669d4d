/*
 * Runs the desktop window host against a real window and checks what reaches the scene and the
 * placement file. The window tests build a one-button scene, start it through WindowScenes.Start
 * and hand it to WindowHost.Run, whose ShouldStop callback serves as a frame counter: it sends
 * fake input at set frames, samples the window at later ones and ends the run. Results travel out
 * in captured locals and are asserted once Run has returned. The two theories need no window and
 * exercise only the reading and fitting of WindowPlacement.
 */
using System.Numerics;
using Raylib_cs;
using StreetSlam.Desktop;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Tests.Support;
using static StreetSlam.Game.Tests.Window.WindowScenes;

namespace StreetSlam.Game.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because raylib keeps a
/// single window as process-wide state.
/// </summary>
[Collection(NativeWindow.Name)]
public class WindowInputTests
{
    /// <summary>
    /// The scene builder only registers the callback; a click counts only if the button lies under
    /// the point WindowCentre returns.
    /// </summary>
    static Action<StreetSlam.Engine.Scenes.Scene> OneButton(Action clicked) => _ =>
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<StreetSlam.Engine.Rendering.Camera>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        ((RectTransform)canvas.Transform).Stretch();
        var go = new GameObject("Button", ui: true);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(600, 600);
        go.AddComponent<StreetSlam.Engine.UI.Image>();
        go.AddComponent<Button>().OnClick.AddListener(clicked);
    };

    static (int X, int Y) WindowCentre()
    {
        var at = Raylib.GetWindowPosition();
        // Desktop coordinates: the window's corner plus half its size, so a 450 × 800 window at
        // (60, 40) gives (285, 440).
        return ((int)at.X + Raylib.GetScreenWidth() / 2, (int)at.Y + Raylib.GetScreenHeight() / 2);
    }

    [WindowFact]
    public void A_press_and_release_within_one_frame_still_clicks_the_button()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        int clicks = 0, frame = 0;
        var runtime = Start("QuickClick", OneButton(() => clicks++));
        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            ShouldStop = () =>
            {
                frame++;
                // Both events are in the server before the host's next look at the mouse.
                if (frame is 20 or 40)
                {
                    var (x, y) = WindowCentre();
                    FakeInput.QuickClick(x, y);
                }
                // Stopping at 60 leaves the second click, sent at frame 40, twenty frames to be
                // handled.
                return frame >= 60;
            },
        });
        Assert.Equal(0, rc);
        // The exact count catches a lost click as well as one reported twice.
        Assert.Equal(2, clicks);
    }

    [WindowFact]
    public void F11_and_alt_enter_toggle_full_screen_and_the_window_is_found_as_it_was_left()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Directory.CreateTempSubdirectory("streetslam-placement-").FullName;
        var file = Path.Combine(dir, WindowPlacement.FileName);
        try
        {
            // 450 × 800 differs from the 540 × 960 that Start uses by default, so the size check
            // below can pass only if the stored size was applied.
            File.WriteAllText(file, """{"x":60,"y":40,"width":450,"height":800,"fullscreen":false}""");
            int frame = 0;
            (int W, int H) windowed = default, full = default, back = default;
            // Both flags start at the value the test rejects, so a run that ends before the
            // sampling frames fails.
            bool wasFull = false, fullAfterAltEnter = true;
            int rc = WindowHost.Run(Start("Placement", OneButton(() => { })), new WindowOptions
            {
                PlacementFile = file,
                ShouldStop = () =>
                {
                    frame++;
                    if (frame == 10)
                    {
                        windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        var (x, y) = WindowCentre();
                        FakeInput.MoveTo(x, y);
                        FakeInput.F11();
                    }
                    // The state is read twenty frames after the key, since the toggle need not
                    // show in the frame that sent it.
                    if (frame == 30)
                    {
                        wasFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                        full = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        // Worked out afresh, because going full screen has changed the window's
                        // size and perhaps its position.
                        var (x, y) = WindowCentre();
                        FakeInput.MoveTo(x, y);
                        FakeInput.AltEnter();
                    }
                    if (frame == 50)
                    {
                        fullAfterAltEnter = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                        back = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    }
                    return frame >= 55;
                },
            });
            Assert.Equal(0, rc);
            Assert.Equal((450, 800), windowed);
            Assert.True(wasFull, "F11 did not go full screen");
            Assert.True(full.W > windowed.W && full.H > windowed.H, $"full screen is {full}, no bigger than the window");
            Assert.False(fullAfterAltEnter, "Alt+Enter did not leave full screen");
            Assert.Equal(windowed, back);
            var kept = WindowPlacement.Load(file)!;
            // Checked after a full-screen round trip, so a full-screen size left in the file would
            // fail here.
            Assert.Equal((450, 800, false), (kept.Width, kept.Height, kept.Fullscreen));

            // Left full screen, it opens full screen, and keeps the window's own size for later.
            File.WriteAllText(file, """{"x":60,"y":40,"width":400,"height":700,"fullscreen":true}""");
            bool opensFull = false;
            // The first run left the counter at 55; without the reset, frame 10 would never come
            // and the run would stop at its first check.
            frame = 0;
            WindowHost.Run(Start("Placement", OneButton(() => { })), new WindowOptions
            {
                PlacementFile = file,
                ShouldStop = () =>
                {
                    if (++frame == 10) opensFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                    return frame >= 12;
                },
            });
            Assert.True(opensFull, "the window did not open full screen");
            kept = WindowPlacement.Load(file)!;
            // This run ends while still full screen, yet the file must hold 400 × 700 and not the
            // screen's size.
            Assert.Equal((400, 700, true), (kept.Width, kept.Height, kept.Fullscreen));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Width and height are fitted separately, so 5400 × 9600 becomes 1920 × 1080 without keeping
    /// its shape, and negative sizes rise to 180 × 320. Rows without "fullscreen" are still used,
    /// while one without "height" is refused. The zeros in refused rows are never compared.
    /// </summary>
    public static TheoryData<string, bool, int, int> StoredPlacements => new()
    {
        // file, used, width and height after fitting to a 1920 x 1080 screen
        { """{"x":100,"y":100,"width":540,"height":960,"fullscreen":false}""", true, 540, 960 },
        { """{"x":100,"y":100,"width":5400,"height":9600}""", true, 1920, 1080 },   // larger than the screen
        { """{"x":100,"y":100,"width":-50,"height":-80}""", true, 180, 320 },       // negative
        { """{"x":100,"y":100,"width":1e400,"height":900}""", false, 0, 0 },       // not finite
        { """{"x":100,"y":100,"width":"wide","height":900}""", false, 0, 0 },      // wrong type
        { """{"x":100,"y":100,"width":540}""", false, 0, 0 },                      // a member missing
        { """[540, 960]""", false, 0, 0 },                                        // not an object
        { """{"x":NaN}""", false, 0, 0 },                                          // not JSON
        { new string(' ', 5000) + "{}", false, 0, 0 },                            // past the size cap
    };

    [Theory]
    [MemberData(nameof(StoredPlacements))]
    public void A_stored_placement_is_read_as_hostile_input_and_fitted_to_the_screen(string json, bool used, int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("streetslam-placement-").FullName;
        try
        {
            var file = Path.Combine(dir, WindowPlacement.FileName);
            File.WriteAllText(file, json);
            var stored = WindowPlacement.Load(file);
            Assert.Equal(used, stored != null);
            // A refused file has nothing to fit; the finally block still removes the directory.
            if (stored == null) return;
            var fit = stored.FitTo(0, 0, 1920, 1080);
            Assert.Equal((width, height), (fit.Width, fit.Height));
            // X may be negative, down to one window width, but Y may not, so the top edge never
            // sits above the screen.
            Assert.InRange(fit.X, -fit.Width, 1920);
            Assert.InRange(fit.Y, 0, 1080);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The last two cases still overlap the screen, by 20 pixels across and 10 down; so thin a
    /// strip counts as off the screen too.
    /// </summary>
    [Theory]
    [InlineData(-5000, -5000)]
    [InlineData(1900, 500)]
    [InlineData(100, 1070)]
    public void A_window_stored_off_the_screen_comes_back_in_its_middle(int x, int y)
    {
        var fit = new WindowPlacement(x, y, 540, 960, false).FitTo(0, 0, 1920, 1080);
        // For 540 × 960 on 1920 × 1080 this is (690, 60), whatever the stored position was.
        Assert.Equal(((1920 - 540) / 2, (1080 - 960) / 2), (fit.X, fit.Y));
    }
}
