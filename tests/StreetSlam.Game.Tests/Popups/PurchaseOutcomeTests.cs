/*
 * Follows a no-ads purchase through the store's possible answers, both in the running game and
 * across a restart. The theory plays each row of Outcomes twice on one data folder, first with the
 * row's store and then with an ordinary one, so a purchase left unconfirmed by the first game can
 * be picked up by the second. The single tests cover an already-owned answer, a restore with a
 * duplicate and the store calls made at start. Results are read from the billing lines, from
 * premium itself and from the recorded service calls.
 */
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.MenuPopups.MenuPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.MenuPopups;

/// <summary>Every answer the store can give a purchase, and what the game makes of it now and at the next start.</summary>
public class PurchaseOutcomeTests
{
    static IAPManager Iap => IAPManager.Instance;

    /// <summary>
    /// With the defaults a purchase is paid and confirmed; a row names only the answer it changes.
    /// </summary>
    static ServicesSettings Store(string outcome = "success", string queryError = "", string confirmationError = "") => new()
    {
        RateAnswer = "never",
        Store = { PurchaseOutcome = outcome, ProductQueryError = queryError, ConfirmationError = confirmationError },
    };

    /// <summary>
    /// The two flags differ in the rows where the purchase is paid but not confirmed in the first
    /// game. A row with premium now also has it after the next start.
    /// </summary>
    public static TheoryData<string, ServicesSettings, string[], bool, bool> Outcomes => new()
    {
        // what, the store, the billing lines of the press, premium now, premium after the next start
        {
            "paid and confirmed", Store(),
            new[]
            {
                "I Purchasing product: '" + NoAdsId + "'", "I Purchase successful: " + NoAdsId, "I ConfirmPurchaseAndActivate (new purchase)",
                "I Purchase confirmed successfully (new purchase)", "I Premium features activated",
            },
            true, true
        },
        {
            "paid later", Store("pending"),
            new[] { "I Purchasing product: '" + NoAdsId + "'", "I Purchase failed: PurchaseIsPending", "W Purchase is pending" },
            false, true
        },
        {
            "cancelled", Store("cancelled"),
            new[] { "I Purchasing product: '" + NoAdsId + "'", "I Purchase failed: UserCancelled", "E Purchase error: UserCancelled" },
            false, false
        },
        {
            "payment failed", Store("failed"),
            new[] { "I Purchasing product: '" + NoAdsId + "'", "I Purchase failed: PaymentInterrupted", "E Purchase error: PaymentInterrupted" },
            false, false
        },
        {
            // Nothing to confirm, so nothing granted now; the purchase was paid, so the next start confirms it.
            "paid, but answered without the product", Store("successWithoutProduct"),
            new[] { "I Purchasing product: '" + NoAdsId + "'", "I Purchase failed: " },
            false, true
        },
        {
            "paid, but the confirmation fails", Store(confirmationError: "NoInternet"),
            new[]
            {
                "I Purchasing product: '" + NoAdsId + "'", "I Purchase successful: " + NoAdsId, "I ConfirmPurchaseAndActivate (new purchase)",
                "W Purchase confirmation failed (new purchase): NoInternet",
            },
            false, true
        },
        {
            "the store cannot list its products", Store(queryError: "GoogleServiceDisconnected"),
            new[] { "E BuyProductID FAIL. Not initialized." },
            false, false
        },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_press_on_no_ads_ends_as_the_store_answers_and_a_paid_purchase_is_granted_by_the_next_start_at_the_latest(
        string what, ServicesSettings store, string[] lines, bool premium, bool premiumNextStart)
    {
        // Both games use this folder, and the first is disposed before the second opens it.
        var dir = DataDirWith();
        using (var game = Start(store, dir))
        {
            // WaitForStore would time out in the row whose product query fails, because the
            // manager never becomes initialized there. Either outcome of the query therefore ends
            // this wait.
            game.RunUntil(() => game.Billing().Any(l => l.Contains("OnUnconfirmedProductsReceived") || l.Contains("Failed to get products")), 5, "the store");
            game.Open<SettingsPopup>(PopupId.Settings);
            int before = game.Billing().Count;
            game.Press("NoAdsOfferButton");
            game.RunUntil(() => !ShopBlocker.Instance.IsBlocking, 5, "the store's answer");
            // The lines are read only after five more frames, so anything logged once the block is
            // gone is compared too.
            game.Frames(5);
            // A press refused for lack of products also retries the query. The lines of that retry
            // are left out, so only the answer to the press is compared.
            Assert.Equal(lines, game.BillingSince(before).Where(l => l != "E No SKU configured" && !l.StartsWith("W Failed to get products", StringComparison.Ordinal)));
            // Compared by hand so that the failure message can name the row.
            Assert.True(premium == Tamvix.IsPremium, what + ": premium now");
            Assert.Equal(premium, game.Billing().Contains("I Premium features activated"));
            // The purchase went through the facade, and the analytics saw it.
            if (lines[0].StartsWith("I Purchasing", StringComparison.Ordinal))
                Assert.Equal($"[\"{NoAdsId}\",1,0,null,null]", Assert.Single(game.Calls("PurchaseProduct")));
            // Counts attempts, not successes: the row whose confirmation fails with NoInternet
            // still expects one call.
            Assert.Equal(lines.Contains("I ConfirmPurchaseAndActivate (new purchase)") ? 1 : 0, game.Calls("ConfirmPurchase").Count);
            Assert.Equal(premium ? 1 : 0, game.Calls("hideBanner").Count);
        }
        // The store is itself again at the next start.
        using (var game = Start(new ServicesSettings { RateAnswer = "never" }, dir))
        {
            game.WaitForStore();
            game.Frames(10);
            Assert.True(premiumNextStart == Tamvix.IsPremium, what + ": premium after the next start");
            // These are the rows that gain premium only by the restart, so it must have come
            // through the unconfirmed purchase. The row already confirmed in the first game is not
            // asked for that line.
            if (premiumNextStart && !premium)
                Assert.Contains("I Purchase confirmed successfully (unconfirmed)", game.Billing());
        }
    }

    [Fact]
    public void A_purchase_the_store_says_is_already_owned_is_acknowledged_and_turns_premium_on_once()
    {
        // Paid but answered without its record: the store holds it unconfirmed, and the next press hears "already owned".
        using var game = Start(Store("successWithoutProduct"));
        game.WaitForStore();
        // A counter rather than a flag, because both the already-owned answer and the later
        // acknowledgement could raise the event, which would give 2.
        int bought = 0;
        Action onBought = () => bought++;
        IAPManager.OnNoAdsBought += onBought;
        Iap.BuyProductWithId(ProductTypes.NoAds);
        game.RunUntil(() => !ShopBlocker.Instance.IsBlocking, 5, "the first answer");
        game.Frames(3);
        // The first press was paid but brought no product back, so nothing may be granted yet.
        Assert.False(Tamvix.IsPremium);

        int before = game.Billing().Count;
        Iap.BuyProductWithId(ProductTypes.NoAds);
        // Premium is turned on before the acknowledgement is made, so waiting for premium would
        // stop too early. The confirmation line is the last one expected.
        game.RunUntil(() => game.Billing().Contains("I Purchase confirmed successfully (unconfirmed)"), 5, "the acknowledgement");
        game.Frames(3);
        IAPManager.OnNoAdsBought -= onBought;
        // The activation line stands before the confirmation and does not come again after it,
        // unlike at a start with a pending purchase, where confirming is what activates premium.
        Assert.Equal(new[]
        {
            "I Purchasing product: '" + NoAdsId + "'",
            "I Item is already owned: ItemAlreadyOwned",
            "I Premium features activated",
            "I OnUnconfirmedProductsReceived",
            "I Processing unconfirmed product: " + NoAdsId,
            "I ConfirmPurchaseAndActivate (unconfirmed)",
            "I Purchase confirmed successfully (unconfirmed)",
        }, game.BillingSince(before));
        Assert.Equal(1, bought);
        Assert.Single(game.Calls("enablePremium"));
        // The acknowledged purchase has to leave the pending list and be kept as owned, so that a
        // later start has nothing left to confirm.
        Assert.Empty(LocalServices.Current.State.PendingConfirmations);
        Assert.Contains(NoAdsId, LocalServices.Current.State.OwnedProducts);
    }

    [Fact]
    public void A_restore_that_names_the_product_twice_turns_premium_on_once()
    {
        var dir = DataDirWith();
        // The product stands both before and after another one, so granting premium for each entry
        // would count 2.
        File.WriteAllText(Path.Combine(dir, "services_state.json"), Json.Serialize(new ServicesState { OwnedProducts = { NoAdsId, "com.streetslam.game.coins", NoAdsId } }));
        using var game = Start(dataDir: dir);
        game.WaitForStore();
        int bought = 0;
        var restores = new List<bool>();
        Action onBought = () => bought++;
        Action<bool> onRestore = restores.Add;
        IAPManager.OnNoAdsBought += onBought;
        IAPManager.OnRestoreComplete += onRestore;
        Iap.RestorePurchases();
        game.RunUntil(() => restores.Count > 0, 5, "the restore");
        game.Frames(3);
        IAPManager.OnNoAdsBought -= onBought;
        IAPManager.OnRestoreComplete -= onRestore;
        Assert.Equal(1, bought);
        Assert.Equal(new[] { true }, restores);
        // Passes only when exactly one logged line equals this text, so a second activation fails
        // it as surely as a missing one.
        Assert.Single(game.Billing(), "I Premium features activated");
        Assert.Single(game.Calls("enablePremium"));
        Assert.Single(game.Calls("hideBanner"));
        Assert.Single(game.Calls("RestorePurchases"));
    }

    [Fact]
    public void Every_store_call_the_game_makes_at_start_is_recorded()
    {
        // A pending purchase makes the start go through all of its store calls: listing the
        // products, asking for unconfirmed ones and confirming.
        using var game = Start(new ServicesSettings { RateAnswer = "never", Store = { PendingConfirmations = { NoAdsId } } });
        game.RunUntil(() => Tamvix.IsPremium, 5, "premium");
        game.Frames(2);
        // Calls are recorded as a JSON array of their arguments. A list holding one id gives
        // nested brackets, a plain id a single pair, and a call without arguments an empty array.
        // Comparing whole lists also shows that each call was made once.
        Assert.Equal(new[] { $"[[\"{NoAdsId}\"]]" }, game.Calls("GetAvailableProducts"));
        Assert.Equal(new[] { "[]" }, game.Calls("GetNonConfirmedProducts"));
        Assert.Equal(new[] { $"[\"{NoAdsId}\"]" }, game.Calls("ConfirmPurchase"));
        Assert.Equal(new[] { "[]" }, game.Calls("hideBanner"));
    }
}
