/*
 * Answers what a shop page offers from its enum values, with a fallback for an index outside the
 * configured list.
 */
namespace StreetSlam.Game.Progression;

/// <summary>What a page's type and open type mean, for balls and shields alike.</summary>
internal static class PageRules
{
    public static PageType TypeAt(IReadOnlyList<PageType> types, int index)
        => index >= 0 && index < types.Count ? types[index] : PageType.None;

    public static PageOpenType OpenAt(IReadOnlyList<PageOpenType> types, int index)
        => index >= 0 && index < types.Count ? types[index] : PageOpenType.Skipable;

    /// <summary>
    /// Relies on the four chest values being consecutive, 4 to 7, in PageType; a value inserted
    /// between them would count as a chest page.
    /// </summary>
    public static bool IsChestPage(PageType t) => t is >= PageType.Chests and <= PageType.ChestsMoneyVideo;

    public static bool IsVideoPage(PageType t) => t is PageType.Video or PageType.MoneyVideo or PageType.ChestsVideo or PageType.ChestsMoneyVideo;

    public static bool IsMoneyPage(PageType t) => t is PageType.Money or PageType.MoneyVideo or PageType.ChestsMoney or PageType.ChestsMoneyVideo;
}
