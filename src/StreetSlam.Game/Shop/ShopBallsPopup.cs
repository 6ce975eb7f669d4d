using System.Collections;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// The shop: a balls tab and a shields tab, each a paged grid of the collection, under a picture
/// of the shop room where the selected item turns. While it is open the street's camera rests
/// and the sound is muffled; when it closes, a new ball choice is put into play and the hoops
/// re-dress for a new shield choice. The selected tab is remembered between visits and each
/// visit opens on the balls.
/// </summary>
public sealed class ShopBallsPopup : GUIPopup
{
    /// <summary>The picture's height when its element has none to go by.</summary>
    public const int FallbackRTHeight = 1192;

    /// <summary>Covers the room picture until the room's first frame is in it.</summary>
    internal GameObject? Kostilek;
    internal List<ShopPageConfig> PageConfigs = new();
    internal Image? RoomRTImage;

    RenderTarget? _roomRT;
    Routine? _setUp, _fill;
    BallType _enteredBallType;
    ShieldType _enteredShieldType;
    readonly List<(Button Button, Action Click)> _tabListeners = new();

    /// <summary>The tab selected now (or at the end of the last visit), or null.</summary>
    public ShopPageConfig? CurrentSelectedTab { get; private set; }

    public RenderTarget? RoomRT => _roomRT;

    /// <summary>The shop room, made the first time it is asked for.</summary>
    internal ShopRoom? Room => PlayerController.Instance.GetRoomInst();

    protected override void OnEnable()
    {
        foreach (var config in PageConfigs)
        {
            if (config.TabSelectBtn == null) continue;
            var type = config.Type;
            Action click = () => SelectTab(type);
            config.TabSelectBtn.OnClick.AddListener(click);
            _tabListeners.Add((config.TabSelectBtn, click));
        }
    }

    protected override void OnDisable()
    {
        foreach (var (button, click) in _tabListeners) button.OnClick.RemoveListener(click);
        _tabListeners.Clear();
    }

    public override void Show(PopupArgs? args, bool immediately, Action? action)
    {
        PlayerController.Instance.ShowRoom(true);
        base.Show(args, immediately, () =>
        {
            action?.Invoke();
            // Only now, covered by the shop: the street would show black under the sliding page.
            GameCameraController.Instance.EnableMainCamera(false);
            GenerateRoom();
        });
        _enteredBallType = UpgradeManager.Instance.CurrentBall;
        _enteredShieldType = ShieldsManager.Instance.CurrentShield;
        SoundManager.Instance.SetLowPassValue(true);
        Kostilek?.SetActive(true);
        // The tabs are filled as the page slides in, so it arrives full: the balls at once, the
        // hidden shields a frame later, which spreads the work.
        StopRoutine(_fill);
        _fill = StartRoutine(FillTabs());
    }

    IEnumerator FillTabs()
    {
        for (int i = 0; i < PageConfigs.Count; i++)
        {
            if (i > 0) yield return null;
            PageConfigs[i].ShopTab?.ShowFullPopup();
            if (PageConfigs[i].Type == ShopTabType.Balls) SelectTab(ShopTabType.Balls);
        }
    }

    public override void Hide(bool immediately, Action? action)
    {
        GameCameraController.Instance.EnableMainCamera(true);
        PlayerController.Instance.ShowRoom(false);
        base.Hide(immediately, action);
        foreach (var config in PageConfigs) config.ShopTab?.HideFullPopup();
        if (_roomRT != null)
        {
            if (RoomRTImage != null && RoomRTImage.RenderTexture == _roomRT) RoomRTImage.RenderTexture = null;
            _roomRT.Release();
            _roomRT = null;
        }
        var balls = UpgradeManager.Instance;
        if (balls.CurrentBall != _enteredBallType) PlayerController.Instance.ReplaceBall(balls.CurrentBall, false);
        var shields = ShieldsManager.Instance;
        if (shields.CurrentShield != _enteredShieldType) shields.FireOnShieldChanged();
        StopRoutine(_setUp);
        _setUp = null;
        StopRoutine(_fill);
        _fill = null;
        SoundManager.Instance.SetLowPassValue(false);
        Kostilek?.SetActive(true);
    }

    void GenerateRoom()
    {
        StopRoutine(_setUp);
        _setUp = StartRoutine(WaitForRT());
    }

    IEnumerator WaitForRT()
    {
        Room?.GenerateRoom(UpgradeManager.Instance.CurrentBall, ShieldsManager.Instance.CurrentShield, ShopRoomState.Ball);
        // The picture's size is settled once the frame's layout is.
        yield return Wait.EndOfFrame;
        var (w, h) = TargetSize(RoomRTImage?.Rect);
        _roomRT = new RenderTarget("ShopRoomRT", w, h) { ShownAFrameLate = true };
        if (RoomRTImage != null) RoomRTImage.RenderTexture = _roomRT;
        Room?.ChangeDisplayRTSize(_roomRT);
        Kostilek?.SetActive(false);
    }

    /// <summary>
    /// The room picture's size: the canvas's width by the picture's height, in the screen's pixels
    /// (a height below 1 reads as <see cref="FallbackRTHeight"/> canvas units). Drawing the room
    /// finer than the screen shows it would cost the frame its budget under software GL.
    /// </summary>
    internal static (int Width, int Height) TargetSize(RectTransform? picture)
    {
        float scale = Canvas.ScaleFactor;
        float width = FindCanvasWidth(picture) ?? Canvas.ReferenceWidth;
        float height = picture == null ? 0f : picture.Size.Y;
        if ((int)height < 1) height = FallbackRTHeight;
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    static float? FindCanvasWidth(RectTransform? element)
    {
        for (var t = (Transform?)element; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.Size.X;
        }
        return null;
    }

    /// <summary>Shows the tab of that kind; the one shown before (this visit's or the last one's) is put away first.</summary>
    public void SelectTab(ShopTabType tabType)
    {
        ShopPageConfig? config = null;
        foreach (var c in PageConfigs)
            if (c.Type == tabType) { config = c; break; }
        if (config == null) return;
        var previous = CurrentSelectedTab;
        if (previous != null)
        {
            UiSounds.Click();
            previous.NonSelectedRoot?.SetActive(true);
            previous.SelectedRoot?.SetActive(false);
            previous.ShopTab?.GameObject.SetActive(false);
            previous.ShopTab?.OnUnSelectTab();
        }
        config.SelectedRoot?.SetActive(true);
        config.NonSelectedRoot?.SetActive(false);
        config.ShopTab?.GameObject.SetActive(true);
        config.ShopTab?.OnSelectTab();
        CurrentSelectedTab = config;
    }

    /// <summary>Shows a ball on the room's stand.</summary>
    public void UpdateMainBall(BallConfigData? toBall, bool isSkiped) => Room?.TransformBall(toBall, isSkiped);

    /// <summary>Shows a shield on the room's hoop.</summary>
    public void UpdateMainShield(ShieldConfigData? toShield, bool isSkiped) => Room?.TransformShield(toShield, false);

    public void OnPopupCloseClick()
    {
        UiSounds.Click();
        GUIPopupManager.Instance.CloseCurrentPopup();
    }
}
