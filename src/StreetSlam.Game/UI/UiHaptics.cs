using StreetSlam.Game.Audio;

namespace StreetSlam.Game.UI;

/// <summary>Vibrations the screens ask for (played only while the player has vibration on).</summary>
internal static class UiHaptics
{
    public static void Heavy() => VibroController.PlayVibro(HapticTypes.HeavyImpact);
}
