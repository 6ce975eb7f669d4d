using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>The first-level tutorial (off unless the configuration turns it on).</summary>
public sealed class TutorialManager : SceneSingleton<TutorialManager>
{
    public static bool IsTutorAvailable => Tamvix.GameConfig.IsTutorAvailable == 1;
}
