namespace StreetSlam.Game.Progression;

/// <summary>
/// Whether a page's items can be bought at once or stay hidden until tried. <see cref="None"/>
/// behaves as <see cref="Skipable"/> everywhere.
/// </summary>
public enum PageOpenType
{
    None = 0,
    ReadyToUnlock = 1,
    Skipable = 2,
}
