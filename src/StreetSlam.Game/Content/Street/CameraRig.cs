using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Content.Street;

/// <summary>The game camera: the rig with its controller, the main camera under it and the follower template.</summary>
public static class CameraRig
{
    public const string DataFile = "CameraSetups.json";

    /// <summary>The editor set-ups, one per camera position type.</summary>
    public static List<GameCameraConfig> DefaultSetups() => Json.Parse<List<GameCameraConfig>>(ContentData.Read(DataFile));

    /// <summary>An invisible rider of the street that the rig chases.</summary>
    public static readonly Template Follower = new("CameraFollower", go => go.AddComponent<TrackFollower>());

    /// <summary>How far ahead of the rig the hazy skyline stands: just short of where new segments go up.</summary>
    public const float SkylineAhead = 106f;

    public static GameCameraController Build(StreetMaterials mats)
    {
        var rig = new GameObject("CameraRig");
        var controller = rig.AddComponent<GameCameraController>();
        controller.CameraConfigs = DefaultSetups();
        controller.CameraFollower = Follower;
        controller.HudHeight = UI.MainScreenContent.HudHeight;

        var camGo = new GameObject("MainCamera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(rig.Transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.NearClip = 0.3f;
        cam.FarClip = 150f;
        controller.MainCameraRef = cam;

        // A row of distant rooftops, lost in the fog, rides ahead of the rig and hides the street's
        // far end, where segments go up; it also gives the fog a horizon to fade into.
        var skyline = StreetDressing.Place(rig.Transform, StreetDressing.SkylinePiece(), mats,
            new System.Numerics.Vector3(0f, 0f, SkylineAhead), System.Numerics.Quaternion.Identity);
        skyline.Name = "DistantSkyline";
        skyline.DrawBeyondFog = true;

        // Start in the pre-game pose, so the first frame does not sweep in from nowhere.
        var start = controller.CameraConfigs.Find(static c => c.Type == CameraPosTypes.BeforeStart);
        if (start != null)
        {
            camGo.Transform.LocalPosition = start.Cfg.CameraPos;
            camGo.Transform.LocalRotation = Quat.Euler(start.Cfg.CameraRotate);
            cam.FieldOfView = start.Cfg.CameraFov;
        }
        return controller;
    }
}
