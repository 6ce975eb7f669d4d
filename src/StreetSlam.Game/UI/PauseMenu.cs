using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>
/// The pause menu: the game stands still (time scale 0) under a dimmed card with RESUME,
/// SETTINGS and the sound and music switches. Esc, a gamepad's Start or the HUD's pause button
/// open it; Esc (after closing the settings opened from it) or RESUME close it. Losing the
/// window's focus in the middle of a level opens it too, so a player who comes back finds the
/// game waiting rather than the ball already on its way.
/// </summary>
public sealed class PauseMenu : SceneSingleton<PauseMenu>
{
    const float PopTime = 0.25f;

    internal GameObject? Overlay;
    internal Transform? Card;

    float _scaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>Whether the pause menu holds the game still now (the popups then run on real time).</summary>
    public static bool IsUp => HasInstance && Instance.IsPaused;

    protected override void OnAwake() => Overlay?.SetActive(false);

    protected override void OnEnable() => Application.PauseChanged += OnApplicationPause;

    protected override void OnDisable() => Application.PauseChanged -= OnApplicationPause;

    void OnApplicationPause(bool paused)
    {
        if (paused && IsInPlay) Pause();
    }

    static bool IsInPlay => LevelManager.HasInstance && LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started;

    protected override void Update()
    {
        if (IsPaused && GameTime.TimeScale != 0f)
        {
            // Something meant to change the speed meanwhile (an ad that closed): that is the speed to come back to.
            _scaleBefore = GameTime.TimeScale;
            GameTime.TimeScale = 0f;
        }
        if (!Keyboard.WasPressedThisFrame(Key.Escape)) return;
        if (!IsPaused) Pause();
        // Esc backs out of the settings opened from here before it resumes.
        else if (GUIPopupManager.HasInstance && GUIPopupManager.Instance.CurrentPopup != null) GUIPopupManager.Instance.CloseCurrentPopup();
        else Resume();
    }

    public void Pause()
    {
        if (IsPaused || Overlay == null) return;
        IsPaused = true;
        _scaleBefore = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        Overlay.SetActive(true);
        if (Card != null)
        {
            Tweens.Kill(Card);
            Card.LocalScale = new Vector3(0.7f);
            Tweens.Scale(Card, Vector3.One, PopTime).SetEase(EaseType.EaseOutBack).SetUnscaled();
        }
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        GameTime.TimeScale = _scaleBefore;
        if (Card != null) Tweens.Kill(Card);
        Overlay?.SetActive(false);
    }

    /// <summary>The HUD's pause button.</summary>
    public void OnPauseClick()
    {
        Click();
        Pause();
    }

    public void OnResumeClick()
    {
        Click();
        Resume();
    }

    public void OnSettingsClick()
    {
        Click();
        if (GUIPopupManager.HasInstance) GUIPopupManager.Instance.ShowPopupWithId(PopupId.Settings, null);
    }

    static void Click()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.PlayButtonClick();
    }
}
