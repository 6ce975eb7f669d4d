/*
 * Starts a game from prepared storage and lets shop tests work it the way a player would, through
 * button presses and pointer drags. The constructor turns its arguments into config and stored
 * values, starts the game and returns once the main screen is up. Open must come before anything
 * that acts inside the shop, and Dispose ends the game through Stored. Helpers run frames after
 * their input, so a test can check the result straight away.
 */
using System.Numerics;
using System.Text.Json;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Shop;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

/// <summary>A game on its main screen with stored money and collections, and the shop worked by presses and drags.</summary>
internal sealed class ShopGame : IDisposable
{
    public readonly StoredGame Stored;

    /// <summary>
    /// A null argument leaves its key out of storage, so the game falls back on its own start
    /// value; money is written every time, as 0 by default. The ball and shield lists are passed as
    /// the text that storage holds.
    /// </summary>
    public ShopGame(string? config = null, int money = 0, string? balls = null, string? skippedBalls = null, int? ball = null,
        string? shields = null, int? shield = null, int? randomShields = null, ServicesSettings? services = null)
    {
        var fields = config == null ? new Dictionary<string, object>() : JsonSerializer.Deserialize<Dictionary<string, object>>(config)!;
        // Set after the caller's config is read, so it overrides any HTPOnStart given there.
        fields["HTPOnStart"] = 0;
        var strings = new Dictionary<string, string>();
        if (balls != null) strings[UpgradeManager.UnlockedBallsKey] = balls;
        if (skippedBalls != null) strings[UpgradeManager.SkipedBallsKey] = skippedBalls;
        if (shields != null) strings[ShieldsManager.UnlockedShieldsKey] = shields;
        var ints = new Dictionary<string, int> { [PlayerManager.MoneyKey] = money };
        if (ball != null) ints[UpgradeManager.CurrentBallKey] = ball.Value;
        if (shield != null) ints[ShieldsManager.CurrentShieldKey] = shield.Value;
        if (randomShields != null) ints[ShieldsManager.IsRandomShieldKey] = randomShields.Value;
        services ??= new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false, RewardedSeconds = 0.5f } };
        Stored = new StoredGame(JsonSerializer.Serialize(fields), strings, ints, services: services);
        Game.WaitForScreen(ScreenId.Main);
    }

    public TestGame Game => Stored.Game;
    public ShopBallsPopup Popup => (ShopBallsPopup)Popups.Popups.First(p => p.Id == PopupId.BallsPopup);
    public ShopTabBalls Balls => (ShopTabBalls)Popup.PageConfigs.First(c => c.Type == ShopTabType.Balls).ShopTab!;
    public ShopTabShields Shields => (ShopTabShields)Popup.PageConfigs.First(c => c.Type == ShopTabType.Shields).ShopTab!;
    /// <summary>
    /// Being the current popup is not enough: the slide must have ended and the room picture must
    /// exist.
    /// </summary>
    public bool IsOpen => Popups.CurrentPopup == Popup && !Popups.IsInTransition && Popup.RoomRT != null;
    public int Money => PlayerManager.Instance.Money;

    /// <summary>The main screen's shop button, then until the shop has settled with its room picture.</summary>
    public void Open()
    {
        Game.Press(UiButtonNames.Shop);
        Game.RunUntil(() => IsOpen, 5, "the shop");
        Game.Frames(2);
    }

    /// <summary>The close button, then until no popup is left.</summary>
    public void Close()
    {
        Game.Press(UiButtonNames.Close);
        Game.RunUntil(() => Popups.CurrentPopup == null && !Popups.IsInTransition, 5, "the shop closed");
    }

    /// <summary>
    /// Two frames follow the press so that its effects are in place when the caller looks.
    /// </summary>
    public void Press(string name)
    {
        Game.Press(name);
        Game.Frames(2);
    }

    public void PressCell(ShopTabType tab, int page, int cell) => Press(ShopPopupContent.SlotName(tab, page, cell));

    /// <summary>A press at one point of the 540 × 960 layout, moved to another over that time and released there.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        // Layout points are scaled to the real screen on each axis; at 1080 × 1920 both factors
        // are 2, so (90, 650) becomes (180, 1300).
        var k = new Vector2(Screen.Width / 540f, Screen.Height / 960f);
        Touch.QueuePointerDown(from * k);
        Game.Frame();
        // One move per frame at 60 a second: 0.5 s gives 30 moves, and a time of 0 still gives
        // one.
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        // Counting from 1 to frames makes the last move land exactly on the target, where the
        // pointer is then released.
        for (int i = 1; i <= frames; i++)
        {
            Touch.QueuePointerMove(Vector2.Lerp(from, to, i / (float)frames) * k);
            Game.Frame();
        }
        Touch.QueuePointerUp(to * k);
        Game.Frame();
        // The glide to the page.
        Game.Seconds(0.5f);
    }

    /// <summary>A swipe across the grids: towards the left brings the next page.</summary>
    public void Swipe(bool toNext, float seconds = 0.5f)
    {
        // The two ends lie 360 units apart at the same height, so a default swipe moves 12 units a
        // frame, purely sideways.
        var left = new Vector2(90f, 650f);
        var right = new Vector2(450f, 650f);
        Drag(toNext ? right : left, toNext ? left : right, seconds);
    }

    public static bool Shown(string name) => GameObject.Find(name) != null;

    public void Dispose() => Stored.Dispose();
}
