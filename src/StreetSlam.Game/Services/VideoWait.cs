using System.Collections;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// The component on every rewarded-video button: the button looks ready and can be pressed only
/// while the services have a video for its placement; otherwise it shows its waiting look and
/// asks again every 0.3 s of game time until one comes.
/// </summary>
public sealed class VideoWait : BaseBehaviour
{
    const float PollInterval = 0.3f;

    /// <summary>The look while a video is ready.</summary>
    internal GameObject? NormalImage;
    /// <summary>The look while waiting for a video (a spinner).</summary>
    internal GameObject? LoadingImage;

    RectTransform? _cachedRectTransform;
    Routine? _waitRoutine;

    /// <summary>The button itself: enabled exactly while a video is ready.</summary>
    public Button? MainButton { get; internal set; }

    /// <summary>The button's rectangle, for owners that scale it in and out.</summary>
    public RectTransform CachedRectTransform => _cachedRectTransform ??= (RectTransform)Transform;

    /// <summary>The placement this button waits for; empty until the first check.</summary>
    public string CurrentPlacement { get; private set; } = "";

    /// <summary>Whether a wait for a video is running.</summary>
    public bool IsWaiting => _waitRoutine != null && _waitRoutine.IsRunning;

    internal Routine? WaitRoutine => _waitRoutine;

    protected override void OnEnable() => GameHelperManager.OnVideoRefresh += OnVideoRefresh;

    protected override void OnDisable()
    {
        StopWaiting();
        GameHelperManager.OnVideoRefresh -= OnVideoRefresh;
    }

    /// <summary>Remembers the placement, shows whether a video is there, and waits for one if not.</summary>
    public void CheckPlacement(string placement)
    {
        CurrentPlacement = placement;
        bool ready = Tamvix.IsRewardedAvailable(placement);
        SetButtonState(ready);
        if (ready) return;
        StopWaiting();
        _waitRoutine = StartRoutine(WaitForVideo(placement));
    }

    public void SetButtonState(bool ready)
    {
        NormalImage?.SetActive(ready);
        LoadingImage?.SetActive(!ready);
        if (MainButton != null) MainButton.Enabled = ready;
    }

    public void OnVideoRefresh(string placement)
    {
        if (string.IsNullOrEmpty(CurrentPlacement) || string.IsNullOrEmpty(placement) || placement != CurrentPlacement) return;
        CheckPlacement(placement);
    }

    IEnumerator WaitForVideo(string placement)
    {
        while (!Tamvix.IsRewardedAvailable(placement)) yield return Wait.Seconds(PollInterval);
        yield return null;
        // This routine is done; the check below finds the video and starts no other.
        _waitRoutine = null;
        CheckPlacement(placement);
    }

    void StopWaiting()
    {
        _waitRoutine?.Stop();
        _waitRoutine = null;
    }
}
