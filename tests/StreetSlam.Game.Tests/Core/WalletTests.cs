/*
 * Checks the player's stored progress: money, keys, level and best scores, all read and written
 * through PlayerManager and kept in Prefs. Several tests read the settings file as well, because a
 * value held in memory would look right even if it had not been written. Each test starts its own
 * TestGame, and only the restart test hands the same data folder to two of them.
 */
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.Core;

public class WalletTests
{
    /// <summary>
    /// Reads the file itself and not Prefs, so it sees only what has been flushed.
    /// </summary>
    static string SettingsOnDisk(TestGame game) => File.ReadAllText(Path.Combine(game.DataDir, "settings.json"));

    [Fact]
    public void A_fresh_install_has_nothing_and_level_one()
    {
        using var game = TestGame.Start();
        var pm = PlayerManager.Instance;
        Assert.Equal((0, 0, 1, 0, 0), (pm.Money, pm.TotalKeys, PlayerManager.PlayerLevel, PlayerManager.BestScore, PlayerManager.NewBestScore));
    }

    [Fact]
    public void Spending_reports_an_outcome_stores_and_flushes_the_balance_and_raises_the_event()
    {
        using var game = TestGame.Start();
        var pm = PlayerManager.Instance;
        var changes = new List<(int, int)>();
        Action<int, int> onChange = (a, b) => changes.Add((a, b));
        PlayerManager.OnMoneyAmountChanged += onChange;
        // The sign picks the report: 1000 is an income, -750 an outcome reported as 750. The
        // second argument is the balance before the change, 0 and then 1000.
        pm.AddCoins(1000, "LevelComplete");
        pm.AddCoins(-750, "BallsShop");
        PlayerManager.OnMoneyAmountChanged -= onChange;

        Assert.Equal(250, pm.Money);
        Assert.Equal(new[] { (0, 1000), (1000, 250) }, changes);
        Assert.Contains(game.Analytics, l => l.Contains("\"call\":\"trackSoftIncome\",\"args\":[1000,0,\"LevelComplete\"]"));
        Assert.Contains(game.Analytics, l => l.Contains("\"call\":\"trackSoftOutcome\",\"args\":[750,1000,\"BallsShop\"]"));
        // Money is on disk at once, not at the next save.
        Assert.Contains("\"moneyAmount\": 250", SettingsOnDisk(game));
    }

    [Fact]
    public void Adding_nothing_reports_an_outcome_of_zero_and_changes_nothing()
    {
        using var game = TestGame.Start();
        int events = 0;
        Action<int, int> onChange = (_, _) => events++;
        PlayerManager.OnMoneyAmountChanged += onChange;
        // Zero is not above zero, so it takes the outcome path, yet it raises no event and does
        // not even create the money key.
        PlayerManager.Instance.AddCoins(0, "Gift");
        PlayerManager.OnMoneyAmountChanged -= onChange;
        Assert.Equal(0, events);
        Assert.False(Prefs.HasKey(PlayerManager.MoneyKey));
        Assert.Contains(game.Analytics, l => l.Contains("\"call\":\"trackSoftOutcome\",\"args\":[0,0,\"Gift\"]"));
    }

    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(2, -1, 0)]
    [InlineData(1, 3, 3)]
    public void Keys_are_clamped_to_three_and_flushed(int start, int set, int stored)
    {
        using var game = TestGame.Start();
        var pm = PlayerManager.Instance;
        pm.TotalKeys = start;
        // Setting 5 stores 3 and setting -1 stores 0; the value replaces the old count and is not
        // added to it.
        pm.TotalKeys = set;
        Assert.Equal(stored, pm.TotalKeys);
        Assert.Contains($"\"keysAmount\": {stored}", SettingsOnDisk(game));
    }

    [Fact]
    public void Level_and_best_scores_ignore_zero_and_below_but_do_not_check_for_higher()
    {
        using var game = TestGame.Start();
        PlayerManager.PlayerLevel = 0;
        Assert.Equal(1, PlayerManager.PlayerLevel);
        PlayerManager.PlayerLevel = 4;
        Assert.Equal(4, PlayerManager.PlayerLevel);
        PlayerManager.BestScore = 50;
        // A lower score overwrites the 50, so a caller who wants to keep the best has to compare
        // first. The -3 after it is ignored, which leaves 20.
        PlayerManager.BestScore = 20;
        PlayerManager.BestScore = -3;
        Assert.Equal(20, PlayerManager.BestScore);
        PlayerManager.NewBestScore = 7;
        Assert.Equal(7, Prefs.GetInt("CURRENT_PLAYER_NEW_BESTSCORE"));
        // Writes past the setter to show that the getter guards too: a stored -5 is read as level
        // 1.
        Prefs.SetInt(PlayerManager.LevelKey, -5);
        Assert.Equal(1, PlayerManager.PlayerLevel);
    }

    [Fact]
    public void Money_survives_a_restart_of_the_game()
    {
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-wallet-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The using block disposes the first game before the second starts on the same folder,
            // so the 321 can only come from disk. The folder is deleted after both are closed.
            using (var game = TestGame.Start(dataDir: dir)) PlayerManager.Instance.AddCoins(321, "Gift");
            using (var again = TestGame.Start(dataDir: dir)) Assert.Equal(321, PlayerManager.Instance.Money);
        }
        finally { Directory.Delete(dir, true); }
    }
}
