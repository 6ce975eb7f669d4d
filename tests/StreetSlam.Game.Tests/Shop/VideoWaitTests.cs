/*
 * Tests the button that waits for a rewarded video, on a small button built by hand instead of one
 * from a popup. Games start with no video available, CheckPlacement puts the button into its
 * waiting look, and Fill then makes a video available mid-test. The button can find that video
 * through its own running wait or through a refresh from GameHelperManager, and the tests keep the
 * two ways apart by when they let time pass.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;

namespace StreetSlam.Game.Tests.Shop;

public class VideoWaitTests
{
    const string Placement = TamvixApp.AD_REW_SHOPBALL;

    /// <summary>
    /// Starts with the normal image on and the loading image off, so a new button already counts as
    /// Ready before any check.
    /// </summary>
    static VideoWait MakeButton()
    {
        var go = new GameObject("VideoButton", ui: true);
        var wait = go.AddComponent<VideoWait>();
        wait.MainButton = go.AddComponent<Button>();
        wait.NormalImage = Child(go, "Normal");
        wait.LoadingImage = Child(go, "Loading");
        wait.LoadingImage.SetActive(false);
        return wait;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Ready and Waiting are not opposites: a half-switched button, say with both images on, is
    /// neither. That way a check on one also catches a part left behind.
    /// </summary>
    static bool Ready(VideoWait w) => w.NormalImage!.ActiveSelf && !w.LoadingImage!.ActiveSelf && w.MainButton!.Enabled;

    static bool Waiting(VideoWait w) => !w.NormalImage!.ActiveSelf && w.LoadingImage!.ActiveSelf && !w.MainButton!.Enabled;

    /// <summary>
    /// Changes the settings of the services now running, so it only makes sense after the game has
    /// started.
    /// </summary>
    static void Fill(bool on) => LocalServices.Current.Settings.Ads.RewardedFill = on;

    [Fact]
    public void A_video_that_comes_while_waiting_makes_the_button_ready_within_a_poll_and_a_frame()
    {
        using var game = StartAtMain(services: RewardPopupKit.Services(fill: false));
        var button = MakeButton();
        button.CheckPlacement(Placement);
        Assert.True(Waiting(button));
        // A second without a video must not make the button give up.
        game.Seconds(1f);
        Assert.True(Waiting(button));

        Fill(true);
        double from = game.Time;
        game.RunUntil(() => Ready(button), 1, "the ready look");
        // The limit is one poll of 0.3 s plus two frames at 60 a second, about 0.333 s.
        Assert.True(game.Time - from <= 0.3 + 2.0 / 60.0, $"ready after {game.Time - from:0.000} s");
        Assert.False(button.IsWaiting);
    }

    [Fact]
    public void Checking_twice_while_waiting_leaves_one_wait_and_hiding_the_button_ends_it()
    {
        using var game = StartAtMain(services: RewardPopupKit.Services(fill: false));
        var button = MakeButton();
        button.CheckPlacement(Placement);
        var first = button.WaitRoutine!;
        button.CheckPlacement(Placement);
        var second = button.WaitRoutine!;
        // The second check replaces the first wait. If both kept running, each would go on polling
        // for the same button.
        Assert.NotSame(first, second);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);

        // No frame is run after hiding: the wait has to stop at once and its field be cleared.
        button.GameObject.SetActive(false);
        Assert.False(second.IsRunning);
        Assert.Null(button.WaitRoutine);
    }

    [Fact]
    public void Only_a_refresh_for_the_checked_placement_makes_the_button_check_again()
    {
        using var game = StartAtMain(services: RewardPopupKit.Services(fill: false));
        var button = MakeButton();
        var helper = GameHelperManager.Instance;

        // Before any check the button keeps its authored look.
        helper.RefreshVideoPlacement(Placement);
        Assert.True(Ready(button));
        Assert.Equal("", button.CurrentPlacement);

        button.CheckPlacement(Placement);
        Fill(true);
        // No frame runs from here to the last refresh, so the button's own poll cannot find the
        // video. Only the refresh with the matching placement may change the look.
        helper.RefreshVideoPlacement(TamvixApp.AD_REW_GETGIFTNOW);
        helper.RefreshVideoPlacement("");
        Assert.True(Waiting(button));
        helper.RefreshVideoPlacement(Placement);
        Assert.True(Ready(button));
        // The wait that was running finds the video too, and ends.
        game.Seconds(0.4f);
        Assert.True(Ready(button));
        Assert.False(button.IsWaiting);
    }
}
