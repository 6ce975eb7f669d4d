using System.Numerics;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Core;

/// <summary>
/// The built-in player's tapping hand: starts each level and slams the ball when a slam pays.
/// Menus are pressed by <see cref="AutoPresser"/>. Taps are Space-like (no position), so they
/// never hit a button by accident.
/// </summary>
public sealed class AutoPlayer : Component
{
    const float StartDelay = 0.6f;
    const float MinGapBetweenTaps = 0.18f;

    // Its own random stream, so the game's draws stay as they are with or without the bot.
    readonly Random _random = new(4242);
    double _lastTap = -10;
    double _readySince = -1;

    public int Taps { get; private set; }

    /// <summary>Starts playing (it survives scene changes).</summary>
    public static AutoPlayer Create()
    {
        var go = new GameObject("AutoPlayer");
        SceneManager.DontDestroyOnLoad(go);
        return go.AddComponent<AutoPlayer>();
    }

    protected override void Update()
    {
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
                if (WantsSlam(ball)) Tap(now);
                break;
            case PlayerState.FinishX:
                // Slam onto a counter part-way through the flight, like a player aiming for a good one.
                if (_random.NextDouble() < 0.02) Tap(now);
                break;
        }
    }

    static bool CanStart()
    {
        if (!LevelManager.Instance.IsGeneratorReady()) return false;
        if (GUIPopupManager.HasInstance && GUIPopupManager.Instance.IsAnyPopupActive) return false;
        if (!GUIScreenManager.HasInstance) return true;
        return GUIScreenManager.Instance.CurrentScreen is MainScreen { FadeComplete: true };
    }

    bool WantsSlam(PlayersCharacter ball)
    {
        var state = ball.CurrentJumpingState;
        if (state != JumpingState.Fall) return false;
        // Keep the bounce high enough to be fast, and now and then slam for fun.
        float height = ball.CachedTransform.Position.Y;
        if (ball.CurrentJumpHeight < ball.Config.StartHeight && height > 2f) return true;
        return _random.NextDouble() < 0.01;
    }

    void Tap(double now)
    {
        _lastTap = now;
        Taps++;
        Touch.QueueTap(null);
    }
}
