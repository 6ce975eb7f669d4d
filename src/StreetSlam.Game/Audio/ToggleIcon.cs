using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Audio;

/// <summary>
/// The on/off sprites of the settings toggles. They come from the UI atlas, which is reached
/// through <see cref="SpriteLookup"/>; while nothing is connected, or the lookup has no sprite
/// (no atlas yet), the toggle's image is left as it is.
/// </summary>
public static class ToggleIcon
{
    public const string OnSprite = "UiToggleOn";
    public const string OffSprite = "UiToggleOff";

    /// <summary>Finds a UI sprite by name, or null when there is no atlas.</summary>
    public static Func<string, Sprite?>? SpriteLookup
    {
        get => Lookup.ValueOrDefault;
        set => Lookup.Value = value;
    }

    static readonly RuntimeLocal<Func<string, Sprite?>?> Lookup = new();

    public static void Show(Image? image, bool on)
    {
        if (image == null || image.IsDestroyed) return;
        var sprite = SpriteLookup?.Invoke(on ? OnSprite : OffSprite);
        if (sprite != null) image.Sprite = sprite;
    }
}
