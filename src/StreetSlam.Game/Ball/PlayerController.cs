using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>Owns the current ball; every ball operation does nothing while there is none.</summary>
public sealed class PlayerController : SceneSingleton<PlayerController>
{
    public void ChangePlayerState(PlayerState nextState) { }

    public void EnableGiantBall(bool giantOn) { }
}
