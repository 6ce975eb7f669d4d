using StreetSlam.Engine;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Bot;

/// <summary>
/// The built-in player's tapping hand. It starts each level, then looks at what lies ahead of
/// the ball — hoops, deadly zones, the finish — and slams when a slam pays: through a hoop when
/// the ball is above the ring, onto a box or the boss car, onto a cradle's button, early so as
/// not to come down on spikes or in a hole, late to win height when nothing is in the way. It
/// only taps (Space-like, so it never hits a button); menus are pressed by <see cref="AutoPresser"/>.
/// </summary>
public sealed class AutoPlayer : Component
{
    const float StartDelay = 0.6f;
    const float MinGapBetweenTaps = 0.1f;
    const float LookAhead = 45f;
    const int LookEvery = 6;
    const int MaxForecastFrames = 200;
    const int PlanStride = 2;
    // A plain fall this close to the road is turned into a slam: the same spot, but height gained.
    const int LateSlamFrames = 3;
    // The flag pays by height: a plan must beat waiting by this much to be worth a tap.
    const float FlagMargin = 0.05f;

    enum Target { None, Hoop, HoopBody, Smash, Button, Boss, BestXBox, OtherXBox, Other }

    // Its own random stream, so the game's draws stay as they are with or without the bot.
    readonly RandStream _random = Rand.Stream(4242);
    readonly BallForecast _forecast = new();
    readonly StreetSight _sight = new();
    double _lastTap = -10;
    double _readySince = -1;
    int _lookedAt = -1000;
    int _lateFrames = LateSlamFrames;
    FinishHelper? _counters;
    // Turned back by the same obstacle again and again: stop aiming for a while.
    const float TurnBackMemory = 6f;
    const float CalmTime = 4f;
    double _lastTurnBack = -100;
    int _turnBacks;
    double _calmUntil = -1;
    bool _wasBackwards;

    public int Taps { get; private set; }

    /// <summary>Starts playing (it survives scene changes).</summary>
    public static AutoPlayer Create()
    {
        var go = new GameObject("AutoPlayer");
        SceneManager.DontDestroyOnLoad(go);
        return go.AddComponent<AutoPlayer>();
    }

    // After every Update, so that it sees the ball where the game's next tap will find it.
    protected override void LateUpdate()
    {
        // It outlives scene changes: the Loading scene has no ball and no level.
        if (!PlayerController.HasInstance || !LevelManager.HasInstance) return;
        var ball = PlayerController.Instance.CurrentCharacter;
        if (ball == null || ball.IsDestroyed) return;
        double now = GameTime.UnscaledTime;
        if (now - _lastTap < MinGapBetweenTaps) return;

        switch (ball.CurrentPlayerState)
        {
            case PlayerState.None:
                if (!CanStart()) { _readySince = -1; return; }
                if (_readySince < 0) _readySince = now;
                if (now - _readySince >= StartDelay) Tap(now);
                break;
            case PlayerState.Following:
                // A tutorial hint holds the game: the one tap it asks for, once it counts.
                if (TutorialManager.HasInstance && TutorialManager.Instance.IsTimeStoped)
                {
                    if (TutorialManager.Instance.IsClickReady) Tap(now);
                    break;
                }
                NoteTurnBacks(ball);
                if (WantsSlam(ball)) Tap(now);
                break;
            case PlayerState.FinishX:
                if (WantsCounter(ball)) Tap(now);
                break;
        }
    }

    static bool CanStart()
    {
        if (!LevelManager.Instance.IsGeneratorReady()) return false;
        if (GUIPopupManager.Instance.IsAnyPopupActive) return false;
        return GUIScreenManager.Instance.CurrentScreen is MainScreen { FadeComplete: true };
    }

    // ------------------------------------------------------------------ play

