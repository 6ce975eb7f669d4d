using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using Rules = StreetSlam.Game.Progression.CollectionRules<StreetSlam.Game.Progression.ShieldType>;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The shield collection, the looks of the hoops: pages, how each page's shields are handed out
/// (timed gifts take theirs from the gift pages, the shop sells from money and video pages),
/// prices, owned and skipped shields, the chosen shield and the random mode in which every hoop
/// wears a random owned shield. What comes from the configuration or the stored settings is
/// read once and kept for the run; stored lists that make no sense are repaired on first use.
/// <para>
/// Timed gifts hand out shields with <see cref="GetNextShieldToUnlock"/>(<see cref="PageType.Gift"/>)
/// and <see cref="UnlockNewShield"/>(type, <see cref="SourceType.Free"/>).
/// </para>
/// </summary>
public sealed class ShieldsManager : SceneSingleton<ShieldsManager>
{
    public const string UnlockedShieldsKey = "UNLOCKED_SHIELDS";
    public const string SkipedShieldsKey = "SKIPED_SHIELDS";
    public const string CurrentShieldKey = "CURRENT_SHIELD";
    public const string IsRandomShieldKey = "IS_RANDOM_SHIELD";

    static readonly ShieldsDataSO NoData = new();
    static readonly Dictionary<string, string> ShieldItemData = new() { ["ItemType"] = "Shield" };

    static readonly RuntimeLocal<ListenerList> ShieldTypeChanged = new(static () => new ListenerList());

    /// <summary>Hoops re-dress when this fires.</summary>
    public static ListenerList OnShieldTypeChanged => ShieldTypeChanged.Value;

    /// <summary>The authored collection (set by the scene builder).</summary>
    internal ShieldsDataSO? ShieldsData { get; set; }
    /// <summary>The pole's base material; each skin gets a copy in its own colour.</summary>
    internal Material? PillarMat;
    /// <summary>The net's base material; each skin gets a copy in its own colour.</summary>
    internal Material? NetMat;

    List<(ShieldType Type, Material Pillar, Material? Net)>? _shieldAndMats;
    List<IReadOnlyList<ShieldType>>? _playerShieldsList;
    List<ShieldType>? _unlockFirstShields;
    List<ShieldType>? _unlockedShields;
    List<PageOpenType>? _shieldsPageOpenTypes;
    List<PageType>? _shieldPageTypes;
    List<IReadOnlyList<int>>? _shieldsBuyCost;
    List<ShieldType>? _skipedShields;
    bool _repaired;

    ShieldsDataSO Data
    {
        get
        {
            if (ShieldsData != null) return ShieldsData;
            Log.Error("ShieldsManager has no shield data");
            return ShieldsData = NoData;
        }
    }

    public ShieldType DefaultShieldType => Data.DefaultShieldType;

    public IReadOnlyList<ShieldConfigData> ConfigData => Data.ConfigData;

    protected override void Start()
    {
        BuildMats();
        Repair();
    }

    // ---- Collection layout and rules ----

    public IReadOnlyList<IReadOnlyList<ShieldType>> PlayerShieldsList => _playerShieldsList ??= Rules.ReadPages(Tamvix.GameConfig.ShieldsList, "shieldsList", AuthoredPages);

    public IReadOnlyList<ShieldType> UnlockFirstShields => _unlockFirstShields ??= ConfigReader.Read(
        Tamvix.GameConfig.UnlockFirstShields, "unlockFirstShields", () => new List<ShieldType>(Data.UnlockFirst));

    public IReadOnlyList<PageType> ShieldPageTypes => _shieldPageTypes ??= ConfigReader.Read(
        Tamvix.GameConfig.ShieldsPageType, "shieldsPageType", () => new List<PageType> { PageType.Gift, PageType.Gift, PageType.Finish });

    public IReadOnlyList<PageOpenType> ShieldsPageOpenTypes => _shieldsPageOpenTypes ??= ConfigReader.Read(
        Tamvix.GameConfig.ShieldPageOpen, "shieldPageOpen", () => new List<PageOpenType> { PageOpenType.Skipable });

    /// <summary>Row p, entry k: the price of a shield of page p when k of its shields are owned.</summary>
    public IReadOnlyList<IReadOnlyList<int>> ShieldsBuyCost => _shieldsBuyCost ??= Rules.ReadCosts(Tamvix.GameConfig.ShieldsCost, "shieldsCost", BuiltInCosts);

    public UnlocksFlow CurrentShieldsUnlockFlow => Rules.Flow(Tamvix.GameConfig.ShieldsUnlockFlow);

    // ---- The player's shields ----

    /// <summary>Owned shields in order of unlocking; writing stores the list and flushes it.</summary>
    public IReadOnlyList<ShieldType> UnlockedShields
    {
        get => Owned;
        set
        {
            _unlockedShields = new List<ShieldType>(value);
            Rules.StoreList(UnlockedShieldsKey, _unlockedShields);
        }
    }

