/*
 * Selects a MainScreen text group and forms part of its translation key.
 */
namespace StreetSlam.Game.UI;

public enum PerfectTextType
{
    None = 0,
    Combo = 1,
}
