/*
 * Checks gifts whose step hands out a shield instead of money, including what happens once the
 * collection's gift pages are used up. Each test starts a game with its own schedule, in which
 * type 1 is money and type 2 a shield. Some tests then empty the gift pages through
 * OwnEveryGiftShield, which needs a running game because it works on the live ShieldsManager. The
 * results are read from the gift manager, the widget, the popup and the disk.
 */
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.Tests.Shop;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Gifts.GiftKit;

namespace StreetSlam.Game.Tests.Gifts;

/// <summary>Gifts that hand out the next shield of the collection's gift pages.</summary>
public class ShieldGiftTests
{
    /// <summary>
    /// One step only, so the first gift taken already ends the first steps and the main schedule
    /// follows.
    /// </summary>
    const string ShieldFirst = """[{"time":5,"type":2,"moneyCount":0}]""";
    const string MoneyFirst = """[{"time":5,"type":1,"moneyCount":100}]""";
    /// <summary>
    /// The shield sits between two money steps of different worth, so the amount tells which of
    /// them was chosen.
    /// </summary>
    const string MoneyShieldMoney = """[{"time":20,"type":1,"moneyCount":30},{"time":40,"type":2,"moneyCount":0},{"time":20,"type":1,"moneyCount":70}]""";

    static ShieldsManager Shields => ShieldsManager.Instance;

    /// <summary>Every shield of the gift pages owned, as a player who has taken them all.</summary>
    static void OwnEveryGiftShield()
    {
        // Only the gift pages are emptied; shields on other pages do not matter to
        // GetNextShieldToUnlock for this page type. The closing null check proves that none was
        // missed.
        var pages = Shields.PlayerShieldsList;
        for (int p = 0; p < pages.Count; p++)
            if (Shields.GetPageTypeForIndex(p) == PageType.Gift)
                foreach (var shield in pages[p]) Shields.UnlockNewShield(shield, SourceType.Free);
        Assert.Null(Shields.GetNextShieldToUnlock(PageType.Gift));
    }

    [Fact]
    public void A_shield_gift_unlocks_the_next_gift_shield_and_announces_it()
    {
        using var game = Start(config: GiftConfig(first: ShieldFirst));
        // Noted before the gift is opened, because afterwards the same call would name the
        // following shield.
        var expected = Shields.GetNextShieldToUnlock(PageType.Gift)!.Type;
        Assert.Equal("UiGiftShield", Widget.CurrentGiftImage!.Sprite!.Name);
        game.WaitUntilReady(6);
        game.PressGift();

        // Owned, worn, on disk, reported as free; the gift counted and the next countdown begun.
        Assert.Contains(expected, Shields.UnlockedShields);
        Assert.Equal(expected, Shields.CurrentShield);
        var disk = game.OnDisk();
        Assert.Contains((int)expected, JsonSerializer.Deserialize<int[]>(disk.Text(ShieldsManager.UnlockedShieldsKey)!)!);
        Assert.Equal(1, disk.Looted);
        // The first main step of the default schedule waits 20 seconds.
        Assert.InRange(disk.Timer - Now, 19.98, 20);
        Assert.Contains(game.Analytics, l => l.Contains($"\"call\":\"trackItem\",\"args\":[\"{expected}\",2,{(int)SourceType.Free}"));
        Assert.Equal(0, Money);

        // The keep-it popup shows the new shield with only the claim button.
        var popup = game.WaitForPopup<KeepBallPopup>();
        Assert.Equal(ShopRoomState.Shield, popup.Args!.RoomState);
        Assert.Equal(expected, popup.Args.SelectedShield);
        Assert.Equal(SourceType.Free, popup.Args.SelectedSource);
        Assert.True(RewardPopupKit.Shown(popup.SimplecClaimBtn));
        Assert.False(RewardPopupKit.Shown(popup.VideoWaitKeepBall?.GameObject));
        game.Press(UiButtonNames.Close);
        game.RunUntil(() => UiTestKit.Popups.CurrentPopup == null, 3, "the popup closed");
        Assert.True(CountingDown);
        // The box already shows the next gift, which is the first main step and gives money.
        Assert.Equal("UiGiftMoney", Widget.CurrentGiftImage.Sprite!.Name);
    }

    /// <summary>
    /// One first step is configured, so the main index is (looted - 1) mod 3. At 4 taken that is 0,
    /// back to 30. Without gift shields the two money steps remain and the divisor is 2: at 3
    /// taken, 2 mod 2 is 0 and gives 30, where the shorter cycle would otherwise have given 70.
    /// </summary>
    [Theory]
    // With gift shields left the main cycle is money, shield, money...
    [InlineData(true, 1, GiftType.Money, 30)]
    [InlineData(true, 2, GiftType.Shield, 0)]
    [InlineData(true, 3, GiftType.Money, 70)]
    [InlineData(true, 4, GiftType.Money, 30)]
    // ...and once they are all owned its shield closes ranks: (taken − first steps) mod 2.
    [InlineData(false, 1, GiftType.Money, 30)]
    [InlineData(false, 2, GiftType.Money, 70)]
    [InlineData(false, 3, GiftType.Money, 30)]
    [InlineData(false, 4, GiftType.Money, 70)]
    public void Shield_steps_leave_the_main_cycle_once_no_gift_shield_is_left(bool shieldsLeft, int looted, GiftType type, int money)
    {
        using var game = Start(Settings(looted: looted, timer: At(NoonUnix + 600)), config: GiftConfig(first: MoneyFirst, main: MoneyShieldMoney));
        if (!shieldsLeft) OwnEveryGiftShield();
        var step = Manager.GetNextUnlockStep()!;
        // Type and money are compared as a pair, so a failure shows both values.
        Assert.Equal((type, money), (step.Type, step.MoneyCount));
    }

    /// <summary>
    /// The shield step is still within the first steps, which are not skipped when the shields run
    /// out. The tap must neither count the gift nor lock the widget.
    /// </summary>
    [Fact]
    public void A_due_shield_gift_with_none_left_gives_nothing_and_stays_due()
    {
        using var game = Start(Settings(timer: At(NoonUnix - 10)), config: GiftConfig(first: ShieldFirst));
        OwnEveryGiftShield();
        game.PressGift();
        // Thirty frames give a popup time to appear before its absence is checked.
        game.Frames(30);
        Assert.Null(UiTestKit.Popups.CurrentPopup);
        Assert.Equal(0, Manager.LootedGiftsCount);
        Assert.True(Ready);
        Assert.True(Widget.CanClick);
        Assert.True(game.Logged(LogLevel.Warning, "no gift shield is left"));
    }

    [Fact]
    public void With_nothing_left_to_give_the_gift_leaves_the_screen()
    {
        // The one first step is already taken and the main schedule holds only a shield, so owning
        // every gift shield leaves no step to offer.
        using var game = Start(Settings(looted: 1, timer: At(NoonUnix - 10)), config: GiftConfig(first: MoneyFirst, main: """[{"time":20,"type":2}]"""));
        Assert.True(Widget.Content!.ActiveInHierarchy);
        OwnEveryGiftShield();
        // Refresh makes the widget look at the schedule again after the shields were unlocked
        // behind its back.
        Widget.Refresh();
        Assert.False(Widget.Content.ActiveInHierarchy);
    }
}
