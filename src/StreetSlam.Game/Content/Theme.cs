/*
 * Holds the interface's shared colours in one place, so a change here reaches whatever reads them.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content;

/// <summary>The palette of the interface.</summary>
public static class Theme
{
    public static readonly Color Ink = Color.FromHex("#1B1F3B");
    public static readonly Color InkSoft = Color.FromHex("#2D3363");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Accent = Color.FromHex("#FFC83D");
    public static readonly Color AccentDark = Color.FromHex("#E09A12");
    public static readonly Color Go = Color.FromHex("#3DDC84");
    public static readonly Color GoDark = Color.FromHex("#21A35E");
    public static readonly Color Danger = Color.FromHex("#FF5A5F");
    public static readonly Color Sky = Color.FromHex("#5AC8FA");
    /// <summary>
    /// Black at 35 % opacity, so what lies beneath stays visible.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Ink's digits plus an alpha of E6 (230 / 255, about 0.9); a change to Ink must be repeated
    /// here.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#1B1F3BE6");
}
