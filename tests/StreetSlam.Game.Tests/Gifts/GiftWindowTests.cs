using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Gifts.GiftKit;

namespace StreetSlam.Game.Tests.Gifts;

/// <summary>The gift on the main screen in a real window: counting down, ready, and opened with its coins in the air.</summary>
[Collection(NativeWindow.Name)]
public class GiftWindowTests
{
    // Window pixels (the canvas is drawn at half size): the box, and the left end of the pill under it.
    const int BoxX = 87, BoxY = 300, PillX = 32, PillY = 375;

    /// <summary>Plays the main screen with the stored timer given until <paramref name="moment"/> holds, then shoots it.</summary>
    static Screenshot Shoot(string name, string timer, Func<double, bool> moment, string? config = null)
    {
        double mainAt = -1;
        return WindowShot.Shoot(name,
            dir => new GameOptions
            {
                DataDirectory = dir, ConfigJson = config ?? GiftConfig(), Seed = 3, Headless = false, Now = Noon,
                ServicesSettings = new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false } },
            },
            () =>
            {
                if (SceneManager.ActiveScene.Name != "Main" || !LevelManager.HasInstance || !LevelManager.Instance.IsGenerationsDone()) return false;
                if (mainAt < 0) mainAt = GameTime.UnscaledTime;
                return moment(GameTime.UnscaledTime - mainAt);
            },
            dir => File.WriteAllText(Path.Combine(dir, "settings.json"), Settings(timer: timer)),
            drawnFrames: 2);
    }

    static (float R, float G, float B) Patch(Screenshot shot, int x, int y) => shot.MeanAt(x, y, 3);

    static bool IsGold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.5f && c.B < 0.35f;

    static bool IsBoxRed((float R, float G, float B) c) => c.R > 0.7f && c.G < 0.45f && c.B < 0.5f;

    /// <summary>Coin-gold pixels in the band between the gift and the balance.</summary>
    static int GoldBetween(Screenshot shot)
    {
        int n = 0;
        for (int y = 90; y < 290; y++)
            for (int x = 150; x < 360; x++)
            {
                var p = shot.At(x, y);
                if (p.R > 0.85f && p.G > 0.65f && p.B < 0.4f) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_gift_counts_down_then_pulses_when_ready_and_flies_its_coins_to_the_balance()
    {
        // Counting down: the red box over a dark pill.
        var counting = Shoot("GiftCounting", At(NoonUnix + 3600), t => t > 1.0);
        Assert.True(IsBoxRed(Patch(counting, BoxX - 20, BoxY + 20)), $"{Patch(counting, BoxX - 20, BoxY + 20)} is not the red gift box");
        var pill = Patch(counting, PillX, PillY);
        Assert.True(pill.R < 0.3f && pill.G < 0.3f && pill.B < 0.4f, $"{pill} is not the dark countdown pill");

        // Ready: the pill turns gold ("OPEN!").
        var ready = Shoot("GiftReady", At(NoonUnix - 5), t => t > 1.0);
        Assert.True(IsGold(Patch(ready, PillX, PillY)), $"{Patch(ready, PillX, PillY)} is not the gold OPEN pill");

        // Opened: coins in the air on their way to the balance, the reward counted.
        int money = -1;
        bool tapped = false;
        var opened = Shoot("GiftOpened", At(NoonUnix - 5), t =>
        {
            if (t < 1.0) return false;
            if (!tapped)
            {
                tapped = true;
                Touch.QueueTap(UIInput.ScreenCenterOf(Widget.CurrentGiftImage!.Rect));
                return false;
            }
            money = PlayerManager.Instance.Money;
            return t > 1.45;
        });
        Assert.Equal(100, money);
        Assert.True(GoldBetween(opened) > GoldBetween(counting) + 150, $"{GoldBetween(opened)} gold pixels between the gift and the balance, {GoldBetween(counting)} before");
    }


    [WindowFact]
    public void A_shield_gift_opens_the_new_shield_popup()
    {
        bool tapped = false;
        double shownAt = -1;
        var shot = Shoot("GiftShield", At(NoonUnix - 5), t =>
        {
            if (t < 1.0) return false;
            if (!tapped)
            {
                tapped = true;
                Touch.QueueTap(UIInput.ScreenCenterOf(Widget.CurrentGiftImage!.Rect));
                return false;
            }
            var popups = GUIPopupManager.Instance;
            if (shownAt < 0 && popups.CurrentPopup is Game.Shop.KeepBallPopup && !popups.IsInTransition) shownAt = t;
            return shownAt >= 0 && t > shownAt + 2.2;
        }, GiftConfig(first: """[{"time":5,"type":2,"moneyCount":0}]"""));
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
        // The plain green claim button, and no video to watch.
        var claim = shot.MeanAt(120, 835, 4);
        Assert.True(claim.G > claim.R + 0.3f, $"{claim} is not the green claim button");
    }
}
