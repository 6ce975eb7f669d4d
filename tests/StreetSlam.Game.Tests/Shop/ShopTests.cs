/*
 * Plays the ball and shield shop in a running game and checks what a visit changes on screen, in
 * the managers, in the analytics log and in the keys on disk. A test usually builds a ShopGame
 * from the money, owned items and config it needs, calls Open, presses buttons or cells, and reads
 * the result from the Balls and Shields tabs. Cells are addressed by page and cell counted from 1,
 * while CurrentPage counts from 0. Items are numbered nine to a page, so page 3, cell 5 is item
 * 23. The managers are static instances, so a test holds one game at a time in a using.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.Shop.ShopPopupContent;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

/// <summary>The shop played through its buttons, cells and swipes, with the stored keys read back from disk.</summary>
public class ShopTests
{
    /// <summary>
    /// Config for the tests that win or buy a shield: with it a press on a shield that is not owned
    /// yet brings up the video or price button they need.
    /// </summary>
    const string ShieldsForSale = """{"shieldsPageType":"[3,3,3,3]","shieldPageOpen":"[1,1,1,1]"}""";

    /// <summary>
    /// Read from the controller at each use, so no camera is kept from one test's game to the next.
    /// </summary>
    static Camera StreetCamera => GameCameraController.Instance.MainCamera!;

    [Fact]
    public void The_shop_opens_on_the_balls_at_the_current_balls_page_with_the_street_resting_and_the_sound_muffled()
    {
        // Ball 21 is 2 * 9 + 3, the third cell of the third page. It is in the owned list as well
        // as being the current ball.
        using var s = new ShopGame(balls: "[1,21]", ball: 21);
        s.Open();
        Assert.Same(s.Balls, s.Popup.CurrentSelectedTab!.ShopTab);
        Assert.True(s.Balls.GameObject.ActiveSelf);
        Assert.False(s.Shields.GameObject.ActiveSelf);
        // The cool face is on the third page.
        Assert.Equal(2, s.Balls.CurrentPage);
        Assert.Equal(s.Balls.ScrollSnap!.OffsetOf(2), s.Balls.ScrollSnap.Content!.AnchoredPosition.X, 1);
        Assert.Equal(BallType.Ball_3_3, s.Balls.LastClicked!.Type);
        Assert.False(StreetCamera.Enabled);
        var room = PlayerController.Instance.GetRoomInst()!;
        Assert.True(room.GameObject.ActiveSelf);
        Assert.Same(s.Popup.RoomRT, room.DisplayTarget);
        // The canvas's width by the picture's height, in the screen's pixels (half a pixel a unit).
        Assert.Equal((540, 300), (s.Popup.RoomRT!.Width, s.Popup.RoomRT.Height));
        Assert.False(s.Popup.Kostilek!.ActiveSelf);
        Assert.Equal(BallType.Ball_3_3, room.CurrentBallType);
        // The filter is read only after 0.6 seconds, both here and after closing, so the tests
        // check where the sound ends up and not how it gets there.
        s.Game.Seconds(0.6f);
        Assert.True(Mixer.LowPassCutoff < 1000f, $"muffled: {Mixer.LowPassCutoff}");

        s.Close();
        s.Game.Seconds(0.6f);
        Assert.True(Mixer.LowPassCutoff > 20000f, $"open again: {Mixer.LowPassCutoff}");
        Assert.True(StreetCamera.Enabled);
        Assert.False(room.GameObject.ActiveSelf);
        // Closing has to let go of the picture on both sides: the room stops drawing to it and the
        // popup drops its own reference.
        Assert.Null(room.DisplayTarget);
        Assert.Null(s.Popup.RoomRT);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_tab_chosen_is_remembered_and_put_away_at_the_next_visit_which_opens_on_the_balls()
    {
        using var s = new ShopGame();
        s.Open();
        s.Press(ShieldsTabButton);
        Assert.True(s.Shields.GameObject.ActiveSelf);
        Assert.False(s.Balls.GameObject.ActiveSelf);
        Assert.Equal(ShopRoomState.Shield, PlayerController.Instance.GetRoomInst()!.CurrentRoomState);
        Assert.True(ShopGame.Shown(RandomButton));
        s.Close();
        // Closing leaves the selected tab as it was. The change back to the balls belongs to the
        // next opening, which the second half checks.
        Assert.Equal(ShopTabType.Shields, s.Popup.CurrentSelectedTab!.Type);

        s.Open();
        Assert.Equal(ShopTabType.Balls, s.Popup.CurrentSelectedTab!.Type);
        Assert.False(s.Shields.GameObject.ActiveSelf);
        // The tab's button has two looks under separate roots, so going back to the balls must
        // swap both of them as well as hide the shields' page.
        var shieldsTab = s.Popup.PageConfigs.First(c => c.Type == ShopTabType.Shields);
        Assert.True(shieldsTab.NonSelectedRoot!.ActiveSelf);
        Assert.False(shieldsTab.SelectedRoot!.ActiveSelf);
        Assert.Equal(ShopRoomState.Ball, PlayerController.Instance.GetRoomInst()!.CurrentRoomState);
    }

    [Fact]
    public void Swipes_arrows_and_dots_move_through_the_pages_and_stop_at_the_ends()
    {
        using var s = new ShopGame();
        s.Open();
        var tab = s.Balls;
        Assert.Equal(0, tab.CurrentPage);
        Assert.False(ShopGame.Shown(LeftArrow));
        Assert.True(ShopGame.Shown(RightArrow));
        Assert.True(tab.HintsRoot!.ActiveSelf);

        // The shop opened on page 0, so this one swipe leads to page 1, puts the hint away and
        // moves the lit dot.
        s.Swipe(toNext: true);
        Assert.Equal(1, tab.CurrentPage);
        Assert.False(tab.HintsRoot.ActiveSelf);
        Assert.True(tab.DotRoot[1].Transform.Find("On")!.GameObject.ActiveSelf);
        Assert.False(tab.DotRoot[0].Transform.Find("On")!.GameObject.ActiveSelf);

        // Each press is given half a second to finish its scroll before the next, taking the pages
        // from 1 to 2 to 3, the last one.
        s.Press(RightArrow);
        s.Game.Seconds(0.5f);
        s.Press(RightArrow);
        s.Game.Seconds(0.5f);
        Assert.Equal(3, tab.CurrentPage);
        Assert.False(ShopGame.Shown(RightArrow));
        s.Swipe(toNext: true);
        Assert.Equal(3, tab.CurrentPage);
        // The index alone could stay at 3 while the content rested past the end, so the scroll
        // position is checked too.
        Assert.Equal(tab.ScrollSnap!.OffsetOf(3), tab.ScrollSnap.Content!.AnchoredPosition.X, 1);

        s.Press(LeftArrow);
        s.Game.Seconds(0.5f);
        Assert.Equal(2, tab.CurrentPage);
        // A short slow pull comes back; a short flick goes one page on.
        s.Drag(new Vector2(300f, 650f), new Vector2(360f, 650f), 0.6f);
        // Both pulls cover the same 60 to the right. Over 0.6 seconds that is a speed of 100 and
        // the page stays at 2; over 0.05 seconds it is 1200 and the page goes from 2 to 1. Speed
        // decides here, not distance.
        Assert.Equal(2, tab.CurrentPage);
        s.Drag(new Vector2(300f, 650f), new Vector2(360f, 650f), 0.05f);
        Assert.Equal(1, tab.CurrentPage);
    }

    [Fact]
    public void A_scripted_drag_swipes_the_pages()
    {
        using var s = new ShopGame();
        // The drag runs leftwards, from 450 to 90, which brings in the next page. The waits around
        // it let the shop finish opening and the page finish scrolling before the script counts as
        // finished.
        var script = ScriptPlayer.Play(ScriptPlayer.Parse("press ShopButton\nwait 1.5\ndrag 450 650 90 650 0.3\nwait 1\n"));
        s.Game.RunUntil(() => script.IsFinished, 10, "the script");
        Assert.Equal(1, s.Balls.CurrentPage);
    }

    [Theory]
    // money → money after the press on the price, whether the ball was bought
    [InlineData(1000, 500, true)]
    [InlineData(500, 0, true)]      // the last affordable ball leaves exactly nothing
    [InlineData(499, 499, false)]   // short: the balance bounces and nothing else happens
    public void A_tried_ball_is_bought_for_its_price_in_one_write(int money, int after, bool bought)
    {
        // Listing ball 2 as skipped is what makes its cell react: it is greyed and locked, but can
        // be chosen and bought.
        using var s = new ShopGame(money: money, skippedBalls: "[2]");
        s.Open();
        s.PressCell(ShopTabType.Balls, 1, 2);
        var tab = s.Balls;
        Assert.Equal(BallType.Ball_1_2, tab.LastClicked!.Type);
        Assert.True(tab.HideClosedRoot!.ActiveSelf);
        Assert.True(ShopGame.Shown(BuyButton) && ShopGame.Shown(VideoButton));
        Assert.Equal("500", tab.ItemCost!.Value);
        Assert.True(tab.LastClicked.LockImage!.ActiveSelf);
        Assert.True(tab.LastClicked.ItemImage!.Grayscale);

        s.Press(BuyButton);
        Assert.Equal(after, s.Money);
        // The balance in memory and the one on disk must agree straight after the press, without a
        // save by the test.
        Assert.Equal(after, s.Stored.IntOnDisk(PlayerManager.MoneyKey));
        if (!bought)
        {
            Assert.True(Tweens.IsTweening(tab.MoneyRoot!), "the balance bounces");
            // A refused purchase leaves the key of owned balls unwritten, hence null and not a
            // list with the default ball.
            Assert.Null(s.Stored.StringOnDisk(UpgradeManager.UnlockedBallsKey));
            Assert.True(ShopGame.Shown(BuyButton));
            return;
        }
        // The money, the ball and the choice reached the disk together.
        Assert.Equal("[1,2]", s.Stored.StringOnDisk(UpgradeManager.UnlockedBallsKey));
        // The bought ball moves from one list to the other: it joins the owned ones and leaves the
        // skipped ones empty.
        Assert.Equal("[]", s.Stored.StringOnDisk(UpgradeManager.SkipedBallsKey));
        Assert.Equal(2, s.Stored.IntOnDisk(UpgradeManager.CurrentBallKey));
        Assert.Contains(s.Game.Analytics, l => l.Contains("\"args\":[\"Ball_1_2\",2,3,{\"ItemType\":\"Ball\"}]"));
        // The second number is the balance before the purchase, so the 1000 case reports 500 and
        // 1000, and the 500 case reports 500 twice.
        Assert.Contains(s.Game.Analytics, l => l.Contains($"\"call\":\"trackSoftOutcome\",\"args\":[500,{money},\"BallsShop\"]"));
        Assert.False(ShopGame.Shown(BuyButton) || ShopGame.Shown(VideoButton));
        Assert.False(tab.HideClosedRoot.ActiveSelf);
        Assert.False(tab.LastClicked.LockImage.ActiveSelf);

        // Closing puts the new ball into play.
        s.Close();
        var ball = PlayerController.Instance.CurrentCharacter!;
        Assert.Same(UpgradeManager.Instance.GetBallConfig(BallType.Ball_1_2)!.BallMesh, ball.ViewRenderer!.Mesh);
    }

    [Fact]
    public void A_ball_declined_in_the_keep_it_popup_waits_greyed_in_the_shop_and_can_be_bought_there()
    {
        using var s = new ShopGame(money: 3000);
        // A level can be completed only once it has been generated, so the test waits for the
        // first one before ending it with the tried ball.
        s.Game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the first level");
        s.Game.CompleteWithTriedBall(BallType.Ball_2_3);
        var keepIt = s.Game.WaitForPopup<KeepBallPopup>();
        // The refusal appears some time after the popup does. Pressing before it is shown would
        // miss it, so the test waits for it first.
        s.Game.RunUntil(() => RewardPopupKit.Shown(keepIt.NoThxRoot), 5, "no thanks");
        s.Press(UiButtonNames.Close);
        // The next press has to wait until the popup is gone and its transition is over.
        s.Game.RunUntil(() => Popups.CurrentPopup == null && !Popups.IsInTransition, 5, "the keep-it popup closed");
        s.Press(UiButtonNames.Next);
        s.Game.WaitForScreen(ScreenId.Main, 15);

        s.Open();
        s.Swipe(toNext: true);
        s.PressCell(ShopTabType.Balls, 2, 3);
        var cell = s.Balls.LastClicked!;
        Assert.Equal(BallType.Ball_2_3, cell.Type);
        Assert.True(cell.ItemImage!.Grayscale && cell.LockImage!.ActiveSelf);
        Assert.True(ShopGame.Shown(VideoButton) && ShopGame.Shown(BuyButton));
        // The second page's first price: only the default ball, on page 1, is owned.
        Assert.Equal("1000", s.Balls.ItemCost!.Value);
        // Read just before the purchase, since the balance need no longer be the 3000 the game
        // started with once a level has been completed.
        int before = s.Money;
        s.Press(BuyButton);
        Assert.Equal(before - 1000, s.Money);
        Assert.Contains(BallType.Ball_2_3, UpgradeManager.Instance.UnlockedBalls);
        Assert.DoesNotContain(BallType.Ball_2_3, UpgradeManager.Instance.SkipedBalls);
    }

    [Fact]
    public void Two_presses_on_the_price_in_one_frame_buy_once()
    {
        using var s = new ShopGame(money: 2000, skippedBalls: "[2]");
        s.Open();
        s.PressCell(ShopTabType.Balls, 1, 2);
        var at = UIInput.ScreenCenterOf((RectTransform)GameObject.Find(BuyButton)!.Transform);
        // Both taps are queued before a frame runs, so the second one arrives while the first is
        // being handled. The 2000 would pay for two balls at 500: one purchase leaves 1500, two
        // would leave 1000.
        Touch.QueueTap(at);
        Touch.QueueTap(at);
        s.Game.Frames(3);
        Assert.Equal(1500, s.Money);
        Assert.Single(s.Game.Analytics, l => l.Contains("trackItem"));
    }

    [Fact]
    public void Two_presses_on_the_video_button_in_one_frame_show_one_video_and_win_once()
    {
        using var s = new ShopGame(ShieldsForSale);
        s.Open();
        s.Press(ShieldsTabButton);
        s.PressCell(ShopTabType.Shields, 1, 6);
        var at = UIInput.ScreenCenterOf((RectTransform)GameObject.Find(VideoButton)!.Transform);
        Touch.QueueTap(at);
        Touch.QueueTap(at);
        // Long enough for a rewarded video to run and call back, and for a second one to show up
        // in the log if the second tap had started it.
        s.Game.Seconds(1.5f);
        Assert.Single(s.Game.Analytics, l => l.Contains("\"call\":\"showRewarded\""));
        Assert.Single(s.Game.Analytics, l => l.Contains("trackItem"));
        Assert.Equal("[1,6]", s.Stored.StringOnDisk(ShieldsManager.UnlockedShieldsKey));
    }

    /// <summary>
    /// The last row has a watched outcome but no video to show, so nothing is won. The second row
    /// repeats the callback and must still give a single win.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> VideoOutcomes => new()
    {
        // outcome, the ad layer calls back twice, a video is there, the shield is won
        { "watched", false, true, true },
        { "watched", true, true, true },
        { "skipped", false, true, false },
        { "failed", false, true, false },
        { "watched", false, false, false },
    };

    [Theory]
    [MemberData(nameof(VideoOutcomes))]
    public void A_shield_for_a_video_is_won_only_by_a_watched_video_and_only_once(string outcome, bool repeat, bool fill, bool won)
    {
        // The video lasts half a second, so the 1.5 seconds waited after the press cover it and a
        // repeated callback. Interstitials are off, which keeps other ads out of the run.
        var services = new ServicesSettings
        {
            RateAnswer = "never",
            Ads = { InterstitialFill = false, RewardedSeconds = 0.5f, RewardedOutcome = outcome, RepeatRewardedCallback = repeat, RewardedFill = fill },
        };
        using var s = new ShopGame(ShieldsForSale, services: services);
        s.Open();
        s.Press(ShieldsTabButton);
        s.PressCell(ShopTabType.Shields, 1, 4);
        var tab = s.Shields;
        Assert.Equal(ShieldType.Shield_1_4, tab.LastClicked!.Type);
        Assert.True(tab.HideClosedRoot!.ActiveSelf);
        // The button wears its normal look only when a video is there to be shown.
        Assert.Equal(fill, tab.GetNewItem!.NormalImage!.ActiveSelf);

        s.Press(VideoButton);
        s.Game.Seconds(1.5f);
        var owned = ShieldsManager.Instance.UnlockedShields;
        Assert.Equal(won, owned.Contains(ShieldType.Shield_1_4));
        // Counting the reports, not just finding one, is what catches a repeated callback that
        // rewards twice.
        Assert.Equal(won ? 1 : 0, s.Game.Analytics.Count(l => l.Contains("\"args\":[\"Shield_1_4\",2,2,{\"ItemType\":\"Shield\"}]")));
        Assert.Equal(won ? "[1,4]" : null, s.Stored.StringOnDisk(ShieldsManager.UnlockedShieldsKey));
        // A won shield is put on at once; otherwise the default one stays current and the key of
        // owned shields is never written.
        Assert.Equal(won ? ShieldType.Shield_1_4 : ShieldType.Shield_1_1, ShieldsManager.Instance.CurrentShield);
        Assert.Equal(!won, ShopGame.Shown(VideoButton));
        Assert.Equal(!won, tab.HideClosedRoot.ActiveSelf);
        // Without a video the button waits for one.
        if (!fill) Assert.True(tab.GetNewItem.IsWaiting, "waiting for a video");
        if (!fill) Assert.True(tab.GetNewItem.LoadingImage!.ActiveSelf, "the waiting look");
    }

    [Fact]
    public void A_shield_is_bought_with_money_and_the_hoops_wear_it_at_once()
    {
        // With the random switch off the hoops all wear the current shield, so one expected mesh
        // fits each of them. The 800 pays the price of 500 and leaves 300.
        using var s = new ShopGame(ShieldsForSale, money: 800, randomShields: 0);
        // The hoops are made before the purchase, so they start in the old shield and must be
        // dressed again to pass.
        var hoops = PlaceHoops(3);
        s.Open();
        s.Press(ShieldsTabButton);
        // The neon boards are two pages on.
        s.Swipe(toNext: true);
        s.Press(RightArrow);
        s.Game.Seconds(0.5f);
        s.PressCell(ShopTabType.Shields, 3, 5);
        Assert.Equal(ShieldType.Shield_3_5, s.Shields.LastClicked!.Type);
        Assert.Equal("500", s.Shields.ItemCost!.Value);
        s.Press(BuyButton);
        Assert.Equal(300, s.Money);
        Assert.Equal("[1,23]", s.Stored.StringOnDisk(ShieldsManager.UnlockedShieldsKey));
        Assert.Equal(23, s.Stored.IntOnDisk(ShieldsManager.CurrentShieldKey));
        Assert.Contains(s.Game.Analytics, l => l.Contains("\"call\":\"trackSoftOutcome\",\"args\":[500,800,\"ShieldsShop\"]"));
        var neon = ShieldsManager.Instance.GetShieldConfig(ShieldType.Shield_3_5)!;
        // Checked with the shop still open: a purchase does not wait for closing, unlike the
        // choice of a shield already owned.
        Assert.All(hoops, h => Assert.Same(neon.ShieldMesh, h.ShieldRenderer!.Mesh));
        Assert.Same(neon.ShieldMesh, PlayerController.Instance.GetRoomInst()!.ShieldRenderer!.Mesh);
    }

    [Fact]
    public void The_random_switch_turns_the_hoops_to_the_chosen_shield_and_back_to_a_mix()
    {
        // Four owned shields give the mix something to draw from. Shield 5 is the current one,
        // which the hoops turn to when the switch goes off.
        using var s = new ShopGame(shields: "[1,5,12,30]", shield: 5);
        var hoops = PlaceHoops(12);
        var five = ShieldsManager.Instance.GetShieldConfig(ShieldType.Shield_1_5)!.ShieldMesh;
        Assert.True(hoops.Select(h => h.ShieldRenderer!.Mesh).Distinct().Count() > 1, "random mode mixes the skins");

        s.Open();
        s.Press(ShieldsTabButton);
        Assert.Equal("UiToggleOn", s.Shields.RandomIcon!.Sprite!.Name);
        s.Press(RandomButton);
        Assert.False(ShieldsManager.Instance.IsRandomShieldOn);
        Assert.Equal("UiToggleOff", s.Shields.RandomIcon.Sprite!.Name);
        Assert.All(hoops, h => Assert.Same(five, h.ShieldRenderer!.Mesh));

        s.Press(RandomButton);
        Assert.True(hoops.Select(h => h.ShieldRenderer!.Mesh).Distinct().Count() > 1, "the mix is back");
        s.Close();
        // Saved explicitly, so that the value read next from disk is the switch's last state,
        // which is on again after two presses.
        Engine.Storage.Prefs.Save();
        Assert.Equal(1, s.Stored.IntOnDisk(ShieldsManager.IsRandomShieldKey));
    }

    [Fact]
    public void Choosing_another_owned_shield_re_dresses_the_hoops_once_at_closing_and_the_same_one_not_at_all()
    {
        using var s = new ShopGame(shields: "[1,5]", shield: 1);
        int events = 0;
        // Kept in a variable because the same delegate is needed to take the handler off the
        // static event at the end.
        Action count = () => events++;
        ShieldsManager.OnShieldTypeChanged.Add(count);
        s.Open();
        s.Press(ShieldsTabButton);
        s.PressCell(ShopTabType.Shields, 1, 5);
        Assert.Equal(ShieldType.Shield_1_5, ShieldsManager.Instance.CurrentShield);
        Assert.False(ShopGame.Shown(BuyButton) || ShopGame.Shown(VideoButton));
        // The current shield has already changed here, yet the event waits for closing, so trying
        // several shields does not dress the hoops each time.
        Assert.Equal(0, events);
        s.Close();
        Assert.Equal(1, events);

        s.Open();
        s.Press(ShieldsTabButton);
        s.PressCell(ShopTabType.Shields, 1, 5);
        s.Close();
        // The second visit presses the shield that is already current. Nothing differs at closing,
        // so the count stays at 1.
        Assert.Equal(1, events);
        ShieldsManager.OnShieldTypeChanged.Remove(count);
    }

    [Fact]
    public void Hidden_cells_do_not_react_and_a_rewarded_offer_is_reported_once_a_fill_with_a_tried_ball()
    {
        using (var s = new ShopGame())
        {
            s.Open();
            // Ball 3 is neither owned nor tried, so its cell shows the question mark and the press
            // leaves the default ball selected.
            s.PressCell(ShopTabType.Balls, 1, 3);
            Assert.Equal(BallType.Ball_1_1, s.Balls.LastClicked!.Type);
            Assert.Equal("UiShopBallQuestion", s.Balls.AllItems[2].ItemImage!.Sprite!.Name);
            Assert.DoesNotContain(s.Game.Analytics, l => l.Contains("trackRewardedOffer"));
        }
        // Two tried balls and two openings give two reports. One report for each ball would have
        // made four.
        using (var s = new ShopGame(skippedBalls: "[5,9]"))
        {
            s.Open();
            s.Close();
            s.Open();
            Assert.Equal(2, s.Game.Analytics.Count(l => l.Contains("\"call\":\"trackRewardedOffer\",\"args\":[\"ad_rewarded_shopBall\",\"\"]")));
        }
    }

    /// <summary>
    /// One mismatch between the configured pages and the shop's four grids, with what must be
    /// shown. A null Ball leaves the stored balls at their defaults, PageInView counts from 0, and
    /// a null Logged means no message is checked.
    /// </summary>
    public sealed record PageRepair(string Name, string Config, int? Ball, int BallPages, int ShieldPages, int CellsOnSecondBallPage, int PageInView, string? Logged);

    /// <summary>
    /// When the counts differ the smaller one wins, so two ball pages show two grids and five
    /// shield pages show four. A current ball found on no page opens the first page, while ball 36,
    /// the ninth on page 4, opens index 3.
    /// </summary>
    public static TheoryData<PageRepair> PageRepairs => new()
    {
        new("fewer ball pages than grids", """{"ballsList":"[[1,2,3],[4,5]]"}""", null, 2, 4, 2, 0, "ShopTabBalls: the collection has 2 page(s) and the shop 4 grid(s); 2 are shown"),
        new("more shield pages than grids", """{"shieldsList":"[[1],[2],[3],[4],[5]]"}""", null, 4, 4, 9, 0, "ShopTabShields: the collection has 5 page(s) and the shop 4 grid(s); 4 are shown"),
        new("a page longer than its grid", """{"ballsList":"[[1,2,3,4,5,6,7,8,9,10,11,12],[13],[14],[15]]"}""", null, 4, 4, 1, 0, "ShopTabBalls: page 1 holds 12 items; its grid shows 9"),
        new("a current ball on no page", """{"ballsList":"[[1,2],[3,4],[5,6],[7,8]]"}""", 30, 4, 4, 2, 0, null),
        new("a current ball on the last page", "{}", 36, 4, 4, 9, 3, null),
    };

    [Theory]
    [MemberData(nameof(PageRepairs))]
    public void Grids_and_pages_that_do_not_match_are_shown_as_far_as_both_go_and_logged_once(PageRepair r)
    {
        using var s = new ShopGame(r.Config, balls: r.Ball is int b ? $"[1,{b}]" : null, ball: r.Ball);
        s.Open();
        // Visiting the shields and coming back shows both tabs before their pages are counted.
        s.Press(ShieldsTabButton);
        s.Press(BallsTabButton);
        Assert.Equal(r.BallPages, s.Balls.PagesCount);
        Assert.Equal(r.ShieldPages, s.Shields.PagesCount);
        // The leading grids stay and the rest are hidden: two pages give on, on, off, off.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < r.BallPages), s.Balls.PageItems.Select(p => p.Root!.ActiveSelf));
        Assert.Equal(r.CellsOnSecondBallPage, s.Balls.PageItems[1].Items.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(r.PageInView, s.Balls.CurrentPage);
        s.Close();
        s.Open();
        // The count is taken after a second opening, so a message repeated at each visit would
        // fail here.
        if (r.Logged != null) Assert.Equal(1, s.Game.CountLogged(r.Logged));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_room_picture_is_the_canvas_wide_and_falls_back_to_1192_units_high_without_a_height()
    {
        using var game = TestGame.Start();
        Assert.Equal((540, 596), ShopBallsPopup.TargetSize(null));
        // Half a unit counts as no height, just like a missing rect, so 1192 units at half a pixel
        // each give 596. The width of 300 is ignored because the canvas sets the width.
        var flat = new GameObject("Flat", ui: true);
        ((RectTransform)flat.Transform).SizeDelta = new Vector2(300f, 0.5f);
        Assert.Equal((540, 596), ShopBallsPopup.TargetSize((RectTransform)flat.Transform));
    }

    /// <summary>Plain hoops made as a placer makes them, dressed as they are made.</summary>
    static List<ObstacleRing> PlaceHoops(int count)
    {
        var hoops = new List<ObstacleRing>();
        var template = ObstacleManager.Instance.GetObstacleByType(ObstacleType.Ring)!;
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(new Vector3(0f, 0f, 400f + i * 12f), Quaternion.Identity);
            var hoop = go.GetComponent<ObstacleRing>()!;
            // Called by hand, since this step is what dresses the hoop; instantiating the template
            // alone does not stand in for it.
            hoop.OnCreateObstacle();
            hoops.Add(hoop);
        }
        return hoops;
    }
}
