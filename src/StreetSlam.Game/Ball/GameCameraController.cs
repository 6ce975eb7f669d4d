using StreetSlam.Engine;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>Moves the game camera between its set-ups and chases the ball along the track.</summary>
public sealed class GameCameraController : SceneSingleton<GameCameraController>
{
    /// <summary>Tweens the main camera to the set-up of that type.</summary>
    public void TransitCamera(CameraPosTypes type, Action? onUpdate = null)
    {
        Log.Info("Camera set-up " + type);
    }
}
