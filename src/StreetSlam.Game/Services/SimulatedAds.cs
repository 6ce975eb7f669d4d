using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Services;

/// <summary>
/// The simulated ad layer. Interstitials and rewarded videos are full-screen opaque panels over
/// everything the game draws; the game stands still under them (time and sound) and nothing under
/// them takes input. A rewarded video can be skipped ("AdSkip") before its countdown ends, which
/// earns nothing; "AdClose" closes an ad once its countdown is over. The banner is a strip along
/// the bottom edge, over play and under the popups. An interstitial may be preceded by a countdown
/// (<see cref="TamvixInterstitialCirclePopup"/>). Fill, outcome and timings come from the settings;
/// premium players see no interstitial and no banner.
/// </summary>
public sealed class SimulatedAds
{
    readonly LocalServices _services;
    readonly bool _autoClose;
    readonly AdPause _pause = new();
    AdPanels? _panels;
    TamvixInterstitialCirclePopup? _countdown;
    float _left;
    float _total;
    int _shownSeconds = -1;
    bool _rewarded;
    bool _wasInBackground;
    string _place = "";
    Action? _onInterstitialClosed;
    Action<bool>? _onRewardedClosed;

    /// <summary>A full-screen ad is up.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>A full-screen ad or the countdown before one is up: nothing else may open meanwhile.</summary>
    public bool IsBusy => IsShowing || (_countdown != null && _countdown.IsShowing);

    public bool IsBannerShown { get; private set; }

    /// <summary>The game is held still (time scale 0, sound paused) by an ad or a countdown.</summary>
    public bool IsHoldingGame => _pause.IsHeld;

    internal AdPause Pause => _pause;

    internal SimulatedAds(LocalServices services, bool autoClose)
    {
        _services = services;
        _autoClose = autoClose;
    }

    bool InterstitialAvailable => !_services.State.Premium && _services.Settings.Ads.InterstitialFill && !IsShowing;

    public bool ShowInterstitial(string place, Action? onClose)
    {
        bool shown = InterstitialAvailable && !IsBusy;
        _services.Analytics.Write("showInterstitial", place, shown);
        if (!shown) return false;
        _onInterstitialClosed = onClose;
        Open(place, rewarded: false, _services.Settings.Ads.InterstitialSeconds);
        return true;
    }

    /// <summary>
    /// An interstitial preceded by a countdown of <paramref name="countdown"/> seconds (the remote
    /// default when 0 or less), or shown at once when the remote settings switch the countdown off.
    /// False when nothing was shown: no fill, an ad already up, or a countdown already running
    /// (the request is then reported as skipped and its callbacks are dropped).
    /// </summary>
    public bool ShowInterstitialWithCountdown(string place, Action? onShow, Action? onClose, int countdown)
    {
        if (_services.State.Premium)
        {
            if (onShow != null) _services.Post(onShow);
            if (onClose != null) _services.Post(onClose);
            return false;
        }
        if (_countdown is { IsShowing: true })
        {
            _countdown.ShowPopup(place, onClose, countdown);
            return false;
        }
        if (!_services.InterstitialPopupEnabled)
        {
            if (!ShowInterstitial(place, onClose)) return false;
            if (onShow != null) _services.Post(onShow);
            return true;
        }
        if (!InterstitialAvailable || !ObjectWorldAvailable()) return false;
        if (onShow != null) _services.Post(onShow);
        CountdownPopup.ShowPopup(place, onClose, countdown);
        return true;
    }

    /// <summary>The countdown popup, made on first use.</summary>
    internal TamvixInterstitialCirclePopup CountdownPopup
    {
        get
        {
            if (_countdown == null || _countdown.IsDestroyed) _countdown = TamvixInterstitialCirclePopup.Create(_services, _pause);
            return _countdown;
        }
    }

    /// <summary>The countdown is over: the interstitial it announced, or its callback at once when none can show now.</summary>
    internal void ShowAfterCountdown(string place, Action? onClose)
    {
        if (ShowInterstitial(place, onClose)) return;
        // The caller waits for the close: it must not wait for ever.
        if (onClose != null) _services.Post(onClose);
    }

