namespace StreetSlam.Game.Ball;

/// <summary>One entry of the camera set-up list.</summary>
public sealed class GameCameraConfig
{
    /// <summary>Move to the root set by a finish (see <see cref="GameCameraController.SetNextCameraRoot"/>) instead of <see cref="Cfg"/>'s pose.</summary>
    public bool ConnectToRoot;
    public CameraPosTypes Type;
    public CameraCfg Cfg = new();
}