    bool WantsSlam(PlayersCharacter ball)
    {
        if (!_forecast.Capture(ball, out var state) || !_forecast.AcceptsTap(state)) return false;
        var generator = LevelGenerator.Active;
        if (generator == null) return false;
        if (GameTime.FrameCount - _lookedAt >= LookEvery)
        {
            _sight.Look(generator, state.S, LookAhead, ball.CachedLevelStuffLayer);
            _lookedAt = GameTime.FrameCount;
        }

        var target = SlamTarget(ball, out float targetY, out float targetMp);
        bool calm = GameTime.Time < _calmUntil;
        if (calm && target == Target.Smash) target = Target.Other;
        // The button bridges the gap: the dead zone it switches off must not talk the bot out of it.
        if (target == Target.Button) return true;
        if (!float.IsNaN(_sight.FlagStart) && FlagSlam(state, targetY, targetMp) is bool flagSlam) return flagSlam;

        bool danger = _sight.Dangers.Count > 0 || _sight.Blocks.Count > 0;
        bool late = LandsWithin(state, _lateFrames);
        if (target is Target.Hoop or Target.Boss or Target.BestXBox or Target.Smash)
        {
            if (!danger || Survives(state, 0, targetY, targetMp)) return true;
        }
        if (!danger)
        {
            if (!late || calm || target is Target.HoopBody or Target.OtherXBox) return false;
            _lateFrames = LateSlamFrames - _random.Next(2);
            return true;
        }
        bool tapOk = Survives(state, 0, targetY, targetMp);
        if (!tapOk) return false;
        if (!CanWait(state)) return true;
        return late && target is not (Target.HoopBody or Target.OtherXBox);
    }

    /// <summary>
    /// Counts the times the ball was sent backwards; after a few in a short while it is caught
    /// between obstacles, and the bot stops aiming at them for a moment.
    /// </summary>
    void NoteTurnBacks(PlayersCharacter ball)
    {
        double t = GameTime.Time;
        bool backwards = ball.WorldRunner is { FollowSpeed: < 0f };
        if (backwards && !_wasBackwards)
        {
            _turnBacks = t - _lastTurnBack < TurnBackMemory ? _turnBacks + 1 : 1;
            _lastTurnBack = t;
            if (_turnBacks >= 2) _calmUntil = t + CalmTime;
        }
        _wasBackwards = backwards;
    }

    /// <summary>What a slam now comes down on, with the height of its top and its rebound factor.</summary>
    Target SlamTarget(PlayersCharacter ball, out float targetY, out float targetMp)
    {
        targetY = float.NaN;
        targetMp = 1f;
        if (!ball.CastForSlam(out var hit))
        {
            int n = ball.CastAtBall();
            for (int i = 0; i < n; i++)
                if (ball.FastFallHit(i).Collider.GetComponent<ObstaclePhysListenerScore>() != null) return Target.Hoop;
            return Target.None;
        }
        var collider = hit.Collider;
        if (collider.GetComponent<ObstaclePhysListenerScore>() != null) return Target.Hoop;
        targetY = hit.Point.Y;
        var obstacle = collider.GetComponent<ObstaclePhysListener>()?.MainObstacle;
        if (obstacle == null || obstacle.IsDestroyed) return Target.Other;
        targetMp = obstacle.JumpMp;
        switch (obstacle)
        {
            case ObstacleConstructionCradle cradle:
                return !cradle.Interacted && collider == cradle.ButtonCollider ? Target.Button : Target.Other;
            case ObstacleCarBoss boss:
                return boss.CurrentBossState is BossStates.Defeated or BossStates.Stoped ? Target.Other : Target.Boss;
            case ObstacleXBox box:
                return box.CurrentX >= _sight.BestXBox ? Target.BestXBox : Target.OtherXBox;
            case ObstacleRing:
                return Target.HoopBody;
        }
        // Only what is still untouched is worth aiming for; a knocked-down person's limbs are not.
        return obstacle.IsBatched && !obstacle.IsScored ? Target.Smash : Target.Other;
    }

    /// <summary>Whether the ball, left alone, comes down within this many frames.</summary>
    bool LandsWithin(in ForecastBall state, int frames)
    {
        if (state.Phase != ForecastPhase.Fall) return false;
        var b = state;
        for (int f = 0; f < frames; f++)
        {
            _forecast.Frame(ref b);
            if (b.Landings > state.Landings) return f > 0;
        }
        return false;
    }

    /// <summary>
    /// Whether the plan "tap at frame <paramref name="tapAt"/> of this descent" (−1: no tap) brings
    /// the ball down outside every dead zone and leaves it a safe way through the next bounce.
    /// </summary>
    bool Survives(in ForecastBall state, int tapAt, float targetY = float.NaN, float targetMp = 1f)
    {
        var b = state;
        if (!Run(ref b, tapAt, targetY, targetMp, out _)) return false;
        if (!_sight.AnyBefore(b.S + LookAhead)) return true;
        // One bounce further: some tap (or none) of that bounce must come down safely too.
        var probe = b;
        if (Run(ref probe, -1, float.NaN, 1f, out int landing)) return true;
        for (int k = 0; k < landing; k += PlanStride)
        {
            probe = b;
            if (Run(ref probe, k, float.NaN, 1f, out _)) return true;
        }
        return false;
    }

