/*
 * Drives the rating popup inside a running test game. Each test starts its own game, opens the
 * popup, presses its stars and buttons by name and then checks the popup's sprites and roots, its
 * listener counts or the game's log. AssertStars ties the star count to everything the popup must
 * show for it. The store page is checked both through the rate button and its log line and by
 * calling StorePageAddress directly.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Game.Content.Popups;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.MenuPopups.MenuPopupKit;

namespace StreetSlam.Game.Tests.MenuPopups;

public class RateUsPopupTests
{
    const string StorePage = "Open address: https://play.google.com/store/apps/details?id=com.streetslam.game";

    /// <summary>
    /// Stars count from 1 in these tests while StarName counts from 0, so star 3 presses
    /// StarName(2).
    /// </summary>
    static void TapStar(TestGame game, int star) => game.Press(RateUsPopupContent.StarName(star - 1));

    /// <summary>
    /// For lit = 3 the buttons 0, 1 and 2 must carry UiStarOn and the rest UiStarOff. The two
    /// button roots exclude each other: zero stars shows only NotNowRoot, any other count only
    /// LateAndRateRoot.
    /// </summary>
    static void AssertStars(RateUsPopup popup, int lit)
    {
        Assert.Equal(lit, popup.CurrentStar);
        var shown = popup.Buttons.Select(b => b.Star!.Sprite!.Name).ToArray();
        Assert.Equal(Enumerable.Range(0, popup.Buttons.Count).Select(i => i < lit ? "UiStarOn" : "UiStarOff"), shown);
        Assert.Equal(lit == 0, popup.NotNowRoot!.ActiveSelf);
        Assert.Equal(lit > 0, popup.LateAndRateRoot!.ActiveSelf);
    }

    [Theory]
    // stars tapped in turn, stars lit at the end
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 3, 1 }, 1)]
    [InlineData(new[] { 1, 5 }, 5)]
    [InlineData(new[] { 5, 2, 4 }, 4)]
    public void A_tapped_star_lights_itself_and_those_before_it_and_swaps_not_now_for_later_and_rate(int[] taps, int lit)
    {
        using var game = Start();
        var popup = game.Open<RateUsPopup>(PopupId.RateUs);
        AssertStars(popup, 0);
        foreach (var star in taps) TapStar(game, star);
        AssertStars(popup, lit);
    }

    [Fact]
    public void Each_showing_starts_without_a_star_and_keeps_one_listener_per_star()
    {
        using var game = Start();
        for (int showing = 0; showing < 3; showing++)
        {
            var popup = game.Open<RateUsPopup>(PopupId.RateUs);
            AssertStars(popup, 0);
            // A listener added at each showing without removing the last one would make this 2 on
            // the second pass, and one tap would be handled twice.
            Assert.All(popup.Buttons, b => Assert.Equal(1, b.Btn!.OnClick.ListenerCount));
            // "Later" after a star on the first showings, "not now" on the last.
            if (showing < 2)
            {
                TapStar(game, 2);
                AssertStars(popup, 2);
            }
            game.Press(UiButtonNames.Close);
            game.WaitClosed();
        }
        Assert.DoesNotContain(game.LogLines, l => l.Text.StartsWith("Open address", StringComparison.Ordinal));
    }

    [Fact]
    public void Rate_closes_the_popup_and_opens_the_store_page_whatever_the_stars_but_never_a_bad_package_id()
    {
        using var game = Start();
        foreach (var stars in new[] { 1, 5 })
        {
            game.Open<RateUsPopup>(PopupId.RateUs);
            TapStar(game, stars);
            // The log runs on through both passes, so the count is taken just before the press: 0
            // becomes 1, then 1 becomes 2.
            int opened = game.CountLogged(StorePage);
            game.Press(RateUsPopupContent.RateButton);
            Assert.Equal(opened + 1, game.CountLogged(StorePage));
            game.WaitClosed();
        }

        // Changed while the game runs, so the press must go by the present setting: an address
        // kept from the start would open the good page and log no warning.
        LocalServices.Current.Settings.StorePackageId = "com.game&launch=evil";
        game.Open<RateUsPopup>(PopupId.RateUs);
        TapStar(game, 3);
        game.Press(RateUsPopupContent.RateButton);
        game.WaitClosed();
        // Looks in every log line, so even the warning may not repeat the bad id.
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("evil", StringComparison.Ordinal));
        Assert.True(game.Logged(LogLevel.Warning, "Store page not opened"));
    }

    /// <summary>
    /// Accepted are dot-separated parts of ASCII letters, digits and underscores, each starting
    /// with a letter; one part is enough. "com.1game" fails on its second part. The id ending in a
    /// newline guards against a pattern closed with $, which in .NET also matches before a final
    /// newline.
    /// </summary>
    [Theory]
    [InlineData("com.streetslam.game", "https://play.google.com/store/apps/details?id=com.streetslam.game")]
    [InlineData("Com.Street_Slam.game2", "https://play.google.com/store/apps/details?id=Com.Street_Slam.game2")]
    [InlineData("game", "https://play.google.com/store/apps/details?id=game")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("com.game&referrer=x", null)]
    [InlineData("com.game/../../x", null)]
    [InlineData("https://example.com", null)]
    [InlineData("com..game", null)]
    [InlineData(".com.game", null)]
    [InlineData("com.game.", null)]
    [InlineData("com.1game", null)]
    [InlineData("com.game\n", null)]
    [InlineData("com.gäme", null)]
    public void The_store_page_address_is_made_only_from_a_package_name(string? packageId, string? address)
    {
        Assert.Equal(address, RateUsPopup.StorePageAddress(packageId));
        // The window opens only web addresses: the store page must be one.
        if (address != null) Assert.True(Application.IsWebAddress(address));
    }
}
