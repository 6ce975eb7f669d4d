/*
 * Checks that sums and products stop at the ends of the int range, first in whole games and then
 * in single calls. The game tests let the bot play until payouts meet a full wallet, and read the
 * balance from PlayerManager, its change event and the saved settings. The theories feed the same
 * numbers to the Mathf helpers and to the level and payout code, so both must agree.
 */
using StreetSlam.Engine;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Tests.Finish;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Config;

/// <summary>Money and the counters of a level stop at the top of their range instead of wrapping round to a debt.</summary>
public class SaturatingMoneyTests
{
    [Fact]
    public void A_full_wallet_stays_full_after_a_level_pays()
    {
        using var b = BotGame.Start(config: """{"HTPOnStart":0}""", settings: """{"int":{"moneyAmount":2147483647,"CURRENT_PLAYER_LEVEL":2}}""");
        b.PlayLevels(2);
        Assert.Equal(2, b.LevelsCompleted);
        Assert.Equal(int.MaxValue, PlayerManager.Instance.Money);
        // The saved value is checked as well as the one in memory, since the next run starts from
        // it.
        Assert.Equal(int.MaxValue, b.SavedSettings()["int"]!["moneyAmount"]!.GetValue<int>());
    }

    [Fact]
    public void The_biggest_flag_payout_fills_the_wallet_and_never_turns_it_negative()
    {
        var config = FinishLevel.Config(SequenceName.FinishFlag, ""","maxFlagMoney":2147483647""");
        using var b = BotGame.Start(config: config);
        var balances = new List<int>();
        Action<int, int> onChange = (_, now) => balances.Add(now);
        // The event is static and outlives this game, so the handler is removed again after play.
        PlayerManager.OnMoneyAmountChanged += onChange;
        b.PlayLevels(9);
        PlayerManager.OnMoneyAmountChanged -= onChange;
        Assert.True(b.LevelsCompleted >= 3, "the flag levels were completed: " + b.LevelsCompleted);
        Assert.All(balances, m => Assert.True(m > 0, "balance " + m));
        // Equal to its own sorted copy means that the balance never fell from one change to the
        // next.
        Assert.Equal(balances.OrderBy(m => m), balances);
        Assert.Equal(int.MaxValue, PlayerManager.Instance.Money);
    }

    [Theory]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MinValue, -5, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Counters_add_up_to_the_ends_of_their_range(int start, int add, int expected)
    {
        Assert.Equal(expected, Mathf.AddSaturated(start, add));
        var level = new LevelData { Score = start, MoneyLooted = start, BKills = start };
        level.AddScore(add, false);
        level.AddMoney(add);
        level.AddBKills(add);
        Assert.Equal((expected, expected, expected), (level.Score, level.MoneyLooted, level.BKills));
    }

    /// <summary>
    /// 400000000 times 6 is 2400000000, above the int maximum of 2147483647, so the result stops
    /// there.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 5, 2147483647)]
    [InlineData(-2147483648, 5, -2147483648)]
    [InlineData(400000000, 6, 2147483647)]
    [InlineData(7, 3, 21)]
    public void Points_times_the_combo_and_payouts_times_the_counter_stop_at_the_top(int points, int times, int expected)
    {
        Assert.Equal(expected, Mathf.MultiplySaturated(points, times));
        var level = new LevelData { Combo = 1 };
        // The combo starts at 1, so adding times - 1 brings it to times. Beyond MaxCombo the
        // expected product no longer applies, and the score check is skipped.
        level.AddCombo(times - 1);
        if (times <= LevelData.MaxCombo) Assert.Equal(expected, level.AddScore(points, false));
        var finished = new LevelData { FinishType = SequenceName.FinishXBoxes, MoneyLooted = points, MoneyXCombo = times };
        // Loot below 1 pays as if it were 1: with -2147483648 looted and a counter of 5, the
        // payout is 5.
        Assert.Equal(points >= 1 ? expected : times, CongratScreen.Payout(finished));
    }

    /// <summary>
    /// A float cannot hold the two large values exactly: 2147483000 would become 2147483008, and
    /// 2147483647 would become 2147483648, which is past the int range. The payout at the top must
    /// therefore not be rounded through a float.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 2147483647)]
    [InlineData(2147483000, 2147483000)]
    [InlineData(100, 100)]
    public void The_flag_at_full_height_pays_its_top_exactly(int top, int paid)
        => Assert.Equal(paid, FinishFlag.MoneyFor(10f, 0.5f, 5f, top));
}
