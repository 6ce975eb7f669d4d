/*
 * Tells GUIPopupManager which popup to show; 7 to 9 are unassigned.
 */
namespace StreetSlam.Game.UI;

public enum PopupId
{
    None = 0,
    Settings = 1,
    RateUs = 2,
    HowToPlay = 3,
    BallsPopup = 4,
    KeepItPopup = 5,
    NewGraffitiPopup = 6,
    VideoTestPopup = 10,
}
