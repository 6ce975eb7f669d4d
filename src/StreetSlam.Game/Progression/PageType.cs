namespace StreetSlam.Game.Progression;

/// <summary>How the items of a collection page can be obtained in the shop (balls and shields).</summary>
public enum PageType
{
    None = 0,
    Money = 1,
    Video = 2,
    MoneyVideo = 3,
    Chests = 4,
    ChestsVideo = 5,
    ChestsMoney = 6,
    ChestsMoneyVideo = 7,
    Gift = 8,
    Finish = 9,
}
