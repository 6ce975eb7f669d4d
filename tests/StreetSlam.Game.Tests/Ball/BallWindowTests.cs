using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Ball;

public class BallWindowTests
{
    /// <summary>
    /// The real game in a window: the ball rides a plain street and slams now and then, with a
    /// combo trail; the camera keeps behind it.
    /// </summary>
    [WindowFact]
    public void The_ball_in_play_shows_as_an_orange_basketball_with_its_effects()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "ball.png");
        try
        {
            var runtime = GameApp.Start(new GameOptions { DataDirectory = dir, Seed = 3, Headless = false });
            int frame = -1;
            PlayersCharacter? ball = null;
            Transform? cam = null;
            int rc = WindowHost.Run(runtime, new WindowOptions
            {
                ScreenshotPath = png,
                ShouldStop = () =>
                {
                    if (SceneManager.ActiveScene.Name != "Main") return false;
                    frame++;
                    if (frame == 0)
                    {
                        if (!LevelManager.HasInstance) new GameObject("LevelManager").AddComponent<LevelManager>();
                        StreetOf().StartGeneration();
                    }
                    if (frame == 3)
                    {
                        PlayerController.Instance.GenerateCharacter(false);
                        ball = PlayerController.Instance.CurrentCharacter;
                        PlayerController.Instance.ChangePlayerState(PlayerState.Following);
                        // The screens wait for a level the street would load; this test has none.
                        foreach (var canvas in GameObject.FindObjectsOfType<StreetSlam.Engine.UI.Canvas>()) canvas.GameObject.SetActive(false);
                        cam = GameObject.Find("MainCamera")?.Transform;
                        var camera = cam?.GetComponent<StreetSlam.Engine.Rendering.Camera>();
                        if (camera != null) camera.Enabled = true;
                        if (cam != null) cam.SetParent(null, true);
                    }
                    if (ball == null) return false;
                    if (frame % 45 == 0) Touch.QueueTap(null);
                    if (frame == 60) LevelManager.Instance.CurrentLevelData.AddCombo(3);
                    if (cam != null)
                    {
                        var p = ball.CachedTransform.Position;
                        cam.Position = new Vector3(p.X, 5.5f, p.Z - 8f);
                        cam.LocalEulerAngles = new Vector3(20f, 0f, 0f);
                    }
                    return frame >= 100;
                },
            });
            Assert.Equal(0, rc);
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, "ball.png"), true);
            var shot = Screenshot.Load(png);
            int orange = 0;
            for (int y = 0; y < shot.Height; y += 2)
                for (int x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.At(x, y);
                    if (c.R > 0.6f && c.G > 0.2f && c.G < 0.6f && c.B < 0.3f) orange++;
                }
            Assert.True(orange > 200, $"only {orange} orange samples: no ball or trail in view");
            LocalServices().Dispose();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static Services.LocalServices LocalServices() => Services.LocalServices.Current;

    static LevelGenerator StreetOf()
    {
        var road = new Template("Road", root =>
        {
            root.AddComponent<LevelSegment>().Length = 20f;
            var top = new GameObject("RoadTop");
            top.Transform.SetParent(root.Transform, false);
            top.Transform.LocalPosition = new Vector3(0f, -0.5f, 10f);
            top.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 20f);
            var look = new GameObject("Look");
            look.Transform.SetParent(top.Transform, false);
            look.Transform.LocalScale = new Vector3(10f, 1f, 20f);
            var r = look.AddComponent<StreetSlam.Engine.Rendering.MeshRenderer>();
            r.Mesh = StreetSlam.Engine.Rendering.MeshBuilder.Cube;
            r.SharedMaterial = Road;
        });
        return new Template("Street", go =>
        {
            var g = go.AddComponent<LevelGenerator>();
            g.Sequences.Add(new SegmentSequence("Main", SequenceOrder.Repeating, road));
        }).Instantiate<LevelGenerator>();
    }

    static readonly StreetSlam.Engine.Rendering.Material Road = new("TestRoad", StreetSlam.Engine.Rendering.Color.FromHex("#4A4D55"));
}
