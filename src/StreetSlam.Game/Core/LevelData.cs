/*
 * Keeps the state and the counters of one level attempt and passes each change on. Setting
 * LevelState runs ChangeLevelState, which stores the new state, directs the camera, the ball and
 * the result screen through their singletons, and raises the state event last. The counter methods
 * work alike: they update a field, then raise its event with the new total, or with the old and
 * new combo. Counters belong to the instance but the handlers are static, so a listener hears
 * whichever attempt changes. FinishType must be set before the state becomes FinishLine, because
 * it is read at that moment.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Core;

/// <summary>
/// One attempt at one level: its state machine and its counters. Changing the state is the
/// game's central switch: it moves the camera, puts the ball into the matching state and shows
/// the result screens, then tells everyone through <see cref="OnLevelStateChanged"/>.
/// </summary>
public sealed class LevelData
{
    public const int MinCombo = 1;
    public const int MaxCombo = 5;

    // Class-wide, so listeners stay subscribed from level to level.
    public static event Action<LevelDataState>? OnLevelStateChanged
    {
        add => LevelStateChangedHandlers.Value += value;
        remove => LevelStateChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<LevelDataState>?> LevelStateChangedHandlers = new();

    public static event Action<int>? OnScoreChanged
    {
        add => ScoreChangedHandlers.Value += value;
        remove => ScoreChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<int>?> ScoreChangedHandlers = new();

    /// <summary>
    /// Arguments are the combo before and after the change. It is raised even when the clamp leaves
    /// them equal: one more at 5 gives (5, 5).
    /// </summary>
    public static event Action<int, int>? OnComboChanged
    {
        add => ComboChangedHandlers.Value += value;
        remove => ComboChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<int, int>?> ComboChangedHandlers = new();

    public static event Action<int>? OnGameMoneyChanged
    {
        add => GameMoneyChangedHandlers.Value += value;
        remove => GameMoneyChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<int>?> GameMoneyChangedHandlers = new();

    public static event Action<int>? OnBKillsChanged
    {
        add => BKillsChangedHandlers.Value += value;
        remove => BKillsChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<int>?> BKillsChangedHandlers = new();

    LevelDataState _levelState = LevelDataState.None;

    public SequenceName FinishType;
    public BallType LevelBall;
    public ObstacleType ObstacleDeathType;
    public int BKills;
    public int MoneyXCombo;
    public int MoneyLooted;
    public int Score;
    /// <summary>
    /// Starts at 1 because it multiplies points; a combo of 0 would score nothing.
    /// </summary>
    public int Combo = MinCombo;

    public LevelDataState LevelState
    {
        get => _levelState;
        set => ChangeLevelState(value);
    }

    public void ChangeLevelState(LevelDataState next)
    {
        // Entering the current state again does nothing, so a repeated call neither shows the
        // result screen twice nor raises the event twice.
        if (next == _levelState) return;
        // Stored before the calls below, so code they reach already reads the new state.
        _levelState = next;
        switch (next)
        {
            case LevelDataState.FinishLine:
                // Only the plain finish also moves the ball here. The other three just move the
                // camera, and the ball gets its finish state from a later level state. Any other
                // FinishType leaves both alone.
                switch (FinishType)
                {
                    case SequenceName.Finish:
                        Camera(CameraPosTypes.FinishLine);
                        Ball(PlayerState.FinishLine);
                        break;
                    case SequenceName.FinishXBoxes: Camera(CameraPosTypes.FinishXBoxes); break;
                    case SequenceName.FinishFlag: Camera(CameraPosTypes.FinishFlag); break;
                    case SequenceName.FinishBoss: Camera(CameraPosTypes.FinishBoss); break;
                }
                break;
            case LevelDataState.Finished:
                Ball(PlayerState.Finish);
                Screen(ScreenId.Congrat);
                break;
            case LevelDataState.FinishXStart:
                Camera(CameraPosTypes.FinishXStart);
                Ball(PlayerState.FinishX);
                break;
            case LevelDataState.FinishXBoxes:
                Ball(PlayerState.FinishXBoxes);
                Screen(ScreenId.Congrat);
                break;
            case LevelDataState.LevelFailed:
                PlayerController.Instance.EnableGiantBall(false);
                Ball(PlayerState.Failed);
                Screen(ScreenId.Failed);
                break;
            case LevelDataState.FinishFlag:
                Ball(PlayerState.FinishFlag);
                Screen(ScreenId.Congrat);
                break;
            case LevelDataState.FinishBoss:
                Ball(PlayerState.FinishBoss);
                Screen(ScreenId.Congrat);
                break;
        }
        // Raised for every real change, including states without a case above, and only after
        // camera, ball and screen have had their orders.
        SafeEvents.Raise(LevelStateChangedHandlers.ValueOrDefault, next);
    }

    static void Camera(CameraPosTypes type)
    {
        GameCameraController.Instance.TransitCamera(type);
    }

    static void Ball(PlayerState state)
    {
        PlayerController.Instance.ChangePlayerState(state);
    }

    static void Screen(ScreenId id)
    {
        GUIScreenManager.Instance.ShowScreenWithId(id);
    }

    /// <summary>Adds count × combo (the combo before any increase) and returns it; optionally raises the combo by one.</summary>
    public int AddScore(int count, bool addCombo)
    {
        // With count 10 at combo 3 this gives 30 points; if addCombo is set, the combo then
        // becomes 4 and the next 10 give 40.
        int points = Mathf.MultiplySaturated(count, Combo);
        Score = Mathf.AddSaturated(Score, points);
        SafeEvents.Raise(ScoreChangedHandlers.ValueOrDefault, Score);
        if (addCombo) AddCombo(1);
        return points;
    }

    public void AddCombo(int count)
    {
        int previous = Combo;
        // The clamp keeps the multiplier within 1..5, also for a negative count: 2 with -3 ends at
        // 1.
        Combo = Math.Clamp(count + Combo, MinCombo, MaxCombo);
        SafeEvents.Raise(ComboChangedHandlers.ValueOrDefault, previous, Combo);
    }

    /// <summary>Lowers the combo by one, or straight to 1 when the configuration says so.</summary>
    public void ResetCombo()
    {
        int previous = Combo;
        // From combo 4 this gives 1 when the switch holds exactly 1, otherwise 3. At 1 it stays 1,
        // and the event still goes out.
        Combo = Tamvix.GameConfig.DropComboToZero == 1 ? MinCombo : Math.Clamp(Combo - 1, MinCombo, MaxCombo);
        SafeEvents.Raise(ComboChangedHandlers.ValueOrDefault, previous, Combo);
    }

    public void AddMoney(int count)
    {
        MoneyLooted = Mathf.AddSaturated(MoneyLooted, count);
        // Listeners get the running total, not the amount just added.
        SafeEvents.Raise(GameMoneyChangedHandlers.ValueOrDefault, MoneyLooted);
    }

    public void AddBKills(int count)
    {
        BKills = Mathf.AddSaturated(BKills, count);
        SafeEvents.Raise(BKillsChangedHandlers.ValueOrDefault, BKills);
    }
}
