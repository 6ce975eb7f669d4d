/*
 * Times one fixed street of boxes and cylinders through two draw paths and returns frame times and
 * draw counts for each. Layout makes the objects; BuildScene turns them into game objects for
 * RunGame, while RunBareRaylib draws the same list directly, mirrored in x. Both paths share the
 * palette and camera constants, so changing one of these moves both pictures together. Each run
 * leaves out its warm-up frames and hands the remaining samples to Summarise.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using EngineColor = StreetSlam.Engine.Rendering.Color;
using Material = StreetSlam.Engine.Rendering.Material;
using Mesh = StreetSlam.Engine.Rendering.Mesh;

namespace StreetSlam.Desktop.Rendering;

/// <summary>Frame figures of one benchmark run.</summary>
public sealed record RenderFigures(string Name, int Frames, double MeanMs, double P95Ms, int DrawCalls, int Instances);

/// <summary>
/// Draw-cost figures: a street of several hundred boxes and cylinders in about twenty mesh and
/// material groups, drawn by the game's renderer in the real window host, and the same objects
/// drawn one raylib call each (the budget compares the two in one run).
/// </summary>
public static class RenderBenchmark
{
    public const int Objects = 400;

    static readonly EngineColor[] Palette =
    {
        new(0.95f, 0.25f, 0.25f), new(0.25f, 0.75f, 0.35f), new(0.25f, 0.45f, 0.95f), new(1f, 0.8f, 0.15f),
        new(0.85f, 0.85f, 0.85f), new(0.6f, 0.35f, 0.85f), new(1f, 0.55f, 0.2f), new(0.3f, 0.85f, 0.9f),
        new(0.55f, 0.4f, 0.3f), new(0.95f, 0.5f, 0.75f),
    };

    /// <summary>The objects of the crowd: mesh, material index and world matrix.</summary>
    public static List<(Mesh Mesh, int Material, Matrix4x4 World)> Layout()
    {
        var meshes = new[] { MeshBuilder.Cube, MeshBuilder.Cylinder };
        var list = new List<(Mesh, int, Matrix4x4)>(Objects);
        // The fixed seed gives the same numbers on every call, so both runs get identical objects.
        // Each object takes three numbers in a set order (x, size, turn); adding or reordering one
        // changes the whole street.
        var rng = new Random(5);
        for (int i = 0; i < Objects; i++)
        {
            // Twenty groups: two meshes times ten materials.
            var mesh = meshes[i % 2];
            // Halving i first gives each mesh all ten colours: 22 and 23 are a cube and a cylinder
            // that both use material 1. With i % 10 alone, cubes would get only even materials and
            // cylinders only odd ones, leaving ten groups.
            int mat = i / 2 % Palette.Length;
            float z = 2f + i * 0.22f;
            float x = (float)(rng.NextDouble() * 7.0 - 3.5);
            float s = 0.4f + (float)rng.NextDouble() * 0.6f;
            var world = Matrix4x4.CreateScale(s, s * (mesh == MeshBuilder.Cylinder ? 0.5f : 1f), s)
                        * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau)
                        * Matrix4x4.CreateTranslation(x, s * 0.5f, z);
            list.Add((mesh, mat, world));
        }
        return list;
    }

    static readonly Vector3 CameraPosition = new(0f, 6f, -8f);
    const float CameraPitch = 20f;

    /// <summary>Builds the crowd as a scene for the game's renderer.</summary>
    public static void BuildScene(Scene _)
    {
        GameTime.TargetFrameRate = 0; // as fast as it goes
        RenderSettings.Sky = new Material("Sky", EngineColor.White, ShaderKind.SkyGradient);
        RenderSettings.Sky.SetColor("_TopColor", new EngineColor(0.3f, 0.55f, 0.95f));
        RenderSettings.Sky.SetColor("_BottomColor", new EngineColor(0.95f, 0.85f, 0.75f));
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = CameraPosition;
        cam.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        // The last object stands at z = 2 + 399 * 0.22 = 89.78, about 98 in front of the camera,
        // so the far plane cuts none off.
        camera.FarClip = 150f;
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        // One shared material per colour: the renderer batches by material id, so a new material
        // for each object would split the twenty groups into 400 draws.
        var mats = new Material[Palette.Length];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material("M" + i, Palette[i]);
        foreach (var (mesh, m, world) in Layout())
        {
            var go = new GameObject("Obj");
            Matrix4x4.Decompose(world, out var scale, out var rot, out var pos);
            go.Transform.LocalPosition = pos;
            go.Transform.LocalRotation = rot;
            go.Transform.LocalScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = mats[m];
        }
    }

    /// <summary>Runs the crowd in the window host for <paramref name="frames"/> frames after a warm-up.</summary>
    public static RenderFigures RunGame(int frames = 300, int warmup = 60, int width = 540, int height = 960)
    {
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        int drawCalls = 0, instances = 0, n = 0;
        var runtime = new GameRuntime(new RuntimeOptions { Headless = false, WriteLogFile = false, ScreenWidth = width, ScreenHeight = height });
        SceneManager.RegisterBuilder("RenderBenchmark", BuildScene);
        runtime.LoadSceneNow("RenderBenchmark");
        WindowHost.Run(runtime, new WindowOptions
        {
            Width = width,
            Height = height,
            ShouldStop = () =>
            {
                // Called once per loop: the time between two calls is one whole frame.
                if (n > warmup) times.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                // With a warm-up of 60 and 300 frames, calls 62 to 361 each add a time and call
                // 361 returns true, which makes 300 samples. The first call never counts, because
                // the stopwatch has not started yet.
                return ++n > warmup + frames;
            },
            FrameDrawn = s => { drawCalls = s.DrawCalls; instances = s.Instances; },
        });
        return Summarise("game renderer", times, drawCalls, instances);
    }

    /// <summary>The same objects with one DrawMesh each and raylib's own shader, for comparison.</summary>
    public static unsafe RenderFigures RunBareRaylib(int frames = 300, int warmup = 60, int width = 540, int height = 960)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "StreetSlam raylib baseline");
        if (!Raylib.IsWindowReady()) return new RenderFigures("bare raylib (no window)", 0, 0, 0, 0, 0);
        Raylib.SetTargetFPS(0);
        var uploaded = new Dictionary<Mesh, Raylib_cs.Mesh>();
        var layout = Layout();
        foreach (var (mesh, _, _) in layout)
        {
            if (uploaded.ContainsKey(mesh)) continue;
            var rm = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.Indices.Length / 3);
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocTexCoords();
            rm.AllocIndices();
            var v = rm.VerticesAs<Vector3>();
            var nrm = rm.NormalsAs<Vector3>();
            var uv = rm.TexCoordsAs<Vector2>();
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                // Raylib's view is right-handed: mirror x so that the picture matches.
                v[i] = new Vector3(-mesh.Vertices[i].X, mesh.Vertices[i].Y, mesh.Vertices[i].Z);
                nrm[i] = new Vector3(-mesh.Normals[i].X, mesh.Normals[i].Y, mesh.Normals[i].Z);
                uv[i] = mesh.UVs[i];
            }
            // The engine's faces wind clockwise and raylib's front faces counter-clockwise. The
            // mirrored x already turns the winding round, so the indices keep their order; they
            // must fit in 16 bits.
            for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
            // The upload writes the GPU ids into rm, which is a struct, so the dictionary's copy
            // has to be taken afterwards.
            Raylib.UploadMesh(ref rm, false);
            uploaded[mesh] = rm;
        }
        var material = Raylib.LoadMaterialDefault();
        // The target lies 10 ahead in z and tan(20°) * 10 = 3.64 lower, at (0, 2.36, 2), which
        // gives the same downward pitch as the game camera.
        var cam = new Camera3D
        {
            Position = new Vector3(-CameraPosition.X, CameraPosition.Y, CameraPosition.Z),
            Target = new Vector3(0f, CameraPosition.Y - MathF.Tan(CameraPitch * Mathf.Deg2Rad) * 10f, CameraPosition.Z + 10f),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        var times = new List<double>(frames);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < warmup + frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 160, 230, 255));
            Raylib.BeginMode3D(cam);
            foreach (var (mesh, m, world) in layout)
            {
                var c = Palette[m];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)255);
                // The vertices were mirrored at upload: the first mirror undoes that, world places
                // the object, and the second mirrors the result. An object at x = 2 lands at -2,
                // which is on the right in raylib's view along +z.
                var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
                // Raylib wants column-vector matrices: the transpose of the engine's.
                Raylib.DrawMesh(uploaded[mesh], material, Matrix4x4.Transpose(mirror * world * mirror));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // A sample runs from the previous restart to the end of EndDrawing, so it includes the
            // buffer swap. Closing the window early just leaves fewer samples.
            if (f >= warmup) times.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
        }
        // Freeing the meshes needs the GL context, which CloseWindow destroys.
        foreach (var rm in uploaded.Values) Raylib.UnloadMesh(rm);
        Raylib.CloseWindow();
        return Summarise("bare raylib", times, layout.Count, layout.Count);
    }

    static RenderFigures Summarise(string name, List<double> times, int draws, int instances)
    {
        // Without samples Average would throw and there would be no element to index.
        if (times.Count == 0) return new RenderFigures(name, 0, 0, 0, draws, instances);
        var sorted = times.OrderBy(t => t).ToArray();
        // The 95th percentile is picked by position, without interpolation: 300 samples give index
        // 285, the 286th smallest. The factor is below 1, so the index stays inside the array even
        // for one sample.
        return new RenderFigures(name, times.Count, times.Average(), sorted[(int)(sorted.Length * 0.95)], draws, instances);
    }
}
