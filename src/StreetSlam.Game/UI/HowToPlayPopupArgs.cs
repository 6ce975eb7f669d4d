namespace StreetSlam.Game.UI;

public sealed class HowToPlayPopupArgs : PopupArgs
{
    /// <summary>Runs when the player confirms.</summary>
    public Action? OnClosePopup;
}