    /// <summary>Shields tried and not kept; writing stores the list and flushes it.</summary>
    public IReadOnlyList<ShieldType> SkipedShields
    {
        get => Skipped;
        set
        {
            _skipedShields = new List<ShieldType>(value);
            Rules.StoreList(SkipedShieldsKey, _skipedShields);
        }
    }

    /// <summary>The chosen shield. Written without a flush: the host saves it soon enough.</summary>
    public ShieldType CurrentShield
    {
        get
        {
            Repair();
            return (ShieldType)Prefs.GetInt(CurrentShieldKey, (int)DefaultShieldType);
        }
        set => Prefs.SetInt(CurrentShieldKey, (int)value);
    }

    /// <summary>Whether every hoop wears a random owned shield (on for a new player). Written without a flush.</summary>
    public bool IsRandomShieldOn
    {
        get => Prefs.GetInt(IsRandomShieldKey, 1) == 1;
        set => Prefs.SetInt(IsRandomShieldKey, value ? 1 : 0);
    }

    List<ShieldType> Owned
    {
        get
        {
            Repair();
            return _unlockedShields!;
        }
    }

    List<ShieldType> Skipped
    {
        get
        {
            Repair();
            return _skipedShields!;
        }
    }

    // ---- Queries ----

    /// <summary>The page that holds the shield (the last one if several do), or −1.</summary>
    public int GetShieldPageIndex(ShieldType type) => Rules.PageOf(PlayerShieldsList, type);

    public PageType GetPageTypeForIndex(int index) => PageRules.TypeAt(ShieldPageTypes, index);

    public PageOpenType GetPageOpenTypeForIndex(int index) => PageRules.OpenAt(ShieldsPageOpenTypes, index);

    public PageOpenType GetPageOpenTypeWithShieldType(ShieldType type) => GetPageOpenTypeForIndex(GetShieldPageIndex(type));

    public bool IsVideoPageShield(ShieldType type) => PageRules.IsVideoPage(GetPageTypeForIndex(GetShieldPageIndex(type)));

    public bool IsMoneyPageShield(ShieldType type) => PageRules.IsMoneyPage(GetPageTypeForIndex(GetShieldPageIndex(type)));

    /// <summary>The money price of a shield, by the same rule as the balls' (pages beyond the table take its last row).</summary>
    public int GetShieldPageCost(ShieldType type) => Rules.Price(PlayerShieldsList, ShieldsBuyCost, UnlockedShields, type);

    /// <summary>Whether some page holds the shield.</summary>
    public bool IsShieldInsideAvailableList(ShieldType t) => GetShieldPageIndex(t) >= 0;

