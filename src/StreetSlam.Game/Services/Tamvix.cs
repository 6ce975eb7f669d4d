using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// The one door to the publisher services: configuration, advertisements, analytics, purchases,
/// localization, support and consent. Backed here by local services (<see cref="LocalServices"/>):
/// configuration from a file or an address, analytics to `analytics.jsonl`, simulated ads and
/// store. Every callback is delivered on the main thread, on a later frame.
/// </summary>
public static class Tamvix
{
    // Each game's own: the configuration it received and when its start-up began.
    static readonly RuntimeLocal<TamvixGameConfig?> Config = new();
    static readonly RuntimeLocal<double> InitStartedAt = new(static () => -1);

    static LocalServices Services => LocalServices.Current;

    // In a window the start-up runs in real time from Init, beside the window opening and the
    // first frames instead of after them; headless runs count frame time and stay repeatable.
    static double InitClock => Application.IsHeadless ? GameTime.UnscaledTime : System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    // ---- Start-up and configuration ----

    public static void Init(TamvixInitConfig config)
    {
        InitStartedAt.Value = InitClock;
        Services.Analytics.Write("init", config.AppKey.Length > 0 ? "appKey set" : "appKey missing");
        Config.Value = Services.LoadConfiguration();
    }

    /// <summary>Start-up progress 0..1 (it takes `services.initSeconds`, so the loading bar is seen).</summary>
    public static float InitializedProgress
    {
        get
        {
            double started = InitStartedAt.Value;
            if (started < 0) return 0f;
            double seconds = Services.Settings.Services.InitSeconds;
            return seconds > 0 ? (float)Math.Clamp((InitClock - started) / seconds, 0, 1) : 1f;
        }
    }

    public static bool IsInitialized => InitStartedAt.Value >= 0 && InitializedProgress >= 1f && !Services.HoldInitialization;

    /// <summary>The configuration the game on the calling thread received, or a fresh record of defaults while none was received.</summary>
    public static TamvixGameConfig GameConfig => Config.ValueOrDefault ?? new TamvixGameConfig();

    /// <summary>Installs a configuration directly (tests).</summary>
    public static void SetGameConfig(TamvixGameConfig? config) => Config.Value = config;

    // ---- Advertisements ----

    public static bool ShowInterstitial(string place, Action? onCloseCallback) => Services.Ads.ShowInterstitial(place, onCloseCallback);

    /// <summary>
    /// The interstitial with a countdown before it (<paramref name="countdown"/> seconds, the remote
    /// "tq_interstitial_popup_delay" when 0 or less), or at once when the remote
    /// "tq_interstitial_popup_enabled" is off. False when nothing was shown.
    /// </summary>
    public static bool ShowInterstitialWithCountdown(string place, Action? onShowCallback, Action? onCloseCallback, int countdown = 0)
    {
        Track("showInterstitialWithCountdown", place, countdown);
        return Services.Ads.ShowInterstitialWithCountdown(place, onShowCallback, onCloseCallback, countdown);
    }

    /// <summary>A full-screen ad or the countdown before one is up: nothing of the game's may open over it.</summary>
    public static bool IsAdShowing => Services.Ads.IsBusy;

    public static void ShowBanner() => Services.Ads.ShowBanner();
    public static void HideBanner() => Services.Ads.HideBanner();
    public static bool IsRewardedAvailable(string place) => Services.Ads.IsRewardedAvailable(place);
    /// <summary>Shows a rewarded video; the callback runs once, with whether the reward was earned (an ad layer's repeat is ignored).</summary>
    public static void ShowRewarded(string place, Action<bool> onCloseCallback) => Services.Ads.ShowRewarded(place, OnceOnly(place, onCloseCallback));
    static Action<bool> OnceOnly(string place, Action<bool> callback)
    {
        bool called = false;
        return earned =>
        {
            if (called)
            {
                Log.Warning("Rewarded video " + place + " closed again (earned: " + earned + "); ignored");
                return;
            }
            called = true;
            callback(earned);
        };
    }

    public static void TrackRewardedOffer(string place, string extra) => Track("trackRewardedOffer", place, extra);

    // ---- Analytics ----

    public static void TrackApplicationLoaded() => Track("trackApplicationLoaded");
    public static void TrackScreen(string screen) => Track("trackScreen", screen);
    public static void TrackLevelStarted(int level)
    {
        Log.Info("Level " + level + " started");
        Track("trackLevelStarted", level);
    }

    public static void TrackLevelCompleted(int level, int score)
    {
        Services.Session.LevelsCompleted++;
        var data = CurrentLevelData;
        Log.Info("Level " + level + " completed, score " + (data?.Score ?? score) + (data != null ? ", finish " + data.FinishType : ""));
        Track("trackLevelCompleted", level, score);
    }

