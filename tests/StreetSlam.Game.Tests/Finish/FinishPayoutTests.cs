/*
 * Plays the four kinds of finish through to the payout and checks that the money promised on the
 * result screen is what reaches the player. A row first steers the ball to its ending, with taps
 * where the finish needs them, while a listener records the level states passed. The expected sum
 * is then worked out from the level data by that finish's own rule. Last, the Next button is
 * pressed and the player's money must grow by exactly that sum.
 */
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Finish;

/// <summary>Each finish played to its end on the real street, then paid out through the result screen.</summary>
public class FinishPayoutTests
{
    public static TheoryData<SequenceName, int, LevelDataState> Finishes => new()
    {
        // finish, counter to slam onto (0: none), the state that ends the level
        { SequenceName.Finish, 0, LevelDataState.Finished },
        { SequenceName.Finish, 4, LevelDataState.Finished },
        { SequenceName.FinishXBoxes, 0, LevelDataState.FinishXBoxes },
        { SequenceName.FinishFlag, 0, LevelDataState.FinishFlag },
        { SequenceName.FinishBoss, 0, LevelDataState.FinishBoss },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Each_finish_ends_the_level_in_its_state_and_the_result_screen_pays_what_it_earned(SequenceName finish, int slamOn, LevelDataState ends)
    {
        // A boss that goes down in a few slams keeps the chase short.
        using var g = FinishLevel.Play(finish, finish == SequenceName.FinishBoss ? ",\"bossCarHp\":12" : "");
        var level = g.Level;
        var states = new List<LevelDataState>();
        // Attached once the level is under way, so the list holds only later changes. The event is
        // static and outlives this game, so the handler is taken off at the end.
        LevelData.OnLevelStateChanged += states.Add;
        int expectedX = 0;
        switch (finish)
        {
            case SequenceName.Finish when slamOn > 0:
                g.PlayUntil(() => level.LevelState == LevelDataState.FinishXStart, 60, "the flight");
                var counter = FinishLevel.Find<FinishHelper>().Counters.Single(c => c.CurrentX == slamOn);
                var bounds = counter.GetComponent<BoxCollider>()!.Bounds;
                // Taps half a unit before the counter's centre, because the ball still moves
                // forward while it slams down.
                g.PlayUntil(() => g.BallPosition().Z > bounds.Center.Z - 0.5f, 5, "over the x" + slamOn + " counter");
                g.Tap();
                expectedX = slamOn;
                break;
            // Without a tap the flight runs on to its target, the x1 counter.
            case SequenceName.Finish:
                expectedX = 1;
                break;
            case SequenceName.FinishBoss:
                // Slams once the chase is on.
                g.PlayUntil(() => level.LevelState == LevelDataState.FinishLine, 60, "the finish line");
                g.PlayUntil(() => level.LevelState == ends, 90, "the boss beaten", tapEvery: 30);
                break;
        }
        // The box and flag finishes need no steering and do all their playing here; for the boss
        // the condition already holds.
        g.PlayUntil(() => level.LevelState == ends, 60, ends.ToString());
        Assert.Contains(finish == SequenceName.Finish ? LevelDataState.FinishXStart : LevelDataState.FinishLine, states);

        int looted = level.MoneyLooted;
        int pays;
        switch (finish)
        {
            case SequenceName.FinishXBoxes:
                // Only the first box the ball touched counts.
                var fired = Assert.Single(StreetSlam.Engine.Scenes.GameObject.FindObjectsOfType<ObstacleXBox>(), b => b.Interacted);
                Assert.Equal(fired.CurrentX, level.MoneyXCombo);
                // Loot of 0 counts as 1, so a multiplier of 3 still pays 3.
                pays = Math.Max(looted, 1) * fired.CurrentX;
                break;
            case SequenceName.FinishFlag:
                var flag = FinishLevel.Find<FinishFlag>();
                Assert.InRange(flag.Paid, 1, 100);
                Assert.True(looted >= flag.Paid);
                // The flag's money is already part of the loot and must not be added again: 40
                // looted with 30 of it from the flag pays 40.
                pays = looted;
                break;
            case SequenceName.FinishBoss:
                // Beating the boss adds a flat 200, with no multiplier.
                pays = looted + 200;
                break;
            default:
                Assert.Equal(expectedX, level.MoneyXCombo);
                pays = Math.Max(looted, 1) * expectedX;
                break;
        }

        g.Game.WaitForScreen(ScreenId.Congrat, 10);
        Assert.Equal(pays, Congrat.AddCoinsAmount);
        // Read before Next is pressed, as the payout starts from there.
        int before = PlayerManager.Instance.Money;
        g.Game.Press(UiButtonNames.Next);
        g.Game.RunUntil(() => PlayerManager.Instance.Money == before + pays, 5, "the payout");
        LevelData.OnLevelStateChanged -= states.Add;
    }
}
