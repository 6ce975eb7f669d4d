/*
 * Draws every group of the model catalogue, and one street, in a window and judges each picture by
 * the number of distinct colours in it. Each test gives Shoot an action that builds the scene;
 * Shoot registers it under the picture's name, loads that scene, runs the window host and reads
 * back the PNG. The actions call Lights for sky, fog, camera and sun, and place the models
 * themselves. A display is needed.
 */
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Art;

/// <summary>
/// The model gallery drawn by the game's own renderer in a window: one picture per group of
/// models in a grid, and a street seen from the game camera, written to /tmp/streetslam-gallery.
/// </summary>
[Collection(NativeWindow.Name)]
public class RenderedGalleryTests
{
    static readonly string OutDir = Path.Combine(Path.GetTempPath(), "streetslam-gallery");

    /// <summary>
    /// The name serves as both scene key and file name. The build action runs through the
    /// registered builder, so it can create objects in the new scene; calling it directly would put
    /// them outside it.
    /// </summary>
    static Screenshot Shoot(string name, int width, int height, Action build)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        Directory.CreateDirectory(OutDir);
        var png = Path.Combine(OutDir, name + ".png");
        var runtime = new GameRuntime(new RuntimeOptions { Headless = false, WriteLogFile = false, ScreenWidth = width, ScreenHeight = height });
        SceneManager.RegisterBuilder(name, _ => build());
        runtime.LoadSceneNow(name);
        // The host stops itself once 24 frames have been counted, so no one has to close the
        // window.
        int rc = WindowHost.Run(runtime, new WindowOptions { Width = width, Height = height, ScreenshotPath = png, Antialiasing = true, ShouldStop = () => GameTime.FrameCount >= 24 });
        Assert.Equal(0, rc);
        return Screenshot.Load(png);
    }

    static void Lights(Vector3 eye, Vector3 target, float fov = 40f)
    {
        RenderSettings.Sky = new Material("Sky", Color.White, ShaderKind.SkyGradient);
        RenderSettings.Sky.SetColor("_TopColor", Color.FromHex("#5AA8F5"));
        RenderSettings.Sky.SetColor("_BottomColor", Color.FromHex("#D8ECFF"));
        RenderSettings.FogColor = Color.FromHex("#D8ECFF");
        float distance = Vector3.Distance(eye, target);
        // Fog never starts nearer than the target, so a large group seen from afar is not washed
        // out. At a distance of 100 it runs from 100 to 300; at 20 the minimums give 40 to 140.
        RenderSettings.FogStart = MathF.Max(40f, distance);
        RenderSettings.FogEnd = MathF.Max(140f, distance * 3f);
        RenderSettings.AmbientColor = new Color(0.55f, 0.57f, 0.66f);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // Both far clip and fog end grow as three times the distance, and the clip's minimum is
        // higher, so nothing is cut off before the fog ends.
        camera.FarClip = MathF.Max(300f, distance * 3f);
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
    }

    [WindowFact]
    public void Every_group_of_models_draws_in_the_window()
    {
        foreach (var group in ModelCatalog.All.GroupBy(e => e.Group))
        {
            var entries = group.ToList();
            float cell = group.Key switch { "Segments" => 34f, "Street" => 16f, "Cars" => 8f, "Hoops" or "Finish" => 9f, "People" => 2.6f, "Animals" => 2.2f, _ when group.Key.StartsWith("Decor", StringComparison.Ordinal) => 5.5f, _ => 4.2f };
            // The grid is as near square as the count allows, rounding up: 5 entries give 3
            // columns and (5 + 2) / 3 = 2 rows.
            int cols = (int)MathF.Ceiling(MathF.Sqrt(entries.Count));
            int rows = (entries.Count + cols - 1) / cols;
            var shot = Shoot("Window_" + group.Key, 768, 1024, () =>
            {
                var center = new Vector3((cols - 1) * cell / 2f, 0f, (rows - 1) * cell / 2f);
                float size = MathF.Max(cols, rows) * cell;
                // The first entry speaks for its whole group, here for the view direction and
                // below for whether there is a ground.
                var from = entries[0].ViewFrom ?? new Vector3(-0.45f, 0.55f, -1f);
                Lights(center + Vector3.Normalize(from) * size * (group.Key.StartsWith("Decor", StringComparison.Ordinal) ? 1.25f : 2.3f), center + new Vector3(0, cell * 0.15f, 0));
                for (int i = 0; i < entries.Count; i++)
                {
                    var spot = new GameObject("Cell_" + entries[i].Name);
                    // Integer division and remainder fill the grid row by row: with 3 columns,
                    // entry 5 stands in column 2 of row 1.
                    spot.Transform.Position = new Vector3(i % cols * cell, 0f, i / cols * cell);
                    entries[i].Build(spot.Transform);
                }
                if (entries[0].Ground)
                {
                    var ground = new GameObject("Ground");
                    ground.Transform.Position = center;
                    ground.Transform.LocalScale = new Vector3(size * 3f, 1f, size * 3f);
                    var r = ground.AddComponent<MeshRenderer>();
                    r.Mesh = MeshBuilder.PlaneMesh(1f, 1f, 8);
                    r.SharedMaterial = new Material("Ground", new Color(0.55f, 0.57f, 0.62f));
                }
            });
            Assert.True(shot.DistinctColors() >= 12, $"{group.Key}: the picture is nearly blank");
        }
    }

    [WindowFact]
    public void A_street_from_the_game_camera_draws_in_the_window()
    {
        var shot = Shoot("Window_StreetView", 540, 960, () =>
        {
            // The wider 60 degree view looks down the street from above and behind its origin.
            Lights(new Vector3(0, 6.2f, -6.5f), new Vector3(0, 0.5f, 12f), 60f);
            GalleryTests.BuildStreet(new GameObject("Street").Transform);
        });
        Assert.True(shot.DistinctColors() >= 40, "the street looks nearly blank");
    }
}
