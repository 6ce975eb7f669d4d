using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>Arguments of the keep-it popup: the ball (or shield) to show and what to do when it closes.</summary>
public sealed class KeepItPopupArgs : PopupArgs
{
    public BallType SelectedBall;
    public ShieldType SelectedShield;
    public ShopRoomState RoomState;
    public SourceType SelectedSource;
    public Action? OnClosePopup;
}
