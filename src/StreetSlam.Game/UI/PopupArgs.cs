namespace StreetSlam.Game.UI;

/// <summary>Base of the argument records that popups are shown with.</summary>
public class PopupArgs
{
}
