using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>The first-level tutorial (off unless the configuration turns it on): its hint catalogue and hint event.</summary>
public sealed class TutorialManager : SceneSingleton<TutorialManager>
{
    /// <summary>A hint starts (its type), or the game unfreezes (<see cref="TutorHintType.None"/>).</summary>
    public static event Action<TutorHintType>? OnTutorialStep
    {
        add => TutorialStepHandlers.Value += value;
        remove => TutorialStepHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<TutorHintType>?> TutorialStepHandlers = new();

    internal List<TutorialStep> TutorSteps = new();

    public static bool IsTutorAvailable => Tamvix.GameConfig.IsTutorAvailable == 1;

    public TutorialStep? GetStepData(TutorHintType type)
    {
        foreach (var s in TutorSteps)
            if (s.Type == type) return s;
        return null;
    }

    internal static void RaiseTutorialStep(TutorHintType type) => SafeEvents.Raise(TutorialStepHandlers.ValueOrDefault, type);

    Action? _makeClickReady;

    /// <summary>
    /// Shows a hint: the main screen puts up its panel and, when the hint has a step, the game
    /// stands still until a tap, which counts only after the step's delay of real time.
    /// </summary>
    public void DisplayHint(TutorHintType type)
    {
        RaiseTutorialStep(type);
        var step = GetStepData(type);
        if (step == null) return;
        IsClickReady = false;
        IsTimeStoped = true;
        // The game clock is stopped: the delay runs on real time.
        Tweens.Kill(this);
        Tweens.DelayedCall(this, step.StepTimer, _makeClickReady ??= () => IsClickReady = true).SetUnscaled();
    }

    bool _isTimeStoped;

    /// <summary>Whether a tap may end the current hint.</summary>
    public bool IsClickReady { get; set; } = true;

    /// <summary>The game stands still for a hint while this is on; letting it go removes the hint.</summary>
    public bool IsTimeStoped
    {
        get => _isTimeStoped;
        set
        {
            if (value == _isTimeStoped) return;
            _isTimeStoped = value;
            GameTime.TimeScale = value ? 0f : 1f;
            if (!value) RaiseTutorialStep(TutorHintType.None);
        }
    }
}
