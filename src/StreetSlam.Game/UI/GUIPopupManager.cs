/*
 * Runs a popup from request to close. ShowPopupWithId claims CurrentPopup at once, then waits out
 * the popup's delay and any advertisement before ShowNow activates it, starts its transition and
 * brings up the backdrop. HidePopupWithId either drops a popup that has not shown yet or slides it
 * out, and both ways free CurrentPopup before the next request is taken from the queue. While a
 * popup slides, IsInTransition blocks UI input through the same switch that GUIScreenManager uses.
 */
using System.Collections;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>
/// Shows popups one at a time over a dimming backdrop; requests made while one is current wait
/// in a first-in-first-out queue, arguments and all (the same popup may wait more than once).
/// </summary>
public sealed class GUIPopupManager : SceneSingleton<GUIPopupManager>
{
    public sealed class PopupQueueArgs
    {
        public PopupId PopupId;
        public PopupArgs? PopupArgs;
    }

    /// <summary>
    /// Raised at the end of ShowNow, not at the request, so a delay or an advertisement postpones
    /// it.
    /// </summary>
    public static event Action<PopupId>? OnPopupShowed
    {
        add => PopupShowedHandlers.Value += value;
        remove => PopupShowedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<PopupId>?> PopupShowedHandlers = new();

    /// <summary>
    /// The moment depends on the queue: if another popup waits, it is raised as soon as the hide
    /// has been started; if none does, it follows the backdrop's fade-out, or comes without a wait
    /// when there is no backdrop. Dropping a popup that had not shown yet does not raise it.
    /// </summary>
    public static event Action<PopupId>? OnPopupClosed
    {
        add => PopupClosedHandlers.Value += value;
        remove => PopupClosedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<PopupId>?> PopupClosedHandlers = new();

    /// <summary>The last popup has gone and the backdrop has faded out.</summary>
    public static event Action? OnQueueCleanAndPopupsClosed
    {
        add => QueueCleanAndPopupsClosedHandlers.Value += value;
        remove => QueueCleanAndPopupsClosedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> QueueCleanAndPopupsClosedHandlers = new();

    public static event Action? OnPopupManagerReseted
    {
        add => PopupManagerResetedHandlers.Value += value;
        remove => PopupManagerResetedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> PopupManagerResetedHandlers = new();

    /// <summary>
    /// Both colours share the same red, green and blue, so the tween between them changes just the
    /// opacity, from 0 to 0.85.
    /// </summary>
    internal Color FadeColorFrom = new(33f / 255f, 33f / 255f, 33f / 255f, 0f);
    internal Color FadeColorTo = new(33f / 255f, 33f / 255f, 33f / 255f, 0.85f);
    internal float FadeTime = 0.5f;
    internal EaseType FadeType = EaseType.Linear;
    internal List<GUIPopup> Popups = new();
    internal Image? Fade;
    internal RectTransform? PopupsRoot;

    readonly Queue<PopupQueueArgs> _popupsQueue = new();
    TweenHandle _pendingShow;
    /// <summary>
    /// Set while a due popup waits for an advertisement to end; together with _pendingShow it tells
    /// HidePopupWithId that the current popup has not shown yet.
    /// </summary>
    Routine? _waitForAd;
    bool _isInTransition;

    /// <summary>The popup that is shown or about to be shown.</summary>
    public GUIPopup? CurrentPopup { get; private set; }

    public bool IsInTransition
    {
        get => _isInTransition;
        set => GUIScreenManager.SetInputBlocked(ref _isInTransition, value);
    }

    /// <summary>
    /// Also true during the delay, the advertisement wait and the slide out, because CurrentPopup
    /// is set at the request and cleared when the hide ends.
    /// </summary>
    public bool IsAnyPopupActive => CurrentPopup != null;

    internal int QueuedCount => _popupsQueue.Count;

    protected override void OnAwake()
    {
        if (Fade != null)
        {
            Fade.Color = FadeColorFrom;
            Fade.GameObject.SetActive(false);
        }
        // The debug video panel must never be reachable in a build.
        int test = Popups.FindIndex(static p => p.Id == PopupId.VideoTestPopup);
        if (test >= 0) Popups.RemoveAt(test);
    }

    protected override void Start() => SafeEvents.Raise(PopupManagerResetedHandlers.ValueOrDefault);

    public void ShowPopupWithId(PopupId id, PopupArgs? args = null)
    {
        if (CurrentPopup != null)
        {
            QueuePopup(id, args);
            return;
        }
        // The backdrop may still be fading out after the last popup; left running, that tween
        // would switch it off under the new one.
        if (Fade != null) Tweens.Kill(Fade);
        var popup = Popups.Find(p => p.Id == id);
        if (popup == null)
        {
            Log.Warning("No popup to show with id = " + id);
            return;
        }
        // Claimed before the delay starts, so a second request made during the wait is queued
        // instead of starting a show of its own.
        CurrentPopup = popup;
        DefaultButtons.Mark(popup.GameObject);
        // While the pause menu is up the delay runs on unscaled time, so it does not depend on the
        // game's time scale.
        _pendingShow = Tweens.DelayedCall(this, popup.Delay, () => ShowUnlessAnAdIsUp(popup, id, args)).SetUnscaled(PauseMenu.IsUp).Handle;
    }

    // Nothing opens over an advertisement: a popup due meanwhile (the rate prompt) waits until it has closed.
    void ShowUnlessAnAdIsUp(GUIPopup popup, PopupId id, PopupArgs? args)
    {
        if (Tamvix.IsAdShowing) _waitForAd = StartRoutine(WaitForAdThenShow(popup, id, args));
        else ShowNow(popup, id, args);
    }

    IEnumerator WaitForAdThenShow(GUIPopup popup, PopupId id, PopupArgs? args)
    {
        yield return Wait.Until(static () => !Tamvix.IsAdShowing);
        // Cleared before the show, or a later close would take the popup for one that is still
        // waiting and drop it without a slide.
        _waitForAd = null;
        ShowNow(popup, id, args);
    }

    void ShowNow(GUIPopup popup, PopupId id, PopupArgs? args)
    {
        // Set before Show, so that input ends up unblocked even if Show runs its callback straight
        // away.
        IsInTransition = true;
        popup.GameObject.SetActive(true);
        popup.Show(args, false, () => IsInTransition = false);
        Tamvix.TrackScreen(id.ToString());
        if (Fade != null)
        {
            Fade.GameObject.SetActive(true);
            Fade.Sprite = popup.FadeMat;
            Tweens.Color(Fade, FadeColorTo, FadeTime).SetEase(FadeType).SetUnscaled(PauseMenu.IsUp);
        }
        SafeEvents.Raise(PopupShowedHandlers.ValueOrDefault, id);
    }

    public void HidePopupWithId(PopupId id)
    {
        if (Fade != null) Tweens.Kill(Fade);
        var popup = CurrentPopup;
        if (popup == null || popup.Id != id) return;
        if (_pendingShow.IsAlive || _waitForAd != null)
        {
            // Closed before it ever showed: there is nothing to slide out, so drop it now
            // rather than waiting for a hide that an inactive popup could never finish.
            _pendingShow.Cancel();
            StopRoutine(_waitForAd);
            _waitForAd = null;
            CurrentPopup = null;
            DequeuePopup();
            return;
        }
        IsInTransition = true;
        popup.Hide(false, () =>
        {
            IsInTransition = false;
            popup.GameObject.SetActive(false);
            // Must be cleared before DequeuePopup: with a popup still current, ShowPopupWithId
            // would put the dequeued request at the back of the queue again.
            CurrentPopup = null;
            DequeuePopup();
        });
        // With requests waiting, the backdrop stays up for the next popup; it fades out just when
        // the queue is empty.
        if (_popupsQueue.Count == 0)
        {
            if (Fade == null)
            {
                SafeEvents.Raise(PopupClosedHandlers.ValueOrDefault, id);
                SafeEvents.Raise(QueueCleanAndPopupsClosedHandlers.ValueOrDefault);
                return;
            }
            var fade = Fade;
            // The fade lasts as long as the popup's longest transition, so the backdrop and the
            // popup leave together.
            Tweens.Color(fade, FadeColorFrom, popup.MaxTransitionTime).SetUnscaled(PauseMenu.IsUp).OnComplete(() =>
            {
                fade.GameObject.SetActive(false);
                SafeEvents.Raise(PopupClosedHandlers.ValueOrDefault, id);
                SafeEvents.Raise(QueueCleanAndPopupsClosedHandlers.ValueOrDefault);
            });
        }
        else SafeEvents.Raise(PopupClosedHandlers.ValueOrDefault, id);
    }

    /// <summary>What every popup's close, OK and claim buttons call.</summary>
    public void CloseCurrentPopup()
    {
        if (CurrentPopup != null) HidePopupWithId(CurrentPopup.Id);
    }

    public void QueuePopup(PopupId id, PopupArgs? args) => _popupsQueue.Enqueue(new PopupQueueArgs { PopupId = id, PopupArgs = args });

    /// <summary>
    /// Expects CurrentPopup to be null; otherwise the entry taken from the front goes to the back.
    /// </summary>
    public void DequeuePopup()
    {
        if (_popupsQueue.Count == 0) return;
        var entry = _popupsQueue.Dequeue();
        ShowPopupWithId(entry.PopupId, entry.PopupArgs);
    }

    /// <summary>Snaps every popup shut; the current popup, the queue and the backdrop are left alone.</summary>
    public void HideAllPopups()
    {
        foreach (var p in Popups)
        {
            p.Hide(true, null);
            p.GameObject.SetActive(false);
        }
    }

    public bool IsCurrentOrQueued(PopupId id)
    {
        if (CurrentPopup != null && CurrentPopup.Id == id) return true;
        foreach (var q in _popupsQueue)
            if (q.PopupId == id) return true;
        return false;
    }
}
