/*
 * Holds the interface's shared colours as static fields, which the UI builders import with a
 * static using and so write as bare names. Each is set once when the type initialises. The fields
 * are readonly, but the combo array's elements are not: writing to one would change it for all
 * readers.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.UI;

/// <summary>The palette of the interface: the screens, the popups, their sprites and the loading screen.</summary>
internal static class UiPalette
{
    /// <summary>
    /// UiKit's default label outline and the rim of its pills, cards and bars; pill labels also
    /// blend 55% of it into their base colour.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1B1F3B");
    /// <summary>
    /// UiKit.Bar writes this same hex itself for its track, so a change here does not reach the
    /// bars.
    /// </summary>
    public static readonly Color InkSoft = Color.FromHex("#2D3363");
    /// <summary>The plain labels' outline: ink, a little see-through.</summary>
    public static readonly Color Outline = Color.FromHex("#1B1F3BE6");
    public static readonly Color GoldTop = Color.FromHex("#FFE45C");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#E09A12");
    public static readonly Color GoldBottom = Color.FromHex("#F7A600");
    public static readonly Color GoldRim = Color.FromHex("#B86E00");
    /// <summary>
    /// Combo repeats this hex as its second entry, as it does Cyan's first and Orange's fourth;
    /// change both places to keep them matching.
    /// </summary>
    public static readonly Color Green = Color.FromHex("#3DDC84");
    public static readonly Color GreenDark = Color.FromHex("#21A35E");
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
    public static readonly Color Glint = new(1f, 1f, 1f, 0.45f);
    /// <summary>
    /// Same tint as the drop shadow in UiKit.Label, which sets its own alpha of 0.45 against 0.35
    /// here.
    /// </summary>
    public static readonly Color Shadow = new(0.05f, 0.06f, 0.15f, 0.35f);

    /// <summary>The combo lines from the first to the fifth: hotter as the combo grows.</summary>
    public static readonly Color[] Combo =
    {
        Color.FromHex("#5CF2FF"), Color.FromHex("#3DDC84"), Color.FromHex("#FFD23D"), Color.FromHex("#FF8A2B"), Color.FromHex("#FF3D6E"),
    };
}
