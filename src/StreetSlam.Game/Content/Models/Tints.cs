/*
 * Keeps a palette of named model colours and nothing else. Each value is parsed from its hex
 * string when the class is initialised and cannot be reassigned after that, so editing one string
 * recolours whatever uses that name.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Models;

/// <summary>The model colours: bright, slightly warm, toy-like.</summary>
internal static class Tints
{
    /// <summary>
    /// Slightly off pure white (247, 245, 240), so it is not interchangeable with Color.White.
    /// </summary>
    public static readonly Color White = Color.FromHex("#F7F5F0");
    public static readonly Color OffWhite = Color.FromHex("#E8E4DA");
    public static readonly Color Black = Color.FromHex("#22232A");
    /// <summary>
    /// The lightest of three near-blacks, above Tyre (#26272C) and Black (#22232A). They are close
    /// but not equal, so swapping one for another shifts a part's shade.
    /// </summary>
    public static readonly Color Rubber = Color.FromHex("#2B2C33");
    public static readonly Color DarkMetal = Color.FromHex("#4B5160");
    public static readonly Color Metal = Color.FromHex("#9AA3AF");
    public static readonly Color Chrome = Color.FromHex("#D5DCE3");
    public static readonly Color Iron = Color.FromHex("#5E6470");

    /// <summary>
    /// ObstacleEffects spells this value and WoodDark's out again as literals for its wood chips,
    /// so a change here must be repeated there to keep the two matching.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#D39352");
    public static readonly Color WoodLight = Color.FromHex("#E8B476");
    public static readonly Color WoodDark = Color.FromHex("#9A6130");

    public static readonly Color Concrete = Color.FromHex("#C9C5BC");
    public static readonly Color ConcreteDark = Color.FromHex("#A8A49B");
    public static readonly Color Sidewalk = Color.FromHex("#DCD6CB");
    public static readonly Color Kerb = Color.FromHex("#B9B4AA");
    public static readonly Color Asphalt = Color.FromHex("#5A5E6B");

    public static readonly Color Red = Color.FromHex("#E8413A");
    public static readonly Color DarkRed = Color.FromHex("#B02A26");
    public static readonly Color Orange = Color.FromHex("#FF8B2C");
    public static readonly Color Yellow = Color.FromHex("#FFCB3B");
    public static readonly Color Gold = Color.FromHex("#F5B82E");
    public static readonly Color GoldDark = Color.FromHex("#C98A12");
    public static readonly Color Green = Color.FromHex("#3DBE5C");
    public static readonly Color DarkGreen = Color.FromHex("#23804A");
    public static readonly Color Leaf = Color.FromHex("#56C23E");
    public static readonly Color Teal = Color.FromHex("#25B5A8");
    public static readonly Color Blue = Color.FromHex("#3D7FEF");
    public static readonly Color Navy = Color.FromHex("#2A3A6E");
    public static readonly Color Purple = Color.FromHex("#8A4FE0");
    public static readonly Color Pink = Color.FromHex("#FF7FB0");
    public static readonly Color Brown = Color.FromHex("#7A4A2A");

    /// <summary>
    /// The three window tints are separate constants: changing this one does not darken or light
    /// the other two.
    /// </summary>
    public static readonly Color Window = Color.FromHex("#6FA8DC");
    public static readonly Color WindowDark = Color.FromHex("#3E6A99");
    public static readonly Color WindowLit = Color.FromHex("#FFE9A8");
    public static readonly Color Tyre = Color.FromHex("#26272C");
    public static readonly Color Rust = Color.FromHex("#9C4A2A");
    public static readonly Color IronGreen = Color.FromHex("#2F5D50");
}
