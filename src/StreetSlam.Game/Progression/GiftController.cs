using System.Collections;
using System.Globalization;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The gift on the main screen: the picture of the next gift with its countdown, and once the
/// countdown has run out a pulsing box that gives the gift when tapped. After the first gifts
/// a rewarded video can open it at once.
/// </summary>
public sealed class GiftController : BaseBehaviour
{
    const string GetNowPlacement = TamvixApp.AD_REW_GETGIFTNOW;
    const float CoinRange = 200f;
    const string ShieldWonSound = "KZ_BallChange";
    // The countdown wakes just after the shown second changes.
    const double TickMargin = 0.01;

    /// <summary>Everything of the widget; hidden when the schedule has nothing to give.</summary>
    internal GameObject? Content;
    internal GameObject? GiftTimerRoot;
    internal Text? GiftTimerCounter;
    /// <summary>The ready marker (rays, badge, "open" caption).</summary>
    internal GameObject? NoticeRoot;
    /// <summary>Rays behind the box while the gift is ready.</summary>
    internal GameObject? ReadyGlow;
    internal Image? CurrentGiftImage;
    internal VideoWait? GetNowWait;
    /// <summary>The "+N" that rises from a money gift.</summary>
    internal Text? RewardText;

    bool _canClick = true;
    bool _ready;
    float _readyTime;
    Routine? _counter;
    string _day = "d", _hour = "h", _minute = "m", _second = "s";

    public bool CanClick => _canClick;
    public bool IsShowingReady => _ready;
    internal bool IsCounting => _counter != null && _counter.IsRunning;

    // None when the interface is built without the rest of Main (its own tests).
    static GiftManager? Gifts => GiftManager.HasInstance ? GiftManager.Instance : null;

