/*
 * Defines the hoop skins as data and finds one by its type. Each row of the table is one immutable
 * record with a face pattern, colours and a few optional finish flags; no drawing happens here.
 * ShieldMeshes reads the frame and rim colours to build meshes, and ShieldPicture reads the net,
 * pole, gloss and glow for the shop picture. Static fields are set in the order they are written,
 * so the shared colours have to stay above the table that uses them.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.Shields;

/// <summary>What is painted on a backboard's face, under its target square.</summary>
internal enum FacePattern
{
    /// <summary>
    /// Rows choose one of these and supply its colours as A, B and C. Gradient serves five skins,
    /// Metal and Neon three each and Plain two; the other 23 values appear in one row each, so a
    /// change to how one of those is painted touches a single skin. A row still has to fill colours
    /// its pattern has little use for, as the Rainbow skin does with three whites.
    /// </summary>
    Plain, Gradient, StripesDown, Bands, Hazard, Checker, Splash, Drips, Camo, Bricks, Zebra, Rainbow, Halftone,
    Metal, Diamond, Neon, Lava, Galaxy, Candy, Sprinkles, Chocolate, Watermelon, Christmas, Pumpkin, Flowers, Beach, Snowflakes,
}

/// <summary>How a rim is coloured: one colour, two in turn, the rainbow round it, or two thin rings.</summary>
internal enum RimStyle { Solid, Striped, Rainbow, Double }

/// <summary>
/// One hoop skin as authored: the face's pattern in up to three colours, the target square's
/// lines, the board's frame, the rim, the net and the pole.
/// </summary>
internal sealed record ShieldLook(ShieldType Type, string Name, FacePattern Pattern, Color A, Color B, Color C, Color Lines, Color Frame,
    RimStyle Rim, Color RimA, Color RimB, Color Net, Color Pole)
{
    /// <summary>The face and rim light themselves (neon, lava, the galaxy).</summary>
    public bool Glow { get; init; }
    /// <summary>
    /// Goes to the board alone in the shop picture; the rim there has a fixed 0.5. From 0.8 upwards
    /// the picture also gets sparkles, and the bound is inclusive: Copper at 0.8 has them, Candy at
    /// 0.6 does not. Rows that leave this out keep 0.25.
    /// </summary>
    public float Gloss { get; init; } = 0.25f;
    /// <summary>The square's lines get a dark edge, so they read on a busy face.</summary>
    public bool OutlinedLines { get; init; }
}

/// <summary>
/// The 36 skins in four packs of nine: court classics, street art, metals and neon, sweets and
/// seasons. Every skin differs from the others in its face and in at least one of rim, net and
/// pole, so hoops in play tell their skin at a glance.
/// </summary>
internal static class ShieldLooks
{
    /// <summary>
    /// Runs while the class's static fields are being set, so if a colour string made FromHex
    /// throw, the failure would surface as a type initialisation error at the first use of the
    /// class, not at the row concerned.
    /// </summary>
    static Color H(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Colours shared between rows, so editing one recolours several skins: Navy is Royal's pole,
    /// Sunset's frame, rim and pole, and Chrome's lines. Keep these above the table, because a
    /// static field declared further down would still hold its default value when the rows are
    /// built.
    /// </summary>
    static readonly Color White = H("#F7F5F0"), Black = H("#22232A"), Red = H("#E8413A"), Orange = H("#FF8B2C"), Gold = H("#F5B82E"),
        Navy = H("#2A3A6E"), Pole = H("#39405A"), Chrome = H("#D5DCE3");

    /// <summary>
    /// Arguments are positional and mostly colours, so the compiler won't notice two swapped ones.
    /// After the pattern come A, B, C, lines, frame, rim style, RimA, RimB, net and pole. A Solid
    /// rim and its bracket use only RimA; the other styles shade the bracket from RimB, which is
    /// why the Rainbow row needs one too. On a Striped rim of 32 segments, segments 0 to 3 take
    /// RimA, 4 to 7 RimB, and so on round. Name must be unique, as it is part of the key under
    /// which ShieldMeshes shares a skin's meshes.
    /// </summary>
    public static readonly IReadOnlyList<ShieldLook> All = new[]
    {
        // Pack 1: court classics
        new ShieldLook(ShieldType.Shield_1_1, "Classic", FacePattern.Plain, White, White, White, Red, Red, RimStyle.Solid, Orange, Orange, White, Pole),
        new ShieldLook(ShieldType.Shield_1_2, "Royal", FacePattern.Gradient, H("#3A78FF"), H("#1B3FA8"), White, White, Gold, RimStyle.Solid, Gold, Gold, White, Navy),
        new ShieldLook(ShieldType.Shield_1_3, "Emerald", FacePattern.Gradient, H("#3DDC84"), H("#128A4E"), White, White, White, RimStyle.Solid, H("#FFD23D"), H("#FFD23D"), H("#7CF0B0"), H("#1E5A3C")),
        new ShieldLook(ShieldType.Shield_1_4, "Purple Reign", FacePattern.Plain, H("#6A2FD1"), H("#6A2FD1"), White, Gold, Gold, RimStyle.Solid, Gold, Gold, H("#B48CFF"), H("#4A2290")),
        new ShieldLook(ShieldType.Shield_1_5, "Midnight", FacePattern.Gradient, H("#2E3140"), Black, White, Red, Red, RimStyle.Solid, Red, Red, H("#FF6B6B"), Black),
        new ShieldLook(ShieldType.Shield_1_6, "Sky", FacePattern.Gradient, H("#BFE6FF"), H("#5AC8FA"), White, White, White, RimStyle.Solid, White, White, H("#8FD8FF"), H("#AEB8C8")),
        new ShieldLook(ShieldType.Shield_1_7, "Sunset", FacePattern.Gradient, H("#FFB23D"), H("#FF4F7A"), White, White, Navy, RimStyle.Solid, Navy, Navy, H("#FFB23D"), Navy),
        new ShieldLook(ShieldType.Shield_1_8, "Teal Stripes", FacePattern.StripesDown, H("#25B5A8"), H("#1C8E84"), White, White, White, RimStyle.Striped, H("#25B5A8"), White, White, H("#176B63")),
        new ShieldLook(ShieldType.Shield_1_9, "Retro", FacePattern.Bands, H("#F3E2C0"), H("#E8742E"), H("#7A4A2A"), H("#7A4A2A"), H("#9A6130"), RimStyle.Solid, Red, Red, H("#F3E2C0"), H("#7A4A2A")),

        // Pack 2: street art
        new ShieldLook(ShieldType.Shield_2_1, "Graffiti", FacePattern.Splash, White, Black, White, Black, Black, RimStyle.Solid, H("#FF3DA8"), H("#FF3DA8"), H("#FF3DA8"), H("#4B5160")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_2, "Checkers", FacePattern.Checker, White, Black, White, Red, Red, RimStyle.Striped, Red, White, White, Black) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_3, "Hazard", FacePattern.Hazard, H("#FFCB3B"), Black, White, White, Black, RimStyle.Striped, H("#FFCB3B"), Black, H("#FFCB3B"), H("#FFCB3B")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_4, "Paint Drips", FacePattern.Drips, H("#FF7FB0"), H("#3ADCF0"), White, White, H("#1AA7EC"), RimStyle.Solid, H("#3ADCF0"), H("#3ADCF0"), H("#FF7FB0"), H("#1AA7EC")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_5, "Camo", FacePattern.Camo, H("#7C8A4A"), H("#4E5B2E"), H("#A89A6A"), H("#E8E0C0"), H("#3F4A24"), RimStyle.Solid, H("#5E6B34"), H("#5E6B34"), H("#A89A6A"), H("#3F4A24")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_6, "Bricks", FacePattern.Bricks, H("#C8553A"), H("#E9DCC8"), White, White, H("#9AA3AF"), RimStyle.Solid, H("#9AA3AF"), H("#9AA3AF"), White, H("#6B7280")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_7, "Zebra", FacePattern.Zebra, White, Black, White, Red, Black, RimStyle.Striped, White, Black, Black, White) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_8, "Rainbow", FacePattern.Rainbow, White, White, White, White, White, RimStyle.Rainbow, White, White, White, H("#8A4FE0")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_2_9, "Comic", FacePattern.Halftone, H("#FFE14D"), H("#FF6A3D"), White, Red, Black, RimStyle.Solid, Red, Red, H("#FFE14D"), Black) { OutlinedLines = true },

        // Pack 3: metals and neon
        new ShieldLook(ShieldType.Shield_3_1, "Gold", FacePattern.Metal, H("#FFE08A"), H("#C98A12"), White, H("#8A5A00"), Gold, RimStyle.Solid, Gold, Gold, H("#FFE08A"), H("#C98A12")) { Gloss = 0.9f },
        new ShieldLook(ShieldType.Shield_3_2, "Chrome", FacePattern.Metal, H("#F2F5F8"), H("#8E99A8"), White, Navy, Chrome, RimStyle.Solid, Chrome, Chrome, White, H("#B8C0CC")) { Gloss = 0.9f },
        new ShieldLook(ShieldType.Shield_3_3, "Copper", FacePattern.Metal, H("#F0A070"), H("#9A4A22"), White, H("#4A2410"), H("#C46A3A"), RimStyle.Solid, H("#C46A3A"), H("#C46A3A"), H("#F0A070"), H("#7A3A1A")) { Gloss = 0.8f },
        new ShieldLook(ShieldType.Shield_3_4, "Diamond", FacePattern.Diamond, H("#E6FBFF"), H("#7FD8F0"), White, White, H("#5CF2FF"), RimStyle.Double, H("#5CF2FF"), White, White, H("#9AE8FA")) { Gloss = 0.9f, OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_3_5, "Neon Pink", FacePattern.Neon, H("#160E2E"), H("#FF3DA8"), White, H("#FF5FC0"), H("#FF3DA8"), RimStyle.Solid, H("#FF5FC0"), H("#FF5FC0"), H("#FF5FC0"), H("#1B1F3B")) { Glow = true },
        new ShieldLook(ShieldType.Shield_3_6, "Neon Cyan", FacePattern.Neon, H("#0C1830"), H("#3AE8FF"), White, H("#5CF2FF"), H("#3AE8FF"), RimStyle.Solid, H("#5CF2FF"), H("#5CF2FF"), H("#5CF2FF"), H("#1B1F3B")) { Glow = true },
        new ShieldLook(ShieldType.Shield_3_7, "Neon Lime", FacePattern.Neon, H("#0E1E12"), H("#8CFF3A"), White, H("#A8FF5C"), H("#8CFF3A"), RimStyle.Solid, H("#A8FF5C"), H("#A8FF5C"), H("#A8FF5C"), H("#1B1F3B")) { Glow = true },
        new ShieldLook(ShieldType.Shield_3_8, "Lava", FacePattern.Lava, H("#1E1414"), H("#FF6A1F"), H("#FFD23D"), H("#FFB23D"), Black, RimStyle.Solid, H("#FF6A1F"), H("#FF6A1F"), H("#FF8B2C"), H("#2A1A14")) { Glow = true },
        new ShieldLook(ShieldType.Shield_3_9, "Galaxy", FacePattern.Galaxy, H("#1A0E3A"), H("#8A3AE0"), H("#FF5FA8"), White, H("#4A2290"), RimStyle.Solid, H("#B48CFF"), H("#B48CFF"), H("#B48CFF"), H("#1A0E3A")) { Glow = true },

        // Pack 4: sweets and seasons
        new ShieldLook(ShieldType.Shield_4_1, "Candy", FacePattern.Candy, H("#FF7FB0"), White, White, H("#3ADCA0"), H("#FF5FA0"), RimStyle.Striped, H("#FF5FA0"), White, H("#9CF5D2"), H("#FF7FB0")) { OutlinedLines = true, Gloss = 0.6f },
        new ShieldLook(ShieldType.Shield_4_2, "Sprinkles", FacePattern.Sprinkles, H("#FFF1DA"), H("#FFD6E6"), White, H("#FF5FA8"), H("#6B3A20"), RimStyle.Solid, H("#FF5FA8"), H("#FF5FA8"), H("#FFF1DA"), H("#6B3A20")),
        new ShieldLook(ShieldType.Shield_4_3, "Chocolate", FacePattern.Chocolate, H("#7A4626"), H("#4E2A16"), White, H("#F3E2C0"), H("#3A1E0E"), RimStyle.Solid, Gold, Gold, H("#A8683E"), H("#3A1E0E")) { Gloss = 0.5f },
        new ShieldLook(ShieldType.Shield_4_4, "Watermelon", FacePattern.Watermelon, H("#FF4F5E"), H("#2E9E4A"), Black, White, H("#1F7A36"), RimStyle.Solid, H("#2E9E4A"), H("#2E9E4A"), H("#FF4F5E"), H("#1F7A36")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_4_5, "Christmas", FacePattern.Christmas, H("#D62C2C"), White, H("#1F8A4A"), White, H("#1F8A4A"), RimStyle.Striped, Red, White, White, H("#1F8A4A")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_4_6, "Halloween", FacePattern.Pumpkin, H("#FF8A1F"), H("#2A1030"), H("#FFD23D"), H("#2A1030"), H("#5A2A80"), RimStyle.Striped, Black, H("#FF8A1F"), H("#FF8A1F"), H("#2A1030")),
        new ShieldLook(ShieldType.Shield_4_7, "Spring", FacePattern.Flowers, H("#BDF0A0"), H("#FF7FB0"), White, White, H("#FF7FB0"), RimStyle.Solid, H("#FF7FB0"), H("#FF7FB0"), White, H("#56C23E")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_4_8, "Beach", FacePattern.Beach, H("#7FD8FF"), H("#1AA7EC"), H("#F5DFA0"), White, H("#1A78C0"), RimStyle.Solid, H("#FFCB3B"), H("#FFCB3B"), H("#3ADCF0"), H("#F5DFA0")) { OutlinedLines = true },
        new ShieldLook(ShieldType.Shield_4_9, "Snowflake", FacePattern.Snowflakes, H("#E8F6FF"), H("#9CCBF0"), White, H("#3D7FEF"), H("#9CCBF0"), RimStyle.Striped, White, H("#3D7FEF"), White, H("#E8F6FF")),
    };

    /// <summary>
    /// Gets the row for a type by walking the table, and returns the shared record itself, not a
    /// copy. Callers need no null check, since a type without a row ends in an exception.
    /// </summary>
    public static ShieldLook Of(ShieldType type)
    {
        // Rows are tried in table order and the first match wins, so a second row with the same
        // type would show up in the list but never be returned from here. At 36 short rows a plain
        // scan does without a second structure to keep in step.
        foreach (var look in All)
            if (look.Type == type) return look;
        // Reached when no row has the type, for instance after a value is added to ShieldType
        // without a row here. The exception carries the value asked for.
        throw new ArgumentOutOfRangeException(nameof(type), type, "no such skin");
    }
}