    public ShieldConfigData? GetShieldConfig(ShieldType type)
    {
        var all = ConfigData;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Type == type) return all[i];
        return null;
    }

    /// <summary>
    /// The next shield to hand out from the pages of <paramref name="type"/> (a timed gift asks
    /// for <see cref="PageType.Gift"/>), or null when none is left there: first the shields to
    /// hand out first that stand on such a page, then the pages' shields in order (or at random,
    /// by the configured flow) that are neither owned nor skipped, and last a skipped one.
    /// </summary>
    public ShieldConfigData? GetNextShieldToUnlock(PageType type)
    {
        if (FirstToHandOut(type) is { } first) return GetShieldConfig(first);
        var candidates = CandidatesOn(type);
        var skipped = SkipedShields;
        if (candidates.Count == 0)
            return skipped.Count == 0 ? null : GetShieldConfig(skipped[Rand.Range(0, skipped.Count)]);
        return CurrentShieldsUnlockFlow == UnlocksFlow.RandomItem
            ? GetShieldConfig(candidates[Rand.Range(0, candidates.Count)])
            : GetShieldConfig(candidates[0]);
    }

    /// <summary>
    /// Whether <see cref="GetNextShieldToUnlock"/> would hand anything out. It draws nothing, so
    /// asking (the gift schedule does at every refresh) leaves the seeded game's draws alone.
    /// </summary>
    public bool HasShieldToUnlock(PageType type)
        => FirstToHandOut(type) != null || CandidatesOn(type).Count > 0 || SkipedShields.Count > 0;

    ShieldType? FirstToHandOut(PageType type)
    {
        var owned = UnlockedShields;
        foreach (var shield in UnlockFirstShields)
            if (!Rules.Contains(owned, shield) && GetPageTypeForIndex(GetShieldPageIndex(shield)) == type) return shield;
        return null;
    }

    List<ShieldType> CandidatesOn(PageType type)
    {
        var owned = UnlockedShields;
        var skipped = SkipedShields;
        var candidates = new List<ShieldType>();
        var pages = PlayerShieldsList;
        for (int p = 0; p < pages.Count; p++)
        {
            if (GetPageTypeForIndex(p) != type) continue;
            foreach (var shield in pages[p])
                if (!Rules.Contains(owned, shield) && !Rules.Contains(skipped, shield)) candidates.Add(shield);
        }
        return candidates;
    }

    /// <summary>
    /// The skin a hoop should wear now: in random mode with more than one shield owned, a random
    /// owned shield that stands on a page (each hoop draws its own); otherwise the chosen one.
    /// </summary>
    public ShieldConfigData? GetDataForShield()
    {
        var owned = UnlockedShields;
        if (IsRandomShieldOn && owned.Count > 1)
        {
            int available = 0;
            for (int i = 0; i < owned.Count; i++)
                if (IsShieldInsideAvailableList(owned[i])) available++;
            if (available > 0)
            {
                // Looks only: drawn from the effects' stream, so the game plays the same whatever is owned.
                int pick = Rand.EffectRange(0, available);
                for (int i = 0; i < owned.Count; i++)
                {
                    if (!IsShieldInsideAvailableList(owned[i])) continue;
                    if (pick-- == 0) return GetShieldConfig(owned[i]);
                }
            }
        }
        return GetShieldConfig(CurrentShield);
    }

    /// <summary>The pole material tinted for that skin, or null.</summary>
    public Material? GetPillarMat(ShieldType type)
    {
        foreach (var m in BuildMats())
            if (m.Type == type) return m.Pillar;
        return null;
    }

    /// <summary>The net material tinted for that skin, or null.</summary>
    public Material? GetNetMat(ShieldType type)
    {
        foreach (var m in BuildMats())
            if (m.Type == type) return m.Net;
        return null;
    }

    // ---- Changes ----

    public void FireOnShieldChanged() => OnShieldTypeChanged.Raise();

    /// <summary>Makes the shield owned and current, re-dresses the hoops and reports it; a shield owned already changes nothing.</summary>
    public void UnlockNewShield(ShieldType newShieldType, SourceType sourceType)
    {
        var owned = Owned;
        if (owned.Contains(newShieldType) || !Rules.IsItem(newShieldType)) return;
        owned.Add(newShieldType);
        Rules.StoreList(UnlockedShieldsKey, owned);
        CurrentShield = newShieldType;
        FireOnShieldChanged();
        var skipped = Skipped;
        if (skipped.Remove(newShieldType)) Rules.StoreList(SkipedShieldsKey, skipped);
        Tamvix.TrackItem(newShieldType.ToString(), owned.Count, sourceType, new Dictionary<string, string>(ShieldItemData));
    }

    // ---- Reading, storing and repairing ----

    List<(ShieldType Type, Material Pillar, Material? Net)> BuildMats()
    {
        if (_shieldAndMats != null) return _shieldAndMats;
        _shieldAndMats = new();
        if (PillarMat == null) return _shieldAndMats;
        foreach (var cfg in ConfigData)
        {
            var pillar = new Material(PillarMat);
            pillar.SetColor(Material.MainColorProperty, cfg.ShieldPillarColor);
            Material? net = null;
            if (NetMat != null)
            {
                net = new Material(NetMat);
                net.SetColor(Material.MainColorProperty, cfg.NetColor);
            }
            _shieldAndMats.Add((cfg.Type, pillar, net));
        }
        return _shieldAndMats;
    }

    /// <summary>
    /// The stored lists and the chosen shield, made sound once: the default shield is owned, no
    /// shield is both owned and skipped, and the chosen shield is owned and on a page (else
    /// <see cref="ShieldType.Shield_1_1"/>, or the first owned shield on a page). Each repair is
    /// logged; the lists are stored again only when they next change.
    /// </summary>
    void Repair()
    {
        if (_repaired) return;
        _repaired = true;
        var owned = Rules.ReadStoredList(UnlockedShieldsKey, () => new List<ShieldType> { DefaultShieldType }, repair: true);
        if (!owned.Contains(DefaultShieldType) && Rules.IsItem(DefaultShieldType))
        {
            owned.Insert(0, DefaultShieldType);
            Log.Warning($"Stored {UnlockedShieldsKey} lacked the shield every player owns ({DefaultShieldType}); it is owned again");
        }
        _unlockedShields = owned;
        var skipped = Rules.ReadStoredList(SkipedShieldsKey, () => new List<ShieldType>(), repair: true);
        if (skipped.RemoveAll(owned.Contains) > 0) Log.Warning($"Stored {SkipedShieldsKey} held owned shields; they are no longer skipped");
        _skipedShields = skipped;

        var current = (ShieldType)Prefs.GetInt(CurrentShieldKey, (int)DefaultShieldType);
        if (owned.Contains(current) && IsShieldInsideAvailableList(current)) return;
        var repaired = ShieldType.Shield_1_1;
        if (!owned.Contains(repaired) || !IsShieldInsideAvailableList(repaired))
            foreach (var shield in owned)
                if (IsShieldInsideAvailableList(shield)) { repaired = shield; break; }
        Log.Warning($"Stored {CurrentShieldKey} {(int)current} is not an owned shield on a page; {repaired} is chosen instead");
        Prefs.SetInt(CurrentShieldKey, (int)repaired);
    }

    List<List<ShieldType>> AuthoredPages()
    {
        var pages = new List<List<ShieldType>>();
        foreach (var page in Data.Pages) pages.Add(new List<ShieldType>(page.PageShields));
        return pages;
    }

    static List<List<int>> BuiltInCosts() => new() { new List<int> { 500, 500, 750, 1000, 1250, 1500, 1750, 2000, 2250 } };
}
