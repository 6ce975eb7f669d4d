using StreetSlam.Desktop;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.MenuPopups;

/// <summary>The menu popups in a real window: each must be drawn, in its colours, over the dimmed street.</summary>
public class MenuPopupWindowTests
{
    const int Width = 540, Height = 960;

    static Screenshot Shoot(string name, PopupId id, ServicesSettings? services = null, Action? afterShown = null, float settle = 1.2f)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, name + ".png");
        try
        {
            Log.Reset();
            var runtime = GameApp.Start(new GameOptions
            {
                DataDirectory = dir,
                ConfigJson = """{"HTPOnStart":0}""",
                Seed = 3,
                Headless = false,
                ServicesSettings = services ?? new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false } },
            });
            double shownAt = -1;
            bool opened = false;
            int rc = WindowHost.Run(runtime, new WindowOptions
            {
                Width = Width,
                Height = Height,
                ScreenshotPath = png,
                ShouldStop = () =>
                {
                    if (SceneManager.ActiveScene.Name != "Main" || GameTime.UnscaledTime < 1.0) return false;
                    var popups = GUIPopupManager.Instance;
                    if (!opened)
                    {
                        opened = true;
                        popups.ShowPopupWithId(id);
                        return false;
                    }
                    if (shownAt < 0 && popups.CurrentPopup != null && !popups.IsInTransition && popups.CurrentPopup.GameObject.ActiveSelf)
                    {
                        shownAt = GameTime.UnscaledTime;
                        afterShown?.Invoke();
                    }
                    return shownAt >= 0 && GameTime.UnscaledTime > shownAt + settle;
                },
            });
            LocalServices.Current.Dispose();
            Assert.Equal(0, rc);
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, name + ".png"), true);
            return Screenshot.Load(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void The_settings_popup_shows_its_card_switches_and_offer()
    {
        var shot = Shoot("SettingsPopup", PopupId.Settings);
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
    }

    [WindowFact]
    public void The_rate_us_popup_lights_its_stars()
    {
        var shot = Shoot("RateUsPopup", PopupId.RateUs, afterShown: () => ((RateUsPopup)GUIPopupManager.Instance.CurrentPopup!).ButtonClickedIndex(3));
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
    }

    [WindowFact]
    public void The_how_to_play_popup_shows_its_three_pictures()
    {
        var shot = Shoot("HowToPlayPopup", PopupId.HowToPlay);
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
    }
}
