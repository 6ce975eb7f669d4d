/*
 * Answers product queries, purchases, confirmations and restores from the product list and
 * scripted outcomes in the settings and the id lists in the saved state. A paid purchase puts its
 * id in PendingConfirmations, and Confirm moves it to OwnedProducts, which Restore reports. A
 * purchase scripted as pending goes to PendingPayments instead and blocks another purchase of that
 * id while it is there. Each method changes and saves the state first and then hands its one
 * answer to Post, so a callback finds the state already up to date.
 */
using StreetSlam.Engine;

namespace StreetSlam.Game.Services;

/// <summary>
/// A store that sells what `services.json` lists and remembers what was bought in the data folder.
/// The settings script every answer a real store can give: the purchase's outcome ("success",
/// "pending", "cancelled", "failed", "successWithoutProduct") and errors of the product query and
/// of confirmations.
/// </summary>
public sealed class SimulatedStore
{
    readonly LocalServices _services;

    internal SimulatedStore(LocalServices services) => _services = services;

    /// <summary>
    /// Null when the settings list no product with this id; the match is exact, including case.
    /// </summary>
    ServicesSettings.StoreProduct? Find(string id) => _services.Settings.Store.Products.Find(p => p.Id == id);

    /// <summary>
    /// Null when ParseError finds no error type in the name, which callers take as "answer
    /// normally".
    /// </summary>
    static TQBillingError? ScriptedError(string name, string message)
        => ServicesSettingsCheck.ParseError(name) is { } type ? new TQBillingError(type, message) : null;

    public void GetAvailableProducts(TQProductInfo[] infos, Action<TQProduct[]?, TQBillingError?> callback)
    {
        // The scripted error comes first, so it is reported even for an empty request.
        if (ScriptedError(_services.Settings.Store.ProductQueryError, "the product query failed") is { } queryError)
        {
            _services.Post(() => callback(null, queryError));
            return;
        }
        if (infos.Length == 0)
        {
            _services.Post(() => callback(null, new TQBillingError(TQBillingErrorType.EmptyProductIds, "no product ids")));
            return;
        }
        var found = new List<TQProduct>();
        foreach (var info in infos)
        {
            // Unlisted ids are left out without an error: asking for two ids of which one is
            // listed gives an array of one. Price and type come from the settings, not from the
            // request.
            var p = Find(info.Id);
            if (p != null) found.Add(new TQProduct { Id = p.Id, LocalizedPrice = p.Price, Type = p.Type });
        }
        var result = found.ToArray();
        _services.Post(() => callback(result, null));
    }

    public void GetNonConfirmedProducts(Action<TQPurchasedProduct[]?, TQBillingError?> callback)
    {
        // An id in both the saved state and the settings is reported once. Its transaction id is
        // built from the product id, "pending-x" for "x", and differs from the one Purchase gave;
        // Confirm looks only at Id, so either record can be confirmed.
        var pending = _services.State.PendingConfirmations
            .Concat(_services.Settings.Store.PendingConfirmations)
            .Distinct()
            .Select(id => new TQPurchasedProduct { Id = id, TransactionId = "pending-" + id })
            .ToArray();
        _services.Post(() => callback(pending, null));
    }

    public void Purchase(TQProductInfo info, Action<bool, TQPurchasedProduct?, TQBillingError?> callback)
    {
        var product = Find(info.Id);
        if (product == null)
        {
            _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.ProductNotSupported, "unknown product")));
            return;
        }
        var state = _services.State;
        // Paid is owned, confirmed or not.
        if (product.Type == TQProductType.NonConsumable && (state.OwnedProducts.Contains(info.Id) || IsPaidUnconfirmed(info.Id)))
        {
            _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.ItemAlreadyOwned, "already owned")));
            return;
        }
        // Unlike the ownership check above, this one holds for consumables too.
        if (state.PendingPayments.Contains(info.Id))
        {
            _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.PurchaseIsPending, "the payment is still pending")));
            return;
        }
        // "success", like any value without a case here, leaves the switch and counts as paid.
        switch (_services.Settings.Store.PurchaseOutcome)
        {
            case "cancelled":
                _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.UserCancelled, "cancelled")));
                return;
            case "failed":
                _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.PaymentInterrupted, "payment failed")));
                return;
            case "pending":
                // Paid later: by the next start it waits among the unconfirmed purchases.
                state.PendingPayments.Add(info.Id);
                _services.SaveState();
                _services.Post(() => callback(false, null, new TQBillingError(TQBillingErrorType.PurchaseIsPending, "the payment is pending")));
                return;
        }
        // Paid: it stays pending until the game confirms it, so a crash here is recoverable.
        if (!state.PendingConfirmations.Contains(info.Id)) state.PendingConfirmations.Add(info.Id);
        _services.SaveState();
        // The game is told of success but gets no product; the id is already saved as unconfirmed,
        // so GetNonConfirmedProducts can still deliver it.
        if (_services.Settings.Store.PurchaseOutcome == "successWithoutProduct")
        {
            _services.Post(() => callback(true, null, null));
            return;
        }
        var bought = new TQPurchasedProduct { Id = info.Id, TransactionId = Guid.NewGuid().ToString("N") };
        _services.Post(() => callback(true, bought, null));
    }

    bool IsPaidUnconfirmed(string id)
        => _services.State.PendingConfirmations.Contains(id) || _services.Settings.Store.PendingConfirmations.Contains(id);

    public void Confirm(TQPurchasedProduct purchased, Action<bool, TQBillingError?> callback)
    {
        if (ScriptedError(_services.Settings.Store.ConfirmationError, "the confirmation failed") is { } confirmError)
        {
            // Not acknowledged: it stays among the unconfirmed purchases.
            _services.Post(() => callback(false, confirmError));
            return;
        }
        // The single | runs both removals. With || an id found in the first list would stay in the
        // second and be reported as unconfirmed again.
        bool wasPending = _services.State.PendingConfirmations.Remove(purchased.Id)
            | _services.Settings.Store.PendingConfirmations.Remove(purchased.Id);
        // Confirming an id that is already owned succeeds again; only one neither waiting nor
        // owned is refused.
        if (!wasPending && !_services.State.OwnedProducts.Contains(purchased.Id))
        {
            _services.Post(() => callback(false, new TQBillingError(TQBillingErrorType.NotOwned, "nothing to confirm")));
            return;
        }
        if (!_services.State.OwnedProducts.Contains(purchased.Id)) _services.State.OwnedProducts.Add(purchased.Id);
        _services.SaveState();
        _services.Post(() => callback(true, null));
    }

    public void Restore(Action<string[]?, TQInAppSubscription[]?, TQBillingError?> callback)
    {
        // The array is copied now, so purchases confirmed before the callback runs are not in it.
        var owned = _services.State.OwnedProducts.ToArray();
        Log.Info("Store: restore found " + owned.Length + " product(s)");
        _services.Post(() => callback(owned, Array.Empty<TQInAppSubscription>(), null));
    }
}
