/*
 * Runs the path from a completed level through a reward popup to the next level, once with a tried
 * ball and once with a new graffiti. The result screen must not request a level while the popup is
 * open; after closing it, the next button requests one and the game returns to the main screen.
 * Requests are counted through LevelManager.OnGeneratorRefresh.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

public class LevelCompleteRewardFlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_level_with_a_reward_popup_goes_on_to_the_next_level_once_the_popup_is_closed(bool triedBall)
    {
        using var game = StartAtMain("""{"HTPOnStart":0,"unlockGraffitiStepPoints":100}""");
        int requested = 0;
        Action onRefresh = () => requested++;
        LevelManager.OnGeneratorRefresh += onRefresh;

        var level = new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 6, MoneyXCombo = 2, LevelBall = triedBall ? BallType.Ball_2_3 : BallType.None };
        // The level is completed directly here, so the tried ball has to be put on the skipped
        // list first.
        if (triedBall) UpgradeManager.Instance.AddToSkipedBalls(BallType.Ball_2_3);
        game.Complete(level);
        ShopRoomPopup popup = triedBall ? game.WaitForPopup<KeepBallPopup>() : game.WaitForPopup<NewGraffitiPopup>();

        // The next-level button waits for the popup.
        Assert.NotEqual(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        // Calls the handler while the popup is still open; the count staying at 0 shows that the
        // click was ignored.
        Congrat.OnNextBtnClicked();
        Assert.Equal(0, requested);

        // The keep-it popup offers its way out after a moment; then the player closes it as any player would.
        game.RunUntil(() => GameObject.Find(UiButtonNames.Close) != null, 5, "a close button");
        game.Press(UiButtonNames.Close);
        game.RunUntil(() => Popups.CurrentPopup == null && !Popups.IsInTransition, 5, "the popup to close");
        Assert.False(Room.GameObject.ActiveSelf);
        Assert.Null(popup.RoomRT);

        game.Press(UiButtonNames.Next);
        game.RunUntil(() => requested == 1, 5, "the next level");
        game.WaitForScreen(ScreenId.Main);
        LevelManager.OnGeneratorRefresh -= onRefresh;
        // The 6 looted times the combo of 2.
        Assert.Equal(12, PlayerManager.Instance.Money);
        Assert.Equal(2, PlayerManager.PlayerLevel);
        // Inactive rooms are included, so a second room left hidden would be found as well.
        Assert.Single(GameObject.FindObjectsOfType<ShopRoom>(includeInactive: true));
    }
}
