/*
 * Builds the shop popup's object tree in code and wires it to the components that run it. Build
 * makes the popup, registers it with the rig and hands it to a preloader. BuildPopup lays out the
 * top bar, the room picture, the two tabs and their buttons, in that order, because later steps
 * need objects from earlier ones. BuildTab is generic and serves both balls and shields. It
 * returns its pages so that BuildPopup can wrap them in each tab's own page type. Nothing here
 * decides what is owned, priced or selected: objects and click handlers are passed to the popup,
 * tab and item components.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.Popups;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Shop;

/// <summary>
/// The shop popup, in the popups' look: a night-purple page with the balance and the close
/// button on top, the shop room's picture across the whole width, two tab buttons, and for each
/// tab a swipeable row of 3 × 3 grids (the neighbours peeking in at the sides) with arrows, page
/// dots and the video and price buttons below.
/// </summary>
public static class ShopPopupContent
{
    /// <summary>
    /// Object names, for finding parts of the built tree. The video and buy buttons, the arrows and
    /// the grids view are built once per tab under the same names, so a search for one of them
    /// should start from a tab's root ("ShopTabBalls" or "ShopTabShields") to get the right copy.
    /// </summary>
    public const string BallsTabButton = "ShopTabBallsButton";
    public const string ShieldsTabButton = "ShopTabShieldsButton";
    public const string VideoButton = "ShopVideoButton";
    public const string BuyButton = "ShopBuyButton";
    public const string LeftArrow = "ShopArrowLeft";
    public const string RightArrow = "ShopArrowRight";
    public const string RandomButton = "RandomShieldsButton";
    public const string ScrollView = "ShopGrids";

    /// <summary>The name of a cell: the tab's kind, the page and the cell, both from 1 ("BallSlot_2_4").</summary>
    public static string SlotName(ShopTabType tab, int page, int cell) => $"{(tab == ShopTabType.Balls ? "Ball" : "Shield")}Slot_{page}_{cell}";

    // Heights from the top edge, in canvas units.
    const float TopHeight = 190f, PictureHeight = 600f, TabsY = -860f, GridsY = -1295f, DotsY = -1662f, HintY = -1706f, ButtonsY = -1812f;
    /// <summary>
    /// PageHeight is the sum of a grid's parts: 70 for the pack title, three cells of 190 and two
    /// gaps of 25, so 70 + 570 + 50 = 690. Change one of these and the others must follow, or the
    /// last row is cut off by the view's mask.
    /// </summary>
    const float PageHeight = 690f, CellSize = 190f, CellGapX = 55f, CellGapY = 25f;
    /// <summary>
    /// Grids is also the length the two pack name arrays must have at least, since BuildTab reads
    /// one name per page. Cells goes with the fixed division by three in Cell.
    /// </summary>
    const int Grids = 4, Cells = 9;

    /// <summary>
    /// Serves twice: as the page colour and, at 0.55 alpha, as the shade over the neighbouring
    /// grids, so those seem to sink into the page.
    /// </summary>
    static readonly Color Backdrop = Color.FromHex("#1D1740");
    static readonly Color CellFace = Color.FromHex("#F4F6FF");
    static readonly Color RoomDark = Color.FromHex("#1A1433");
    /// <summary>
    /// One title per page, in page order. PackName shows them as written, without a localisation
    /// key.
    /// </summary>
    static readonly string[] BallPacks = { "SPORTS", "SPACE & FRUIT", "FACES & TREATS", "SHINE & GLOW" };
    static readonly string[] ShieldPacks = { "COURT CLASSICS", "STREET ART", "METALS & NEON", "SWEETS & SEASONS" };

    /// <summary>
    /// BuildPopup does not register what it makes, so the popup has to be added to the rig here.
    /// The preloader sits on an object of its own, outside the popup's tree.
    /// </summary>
    public static void Build(InterfaceRig rig)
    {
        var popup = BuildPopup(rig.PopupsRoot);
        rig.AddPopup(popup);
        new GameObject("ShopPreload").AddComponent<ShopPreload>().Popup = popup;
    }

    /// <summary>
    /// Builds the whole tree under the given parent and returns the popup component. The popup
    /// comes first because the tabs link back to it, and the counter comes before the tabs because
    /// they receive its root. The room picture must precede the tabs, whose padlock overlay and
    /// confetti lie over it.
    /// </summary>
    public static ShopBallsPopup BuildPopup(RectTransform parent)
    {
        var root = UiKit.Stretch(parent, "BallsPopup");
        var popup = root.GameObject.AddComponent<ShopBallsPopup>();
        popup.Id = PopupId.BallsPopup;
        popup.DelaySeconds = 0.05f;

        // The visible page is a child of the popup's root, so the opening transition can move the
        // page while the root stays in place.
        var slide = UiKit.Stretch(root, "Slide");
        // The whole page takes taps, so nothing under the shop is pressed through it.
        UiKit.Panel(slide, Backdrop, 0f, raycast: true);
        var top = UiKit.Band(slide, "Top", top: true, TopHeight);
        // The counter's root is kept because both tabs receive it as their MoneyRoot.
        var money = UiKit.Counter(top, "ShopMoney", UiSprites.Coin, UiKit.TopLeft, new Vector2(40, -45), new Vector2(330, 110), out var moneyRoot, out _);
        money.GameObject.AddComponent<CoinsSetter>();
        var title = UiKit.Label(top, "Title", "SHOP", 110, GoldTop, UiKit.Center, new Vector2(0, -8), new Vector2(420, 150), outlineScale: 0.12f);
        title.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_shop_title";
        var close = PopupKit.RoundButton(top, UiButtonNames.Close, PopupArt.Get(PopupArt.Cross), Red, UiKit.TopRight, new Vector2(-100, -95), 130, popup.OnPopupCloseClick);
        close.Transform.LocalEulerAngles = new Vector3(0, 0, -6);

        BuildPicture(slide, popup);
        // The type arguments tie the tab to its item, config and enum types; the constraints on
        // BuildTab reject a mismatched set at compile time.
        var balls = BuildTab<ShopTabBalls, BallSelectItem, BallConfigData, BallType>(slide, "ShopTabBalls", ShopTabType.Balls, moneyRoot, popup, BallPacks);
        var shields = BuildTab<ShopTabShields, ShieldSelectItem, ShieldConfigData, ShieldType>(slide, "ShopTabShields", ShopTabType.Shields, moneyRoot, popup, ShieldPacks);
        // BallSelectPage and ShieldSelectPage are separate types that the generic BuildTab cannot
        // name, so its neutral pages are converted here. The list order is the page order from
        // left to right.
        foreach (var page in balls.Pages) balls.Tab.PageItems.Add(new BallSelectPage { Root = page.Root, Items = page.Items });
        foreach (var page in shields.Pages) shields.Tab.PageItems.Add(new ShieldSelectPage { Root = page.Root, Items = page.Items });
        // The pack titles go to the shields tab alone; the balls tab keeps its titles as plain
        // parts of the pages.
        shields.Tab.PackRoot.AddRange(shields.Pages.Select(p => p.Pack));
        BuildRandomSwitch(shields.Tab);

        // Done after both tabs exist, because each config carries the tab that its button belongs
        // to.
        popup.PageConfigs.Add(TabButton(slide, BallsTabButton, "BALLS", "popup_shop_balls", UiSprites.Ball, Orange, OrangeDark, -230f, ShopTabType.Balls, balls.Tab));
        popup.PageConfigs.Add(TabButton(slide, ShieldsTabButton, "SHIELDS", "popup_shop_shields", UiSprites.Shield, Cyan, CyanDark, 230f, ShopTabType.Shields, shields.Tab));

        popup.Transitions.Add(PopupKit.SlideFromBelow(slide));
        return popup;
    }

    // ---- the room picture ----

    static void BuildPicture(RectTransform slide, ShopBallsPopup popup)
    {
        // Children are added from back to front: dark panel, room image, loading cover, then the
        // edge shade, which therefore stays visible over the cover too.
        var picture = PictureRect(slide, "Picture");
        UiKit.Panel(picture, RoomDark, 0f);
        var image = UiKit.Stretch(picture, "RoomPicture");
        var img = image.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // The image is left without a sprite here; the popup holds the reference through which the
        // room's picture can be set.
        popup.RoomRTImage = img;

        // Until the room's first frame arrives: its own dark and a spinner.
        var cover = UiKit.Stretch(picture, "Kostilek");
        UiKit.Panel(cover, RoomDark, 0f);
        var spinner = UiKit.Rect(cover, "Spinner", UiKit.Center, Vector2.Zero, new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        var spin = spinner.GameObject.AddComponent<Image>();
        // ShopArt creates this sprite blank and paints it later, so taking it neither starts nor
        // waits for the painting.
        spin.Sprite = ShopArt.Spinner;
        spin.RaycastTarget = false;
        var turn = spinner.GameObject.AddComponent<UiSpin>();
        // The spinner is painted as eight dots 45 degrees apart. Turning in steps of 45 puts each
        // dot exactly where its neighbour was, so the ring seems to stand still while the
        // brightness runs round it.
        turn.Step = 45f;
        turn.Speed = -360f;
        popup.Kostilek = cover.GameObject;

        // Shade at the picture's lower edge, where it meets the tabs.
        var edge = UiKit.Rect(picture, "Edge", UiKit.Bottom, Vector2.Zero, new Vector2(0, 16), new Vector2(0.5f, 0f));
        // The rectangle was made with a width of 0. Once the anchors span the parent from side to
        // side, that 0 means "no wider than the parent", which gives a strip 16 high along the
        // whole lower edge.
        edge.AnchorMin = new Vector2(0f, 0f);
        edge.AnchorMax = new Vector2(1f, 0f);
        UiKit.Panel(edge, Ink, 0f);
    }

    /// <summary>A rectangle over the room picture: the whole width, below the top bar.</summary>
    static RectTransform PictureRect(RectTransform parent, string name)
    {
        // The picture, the padlock overlay and the confetti get their place from here, so they
        // stay aligned when the heights change. With the top bar at 190 and the picture at 600, it
        // covers -190 to -790.
        var rt = UiKit.Band(parent, name, top: true, PictureHeight);
        rt.AnchoredPosition = new Vector2(0, -TopHeight);
        return rt;
    }

    // ---- a tab ----

    sealed record Built<TTab, TItem>(TTab Tab, List<Page<TItem>> Pages);

    /// <summary>
    /// What BuildTab knows of one grid: the page object, its pack title and its nine items in
    /// reading order.
    /// </summary>
    sealed record Page<TItem>(GameObject Root, GameObject Pack, List<TItem> Items);

    /// <summary>
    /// Builds one tab under the slide and leaves it inactive. The kind is used for the cell names,
    /// while behaviour comes from the tab component. Click handlers are bound to that component, so
    /// it is added before the arrows and buttons are made.
    /// </summary>
    static Built<TTab, TItem> BuildTab<TTab, TItem, TConfig, TType>(RectTransform slide, string name, ShopTabType kind, RectTransform moneyRoot,
        ShopBallsPopup popup, string[] packs)
        where TTab : ShopCollectionTab<TItem, TConfig, TType>, new()
        where TItem : ShopSelectItem<TConfig, TType>, new()
        where TConfig : class where TType : struct, Enum
    {
        var root = UiKit.Stretch(slide, name);
        var tab = root.GameObject.AddComponent<TTab>();
        tab.MainPopupLink = popup;
        tab.MoneyRoot = moneyRoot;

        // Both overlays are children of the tab although they lie over the shared picture, so
        // hiding the tab hides them as well.
        tab.HideClosedRoot = HiddenOverlay(root);
        tab.Celebration = Confetti(root);

        // The grids: a view the width of the screen, the pages side by side in it.
        var view = UiKit.Band(root, ScrollView, top: true, PageHeight);
        // GridsY is the middle of the grids, but a band is placed by its top edge, hence the added
        // half height: -1295 + 345 = -950. The view then reaches down to -1640, just above the
        // dots at -1662.
        view.AnchoredPosition = new Vector2(0, GridsY + PageHeight / 2f);
        // An invisible panel that takes touches, so a swipe can also start in the gaps between the
        // cells.
        UiKit.Panel(view, new Color(1f, 1f, 1f, 0f), 0f, raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<PagedScroll>();
        // Starts with no width, pinned to the view's left edge. The pages are all made at position
        // zero, and the layout group is what sets them side by side.
        var content = UiKit.Rect(view, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, PageHeight), new Vector2(0f, 0.5f));
        tab.ContentLayoutGroup = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        scroll.Content = content;
        tab.ScrollSnap = scroll;

        // The neighbouring grids peek in under a shade, so the one in view stands out.
        foreach (float side in new[] { 0f, 1f })
        {
            // Added after the content so that it lies over the pages. Both anchors and the pivot
            // sit on the same side, so a shade given a width grows inwards from its edge of the
            // view. The tab receives the shades to work with.
            var shade = UiKit.Stretch(view, side == 0f ? "ShadeLeft" : "ShadeRight");
            shade.AnchorMin = new Vector2(side, 0f);
            shade.AnchorMax = new Vector2(side, 1f);
            shade.Pivot = new Vector2(side, 0.5f);
            UiKit.Panel(shade, new Color(Backdrop.R, Backdrop.G, Backdrop.B, 0.55f), 0f);
            tab.Shades.Add(shade);
        }

        var pages = new List<Page<TItem>>();
        for (int p = 0; p < Grids; p++)
        {
            // Page and cell names count from 1 while the loops count from 0, so the first cell of
            // the balls tab is "BallSlot_1_1" and the last is "BallSlot_4_9".
            var page = UiKit.Rect(content, "Page" + (p + 1), UiKit.Center, Vector2.Zero, new Vector2(ShopCollectionTab<TItem, TConfig, TType>.GridWidth, PageHeight), new Vector2(0.5f, 0.5f));
            var pack = PackName(page, packs[p]);
            var items = new List<TItem>();
            for (int c = 0; c < Cells; c++) items.Add(Cell<TItem, TConfig, TType>(page, SlotName(kind, p + 1, c + 1), c));
            pages.Add(new Page<TItem>(page.GameObject, pack, items));
        }

        tab.LeftArrow = Arrow(root, LeftArrow, -1f, tab.LeftArrowClick);
        tab.RightArrow = Arrow(root, RightArrow, 1f, tab.RightArrowClick);
        // Dots is an iterator that creates each dot as it is read. AddRange reads it to the end
        // exactly once; a second pass would build a second set.
        tab.DotRoot.AddRange(Dots(root));
        tab.HintsRoot = Hint(root);
        BuildButtons(root, tab);
        // Both tabs end up hidden, matching the tab buttons, which start with their unselected
        // look.
        root.GameObject.SetActive(false);
        return new Built<TTab, TItem>(tab, pages);
    }

    /// <summary>A glass over the room picture with a padlock: the item shown is not the player's yet.</summary>
    static GameObject HiddenOverlay(RectTransform tab)
    {
        var rt = PictureRect(tab, "HideClosed");
        UiKit.Panel(rt, new Color(0.05f, 0.04f, 0.16f, 0.38f), 0f);
        var badge = UiKit.Rect(rt, "Lock", UiKit.TopRight, new Vector2(-70, -70), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        // A rim is the face grown outwards, and its corner radius grows by the same amount (65 + 6
        // = 71), which keeps the border evenly thick round the curve. The cells, dots and tab
        // looks follow the same rule.
        UiKit.Panel(UiKit.Stretch(badge, "Rim", -6f), Ink, 71);
        UiKit.Panel(UiKit.Stretch(badge, "Face"), GoldBottom, 65);
        PopupKit.Picture(badge, "Icon", PopupArt.Get(PopupArt.Lock), new Vector2(0, 2), new Vector2(80, 80));
        var label = UiKit.Label(rt, "Label", "NOT YOURS YET", 54, White, UiKit.Bottom, new Vector2(0, 60), new Vector2(700, 80), outlineScale: 0.12f);
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_shop_locked";
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// The confetti covers the same rectangle as the room picture and starts inactive; the tab gets
    /// the object as its Celebration.
    /// </summary>
    static GameObject Confetti(RectTransform tab)
    {
        var rt = PictureRect(tab, "Celebration");
        var confetti = rt.GameObject.AddComponent<UiConfetti>();
        confetti.Colors = new[] { GoldTop, Pink, Cyan, Green, Purple, Orange, White };
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// The title is 56 high and centred 30 below the page's top, so it takes up 2 to 58 of the 70
    /// units that Cell leaves free above the first row.
    /// </summary>
    static GameObject PackName(RectTransform page, string name)
    {
        var rt = UiKit.Rect(page, "Pack", UiKit.Top, new Vector2(0, -30), new Vector2(440, 56), new Vector2(0.5f, 0.5f));
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0.1f), 28);
        var label = UiKit.Label(rt, "Name", name, 40, GreyLight, UiKit.Center, new Vector2(0, 1), new Vector2(420, 56), outlineScale: 0f);
        label.ShadowOffset = 0f;
        return rt.GameObject;
    }

    /// <summary>A cell: a white card with a dark rim, the picture, a lock badge, and a gold frame when selected.</summary>
    static TItem Cell<TItem, TConfig, TType>(RectTransform page, string name, int index)
        where TItem : ShopSelectItem<TConfig, TType>, new() where TConfig : class where TType : struct, Enum
    {
        // The index runs in reading order: index 5 gives row 1, column 2.
        int row = index / 3, column = index % 3;
        // Measured from the page's centre, with y pointing up. Columns fall at -245, 0 and 245,
        // and rows at 180, -35 and -250. The last row ends at -250 - 95 = -345, exactly the page's
        // lower edge.
        var position = new Vector2((column - 1) * (CellSize + CellGapX), PageHeight / 2f - 70f - CellSize / 2f - row * (CellSize + CellGapY));
        var rt = UiKit.Rect(page, name, UiKit.Center, position, new Vector2(CellSize, CellSize), new Vector2(0.5f, 0.5f));
        // The selection frame is a gold card 13 units larger on each side, made first so that the
        // later layers cover it and leave a border showing. Moving it further down would hide the
        // card behind solid gold.
        var selector = UiKit.Stretch(rt, "Selector", -13f);
        UiKit.Panel(selector, GoldTop, 46);
        var shadow = UiKit.Stretch(rt, "Shadow", -2f);
        shadow.AnchoredPosition = new Vector2(0, -9);
        UiKit.Panel(shadow, new Color(0.02f, 0.02f, 0.08f, 0.45f), 36);
        UiKit.Panel(UiKit.Stretch(rt, "Rim", -5f), Ink, 38);
        // The card's face takes the touch for the button on its parent, which is why the picture
        // over it has raycasts turned off.
        UiKit.Panel(UiKit.Stretch(rt, "Face"), CellFace, 33, raycast: true);
        var picture = UiKit.Stretch(rt, "Picture", 8f);
        var img = picture.GameObject.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var lockRt = UiKit.Rect(rt, "Lock", UiKit.BottomRight, new Vector2(-22, 22), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        UiKit.Panel(UiKit.Stretch(lockRt, "Rim", -4f), Ink, 36);
        UiKit.Panel(UiKit.Stretch(lockRt, "Face"), GoldBottom, 32);
        PopupKit.Picture(lockRt, "Icon", PopupArt.Get(PopupArt.Lock), new Vector2(0, 1), new Vector2(40, 40));

        var item = rt.GameObject.AddComponent<TItem>();
        item.Selector = selector.GameObject;
        item.ItemImage = img;
        item.LockImage = lockRt.GameObject;
        // Frame and lock start hidden and the picture is empty; the item component holds
        // references to all three.
        selector.GameObject.SetActive(false);
        lockRt.GameObject.SetActive(false);
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(item.OnItemClicked);
        return item;
    }

    static GameObject Arrow(RectTransform tab, string name, float side, Action onClick)
    {
        // GridWidth belongs to a generic class, so some concrete type has to be named. The balls'
        // one places the arrows of both tabs, which relies on the shields' grids being equally
        // wide.
        float x = side * (ShopCollectionTab<BallSelectItem, BallConfigData, BallType>.GridWidth / 2f + 62f);
        var b = UiKit.RoundButton(tab, name, UiSprites.ArrowRight, Purple, UiKit.Top, new Vector2(x, GridsY), 112, onClick);
        var rt = (RectTransform)b.Transform;
        // Centres the button on its position, since GridsY marks the middle of the grids and not a
        // top edge.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The left one is the right one mirrored.
        if (side < 0f) ((RectTransform)rt.Find("Icon")!).LocalScale = new Vector3(-1f, 1f, 1f);
        return b.GameObject;
    }

    static IEnumerable<GameObject> Dots(RectTransform tab)
    {
        const float step = 46f;
        for (int i = 0; i < Grids; i++)
        {
            // Subtracting half of (Grids - 1) centres the row for any count: four dots land at
            // -69, -23, 23 and 69.
            var dot = UiKit.Rect(tab, "Dot" + (i + 1), UiKit.Top, new Vector2((i - (Grids - 1) / 2f) * step, DotsY), new Vector2(24, 24), new Vector2(0.5f, 0.5f));
            UiKit.Panel(dot, new Color(1f, 1f, 1f, 0.3f), 12);
            // The lit state is a larger gold dot over the pale one. The tab is given the outer
            // dot, so the lit part has to be reached as its child "On".
            var on = UiKit.Stretch(dot, "On", -5f);
            UiKit.Panel(on, GoldTop, 17);
            on.GameObject.SetActive(false);
            yield return dot.GameObject;
        }
    }

    static GameObject Hint(RectTransform tab)
    {
        var label = UiKit.Label(tab, "Hint", "SWIPE FOR MORE", 38, GreyLight, UiKit.Top, new Vector2(0, HintY), new Vector2(600, 50), outlineScale: 0f);
        label.ShadowOffset = 0f;
        label.Rect.Pivot = new Vector2(0.5f, 0.5f);
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_shop_swipe";
        label.GameObject.AddComponent<UiBob>().Height = 6f;
        return label.GameObject;
    }

    // ---- the buttons ----

    static readonly Vector2 ButtonSize = new(430, 160);

    /// <summary>
    /// The tab's type arguments are inferred from the owner, so one method can bind the video and
    /// buy buttons of either tab to that tab's own handlers.
    /// </summary>
    static void BuildButtons<TItem, TConfig, TType>(RectTransform tab, ShopCollectionTab<TItem, TConfig, TType> owner)
        where TItem : ShopSelectItem<TConfig, TType> where TConfig : class where TType : struct, Enum
    {
        var rootRt = UiKit.Rect(tab, "Buttons", UiKit.Top, new Vector2(0, ButtonsY), new Vector2(960, 180), new Vector2(0.5f, 0.5f));
        owner.ButtonsRoot = rootRt.GameObject;

        // The two buttons are 430 wide and centred at -235 and 235, which leaves 40 units between
        // them.
        var videoRt = UiKit.Rect(rootRt, VideoButton, UiKit.Center, new Vector2(-235, 0), ButtonSize, new Vector2(0.5f, 0.5f));
        var videoButton = videoRt.GameObject.AddComponent<Button>();
        videoButton.OnClick.AddListener(owner.OnBuyWithVideoClick);
        var wait = videoRt.GameObject.AddComponent<VideoWait>();
        wait.MainButton = videoButton;
        // The two faces fill the same button and the waiting one starts hidden. VideoWait gets
        // both, together with the button itself.
        wait.NormalImage = Face(videoRt, "Ready", "FREE", "popup_shop_free", Purple, PurpleDark, ShopArt.Video);
        wait.LoadingImage = Face(videoRt, "Waiting", "WAIT...", "popup_shop_wait", Grey, Color.FromHex("#6B7088"), ShopArt.Spinner, spins: true);
        wait.LoadingImage.SetActive(false);
        owner.GetNewItem = wait;

        var buyRt = UiKit.Rect(rootRt, BuyButton, UiKit.Center, new Vector2(235, 0), ButtonSize, new Vector2(0.5f, 0.5f));
        buyRt.GameObject.AddComponent<Button>().OnClick.AddListener(owner.OnBuyWithMoneyClick);
        // No localisation key is passed for the price: a LocalizeOnEnable on this label would
        // compete with the number for the same text.
        var face = Face(buyRt, "Face", "0", null, Green, GreenDark, UiSprites.Get(UiSprites.Coin));
        // The path starts below the returned root, so "Face" here is the inner pill layer, not the
        // root of the same name. Renaming that layer or its label would make this lookup fail
        // while the popup is being built.
        owner.ItemCost = face.Transform.Find("Face/Label")!.GameObject.GetComponent<Text>();
        owner.BuyForMoneyRoot = buyRt.GameObject;
    }

    /// <summary>A pill face with a label and an icon after it, as the big buttons have, without a button of its own.</summary>
    static GameObject Face(RectTransform parent, string name, string label, string? key, Color face, Color baseColor, Sprite icon, bool spins = false)
    {
        var size = ButtonSize;
        var rt = UiKit.Stretch(parent, name);
        var faceRt = UiKit.PillLayers(rt, size, face, baseColor, shineTop: -12f, shineInset: 60f);
        var text = UiKit.PillLabel(faceRt, label, 76, size, baseColor, roomForIcon: true);
        if (key != null) text.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        // The icon hangs from the right end and scales with the button's height: at 160 high its
        // centre is 72 units in from the edge and its side is 92.8.
        var iconRt = UiKit.Rect(faceRt, "Icon", new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.45f, 4), new Vector2(size.Y * 0.58f, size.Y * 0.58f), new Vector2(0.5f, 0.5f));
        var img = iconRt.GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (spins)
        {
            var spin = iconRt.GameObject.AddComponent<UiSpin>();
            spin.Step = 45f;
            spin.Speed = -360f;
        }
        return rt.GameObject;
    }

    /// <summary>The random-shields switch, on the room picture's lower left: a label and the switch's picture.</summary>
    static void BuildRandomSwitch(ShopTabShields tab)
    {
        // Parented to the shields tab, so it disappears along with it. The pivot is the lower left
        // corner, at -190 - 600 + 30 = -760, which is 30 units above the picture's lower edge.
        var rt = UiKit.Rect(tab.Transform, RandomButton, UiKit.TopLeft, new Vector2(36, -TopHeight - PictureHeight + 30), new Vector2(440, 112), new Vector2(0f, 0f));
        UiKit.Panel(UiKit.Stretch(rt, "Rim", -5f), Ink, 58, raycast: true);
        UiKit.Panel(UiKit.Stretch(rt, "Face"), Color.FromHex("#2D3363"), 53);
        var label = UiKit.Label(rt, "Label", "RANDOM", 46, White, new Vector2(0f, 0.5f), new Vector2(34, 2), new Vector2(240, 80), TextAnchor.MiddleLeft, outlineScale: 0f);
        label.Rect.Pivot = new Vector2(0f, 0.5f);
        label.ShadowOffset = 0f;
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_shop_random";
        var toggle = PopupKit.Picture(rt, "Toggle", UiSprites.Get(UiSprites.ToggleOn), new Vector2(-88, 0), new Vector2(140, 78), new Vector2(1f, 0.5f));
        // The picture starts as the "on" image, and the tab keeps the reference so it can change
        // it.
        tab.RandomIcon = toggle;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(tab.OnRandomBtnClick);
    }

    // ---- the tab buttons ----

    static ShopPageConfig TabButton(RectTransform slide, string name, string label, string key, string icon, Color face, Color baseColor, float x, ShopTabType type, ShopTabBase tab)
    {
        var rt = UiKit.Rect(slide, name, UiKit.Top, new Vector2(x, TabsY), new Vector2(440, 120), new Vector2(0.5f, 0.5f));
        // This clear panel is the touch area. It stays the same size whichever look is showing,
        // even though the two looks sit at different heights.
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0f), 0f, raycast: true);
        var selected = TabLook(rt, "Selected", label, key, icon, face, baseColor, raised: true);
        // The unselected look has the same dim colours for both tabs; the face and base colours
        // passed in reach just the selected look.
        var unselected = TabLook(rt, "NonSelected", label, key, icon, Color.FromHex("#3A3470"), Color.FromHex("#2A2558"), raised: false);
        selected.SetActive(false);
        var button = rt.GameObject.AddComponent<Button>();
        // The click is not bound here: the button travels in the config with both looks and the
        // tab it belongs to.
        return new ShopPageConfig { Type = type, SelectedRoot = selected, NonSelectedRoot = unselected, TabSelectBtn = button, ShopTab = tab };
    }

    /// <summary>
    /// Draws one state of a tab button. A raised look sits 6 units up and shows 14 units of its
    /// base below the face; a flat one sits 6 units down and shows 6, so selecting a tab lifts its
    /// button by 12.
    /// </summary>
    static GameObject TabLook(RectTransform parent, string name, string label, string key, string icon, Color face, Color baseColor, bool raised)
    {
        var rt = UiKit.Stretch(parent, name);
        rt.AnchoredPosition = new Vector2(0, raised ? 6 : -6);
        const float radius = 50f;
        var rim = UiKit.Stretch(rt, "Rim", -6f);
        rim.AnchoredPosition = new Vector2(0, -6);
        UiKit.Panel(rim, Ink, radius + 6f);
        var under = UiKit.Stretch(rt, "Base");
        under.AnchoredPosition = new Vector2(0, raised ? -14 : -6);
        UiKit.Panel(under, baseColor, radius);
        var faceRt = UiKit.Stretch(rt, "Face");
        UiKit.Panel(faceRt, face, radius);
        if (raised) UiKit.Panel(UiKit.Rect(faceRt, "Shine", UiKit.Top, new Vector2(0, -10), new Vector2(370, 30)), new Color(1f, 1f, 1f, 0.28f), 15);
        // Moved 38 units to the right of the centre to leave room for the icon at the left end.
        var text = UiKit.Label(faceRt, "Label", label, 62, raised ? White : GreyLight, position: new Vector2(38, 2), box: new Vector2(300, 110),
            outline: raised ? Color.Lerp(baseColor, Ink, 0.55f) : Color.FromHex("#1B1F3B"));
        text.ShadowOffset = 0f;
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        var iconImg = UiKit.Sprite(faceRt, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(80, 2), new Vector2(84, 84));
        iconImg.Rect.Pivot = new Vector2(0.5f, 0.5f);
        if (!raised) iconImg.Color = new Color(1f, 1f, 1f, 0.55f);
        return rt.GameObject;
    }
}
