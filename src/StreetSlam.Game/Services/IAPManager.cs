using System.Globalization;
using System.Text;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Game.Core;
using StreetSlam.Game.Shop;

namespace StreetSlam.Game.Services;

/// <summary>
/// The no-ads purchase: loads its price from the store, buys it, confirms purchases that were
/// paid but never confirmed (a crash mid-purchase), restores it, and tells the screens when
/// premium is on. Premium itself is kept by the services (<see cref="Tamvix.IsPremium"/>), never here.
/// Every step is logged with the billing tag so that a support log tells the whole story.
/// </summary>
public sealed class IAPManager : SceneSingleton<IAPManager>
{
    const string LogTag = "[TQ_BILLING] ";
    const string FallbackPrice = "BUY";
    const string NewPurchase = "(new purchase)";
    const string Unconfirmed = "(unconfirmed)";

    /// <summary>Premium has just been activated.</summary>
    public static event Action? OnNoAdsBought
    {
        add => NoAdsBoughtHandlers.Value += value;
        remove => NoAdsBoughtHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> NoAdsBoughtHandlers = new();

    /// <summary>A restore has ended: true when it found the no-ads product.</summary>
    public static event Action<bool>? OnRestoreComplete
    {
        add => RestoreCompleteHandlers.Value += value;
        remove => RestoreCompleteHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<bool>?> RestoreCompleteHandlers = new();

    internal List<InAppProduct> Products = new();

    readonly Dictionary<string, string> _productPrices = new(StringComparer.Ordinal);
    string _currentSku = "";
    bool _isInitialized;

    /// <summary>The store has answered the product query in this run.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>The store id of the no-ads product (empty when none is set up).</summary>
    public string CurrentSKU => _currentSku;

    /// <summary>Store id → localized price, as the store last answered.</summary>
    public IReadOnlyDictionary<string, string> ProductPrices => _productPrices;

    protected override void OnAwake() => _isInitialized = false;

    protected override void Start()
    {
        var noAds = Products.Find(static p => p.Type == ProductTypes.NoAds);
        if (noAds != null)
        {
            _currentSku = noAds.ProductId;
            Log.Info(LogTag + "Current SKU set to: " + _currentSku);
        }
        GetAvailableProducts();
    }

    // ---- What the screens call ----

    public void BuyProductWithId(ProductTypes type)
    {
        var product = Find(type);
        if (product != null) BuyProductID(product.ProductId);
    }

    public void BuyProductID(string productId)
    {
        if (!_isInitialized)
        {
            // The press is lost, but the retried query lets the next one through.
            GetAvailableProducts();
            Log.Error(LogTag + "BuyProductID FAIL. Not initialized.");
            return;
        }
        Log.Info(LogTag + "Purchasing product: '" + productId + "'");
        Block(true);
        Tamvix.PurchaseProduct(new TQProductInfo { Id = productId, Type = TQProductType.NonConsumable }, OnPurchaseProductCompleted,
            new TQPurchaseOptions { Store = TQPurchaseStore.AppStore }, null, null, null);
    }

    public void RestorePurchases()
    {
        if (!_isInitialized)
        {
            GetAvailableProducts();
            Log.Error(LogTag + "RestorePurchases FAIL. Not initialized.");
            return;
        }
        Log.Info(LogTag + "RestorePurchases started...");
        Tamvix.RestorePurchases(OnRestorePurchasesCompleted);
    }

    /// <summary>The price to show on a buy button, or "BUY" until the store has told it.</summary>
    public string GetLocalizedPriceString(ProductTypes type)
    {
        var product = Find(type);
        if (product != null && _productPrices.TryGetValue(product.ProductId, out var price) && !string.IsNullOrEmpty(price)) return price;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, LogTag + "Price not found for product type: {0}. Using fallback 'BUY' text.", type));
        return FallbackPrice;
    }

    /// <summary>The price as a number in the device's number format (0 when unknown).</summary>
    public float GetLocalizedPriceFloat(ProductTypes type)
    {
        try
        {
            var product = Find(type);
            if (product == null || !_productPrices.TryGetValue(product.ProductId, out var price) || string.IsNullOrEmpty(price)) return 0f;
            var digits = new StringBuilder(price.Length);
            foreach (char c in price)
                if (char.IsAsciiDigit(c) || c == '.' || c == ',') digits.Append(c);
            return float.TryParse(digits.ToString(), NumberStyles.Number, CultureInfo.CurrentCulture, out var value) ? value : 0f;
        }
        catch (Exception e)
        {
            Log.Error(LogTag + "Error in GetLocalizedPriceFloat: " + e.Message);
            return 0f;
        }
    }

    public string GetCurrencyCode(ProductTypes type) => "";

    /// <summary>Lets tests stand in for the store's premium announcement.</summary>
    internal static void RaiseNoAdsBought() => SafeEvents.Raise(NoAdsBoughtHandlers.ValueOrDefault);

    // ---- The store's side ----

    InAppProduct? Find(ProductTypes type) => Products.Find(p => p.Type == type);

    void GetAvailableProducts()
    {
        if (string.IsNullOrEmpty(_currentSku))
        {
            Log.Error(LogTag + "No SKU configured");
            return;
        }
        Tamvix.GetAvailableProducts(new[] { new TQProductInfo { Id = _currentSku, Type = TQProductType.NonConsumable } }, OnAvailableProductsFetched);
    }

