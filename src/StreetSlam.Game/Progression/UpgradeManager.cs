using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Content;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using Rules = StreetSlam.Game.Progression.CollectionRules<StreetSlam.Game.Progression.BallType>;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The ball collection: pages, how each page's balls are obtained, prices, owned and skipped
/// balls, and the ball the player plays with. Everything read from the configuration or the
/// stored settings is read once, on first use, and kept for the run.
/// </summary>
public sealed class UpgradeManager : SceneSingleton<UpgradeManager>
{
    public const string UnlockedBallsKey = "UNLOCKED_BALLS";
    public const string SkipedBallsKey = "SKIPED_BALLS";
    public const string CurrentBallKey = "CURRENT_BALL";
    internal const string DefaultCostFile = "BallsCost.json";

    static readonly BallsDataSO NoData = new();
    static readonly Dictionary<string, string> BallItemData = new() { ["ItemType"] = "Ball" };

    List<IReadOnlyList<BallType>>? _playerBallsList;
    List<BallType>? _unlockFirstBalls;
    List<BallType>? _unlockedBalls;
    List<PageOpenType>? _ballsPageOpenTypes;
    List<PageType>? _ballsPageTypes;
    List<IReadOnlyList<int>>? _ballsBuyCost;
    List<BallType>? _skipedBalls;

    /// <summary>The authored collection (set by the scene builder).</summary>
    internal BallsDataSO? BallsData { get; set; }

    BallsDataSO Data
    {
        get
        {
            if (BallsData != null) return BallsData;
            Log.Error("UpgradeManager has no ball data");
            return BallsData = NoData;
        }
    }

    public BallType DefaultBallType => Data.DefaultBallType;

    public IReadOnlyList<BallConfigData> ConfigData => Data.ConfigData;

    // ---- Collection layout and rules ----

    public IReadOnlyList<IReadOnlyList<BallType>> PlayerBallsList => _playerBallsList ??= ReadPages();

    public IReadOnlyList<BallType> UnlockFirstBalls => _unlockFirstBalls ??= ConfigReader.Read(
        Tamvix.GameConfig.UnlockFirstBalls, "unlockFirstBalls", () => new List<BallType>(Data.UnlockFirst));

    public IReadOnlyList<PageType> BallsPageTypes => _ballsPageTypes ??= ConfigReader.Read(
        Tamvix.GameConfig.BallsPageType, "ballsPageType",
        () => new List<PageType> { PageType.MoneyVideo, PageType.MoneyVideo, PageType.MoneyVideo, PageType.MoneyVideo });

    public IReadOnlyList<PageOpenType> BallsPageOpenTypes => _ballsPageOpenTypes ??= ConfigReader.Read(
        Tamvix.GameConfig.BallPageOpen, "ballPageOpen",
        () => new List<PageOpenType> { PageOpenType.Skipable, PageOpenType.Skipable, PageOpenType.Skipable, PageOpenType.Skipable });

    /// <summary>Row p, entry k: the price of a ball of page p when k of its balls are owned.</summary>
    public IReadOnlyList<IReadOnlyList<int>> BallsBuyCost => _ballsBuyCost ??= Rules.ReadCosts(Tamvix.GameConfig.BallsCost, "ballsCost", BuiltInCosts);

    public UnlocksFlow CurrentBallsUnlockFlow => Rules.Flow(Tamvix.GameConfig.BallsUnlockFlow);

    // ---- The player's balls ----

    /// <summary>Owned balls in order of unlocking; writing stores the list and flushes it.</summary>
    public IReadOnlyList<BallType> UnlockedBalls
    {
        get => Owned;
        set
        {
            _unlockedBalls = new List<BallType>(value);
            StoreList(UnlockedBallsKey, _unlockedBalls);
        }
    }

    /// <summary>Balls tried and not kept; writing stores the list and flushes it.</summary>
    public IReadOnlyList<BallType> SkipedBalls
    {
        get => Skipped;
        set
        {
            _skipedBalls = new List<BallType>(value);
            StoreList(SkipedBallsKey, _skipedBalls);
        }
    }

    /// <summary>The ball the player plays with. Written without a flush: the host saves it soon enough.</summary>
    public BallType CurrentBall
    {
        get => (BallType)Prefs.GetInt(CurrentBallKey, (int)DefaultBallType);
        set => Prefs.SetInt(CurrentBallKey, (int)value);
    }

    List<BallType> Owned => _unlockedBalls ??= Rules.ReadStoredList(UnlockedBallsKey, () => new List<BallType> { DefaultBallType }, repair: false);

    List<BallType> Skipped => _skipedBalls ??= Rules.ReadStoredList(SkipedBallsKey, () => new List<BallType>(), repair: false);

    // ---- Queries ----

    /// <summary>The page that holds the ball (the last one if several do), or −1.</summary>
    public int GetBallPageIndex(BallType type) => Rules.PageOf(PlayerBallsList, type);