    RectTransform? Box => CurrentGiftImage?.Rect;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        StopCounter();
        SetReadyLook(false);
    }

    /// <summary>Shows the due gift: ready (marker, pulse) or counting down (timer, maybe the video button).</summary>
    public void Refresh()
    {
        StopCounter();
        _day = "d".Translate("screen_main_timerDay");
        _hour = "h".Translate("screen_main_timerHour");
        _minute = "m".Translate("screen_main_timerMinute");
        _second = "s".Translate("screen_main_timerSecond");

        var gifts = Gifts;
        var step = gifts?.GetNextUnlockStep();
        if (gifts == null || step == null)
        {
            Content?.SetActive(false);
            SetReadyLook(false);
            return;
        }
        Content?.SetActive(true);
        double left = gifts.SecondsLeftForGift;
        bool ready = left <= 0;
        NoticeRoot?.SetActive(ready);
        ReadyGlow?.SetActive(ready);
        GiftTimerRoot?.SetActive(!ready);
        if (CurrentGiftImage != null)
            CurrentGiftImage.Sprite = AtlasManager.Instance.GetUISprite(step.Type == GiftType.Shield ? "UiGiftShield" : "UiGiftMoney");
        bool getNow = !ready && !gifts.IsFirstGiftStep && Tamvix.GameConfig.GetNowGiftOn == 1;
        GetNowWait?.GameObject.SetActive(getNow);
        SetReadyLook(ready);
        if (ready) return;
        // The countdown's first look is shown here and its routine starts with a wait, so the
        // two never start each other within one frame.
        UpdateCounter(left);
        _counter = StartRoutine(GiftCounter(left));
        if (getNow) GetNowWait!.CheckPlacement(GetNowPlacement);
    }

    IEnumerator GiftCounter(double shown)
    {
        while (true)
        {
            yield return Wait.Seconds((float)(shown - Math.Floor(shown) + TickMargin));
            var gifts = Gifts;
            if (gifts == null) yield break;
            double s = gifts.SecondsLeftForGift;
            if (s <= 0)
            {
                _counter = null;
                Refresh();
                yield break;
            }
            UpdateCounter(s);
            shown = s;
        }
    }

    void StopCounter()
    {
        StopRoutine(_counter);
        _counter = null;
    }

    public void UpdateCounter(double secondsLeft)
    {
        if (GiftTimerCounter != null) GiftTimerCounter.Value = CounterText(secondsLeft, _day, _hour, _minute, _second);
    }

    /// <summary>The two largest units left, with their suffixes: "01d:05h", "01h:00m", "04m:09s".</summary>
    public static string CounterText(double secondsLeft, string day, string hour, string minute, string second)
    {
        long total = secondsLeft >= GiftManager.MaxSpanSeconds ? (long)GiftManager.MaxSpanSeconds : secondsLeft > 0 ? (long)Math.Floor(secondsLeft) : 0;
        long days = total / 86400, hours = total / 3600 % 24, minutes = total / 60 % 60, seconds = total % 60;
        return days > 0 ? Format(days, day, hours, hour)
            : hours > 0 ? Format(hours, hour, minutes, minute)
            : Format(minutes, minute, seconds, second);
    }

    static string Format(long big, string bigUnit, long small, string smallUnit)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}{1}:{2:D2}{3}", big, bigUnit, small, smallUnit);

    public void OnGiftClicked()
    {
        UiSounds.Click();
        var gifts = Gifts;
        if (gifts == null || !_canClick) return;
        if (!gifts.IsCurrentGiftReady)
        {
            // Not yet: the box shakes its head.
            Shake();
            return;
        }
        _canClick = false;
        TakeGift();
    }

    public void OnGetNowClicked()
    {
        UiSounds.Click();
        var gifts = Gifts;
        if (gifts == null || !_canClick || gifts.IsCurrentGiftReady) return;
        _canClick = false;
        Tamvix.ShowRewarded(GetNowPlacement, OnGetNowVideoClosed);
    }

    void OnGetNowVideoClosed(bool completed)
    {
        if (completed)
        {
            TakeGift();
            return;
        }
        GetNowWait?.CheckPlacement(GetNowPlacement);
        _canClick = true;
    }

    /// <summary>Gives the due gift, counts it, starts the next countdown and shows it.</summary>
    public void TakeGift()
    {
        var gifts = Gifts;
        var step = gifts?.GetNextUnlockStep();
        if (gifts == null || step == null)
        {
            _canClick = true;
            return;
        }
        if (step.Type == GiftType.Money) TakeMoney(gifts, step.MoneyCount);
        else if (step.Type == GiftType.Shield) TakeShield(gifts);
        _canClick = true;
    }

    void TakeShield(GiftManager gifts)
    {
        var shield = gifts.NextGiftShield();
        if (shield == ShieldType.None)
        {
            // Every gift shield is owned: nothing is given and the gift stays due.
            Log.Warning("A shield gift is due but no gift shield is left to give");
            return;
        }
        GUIPopupManager.Instance.ShowPopupWithId(PopupId.KeepItPopup, new KeepItPopupArgs
        {
            SelectedBall = UpgradeManager.Instance.CurrentBall,
            SelectedShield = shield,
            RoomState = ShopRoomState.Shield,
            SelectedSource = SourceType.Free,
            OnClosePopup = static () => { },
        });
        gifts.SetupNextGift(() => ShieldsManager.Instance.UnlockNewShield(shield, SourceType.Free));
        Log.Info("Gift taken: shield " + shield);
        UiSounds.Play(ShieldWonSound);
        Refresh();
        Box?.BounceOnce(new Vector3(1.35f), 0.45f, 0f);
    }

    void TakeMoney(GiftManager gifts, int amount)
    {
        gifts.SetupNextGift(() =>
        {
            PlayerManager.Instance.AddCoins(amount, GameConstants.IncomePlaces.Gift);
        });
        Log.Info("Gift taken: " + amount + " money");
        UiSounds.Play(UiSounds.MoneyClaim);
        var box = Box;
        if (box != null) GemsCollect.Instance.SpawnCoinsFrom(box, null, CoinRange);
        ShowReward("+" + amount);
        Refresh();
        box?.BounceOnce(new Vector3(1.35f), 0.45f, 0f);
    }

    void ShowReward(string text)
    {
        if (RewardText == null) return;
        var label = RewardText;
        var rt = label.Rect;
        Tweens.Kill(rt);
        Tweens.Kill(label);
        label.Value = text;
        label.Color = label.Color.WithAlpha(1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = new Vector3(0.4f);
        label.GameObject.SetActive(true);
        Tweens.Scale(rt, Vector3.One, 0.3f).SetEase(EaseType.EaseOutBack);
        Tweens.MoveAnchored(rt, new Vector3(0, 170, 0), 1.1f).SetEase(EaseType.EaseOutCubic);
        Tweens.Value(label, 1f, 0f, 0.4f, a => label.Color = label.Color.WithAlpha(a)).SetDelay(0.7f)
            .OnComplete(() => label.GameObject.SetActive(false));
    }

    void Shake()
    {
        var box = Box;
        if (box == null || _ready) return;
        Tweens.Kill(box);
        box.LocalEulerAngles = Vector3.Zero;
        Tweens.Value(box, 0f, 1f, 0.4f, t => box.LocalEulerAngles = new Vector3(0, 0, 14f * MathF.Sin(t * MathF.PI * 4f) * (1f - t)))
            .OnComplete(() => box.LocalEulerAngles = Vector3.Zero);
    }

    void SetReadyLook(bool ready)
    {
        _ready = ready;
        _readyTime = 0f;
        var box = Box;
        if (box == null || ready) return;
        box.LocalScale = Vector3.One;
        box.LocalEulerAngles = Vector3.Zero;
    }

    // A ready gift breathes, and every couple of seconds it jiggles to be opened.
    protected override void Update()
    {
        if (!_ready) return;
        var box = Box;
        if (box == null || Tweens.IsTweening(box.GameObject)) return;
        _readyTime += GameTime.UnscaledDeltaTime;
        float pulse = 1f + 0.07f * MathF.Sin(_readyTime * 5f);
        float cycle = _readyTime % 2.2f;
        float jiggle = cycle < 0.5f ? 9f * MathF.Sin(cycle / 0.5f * MathF.PI * 4f) * (1f - cycle / 0.5f) : 0f;
        box.LocalScale = new Vector3(pulse, pulse, 1f);
        box.LocalEulerAngles = new Vector3(0, 0, jiggle);
    }
}
