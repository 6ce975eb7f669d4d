using System.Numerics;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Tests.Ball;

/// <summary>
/// The real game, started and played until its first level is generated. By default the
/// level's street then makes way for a plain one of bare road segments, so that what a test
/// places is all the ball meets, and the player controller spawns a fresh ball on it as the
/// level flow does; with <c>plain: false</c> the game's own level and ball are played.
/// Records the ball's jumping states frame by frame, the sounds that start and the vibrations.
/// </summary>
internal sealed class BallGame : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly Action<float, float> _onShake;

    public TestGame Game { get; }
    public LevelGenerator Street { get; private set; }
    public List<(HapticTypes Type, double Time)> Vibrations { get; } = new();
    public List<(JumpingState State, double Time)> States { get; } = new();
    public List<string> Sounds { get; } = new();
    readonly HashSet<AudioSource> _heard = new();

    BallGame(TestGame game, bool plain)
    {
        Game = game;
        game.RunUntil(() => LevelManager.HasInstance && !LevelManager.Instance.IsGenerating && LevelManager.Instance.IsGenerationsDone(),
            10, "the first level");
        Street = LevelManager.Instance.CurrentGenerator!;
        if (plain)
        {
            PlayerController.Instance.CleanPlayer();
            GameObject.Destroy(Street.GameObject);
            game.Frame();
            Street = StreetOf(PlainRoad);
            Street.StartGeneration();
            game.RunUntil(() => Street.Ready, 5, "the plain street");
        }
        _onShake = (strength, duration) =>
        {
            foreach (var t in Enum.GetValues<HapticTypes>())
                if (Haptics.Preset(t) == (strength, duration)) Vibrations.Add((t, game.Time));
        };
        Haptics.OnShake += _onShake;
    }

    public static BallGame Start(string? config = null, bool spawn = true, bool tutorial = false)
    {
        // The first level's how-to-play popup would take the test's taps (Space presses its button).
        var game = new BallGame(TestGame.Start(config ?? NoHowToPlay), plain: true);
        if (spawn) Assert.True(game.Controller.GenerateCharacter(tutorial));
        return game;
    }

    /// <summary>
    /// The game's own first level with the ball the level flow spawned, waiting for the start tap
    /// (the how-to-play popup that would catch it is off unless <paramref name="config"/> says otherwise).
    /// </summary>
    public static BallGame OwnLevel(string config = NoHowToPlay) => new(TestGame.Start(config), plain: false);

    public const string NoHowToPlay = """{"HTPOnStart":0}""";

    /// <summary>Taps as a player would until the level has started (the main screen takes taps once it has faded in).</summary>
    public void StartByTap()
    {
        for (int i = 0; i < 180 && Ball.CurrentPlayerState == PlayerState.None; i++) Tap();
        Assert.Equal(PlayerState.Following, Ball.CurrentPlayerState);
    }

    public PlayerController Controller => PlayerController.Instance;
    public PlayersCharacter Ball => Controller.CurrentCharacter!;
    public LevelData Level => LevelManager.Instance.CurrentLevelData;
    public double Time => Game.Time;
    public float OffsetHeight => Ball.WorldRunner!.Offset.Y;

    /// <summary>Starts the level the way the start tap does once the street is ready.</summary>
    public void Play() => Controller.ChangePlayerState(PlayerState.Following);

    public void Frame()
    {
        Game.Frame();
        Record();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public void Tap()
    {
        StreetSlam.Engine.Input.Touch.QueueTap(null);
        Frame();
    }

    public void RunUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null)
    {
        int max = (int)(maxSeconds * 60f);
        for (int i = 0; i < max && !condition(); i++) Frame();
        if (!condition()) throw new TimeoutException("Not reached: " + (what ?? "condition"));
    }

    /// <summary>Time at which the ball next enters <paramref name="state"/>, playing until it does.</summary>
    public double NextEntry(JumpingState state, float maxSeconds = 5f)
    {
        int from = States.Count;
        RunUntil(() => States.Count > from && States[^1].State == state, maxSeconds, "jumping state " + state);
        return States[^1].Time;
    }

    void Record()
    {
        if (Controller.CurrentCharacter is { IsDestroyed: false } ball)
        {
            var s = ball.CurrentJumpingState;
            if (States.Count == 0 || States[^1].State != s) States.Add((s, Game.Time));
        }
        if (!SoundManager.HasInstance) return;
        foreach (var src in SoundManager.Instance.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            if (!src.IsPlaying) { _heard.Remove(src); continue; }
            // A source counts once per clip it starts.
            if (_heard.Add(src) && src.Clip != null) Sounds.Add(src.Clip.Name);
        }
    }

    public bool Heard(string key) => Sounds.Any(n => n == key || n.StartsWith(key + "_", StringComparison.Ordinal));

    public int CountHeard(string key) => Sounds.Count(n => n == key || n.StartsWith(key + "_", StringComparison.Ordinal));

    // ------------------------------------------------------------------ street and obstacles

    static readonly Template PlainRoad = new("Road", root =>
    {
        root.AddComponent<LevelSegment>().Length = 20f;
        var road = new GameObject("RoadTop");
        road.Transform.SetParent(root.Transform, false);
        road.Transform.LocalPosition = new Vector3(0f, -0.5f, 10f);
        road.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 20f);
    });

    static LevelGenerator StreetOf(Template segment)
    {
        var template = new Template("TestStreet", go =>
        {
            var g = go.AddComponent<LevelGenerator>();
            g.Sequences.Add(new SegmentSequence("Main", SequenceOrder.Repeating, segment));
        });
        return template.Instantiate<LevelGenerator>();
    }

    /// <summary>A box on the layer the ball's casts see, with a relay to a probe obstacle (or none).</summary>
    public static (GameObject Go, BoxCollider Collider, ProbeObstacle? Obstacle) Box(Vector3 center, Vector3 size,
        bool withListener = true, float jumpMp = 1f, ObstacleType type = ObstacleType.WooddenBox)
    {
        var go = new GameObject("TestBox") { Layer = GameApp.LevelStuffLayer };
        go.Transform.Position = center;
        var col = go.AddComponent<BoxCollider>();
        col.Size = size;
        ProbeObstacle? obstacle = null;
        if (withListener)
        {
            obstacle = go.AddComponent<ProbeObstacle>();
            obstacle.Type = type;
            obstacle.JumpMp = jumpMp;
            go.AddComponent<ObstaclePhysListener>().MainObstacle = obstacle;
        }
        return (go, col, obstacle);
    }

    public void Dispose()
    {
        Haptics.OnShake -= _onShake;
        Game.Dispose();
    }
}

/// <summary>An obstacle that remembers what the ball did to it and hands its collisions to the ball, as the street's obstacles do.</summary>
internal sealed class ProbeObstacle : ObstacleBase
{
    public List<(bool FastFall, Collider? On)> FallsOn { get; } = new();
    public List<(Collider? Other, bool Auto)> Dunks { get; } = new();
    public int Collisions { get; private set; }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider) => FallsOn.Add((fastFall, onCollider));

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        Collisions++;
        if (collision.GameObject.CompareTag("Player")) PlayerController.Instance.FallOnSmth(collision, this, obsCollider);
    }

    public override void ScoreDunk(Collider? collision, bool auto) => Dunks.Add((collision, auto));

    // The probe stays put, whatever the ball does.
    protected override void LateUpdate() { }
}
