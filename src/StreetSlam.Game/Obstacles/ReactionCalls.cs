using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>The outside calls of the finish components that are not obstacles (the flag, the counters), each safe while its manager is missing.</summary>
internal static class ReactionCalls
{
    public static LevelData? Level => LevelManager.Instance.CurrentLevelData;

    public static void Sound(string key)
    {
        SoundManager.Instance.PlaySound(key);
    }
}