    void OnAvailableProductsFetched(TQProduct[]? products, TQBillingError? error)
    {
        if (products == null || error != null)
        {
            Log.Warning(LogTag + "Failed to get products: " + TypeName(error));
            return;
        }
        if (products.Length == 0) Log.Warning(LogTag + "No products returned from store.");
        foreach (var p in products)
        {
            Log.Info(LogTag + "Available product: " + p.Id + ", Price: " + p.LocalizedPrice);
            _productPrices[p.Id] = p.LocalizedPrice;
        }
        _isInitialized = true;
        ConfirmUnconfirmed(new Activation());
    }

    /// <summary>
    /// One store answer, with the confirmations it leads to, turns premium on once however often
    /// it names the product (a restore listing it twice, two unconfirmed copies of one purchase).
    /// </summary>
    sealed class Activation
    {
        public bool Done;
    }

    void ConfirmUnconfirmed(Activation once) => Tamvix.GetNonConfirmedProducts((products, error) => OnUnconfirmedProductsReceived(products, error, once));

    void OnUnconfirmedProductsReceived(TQPurchasedProduct[]? products, TQBillingError? error, Activation once)
    {
        Log.Info(LogTag + "OnUnconfirmedProductsReceived");
        if (error != null)
        {
            Log.Warning(LogTag + "Error getting unconfirmed products: " + TypeName(error));
            return;
        }
        if (products == null) return;
        foreach (var p in products)
        {
            Log.Info(LogTag + "Processing unconfirmed product: " + p.Id);
            if (p.Id == _currentSku) ConfirmPurchaseAndActivate(p, Unconfirmed, once);
        }
    }

    void OnPurchaseProductCompleted(bool success, TQPurchasedProduct? product, TQBillingError? error)
    {
        // Whatever the answer, the player gets the screen back.
        Block(false);
        if (success && product != null)
        {
            Log.Info(LogTag + "Purchase successful: " + product.Id);
            ConfirmPurchaseAndActivate(product, NewPurchase, new Activation());
            return;
        }
        if (success)
        {
            // Nothing to confirm, so nothing is granted; the next start finds the purchase unconfirmed and confirms it.
            Log.Info(LogTag + "Purchase failed: ");
            return;
        }
        if (error?.Type == TQBillingErrorType.ItemAlreadyOwned)
        {
            Log.Info(LogTag + "Item is already owned: " + TypeName(error));
            var once = new Activation();
            ActivatePremiumOnce(once);
            // Owned may mean paid but never acknowledged: acknowledge it now, or the store may take it back.
            ConfirmUnconfirmed(once);
            return;
        }
        Log.Info(LogTag + "Purchase failed: " + TypeName(error));
        if (error == null) return;
        switch (error.Type)
        {
            case TQBillingErrorType.EmptyProductIds:
                Log.Error(LogTag + "Empty product IDs");
                break;
            case TQBillingErrorType.ProductAlreadyBought:
                Log.Warning(LogTag + "Product already bought");
                break;
            case TQBillingErrorType.PurchaseIsPending:
                Log.Warning(LogTag + "Purchase is pending");
                break;
            default:
                Log.Error(LogTag + "Purchase error: " + TypeName(error));
                break;
        }
    }

    void ConfirmPurchaseAndActivate(TQPurchasedProduct product, string context, Activation once)
    {
        Log.Info(LogTag + "ConfirmPurchaseAndActivate " + context);
        Tamvix.ConfirmPurchase(product, (success, error) =>
        {
            if (success)
            {
                Log.Info(LogTag + "Purchase confirmed successfully " + context);
                ActivatePremiumOnce(once);
            }
            else Log.Warning(LogTag + "Purchase confirmation failed " + context + ": " + TypeName(error));
        });
    }

    void OnRestorePurchasesCompleted(string[]? productIds, TQInAppSubscription[]? subscriptions, TQBillingError? error)
    {
        if (productIds == null || error != null)
        {
            SafeEvents.Raise(RestoreCompleteHandlers.ValueOrDefault, false);
            Log.Warning(LogTag + "Restore failed: " + TypeName(error));
            return;
        }
        bool found = false;
        var once = new Activation();
        foreach (var id in productIds)
        {
            if (id != _currentSku) continue;
            ActivatePremiumOnce(once);
            found = true;
        }
        SafeEvents.Raise(RestoreCompleteHandlers.ValueOrDefault, found);
        Log.Info(LogTag + "RestorePurchases completed: " + (found ? "True" : "False"));
    }

    void ActivatePremiumOnce(Activation once)
    {
        if (once.Done) return;
        once.Done = true;
        ActivatePremiumFeatures();
    }

    void ActivatePremiumFeatures()
    {
        Tamvix.EnablePremium();
        Tamvix.HideBanner();
        Log.Info(LogTag + "Premium features activated");
        SafeEvents.Raise(NoAdsBoughtHandlers.ValueOrDefault);
    }

    static void Block(bool block)
    {
        ShopBlocker.Instance.BlockUI(block);
    }

    static string TypeName(TQBillingError? error) => error == null ? "" : error.Type.ToString();
}
