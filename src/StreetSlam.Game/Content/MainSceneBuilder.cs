using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Content;

/// <summary>The playing scene: the managers, the light, the sky, the camera and the street.</summary>
public static class MainSceneBuilder
{
    public const string SceneName = "Main";

    public static void Build(Scene scene)
    {
        BuildEnvironment();
        BuildManagers();
        BuildCamera();
        var rig = UI.ScreensContent.Build();
        Shop.RewardPopupsContent.Build(rig);
        BuildDebugOverlay();
    }

    static void BuildEnvironment()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;

        var sky = new Material("Sky", Color.White, ShaderKind.SkyGradient);
        sky.SetColor("_TopColor", Color.FromHex("#3D8BFF"));
        sky.SetColor("_BottomColor", Color.FromHex("#BFE6FF"));
        RenderSettings.Sky = sky;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromHex("#BFE6FF");
        RenderSettings.FogStart = 45f;
        RenderSettings.FogEnd = 150f;
        RenderSettings.AmbientColor = new Color(0.58f, 0.6f, 0.68f);
    }

    static void BuildManagers()
    {
        new GameObject("DebugManager").AddComponent<DebugManager>();
        new GameObject("FrameRate").AddComponent<FrameRate>();
        new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var helper = new GameObject("GameHelperManager").AddComponent<GameHelperManager>();
        helper.LetterMat = new Material("LetterCube", Color.White);
        helper.LettersPack = LetterTextures.Build();
        new GameObject("UpgradeManager").AddComponent<UpgradeManager>().BallsData = Balls.BallCollection.Build();
        new GameObject("PlayerController").AddComponent<PlayerController>();
        SoundContent.CreateSoundManager();
    }

    static void BuildCamera()
    {
        var rig = new GameObject("CameraRig");
        rig.AddComponent<GameCameraController>();
        var camGo = new GameObject("MainCamera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(rig.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 6.5f, -9f);
        camGo.Transform.LocalRotation = Quat.Euler(22f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.FarClip = 220f;
    }

    static void BuildDebugOverlay()
    {
        var canvas = Ui.Canvas("DebugCanvas", 900);
        var fps = canvas.AddComponent<Fps>();
        var label = Ui.Label(canvas.Transform, "Fps", "FPS :", 40, Color.White, TextAnchor.UpperLeft, Ui.TopLeft, new Vector2(10, -20), new Vector2(300, 60));
        label.GameObject.SetActive(false);
        fps.Label = label;
    }
}
