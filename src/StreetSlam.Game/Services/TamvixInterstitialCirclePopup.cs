using System.Globalization;
using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;

namespace StreetSlam.Game.Services;

/// <summary>
/// The countdown the ad layer may show before an interstitial: a ring that empties and the whole
/// seconds left, on its own canvas over the game (which stands still meanwhile). When it runs out
/// the interstitial is shown. It counts real time, so it runs at time scale 0, but not the time
/// the game spends in the background. A second request while it counts is reported and dropped.
/// </summary>
public sealed class TamvixInterstitialCirclePopup : Component
{
    public const string ObjectName = "[TamvixInterstitialCirclePopup]";
    public const string ShowEvent = "tq_interstitial_popup_show";
    public const string HideEvent = "tq_interstitial_popup_hide";
    public const string SkipEvent = "tq_interstitial_popup_skip";
    const string EventTag = "interstitial_popup";
    /// <summary>Over the full-screen ads' canvas: the countdown hands over to the ad it announces.</summary>
    public const int CanvasOrder = AdPanels.AdsCanvasOrder + 10;

    LocalServices _services = null!;
    AdPause _pause = null!;
    string _place = "";
    float _remainingTime;
    float _duration;
    bool _isShowing;
    bool _isPaused;
    bool _shouldSkipUpdate;
    bool _holdsGame;
    int _shownSeconds = -1;
    Action? _interstitialCloseCallback;

    internal Text? TimerText;
    internal Image? ProgressBar;

    public bool IsShowing => _isShowing;
    public string Place => _place;
    public float RemainingTime => _remainingTime;
    public float Duration => _duration;

    /// <summary>The popup of the running ad layer, made on first use.</summary>
    public static TamvixInterstitialCirclePopup GetInstance() => LocalServices.Current.Ads.CountdownPopup;

    /// <summary>Builds the popup, kept across scene loads; the ad layer holds the one it made.</summary>
    internal static TamvixInterstitialCirclePopup Create(LocalServices services, AdPause pause)
    {
        var popup = Build();
        popup._services = services;
        popup._pause = pause;
        return popup;
    }

    static TamvixInterstitialCirclePopup Build()
    {
        var go = UiKit.Canvas(ObjectName, CanvasOrder);
        SceneManager.DontDestroyOnLoad(go);
        var popup = go.AddComponent<TamvixInterstitialCirclePopup>();
        // Under a dim veil that takes every tap, a card with the ring and the seconds.
        var dim = UiKit.Panel(UiKit.Stretch(go.Transform, "Dim"), new Color(0.02f, 0.03f, 0.08f, 0.6f), raycast: true);
        dim.Modal = true;
        var card = UiKit.Rect(go.Transform, "Card", UiKit.Center, Vector2.Zero, new Vector2(560, 640));
        UiKit.Panel(card, Color.FromHex("#1B1F3B"), 56);
        AdPanels.Plain(card, "Caption", "AD IN", 64, Color.FromHex("#FFC83D"), position: new Vector2(0, 230), box: new Vector2(500, 100));
        var ring = UiKit.Rect(card, "Ring", UiKit.Center, new Vector2(0, -40), new Vector2(320, 320));
        UiKit.Panel(ring, new Color(1, 1, 1, 0.14f), 160);
        popup.ProgressBar = UiKit.Panel(UiKit.Stretch(ring, "Progress"), Color.FromHex("#FFC83D"), 160);
        popup.ProgressBar.Type = ImageType.Filled;
        popup.ProgressBar.FillMethod = FillMethod.Radial360;
        UiKit.Panel(UiKit.Stretch(ring, "Hole", 28), Color.FromHex("#1B1F3B"), 132);
        popup.TimerText = AdPanels.Plain(ring, "Seconds", "", 170, Color.White, box: new Vector2(240, 220));
        AdPanels.Plain(card, "Hint", "Advertisement", 44, new Color(1, 1, 1, 0.7f), position: new Vector2(0, -260), box: new Vector2(500, 70));
        go.SetActive(false);
        return popup;
    }

    /// <summary>Starts a countdown before the interstitial for <paramref name="place"/>, unless one is running.</summary>
    public void ShowPopup(string place, Action? onInterstitialClosed, int countdown)
    {
        if (_isShowing)
        {
            TQBridgeManager.TrackEvent(SkipEvent, 0, 0, 0, 0, place, _place, EventTag);
            return;
        }
        _interstitialCloseCallback = onInterstitialClosed;
        _place = place;
        InternalShow(countdown);
    }

    void InternalShow(int countdown)
    {
        float seconds = countdown > 0 ? countdown : _services.InterstitialPopupDelay;
        _duration = _remainingTime = seconds;
        _shownSeconds = -1;
        ShowTime();
        if (ProgressBar != null) ProgressBar.FillAmount = 1f;
        TQBridgeManager.TrackEvent(ShowEvent, 0, countdown, 0, 0, _place, "", EventTag);
        GameObject.SetActive(true);
        _isShowing = true;
        _isPaused = false;
        _shouldSkipUpdate = false;
        if (!_holdsGame)
        {
            _holdsGame = true;
            _pause.Hold();
        }
    }

    protected override void OnEnable() => Application.PauseChanged += OnApplicationPause;

    protected override void OnDisable() => Application.PauseChanged -= OnApplicationPause;

    protected override void Update()
    {
        if (!_isShowing || _isPaused) return;
        if (_shouldSkipUpdate)
        {
            _shouldSkipUpdate = false;
            return;
        }
        _remainingTime -= GameTime.UnscaledDeltaTime;
        if (_remainingTime <= 0f)
        {
            _remainingTime = 0f;
            _isShowing = false;
            HidePopUp(HideEvent, force: false, rewardPlace: null);
        }
        if (ProgressBar != null) ProgressBar.FillAmount = _duration > 0 ? MathF.Max(_remainingTime, 0f) / _duration : 0f;
        ShowTime();
    }

    // The text changes once a second, not every frame.
    void ShowTime()
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(_remainingTime, 0f));
        if (seconds == _shownSeconds || TimerText == null) return;
        _shownSeconds = seconds;
        TimerText.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ends the countdown: not forced, the interstitial for the countdown's placement is shown;
    /// forced (a rewarded video took its place), its close callback runs at once.
    /// </summary>
    public void HidePopUp(string eventName, bool force, string? rewardPlace)
    {
        GameObject.SetActive(false);
        _isShowing = false;
        TQBridgeManager.TrackEvent(eventName, 0, 0, 0, 0, _place, rewardPlace != null ? "rewarded_placement: " + rewardPlace : "", EventTag);
        var callback = _interstitialCloseCallback;
        _interstitialCloseCallback = null;
        if (!force) _services.Ads.ShowAfterCountdown(_place, callback);
        else if (callback != null) _services.Post(callback);
        // Released after the interstitial took its own hold, so that the game never runs between the two.
        if (_holdsGame)
        {
            _holdsGame = false;
            _pause.Release();
        }
    }

    void OnApplicationPause(bool paused)
    {
        if (!_isShowing) return;
        if (paused) _isPaused = true;
        else
        {
            _isPaused = false;
            _shouldSkipUpdate = true;
        }
    }
}
