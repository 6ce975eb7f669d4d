using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Obstacles;

/// <summary>The few outside calls the people, cars and finish objects make, each safe while its manager is missing.</summary>
internal static class ReactionCalls
{
    public static LevelData? Level => LevelManager.HasInstance ? LevelManager.Instance.CurrentLevelData : null;

    /// <summary>Whether smashed things score and show floating points.</summary>
    public static bool IsNewScoreOn => Tamvix.GameConfig.IsNewScoreOn == 1;

    public static void Sound(string key)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.PlaySound(key);
    }

    public static void Impact(bool fastFall) => VibroController.PlayVibro(fastFall ? HapticTypes.MediumImpact : HapticTypes.LightImpact);

    public static void ChangeLevelState(LevelDataState state) => Level?.ChangeLevelState(state);
}
