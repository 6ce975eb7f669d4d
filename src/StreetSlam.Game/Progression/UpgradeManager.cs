using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Content;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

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
    public IReadOnlyList<IReadOnlyList<int>> BallsBuyCost => _ballsBuyCost ??= ReadCosts();

    public UnlocksFlow CurrentBallsUnlockFlow
    {
        get
        {
            int flow = Tamvix.GameConfig.BallsUnlockFlow;
            return Enum.IsDefined((UnlocksFlow)flow) ? (UnlocksFlow)flow : UnlocksFlow.NextItem;
        }
    }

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

    List<BallType> Owned => _unlockedBalls ??= ReadStoredList(UnlockedBallsKey, () => new List<BallType> { DefaultBallType });

    List<BallType> Skipped => _skipedBalls ??= ReadStoredList(SkipedBallsKey, () => new List<BallType>());

    // ---- Queries ----

    /// <summary>The page that holds the ball (the last one if several do), or −1.</summary>
    public int GetBallPageIndex(BallType type)
    {
        var pages = PlayerBallsList;
        for (int p = pages.Count - 1; p >= 0; p--)
            if (Contains(pages[p], type)) return p;
        return -1;
    }

    public PageType GetPageTypeForIndex(int index)
    {
        var types = BallsPageTypes;
        return index >= 0 && index < types.Count ? types[index] : PageType.None;
    }

    public PageOpenType GetPageOpenTypeForIndex(int index)
    {
        var types = BallsPageOpenTypes;
        return index >= 0 && index < types.Count ? types[index] : PageOpenType.Skipable;
    }

    public PageOpenType GetPageOpenTypeWithBallType(BallType type) => GetPageOpenTypeForIndex(GetBallPageIndex(type));

    public bool IsVideoPageBall(BallType type) => IsVideoPage(GetPageTypeForIndex(GetBallPageIndex(type)));

    public bool IsMoneyPageBall(BallType type) => IsMoneyPage(GetPageTypeForIndex(GetBallPageIndex(type)));

    /// <summary>
    /// The money price of a ball: its page's row at the number of that page's balls owned; pages
    /// beyond the table, and counts beyond a short row, are priced by the last row (clamped).
    /// </summary>
    public int GetBallPageCost(BallType type)
    {
        int page = GetBallPageIndex(type);
        int owned = 0;
        if (page >= 0)
        {
            var unlocked = UnlockedBalls;
            foreach (var ball in PlayerBallsList[page])
                if (Contains(unlocked, ball)) owned++;
        }
        var costs = BallsBuyCost;
        if (page >= 0 && page < costs.Count && owned < costs[page].Count) return costs[page][owned];
        var last = costs[^1];
        return last[Math.Clamp(owned, 0, last.Count - 1)];
    }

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
        => !IsChestPage(GetPageTypeForIndex(page)) && GetPageOpenTypeForIndex(page) != PageOpenType.ReadyToUnlock;

    static bool IsChestPage(PageType t) => t is >= PageType.Chests and <= PageType.ChestsMoneyVideo;

    static bool IsVideoPage(PageType t) => t is PageType.Video or PageType.MoneyVideo or PageType.ChestsVideo or PageType.ChestsMoneyVideo;

    static bool IsMoneyPage(PageType t) => t is PageType.Money or PageType.MoneyVideo or PageType.ChestsMoney or PageType.ChestsMoneyVideo;

    static bool Contains(IReadOnlyList<BallType> list, BallType type)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == type) return true;
        return false;
    }

    List<IReadOnlyList<BallType>> ReadPages()
    {
        var pages = ConfigReader.Read<List<List<BallType>>>(Tamvix.GameConfig.BallsList, "ballsList", AuthoredPages);
        return pages.ConvertAll(static p => (IReadOnlyList<BallType>)p);
    }

    List<List<BallType>> AuthoredPages()
    {
        var pages = new List<List<BallType>>();
        foreach (var page in Data.Pages) pages.Add(new List<BallType>(page.PageBalls));
        return pages;
    }

    List<IReadOnlyList<int>> ReadCosts()
    {
        var rows = ConfigReader.Read(Tamvix.GameConfig.BallsCost, "ballsCost", BuiltInCosts, static rows =>
            rows.Count == 0 ? "no rows"
            : rows[^1].Count == 0 ? "the last row is empty"
            : null);
        bool negative = false;
        foreach (var row in rows)
            for (int i = 0; i < row.Count; i++)
                if (row[i] < 0) { row[i] = 0; negative = true; }
        if (negative) Log.Warning("Configuration field ballsCost has negative prices; they read as 0");
        return rows.ConvertAll(static r => (IReadOnlyList<int>)r);
    }

    static List<List<int>> BuiltInCosts() => Json.Parse<List<List<int>>>(ContentData.Read(DefaultCostFile));

    static List<BallType> ReadStoredList(string key, Func<List<BallType>> fallback)
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return fallback();
        if (StoredIntList.TryParse(text, out var values)) return values.ConvertAll(static v => (BallType)v);
        // Left as it is on disk until the list really changes, so nothing is lost by reading it.
        Log.Error($"Stored {key} is not a list of ball numbers; using the default for this run");
        return fallback();
    }

    static void StoreList(string key, List<BallType> list)
    {
        Prefs.SetString(key, StoredIntList.ToJson(list.ConvertAll(static b => (int)b)));
        Prefs.Save();
    }
}
