/*
 * Checks what the game does when its configuration is absent, partly wrong or not JSON, and when a
 * text field or a translation key can't be used. Each test starts a game of its own and then reads
 * static state (Tamvix.GameConfig, ConfigReader, Log), so the game has to be started first and is
 * disposed when the test ends. The rule under test is that a bad value costs only itself: it is
 * logged and its default or fallback is used.
 */
using StreetSlam.Engine;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Core;

public class ConfigurationTests
{
    [Fact]
    public void Without_any_configuration_every_field_has_its_default()
    {
        using var game = new BareGame();
        var c = Tamvix.GameConfig;
        Assert.NotSame(c, Tamvix.GameConfig); // a fresh record on every read
        Assert.Equal((2, 1, 8, 4, 2, 3), (c.FirstIntAfter, c.ShowRateAfter, c.LevelsPerWorld, c.ChunkFlowType, c.AddScoreMin, c.AddScoreMax));
        Assert.Equal("[1,2]", c.AvailableDecorDistTypes);
        Assert.Equal((100f, 2f, 4f, 14, 200, 8f), (c.BossCarHp, c.BossCarMinHit, c.BossCarMaxHit, c.BossMaxHits, c.BossLevelMoney, c.BossLevelSpeed));
        Assert.Equal((1, 0, 1, 1, 1, 0, 1, 2f), (c.IsXmasOn, c.ScreenStartInt, c.GetNowGiftOn, c.FxGuideOn, c.IsCracksOn, c.NoAdsOnMainScreenOn, c.CrossPromoOn, c.CrossPromoDelay));
        Assert.Null(c.WorldData);
        // Pins the number of public fields, so adding or removing one in TamvixGameConfig fails
        // here until the count is changed too.
        Assert.Equal(59, typeof(TamvixGameConfig).GetFields().Length);
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_logged_by_name_and_keeps_its_default()
    {
        // Three values have the wrong type: text and 2.5 for integer fields, and true for a float.
        // The valid levelsPerWorld among them must still be taken.
        using var game = TestGame.Start(config: """
            { "firstIntAfter": "soon", "levelsPerWorld": 5, "bossCarHp": true, "worldData": [{"worldData": []}],
              "noSuchField": 3, "IsXmasOn": 2.5 }
            """);
        var c = Tamvix.GameConfig;
        Assert.Equal(2, c.FirstIntAfter);
        Assert.Equal(5, c.LevelsPerWorld);
        Assert.Equal(100f, c.BossCarHp);
        Assert.Equal(1, c.IsXmasOn);
        // A JSON value given for a text field is kept as compact JSON text, so the space after the
        // colon is gone.
        Assert.Equal("""[{"worldData":[]}]""", c.WorldData);
        Assert.True(game.Logged(LogLevel.Error, "Configuration field firstIntAfter has a value of the wrong type; using its default 2"));
        Assert.True(game.Logged(LogLevel.Error, "Configuration field bossCarHp has a value of the wrong type"));
        Assert.True(game.Logged(LogLevel.Error, "Configuration field IsXmasOn"));
        Assert.True(game.Logged(LogLevel.Warning, "Configuration field noSuchField is unknown"));
    }

    [Fact]
    public void A_configuration_file_that_is_not_json_starts_the_game_on_defaults()
    {
        using var game = TestGame.Start(config: "{ not json");
        Assert.Equal(8, Tamvix.GameConfig.LevelsPerWorld);
        Assert.True(game.Logged(LogLevel.Error, "is not valid JSON"));
    }

    record Pair(int a, int b);

    /// <summary>
    /// Null and empty text count as not set and give the fallback silently. Cut-off JSON and an
    /// object in place of a list give it with one error. Inner lists may differ in length.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("[1,2", 1)]
    [InlineData("{\"a\": 1}", 1)]
    [InlineData("[[1,2],[3]]", 0)]
    public void Json_fields_that_do_not_parse_fall_back_with_one_error_naming_the_field(string? text, int errors)
    {
        using var game = TestGame.Start();
        // Starting the game may log errors too, so only the difference is compared.
        int before = Log.ErrorCount;
        var value = ConfigReader.Read<List<List<int>>>(text, "ballsList", () => new List<List<int>> { new() { 9 } });
        Assert.Equal(errors, Log.ErrorCount - before);
        if (errors > 0 || string.IsNullOrEmpty(text)) Assert.Equal(9, value[0][0]);
        if (errors > 0) Assert.True(game.Logged(LogLevel.Error, "Configuration field ballsList is not valid"));
    }

    [Fact]
    public void Translate_uses_the_table_with_values_and_line_breaks_or_returns_the_fallback_exactly()
    {
        using var game = TestGame.Start();
        Assert.Equal("LEVEL 7\nCOMPLETED", "LEVEL 7\nCOMPLETED".Translate("levelCompleted", "7"));
        Assert.Equal("SCORE : 42", "SCORE : 42".Translate("screen_congrat_score", "42"));
        // With an unknown key the receiver comes back untouched: its backslash and n stay two
        // characters and don't become a line break.
        Assert.Equal("raw\\n text", "raw\\n text".Translate("no_such_key"));
    }
}
