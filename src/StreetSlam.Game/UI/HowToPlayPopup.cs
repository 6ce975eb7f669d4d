namespace StreetSlam.Game.UI;

/// <summary>
/// How to play, in three little pictures: tap to slam, shoot through hoops for combo, keep off
/// spikes and holes. Its OK runs the opener's continuation, if it gave one, then closes.
/// </summary>
public sealed class HowToPlayPopup : GUIPopup
{
    HowToPlayPopupArgs? _args;

    /// <summary>The arguments of this showing, if they were the how-to-play kind.</summary>
    public HowToPlayPopupArgs? Args => _args;

    public override void Show(PopupArgs? args, bool immediately, Action? action)
    {
        base.Show(args, immediately, action);
        if (args != null) _args = args as HowToPlayPopupArgs;
    }

    public override void Hide(bool immediately, Action? action)
    {
        base.Hide(immediately, action);
        _args = null;
    }

    public void OkClick()
    {
        UiSounds.Click();
        _args?.OnClosePopup?.Invoke();
        GUIPopupManager.Instance.CloseCurrentPopup();
    }
}
