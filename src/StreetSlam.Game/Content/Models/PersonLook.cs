using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// What a person wears. Looks are plain values; people with the same look share every mesh, so
/// keep to the presets (or few variations of them) to keep draws batched.
/// </summary>
public sealed record PersonLook
{
    public Color Skin { get; init; } = SkinTones[1];
    public Color Hair { get; init; } = Color.FromHex("#3B2416");
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public Color Shirt { get; init; } = Color.FromHex("#3D7FEF");
    /// <summary>A band across the shirt (a stripe, a vest), or the shirt colour for none.</summary>
    public Color ShirtBand { get; init; } = Color.FromHex("#3D7FEF");
    public Color Pants { get; init; } = Color.FromHex("#2A3A6E");
    public Color Shoes { get; init; } = Color.FromHex("#F7F5F0");
    public HatKind Hat { get; init; } = HatKind.None;
    public Color HatColor { get; init; } = Color.FromHex("#E8413A");
    public bool Glasses { get; init; }
    /// <summary>Built wearing the festive hat and scarf (the festive parts are there, hidden, on every person).</summary>
    public bool Festive { get; init; }
    public WeaponKind Weapon { get; init; } = WeaponKind.None;

    public static readonly Color[] SkinTones =
    {
        Color.FromHex("#FFD9B8"), Color.FromHex("#F1B98C"), Color.FromHex("#C98A5C"), Color.FromHex("#8D5A3B"),
    };

    static Color H(string hex) => Color.FromHex(hex);

    /// <summary>Everyday people on the street: six outfits.</summary>
    public static readonly PersonLook[] Casual =
    {
        new() { Skin = SkinTones[0], Hair = H("#E0B050"), HairStyle = HairStyle.Short, Shirt = H("#3D7FEF"), ShirtBand = H("#FFFFFF"), Pants = H("#2A3A6E"), Shoes = H("#F7F5F0") },
        new() { Skin = SkinTones[2], Hair = H("#1E1410"), HairStyle = HairStyle.Long, Shirt = H("#FF7FB0"), ShirtBand = H("#FF7FB0"), Pants = H("#4A90C8"), Shoes = H("#E8413A") },
        new() { Skin = SkinTones[1], Hair = H("#6B3A1E"), HairStyle = HairStyle.Spiky, Shirt = H("#3DBE5C"), ShirtBand = H("#F7F5F0"), Pants = H("#5A4632"), Shoes = H("#2B2C33"), Hat = HatKind.Cap, HatColor = H("#FFCB3B") },
        new() { Skin = SkinTones[3], Hair = H("#15100C"), HairStyle = HairStyle.Bun, Shirt = H("#FFCB3B"), ShirtBand = H("#FF8B2C"), Pants = H("#2B2C33"), Shoes = H("#F7F5F0") },
        new() { Skin = SkinTones[0], Hair = H("#B5542E"), HairStyle = HairStyle.Short, Shirt = H("#F7F5F0"), ShirtBand = H("#E8413A"), Pants = H("#3D7FEF"), Shoes = H("#2B2C33"), Hat = HatKind.Beanie, HatColor = H("#25B5A8") },
        new() { Skin = SkinTones[2], Hair = H("#2E2E2E"), HairStyle = HairStyle.Bald, Shirt = H("#FF8B2C"), ShirtBand = H("#FF8B2C"), Pants = H("#7A8699"), Shoes = H("#7A4A2A"), Hat = HatKind.HardHat, HatColor = H("#FFCB3B") },
    };

    /// <summary>Tough guys with a bat or a pipe: three outfits.</summary>
    public static readonly PersonLook[] Armed =
    {
        new() { Skin = SkinTones[1], Hair = H("#15100C"), HairStyle = HairStyle.Short, Shirt = H("#3A3D4A"), ShirtBand = H("#3A3D4A"), Pants = H("#4A90C8"), Shoes = H("#F7F5F0"), Hat = HatKind.Cap, HatColor = H("#E8413A"), Weapon = WeaponKind.Bat },
        new() { Skin = SkinTones[3], Hair = H("#15100C"), HairStyle = HairStyle.Bald, Shirt = H("#8A4FE0"), ShirtBand = H("#2B2C33"), Pants = H("#2B2C33"), Shoes = H("#E8413A"), Hat = HatKind.Beanie, HatColor = H("#2B2C33"), Weapon = WeaponKind.Pipe },
        new() { Skin = SkinTones[0], Hair = H("#6B3A1E"), HairStyle = HairStyle.Spiky, Shirt = H("#E8413A"), ShirtBand = H("#2B2C33"), Pants = H("#2A3A6E"), Shoes = H("#2B2C33"), Weapon = WeaponKind.Bat },
    };

    /// <summary>The scared geek: glasses, a sweater vest, a neat side parting.</summary>
    public static readonly PersonLook Geek = new()
    {
        Skin = SkinTones[0], Hair = H("#6B3A1E"), HairStyle = HairStyle.SidePart, Shirt = H("#F7F5F0"), ShirtBand = H("#3DBE5C"),
        Pants = H("#C9A66B"), Shoes = H("#7A4A2A"), Glasses = true,
    };

    /// <summary>The gangsters of the getaway car.</summary>
    public static readonly PersonLook[] Gangsters =
    {
        new() { Skin = SkinTones[1], Hair = H("#15100C"), HairStyle = HairStyle.Short, Shirt = H("#22232A"), ShirtBand = H("#F5B82E"), Pants = H("#22232A"), Shoes = H("#F5B82E"), Glasses = true },
        new() { Skin = SkinTones[2], Hair = H("#15100C"), HairStyle = HairStyle.Bald, Shirt = H("#F5B82E"), ShirtBand = H("#22232A"), Pants = H("#22232A"), Shoes = H("#22232A"), Hat = HatKind.Beanie, HatColor = H("#22232A") },
        new() { Skin = SkinTones[3], Hair = H("#15100C"), HairStyle = HairStyle.Spiky, Shirt = H("#E8413A"), ShirtBand = H("#22232A"), Pants = H("#22232A"), Shoes = H("#F7F5F0"), Hat = HatKind.Cap, HatColor = H("#22232A") },
        new() { Skin = SkinTones[0], Hair = H("#E0B050"), HairStyle = HairStyle.Long, Shirt = H("#22232A"), ShirtBand = H("#8A4FE0"), Pants = H("#8A4FE0"), Shoes = H("#22232A"), Glasses = true },
    };

    /// <summary>The same look in the festive hat and scarf.</summary>
    public PersonLook InFestiveWear() => this with { Festive = true };
}
