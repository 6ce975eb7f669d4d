using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Audio;

/// <summary>
/// The music toggle. It answers the <see cref="Button"/> on its own object and shows the stored
/// switch whenever it changes; whoever plays music listens to <see cref="SoundManager.OnMusicOn"/>.
/// </summary>
public sealed class MusicController : BaseBehaviour
{
    internal Image? Image;
    Action<bool>? _onChanged;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(MusicChangeClicked);

    protected override void OnEnable()
    {
        SoundManager.OnMusicOn += _onChanged ??= _ => CheckIcon();
        CheckIcon();
    }

    protected override void OnDisable()
    {
        if (_onChanged != null) SoundManager.OnMusicOn -= _onChanged;
    }

    public void MusicChangeClicked()
    {
        SoundManager.IsMusicOn = !SoundManager.IsMusicOn;
        SoundManager.Instance.PlayButtonClick();
        CheckIcon();
    }

    void CheckIcon() => ToggleIcon.Show(Image, SoundManager.IsMusicOn);
}
