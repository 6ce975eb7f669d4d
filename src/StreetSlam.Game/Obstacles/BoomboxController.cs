using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The boombox at the start of the street: it plays the menu music while the player looks at the
/// main screen, lets it fade out once the ball rolls, and follows the music switch. In the
/// festive season it is dressed for it, with a little tree beside it.
/// </summary>
public sealed class BoomboxController : BaseBehaviour
{
    public const string MusicKey = "KZ_MusicLoop";
    public const float LevelStartFade = 5f;
    public const float SwitchOffFade = 0.5f;

    internal GameObject? BoxDefault;
    internal GameObject? BoxXmas;
    internal GameObject? TreeXmas;
    /// <summary>Notes rising from the speakers while the music plays before the level (they go when it starts).</summary>
    internal GameObject? Notes;

    Action<bool>? _onMusicOn;
    Action<LevelDataState>? _onLevelState;

    protected override void OnEnable()
    {
        SoundManager.OnMusicOn += _onMusicOn ??= OnMusicSwitched;
        LevelData.OnLevelStateChanged += _onLevelState ??= OnLevelStateChanged;
    }

    protected override void OnDisable()
    {
        if (_onMusicOn != null) SoundManager.OnMusicOn -= _onMusicOn;
        if (_onLevelState != null) LevelData.OnLevelStateChanged -= _onLevelState;
    }

    protected override void Start()
    {
        bool on = SoundManager.IsMusicOn;
        if (on) PlayMusic();
        bool festive = GameHelperManager.IsXmasOn;
        BoxXmas?.SetActive(festive);
        TreeXmas?.SetActive(festive);
        BoxDefault?.SetActive(!festive);
        Notes?.SetActive(on);
    }

    void OnLevelStateChanged(LevelDataState state)
    {
        if (state != LevelDataState.Started) return;
        if (SoundManager.HasInstance) SoundManager.Instance.StopCurrentLoopMusic(null, LevelStartFade);
    }

    void OnMusicSwitched(bool on)
    {
        if (on) PlayMusic();
        else if (SoundManager.HasInstance) SoundManager.Instance.StopCurrentLoopMusic(null, SwitchOffFade);
        // Before the level only: once the ball rolls the notes are gone for good.
        if (Notes != null && !IsLevelUnderWay()) Notes.SetActive(on);
    }

    static void PlayMusic()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.PlayLoopMusic(MusicKey);
    }

    static bool IsLevelUnderWay()
        => LevelManager.HasInstance && LevelManager.Instance.CurrentLevelData.LevelState is not (LevelDataState.None or LevelDataState.NotStarted);
}
