/*
 * Starts whole games on broken configurations and plays levels, so that a value is judged by its
 * effect on play as well as by the log. The bad text arrives by three routes: a configuration
 * file, a cached remote_config.json placed in the data directory before the start, or a string
 * passed straight to BotGame.Start. Each test then looks for an error in the log and for default
 * values in Tamvix.GameConfig, which is static and reflects the game started last. The lock tests
 * also steer the bot to the kind of level where the value would matter.
 */
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Finish;

namespace StreetSlam.Game.Tests.Config;

/// <summary>Configurations that used to crash the start or lock a level: each is logged by name, read as the default, and the game plays on.</summary>
public class HostileConfigTests
{
    /// <summary>
    /// Turns JSON text into a JSON string literal with its quotes escaped, because fields such as
    /// playersConfig hold JSON inside a string.
    /// </summary>
    static string Quoted(string json) => JsonSerializer.Serialize(json);

    // ------------------------------------------------------------------ a key given twice

    public static TheoryData<string, string> TwiceGiven => new()
    {
        { """{"levelsPerWorld":3,"levelsPerWorld":4}""", "is not valid JSON" },
        { """{"levelsPerWorld":3,"LevelsPerWorld":4}""", "names LevelsPerWorld twice" },
    };

    /// <summary>
    /// The two rows are refused with different messages: an exact repeat counts as invalid JSON,
    /// while names differing only in case are reported as one field named twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwiceGiven))]
    public void A_configuration_file_naming_a_field_twice_starts_on_defaults(string text, string said)
    {
        // The unique name keeps concurrent runs apart. The game is declared inside the try block,
        // so it is disposed before the finally clause deletes its file.
        var file = Path.Combine(Path.GetTempPath(), "streetslam-config-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, text);
        try
        {
            using var b = BotGame.Start(configFile: file);
            b.PlayLevels(1);
            // Neither 3 nor 4 may survive: 8 is the default, so the whole file was dropped and
            // neither of the two values was picked.
            Assert.Equal(8, Tamvix.GameConfig.LevelsPerWorld);
            Assert.True(b.Game.Logged(LogLevel.Error, said), said);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [MemberData(nameof(TwiceGiven))]
    public void A_cached_remote_configuration_naming_a_field_twice_starts_on_defaults(string text, string said)
    {
        using var b = BotGame.Start(prepare: dir => File.WriteAllText(Path.Combine(dir, "remote_config.json"), text));
        b.PlayLevels(1);
        Assert.Equal(8, Tamvix.GameConfig.LevelsPerWorld);
        Assert.True(b.Game.Logged(LogLevel.Error, "Configuration from the cached remote configuration"), said);
    }

    [Fact]
    public void A_json_string_naming_a_key_twice_falls_back_to_its_default()
    {
        // The outer object is well formed and only the inner string repeats a key, so just this
        // one field falls back, and its default is null.
        using var b = BotGame.Start(config: "{\"playersConfig\":" + Quoted("""{"minSpeed":7,"minSpeed":8}""") + "}");
        b.PlayLevels(1);
        Assert.Null(Tamvix.GameConfig.PlayersConfig);
        Assert.True(b.Game.Logged(LogLevel.Error, "Configuration field playersConfig is not valid"));
    }

    // ------------------------------------------------------------------ values that locked a level

    public enum Setup { Plain, TriedBall, Boss, Tutorial }

    /// <summary>
    /// Each row gives the configuration, the field the log must name and the level that uses it.
    /// 1e39 exceeds the float maximum of about 3.4e38, and 2147483647 taken as seconds would last
    /// some 68 years. In the row with 1000 hit points and a top hit of 1, the values are refused
    /// for how they combine, and bossCarHp is the one named.
    /// </summary>
    public static TheoryData<string, string, Setup> Locks => new()
    {
        { """{"noThxDelay":1e39}""", "noThxDelay", Setup.TriedBall },
        { """{"noThxDelay":2147483647}""", "noThxDelay", Setup.TriedBall },
        { """{"bossCarHp":1e39}""", "bossCarHp", Setup.Boss },
        { """{"bossCarMaxHit":0,"bossCarMinHit":0}""", "bossCarMaxHit", Setup.Boss },
        { """{"bossCarMaxHit":-1,"bossCarMinHit":0}""", "bossCarMaxHit", Setup.Boss },
        { """{"bossCarMaxHit":1e-30,"bossCarMinHit":0}""", "bossCarMaxHit", Setup.Boss },
        { """{"bossCarMinHit":-5}""", "bossCarMinHit", Setup.Boss },
        { """{"bossCarHp":1000,"bossCarMaxHit":1,"bossCarMinHit":0}""", "bossCarHp", Setup.Boss },
        { """{"bossLevelSpeed":1e39}""", "bossLevelSpeed", Setup.Boss },
        { "{\"playersConfig\":" + Quoted("""{"jumpTime":2147483647}""") + "}", "playersConfig", Setup.Plain },
        { "{\"playersConfig\":" + Quoted("""{"fallTime":2147483647}""") + "}", "playersConfig", Setup.Plain },
        { "{\"playersConfig\":" + Quoted("""{"minSpeed":2147483647,"maxSpeed":2147483647}""") + "}", "playersConfig", Setup.Plain },
        { "{\"playersConfig\":" + Quoted("""{"maxHeight":2147483647,"startHeight":2147483647}""") + "}", "playersConfig", Setup.Plain },
        { "{\"playersConfig\":" + Quoted("""{"minSpeed":1e-30,"maxSpeed":1e-30}""") + "}", "playersConfig", Setup.Plain },
        { "{\"playersTutorConfig\":" + Quoted("""{"jumpTime":2147483647}""") + "}", "playersTutorConfig", Setup.Tutorial },
        { "{\"playersTutorConfig\":" + Quoted("""{"minSpeed":2147483647,"maxSpeed":2147483647}""") + "}", "playersTutorConfig", Setup.Tutorial },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_value_that_would_lock_a_level_is_refused_by_name_and_the_level_ends(string config, string field, Setup setup)
    {
        // Splices extra fields into the JSON text. The boss case strips both braces and hands the
        // inside to FinishLevel.Config. The others drop only the closing brace, so
        // {"noThxDelay":1e39} becomes {"noThxDelay":1e39,"HTPOnStart":0}. This needs a
        // configuration with at least one field and no space after the last brace.
        config = setup switch
        {
            Setup.Boss => FinishLevel.Config(SequenceName.FinishBoss, "," + config[1..^1]),
            Setup.Tutorial => config[..^1] + ",\"isTutorAvailable\":1}",
            _ => config[..^1] + ",\"HTPOnStart\":0}",
        };
        using var b = BotGame.Start(config: config);
        if (setup == Setup.TriedBall)
        {
            // A ball tried during the level: the level-complete screen offers to keep it, and the offer must be declinable.
            b.Game.RunUntil(() => LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started, 30, "the start");
            // Set only once the level has started, so that CurrentLevelData is the level being
            // played; PlayLevels then finishes that same level.
            LevelManager.Instance.CurrentLevelData.LevelBall = BallType.Ball_3_4;
        }
        b.PlayLevels(1);
        Assert.Equal(1, b.LevelsCompleted);
        // The space after the field name makes the match end at a whole name, so a longer name
        // that begins the same way does not count.
        Assert.Contains(b.Game.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Configuration field", StringComparison.Ordinal) && l.Text.Contains(field + " "));
        var defaults = new TamvixGameConfig();
        var c = Tamvix.GameConfig;
        Assert.Equal((defaults.NoThxDelay, defaults.BossCarHp, defaults.BossCarMaxHit, defaults.BossLevelSpeed), (c.NoThxDelay, c.BossCarHp, c.BossCarMaxHit, c.BossLevelSpeed));
        // Proves that the offer was really shown. Without it the case could pass because the
        // screen that waits for noThxDelay never appeared.
        if (setup == Setup.TriedBall) Assert.Contains(b.Game.Analytics, l => l.Contains("\"trackScreen\",\"args\":[\"KeepItPopup\"]"));
    }

    // ------------------------------------------------------------------ null entries

    [Theory]
    [InlineData("[null]")]
    [InlineData("""[{"unlockedGraffities":0,"needPoints":10},null]""")]
    public void A_null_graffiti_step_is_refused_and_the_level_complete_screen_moves_on(string steps)
    {
        using var b = BotGame.Start(config: "{\"HTPOnStart\":0,\"unlockGraffitiStep\":" + Quoted(steps) + "}");
        b.PlayLevels(2);
        Assert.True(b.Game.Logged(LogLevel.Error, "Configuration field unlockGraffitiStep is not valid (entry"));
        // The second row's first entry is valid and asks for 10 points, so 60 shows that the list
        // was refused as a whole and not merely stripped of its null. The player level of 3 then
        // shows that both level-complete screens were passed.
        Assert.Equal(60, GraffitiManager.Instance.NeedToNextGraffitiUnlock());
        Assert.Equal(3, PlayerManager.PlayerLevel);
    }
}
