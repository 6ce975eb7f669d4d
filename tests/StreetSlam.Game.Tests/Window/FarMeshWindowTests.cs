/*
 * Checks which mesh and material a renderer with distance levels is drawn with, by reading the
 * recorded draw list instead of pixels. Scene places four boxes straight ahead of the camera, the
 * test records a few frames into a DrawList, then groups the drawn meshes by each instance's depth
 * and compares them with the level expected at that distance.
 */
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Desktop.Rendering;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Tests.Support;
using static StreetSlam.Game.Tests.Window.WindowScenes;

namespace StreetSlam.Game.Tests.Window;

/// <summary>
/// Classes sharing this collection name do not run in parallel with each other.
/// </summary>
[Collection(NativeWindow.Name)]
public class FarMeshWindowTests
{
    static readonly Mesh Near = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
    /// <summary>
    /// Only a millimetre taller than Near: the test tells the meshes apart by reference, not by
    /// look.
    /// </summary>
    static readonly Mesh Far = MeshBuilder.Box(new Vector3(2f, 2.001f, 2f));
    static readonly Material NearMat = new("NearMat", new Color(0.9f, 0.2f, 0.2f));
    static readonly Mesh Farthest = MeshBuilder.Box(new Vector3(2f, 2.002f, 2f));
    static readonly Material FarMat = new("FarMat", new Color(0.2f, 0.2f, 0.9f));
    static readonly Material FarthestMat = new("FarthestMat", new Color(0.2f, 0.9f, 0.2f));

    /// <summary>
    /// With levels starting at 50 and 90, the boxes at 10 and 40 keep the near mesh, 60 takes Far
    /// and 100 takes Farthest.
    /// </summary>
    static void Scene(Scene _)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 200f;
        RenderSettings.FogStart = 50f;
        RenderSettings.FogEnd = 120f;
        // Each box's near face is 1 m short of its centre.
        foreach (float z in new[] { 10f, 40f, 60f, 100f })
        {
            var go = new GameObject("Box" + z);
            go.Transform.Position = new Vector3(0f, 1f, z);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Near;
            r.SharedMaterial = NearMat;
            // Given out of order: the renderer keeps them nearest first.
            r.SetLods(new MeshLod(Farthest, new[] { FarthestMat }, 90f), new MeshLod(Far, new[] { FarMat }, 50f));
        }
    }

    [WindowFact]
    public void A_renderer_draws_each_cheaper_mesh_with_its_own_materials_from_its_distance_on()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var capture = new DrawList();
        var runtime = Start("FarMeshes", Scene);
        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            Capture = capture,
            ShouldStop = () =>
            {
                // The first frames are left out of the recording.
                capture.Recording = GameTime.FrameCount >= 5;
                return GameTime.FrameCount >= 8;
            },
        });
        Assert.Equal(0, rc);
        Assert.True(capture.FrameCount > 0, "nothing recorded");

        // Keyed by exact depth, which works because the boxes stand at small whole numbers. Meshes
        // add up over the recorded frames, so one wrong choice in any of them spoils the set.
        var drawn = new Dictionary<float, HashSet<Mesh>>();
        foreach (var d in capture.Draws)
            for (int i = d.FirstInstance; i < d.FirstInstance + d.InstanceCount; i++)
            {
                float z = capture.Items[i].Model.Translation.Z;
                if (!drawn.TryGetValue(z, out var set)) drawn[z] = set = new HashSet<Mesh>();
                set.Add(d.Mesh);
                // A mesh that is not one of the three gives null and its tint is not checked.
                var mat = d.Mesh == Near ? NearMat : d.Mesh == Far ? FarMat : d.Mesh == Farthest ? FarthestMat : null;
                if (mat != null) Assert.Equal(mat.Color.ToVector4(), capture.Items[i].Tint);
            }
        // Exactly one mesh per box: a second level drawn at the same place would fail too.
        Assert.Equal(new[] { Near }, drawn[10f]);
        Assert.Equal(new[] { Near }, drawn[40f]);
        Assert.Equal(new[] { Far }, drawn[60f]);
        Assert.Equal(new[] { Farthest }, drawn[100f]);
    }
}
