using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Support;

/// <summary>Window shots of a popup over the real game's main screen.</summary>
internal static class PopupShot
{
    /// <summary>
    /// Plays the game until the main screen is up, calls <paramref name="open"/>, waits until the
    /// popup it brings has settled for <paramref name="settle"/> seconds, then takes the picture.
    /// </summary>
    public static Screenshot Shoot(string name, Action open, string config, ServicesSettings? services, float settle, Action? afterShown)
    {
        double shownAt = -1;
        bool opened = false;
        return WindowShot.Shoot(name,
            dir => new GameOptions { DataDirectory = dir, ConfigJson = config, Seed = 3, Headless = false, ServicesSettings = services ?? new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false } } },
            () =>
            {
                if (SceneManager.ActiveScene.Name != "Main" || GameTime.UnscaledTime < 1.0) return false;
                if (!opened)
                {
                    opened = true;
                    open();
                    return false;
                }
                if (shownAt < 0 && GUIPopupManager.Instance.CurrentPopup != null && !GUIPopupManager.Instance.IsInTransition && GUIPopupManager.Instance.CurrentPopup.GameObject.ActiveSelf)
                {
                    shownAt = GameTime.UnscaledTime;
                    afterShown?.Invoke();
                }
                return shownAt >= 0 && GameTime.UnscaledTime > shownAt + settle;
            });
    }
}
