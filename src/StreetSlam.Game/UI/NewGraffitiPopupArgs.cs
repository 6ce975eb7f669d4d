using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>Arguments of the new-graffiti popup: the graffiti just unlocked and what to do when it closes.</summary>
public sealed class NewGraffitiPopupArgs : PopupArgs
{
    public GraffitiConfigData? Data;
    public SourceType SelectedSource;
    public Action? OnClosePopup;
}
