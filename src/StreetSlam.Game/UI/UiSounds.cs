using StreetSlam.Game.Audio;

namespace StreetSlam.Game.UI;

/// <summary>The sounds the screens ask for, through the sound manager (silent when the scene has none).</summary>
internal static class UiSounds
{
    public const string Result = "KZ_Result";
    public const string MoneyClaim = "KZ_MoneyClaim";

    /// <summary>The button click of every menu button.</summary>
    public static void Click()
    {
        SoundManager.Instance.PlayButtonClick();
    }

    /// <summary>A sound by key, played once.</summary>
    public static void Play(string key)
    {
        SoundManager.Instance.PlaySound(key, true, -1);
    }
}
