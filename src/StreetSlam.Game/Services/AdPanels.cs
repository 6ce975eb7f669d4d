using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Services;

/// <summary>
/// What the simulated ads draw, each on a canvas of its own sized to the game's area: the
/// full-screen ad over everything (its badge and reward line top left, the countdown and then the
/// close button top right, skip bottom right, the video's progress along the bottom edge) and the
/// banner docked at the bottom edge, over the screens and under the popups.
/// </summary>
internal sealed class AdPanels
{
    /// <summary>Over every canvas of the game, the debug readout included.</summary>
    public const int AdsCanvasOrder = 1000;
    /// <summary>Over the screens, under the popups.</summary>
    public const int BannerCanvasOrder = (ScreensContent.CanvasOrder + ScreensContent.PopupsCanvasOrder) / 2;
    /// <summary>
    /// The banner's contents have fixed sizes of up to 90, so a smaller height would let them stick
    /// out.
    /// </summary>
    public const float BannerHeight = 100f;

    /// <summary>
    /// Also paints the disc inside the timer ring; the ring looks hollow only while the two colours
    /// match.
    /// </summary>
    static readonly Color Backdrop = Color.FromHex("#0E1120");
    static readonly Color Badge = Color.FromHex("#FFC83D");
    static readonly Color Dark = Color.FromHex("#1B1F3B");
    static readonly Color Light = Color.FromHex("#F4F6FF");
    static readonly Color Install = Color.FromHex("#3DDC84");

    readonly GameObject _adsCanvas;
    readonly GameObject _bannerCanvas;
    readonly GameObject _overlay;
    readonly Image _creative;
    readonly Text _headline;
    readonly Text _tagline;
    readonly Image[] _blocks = new Image[4];
    readonly Text _reward;
    readonly GameObject _timer;
    /// <summary>
    /// Runs down with the countdown, whereas _progress fills up with the part played.
    /// </summary>
    readonly Image _ring;
    readonly Text _seconds;
    readonly GameObject _close;
    readonly GameObject _skip;
    readonly Image _progress;
    readonly GameObject _banner;

    /// <summary>
    /// True as soon as either canvas is destroyed. Nothing here rebuilds them, so showing both
    /// kinds of ad again takes a new instance.
    /// </summary>
    public bool IsGone => _adsCanvas.IsDestroyed || _bannerCanvas.IsDestroyed;

