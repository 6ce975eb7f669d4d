namespace StreetSlam.Game.UI;

/// <summary>Vibrations the screens ask for; forwards to the haptics manager once that exists.</summary>
internal static class UiHaptics
{
    public static void Heavy() { }
}
