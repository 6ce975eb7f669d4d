/*
 * Runs IAPManager inside a started game against a store whose answers come from ServicesSettings
 * or from a prepared data folder. A test typically waits for the store, notes how many billing
 * lines exist, acts, plays frames until the answer shows, and compares the exact lines added
 * since. Premium, the shop block and the manager's events are then checked against those lines.
 * The events are static and outlive a game, so a handler is removed in the test that added it.
 */
using System.Globalization;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.MenuPopups.MenuPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.MenuPopups;

public class IAPManagerTests
{
    static IAPManager Iap => IAPManager.Instance;

    [Fact]
    public void The_no_ads_offer_loads_its_price_then_a_purchase_is_confirmed_and_turns_premium_on_with_the_banner_hidden()
    {
        // The expected price text has a decimal point, so the culture is pinned before the game
        // starts and put back in the finally block even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = Start();
            game.WaitForStore();
            Assert.Equal(new[]
            {
                "I Current SKU set to: " + NoAdsId,
                "I Available product: " + NoAdsId + ", Price: $2.99",
                "I OnUnconfirmedProductsReceived",
            }, game.Billing());
            Assert.Equal("$2.99", Iap.GetLocalizedPriceString(ProductTypes.NoAds));
            Assert.Equal(2.99f, Iap.GetLocalizedPriceFloat(ProductTypes.NoAds));

            int bought = 0;
            // Kept in a variable so that the very same delegate can be removed from the static
            // event below.
            Action onBought = () => bought++;
            IAPManager.OnNoAdsBought += onBought;
            // The banner has to be up before the purchase, or the later check that it is hidden
            // would prove nothing.
            Tamvix.ShowBanner();
            var settings = game.Open<SettingsPopup>(PopupId.Settings);
            // Taken after the popup has opened and just before the press, so that start-up lines
            // stay out of the comparison.
            int before = game.Billing().Count;
            game.Press("NoAdsOfferButton");
            game.RunUntil(() => Tamvix.IsPremium, 5, "premium");
            // The wait ends as soon as premium is set; one more frame is played before the handler
            // is removed and the log is read.
            game.Frame();
            IAPManager.OnNoAdsBought -= onBought;

            Assert.Equal(new[]
            {
                "I Purchasing product: '" + NoAdsId + "'",
                "I Purchase successful: " + NoAdsId,
                "I ConfirmPurchaseAndActivate (new purchase)",
                "I Purchase confirmed successfully (new purchase)",
                "I Premium features activated",
            }, game.BillingSince(before));
            Assert.Equal(1, bought);
            Assert.False(ShopBlocker.Instance.IsBlocking);
            Assert.False(LocalServices.Current.Ads.IsBannerShown);
            // The offer leaves the open popup at once.
            Assert.Same(settings, Popups.CurrentPopup);
            Assert.False(settings.NotBoughtRoot!.ActiveSelf);
            Assert.False(settings.RestorBtnRoot!.ActiveSelf);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_purchase_paid_but_never_confirmed_is_confirmed_at_the_next_start()
    {
        // The product is pending in the store before the game starts, so the confirmation has to
        // come without any press.
        using var game = Start(new ServicesSettings { RateAnswer = "never", Store = { PendingConfirmations = { NoAdsId } } });
        game.RunUntil(() => Tamvix.IsPremium, 5, "premium");
        // SkipWhile drops the start-up lines and Skip(1) the marker line itself, so the comparison
        // starts at the processing of the product. Without the marker nothing would be left and
        // the comparison would fail.
        Assert.Equal(new[]
        {
            "I Processing unconfirmed product: " + NoAdsId,
            "I ConfirmPurchaseAndActivate (unconfirmed)",
            "I Purchase confirmed successfully (unconfirmed)",
            "I Premium features activated",
        }, game.Billing().SkipWhile(l => l != "I OnUnconfirmedProductsReceived").Skip(1));
    }

    [Theory]
    // store outcome, the error reported
    [InlineData("cancelled", "UserCancelled")]
    [InlineData("failed", "PaymentInterrupted")]
    public void A_purchase_that_is_not_paid_leaves_the_game_without_premium_and_lifts_the_block(string outcome, string error)
    {
        using var game = Start(new ServicesSettings { RateAnswer = "never", Store = { PurchaseOutcome = outcome } });
        game.WaitForStore();
        bool bought = false;
        Action onBought = () => bought = true;
        IAPManager.OnNoAdsBought += onBought;
        int before = game.Billing().Count;
        Iap.BuyProductWithId(ProductTypes.NoAds);
        // Checked before any frame is played: the wait below looks for the block to be gone, so it
        // means something only if the block was up first.
        Assert.True(ShopBlocker.Instance.IsBlocking);
        game.RunUntil(() => !ShopBlocker.Instance.IsBlocking, 5, "the store's answer");
        // Two further frames give a wrongly granted premium or a late event the chance to show
        // before the negative checks.
        game.Frames(2);
        IAPManager.OnNoAdsBought -= onBought;

        Assert.Equal(new[]
        {
            "I Purchasing product: '" + NoAdsId + "'",
            "I Purchase failed: " + error,
            "E Purchase error: " + error,
        }, game.BillingSince(before));
        Assert.False(Tamvix.IsPremium);
        Assert.False(bought);
    }

    [Fact]
    public void Buying_what_the_store_says_is_already_owned_turns_premium_on_without_a_confirmation()
    {
        // The product is already among the owned ones and none is pending, so the purchase is
        // answered with ItemAlreadyOwned and the expected lines hold no confirmation step.
        using var game = Start(dataDir: DataDirOwning(NoAdsId));
        game.WaitForStore();
        int before = game.Billing().Count;
        Iap.BuyProductWithId(ProductTypes.NoAds);
        game.RunUntil(() => Tamvix.IsPremium, 5, "premium");
        Assert.Equal(new[]
        {
            "I Purchasing product: '" + NoAdsId + "'",
            "I Item is already owned: ItemAlreadyOwned",
            "I Premium features activated",
        }, game.BillingSince(before));
    }

    [Fact]
    public void A_restore_that_finds_only_other_products_reports_false_and_changes_nothing()
    {
        // The store has one purchase to report, but not the one that grants premium.
        using var game = Start(dataDir: DataDirOwning("com.streetslam.game.coins"));
        game.WaitForStore();
        // A list rather than a flag, so that a second report of the same restore would fail the
        // comparison with a single false.
        var results = new List<bool>();
        Action<bool> onRestore = results.Add;
        IAPManager.OnRestoreComplete += onRestore;
        int before = game.Billing().Count;
        Iap.RestorePurchases();
        game.RunUntil(() => results.Count > 0, 5, "the restore");
        game.Frames(2);
        IAPManager.OnRestoreComplete -= onRestore;

        Assert.Equal(new[] { false }, results);
        Assert.Equal(new[] { "I RestorePurchases started...", "I RestorePurchases completed: False" }, game.BillingSince(before));
        Assert.False(Tamvix.IsPremium);
    }

    [Fact]
    public void A_store_that_offers_nothing_still_lets_the_manager_start_with_the_buy_text_as_the_price()
    {
        // Assigning new() replaces the product list with an empty one, whereas braces alone, as
        // used for PendingConfirmations above, would add to the existing list.
        using var game = Start(new ServicesSettings { RateAnswer = "never", Store = { Products = new() } });
        // This wait also requires IsInitialized, so passing it shows that an empty answer still
        // counts as a finished start.
        game.WaitForStore();
        Assert.Contains("W No products returned from store.", game.Billing());
        Assert.Equal("BUY", Iap.GetLocalizedPriceString(ProductTypes.NoAds));
        Assert.Contains("W Price not found for product type: NoAds. Using fallback 'BUY' text.", game.Billing());
        // The text falls back to BUY, but the number falls back to zero, so a caller cannot take
        // it for a real price.
        Assert.Equal(0f, Iap.GetLocalizedPriceFloat(ProductTypes.NoAds));

        int before = game.Billing().Count;
        Iap.BuyProductWithId(ProductTypes.NoAds);
        game.RunUntil(() => !ShopBlocker.Instance.IsBlocking, 5, "the store's answer");
        Assert.Equal(new[]
        {
            "I Purchasing product: '" + NoAdsId + "'",
            "I Purchase failed: ProductNotSupported",
            "E Purchase error: ProductNotSupported",
        }, game.BillingSince(before));
        Assert.False(Tamvix.IsPremium);
    }

    [Fact]
    public void Without_a_no_ads_product_every_purchase_and_restore_is_refused_and_retries_the_query()
    {
        // The kit's Start plays on until the main screen, which would be too late for changing the
        // product list, so the game is started directly.
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""", services: new ServicesSettings { RateAnswer = "never" });
        // The scene is up but its managers have not started yet: take the product away first.
        Assert.DoesNotContain(game.Billing(), l => l.Contains("Current SKU", StringComparison.Ordinal));
        // With its type set to None the entry no longer matches NoAds, so the query has no product
        // id to ask for and logs an error.
        Iap.Products[0].Type = ProductTypes.None;
        game.Frames(3);
        Assert.Equal(new[] { "E No SKU configured" }, game.Billing());
        Assert.Equal("BUY", Iap.GetLocalizedPriceString(ProductTypes.NoAds));

        int before = game.Billing().Count;
        // Each refused call logs two lines: first the retried query failing again for want of a
        // product, then the refusal itself. Two calls therefore give four lines, in call order.
        Iap.BuyProductID(NoAdsId);
        Iap.RestorePurchases();
        game.Frames(3);
        Assert.Equal(new[]
        {
            "E No SKU configured",
            "E BuyProductID FAIL. Not initialized.",
            "E No SKU configured",
            "E RestorePurchases FAIL. Not initialized.",
        }, game.BillingSince(before));
        Assert.False(Iap.IsInitialized);
        // A refused purchase must not leave the shop blocked, since no store answer will come to
        // lift it.
        Assert.False(ShopBlocker.Instance.IsBlocking);
    }
}
