using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>The first-level tutorial (off unless the configuration turns it on).</summary>
public sealed class TutorialManager : SceneSingleton<TutorialManager>
{
    bool _isTimeStoped;

    public static bool IsTutorAvailable => Tamvix.GameConfig.IsTutorAvailable == 1;

    /// <summary>Whether a tap may end the current hint.</summary>
    public bool IsClickReady { get; set; } = true;

    /// <summary>The game stands still for a hint while this is on.</summary>
    public bool IsTimeStoped
    {
        get => _isTimeStoped;
        set
        {
            if (value == _isTimeStoped) return;
            _isTimeStoped = value;
            GameTime.TimeScale = value ? 0f : 1f;
        }
    }
}
