/*
 * Opens the settings, rate-us and how-to-play popups in a real window and judges each screenshot
 * by colour. Shoot takes the picture, Share measures how much of a small canvas rectangle passes a
 * colour test, and the Is predicates are those tests.
 */
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.MenuPopups;

/// <summary>The menu popups in a real window: each must be drawn, in its colours, over the dimmed street.</summary>
[Collection(NativeWindow.Name)]
public class MenuPopupWindowTests
{
    /// <summary>
    /// Share maps canvas units onto this size at two units a pixel, so it stands for a canvas of
    /// 1080 by 1920.
    /// </summary>
    const int Width = 540, Height = 960;

    static Screenshot Shoot(string name, PopupId id, Action? afterShown = null, float settle = 0.6f)
        => PopupShot.Shoot(name, () => GUIPopupManager.Instance.ShowPopupWithId(id), """{"HTPOnStart":0}""", null, settle, afterShown);

    /// <summary>
    /// The share of the pixels of a canvas rectangle (centre-based canvas units, y up; the canvas
    /// is drawn at half size) that pass <paramref name="test"/>.
    /// </summary>
    static float Share(Screenshot shot, float x0, float y0, float x1, float y1, Func<(float R, float G, float B), bool> test)
    {
        // The canvas centre is pixel (270, 480). The ribbon's x from -340 to -240 becomes columns
        // 100 to 150.
        int wx0 = (int)(Width / 2 + x0 / 2), wx1 = (int)(Width / 2 + x1 / 2);
        // Rows grow downwards, so the upper edge y1 gives the first row: y from 610 to 650 becomes
        // rows 155 to 175.
        int wy0 = (int)(Height / 2 - y1 / 2), wy1 = (int)(Height / 2 - y0 / 2);
        int hits = 0, all = 0;
        // Both ends are included, so that ribbon rectangle counts 51 by 21 pixels, 1071 in all.
        for (int y = wy0; y <= wy1; y++)
            for (int x = wx0; x <= wx1; x++)
            {
                all++;
                if (test(shot.At(x, y))) hits++;
            }
        return hits / (float)all;
    }

    static bool IsBlue((float R, float G, float B) c) => c.B > c.R + 0.3f;
    static bool IsGreen((float R, float G, float B) c) => c.G > c.R + 0.3f && c.G > c.B + 0.1f;
    static bool IsOrange((float R, float G, float B) c) => c.R > 0.8f && c.G is > 0.35f and < 0.7f && c.B < 0.35f;
    static bool IsGold((float R, float G, float B) c) => c.R > 0.8f && c.G > 0.6f && c.R - c.B > 0.3f;
    /// <summary>
    /// Gold needs red to exceed blue by more than 0.3 and grey allows less than 0.12, so no pixel
    /// counts as both a lit and an unlit star.
    /// </summary>
    static bool IsGrey((float R, float G, float B) c) => MathF.Abs(c.R - c.B) < 0.12f && c.R is > 0.5f and < 0.9f;
    static bool IsCard((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    [WindowFact]
    public void The_settings_popup_shows_its_ribbon_switches_and_offer()
    {
        var shot = Shoot("SettingsPopup", PopupId.Settings);
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
        Assert.True(Share(shot, -340, 610, -240, 650, IsBlue) > 0.8f, "no blue ribbon");
        Assert.True(Share(shot, 190, 430, 230, 450, IsGreen) > 0.8f, "the sound switch is not on");
        Assert.True(Share(shot, -200, -146, 120, -136, IsOrange) > 0.6f, "no orange no-ads offer");
    }

    [WindowFact]
    public void The_rate_us_popup_lights_its_stars_up_to_the_one_tapped()
    {
        var shot = Shoot("RateUsPopup", PopupId.RateUs, afterShown: () => ((RateUsPopup)GUIPopupManager.Instance.CurrentPopup!).ButtonClickedIndex(3));
        Assert.True(Share(shot, -20, -30, 20, -10, IsGold) > 0.8f, "the middle star is not lit");
        Assert.True(Share(shot, 304, -54, 344, -34, IsGrey) > 0.8f, "the last star is lit");
    }

    [WindowFact]
    public void The_how_to_play_popup_shows_its_cards_and_got_it_button()
    {
        var shot = Shoot("HowToPlayPopup", PopupId.HowToPlay);
        Assert.True(shot.DistinctColors() > 80, "the pictures look nearly blank");
        // Each strip is 8 by 21 pixels, 168 in all, so at most 16 of them may miss the card
        // colour.
        foreach (float y in new[] { 470f, 20f, -430f })
            Assert.True(Share(shot, 466, y - 20, 480, y + 20, IsCard) > 0.9f, $"no card at {y}");
        Assert.True(Share(shot, -300, -830, -260, -790, IsGreen) > 0.8f, "no green got-it button");
    }
}
