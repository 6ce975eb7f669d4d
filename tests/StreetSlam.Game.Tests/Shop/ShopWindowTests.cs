using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Content.Shop;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

/// <summary>The shop in a real window: the room picture, the cells and the buttons as a player sees them.</summary>
public class ShopWindowTests
{
    /// <summary>Opens the shop, lets <paramref name="act"/> press what it likes once the shop has settled, waits for the pictures and shoots.</summary>
    static Screenshot Shoot(string name, string settings, string config, Action<ShopBallsPopup> act)
    {
        var phase = 0;
        double at = 0;
        ShopBallsPopup? shop = null;
        return WindowShot.Shoot(name,
            dir => new GameOptions { DataDirectory = dir, ConfigJson = config, Seed = 3, Headless = false, ServicesSettings = new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false } } },
            () =>
            {
                if (SceneManager.ActiveScene.Name != "Main" || GameTime.UnscaledTime < 1.0) return false;
                switch (phase)
                {
                    case 0:
                        Popups.ShowPopupWithId(PopupId.BallsPopup, null);
                        phase = 1;
                        return false;
                    case 1:
                        shop = Popups.CurrentPopup as ShopBallsPopup;
                        if (shop?.RoomRT == null || Popups.IsInTransition) return false;
                        act(shop);
                        at = GameTime.UnscaledTime;
                        phase = 2;
                        return false;
                    default:
                        // The pictures are painted on workers in a window: wait for the ones shown.
                        var tab = shop!.CurrentSelectedTab!.ShopTab!.GetComponentsInChildren<ShopItemBase>();
                        bool painted = tab.All(c => c.ItemImage == null || c.ItemImage.Enabled);
                        return painted && GameTime.UnscaledTime > at + 1.0;
                }
            },
            dir => File.WriteAllText(Path.Combine(dir, "settings.json"), settings), drawnFrames: 3);
    }

    static void Press(ShopBallsPopup shop, ShopTabType tab, int page, int cell)
    {
        var tabs = shop.CurrentSelectedTab!.ShopTab!;
        var item = tabs.GetComponentsInChildren<ShopItemBase>().First(c => c.Name == ShopPopupContent.SlotName(tab, page, cell));
        item.GetComponent<Engine.UI.Button>()!.OnPointerClick();
    }

    static bool IsGrey((float R, float G, float B) c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.08f;

    [WindowFact]
    public void The_balls_tab_shows_the_room_the_cells_greyed_or_coloured_and_the_price()
    {
        var shot = Shoot("ShopBalls", """{"int":{"moneyAmount":1000},"float":{},"string":{"SKIPED_BALLS":"[2,5]"}}""", """{"HTPOnStart":0}""",
            shop => Press(shop, ShopTabType.Balls, 1, 2));
        Assert.True(shot.DistinctColors() > 80, "the shop looks nearly blank");
        // The room's purple brick wall behind the ball, upper left of the picture.
        var wall = shot.MeanAt(60, 200, 4);
        Assert.True(wall.B > wall.R && wall.B > wall.G + 0.1f, $"{wall} is not the room's wall");
        // The basketball (owned) in colour, the volleyball (tried) in grey.
        var owned = shot.MeanAt(148, 557, 6);
        Assert.True(owned.R > owned.B + 0.2f, $"{owned} is not the orange basketball");
        Assert.True(IsGrey(shot.MeanAt(268, 665, 6)), "the tried volleyball is not grey");
        // The price button is green, the video button purple.
        var price = shot.MeanAt(330, 906, 4);
        Assert.True(price.G > price.R + 0.2f && price.G > price.B, $"{price} is not the green price button");
        var video = shot.MeanAt(80, 906, 4);
        Assert.True(video.B > video.G + 0.2f, $"{video} is not the purple video button");
        // The next page peeks in under a shade: darker than the cells in view.
        var peek = shot.MeanAt(520, 665, 4);
        var cell = shot.MeanAt(390, 640, 4);
        Assert.True(peek.R + peek.G + peek.B < cell.R + cell.G + cell.B - 0.5f, $"{peek} is not shaded against {cell}");
    }

    [WindowFact]
    public void The_shields_tab_shows_the_chosen_skin_on_the_rooms_hoop()
    {
        var shot = Shoot("ShopShields", """{"int":{"CURRENT_SHIELD":23},"float":{},"string":{"UNLOCKED_SHIELDS":"[1,23]"}}""", """{"HTPOnStart":0}""",
            shop => shop.SelectTab(ShopTabType.Shields));
        Assert.True(shot.DistinctColors() > 80, "the shop looks nearly blank");
        // The neon pink rim and net glow in the middle of the picture, whichever way the stand has turned.
        int pink = 0;
        for (int y = 200; y < 380; y += 3)
            for (int x = 140; x < 400; x += 3)
            {
                var p = shot.At(x, y);
                if (p.R > 0.8f && p.G < 0.55f && p.B > 0.55f) pink++;
            }
        Assert.True(pink > 20, $"only {pink} pink pixels: the hoop does not wear the neon skin");
        // The random switch is on for a new player.
        var toggle = shot.MeanAt(185, 352, 3);
        Assert.True(toggle.G > toggle.R + 0.2f, $"{toggle} is not the green switch");
    }
}
