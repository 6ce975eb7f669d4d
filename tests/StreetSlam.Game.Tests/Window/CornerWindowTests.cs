/*
 * Plays one real game in a window and walks it through a list of steps, each of which brings up a
 * screen, popup or advertisement and names where its elements belong. WindowHost.Run drives two
 * callbacks that share the step index, the checked flag and the ready-frame count: ShouldStop
 * enters the next step once the current one is checked or has timed out, and FrameDrawn checks a
 * step after it has stayed ready for a while. Problems are collected as text rather than thrown,
 * so one run reports on the whole walk. The steps depend on their order, since many start from the
 * state the one before left behind.
 */
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Window;

/// <summary>
/// Every screen, popup and advertisement drawn in a real window at two sizes, a tall one and a
/// square one (whose canvas is wider): what sits in a corner of the screen is drawn in that corner
/// and wholly on the screen, what covers the screen covers all of it, and every element anchored
/// to a corner of a parent as large as the screen is at that corner of the screen. The canvases
/// once laid their children out on a small box at the screen's centre, which all of this catches.
/// </summary>
public class CornerWindowTests
{
    /// <summary>Where a named element must be: a corner of the screen, the bottom edge, or all of it.</summary>
    enum Place { TopLeft, TopRight, BottomLeft, BottomRight, BottomEdge, WholeScreen }

    /// <summary>
    /// Enter runs once, when the step begins; Ready is polled after each drawn frame until the step
    /// is checked, and may itself push the game along. With no Expected elements a step still gets
    /// the anchor checks on its canvases.
    /// </summary>
    sealed record Step(string Name, Action Enter, Func<bool> Ready, params (string Element, Place Place)[] Expected);

    static readonly Vector2[] Corners = { new(0, 0), new(0, 1), new(1, 0), new(1, 1) };
    /// <summary>
    /// Ready frames must come in an unbroken run of this length; one frame that is not ready starts
    /// the count again.
    /// </summary>
    const int SettleFrames = 20;
    // How far from its corner (a share of the screen's width) an element meant for the corner may start.
    const float CornerReach = 0.16f;

    static SimulatedAds Ads => LocalServices.Current.Ads;

    static bool PopupShown(PopupId id)
        => Popups.CurrentPopup is { } p && p.Id == id && p.GameObject.ActiveSelf && !Popups.IsInTransition;

    /// <summary>
    /// The static id and the manager's current screen must agree, and the transition must be over,
    /// or positions would be measured in mid-move.
    /// </summary>
    static bool ScreenShown(ScreenId id) => GUIScreenManager.CurrentScreenId == id && Screens.CurrentScreen?.Id == id && !Screens.IsInTransition;

    /// <summary>
    /// Without a current character the comparison is with null and gives false.
    /// </summary>
    static bool Playing => PlayerController.Instance.CurrentCharacter?.CurrentPlayerState == PlayerState.Following;

    /// <summary>Each popup of the game, with the arguments it needs; one the game does not have yet is passed over.</summary>
    static IEnumerable<Step> PopupSteps()
    {
        foreach (var id in Enum.GetValues<PopupId>())
        {
            if (id is PopupId.None or PopupId.VideoTestPopup) continue;
            yield return new Step(id + " popup", () =>
            {
                // Popups are entered one after another, so the last one has to go before the next
                // is shown.
                Popups.CloseCurrentPopup();
                if (Popups.Popups.Exists(p => p.Id == id)) Popups.ShowPopupWithId(id, ArgsFor(id));
            }, () => !Popups.Popups.Exists(p => p.Id == id) || PopupShown(id), ("PopupFade", Place.WholeScreen));
        }
    }

