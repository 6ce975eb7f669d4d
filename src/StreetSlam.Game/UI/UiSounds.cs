namespace StreetSlam.Game.UI;

/// <summary>
/// The sounds the screens ask for. It forwards to the sound manager once that exists; until then
/// the screens stay silent.
/// </summary>
internal static class UiSounds
{
    public const string Result = "KZ_Result";
    public const string MoneyClaim = "KZ_MoneyClaim";

    /// <summary>The button click of every menu button.</summary>
    public static void Click() { }

    /// <summary>A sound by key, played once.</summary>
    public static void Play(string key) { }
}