    public static void TrackLevelFailed(int level, int score)
    {
        Services.Session.LevelsFailed++;
        var data = CurrentLevelData;
        Log.Info("Level " + level + " failed, score " + (data?.Score ?? score) + (data != null ? ", killed by " + data.ObstacleDeathType : ""));
        Track("trackLevelFailed", level, score);
    }

    // The analytics report no score; the log tells a reader what the level was worth and how it ended.
    // The services also run in the Loading scene, where there is no level.
    static LevelData? CurrentLevelData => LevelManager.HasInstance ? LevelManager.Instance.CurrentLevelData : null;

    public static void TrackItem(string item, int ownedItems, SourceType sourceId, Dictionary<string, string> customData)
        => Track("trackItem", item, ownedItems, (int)sourceId, customData);

    public static void TrackSoftIncome(long amount, long total, string place) => Track("trackSoftIncome", amount, total, place);
    public static void TrackSoftOutcome(long amount, long total, string place) => Track("trackSoftOutcome", amount, total, place);

    static void Track(string call, params object?[] args) => Services.Analytics.Write(call, args);

    // ---- Premium and purchases ----

    public static bool IsPremium => Services.State.Premium;

    public static void EnablePremium()
    {
        Services.State.Premium = true;
        Services.SaveState();
        Services.Ads.DropBanner();
        Track("enablePremium");
    }

    public static void GetAvailableProducts(TQProductInfo[] productInfos, Action<TQProduct[]?, TQBillingError?> onAvailableProductsFetched)
    {
        Track("GetAvailableProducts", (object)Array.ConvertAll(productInfos, static p => p.Id));
        Services.Store.GetAvailableProducts(productInfos, onAvailableProductsFetched);
    }

    public static void GetNonConfirmedProducts(Action<TQPurchasedProduct[]?, TQBillingError?> onNonConfirmedProductsFetched)
    {
        Track("GetNonConfirmedProducts");
        Services.Store.GetNonConfirmedProducts(onNonConfirmedProductsFetched);
    }

    public static void PurchaseProduct(TQProductInfo productInfo, Action<bool, TQPurchasedProduct?, TQBillingError?> onPurchaseProductCompleted,
        TQPurchaseOptions? options = null, object? offer = null, string? placement = null, string? extra = null)
    {
        Track("PurchaseProduct", productInfo.Id, (int)productInfo.Type, (int?)options?.Store, placement, extra);
        Services.Store.Purchase(productInfo, onPurchaseProductCompleted);
    }

    public static void ConfirmPurchase(TQPurchasedProduct purchasedProduct, Action<bool, TQBillingError?> onConfirmProductCompleted)
    {
        Track("ConfirmPurchase", purchasedProduct.Id);
        Services.Store.Confirm(purchasedProduct, onConfirmProductCompleted);
    }

    public static void RestorePurchases(Action<string[]?, TQInAppSubscription[]?, TQBillingError?> onRestorePurchasesCompleted)
    {
        Track("RestorePurchases");
        Services.Store.Restore(onRestorePurchasesCompleted);
    }

    // ---- Rating, consent, support ----

    public static bool ShowCustomRateAppPopup(int rate)
    {
        bool answer = Services.Settings.RateAnswer switch
        {
            "always" => true,
            "never" => false,
            _ => !Services.State.RatePromptShown,
        };
        if (answer)
        {
            Services.State.RatePromptShown = true;
            Services.SaveState();
        }
        Track("showCustomRateAppPopup", rate, answer);
        return answer;
    }

    public static bool IsRateAppPopupShown() => Services.State.RatePromptShown;

    public static bool? IsGdprApplicable() => Services.Settings.GdprApplicable;

    public static void RevokeGdprConsent() => Track("revokeGdprConsent");

    /// <summary>Opens the publisher's support page (only an http or https address from the settings).</summary>
    public static string OpenSupportPage(string extra)
    {
        var url = Services.Settings.SupportUrl;
        if (Application.IsWebAddress(url)) Application.OpenURL(url);
        else Log.Info("Support page is not configured");
        Track("openSupportPage");
        return url;
    }

    // ---- Localization ----

    public static bool HasLocalizedMessage(string key) => Services.Localization.Has(key);

    public static string GetLocalizedString(string key, string? val1 = null, string? val2 = null, string? val3 = null, string? val4 = null, string? val5 = null)
        => Services.Localization.Get(key, new[] { val1, val2, val3, val4, val5 });

    internal static void Reset()
    {
        Config.Value = null;
        InitStartedAt.Value = -1;
    }
}