    /// <summary>Whether waiting (a later tap in this descent, or none) is safe.</summary>
    bool CanWait(in ForecastBall state)
    {
        if (Survives(state, -1)) return true;
        var b = state;
        Run(ref b, -1, float.NaN, 1f, out int landing);
        for (int k = 1; k < landing; k += PlanStride)
            if (Survives(state, k)) return true;
        return false;
    }

    /// <summary>
    /// Replays one plan until the ball is past its next landing and can be tapped again. False when
    /// it comes down in a dead zone; <paramref name="landingFrame"/> is the frame of that landing.
    /// </summary>
    bool Run(ref ForecastBall b, int tapAt, float targetY, float targetMp, out int landingFrame)
    {
        int landings = b.Landings;
        landingFrame = MaxForecastFrames;
        float r = _forecast.Radius, half = _forecast.HalfHeight;
        bool aimed = !float.IsNaN(targetY);
        for (int f = 0; f < MaxForecastFrames; f++)
        {
            float prevY = b.Y;
            if (f == tapAt && _forecast.AcceptsTap(b)) _forecast.TapFrame(ref b, targetY, targetMp);
            else _forecast.Frame(ref b);
            // A slam aimed at an obstacle comes down on it, and what it does next is the obstacle's.
            if (aimed && b.Landings > landings) return true;
            var contact = _sight.Touch(b.S, b.X, b.Y, prevY, r, half);
            if (contact == BlockContact.Top) return true;
            if (contact == BlockContact.Side || _sight.IsDeadly(b.S, b.X, b.Y, r, half))
            {
                if (landingFrame == MaxForecastFrames) landingFrame = f;
                return false;
            }
            if (b.Landings == landings) continue;
            if (landingFrame == MaxForecastFrames) landingFrame = f;
            if (_forecast.AcceptsTap(b)) return true;
        }
        return true;
    }

    // ------------------------------------------------------------------ finishes

    /// <summary>
    /// Near the flag: tap only when that brings the ball past it higher than any later choice.
    /// Null while the flag is still out of the forecast's reach.
    /// </summary>
    bool? FlagSlam(in ForecastBall state, float targetY, float targetMp)
    {
        float now = HeightAtFlag(state, 0, targetY, targetMp);
        if (float.IsNaN(now)) return null;
        float best = HeightAtFlag(state, -1, float.NaN, 1f);
        for (int k = 1; k < MaxForecastFrames && !(best > now + FlagMargin); k += PlanStride)
        {
            var b = state;
            for (int f = 0; f < k; f++) _forecast.Frame(ref b);
            if (!_forecast.AcceptsTap(b)) break;
            float y = HeightAtFlag(state, k, float.NaN, 1f);
            if (y > best || float.IsNaN(best)) best = y;
        }
        return float.IsNaN(best) || now > best + FlagMargin;
    }

    float HeightAtFlag(in ForecastBall state, int tapAt, float targetY, float targetMp)
    {
        var b = state;
        float flag = _sight.FlagStart - _forecast.Radius;
        for (int f = 0; f < MaxForecastFrames; f++)
        {
            if (f == tapAt && _forecast.AcceptsTap(b)) _forecast.TapFrame(ref b, targetY, targetMp);
            else _forecast.Frame(ref b);
            if (b.S >= flag) return b.Y;
        }
        return float.NaN;
    }

    /// <summary>In the counter flight: slam when the best counter is below.</summary>
    bool WantsCounter(PlayersCharacter ball)
    {
        if (ball.CounterHit || !ball.CastBelow(out var hit)) return false;
        var counter = hit.Collider.GetComponent<FinishXCounter>();
        if (counter == null) return false;
        if (_counters == null || _counters.IsDestroyed) _counters = GameObject.FindObjectOfType<FinishHelper>();
        int best = counter.CurrentX;
        if (_counters != null)
            for (int i = 0; i < _counters.Counters.Count; i++)
                best = Math.Max(best, _counters.Counters[i].CurrentX);
        return counter.CurrentX >= best;
    }

    void Tap(double now)
    {
        _lastTap = now;
        Taps++;
        Touch.QueueTap(null);
    }
}
