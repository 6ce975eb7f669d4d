namespace StreetSlam.Game.Services;

/// <summary>
/// What a real deployment would configure for the publisher services, read from the optional
/// `services.json` in the data folder (and environment variables for the keys). Tests use it to
/// script the simulated ads, rating prompt and store. Keys and secrets are never logged.
/// </summary>
public sealed class ServicesSettings
{
    public string AppKeyAndroid = "";
    public string AppSecretAndroid = "";
    public string AppKeyIos = "";
    public string AppSecretIos = "";
    public string PromoKeyIos = "";

    /// <summary>Where the remote configuration is fetched from (http or https only).</summary>
    public string RemoteConfigUrl = "";

    /// <summary>Base address of the publisher's promo server (http or https, no query); empty: no cross promotion, nothing contacted.</summary>
    public string PromoEndpoint = "";

    /// <summary>The publisher's support page (http or https only).</summary>
    public string SupportUrl = "";

    /// <summary>Package identifier used for the store page address.</summary>
    public string StorePackageId = "com.streetslam.game";

    public AdSettings Ads = new();

    /// <summary>Answer of the rate prompt: "once" (first ask only), "always" or "never".</summary>
    public string RateAnswer = "once";

    /// <summary>Whether the privacy-consent button applies; absent means unknown.</summary>
    public bool? GdprApplicable;

    public StoreSettings Store = new();

    public string Language = "en";

    public StartUpSettings Services = new();

    public sealed class StartUpSettings
    {
        /// <summary>
        /// How long the services take to initialise, the loading screen showing meanwhile: by
        /// default long enough for its bar to be seen filling, short enough to launch within a second.
        /// </summary>
        public float InitSeconds = 0.3f;
    }

    public sealed class AdSettings
    {
        public bool InterstitialFill = true;
        public bool RewardedFill = true;
        /// <summary>"watched" (reward earned), "skipped" or "failed".</summary>
        public string RewardedOutcome = "watched";
        /// <summary>Close ads by themselves when their countdown ends (defaults to on for headless runs).</summary>
        public bool? AutoClose;
        public float InterstitialSeconds = 3f;
        public float RewardedSeconds = 5f;
        /// <summary>The ad layer calls a rewarded video's close callback twice, as some real layers do.</summary>
        public bool RepeatRewardedCallback;
        /// <summary>Seconds from the start before which no rewarded video is available.</summary>
        public float RewardedAvailableAfter;
        /// <summary>Whether the interstitial-with-countdown operation shows its countdown, unless the remote configuration says.</summary>
        public bool InterstitialPopupEnabled = true;
        /// <summary>The countdown's length when the caller gives none, unless the remote configuration says.</summary>
        public int InterstitialPopupDelay = 3;
    }

    public sealed class StoreSettings
    {
        public List<StoreProduct> Products = new() { new StoreProduct() };
        /// <summary>"success", "pending" (paid later), "cancelled", "failed" or "successWithoutProduct" (paid, but the answer lacks the product).</summary>
        public string PurchaseOutcome = "success";
        /// <summary>Purchases that were paid but not confirmed (a crash during a purchase).</summary>
        public List<string> PendingConfirmations = new();
        /// <summary>A billing error name the product query answers with; empty for none.</summary>
        public string ProductQueryError = "";
        /// <summary>A billing error name every confirmation answers with; empty for none.</summary>
        public string ConfirmationError = "";
    }

    public sealed class StoreProduct
    {
        public string Id = "com.streetslam.game.noads";
        public string Price = "$2.99";
        public TQProductType Type = TQProductType.NonConsumable;
    }
}
