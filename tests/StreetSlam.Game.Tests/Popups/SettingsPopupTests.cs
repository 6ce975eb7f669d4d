/*
 * Checks which parts of the settings popup show for a free player, a premium player and one who
 * restores a purchase, and that its rows change the sound, music and vibration settings. Each test
 * starts a game, prepares the store or premium state, opens the popup and reads its root objects
 * through Shown. The store answers while the game plays, so tests that need its products call
 * WaitForStore before opening the popup. The restore test also compares the billing log and the
 * recorded service calls.
 */
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.MenuPopups.MenuPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.MenuPopups;

public class SettingsPopupTests
{
    /// <summary>
    /// Uses the state in the hierarchy, so an object under a hidden parent counts as hidden, and so
    /// does a missing one.
    /// </summary>
    static bool Shown(Engine.Scenes.GameObject? go) => go != null && go.ActiveInHierarchy;

    static string ToggleSprite(string row) => Engine.Scenes.GameObject.Find(row)!.Transform.Find("Toggle")!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite!.Name;

    [Fact]
    public void The_gear_opens_the_offer_with_its_price_and_the_rows_flip_sound_music_and_vibration()
    {
        using var game = Start();
        game.WaitForStore();
        game.Press(UiButtonNames.Settings);
        var popup = game.WaitShown<SettingsPopup>();

        Assert.True(Shown(popup.NotBoughtRoot));
        Assert.True(Shown(popup.RestorBtnRoot));
        Assert.False(Shown(popup.PremiumRoot));
        Assert.Equal("$2.99", popup.PriceText!.Value);
        // Consent is not known to apply, so there is no privacy button and support stands alone.
        Assert.False(Shown(popup.GdprRoot));
        Assert.Equal(0f, popup.SupportButton!.AnchoredPosition.X);

        foreach (var row in new[] { "SoundRow", "MusicRow", "VibrationRow" }) Assert.Equal("UiToggleOn", ToggleSprite(row));
        game.Press("SoundRow");
        game.Press("MusicRow");
        game.Press("VibrationRow");
        Assert.False(SoundManager.IsSoundOn);
        Assert.False(SoundManager.IsMusicOn);
        Assert.False(VibroController.IsVibroOn);
        // The flags above are the live state; these are the stored values, so a switch that
        // changed one without the other fails.
        Assert.Equal((0, 0, 0), (Prefs.GetInt("soundOn"), Prefs.GetInt("musicOn"), Prefs.GetInt("IS_VIBRO_ON")));
        foreach (var row in new[] { "SoundRow", "MusicRow", "VibrationRow" }) Assert.Equal("UiToggleOff", ToggleSprite(row));

        game.Press(UiButtonNames.Close);
        game.WaitClosed();
    }

    [Fact]
    public void A_premium_player_sees_neither_the_offer_nor_restore_and_a_consent_region_gets_the_privacy_button()
    {
        // Passing settings replaces the default ones in Start, so the "never" rating answer has to
        // be repeated here.
        using var game = Start(new ServicesSettings { RateAnswer = "never", GdprApplicable = true });
        Tamvix.EnablePremium();
        var popup = game.Open<SettingsPopup>(PopupId.Settings);

        Assert.False(Shown(popup.NotBoughtRoot));
        Assert.False(Shown(popup.RestorBtnRoot));
        Assert.True(Shown(popup.PremiumRoot));
        Assert.True(Shown(popup.GdprRoot));
        Assert.True(popup.SupportButton!.AnchoredPosition.X < 0f, "support moves aside for privacy");

        game.Press("PrivacyButton");
        Assert.Single(game.Calls("revokeGdprConsent"));
    }

    [Fact]
    public void A_restore_that_finds_the_no_ads_product_hides_the_offer_and_restore_while_the_popup_stays_open()
    {
        // The store owns the product from the start, yet the offer is still expected below:
        // ownership alone does not make the player premium before the restore.
        using var game = Start(dataDir: DataDirOwning(NoAdsId));
        game.WaitForStore();
        var results = new List<bool>();
        // Held in a variable so that the same delegate can be taken off the static event again.
        Action<bool> onRestore = results.Add;
        IAPManager.OnRestoreComplete += onRestore;
        // Shown and hidden once before, so a piled-up listener would show.
        var popup = game.Open<SettingsPopup>(PopupId.Settings);
        Popups.CloseCurrentPopup();
        game.WaitClosed();
        popup = game.Open<SettingsPopup>(PopupId.Settings);
        Assert.True(Shown(popup.NotBoughtRoot));

        // Start-up has already logged billing lines; this count lets BillingSince return just
        // those of the restore.
        int before = game.Billing().Count;
        game.Press("RestoreButton");
        game.RunUntil(() => results.Count > 0, 5, "the restore");
        // Removed ahead of the assertions, so a failing one does not leave the handler attached
        // for later tests.
        IAPManager.OnRestoreComplete -= onRestore;

        Assert.Equal(new[] { true }, results);
        Assert.True(Tamvix.IsPremium);
        Assert.Same(popup, Popups.CurrentPopup);
        Assert.False(Shown(popup.NotBoughtRoot));
        Assert.False(Shown(popup.RestorBtnRoot));
        Assert.True(Shown(popup.PremiumRoot));
        // The whole list is compared in order, so a second restore or activation from a leftover
        // listener would fail here.
        Assert.Equal(new[]
        {
            "I RestorePurchases started...",
            "I Premium features activated",
            "I RestorePurchases completed: True",
        }, game.BillingSince(before));
        Assert.Single(game.Calls("enablePremium"));
    }
}