    /// <summary>
    /// Called from inside Enter, when the game is running, because the graffiti arguments read
    /// GraffitiManager's instance.
    /// </summary>
    static PopupArgs? ArgsFor(PopupId id) => id switch
    {
        PopupId.KeepItPopup => new KeepItPopupArgs { SelectedBall = BallType.Ball_2_3, RoomState = ShopRoomState.Ball },
        PopupId.NewGraffitiPopup => new NewGraffitiPopupArgs { Data = GraffitiManager.Instance.GetConfig(GraffitiType.Graffiti_2) },
        PopupId.HowToPlay => new HowToPlayPopupArgs(),
        _ => null,
    };

    static IEnumerable<Step> Walk()
    {
        // Nothing to enter: the held initialization keeps the game on this screen until the next
        // step lets it go.
        yield return new("loading screen", () => { }, () => SceneManager.ActiveScene.Name == "Loading", ("SupportButton", Place.TopRight));
        yield return new("main screen", () => LocalServices.Current.HoldInitialization = false, () => SceneManager.ActiveScene.Name == "Main" && ScreenShown(ScreenId.Main) && LevelManager.Instance.IsGeneratorReady(),
            (UiButtonNames.Settings, Place.TopLeft), (UiButtonNames.Shop, Place.BottomLeft), (UiButtonNames.HowToPlay, Place.BottomRight));
        yield return new("frame-rate readout", () => Keyboard.QueuePress(Key.F3), () => GameObject.Find("Fps") != null, ("Fps", Place.TopLeft));
        foreach (var step in PopupSteps()) yield return step;
        yield return new("level-complete screen", () =>
        {
            // The last popup step leaves its popup open; Ready also waits until none is left over
            // this screen.
            Popups.CloseCurrentPopup();
            UseLevel(new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 3, MoneyXCombo = 1 });
            Screens.ShowScreenWithId(ScreenId.Congrat);
        }, () => ScreenShown(ScreenId.Congrat) && Popups.CurrentPopup == null, (UiButtonNames.CongratSettings, Place.TopLeft));
        yield return new("level-failed screen", () => Screens.ShowScreenWithId(ScreenId.Failed), () => ScreenShown(ScreenId.Failed));
        yield return new("boss screen", () => Screens.ShowScreenWithId(ScreenId.Boss), () => ScreenShown(ScreenId.Boss));
        yield return new("main screen again", () => Screens.ShowScreenWithId(ScreenId.Main), () => ScreenShown(ScreenId.Main));
        // AutoClose is off in the test's settings, so the advertisement is still up for the next
        // step, which looks at it again.
        yield return new("interstitial", () => Tamvix.ShowInterstitial(TamvixApp.AD_INT_CONTINUE, null), () => Ads.IsShowing,
            ("AdOverlay", Place.WholeScreen), ("AdBadge", Place.TopLeft), ("AdTimer", Place.TopRight), ("Progress", Place.BottomEdge));
        // Same advertisement, after its two seconds: the close button is now what must sit in the
        // top right corner, where the timer was.
        yield return new("interstitial, counted down", () => { }, () => GameObject.Find(UiButtonNames.AdClose) != null,
            ("AdBadge", Place.TopLeft), (UiButtonNames.AdClose, Place.TopRight));
        yield return new("countdown before an interstitial", () =>
        {
            // The interstitial never closes by itself here, so it is ended by hand before another
            // is asked for.
            Ads.Close(finished: true);
            Tamvix.ShowInterstitialWithCountdown(TamvixApp.AD_INT_CONTINUE, null, null, 30);
        }, () => TamvixInterstitialCirclePopup.GetInstance().IsShowing, ("Dim", Place.WholeScreen));
        // The video is set to 60 seconds, longer than the 20 a step may wait, so its timer and
        // skip button are looked at while it runs.
        yield return new("rewarded video", () => Tamvix.ShowRewarded(TamvixApp.AD_REW_KEEPBALL, _ => { }), () => Ads.IsShowing,
            ("AdOverlay", Place.WholeScreen), ("AdBadge", Place.TopLeft), ("AdTimer", Place.TopRight), ("AdSkip", Place.BottomRight));
        yield return new("banner during play", () =>
        {
            Ads.Close(finished: false);
            Tamvix.ShowBanner();
        }, () =>
        {
            // The main screen takes a tap once it is ready for one.
            if (!Playing) Touch.QueueTap(null);
            // Ready does work here: it queues a tap on each polled frame until the character is
            // following, and only then can the banner be checked.
            return Playing && !Ads.IsShowing;
        }, ("AdBanner", Place.BottomEdge));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 720)]
    public void What_belongs_in_a_corner_of_the_screen_is_drawn_there_at_every_size(int width, int height)
    {
        // A display that cannot be used fails the test here, before a folder or a game is made.
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The list is built before the game exists. That works because whatever touches the game
        // sits inside the Enter and Ready lambdas; code placed directly in Walk would run too
        // early.
        var steps = Walk().ToArray();
        var failures = new List<string>();
        var seen = new List<string>();
        int step = -1, readyFrames = 0;
        // Starting as checked with step at -1 makes the first ShouldStop call move on to step 0
        // and enter it.
        bool checkedStep = true;
        double enteredAt = 0;
        try
        {
            Log.Reset();
            var runtime = GameApp.Start(new GameOptions
            {
                DataDirectory = dir,
                ConfigJson = """{"HTPOnStart":0}""",
                Seed = 3,
                Headless = false,
                ServicesSettings = new ServicesSettings
                {
                    RateAnswer = "never",
                    Ads = { AutoClose = false, InterstitialSeconds = 2f, RewardedSeconds = 60f },
                },
            });
            // The loading screen stays up until it has been looked at.
            LocalServices.Current.HoldInitialization = true;
            int rc = WindowHost.Run(runtime, new WindowOptions
            {
                Width = width,
                Height = height,
                ShouldStop = () =>
                {
                    // Unscaled time keeps counting when game time is stopped, so a step that never
                    // gets ready is given up after 20 seconds in that case too.
                    if (!checkedStep && GameTime.UnscaledTime - enteredAt < 20) return false;
                    if (!checkedStep) failures.Add(steps[step].Name + ": never ready");
                    // The index reaches steps.Length on the way out, which is why FrameDrawn tests
                    // both ends of the range before using it.
                    if (++step >= steps.Length) return true;
                    steps[step].Enter();
                    enteredAt = GameTime.UnscaledTime;
                    checkedStep = false;
                    readyFrames = 0;
                    return false;
                },
                FrameDrawn = _ =>
                {
                    if (checkedStep || step < 0 || step >= steps.Length) return;
                    if (!steps[step].Ready())
                    {
                        readyFrames = 0;
                        return;
                    }
                    // The first 19 ready frames return here and the twentieth is checked.
                    if (++readyFrames < SettleFrames) return;
                    Check(steps[step], failures);
                    seen.Add(steps[step].Name);
                    // Hands control back to ShouldStop, which enters the next step.
                    checkedStep = true;
                },
            });
            Assert.Equal(0, rc);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        // Failures come first because their text names the step and element; the comparison after
        // it proves that each step was checked, in order.
        Assert.Empty(failures);
        Assert.Equal(steps.Select(s => s.Name), seen);
    }

    static void Check(Step step, List<string> failures)
    {
        // Read from Screen rather than from the theory's width and height, so the bounds are those
        // the game itself works with.
        var screen = new Vector2(Screen.Width, Screen.Height);
        foreach (var (element, place) in step.Expected)
        {
            var go = GameObject.Find(element);
            // A missing object and one without a RectTransform both end up here, and the step's
            // other elements are still checked.
            if (go?.Transform is not RectTransform rt)
            {
                failures.Add($"{step.Name}: no {element} on the screen");
                continue;
            }
            var (min, max) = PixelBounds(rt);
            var why = Misplaced(min, max, screen, place);
            if (why != null) failures.Add($"{step.Name}: {element} is drawn from {min} to {max} in a {screen} screen: {why}");
        }
        // canvas.Size is in canvas units, unlike the pixel size above; CheckCornerAnchors converts
        // to pixels before it compares.
        foreach (var canvas in Canvas.All)
            if (canvas.IsActiveAndEnabled) CheckCornerAnchors(canvas.Rect, canvas.Size, step, failures);
    }

    /// <summary>The element's box in window pixels, y down.</summary>
    static (Vector2 Min, Vector2 Max) PixelBounds(RectTransform rt)
    {
        var c = new Vector2[4];
        rt.GetCanvasCorners(c);
        // The extremes start inverted so that the first corner sets both. They are taken after the
        // conversion to pixels, because turning y over swaps top and bottom, and over four
        // corners, so a turned element gets its enclosing box.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            var s = Canvas.CanvasToScreen(p);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return (min, max);
    }

    static string? Misplaced(Vector2 min, Vector2 max, Vector2 screen, Place place)
    {
        // Slack in pixels for rounding at the edges.
        const float px = 1.5f;
        // Must come before the on-screen test: a cover may hang over the edges, it only has to
        // reach them.
        if (place == Place.WholeScreen)
            return min.X > px || min.Y > px || max.X < screen.X - px || max.Y < screen.Y - px ? "it does not cover the screen" : null;
        if (min.X < -px || min.Y < -px || max.X > screen.X + px || max.Y > screen.Y + px) return "it is not wholly on the screen";
        // The bar has to span the width and touch the bottom; how high it reaches is not limited.
        if (place == Place.BottomEdge)
            return min.X > px || max.X < screen.X - px || max.Y < screen.Y - px ? "it is not along the bottom edge" : null;
        var corner = place switch
        {
            Place.TopLeft => Vector2.Zero,
            Place.TopRight => new Vector2(screen.X, 0),
            Place.BottomLeft => new Vector2(0, screen.Y),
            _ => screen,
        };
        // The point of the box closest to the corner, which is the corner itself when the box
        // covers it.
        var nearest = Vector2.Clamp(corner, min, max);
        // The reach is a share of the width in both directions: 86.4 px on a 540 px wide screen.
        // For the top left, a box starting at (20, 30) is about 36 px away and passes; one
        // starting at (80, 60) is 100 px away and fails.
        return Vector2.Distance(nearest, corner) > CornerReach * screen.X ? "it is far from its corner" : null;
    }

    /// <summary>Each element anchored to a corner of a parent that fills the screen sits at that corner of the screen, offset by its position.</summary>
    static void CheckCornerAnchors(RectTransform parent, Vector2 screen, Step step, List<string> failures)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            // Hidden children are not drawn, and a child with a Canvas of its own is left to the
            // loop in Check, which goes through the canvases.
            if (parent.GetChild(i) is not RectTransform rt || !rt.GameObject.ActiveInHierarchy || rt.GameObject.GetComponent<Canvas>() != null) continue;
            if (rt.AnchorMin == rt.AnchorMax && Array.IndexOf(Corners, rt.AnchorMin) >= 0)
            {
                // On a canvas of 1000 by 1500, an element anchored at (1, 1) with position (-40,
                // -60) is expected at (960, 1440), then converted to pixels so that the tolerance
                // is in pixels.
                var expected = Canvas.CanvasToScreen(rt.AnchorMin * screen + rt.AnchoredPosition);
                var actual = Canvas.CanvasToScreen(rt.CanvasPosition);
                if (Vector2.Distance(expected, actual) > 1.5f)
                    failures.Add($"{step.Name}: {rt.GameObject.Name}, anchored at {rt.AnchorMin}, is drawn at {actual}, not at {expected}");
            }
            // Going deeper only through children that fill their parent keeps the same screen size
            // valid at each level.
            if (FillsParent(rt)) CheckCornerAnchors(rt, screen, step, failures);
        }
    }

    /// <summary>
    /// Stretched over its parent with no margin, shift, scale or turn, so its corners are the
    /// parent's corners.
    /// </summary>
    static bool FillsParent(RectTransform rt)
        => rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero
           && rt.LocalScale == Vector3.One && rt.LocalEulerAngles.Z == 0;
}
