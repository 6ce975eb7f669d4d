/*
 * Holds the shared colours that UiKit and UiSprites import statically and use by bare name, so one
 * change here reaches both built widgets and painted sprites. Some entries come from Theme and the
 * rest are fixed here. Top and bottom or plain and dark partners serve as the two ends of vertical
 * gradients. Sprites take their colours while the atlas is painted, so they do not follow a later
 * change.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.UI;

/// <summary>The colours of the screens and their sprites, on top of the interface palette.</summary>
internal static class UiPalette
{
    /// <summary>
    /// Theme's value is read once, when this class is initialised.
    /// </summary>
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color InkSoft = Theme.InkSoft;
    public static readonly Color GoldTop = Color.FromHex("#FFE45C");
    public static readonly Color Gold = Theme.Accent;
    public static readonly Color GoldBottom = Color.FromHex("#F7A600");
    public static readonly Color GoldRim = Color.FromHex("#B86E00");
    public static readonly Color Green = Theme.Go;
    public static readonly Color GreenDark = Theme.GoDark;
    public static readonly Color Red = Color.FromHex("#FF4B55");
    public static readonly Color RedDark = Color.FromHex("#C9263A");
    public static readonly Color Blue = Color.FromHex("#3D8BFF");
    public static readonly Color BlueDark = Color.FromHex("#2159C9");
    public static readonly Color Purple = Color.FromHex("#9B5CFF");
    public static readonly Color PurpleDark = Color.FromHex("#6A2FD1");
    public static readonly Color Orange = Color.FromHex("#FF8A2B");
    public static readonly Color OrangeDark = Color.FromHex("#D85E0B");
    public static readonly Color Cyan = Color.FromHex("#5CF2FF");
    public static readonly Color CyanDark = Color.FromHex("#1AA7EC");
    public static readonly Color Pink = Color.FromHex("#FF5FA8");
    public static readonly Color Grey = Color.FromHex("#9AA0B5");
    public static readonly Color GreyLight = Color.FromHex("#C5C9D6");
    public static readonly Color White = Color.White;
    /// <summary>
    /// Glint and Shadow are part transparent and meant to be laid over or under other paint, so
    /// what lies beneath shows through.
    /// </summary>
    public static readonly Color Glint = new(1f, 1f, 1f, 0.45f);
    public static readonly Color Shadow = new(0.05f, 0.06f, 0.15f, 0.35f);

    /// <summary>The combo lines from the first to the fifth: hotter as the combo grows.</summary>
    public static readonly Color[] Combo =
    {
        Color.FromHex("#5CF2FF"), Color.FromHex("#3DDC84"), Color.FromHex("#FFD23D"), Color.FromHex("#FF8A2B"), Color.FromHex("#FF3D6E"),
    };
}
