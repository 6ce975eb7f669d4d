/*
 * Plays a store's purchase cycle against the lists in the settings and the saved state. Purchase
 * records a paid product as pending, the game grants it and calls Confirm, and Confirm moves the
 * id to the owned products. GetNonConfirmedProducts returns what was paid but never confirmed, and
 * Restore what is owned. Each method works out its result and changes state at once, but answers
 * only through LocalServices.Post, so callbacks do not run inside the call.
 */
using StreetSlam.Engine;

namespace StreetSlam.Game.Services;

/// <summary>
/// A store that sells what `services.json` lists and remembers what was bought in the data folder.
/// The purchase outcome is scripted by the settings ("success", "cancelled", "failed").
/// </summary>
public sealed class SimulatedStore
{
    readonly LocalServices _services;

    internal SimulatedStore(LocalServices services) => _services = services;

    /// <summary>
    /// Ids are compared exactly, case included; the first match wins, and null means the store does
    /// not sell the product.
    /// </summary>
    ServicesSettings.StoreProduct? Find(string id) => _services.Settings.Store.Products.Find(p => p.Id == id);

    /// <summary>
    /// Ids the store does not know are left out without an error, so the result may be shorter than
    /// the request or even empty. Price and type come from the settings; the type in the request is
    /// not used.
    /// </summary>
    public void GetAvailableProducts(TQProductInfo[] infos, Action<TQProduct[]?, TQBillingError?> callback)
    {
        if (infos.Length == 0)
        {
            _services.Post(() => callback(null, new TQBillingError(TQBillingErrorType.EmptyProductIds, "no product ids")));
            return;
        }
        var found = new List<TQProduct>();
        foreach (var info in infos)
        {
            var p = Find(info.Id);
            if (p != null) found.Add(new TQProduct { Id = p.Id, LocalizedPrice = p.Price, Type = p.Type });
        }
        var result = found.ToArray();
        _services.Post(() => callback(result, null));
    }

    public void GetNonConfirmedProducts(Action<TQPurchasedProduct[]?, TQBillingError?> callback)
    {
        // Joins purchases left over in the saved state with those scripted in the settings,
        // listing an id found in both once. The transaction id is built from the product id, so it
        // is the same on each call and differs from the one Purchase gave; Confirm looks only at
        // Id.
        var pending = _services.State.PendingConfirmations
            .Concat(_services.Settings.Store.PendingConfirmations)
            .Distinct()
            .Select(id => new TQPurchasedProduct { Id = id, TransactionId = "pending-" + id })
            .ToArray();
        _services.Post(() => callback(pending, null));
    }

    /// <summary>
    /// Checks run in order: unknown product, already owned, scripted outcome. Each of these
    /// refusals leaves the state untouched; any outcome other than "cancelled" or "failed" counts
    /// as paid.
    /// </summary>
    public void Purchase(TQProductInfo info, Action<bool, TQPurchasedProduct?, TQBillingError?> callback)
    {
        var product = Find(info.Id);
        if (product == null)
        {
            _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.ProductNotSupported, "unknown product")));
            return;
        }
        // Only non-consumable products are limited to one purchase; the others can be bought again
        // while listed as owned.
        if (product.Type == TQProductType.NonConsumable && _services.State.OwnedProducts.Contains(info.Id))
        {
            _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.ItemAlreadyOwned, "already owned")));
            return;
        }
        switch (_services.Settings.Store.PurchaseOutcome)
        {
            case "cancelled":
                _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.UserCancelled, "cancelled")));
                return;
            case "failed":
                _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.PaymentInterrupted, "payment failed")));
                return;
        }
        // Paid: it stays pending until the game confirms it, so a crash here is recoverable.
        if (!_services.State.PendingConfirmations.Contains(info.Id)) _services.State.PendingConfirmations.Add(info.Id);
        // Saved before the callback is queued, so the pending entry is stored before the game
        // hears of the purchase.
        _services.SaveState();
        var bought = new TQPurchasedProduct { Id = info.Id, TransactionId = Guid.NewGuid().ToString("N") };
        _services.Post(() => callback(true, bought, null));
    }

    public void Confirm(TQPurchasedProduct purchased, Action<bool, TQBillingError?> callback)
    {
        // The single | is deliberate: both removals must run. With || a hit in the saved state
        // would leave the settings' entry behind, and GetNonConfirmedProducts would return the
        // purchase again.
        bool wasPending = _services.State.PendingConfirmations.Remove(purchased.Id)
            | _services.Settings.Store.PendingConfirmations.Remove(purchased.Id);
        // Confirming an owned product again succeeds, so a repeated call does no harm; only an id
        // neither pending nor owned is an error.
        if (!wasPending && !_services.State.OwnedProducts.Contains(purchased.Id))
        {
            _services.Post(() => callback(false, new TQBillingError(TQBillingErrorType.NotOwned, "nothing to confirm")));
            return;
        }
        if (!_services.State.OwnedProducts.Contains(purchased.Id)) _services.State.OwnedProducts.Add(purchased.Id);
        _services.SaveState();
        _services.Post(() => callback(true, null));
    }

    /// <summary>
    /// Covers confirmed purchases only; paid but unconfirmed ones come from
    /// GetNonConfirmedProducts. The subscription list is always empty here, and finding nothing
    /// gives an empty array, not an error.
    /// </summary>
    public void Restore(Action<string[]?, TQInAppSubscription[]?, TQBillingError?> callback)
    {
        var owned = _services.State.OwnedProducts.ToArray();
        Log.Info("Store: restore found " + owned.Length + " product(s)");
        _services.Post(() => callback(owned, Array.Empty<TQInAppSubscription>(), null));
    }
}
