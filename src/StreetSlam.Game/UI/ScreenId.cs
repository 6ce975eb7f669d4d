/*
 * Identifies screens; an unset value means Main, since None is -1.
 */
namespace StreetSlam.Game.UI;

public enum ScreenId
{
    None = -1,
    Main = 0,
    Congrat = 1,
    Failed = 2,
    Boss = 3,
}
