using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Engine.Video;

namespace StreetSlam.Game.Services;

/// <summary>
/// The cross-promotion banner of the main screen: a video of another game of the publisher in
/// <see cref="PromoRect"/>, a tap on it opens that game's page. The main screen calls
/// <see cref="Show"/> and <see cref="Hide"/>; the service decides what plays.
/// </summary>
public sealed class CrossPromo : Component
{
    public const string LogTag = "[TQPromo]";

    internal RectTransform? PromoRect;
    internal VideoPlayer? VideoPlayer;
    internal Button? PromoButton;

    /// <summary>Starts the service (the services call it as they start).</summary>
    public static void Init() => CrossPromoService.Instance.Init();

    public bool IsShown => PromoRect != null && PromoRect.GameObject.ActiveSelf;

    protected override void Awake() => PromoRect?.GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (VideoPlayer != null) VideoPlayer.ErrorReceived += OnVideoError;
    }

    protected override void OnDisable()
    {
        if (VideoPlayer != null) VideoPlayer.ErrorReceived -= OnVideoError;
    }

    static void OnVideoError(VideoPlayer source, string message) => CrossPromoService.Instance.OnVideoPlayerError(source, message);

    public void Show()
    {
        // The publisher's in-play promotion is not part of the desktop services: the video banner it is.
        Log.Warning(LogTag + " InPlay disabled by config.");
        CrossPromoService.Instance.Show(PromoRect?.GameObject, PromoButton, VideoPlayer);
    }

    public void Hide() => CrossPromoService.Instance.Hide();
}
