using System.Collections;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>
/// Shows one full-screen screen at a time: the current one slides out, the next one waits its
/// delay and slides in. Requests made meanwhile queue up (each id once) and are served in order.
/// UI input is off from the start of a switch until the next screen is current.
/// </summary>
public sealed class GUIScreenManager : SceneSingleton<GUIScreenManager>
{
    /// <summary>Previous id, current id.</summary>
    public static event Action<ScreenId, ScreenId>? OnScreenChanged
    {
        add => ScreenChangedHandlers.Value += value;
        remove => ScreenChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<ScreenId, ScreenId>?> ScreenChangedHandlers = new();

    /// <summary>Previous id, requested id.</summary>
    public static event Action<ScreenId, ScreenId>? OnScreenWillBeShown
    {
        add => ScreenWillBeShownHandlers.Value += value;
        remove => ScreenWillBeShownHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<ScreenId, ScreenId>?> ScreenWillBeShownHandlers = new();

    static readonly RuntimeLocal<ScreenId> Current = new(static () => ScreenId.None);
    static readonly RuntimeLocal<ScreenId> Previous = new(static () => ScreenId.None);

    /// <summary>Id of the last screen that became current (kept when it is hidden without a successor).</summary>
    public static ScreenId CurrentScreenId
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    /// <summary>Id of the screen that was current before the last switch began.</summary>
    public static ScreenId PreviousScreendId
    {
        get => Previous.Value;
        private set => Previous.Value = value;
    }

    internal Canvas? GuiCanvasRef;
    internal GameObject? UiParticlesCamera;
    internal GameObject? FadeFix;
    internal List<GUIScreen> Screens = new();
    internal ScreenId MainScreen = ScreenId.Main;
    internal RectTransform? ScreensRoot;

    readonly Queue<ScreenId> _screensQueue = new();
    bool _isInTransition;

    public Canvas? GuiCanvas => GuiCanvasRef;
    public RectTransform? GuiCanvasRect => GuiCanvasRef?.Rect;
    public GUIScreen? CurrentScreen { get; private set; }

    public bool IsInTransition
    {
        get => _isInTransition;
        set => SetInputBlocked(ref _isInTransition, value);
    }

    /// <summary>Both managers switch the one UI input dispatcher: on exactly when the new value is false.</summary>
    internal static void SetInputBlocked(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        UIInput.Enabled = !value;
    }

    protected override void OnAwake() => CurrentScreenId = ScreenId.None;

    protected override void Start() => ShowScreenWithId(MainScreen, GetScreenDelay(MainScreen));

    public void ShowScreenWithId(ScreenId id) => ShowScreenWithId(id, GetScreenDelay(id));

    public void ShowScreenWithId(ScreenId id, float delay)
    {
        if (id == CurrentScreenId) return;
        if (IsInTransition)
        {
            if (!_screensQueue.Contains(id)) _screensQueue.Enqueue(id);
            return;
        }
        if (CurrentScreenId != ScreenId.None) PreviousScreendId = CurrentScreenId;
        SafeEvents.Raise(ScreenWillBeShownHandlers.ValueOrDefault, PreviousScreendId, id);
        var next = Find(id);
        if (next == null)
        {
            Log.Warning("No screen to show with id = " + id);
            return;
        }
        var current = CurrentScreen;
        if (current != null && current != next)
        {
            IsInTransition = true;
            current.Hide(false, () =>
            {
                CurrentScreen = null;
                Tweens.DelayedCall(this, delay, () => Activate(next));
                current.GameObject.SetActive(false);
            });
        }
        else if (current == null)
        {
            IsInTransition = true;
            Activate(next);
        }
        else
        {
            Log.Warning("Screen with id = " + current + ", already opened!");
        }
    }

    void Activate(GUIScreen screen)
    {
        CurrentScreen = screen;
        screen.GameObject.SetActive(true);
        screen.Show(false, null);
        CurrentScreenId = screen.Id;
        Tamvix.TrackScreen(screen.ToString());
        SafeEvents.Raise(ScreenChangedHandlers.ValueOrDefault, PreviousScreendId, CurrentScreenId);
        IsInTransition = false;
        DequeueScreen();
    }

    /// <summary>Hides the current screen without a successor; the current id stays as it was.</summary>
    public void HideCurrentScreen()
    {
        var current = CurrentScreen;
        if (current == null) return;
        IsInTransition = true;
        current.Hide(false, () =>
        {
            current.GameObject.SetActive(false);
            CurrentScreen = null;
            IsInTransition = false;
            DequeueScreen();
        });
    }

    public float GetScreenDelay(ScreenId id) => Find(id)?.Delay ?? 0f;

    public GUIScreen? GetScreenById(ScreenId id)
    {
        var screen = Find(id);
        if (screen == null) Log.Warning("No screen with id = " + id);
        return screen;
    }

    /// <summary>The full-screen cover; raised, it holds the picture of the street as it is in this frame.</summary>
    public void ShowFadeFix(bool show)
    {
        if (FadeFix == null) return;
        if (show && !FadeFix.ActiveSelf) FadeFix.SetActive(true);
        else if (!show) FadeFix.SetActive(false);
        if (show) Frozen?.Freeze();
    }

    FrozenFrame? Frozen => FadeFix?.GetComponent<FrozenFrame>();

    bool _coverPending;

    /// <summary>
    /// Raises the cover over the street as it is in this frame and runs <paramref name="then"/>
    /// (clearing the street, moving the camera, switching screens) in the next one, once that
    /// picture is taken: cleared in the same frame, the picture would hold only the sky.
    /// </summary>
    public void CoverThen(Action then)
    {
        if (_coverPending) return;
        _coverPending = true;
        ShowFadeFix(true);
        StartRoutine(AfterCover(then));
    }

    IEnumerator AfterCover(Action then)
    {
        yield return null;
        _coverPending = false;
        then();
    }

    /// <summary>The picture the cover holds while it is up (null when it holds none).</summary>
    public RenderTarget? CoverPicture => FadeFix is { ActiveSelf: true } ? Frozen?.Picture : null;

    public void EnableParticlesCamera(bool enable) => UiParticlesCamera?.SetActive(enable);

    public void DequeueScreen()
    {
        if (_screensQueue.Count == 0) return;
        var id = _screensQueue.Dequeue();
        ShowScreenWithId(id, GetScreenDelay(id));
    }

    GUIScreen? Find(ScreenId id)
    {
        foreach (var s in Screens)
            if (s.Id == id) return s;
        return null;
    }
}
