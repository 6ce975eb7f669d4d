using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// Moves the game camera between its set-ups and chases the ball along the track.
/// (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class GameCameraController : SceneSingleton<GameCameraController>
{
    internal Camera? MainCameraRef;

    public Camera? MainCamera => MainCameraRef;

    /// <summary>Set by the counter finish; set-ups marked "connect to root" move the camera there.</summary>
    public Transform? ConnectToRoot { get; private set; }

    public void TransitCamera(CameraPosTypes type, Action? onUpdate = null) => Log.Info("Camera set-up " + type);

    public void UpdateFollower(float speed, Vector3 position) { }

    public void UpdateFollowerSpeed(float nextSpeed) { }

    public void StopFollower() { }

    public void ResetCameraPos() => ConnectToRoot = null;

    public void SetNextCameraRoot(Transform? root) => ConnectToRoot = root;

    public void EnableMainCamera(bool enable)
    {
        if (MainCameraRef != null) MainCameraRef.Enabled = enable;
    }
}
