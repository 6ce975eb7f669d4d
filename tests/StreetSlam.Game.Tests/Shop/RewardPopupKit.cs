using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

/// <summary>Getting a game to the reward popups: a finished level on the level-complete screen, and the popup it opens.</summary>
internal static class RewardPopupKit
{
    /// <summary>No rating prompt and no interstitial get in the way; rewarded videos are short.</summary>
    public static ServicesSettings Services(bool fill = true, string outcome = "watched")
        => new() { RateAnswer = "never", Ads = { InterstitialFill = false, RewardedFill = fill, RewardedOutcome = outcome, RewardedSeconds = 0.5f } };

    public static TestGame StartAtMain(string config = """{"HTPOnStart":0}""", ServicesSettings? services = null)
    {
        var game = TestGame.Start(config: config, services: services ?? Services());
        game.WaitForScreen(ScreenId.Main);
        // The first level's record is made part-way through its generation; ours must come after it.
        game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the first level");
        return game;
    }

    /// <summary>Shows the level-complete screen for <paramref name="level"/>.</summary>
    public static void Complete(this TestGame game, LevelData level)
    {
        UseLevel(level);
        Screens.ShowScreenWithId(ScreenId.Congrat);
        game.WaitForScreen(ScreenId.Congrat);
    }

    /// <summary>A level finished with a ball tried from a magic cube (which puts the ball on the skipped list).</summary>
    public static void CompleteWithTriedBall(this TestGame game, BallType ball)
    {
        UpgradeManager.Instance.AddToSkipedBalls(ball);
        game.Complete(new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 4, MoneyXCombo = 1, LevelBall = ball });
    }

    /// <summary>Plays until the popup is shown, its slide done and its room picture made.</summary>
    public static T WaitForPopup<T>(this TestGame game) where T : ShopRoomPopup
    {
        game.RunUntil(() => Popups.CurrentPopup is T p && p.GameObject.ActiveSelf && !Popups.IsInTransition && p.RoomRT != null, 10, typeof(T).Name);
        return (T)Popups.CurrentPopup!;
    }

    public static KeepBallPopup KeepIt => (KeepBallPopup)Popups.Popups.Find(p => p.Id == PopupId.KeepItPopup)!;

    public static NewGraffitiPopup NewGraffiti => (NewGraffitiPopup)Popups.Popups.Find(p => p.Id == PopupId.NewGraffitiPopup)!;

    public static ShopRoom Room => GameObject.FindObjectOfType<ShopRoom>(includeInactive: true)!;

    public static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
}
