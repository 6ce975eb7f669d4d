using StreetSlam.Engine.Storage;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Core;

/// <summary>
/// Two games in one process keep to themselves: played side by side, in turn on one thread or at
/// the same time on two, each plays exactly as it does alone, to the frame, the stored settings
/// and the analytics.
/// </summary>
public class TwoGamesTests : IClassFixture<TwoGamesTests.Alone>
{
    const int Levels = 2;
    const int SeedA = 3, SeedB = 7;
    static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>What is left of a game that played its levels: the summary line, settings.json, analytics.jsonl.</summary>
    public sealed record Outcome(string Summary, string Settings, string Analytics);

    /// <summary>A game with the built-in player, stepped until it has ended its levels.</summary>
    sealed class Player
    {
        readonly TestGame _game;
        readonly string _dir;

        public Player(int seed)
        {
            _dir = Path.Combine(Path.GetTempPath(), "streetslam-two-" + Guid.NewGuid().ToString("N"));
            _game = TestGame.Start(seed: seed, dataDir: _dir, now: Now, waitForMain: false);
            AutoPresser.Create();
            AutoPlayer.Create();
        }

        public bool Done
        {
            get
            {
                _game.Bind();
                return LocalServices.Current.Session.LevelsEnded >= Levels || _game.Host.Frames > 60 * 600;
            }
        }

        public void Step() => _game.Frame();

        public Outcome Finish()
        {
            _game.Bind();
            var session = LocalServices.Current.Session;
            var summary = $"completed {session.LevelsCompleted}, failed {session.LevelsFailed}, player level {PlayerManager.PlayerLevel}, " +
                          $"money {Prefs.GetInt(PlayerManager.MoneyKey, 0)}, frames {_game.Host.Frames}, errors {_game.Runtime.Log.ErrorCount}";
            _game.Dispose();
            try
            {
                return new Outcome(summary, File.ReadAllText(Path.Combine(_dir, "settings.json")), File.ReadAllText(Path.Combine(_dir, "analytics.jsonl")));
            }
            finally { Directory.Delete(_dir, recursive: true); }
        }
    }

    /// <summary>Each seed's game played alone, once for the class.</summary>
    public sealed class Alone
    {
        public Outcome A { get; } = PlayAlone(SeedA);
        public Outcome B { get; } = PlayAlone(SeedB);

        static Outcome PlayAlone(int seed)
        {
            var player = new Player(seed);
            while (!player.Done) player.Step();
            return player.Finish();
        }
    }

    readonly Alone _alone;

    public TwoGamesTests(Alone alone) => _alone = alone;

    [Fact]
    public void Games_played_alone_end_their_levels_without_errors()
    {
        Assert.Contains($"completed {Levels}, failed 0", _alone.A.Summary);
        Assert.EndsWith("errors 0", _alone.A.Summary);
        Assert.EndsWith("errors 0", _alone.B.Summary);
        // The two seeds make two different games, so a mix-up between them would show.
        Assert.NotEqual(_alone.A.Summary, _alone.B.Summary);

    }

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_each_play_as_alone()
    {
        var a = new Player(SeedA);
        var b = new Player(SeedB);
        while (!a.Done || !b.Done)
        {
            if (!a.Done) a.Step();
            if (!b.Done) b.Step();
        }
        AssertSame(_alone.A, a.Finish());
        AssertSame(_alone.B, b.Finish());
    }

    [Fact]
    public void Two_games_on_two_threads_at_once_each_play_as_alone()
    {
        var outcomes = new Outcome?[2];
        var errors = new Exception?[2];
        using var start = new Barrier(2);
        var threads = new[] { SeedA, SeedB }.Select((seed, i) => new Thread(() =>
        {
            try
            {
                var player = new Player(seed);
                start.SignalAndWait();
                while (!player.Done) player.Step();
                outcomes[i] = player.Finish();
            }
            catch (Exception e)
            {
                errors[i] = e;
                start.RemoveParticipant();
            }
        })
        { IsBackground = true, Name = "Game " + seed }).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(3)), "a game thread did not finish");
        Assert.Null(errors[0]);
        Assert.Null(errors[1]);
        AssertSame(_alone.A, outcomes[0]!);
        AssertSame(_alone.B, outcomes[1]!);
    }

    static void AssertSame(Outcome alone, Outcome beside)
    {
        Assert.Equal(alone.Summary, beside.Summary);
        Assert.Equal(alone.Settings, beside.Settings);
        Assert.Equal(alone.Analytics, beside.Analytics);
    }
}
