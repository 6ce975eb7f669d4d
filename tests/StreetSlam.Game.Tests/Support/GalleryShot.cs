using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Tests.Window;

namespace StreetSlam.Game.Tests.Support;

/// <summary>Galleries of models drawn by the game's renderer: a flat sky, the game's sun and a camera looking along +Z.</summary>
internal static class GalleryShot
{
    /// <summary>Builds a scene in a window of its own, draws it for some frames and shoots it.</summary>
    public static Screenshot Shoot(string scene, Action build, int width, int height, int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "gallery.png");
        try
        {
            var runtime = WindowScenes.Start(scene, _ => build(), width, height);
            int rc = WindowHost.Run(runtime, new WindowOptions { Width = width, Height = height, ScreenshotPath = png, ShouldStop = () => GameTime.FrameCount >= frames });
            Assert.Equal(0, rc);
            return Screenshot.Load(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>The light of the playing scene over a sky of one colour, and a camera at -Z looking along +Z.</summary>
    public static void Stage(Color sky, float fieldOfView, float cameraDistance)
    {
        var skyMat = new Material("Sky", Color.White, ShaderKind.SkyGradient);
        skyMat.SetColor("_TopColor", sky);
        skyMat.SetColor("_BottomColor", sky);
        RenderSettings.Sky = skyMat;
        RenderSettings.FogEnabled = false;
        RenderSettings.AmbientColor = new Color(0.58f, 0.6f, 0.68f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;

        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -cameraDistance);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 100f;
    }
}