    public bool IsRewardedAvailable(string place)
        => _services.Settings.Ads.RewardedFill && !IsShowing && SecondsSinceStart >= _services.Settings.Ads.RewardedAvailableAfter;

    static double SecondsSinceStart => GameRuntime.Current != null ? GameTime.UnscaledTime : 0;

    public void ShowRewarded(string place, Action<bool> onClose)
    {
        _services.Analytics.Write("showRewarded", place);
        if (!IsRewardedAvailable(place) || _services.Settings.Ads.RewardedOutcome == "failed")
        {
            PostRewarded(onClose, false);
            return;
        }
        // A video the player asked for wins over a countdown the services started.
        if (_countdown is { IsShowing: true }) _countdown.HidePopUp(TamvixInterstitialCirclePopup.HideEvent, force: true, rewardPlace: place);
        _onRewardedClosed = onClose;
        Open(place, rewarded: true, _services.Settings.Ads.RewardedSeconds);
    }

    void PostRewarded(Action<bool> onClose, bool earned)
    {
        _services.Post(() => onClose(earned));
        if (_services.Settings.Ads.RepeatRewardedCallback) _services.Post(() => onClose(earned));
    }

    public void ShowBanner()
    {
        _services.Analytics.Write("showBanner");
        if (_services.State.Premium) return;
        IsBannerShown = true;
        Panels?.ShowBanner(true);
    }

    public void HideBanner()
    {
        _services.Analytics.Write("hideBanner");
        IsBannerShown = false;
        _panels?.ShowBanner(false);
    }

    /// <summary>Premium has come on: the banner goes, without a call of the game's.</summary>
    internal void DropBanner()
    {
        IsBannerShown = false;
        _panels?.ShowBanner(false);
    }

    AdPanels? Panels
    {
        get
        {
            if (_panels is { IsGone: false }) return _panels;
            if (!ObjectWorldAvailable()) return null;
            _panels = new AdPanels(() => Close(finished: true), () => Close(finished: false));
            _panels.ShowBanner(IsBannerShown);
            return _panels;
        }
    }

    void Open(string place, bool rewarded, float seconds)
    {
        _place = place;
        _rewarded = rewarded;
        _total = _left = MathF.Max(0.1f, seconds);
        _shownSeconds = -1;
        IsShowing = true;
        _pause.Hold();
        Panels?.Open(rewarded);
        UpdateCountdown();
    }

    internal void Tick(float unscaledDelta)
    {
        if (!IsShowing || _left <= 0f) return;
        // A video stands still while the game is in the background, and the frame it returns on does not count.
        if (!Application.IsFocused)
        {
            _wasInBackground = true;
            return;
        }
        if (_wasInBackground)
        {
            _wasInBackground = false;
            return;
        }
        _left -= unscaledDelta;
        UpdateCountdown();
        if (_left > 0f) return;
        _panels?.CountdownOver();
        if (_autoClose) Close(finished: true);
    }

    void UpdateCountdown()
    {
        // The text changes once a second; formatting it every frame made a string a frame.
        int seconds = _left > 0f ? (int)MathF.Ceiling(_left) : 0;
        bool changed = seconds != _shownSeconds;
        _shownSeconds = seconds;
        _panels?.SetProgress(1f - Math.Clamp(_left / _total, 0f, 1f), _left / _total, changed ? seconds : -1, _rewarded);
    }

    /// <summary>Closes the ad as the player would (close after the countdown, or skip before it).</summary>
    public void Close(bool finished)
    {
        if (!IsShowing) return;
        IsShowing = false;
        _panels?.Close();
        _pause.Release();
        _services.Analytics.Write(_rewarded ? "rewardedClosed" : "interstitialClosed", _place, finished);
        if (_rewarded)
        {
            var cb = _onRewardedClosed;
            _onRewardedClosed = null;
            bool earned = finished && _services.Settings.Ads.RewardedOutcome == "watched";
            if (cb != null) PostRewarded(cb, earned);
        }
        else
        {
            var cb = _onInterstitialClosed;
            _onInterstitialClosed = null;
            if (cb != null) _services.Post(cb);
        }
    }

    static bool ObjectWorldAvailable() => GameRuntime.Current != null;
}
