using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests;

/// <summary>
/// The real game on the headless host, stepped by hand at 1/60 s a frame, the way a person
/// plays it: taps, button presses, waiting. Each game gets a fresh data folder. Its methods bind
/// the game to the calling thread first, so a test may play two games side by side; between
/// them, the game's static APIs (<c>LevelManager.Instance</c>) reach the game that acted last.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly bool _ownsDataDir;
    readonly List<(LogLevel Level, string Text)> _log;

    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public string DataDir { get; }

    TestGame(GameOptions options, List<(LogLevel Level, string Text)> log, string dataDir, bool ownsDataDir)
    {
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        _log = log;
        Runtime = GameApp.Start(options);
        Host = new HeadlessHost(Runtime);
    }

    /// <summary>
    /// Starts a game and (unless told otherwise) plays until the scene "Main" is up.
    /// <paramref name="settings"/> is written as the data folder's settings.json first.
    /// </summary>
    public static TestGame Start(string? config = null, int seed = 7, string? dataDir = null, ServicesSettings? services = null,
        DateTimeOffset? now = null, bool waitForMain = true, string? configFile = null, string? settings = null)
    {
        bool owns = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "streetslam-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (settings != null) File.WriteAllText(Path.Combine(dataDir, "settings.json"), settings);
        // The game's own log, from its first line.
        var log = new List<(LogLevel Level, string Text)>();
        var game = new TestGame(new GameOptions
        {
            DataDirectory = dataDir,
            ConfigJson = config,
            ConfigFile = configFile,
            Seed = seed,
            Headless = true,
            Now = now,
            ServicesSettings = services,
            LogSink = (level, text) => { lock (log) log.Add((level, text)); },
        }, log, dataDir, owns);
        if (!waitForMain) return game;
        try { game.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 10, "the scene Main"); }
        catch
        {
            // A game that cannot start must not stay running under the next test.
            game.Dispose();
            throw;
        }
        return game;
    }

    public void Frame() => Host.Step();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>Makes this game the one the calling thread's static APIs reach.</summary>
    public void Bind() => Runtime.Bind();

    /// <summary>Plays this much game time (60 frames a second).</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Plays until the condition holds; fails the test after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        Runtime.Bind();
        int max = (int)(maxSeconds * 60f);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Host.Step();
        }
        if (condition()) return;
        throw new TimeoutException($"Not reached within {maxSeconds} s: {what ?? "condition"}. Last log lines:\n" + string.Join("\n", LastLog(15)));
    }

    /// <summary>A tap that is not on any button (the Space key), processed on the next frame.</summary>
    public void Tap()
    {
        Runtime.Bind();
        Touch.QueueTap(null);
        Frame();
    }

    /// <summary>A tap at screen pixels, processed on the next frame.</summary>
    public void TapAt(Vector2 screen)
    {
        Runtime.Bind();
        Touch.QueueTap(screen);
        Frame();
    }

    /// <summary>Taps the centre of a button found by its object's name or path.</summary>
    public void Press(string nameOrPath)
    {
        Runtime.Bind();
        var go = GameObject.Find(nameOrPath) ?? throw new InvalidOperationException("No active object " + nameOrPath);
        if (go.Transform is not RectTransform rt) throw new InvalidOperationException(nameOrPath + " is not a UI element");
        TapAt(UIInput.ScreenCenterOf(rt));
    }

    public IReadOnlyList<string> Analytics
    {
        get
        {
            Runtime.Bind();
            return LocalServices.Current.AnalyticsLines;
        }
    }

    public IReadOnlyList<(LogLevel Level, string Text)> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public bool Logged(LogLevel level, string fragment) => LogLines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public int CountLogged(string fragment) => LogLines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    IEnumerable<string> LastLog(int n) => LogLines.TakeLast(n).Select(l => Log.LevelTag(l.Level) + " " + l.Text);

    public double Time => Runtime.Clock.Time;

    public void Dispose()
    {
        GameApp.Stop(Runtime);
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
