using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Services;

/// <summary>
/// Simulated advertisements: a full-screen panel with a countdown and a close button ("AdClose");
/// a rewarded video can be skipped ("AdSkip") before its countdown ends, which earns nothing.
/// Fill and outcome come from the settings; premium players see no interstitial and no banner.
/// </summary>
public sealed class SimulatedAds
{
    readonly LocalServices _services;
    readonly bool _autoClose;
    GameObject? _overlay;
    Text? _title;
    Text? _countdown;
    Image? _bar;
    GameObject? _closeButton;
    GameObject? _skipButton;
    GameObject? _banner;
    float _left;
    float _total;
    int _shownSeconds = -1;
    bool _rewarded;
    string _place = "";
    Action? _onInterstitialClosed;
    Action<bool>? _onRewardedClosed;

    public bool IsShowing { get; private set; }
    public bool IsBannerShown { get; private set; }

    internal SimulatedAds(LocalServices services, bool autoClose)
    {
        _services = services;
        _autoClose = autoClose;
    }

    public bool ShowInterstitial(string place, Action? onClose)
    {
        bool shown = !_services.State.Premium && _services.Settings.Ads.InterstitialFill && !IsShowing;
        _services.Analytics.Write("showInterstitial", place, shown);
        if (!shown) return false;
        _onInterstitialClosed = onClose;
        Open(place, rewarded: false, _services.Settings.Ads.InterstitialSeconds);
        return true;
    }

    public bool IsRewardedAvailable(string place) => _services.Settings.Ads.RewardedFill && !IsShowing;

    public void ShowRewarded(string place, Action<bool> onClose)
    {
        _services.Analytics.Write("showRewarded", place);
        if (!IsRewardedAvailable(place) || _services.Settings.Ads.RewardedOutcome == "failed")
        {
            PostRewarded(onClose, false);
            return;
        }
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
        if (_services.State.Premium) return;
        _services.Analytics.Write("showBanner");
        IsBannerShown = true;
        EnsureUI();
        _banner?.SetActive(true);
    }

    public void HideBanner()
    {
        IsBannerShown = false;
        if (_banner != null && !_banner.IsDestroyed) _banner.SetActive(false);
    }

    void Open(string place, bool rewarded, float seconds)
    {
        _place = place;
        _rewarded = rewarded;
        _total = _left = MathF.Max(0.1f, seconds);
        IsShowing = true;
        EnsureUI();
        if (_overlay == null) return;
        _overlay.SetActive(true);
        _title!.Value = rewarded ? "REWARDED VIDEO" : "ADVERTISEMENT";
        _closeButton!.SetActive(false);
        _skipButton!.SetActive(rewarded);
        _shownSeconds = -1;
        UpdateCountdown();
    }

    internal void Tick(float unscaledDelta)
    {
        if (!IsShowing) return;
        if (_left > 0f)
        {
            _left -= unscaledDelta;
            UpdateCountdown();
            if (_left <= 0f)
            {
                _closeButton?.SetActive(true);
                _skipButton?.SetActive(false);
                if (_autoClose) Close(finished: true);
            }
        }
    }

    void UpdateCountdown()
    {
        // The text changes once a second; formatting it every frame made a string a frame.
        int seconds = _left > 0f ? (int)MathF.Ceiling(_left) : 0;
        if (_countdown != null && seconds != _shownSeconds)
        {
            _countdown.Value = seconds > 0 ? seconds.ToString() : "";
            _shownSeconds = seconds;
        }
        if (_bar != null) _bar.FillAmount = 1f - Math.Clamp(_left / _total, 0f, 1f);
    }

    /// <summary>Closes the ad as the player would (close after the countdown, or skip before it).</summary>
    public void Close(bool finished)
    {
        if (!IsShowing) return;
        IsShowing = false;
        if (_overlay != null && !_overlay.IsDestroyed) _overlay.SetActive(false);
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

    void EnsureUI()
    {
        if (_overlay != null && !_overlay.IsDestroyed) return;
        if (!ObjectWorldAvailable()) return;

        var root = new GameObject("AdsCanvas", ui: true);
        SceneManager.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = 1000;

        _banner = Panel(root.Transform, "AdBanner", new Color(0.1f, 0.1f, 0.12f, 0.92f));
        var br = (RectTransform)_banner.Transform;
        br.AnchorMin = new Vector2(0, 0); br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0);
        br.SizeDelta = new Vector2(0, 120); br.AnchoredPosition = Vector2.Zero;
        Label(_banner.Transform, "Text", "Advertisement — simulated banner", 40, Color.White);
        _banner.SetActive(IsBannerShown);

        _overlay = Panel(root.Transform, "AdOverlay", new Color(0.05f, 0.06f, 0.09f, 0.97f));
        _overlay.GetComponent<Image>()!.Modal = true;
        _title = Label(_overlay.Transform, "Title", "ADVERTISEMENT", 80, new Color(1f, 0.85f, 0.2f));
        ((RectTransform)_title.Transform).AnchoredPosition = new Vector2(0, 300);
        _countdown = Label(_overlay.Transform, "Countdown", "", 160, Color.White);

        var barBack = Panel(_overlay.Transform, "BarBack", new Color(1, 1, 1, 0.15f));
        var bb = (RectTransform)barBack.Transform;
        bb.Stretch(); bb.AnchorMin = new Vector2(0.15f, 0.4f); bb.AnchorMax = new Vector2(0.85f, 0.4f); bb.SizeDelta = new Vector2(0, 30);
        barBack.GetComponent<Image>()!.CornerRadius = 15;
        var fill = Panel(barBack.Transform, "Bar", new Color(1f, 0.85f, 0.2f));
        _bar = fill.GetComponent<Image>()!;
        _bar.Type = ImageType.Filled;
        _bar.FillMethod = FillMethod.Horizontal;
        _bar.CornerRadius = 15;

        _closeButton = MakeButton(_overlay.Transform, "AdClose", "CLOSE  ✕", new Vector2(0, -420), () => Close(finished: true));
        _skipButton = MakeButton(_overlay.Transform, "AdSkip", "SKIP", new Vector2(0, -420), () => Close(finished: false));
        _overlay.SetActive(false);
    }

    static bool ObjectWorldAvailable() => Engine.Hosting.GameRuntime.Current != null;

    static GameObject Panel(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        go.AddComponent<Image>().Color = color;
        return go;
    }

    static Text Label(Transform parent, string name, string text, float size, Color color)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1000, size * 1.6f);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }

    static GameObject MakeButton(Transform parent, string name, string label, Vector2 pos, Action onClick)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(420, 140);
        rt.AnchoredPosition = pos;
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.2f, 0.75f, 0.35f);
        img.CornerRadius = 40;
        go.AddComponent<Button>().OnClick.AddListener(onClick);
        Label(go.Transform, "Label", label, 56, Color.White);
        return go;
    }
}
