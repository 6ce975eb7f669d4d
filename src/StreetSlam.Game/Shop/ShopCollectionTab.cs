using System.Globalization;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// What the balls and the shields tabs share: a collection shown as horizontally paged grids of
/// cells, one grid a collection page, with arrows and page dots; the selected item turns in the
/// shop room; a rewarded-video button and a buy-for-money button with the price appear for an
/// item that can be had. A purchase takes the money, unlocks the item and flushes the store in
/// one write; a second click, or a video's reward for an item owned meanwhile, buys nothing more.
/// </summary>
public abstract class ShopCollectionTab<TItem, TConfig, TType> : ShopTabBase
    where TItem : ShopSelectItem<TConfig, TType> where TConfig : class where TType : struct, Enum
{
    /// <summary>A grid's width, and the gap between grids: one grid sits centred with its neighbours peeking in.</summary>
    public const int GridWidth = 680, GridSpacing = 50;
    const float PopTime = 0.3f;
    static readonly Vector3 MoneyBounce = new(1.15f);

    internal PagedScroll? ScrollSnap;
    internal HorizontalLayoutGroup? ContentLayoutGroup;
    internal GameObject? ButtonsRoot;
    internal GameObject? HintsRoot;
    /// <summary>The money display, bounced when money is short.</summary>
    internal RectTransform? MoneyRoot;
    internal GameObject? LeftArrow;
    internal GameObject? RightArrow;
    internal VideoWait? GetNewItem;
    internal GameObject? BuyForMoneyRoot;
    internal Text? ItemCost;
    /// <summary>Over the room picture while an item that can be had, but is not owned, is selected.</summary>
    internal GameObject? HideClosedRoot;
    /// <summary>The page dots; each has an "On" child that marks the page in view.</summary>
    internal List<GameObject> DotRoot = new();
    /// <summary>Plays over the picture when something is bought.</summary>
    internal GameObject? Celebration;
    /// <summary>Shades over the neighbouring grids, one at each side of the view.</summary>
    internal List<RectTransform> Shades = new();

    readonly List<TItem> _allItems = new();
    readonly Action<int> _onPageChanged;
    readonly Action<ShopSelectItem<TConfig, TType>> _onCellClicked;
    TItem? _lastClicked;
    int _currentPage;
    bool _videoOn = true, _moneyOn = true;
    bool _videoPending;
    int _laidOutWidth;
    bool _toldPageCount, _toldLongPage;

    protected ShopCollectionTab()
    {
        _onPageChanged = OnPageChanged;
        _onCellClicked = OnCellClicked;
    }

    // ---- what each collection supplies ----

    /// <summary>The authored grids.</summary>
    protected abstract IReadOnlyList<ShopSelectPage<TItem>> Grids { get; }
    protected abstract IReadOnlyList<IReadOnlyList<TType>> CollectionPages { get; }
    protected abstract TConfig? ConfigOf(TType type);
    protected abstract TType CurrentType { get; }
    protected abstract int PageOf(TType type);
    protected abstract bool IsVideoPage(TType type);
    protected abstract bool IsMoneyPage(TType type);
    protected abstract int Price(TType type);
    protected abstract void Unlock(TType type, SourceType source);
    protected abstract string Placement { get; }
    /// <summary>The place a money purchase reports.</summary>
    protected abstract string MoneyPlace { get; }
    protected abstract ShopRoomState RoomState { get; }
    protected abstract void ShowInRoom(TConfig config);
    /// <summary>Whether a video click asks for a video first and only waits when there is none.</summary>
    protected abstract bool ChecksVideoFirst { get; }

    // ---- state, for the popup and for tests ----

    /// <summary>The cells filled in this visit, in fill order.</summary>
    public IReadOnlyList<TItem> AllItems => _allItems;
    public TItem? LastClicked => _lastClicked;
    public int CurrentPage => _currentPage;

    /// <summary>The pages shown: one grid a collection page, as many as both have.</summary>
    public int PagesCount
    {
        get
        {
            int grids = Grids.Count, pages = CollectionPages.Count;
            if (grids != pages && !_toldPageCount)
            {
                _toldPageCount = true;
                Log.Warning($"{GetType().Name}: the collection has {pages} page(s) and the shop {grids} grid(s); {Math.Min(grids, pages)} are shown");
            }
            return Math.Min(grids, pages);
        }
    }

    public bool IsVideoPlacementOn
    {
        get => _videoOn;
        set
        {
            if (value == _videoOn) return;
            _videoOn = value;
            if (GetNewItem == null) return;
            Switch(GetNewItem.GameObject, value);
            if (value) GetNewItem.CheckPlacement(Placement);
        }
    }

    public bool IsMoneyPlacementOn
    {
        get => _moneyOn;
        set
        {
            if (value == _moneyOn) return;
            _moneyOn = value;
            if (BuyForMoneyRoot != null) Switch(BuyForMoneyRoot, value);
        }
    }

    /// <summary>A button pops in (scale from nothing, overshooting a little) or is gone at once.</summary>
    static void Switch(GameObject button, bool on)
    {
        Tweens.Kill(button);
        button.Transform.LocalScale = Vector3.Zero;
        button.SetActive(on);
        if (on) Tweens.Scale(button.Transform, Vector3.One, PopTime).SetEase(EaseType.EaseOutBack).SetUnscaled();
    }

    protected override void OnEnable()
    {
        ScrollSnap?.OnPageChanged.AddListener(_onPageChanged);
        // A wait left off while the tab was hidden (it stopped polling) starts again.
        if (_videoOn && GetNewItem != null && GetNewItem.GameObject.ActiveSelf && GetNewItem.CurrentPlacement.Length > 0) GetNewItem.CheckPlacement(Placement);
    }

    protected override void OnDisable() => ScrollSnap?.OnPageChanged.RemoveListener(_onPageChanged);

    protected override void Update()
    {
        // The window was resized: keep one grid centred.
        if (ScrollSnap != null && ScrollSnap.CanvasWidth != _laidOutWidth)
        {
            RefreshContentSize();
            ContentLayoutGroup?.Arrange();
            ScrollSnap.JumpToPage(_currentPage);
        }
    }

    // ---- showing and hiding ----

    public override void ShowFullPopup()
    {
        _lastClicked = null;
        _videoPending = false;
        GenerateItems();
        CheckButtons();
        InitSnapRect();
        foreach (var cell in _allItems)
        {
            if (!cell.IsSkiped) continue;
            Tamvix.TrackRewardedOffer(Placement, "");
            break;
        }
    }

    void GenerateItems()
    {
        _allItems.Clear();
        var pages = CollectionPages;
        int shown = PagesCount;
        var current = CurrentType;
        var eq = EqualityComparer<TType>.Default;
        for (int i = 0; i < Grids.Count; i++)
        {
            var grid = Grids[i];
            grid.Root?.SetActive(i < shown);
            var page = i < shown ? pages[i] : Array.Empty<TType>();
            if (page.Count > grid.Items.Count && !_toldLongPage)
            {
                _toldLongPage = true;
                Log.Warning($"{GetType().Name}: page {i + 1} holds {page.Count} items; its grid shows {grid.Items.Count}");
            }
            for (int j = 0; j < grid.Items.Count; j++)
            {
                var cell = grid.Items[j];
                cell.GameObject.SetActive(true);
                if (j >= page.Count)
                {
                    cell.GameObject.SetActive(false);
                    continue;
                }
                _allItems.Add(cell);
                cell.SetDefaults(ConfigOf(page[j]));
                cell.SelectItem(false);
                if (cell.CurrentConfig != null && eq.Equals(page[j], current))
                {
                    _lastClicked = cell;
                    cell.SelectItem(true);
                }
                cell.OnClick = _onCellClicked;
            }
        }
    }

    public override void HideFullPopup()
    {
        for (int i = _allItems.Count - 1; i >= 0; i--)
        {
            _allItems[i].OnRemove();
            _allItems.RemoveAt(i);
        }
    }

    public override void OnSelectTab()
    {
        MainPopupLink?.Room?.ChangeStateTo(RoomState);
        var cell = _lastClicked;
        HideClosedRoot?.SetActive(cell != null && !cell.IsUnlocked && (cell.IsSkiped || cell.IsReadyToUnlock));
    }

    // ---- choosing ----

    void OnCellClicked(ShopSelectItem<TConfig, TType> clicked)
    {
        if (clicked is not TItem cell || !cell.IsOpen || ReferenceEquals(cell, _lastClicked)) return;
        _lastClicked?.SelectItem(false);
        _lastClicked = cell;
        cell.SelectItem(true);
        CheckButtons();
    }

    /// <summary>The selected item in the room, and the buttons that can get it (none for an owned one).</summary>
    protected void CheckButtons()
    {
        var cell = _lastClicked;
        var cfg = cell?.CurrentConfig;
        if (cell == null || cfg == null) return;
        ShowInRoom(cfg);
        var type = cell.Type;
        bool obtainable = !cell.IsUnlocked && (cell.IsSkiped || cell.IsReadyToUnlock);
        bool video = obtainable && IsVideoPage(type), money = obtainable && IsMoneyPage(type);
        HideClosedRoot?.SetActive(obtainable);
        if (money && ItemCost != null) ItemCost.Value = Price(type).ToString(CultureInfo.InvariantCulture);
        // Shown first: a video button that waits for a video can only poll while it is shown.
        ButtonsRoot?.SetActive(video || money);
        IsVideoPlacementOn = video;
        IsMoneyPlacementOn = money;
    }

    // ---- paging ----

    void InitSnapRect()
    {
        RefreshContentSize();
        int page = Math.Clamp(PageOf(CurrentType), 0, Math.Max(0, PagesCount - 1));
        ScrollSnap?.Init(page, PagesCount, jump: true);
        OnPageChanged(page);
        // The hint stays until the player first turns a page.
        HintsRoot?.SetActive(PagesCount > 1);
    }

    /// <summary>One grid centred: a 50-unit gap between grids and equal margins at both ends.</summary>
    void RefreshContentSize()
    {
        int width = ScrollSnap?.CanvasWidth ?? (int)Canvas.ReferenceWidth;
        _laidOutWidth = width;
        int margin = (width - GridWidth) / 2;
        foreach (var shade in Shades) shade.SizeDelta = new Vector2(margin - 20, 0f);
        if (ContentLayoutGroup == null) return;
        ContentLayoutGroup.Spacing = GridSpacing;
        ContentLayoutGroup.PaddingLeft = ContentLayoutGroup.PaddingRight = margin;
    }

    void OnPageChanged(int page)
    {
        _currentPage = page;
        HintsRoot?.SetActive(false);
        int pages = PagesCount;
        LeftArrow?.SetActive(page > 0);
        RightArrow?.SetActive(page < pages - 1);
        for (int i = 0; i < DotRoot.Count; i++)
            DotRoot[i].Transform.Find("On")?.GameObject.SetActive(i == page);
    }

    public void LeftArrowClick()
    {
        if (_currentPage <= 0) return;
        UiSounds.Click();
        ScrollSnap?.GoToPage(_currentPage - 1);
    }

    public void RightArrowClick()
    {
        if (_currentPage >= PagesCount - 1) return;
        UiSounds.Click();
        ScrollSnap?.GoToPage(_currentPage + 1);
    }

    // ---- getting an item ----

    public void OnBuyWithMoneyClick()
    {
        UiSounds.Click();
        var cell = _lastClicked;
        if (cell?.CurrentConfig == null || cell.IsUnlocked) return;
        var type = cell.Type;
        if (!IsMoneyPage(type)) return;
        int price = Price(type);
        var wallet = PlayerManager.Instance;
        if (wallet.Money < price)
        {
            MoneyRoot?.BounceOnce(MoneyBounce, 0.3f, 0f);
            return;
        }
        // Paid and owned in one write: a game that ends here has done both or neither.
        using (Prefs.Batch())
        {
            wallet.AddCoins(-price, MoneyPlace);
            Unlock(type, SourceType.SoftCurrency);
        }
        Obtained(cell);
    }

    public void OnBuyWithVideoClick()
    {
        if (_videoPending) return;
        if (ChecksVideoFirst && !Tamvix.IsRewardedAvailable(Placement))
        {
            GetNewItem?.CheckPlacement(Placement);
            return;
        }
        var cell = _lastClicked;
        if (cell?.CurrentConfig == null) return;
        UiSounds.Click();
        // The reward belongs to the item chosen now, whatever is selected when the video ends.
        var type = cell.Type;
        _videoPending = true;
        Tamvix.ShowRewarded(Placement, completed => OnVideoClosed(cell, type, completed));
    }

    void OnVideoClosed(TItem cell, TType type, bool completed)
    {
        _videoPending = false;
        if (!completed)
        {
            GetNewItem?.CheckPlacement(Placement);
            return;
        }
        Unlock(type, SourceType.Ads);
        // The popup may have closed while the video played; the cell shows the item only in this visit.
        if (!_allItems.Contains(cell) || !EqualityComparer<TType>.Default.Equals(cell.Type, type)) return;
        Obtained(cell);
    }

    void Obtained(TItem cell)
    {
        CheckButtons();
        cell.CheckIcon();
        cell.SelectItem(true);
        UiSounds.Play("KZ_BallChange");
        if (Celebration != null)
        {
            // Re-enabling starts a fresh shower.
            Celebration.SetActive(false);
            Celebration.SetActive(true);
        }
    }
}