    /// <summary>
    /// Both callbacks are attached once and serve every ad shown later. The buttons do nothing but
    /// call them, so the callback has to lead to Close for the overlay to go away.
    /// </summary>
    public AdPanels(Action onClose, Action onSkip)
    {
        _adsCanvas = UiKit.Canvas("AdsCanvas", AdsCanvasOrder);
        // Keeps the canvas alive across scene loads, so that the panels held in the fields stay
        // usable.
        SceneManager.DontDestroyOnLoad(_adsCanvas);
        var overlayRt = UiKit.Stretch(_adsCanvas.Transform, "AdOverlay");
        var overlay = UiKit.Panel(overlayRt, Backdrop, raycast: true);
        overlay.Modal = true;
        _overlay = overlayRt.GameObject;

        var creative = UiKit.Rect(overlayRt, "Creative", UiKit.Center, new Vector2(0, 20), new Vector2(900, 1240));
        _creative = UiKit.Panel(creative, Color.White, 64);
        _headline = Plain(creative, "Headline", "", 110, Color.White, position: new Vector2(0, 470), box: new Vector2(820, 170));
        // Plain switches the outline off, so this one label gets its outline by hand, to stay
        // readable on either creative colour.
        _headline.OutlineColor = new Color(0, 0, 0, 0.35f);
        _headline.OutlineWidth = 8;
        for (int i = 0; i < _blocks.Length; i++)
        {
            // Stacks a leaning tower, each block higher, narrower and further off centre, on
            // alternating sides. Block 1 sits at (36, -35) and is 340 wide, block 2 at (-72, 100)
            // and 300 wide. The step of 135 against a height of 120 leaves a gap of 15.
            var block = UiKit.Rect(creative, "Block" + i, UiKit.Center, new Vector2((i % 2 == 0 ? -1 : 1) * 36 * i, -170 + i * 135), new Vector2(380 - i * 40, 120));
            _blocks[i] = UiKit.Panel(block, Color.White, 28);
        }
        _tagline = Plain(creative, "Tagline", "", 54, Color.White, position: new Vector2(0, -340), box: new Vector2(820, 90));
        // A drawing only: no Button is attached to it.
        var install = UiKit.Rect(creative, "Install", UiKit.Center, new Vector2(0, -490), new Vector2(540, 140));
        UiKit.Panel(install, Install, 70);
        Plain(install, "Label", "INSTALL", 70, Color.White, box: new Vector2(500, 120));

        var badge = UiKit.Rect(overlayRt, "AdBadge", UiKit.TopLeft, new Vector2(40, -40), new Vector2(120, 72));
        UiKit.Panel(badge, Badge, 18);
        Plain(badge, "Label", "Ad", 50, Dark, box: new Vector2(110, 70));
        _reward = Plain(overlayRt, "AdReward", "", 52, Color.White, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(190, -40), new Vector2(600, 72));

        var timer = UiKit.Rect(overlayRt, "AdTimer", UiKit.TopRight, new Vector2(-40, -40), new Vector2(130, 130));
        UiKit.Panel(timer, new Color(1, 1, 1, 0.18f), 65);
        _ring = UiKit.Panel(UiKit.Stretch(timer, "Ring"), Badge, 65);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        // Covers the middle of the filled disc, leaving a ring 14 thick. The inset leaves 130 - 2
        // × 14 = 102, hence the corner radius of 51. The seconds are added after it so that they
        // are drawn on top.
        UiKit.Panel(UiKit.Stretch(timer, "Hole", 14), Backdrop, 51);
        _seconds = Plain(timer, "Seconds", "", 64, Color.White, box: new Vector2(110, 100));
        _timer = timer.GameObject;

        // Has the timer's place and size, so only one of the two may be active at a time; Open and
        // CountdownOver see to that.
        _close = RoundButton(overlayRt, "AdClose", "✕", UiKit.TopRight, new Vector2(-40, -40), 130, Light, Dark, onClose);
        _skip = Pill(overlayRt, "AdSkip", "SKIP", UiKit.BottomRight, new Vector2(-40, 60), new Vector2(300, 110), onSkip);

        var track = UiKit.Band(overlayRt, "Progress", top: false, 16);
        UiKit.Panel(track, new Color(1, 1, 1, 0.15f), 0);
        _progress = UiKit.Panel(UiKit.Stretch(track, "Fill"), Badge, 0);
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _overlay.SetActive(false);

        _bannerCanvas = UiKit.Canvas("AdBannerCanvas", BannerCanvasOrder);
        SceneManager.DontDestroyOnLoad(_bannerCanvas);
        _banner = BuildBanner(_bannerCanvas.Transform);
        _banner.SetActive(false);
    }

