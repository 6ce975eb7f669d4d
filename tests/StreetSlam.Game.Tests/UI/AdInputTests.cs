/*
 * Plays the headless game to a moment with an advertisement on screen and checks that what lies
 * beneath it stays untouched. The theories share one path: start with LongAds, bring the ad up,
 * call Act to send one kind of input, run half a second of frames, then look at the state. The
 * fact sends no such input and checks instead that a switch of screens is held under the ad. Every
 * test ends by pressing the ad's own close button and waiting for the game to move on, so a game
 * that had simply stopped responding would fail.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

/// <summary>A full-screen advertisement takes every input: nothing under it is pressed, clicked or tapped.</summary>
public class AdInputTests
{
    /// <summary>
    /// Click and ScriptPress aim at the button named in the call to Act; Space and ClickAnywhere
    /// ignore that name, so for them it only fills the parameter.
    /// </summary>
    public enum Hand { Click, ScriptPress, Space, ClickAnywhere }

    /// <summary>
    /// Builds a new settings object on each read, so no two games share one. With AutoClose off an
    /// ad stays up until its close button is pressed, which lets the tests run frames under it
    /// without racing its end.
    /// </summary>
    static ServicesSettings LongAds => new()
    {
        RateAnswer = "never",
        Ads = { AutoClose = false, InterstitialSeconds = 2f, RewardedSeconds = 2f },
    };

    /// <summary>
    /// Read afresh on each use, because the current services belong to the game bound last and each
    /// test starts its own.
    /// </summary>
    static SimulatedAds Ads => LocalServices.Current.Ads;

    /// <summary>Acts on the named button the way <paramref name="hand"/> does.</summary>
    static void Act(TestGame game, Hand hand, string button)
    {
        switch (hand)
        {
            case Hand.Click:
                // The button's own centre, found even though something covers it.
                var rt = (Engine.UI.RectTransform)GameObject.Find(button)!.Transform;
                // The tap carries only a position, so whatever lies on top at that point receives
                // it. The button must be active, or the lookup above finds nothing and the test
                // stops with an exception.
                game.TapAt(Engine.UI.UIInput.ScreenCenterOf(rt));
                break;
            case Hand.ScriptPress:
                // Goes by the button's name through the script player, which checks for itself
                // whether the button is covered. The step may take several frames, hence the wait,
                // and one more frame follows it.
                var script = ScriptPlayer.Play(ScriptPlayer.Parse("press " + button));
                game.RunUntil(() => script.IsFinished, 10, "the press");
                game.Frame();
                break;
            case Hand.Space:
                game.Tap();
                break;
            case Hand.ClickAnywhere:
                game.TapAt(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                break;
        }
    }

    [Theory]
    [InlineData(Hand.Click)]
    [InlineData(Hand.ScriptPress)]
    public void The_next_button_under_the_level_complete_interstitial_takes_no_press(Hand hand)
    {
        // screenStartInt 1: the interstitial opens with the level-complete screen, over its next button.
        using var game = StartAtMain("""{"HTPOnStart":0,"firstIntAfter":0,"screenStartInt":1}""", LongAds);
        game.Complete(new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 3, MoneyXCombo = 1 });
        game.RunUntil(() => Ads.IsShowing, 5, "the interstitial");
        game.RunUntil(() => Congrat.CurrentState == CongratScreen.CongratStates.Claim, 5, "the claim");
        // Seconds counts frames, here 42 (0.7 × 60), so it runs its full length even while an ad
        // holds the game clock.
        game.Seconds(0.7f);
        Assert.True(Ads.IsShowing);

        Act(game, hand, UiButtonNames.Next);
        // Thirty frames give a press that slipped through time to show its effect; checking at
        // once could miss a reaction that starts later.
        game.Seconds(0.5f);
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        Assert.False(LevelManager.Instance.IsGenerating);
        // Only the scripted press knows which button it wanted, so only it can log this. The
        // warning proves that the press was tried and refused, not just never made.
        if (hand == Hand.ScriptPress) Assert.True(game.Logged(LogLevel.Warning, "button NextButton is covered by something else"));

        // Once the ad is closed the same press goes through.
        game.RunUntil(() => GameObject.Find(UiButtonNames.AdClose) != null, 5, "the ad's close button");
        game.Press(UiButtonNames.AdClose);
        Assert.False(Ads.IsShowing);
        // The same input as before, now with nothing on top: this shows that the ad was what
        // stopped the first one.
        Act(game, hand, UiButtonNames.Next);
        game.RunUntil(() => LevelManager.Instance.IsGenerating || Congrat.CurrentState == CongratScreen.CongratStates.None, 5, "the next level");
    }

    [Theory]
    [InlineData(Hand.Space)]
    [InlineData(Hand.ClickAnywhere)]
    [InlineData(Hand.Click)]
    public void The_waiting_level_under_an_interstitial_neither_starts_nor_opens_a_popup(Hand hand)
    {
        using var game = StartAtMain("""{"HTPOnStart":0}""", LongAds);
        game.WaitForScreen(ScreenId.Main);
        var ball = PlayerController.Instance.CurrentCharacter!;
        // The result is asserted because without an ad on screen the checks below would say
        // nothing about blocking.
        Assert.True(Tamvix.ShowInterstitial(TamvixApp.AD_INT_CONTINUE, null));
        game.Seconds(0.7f);

        Act(game, hand, UiButtonNames.Settings);
        game.Seconds(0.5f);
        Assert.Equal(PlayerState.None, ball.CurrentPlayerState);
        Assert.Null(Popups.CurrentPopup);

        game.RunUntil(() => GameObject.Find(UiButtonNames.AdClose) != null, 5, "the ad's close button");
        game.Press(UiButtonNames.AdClose);
        // Runs 18 frames with no new input, so that a press held back during the ad and delivered
        // after it closed would be caught as an open popup.
        game.Seconds(0.3f);
        Assert.Null(Popups.CurrentPopup);
        // Each Tap also plays one frame, so this tries for at most 60 frames and stops once the
        // ball leaves None. If it never does, the assertion below fails instead of the loop
        // hanging.
        for (int i = 0; i < 60 && ball.CurrentPlayerState == PlayerState.None; i++) game.Tap();
        Assert.Equal(PlayerState.Following, ball.CurrentPlayerState);
    }

    public enum AdKind { Interstitial, RewardedVideo, Countdown }

    [Theory]
    [InlineData(AdKind.Interstitial, Hand.Click)]
    [InlineData(AdKind.RewardedVideo, Hand.Space)]
    [InlineData(AdKind.Countdown, Hand.Click)]
    [InlineData(AdKind.Countdown, Hand.Space)]
    public void Every_kind_of_ad_holds_the_game_still_and_takes_every_input_until_it_has_gone(AdKind kind, Hand hand)
    {
        using var game = StartAtMain("""{"HTPOnStart":0}""", LongAds);
        game.WaitForScreen(ScreenId.Main);
        var ball = PlayerController.Instance.CurrentCharacter!;
        switch (kind)
        {
            case AdKind.Interstitial:
                Tamvix.ShowInterstitial(TamvixApp.AD_INT_CONTINUE, null);
                break;
            case AdKind.RewardedVideo:
                Tamvix.ShowRewarded(TamvixApp.AD_REW_KEEPBALL, _ => { });
                break;
            case AdKind.Countdown:
                Tamvix.ShowInterstitialWithCountdown(TamvixApp.AD_INT_CONTINUE, null, null, 3);
                break;
        }
        game.Seconds(0.5f);
        // Taken half a second after the ad was asked for, then compared exactly: not one of the
        // frames stepped from here to the check may advance the game clock.
        double time = game.Time;

        Act(game, hand, UiButtonNames.Settings);
        game.Seconds(0.5f);
        Assert.Equal(PlayerState.None, ball.CurrentPlayerState);
        Assert.Null(Popups.CurrentPopup);
        Assert.Equal(time, game.Time);
        Assert.Equal(0f, Engine.Timing.GameTime.TimeScale);
        Assert.True(Engine.Audio.Mixer.Paused);

        // The countdown hands over to its interstitial; either ad then closes as the player closes it.
        game.RunUntil(() => GameObject.Find(UiButtonNames.AdClose) != null, 6, "the ad's close button");
        game.Press(UiButtonNames.AdClose);
        // Press has already played the frame that handles the tap. With this one more, the time
        // scale and the sound must be back to normal.
        game.Frame();
        Assert.False(Tamvix.IsAdShowing);
        Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
        Assert.False(Engine.Audio.Mixer.Paused);
        for (int i = 0; i < 60 && ball.CurrentPlayerState == PlayerState.None; i++) game.Tap();
        Assert.Equal(PlayerState.Following, ball.CurrentPlayerState);
    }

    [Fact]
    public void The_next_level_made_under_an_interstitial_waits_with_its_main_screen_until_the_ad_is_closed()
    {
        // screenStartInt 0: the interstitial opens once the next level is made.
        using var game = StartAtMain("""{"HTPOnStart":0,"firstIntAfter":0,"screenStartInt":0}""", LongAds);
        game.Complete(new LevelData { FinishType = SequenceName.Finish });
        game.RunUntil(() => Congrat.CurrentState == CongratScreen.CongratStates.Claim, 5, "the claim");
        game.Press(UiButtonNames.Next);
        game.RunUntil(() => Ads.IsShowing, 10, "the interstitial");
        // The game stands still under the ad, the switch of screens with it (whose input switch is off,
        // which must not keep the ad's own close button from working).
        game.Seconds(2);
        Assert.False(Engine.UI.UIInput.Enabled);
        // The level is made but its main screen has not arrived, which shows the switch was caught
        // midway; the wait after closing proves that it resumes.
        Assert.NotEqual(ScreenId.Main, GUIScreenManager.CurrentScreenId);
        game.RunUntil(() => GameObject.Find(UiButtonNames.AdClose) != null, 5, "the ad's close button");
        game.Press(UiButtonNames.AdClose);
        game.WaitForScreen(ScreenId.Main, 3);
        // Looked up only now, since a new level has been made since the test began.
        var ball = PlayerController.Instance.CurrentCharacter!;
        for (int i = 0; i < 60 && ball.CurrentPlayerState == PlayerState.None; i++) game.Tap();
        Assert.Equal(PlayerState.Following, ball.CurrentPlayerState);
    }

    [Theory]
    [InlineData(Hand.Click)]
    [InlineData(Hand.ScriptPress)]
    [InlineData(Hand.Space)]
    public void The_keep_it_popup_under_its_rewarded_video_takes_no_press(Hand hand)
    {
        using var game = StartAtMain(services: LongAds);
        const BallType tried = BallType.Ball_4_7;
        game.CompleteWithTriedBall(tried);
        var popup = game.WaitForPopup<KeepBallPopup>();
        // The popup must have got as far as showing its refusal option before the video is started
        // from it.
        game.RunUntil(() => Shown(popup.NoThxRoot), 5, "no thanks");
        game.Press("KeepItVideoButton");
        game.RunUntil(() => Ads.IsShowing, 5, "the rewarded video");
        game.Seconds(0.7f);

        Act(game, hand, UiButtonNames.Close);
        game.Seconds(0.5f);
        // Same instance and still active: a popup that had closed and been replaced by another
        // would fail here.
        Assert.Same(popup, Popups.CurrentPopup);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(Ads.IsShowing);

        game.RunUntil(() => GameObject.Find(UiButtonNames.AdClose) != null, 5, "the ad's close button");
        game.Press(UiButtonNames.AdClose);
        // Closing the video must still pay out, so the tried ball has to appear among the unlocked
        // ones.
        game.RunUntil(() => UpgradeManager.Instance.UnlockedBalls.Contains(tried), 5, "the reward");
    }
}
