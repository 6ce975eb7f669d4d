/*
 * Numbers the collectable pictures; GraffitiManager stores these values, so renumbering alters
 * saved collections.
 */
namespace StreetSlam.Game.Progression;

public enum GraffitiType
{
    None = 0,
    Graffiti_1 = 1,
    Graffiti_2 = 2,
    Graffiti_3 = 3,
    Graffiti_4 = 4,
    Graffiti_5 = 5,
    Graffiti_6 = 6,
    Graffiti_7 = 7,
    Graffiti_8 = 8,
    Graffiti_9 = 9,
    Graffiti_10 = 10,
}
