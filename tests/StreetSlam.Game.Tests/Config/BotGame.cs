using System.Text.Json.Nodes;
using StreetSlam.Engine;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Config;

/// <summary>
/// The real game played level after level by the built-in player and its button presser, on a
/// data folder of its own that may start with stored settings. A level that does not end in
/// time fails the test, and so does any exception the game logged.
/// </summary>
internal sealed class BotGame : IDisposable
{
    public TestGame Game { get; }
    public string DataDir { get; }

    BotGame(TestGame game, string dataDir)
    {
        Game = game;
        DataDir = dataDir;
    }

    public string SettingsPath => Path.Combine(DataDir, "settings.json");

    /// <summary>The wall clock's start, fixed so that gift timers come out the same in every run.</summary>
    public static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Starts a game on a fresh folder holding <paramref name="settings"/> (the settings.json text) if given.</summary>
    public static BotGame Start(string? config = null, string? settings = null, string? configFile = null, int seed = 7,
        Action<string>? prepare = null, bool bot = true)
    {
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (settings != null) File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        prepare?.Invoke(dir);
        var game = TestGame.Start(config: config, seed: seed, dataDir: dir, configFile: configFile, now: Now);
        var b = new BotGame(game, dir);
        if (bot) b.StartBots();
        return b;
    }

    /// <summary>From now on the built-in player taps and the presser presses the buttons that move the game on.</summary>
    public void StartBots()
    {
        AutoPlayer.Create();
        AutoPresser.Create();
    }

    public int LevelsEnded => LocalServices.Current.Session.LevelsEnded;

    public int LevelsCompleted => LocalServices.Current.Session.LevelsCompleted;

    /// <summary>
    /// Plays until <paramref name="levels"/> more levels have ended, each within
    /// <paramref name="maxSecondsEach"/> of game time from the end of the one before (menus
    /// included), and then on until the next level is ready to be played.
    /// </summary>
    public void PlayLevels(int levels, float maxSecondsEach = 150f)
    {
        int target = LevelsEnded + levels;
        while (LevelsEnded < target)
        {
            int ended = LevelsEnded;
            Game.RunUntil(() => LevelsEnded > ended, maxSecondsEach, $"the end of level {PlayerManagerLevel} (ended so far: {ended})");
            AssertNoException();
            // A level ended by the stuck-level watch was locked all the same: the configuration must not get there.
            var stuck = Game.LogLines.FirstOrDefault(l => l.Text.Contains("has reached no new street", StringComparison.Ordinal)).Text;
            Assert.True(stuck == null, "A level locked and was ended by the stuck-level watch: " + stuck);
        }
        Game.RunUntil(() => LevelManager.Instance.IsGeneratorReady() && LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.NotStarted,
            maxSecondsEach, "the next level ready");
        AssertNoException();
    }

    static int PlayerManagerLevel => Progression.PlayerManager.PlayerLevel;

    /// <summary>Exceptions the game caught and logged (a hook, a routine, a tween that threw).</summary>
    public IEnumerable<string> Exceptions
        => Game.LogLines.Where(l => l.Level == LogLevel.Error && System.Text.RegularExpressions.Regex.IsMatch(l.Text, @": \w*Exception: ")).Select(l => l.Text);

    public void AssertNoException()
    {
        var first = Exceptions.FirstOrDefault();
        Assert.True(first == null, "The game threw: " + first);
    }

    /// <summary>The stored settings as they are on disk after a save.</summary>
    public JsonObject SavedSettings()
    {
        Engine.Storage.Prefs.Save();
        return ReadSettings(SettingsPath);
    }

    public static JsonObject ReadSettings(string path)
        => File.Exists(path) ? (JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject()) : new JsonObject();

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