    public PageType GetPageTypeForIndex(int index) => PageRules.TypeAt(BallsPageTypes, index);

    public PageOpenType GetPageOpenTypeForIndex(int index) => PageRules.OpenAt(BallsPageOpenTypes, index);

    public PageOpenType GetPageOpenTypeWithBallType(BallType type) => GetPageOpenTypeForIndex(GetBallPageIndex(type));

    public bool IsVideoPageBall(BallType type) => PageRules.IsVideoPage(GetPageTypeForIndex(GetBallPageIndex(type)));

    public bool IsMoneyPageBall(BallType type) => PageRules.IsMoneyPage(GetPageTypeForIndex(GetBallPageIndex(type)));

    /// <summary>
    /// The money price of a ball: its page's row at the number of that page's balls owned; pages
    /// beyond the table, and counts beyond a short row, are priced by the last row (clamped).
    /// </summary>
    public int GetBallPageCost(BallType type) => Rules.Price(PlayerBallsList, BallsBuyCost, UnlockedBalls, type);

    /// <summary>Whether some page that can hand out a trial ball still holds a ball not owned (skipped ones count).</summary>
    public bool IsNextBallUnlockAvailable()
    {
        var pages = PlayerBallsList;
        var unlocked = UnlockedBalls;
        for (int p = 0; p < pages.Count; p++)
        {
            if (!SuppliesTrials(p)) continue;
            foreach (var ball in pages[p])
                if (!Contains(unlocked, ball)) return true;
        }
        return false;
    }

    /// <summary>The ball to hand the player next (the magic cube), or null.</summary>
    public BallConfigData? GetNextBallToUnlock()
    {
        if (!IsNextBallUnlockAvailable()) return null;
        var unlocked = UnlockedBalls;
        foreach (var ball in UnlockFirstBalls)
            if (GetBallPageIndex(ball) >= 0 && !Contains(unlocked, ball)) return GetBallConfig(ball);

        var skipped = SkipedBalls;
        var candidates = new List<BallType>();
        var pages = PlayerBallsList;
        for (int p = 0; p < pages.Count; p++)
        {
            if (!SuppliesTrials(p)) continue;
            foreach (var ball in pages[p])
                if (!Contains(unlocked, ball) && !Contains(skipped, ball)) candidates.Add(ball);
        }

        if (candidates.Count == 0)
            return skipped.Count == 0 ? null : GetBallConfig(skipped[Rand.Range(0, skipped.Count)]);
        return CurrentBallsUnlockFlow == UnlocksFlow.RandomItem
            ? GetBallConfig(candidates[Rand.Range(0, candidates.Count)])
            : GetBallConfig(candidates[0]);
    }

    public BallConfigData? GetBallConfig(BallType type)
    {
        var all = ConfigData;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Type == type) return all[i];
        return null;
    }

    public BallConfigData? GetCurrentBallConfig() => GetBallConfig(CurrentBall);

    // ---- Changes ----

    public void AddToSkipedBalls(BallType type)
    {
        var skipped = Skipped;
        if (skipped.Contains(type)) return;
        skipped.Add(type);
        StoreList(SkipedBallsKey, skipped);
    }

    /// <summary>Makes the ball owned and current and reports it; a ball owned already changes nothing.</summary>
    public void UnlockNewBall(BallType newBallType, SourceType sourceType)
    {
        var unlocked = Owned;
        if (unlocked.Contains(newBallType)) return;
        unlocked.Add(newBallType);
        StoreList(UnlockedBallsKey, unlocked);
        CurrentBall = newBallType;
        var skipped = Skipped;
        if (skipped.Remove(newBallType)) StoreList(SkipedBallsKey, skipped);
        Tamvix.TrackItem(newBallType.ToString(), unlocked.Count, sourceType, new Dictionary<string, string>(BallItemData));
    }

    // ---- Reading and storing ----

    bool SuppliesTrials(int page)
        => !PageRules.IsChestPage(GetPageTypeForIndex(page)) && GetPageOpenTypeForIndex(page) != PageOpenType.ReadyToUnlock;

    static bool Contains(IReadOnlyList<BallType> list, BallType type) => Rules.Contains(list, type);

    List<IReadOnlyList<BallType>> ReadPages() => Rules.ReadPages(Tamvix.GameConfig.BallsList, "ballsList", AuthoredPages);

    List<List<BallType>> AuthoredPages()
    {
        var pages = new List<List<BallType>>();
        foreach (var page in Data.Pages) pages.Add(new List<BallType>(page.PageBalls));
        return pages;
    }

    static List<List<int>> BuiltInCosts() => Json.Parse<List<List<int>>>(ContentData.Read(DefaultCostFile));

    static void StoreList(string key, List<BallType> list) => Rules.StoreList(key, list);
}
