/*
 * Starts whole games whose services answer late and steps them through the wait. One test slows
 * the start-up through a services.json in the data folder, the other delays rewarded videos
 * through a settings object. Both check the state during the wait first, then act on it: a press
 * on the support button, or a video asked for too early.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Core;

/// <summary>What services.json sets for the local services: a slow start-up and videos that come late.</summary>
public class ServicesControlsTests
{
    [Fact]
    public void A_very_slow_start_keeps_the_loading_screen_up_with_its_support_button_in_the_top_right_corner()
    {
        var dir = DataDirWith();
        // The file must be in the data folder before the game starts from it.
        File.WriteAllText(Path.Combine(dir, "services.json"), """{"services":{"initSeconds":100000},"supportUrl":"https://help.example/"}""");
        using var game = TestGame.Start(dataDir: dir, waitForMain: false);
        game.Seconds(20);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        // Twenty seconds of 100000 are a share of 0.0002, far below the bound of 0.01.
        Assert.InRange(Tamvix.InitializedProgress, 0f, 0.01f);

        var button = (RectTransform)GameObject.Find("SupportButton")!.Transform;
        var corners = new Vector2[4];
        button.GetCanvasCorners(corners);
        var size = GameObject.Find("LoadingCanvas")!.GetComponent<Canvas>()!.Size;
        // Corner 2 is measured against the canvas's far edge on both axes. A negative gap, a
        // button reaching over the edge, fails as well.
        Assert.InRange(size.X - corners[2].X, 0f, 80f);
        Assert.InRange(size.Y - corners[2].Y, 0f, 80f);
        game.Press("SupportButton");
        Assert.Contains(game.LogLines, l => l.Text == "Open address: https://help.example/");
        Assert.Single(game.Calls("openSupportPage"));
    }

    [Fact]
    public void A_rewarded_video_is_not_available_before_its_time_and_the_waiting_button_turns_ready_when_it_is()
    {
        // Videos from 40 s after the start: the keep-it popup's button waits for them.
        using var game = StartAtMain(services: new ServicesSettings { RateAnswer = "never", Ads = { AutoClose = true, RewardedSeconds = 0.5f, RewardedAvailableAfter = 40f } });
        game.CompleteWithTriedBall(Progression.BallType.Ball_4_7);
        var popup = game.WaitForPopup<KeepBallPopup>();
        var wait = popup.VideoWaitKeepBall!;
        wait.CheckPlacement(TamvixApp.AD_REW_KEEPBALL);
        Assert.False(Tamvix.IsRewardedAvailable(TamvixApp.AD_REW_KEEPBALL));
        Assert.False(wait.MainButton!.Enabled);
        // Stays 0 without an answer, goes to 1 for a reward and to -1 for a refusal, so the three
        // cases can be told apart.
        int earned = 0;
        Tamvix.ShowRewarded(TamvixApp.AD_REW_KEEPBALL, e => earned += e ? 1 : -1);
        game.Frames(2);
        // Asked for too early, the video fails at once.
        Assert.Equal(-1, earned);

        // The 45 s limit counts from here, so it covers the 40 s however early the popup came.
        game.RunUntil(() => wait.MainButton.Enabled, 45, "the video");
        Assert.InRange(Engine.Timing.GameTime.UnscaledTime, 40.0, 40.5);
        Assert.True(Tamvix.IsRewardedAvailable(TamvixApp.AD_REW_KEEPBALL));
    }
}
