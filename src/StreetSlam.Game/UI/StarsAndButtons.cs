using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>One star of the rate-us popup: the button tapped and the image that lights up.</summary>
public sealed class StarsAndButtons
{
    public Button? Btn;
    public Image? Star;
}
