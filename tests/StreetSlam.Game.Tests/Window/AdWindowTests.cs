using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Window;

/// <summary>The simulated ads in a real window: opaque over everything, their buttons in the corners, the banner along the bottom.</summary>
public class AdWindowTests
{
    // The 540 × 960 window draws the 1080 × 1920 canvas at half size.
    const int W = 540, H = 960;

    static SimulatedAds Ads => LocalServices.Current.Ads;

    static ServicesSettings LongAds => new()
    {
        RateAnswer = "never",
        Ads = { AutoClose = false, InterstitialSeconds = 3f, RewardedSeconds = 30f },
    };

    /// <summary>Plays to the main screen, runs <paramref name="moment"/> once a frame from then on and shoots when it says so.</summary>
    static Screenshot Shoot(string name, Func<double, bool> moment, ServicesSettings? services = null, string config = """{"HTPOnStart":0}""")
    {
        double mainAt = -1;
        return WindowShot.Shoot(name,
            dir => new GameOptions { DataDirectory = dir, ConfigJson = config, Seed = 3, Headless = false, ServicesSettings = services ?? LongAds },
            () =>
            {
                if (SceneManager.ActiveScene.Name != "Main" || !LevelManager.HasInstance || !LevelManager.Instance.IsGenerationsDone()) return false;
                if (mainAt < 0) mainAt = GameTime.UnscaledTime;
                return moment(GameTime.UnscaledTime - mainAt);
            },
            drawnFrames: 2);
    }

    static (float R, float G, float B) Patch(Screenshot shot, int x, int y) => shot.MeanAt(x, y, 3);

    static (float R, float G, float B) Point(Screenshot shot, int x, int y) => shot.MeanAt(x, y, 1);

    static bool Near((float R, float G, float B) c, string hex, float tolerance = 0.08f)
    {
        var e = Engine.Rendering.Color.FromHex(hex);
        return MathF.Abs(c.R - e.R) < tolerance && MathF.Abs(c.G - e.G) < tolerance && MathF.Abs(c.B - e.B) < tolerance;
    }

    /// <summary>How much of the frame is the ad's own backdrop (nothing of the street or the screens shows through it).</summary>
    static float BackdropShare(Screenshot shot)
    {
        int n = 0, all = 0;
        for (int y = 0; y < H; y += 4)
            for (int x = 0; x < W; x += 4)
            {
                // The creative in the middle is the ad's own picture.
                if (x is > 45 and < 495 && y is > 160 and < 790) continue;
                all++;
                if (Near(shot.At(x, y), "#0E1120", 0.05f)) n++;
            }
        return n / (float)all;
    }

    [WindowFact]
    public void An_interstitial_is_announced_by_its_countdown_then_covers_everything_with_its_close_button_top_right()
    {
        int shown = -1;
        var countdown = Shoot("InterstitialCountdown", t =>
        {
            // Once the main screen has faded in over the street.
            if (t < 1.5) return false;
            if (shown < 0)
            {
                Tamvix.ShowInterstitialWithCountdown(TamvixApp.AD_INT_CONTINUE, null, null, 3);
                shown = 0;
            }
            // Two of its three seconds left.
            return TamvixInterstitialCirclePopup.GetInstance().RemainingTime <= 2f;
        });
        // The card in the middle with the seconds in the ring, the street dimmed but seen around it.
        Assert.True(Near(Patch(countdown, W / 2, H / 2 - 130), "#1B1F3B"), "no countdown card");
        // Two thirds left: the ring is lit from the top round the right, and empty at the top left.
        Assert.True(Near(Point(countdown, W / 2 + 70, H / 2 + 10), "#FFC83D", 0.12f), "the ring's right side is not lit");
        Assert.False(Near(Point(countdown, W / 2 - 50, H / 2 - 20), "#FFC83D", 0.3f), "the ring is full");
        Assert.False(Near(Patch(countdown, 30, 600), "#0E1120", 0.05f), "the game does not show around the countdown");

        var ad = Shoot("Interstitial", t =>
        {
            if (shown < 1)
            {
                Tamvix.ShowInterstitialWithCountdown(TamvixApp.AD_INT_CONTINUE, null, null, 1);
                shown = 1;
            }
            return GameObject.Find(UiButtonNames.AdClose) != null;
        });
        Assert.True(BackdropShare(ad) > 0.9f, "the interstitial does not cover the game");
        Assert.True(Near(Point(ad, 26, 38), "#FFC83D"), "no ad badge at the top left");
        Assert.True(Near(Point(ad, W - 78, 52), "#F4F6FF"), "no close button at the top right");
        Assert.True(Near(Patch(ad, 80, 300), "#FF7A3D"), "no creative in the middle");
    }

