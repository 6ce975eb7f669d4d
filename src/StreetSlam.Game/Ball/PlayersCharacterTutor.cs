using StreetSlam.Engine.Input;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Ball;

/// <summary>
/// The first level's ball: its own tuning, and during play it only slams when the tutorial has
/// stopped the game for a hint and is ready for the tap.
/// </summary>
public sealed class PlayersCharacterTutor : PlayersCharacter
{
    /// <summary>Read from "playersTutorConfig"; its spin axes are used as read, not copied from the vectors.</summary>
    public override PlayersConfig Config
        => HasCachedConfig ? CachedConfig : CacheConfig(ReadConfig(Tamvix.GameConfig.PlayersTutorConfig, "playersTutorConfig"));

    protected override void OnFingerDown(Finger touch)
    {
        if (touch.IsOverUI) return;
        if (CurrentPlayerState == PlayerState.None)
        {
            RaiseTouch(true);
            return;
        }
        var tutor = TutorialManager.Instance;
        if (!tutor.IsClickReady || CurrentPlayerState != PlayerState.Following || !tutor.IsTimeStoped) return;
        TryFastFallDown();
        tutor.IsTimeStoped = false;
    }
}
