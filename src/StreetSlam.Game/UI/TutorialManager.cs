using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>The first-level tutorial (off unless the configuration turns it on): its hint catalogue and hint event.</summary>
public sealed class TutorialManager : SceneSingleton<TutorialManager>
{
    /// <summary>A hint starts (its type), or the game unfreezes (<see cref="TutorHintType.None"/>).</summary>
    public static event Action<TutorHintType>? OnTutorialStep;

    static TutorialManager() => SessionReset.Register(static () => OnTutorialStep = null);

    internal List<TutorialStep> TutorSteps = new();

    public static bool IsTutorAvailable => Tamvix.GameConfig.IsTutorAvailable == 1;

    public TutorialStep? GetStepData(TutorHintType type)
    {
        foreach (var s in TutorSteps)
            if (s.Type == type) return s;
        return null;
    }

    internal static void RaiseTutorialStep(TutorHintType type) => SafeEvents.Raise(OnTutorialStep, type);
}