    [WindowFact]
    public void A_rewarded_video_covers_an_open_popup_with_its_timer_top_right_and_skip_bottom_right()
    {
        bool asked = false;
        var shot = Shoot("RewardedVideo", t =>
        {
            if (!asked)
            {
                asked = true;
                GUIPopupManager.Instance.ShowPopupWithId(PopupId.Settings);
            }
            if (!Ads.IsShowing && GUIPopupManager.Instance.CurrentPopup != null && !GUIPopupManager.Instance.IsInTransition && t > 1.5)
                Tamvix.ShowRewarded(TamvixApp.AD_REW_KEEPBALL, _ => { });
            return Ads.IsShowing && t > 3;
        });
        Assert.True(BackdropShare(shot) > 0.85f, "the video does not cover the popup and the game");
        Assert.True(Near(Point(shot, W - 82, 52), "#FFC83D", 0.15f), "no countdown ring at the top right");
        Assert.True(Near(Point(shot, W - 150, H - 58), "#000000", 0.2f), "no skip button at the bottom right");
        Assert.True(Near(Patch(shot, 80, 300), "#6C5CE7"), "no video in the middle");
    }

    [WindowFact]
    public void The_banner_lies_along_the_bottom_edge_during_play_and_the_street_shows_above_it()
    {
        double playingAt = -1;
        var shot = Shoot("BannerInPlay", t =>
        {
            if (t < 0.5) return false;
            if (!Ads.IsBannerShown) Tamvix.ShowBanner();
            if (PlayerController.Instance.CurrentCharacter?.CurrentPlayerState != PlayerState.Following)
            {
                Touch.QueueTap(null);
                return false;
            }
            if (playingAt < 0) playingAt = t;
            return t > playingAt + 1.5;
        });
        foreach (int x in new[] { 6, W / 2, W - 6 })
            Assert.True(Near(Patch(shot, x, H - 12), "#F4F6FF"), $"no banner at the bottom edge at x = {x}");
        Assert.True(Near(Point(shot, W - 98, H - 25), "#3DDC84"), "no play button at the banner's right");
        Assert.False(Near(Patch(shot, W / 2, H - 80), "#F4F6FF"), "the banner is taller than a strip");
    }

    [WindowFact]
    public void A_rating_prompt_due_while_an_interstitial_shows_waits_and_opens_once_the_ad_is_closed()
    {
        int phase = 0;
        var shot = Shoot("PopupAfterAd", t =>
        {
            switch (phase)
            {
                case 0:
                    Tamvix.ShowInterstitial(TamvixApp.AD_INT_CONTINUE, null);
                    GUIPopupManager.Instance.ShowPopupWithId(PopupId.RateUs);
                    phase = 1;
                    break;
                case 1 when t > 1.5:
                    // A second and more under the ad, and the prompt has not opened.
                    Assert.False(GUIPopupManager.Instance.CurrentPopup!.GameObject.ActiveSelf);
                    Ads.Close(finished: true);
                    phase = 2;
                    break;
                case 2:
                    return GUIPopupManager.Instance.CurrentPopup is RateUsPopup p && p.GameObject.ActiveSelf && !GUIPopupManager.Instance.IsInTransition && t > 3;
            }
            return false;
        });
        Assert.False(Near(Point(shot, 26, 38), "#FFC83D"), "the ad is still up");
        Assert.True(shot.DistinctColors() > 40, "no popup drawn");
    }
}
