using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>The new-graffiti popup: the graffiti that the level progress just unlocked, on the shop room's wall.</summary>
public sealed class NewGraffitiPopup : ShopRoomPopup
{
    NewGraffitiPopupArgs? _args;

    /// <summary>The arguments of this showing, if they were the new-graffiti kind.</summary>
    public NewGraffitiPopupArgs? Args => _args;

    protected override Action? CloseAction => _args?.OnClosePopup;

    protected override void ReadArgs(PopupArgs? args) => _args = args as NewGraffitiPopupArgs;

    protected override void ForgetArgs() => _args = null;

    protected override void SetUpRoom()
    {
        if (_args?.Data != null) Room?.GenerateGraffiti(_args.Data);
    }
}
