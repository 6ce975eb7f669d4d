/*
 * Covers the screens that end a level: level complete with its payout, best score, kept ball and
 * graffiti bar, level failed with its restart, and the boss health bar. Show puts a prepared
 * LevelData in place, brings up the screen and lets its entrance play, after which a test reads
 * the fields or presses a button. The level-complete screen moves through states, and the next
 * button pays only in the Claim state, so popups that come first have to be closed before the
 * claim. Ads and tracking are read from the calls the game recorded.
 */
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class ResultScreenTests
{
    /// <summary>
    /// Requests for interstitials are still recorded, but with InterstitialFill off none is filled,
    /// so no ad gets between a button press and what the test checks. The rating answer is fixed
    /// for the same reason.
    /// </summary>
    static readonly ServicesSettings NoRating = new() { RateAnswer = "never", Ads = { InterstitialFill = false } };

    static TestGame StartAtMain(string config = """{"HTPOnStart":0}""", string? dataDir = null, ServicesSettings? services = null)
    {
        var game = TestGame.Start(config: config, dataDir: dataDir, services: services ?? NoRating);
        game.WaitForScreen(ScreenId.Main);
        // The first level's record is made a frame after the screen shows; the tests replace it only after that.
        game.RunUntil(() => !LevelManager.Instance.IsGenerating, 10, "the first level");
        return game;
    }

    /// <summary>The next level (or the restart) is generated over a few frames; what waits for it comes after.</summary>
    // The street is cleared a frame after the press, once the cover holds its picture.
    static void WaitForNextLevel(TestGame game)
    {
        // Generation has not begun at the moment of the press, so without this frame IsGenerating
        // would still be false and the wait below would end at once.
        game.Frame();
        game.RunUntil(() => !LevelManager.Instance.IsGenerating, 10, "the next level");
    }

    /// <summary>
    /// The level must be in place before the screen is shown, because the screen works out its
    /// payout and texts from it as it opens. The extra second lets the opening steps finish, so the
    /// button can be used.
    /// </summary>
    static void Show(TestGame game, ScreenId id, LevelData level)
    {
        UseLevel(level);
        Screens.ShowScreenWithId(id);
        game.WaitForScreen(id);
        game.Seconds(1f);
    }

    /// <summary>
    /// Finish and FinishXBoxes multiply: 12 x 2 = 24 and 5 x 4 = 20. A Finish with nothing looted
    /// still pays the multiplier, 3. FinishFlag ignores the multiplier, so 35 stays 35 and 0 stays
    /// 0. The boss row pays 240 for 40 looted, and a level without a finish pays nothing.
    /// </summary>
    public static TheoryData<SequenceName, int, int, int> Payouts => new()
    {
        // finish, money looted, money multiplier, pays
        { SequenceName.Finish, 0, 3, 3 },
        { SequenceName.Finish, 12, 2, 24 },
        { SequenceName.FinishXBoxes, 5, 4, 20 },
        { SequenceName.FinishFlag, 0, 5, 0 },
        { SequenceName.FinishFlag, 35, 5, 35 },
        { SequenceName.FinishBoss, 40, 1, 240 },
        { SequenceName.None, 50, 3, 0 },
    };

    /// <summary>
    /// The reward row is hidden when the payout is zero, and no income is tracked then.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_level_pays_by_its_finish_and_the_next_button_pays_it_out_and_starts_the_next_level(SequenceName finish, int looted, int multiplier, int pays)
    {
        using var game = StartAtMain();
        Show(game, ScreenId.Congrat, new LevelData { FinishType = finish, MoneyLooted = looted, MoneyXCombo = multiplier });

        Assert.Equal(pays, Congrat.AddCoinsAmount);
        Assert.Equal("+" + pays, Congrat.MoneyLooted!.Value);
        Assert.Equal(pays > 0, Congrat.RewardCountRoot!.ActiveSelf);
        Assert.Equal(pays > 0, Congrat.RewardTextRoot!.ActiveSelf);
        // The player's level has already moved to 2 when the screen shows, while the heading still
        // names the level just played.
        Assert.Equal(2, PlayerManager.PlayerLevel);
        Assert.Equal("LEVEL 1\nCOMPLETED", Congrat.LevelText!.Value);
        Assert.Equal(new[] { "[1,0]" }, game.Calls("trackLevelCompleted"));

        game.Press(UiButtonNames.Next);
        // The state drops to None on the press itself, before the coins have flown or the screen
        // has changed. That is what makes the second call further down do nothing.
        Assert.Equal(CongratScreen.CongratStates.None, Congrat.CurrentState);
        game.WaitForScreen(ScreenId.Main);
        Assert.Equal(pays, PlayerManager.Instance.Money);
        Assert.Equal(pays > 0 ? new[] { $"[{pays},0,\"LevelComplete\"]" } : Array.Empty<string>(), game.Calls("trackSoftIncome"));

        // The button acts once per showing.
        Congrat.OnNextBtnClicked();
        Assert.Equal(pays, PlayerManager.Instance.Money);
    }

    [Fact]
    public void A_claim_made_while_the_graffiti_bar_still_fills_cannot_be_made_twice()
    {
        using var game = StartAtMain();
        UseLevel(new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 5, MoneyXCombo = 2 });
        Screens.ShowScreenWithId(ScreenId.Congrat);
        game.WaitForScreen(ScreenId.Congrat);
        // After 0.3 seconds the bar is still filling, so this first click comes in the middle of
        // the animation. When the bar finishes it must not open the claim again, or the second
        // click would raise the money from 10 to 20.
        game.Seconds(0.3f);
        Congrat.OnNextBtnClicked();
        game.Seconds(1.2f);
        Congrat.OnNextBtnClicked();
        Assert.Equal(10, PlayerManager.Instance.Money);
        Assert.Equal(CongratScreen.CongratStates.None, Congrat.CurrentState);
    }

    [Fact]
    public void The_claimed_coins_fly_to_the_balance_and_come_back_to_their_pool()
    {
        using var game = StartAtMain();
        Show(game, ScreenId.Congrat, new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 10, MoneyXCombo = 2 });
        var gems = Obstacles.GemsCollect.Instance;
        game.Press(UiButtonNames.Next);
        game.Seconds(0.5f);
        // Half a second after the press every coin is in flight, so the pool is empty and the
        // screen must wait. By 1.1 seconds they are all back and the change of screen has begun.
        Assert.Equal(0, gems.IdleCoins);
        Assert.Equal(ScreenId.Congrat, GUIScreenManager.CurrentScreenId);
        game.Seconds(0.6f);
        Assert.Equal(Obstacles.GemsCollect.CoinCount, gems.IdleCoins);
        Assert.True(Screens.IsInTransition);
    }

    /// <summary>
    /// A score of 51 beats 50, but 50 against 50 is no new best and keeps the old heading. When the
    /// score is lower, 80 against 90, the stored 90 is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 50, "BEST SCORE : 50", 50)]
    [InlineData(1, 50, 51, "NEW BEST! : 51", 51)]
    [InlineData(0, 50, 80, "NEW BEST! : 80", 80)]
    [InlineData(0, 90, 80, "BEST SCORE : 90", 90)]
    public void Only_a_strictly_higher_score_is_a_new_best_kept_under_the_configured_record(int newScoreOn, int best, int score, string shown, int stored)
    {
        // The switch picks which of two stored records is used. The other one is seeded with 7 and
        // must still be 7 afterwards, so a write to the wrong key is noticed.
        var key = newScoreOn == 1 ? PlayerManager.NewBestScoreKey : PlayerManager.BestScoreKey;
        var other = newScoreOn == 1 ? PlayerManager.BestScoreKey : PlayerManager.NewBestScoreKey;
        using var game = StartAtMain($$"""{"HTPOnStart":0,"isNewScoreOn":{{newScoreOn}}}""", DataDirWith((key, best), (other, 7)));
        Show(game, ScreenId.Congrat, new LevelData { FinishType = SequenceName.Finish, Score = score });
        Assert.Equal(shown, Congrat.BestScore!.Value);
        Assert.Equal("SCORE : " + score, Congrat.Score!.Value);
        Assert.Equal(stored, Prefs.GetInt(key));
        Assert.Equal(7, Prefs.GetInt(other));
    }

    /// <summary>
    /// A level played with a tried ball puts the KeepNewBall state before everything else: no
    /// confetti, no graffiti points and no payout until the popup has closed.
    /// </summary>
    [Fact]
    public void A_tried_ball_is_offered_to_keep_and_the_next_button_waits_for_the_popup()
    {
        using var game = StartAtMain();
        var keep = AddPopup(PopupId.KeepItPopup);
        Show(game, ScreenId.Congrat, new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 4, MoneyXCombo = 1, LevelBall = BallType.Ball_2_3 });

        var args = Assert.IsType<KeepItPopupArgs>(Assert.Single(keep.Shown));
        Assert.Equal(BallType.Ball_2_3, args.SelectedBall);
        Assert.Equal(ShopRoomState.Ball, args.RoomState);
        Assert.Equal(SourceType.Ads, args.SelectedSource);
        Assert.Equal(CongratScreen.CongratStates.KeepNewBall, Congrat.CurrentState);
        Assert.False(Congrat.ConfettiRoot!.ActiveSelf);
        Assert.Equal(0, GraffitiManager.Instance.NextGraffitiProgress);

        // The click comes while the popup is open and must pay nothing; the same click pays 4 once
        // the state is Claim.
        Congrat.OnNextBtnClicked();
        Assert.Equal(0, PlayerManager.Instance.Money);

        // The popup registered by the test only records its arguments, so the callback that moves
        // the screen on is invoked by hand.
        args.OnClosePopup!();
        Popups.CloseCurrentPopup();
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        Assert.True(Congrat.ConfettiRoot.ActiveSelf);
        Congrat.OnNextBtnClicked();
        Assert.Equal(4, PlayerManager.Instance.Money);
    }

    /// <summary>
    /// A completed level adds 20 points. With nothing owned the first graffiti needs 60, so the bar
    /// stops at a third and the screen goes straight on to Claim.
    /// </summary>
    [Fact]
    public void Each_completed_level_moves_the_graffiti_bar_on()
    {
        using var game = StartAtMain();
        var bar = Congrat.NewGraffitiProgress!;
        Show(game, ScreenId.Congrat, new LevelData { FinishType = SequenceName.Finish });
        Assert.Equal(20, GraffitiManager.Instance.NextGraffitiProgress);
        Assert.True(Congrat.NewGraffitiRoot!.ActiveSelf);
        game.Seconds(0.2f);
        Assert.Equal(20f / 60f, bar.FillAmount, 2);
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        Assert.Empty(GraffitiManager.Instance.UnlockedGraffities);
    }

    /// <summary>
    /// In the first row 40 stored points plus 20 for the level reach the 60 that are needed. In the
    /// second the configured step asks for 0 points, so the bar has to come out full although there
    /// is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(40, null)]
    [InlineData(0, """[{"unlockedGraffities":0,"needPoints":0}]""")]
    public void Enough_points_unlock_the_next_graffiti_and_open_its_popup(int stored, string? steps)
    {
        // The steps are a JSON text inside the JSON configuration, so they are serialized into a
        // string first.
        var config = steps == null ? """{"HTPOnStart":0}""" : $$"""{"HTPOnStart":0,"unlockGraffitiStep":{{System.Text.Json.JsonSerializer.Serialize(steps)}}}""";
        using var game = StartAtMain(config, DataDirWith((GraffitiManager.ProgressKey, stored)));
        var popup = AddPopup(PopupId.NewGraffitiPopup);
        Show(game, ScreenId.Congrat, new LevelData { FinishType = SequenceName.Finish });

        Assert.Equal(1f, Congrat.NewGraffitiProgress!.FillAmount);
        Assert.Equal(CongratScreen.CongratStates.NewGraffiti, Congrat.CurrentState);
        Assert.Equal("[1]", Prefs.GetString(GraffitiManager.UnlockedKey));
        // Progress is back at 0 once the unlock is made, before the popup has been closed.
        Assert.Equal(0, GraffitiManager.Instance.NextGraffitiProgress);
        Assert.Equal(new[] { """["G_Graffiti_1",1,1,{"ItemType":"Graffiti"}]""" }, game.Calls("trackItem"));
        var args = Assert.IsType<NewGraffitiPopupArgs>(Assert.Single(popup.Shown));
        Assert.Equal(GraffitiType.Graffiti_1, args.Data!.Type);
        Assert.Equal(SourceType.Free, args.SelectedSource);

        // A click under the open popup changes nothing. The popup's callback leads to Claim and
        // hides the graffiti bar.
        Congrat.OnNextBtnClicked();
        Assert.Equal(CongratScreen.CongratStates.NewGraffiti, Congrat.CurrentState);
        args.OnClosePopup!();
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        Assert.False(Congrat.NewGraffitiRoot!.ActiveSelf);
    }

    /// <summary>
    /// With firstIntAfter 2, completing level 1 brings no ad and completing level 2 brings one.
    /// screenStartInt moves it from after the next level is made to the moment the screen shows,
    /// and the banner comes after the button in both cases. Level 4 stays below a threshold of 5.
    /// In the rows where the rating answer is "always" neither an interstitial nor a banner
    /// appears, although level 3 is past the threshold of 1.
    /// </summary>
    public static TheoryData<int, int, int, string, string[], string[], int> CongratAds => new()
    {
        // firstIntAfter, screenStartInt, level at entry, rate answer, interstitials on show, after the next level is made, banners
        { 2, 0, 1, "never", new string[0], new string[0], 0 },
        { 2, 0, 2, "never", new string[0], new[] { "ad_interstitial_continue" }, 1 },
        { 2, 1, 2, "never", new[] { "ad_interstitial_continue" }, new string[0], 1 },
        { 5, 1, 4, "never", new string[0], new string[0], 0 },
        { 1, 0, 3, "always", new string[0], new string[0], 0 },
        { 1, 1, 3, "always", new string[0], new string[0], 0 },
    };

    [Theory]
    [MemberData(nameof(CongratAds))]
    public void The_level_complete_screen_shows_interstitials_and_the_banner_as_configured(int first, int onStart, int level, string rate, string[] onShow, string[] afterNext, int banners)
    {
        // The rating answer differs by row, so these settings replace the shared ones.
        var services = new ServicesSettings { RateAnswer = rate, Ads = { InterstitialFill = false } };
        using var game = StartAtMain($$"""{"HTPOnStart":0,"firstIntAfter":{{first}},"screenStartInt":{{onStart}}}""", LevelDir(level), services);
        Show(game, ScreenId.Congrat, new LevelData { FinishType = SequenceName.Finish });
        Assert.Equal(onShow, Placements(game));
        // The banner waits for the next level, even in the rows whose interstitial comes with the
        // screen.
        Assert.Empty(game.Calls("showBanner"));

        Congrat.OnNextBtnClicked();
        WaitForNextLevel(game);
        // The list covers the whole test, so what was asked for on show must still be there once,
        // followed by what came after the button.
        Assert.Equal(onShow.Concat(afterNext), Placements(game));
        Assert.Equal(banners, game.Calls("showBanner").Count);
    }

    /// <summary>
    /// A failed level does not count towards the threshold: with firstIntAfter 2, failing level 2
    /// means only one level is completed and brings no ad, while failing level 3 does. The
    /// level-complete screen already shows one at level 2.
    /// </summary>
    public static TheoryData<int, int, int, string[], string[], int> FailedAds => new()
    {
        { 2, 1, 2, new string[0], new string[0], 0 },
        { 2, 1, 3, new[] { "ad_interstitial_restart" }, new string[0], 1 },
        { 2, 0, 3, new string[0], new[] { "ad_interstitial_restart" }, 1 },
        { 2, 0, 2, new string[0], new string[0], 0 },
    };

    [Theory]
    [MemberData(nameof(FailedAds))]
    public void The_level_failed_screen_shows_interstitials_as_configured_and_restarts_the_same_level(int first, int onStart, int level, string[] onShow, string[] afterRestart, int banners)
    {
        using var game = StartAtMain($$"""{"HTPOnStart":0,"firstIntAfter":{{first}},"screenStartInt":{{onStart}}}""", LevelDir(level));
        Show(game, ScreenId.Failed, new LevelData());
        Assert.Equal($"LEVEL {level}\nFAILED", Failed.LevelText!.Value);
        // The failure is tracked once, under the level that was played.
        Assert.Equal(new[] { $"[{level},0]" }, game.Calls("trackLevelFailed"));
        Assert.Equal(onShow, Placements(game));

        game.Press(UiButtonNames.Restart);
        WaitForNextLevel(game);
        Assert.Equal(onShow.Concat(afterRestart), Placements(game));
        Assert.Equal(banners, game.Calls("showBanner").Count);
        game.WaitForScreen(ScreenId.Main);
        // A restart keeps the player on the same level, where the next button of the other screen
        // would have moved on.
        Assert.Equal(level, PlayerManager.PlayerLevel);
    }

    /// <summary>
    /// The delay follows the finish type of the current level, so setting the level is enough and
    /// the screen need not be shown. The flag finish waits a fixed 3 seconds and the boxes finish
    /// the screen's own DelaySeconds.
    /// </summary>
    [Fact]
    public void The_flag_and_boss_finishes_bring_the_level_complete_screen_in_later()
    {
        using var game = StartAtMain();
        UseLevel(new LevelData { FinishType = SequenceName.FinishFlag });
        Assert.Equal(3f, Congrat.Delay);
        UseLevel(new LevelData { FinishType = SequenceName.FinishXBoxes });
        Assert.Equal(Congrat.DelaySeconds, Congrat.Delay);
    }

    [Fact]
    public void The_boss_bar_starts_full_and_follows_every_health_report()
    {
        using var game = StartAtMain();
        Show(game, ScreenId.Boss, new LevelData());
        Assert.Equal(1f, Boss.BossProgress!.FillAmount);
        // The fill takes the reported share at once, without easing. The bounce runs beside it:
        // the scale is off 1 after 0.1 seconds and exactly 1 again by 0.6, so repeated hits cannot
        // leave the bar stretched.
        Boss.OnBossHpChanged(0.4f);
        Assert.Equal(0.4f, Boss.BossProgress.FillAmount);
        game.Seconds(0.1f);
        Assert.NotEqual(1f, Boss.ProgressBounce!.LocalScale.X);
        game.Seconds(0.5f);
        Assert.Equal(1f, Boss.ProgressBounce.LocalScale.X);
    }

    /// <summary>
    /// Each recorded call is a JSON array whose first element is the ad place. Only that is kept,
    /// in the order of the calls, so the rows can list plain place names.
    /// </summary>
    static List<string> Placements(TestGame game)
        => game.Calls("showInterstitial").Select(a => System.Text.Json.JsonDocument.Parse(a).RootElement[0].GetString()!).ToList();
}
