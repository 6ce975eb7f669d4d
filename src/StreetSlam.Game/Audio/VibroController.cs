using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Audio;

/// <summary>
/// Vibration feedback, and the vibration toggle of the settings popup. The toggle answers the
/// <see cref="Button"/> on its own object; on a device without haptics its settings row hides.
/// </summary>
public sealed class VibroController : BaseBehaviour
{
    const string VibroKey = "IS_VIBRO_ON";

    internal GameObject? DisableRoot;
    internal Image? Image;

    /// <summary>Any stored value but 0 counts as on; absent is on.</summary>
    public static bool IsVibroOn
    {
        get => Prefs.GetInt(VibroKey, 1) != 0;
        set => Prefs.SetInt(VibroKey, value ? 1 : 0);
    }

    public static void PlayVibro(HapticTypes vibroType)
    {
        if (IsVibroOn && Haptics.IsSupported) Haptics.Play(vibroType);
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnVibroChangeClick);

    protected override void OnEnable()
    {
        CheckIcon();
        if (!Haptics.IsSupported)
        {
            DisableRoot?.SetActive(false);
            GameObject.SetActive(false);
        }
    }

    public void OnVibroChangeClick()
    {
        // Clicked before the switch changes, so it is heard whenever sound effects are on.
        SoundManager.Instance.PlayButtonClick();
        IsVibroOn = !IsVibroOn;
        CheckIcon();
    }

    public void CheckIcon() => ToggleIcon.Show(Image, IsVibroOn);
}