    static GameObject BuildBanner(Transform canvas)
    {
        var banner = UiKit.Band(canvas, "AdBanner", top: false, BannerHeight);
        // Like a real banner it takes the taps that land on it.
        UiKit.Panel(banner, Light, raycast: true);
        var edge = UiKit.Band(banner, "Edge", top: true, 4);
        UiKit.Panel(edge, Dark, 0);
        var badge = UiKit.Rect(banner, "AdBadge", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(70, 44));
        UiKit.Panel(badge, Badge, 10);
        Plain(badge, "Label", "Ad", 32, Dark, box: new Vector2(66, 40));
        var icon = UiKit.Rect(banner, "Icon", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(72, 72));
        UiKit.Panel(icon, Color.FromHex("#FF7A3D"), 18);
        Plain(banner, "Text", "TOWER TAPPER — stack it higher!", 40, Dark, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(205, 0), new Vector2(600, 90));
        var play = UiKit.Rect(banner, "Play", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 70));
        UiKit.Panel(play, Install, 35);
        Plain(play, "Label", "PLAY", 40, Color.White, box: new Vector2(190, 64));
        return banner.GameObject;
    }

    public void ShowBanner(bool show)
    {
        if (!_banner.IsDestroyed) _banner.SetActive(show);
    }

    /// <summary>
    /// Resets which controls show, so an ad opened after CountdownOver starts with its timer again.
    /// Fills, seconds and reward text still hold the previous ad's values, so follow with
    /// SetProgress and a seconds value of 0 or more.
    /// </summary>
    public void Open(bool rewarded)
    {
        if (_overlay.IsDestroyed) return;
        _overlay.SetActive(true);
        // Two made-up advertisers, so that an interstitial and a video are told apart at a glance.
        _creative.Color = rewarded ? Color.FromHex("#6C5CE7") : Color.FromHex("#FF7A3D");
        _headline.Value = rewarded ? "GEM QUEST" : "TOWER TAPPER";
        _tagline.Value = rewarded ? "Match three, win big!" : "Stack it higher — free to play!";
        var blocks = rewarded
            ? new[] { "#FF5A5F", "#FFC83D", "#5AC8FA", "#3DDC84" }
            : new[] { "#5AC8FA", "#FFC83D", "#3DDC84", "#FF5A5F" };
        // Each colour list needs at least as many entries as there are blocks, or this loop runs
        // out of range.
        for (int i = 0; i < _blocks.Length; i++) _blocks[i].Color = Color.FromHex(blocks[i]);
        _reward.GameObject.SetActive(rewarded);
        _timer.SetActive(true);
        _close.SetActive(false);
        // Only a rewarded ad can be skipped; an interstitial offers no button until CountdownOver.
        _skip.SetActive(rewarded);
    }

    /// <summary>The share of the ad played, the share of its countdown left, and the whole seconds left (−1: unchanged).</summary>
    public void SetProgress(float played, float left, int seconds, bool rewarded)
    {
        if (_overlay.IsDestroyed) return;
        _progress.FillAmount = played;
        // A countdown that has run past its end, say -0.2, shows an empty ring.
        _ring.FillAmount = Math.Clamp(left, 0f, 1f);
        // Lets the caller move the bars often without building new strings: pass 5 once, then -1
        // until the count reaches 4.
        if (seconds < 0) return;
        _seconds.Value = NumberText.Of(seconds);
        if (rewarded) _reward.Value = seconds > 0 ? "Reward in " + NumberText.Of(seconds) + " s" : "Reward earned ✓";
    }

    /// <summary>
    /// The overlay stays up, now with the close button alone. The reward line is not touched here;
    /// it reads as earned only after SetProgress was given 0 seconds.
    /// </summary>
    public void CountdownOver()
    {
        if (_overlay.IsDestroyed) return;
        _timer.SetActive(false);
        _skip.SetActive(false);
        _close.SetActive(true);
    }

    /// <summary>
    /// Hides the overlay without invoking onClose, so that callback can call it without looping.
    /// </summary>
    public void Close()
    {
        if (!_overlay.IsDestroyed) _overlay.SetActive(false);
    }

    /// <summary>A flat label: the ad layer draws in its own style, not the screens'.</summary>
    internal static Text Plain(Transform parent, string name, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
        => UiKit.Label(parent, name, text, size, color, anchor, position, box, align, outlineScale: 0f, shadow: false);

    /// <summary>
    /// A corner radius of half the size makes the square a circle. The face takes the taps for the
    /// Button on the same object, and the glyph scales with it: size 130 gives 71.5.
    /// </summary>
    static GameObject RoundButton(Transform parent, string name, string glyph, Vector2 anchor, Vector2 position, float size, Color face, Color ink, Action onClick)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, new Vector2(size, size));
        UiKit.Panel(rt, face, size / 2, raycast: true);
        Plain(rt, "Label", glyph, size * 0.55f, ink, box: new Vector2(size, size));
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return rt.GameObject;
    }

    /// <summary>
    /// Half the height as corner radius rounds the ends fully, 55 for a height of 110. The label's
    /// size is fixed, so a much smaller box would not shrink the text.
    /// </summary>
    static GameObject Pill(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, size);
        UiKit.Panel(rt, new Color(0, 0, 0, 0.55f), size.Y / 2, raycast: true);
        Plain(rt, "Label", label, 54, Color.White, box: size);
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return rt.GameObject;
    }
}
