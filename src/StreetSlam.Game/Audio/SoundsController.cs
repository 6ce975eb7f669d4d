using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Audio;

/// <summary>
/// The sound effects toggle. It answers the <see cref="Button"/> on its own object, so nothing
/// else needs wiring, and shows the stored switch whenever it changes.
/// </summary>
public sealed class SoundsController : BaseBehaviour
{
    internal Image? Image;
    Action<bool>? _onChanged;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(SoundChangeClicked);

    protected override void OnEnable()
    {
        SoundManager.OnSoundOn += _onChanged ??= _ => CheckIcon();
        CheckIcon();
    }

    protected override void OnDisable()
    {
        if (_onChanged != null) SoundManager.OnSoundOn -= _onChanged;
    }

    public void SoundChangeClicked()
    {
        SoundManager.IsSoundOn = !SoundManager.IsSoundOn;
        // Played after the switch, so turning sound off is silent and turning it on is heard.
        SoundManager.Instance.PlayButtonClick();
        CheckIcon();
    }

    void CheckIcon() => ToggleIcon.Show(Image, SoundManager.IsSoundOn);
}
