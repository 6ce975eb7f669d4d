using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Desktop.Rendering;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Tests.Support;
using static StreetSlam.Game.Tests.Window.WindowScenes;

namespace StreetSlam.Game.Tests.Window;

[Collection(NativeWindow.Name)]
public class WindowHostTests
{
    static Screenshot RunAndShoot(string scene, Action<StreetSlam.Engine.Scenes.Scene> build, int frames = 30, bool smoothing = false)
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, scene + ".png");
        try
        {
            var runtime = Start(scene, build);
            int rc = WindowHost.Run(runtime, new WindowOptions { ScreenshotPath = png, EdgeSmoothing = smoothing, ShouldStop = () => GameTime.FrameCount >= frames });
            Assert.Equal(0, rc);
            Assert.True(File.Exists(png), "no screenshot written");
            var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, scene + ".png"), true);
            return Screenshot.Load(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    static void Near((float R, float G, float B) actual, (float R, float G, float B) expected, float tolerance, string what)
    {
        float d = MathF.Max(MathF.Abs(actual.R - expected.R), MathF.Max(MathF.Abs(actual.G - expected.G), MathF.Abs(actual.B - expected.B)));
        Assert.True(d <= tolerance, $"{what}: {actual} is not near {expected}");
    }

    static (float, float, float) Rgb(StreetSlam.Engine.Rendering.Color c) => (c.R, c.G, c.B);

    [WindowFact]
    public void Street_scene_shows_sky_lit_boxes_with_plus_x_on_the_right_fog_and_the_ui()
    {
        var shot = RunAndShoot("WindowStreet", Street);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() >= 12, "the frame looks nearly blank");

        // Sky: top colour at the top edge, turning towards the bottom colour lower down.
        Near(shot.At(270, 2), Rgb(SkyTop), 0.08f, "sky top");
        // The green box stands at +X: it must show on the right.
        var right = shot.At(450, 540);
        var left = shot.At(90, 540);
        Assert.True(right.G > 0.5f && right.R < 0.4f && right.B < 0.4f, $"right side {right} is not the green box");
        Assert.True(left.B > 0.5f && left.R < 0.4f, $"left side {left} is not the blue box");
        // The far red box sinks into the fog.
        var far = shot.At(270, 190);
        Assert.True(far.R > 0.8f && far.G > 0.6f, $"far box {far} is not fogged");
        // The panel and its white title over the 3D view.
        Near(shot.At(90, 110), (0.1f * 0.9f + 0.1f * 0.1f, 0.12f * 0.9f + 0.1f, 0.3f * 0.9f + 0.1f), 0.15f, "panel");
        int white = 0;
        for (int x = 130; x < 410; x++)
        {
            var p = shot.At(x, 108);
            if (p.R > 0.9f && p.G > 0.9f && p.B > 0.9f) white++;
        }
        Assert.True(white > 20, "no title text in the panel");
        // Rounded corners: the panel's corner pixel shows the sky, a little further in the panel.
        var corner = shot.At(57, 52);
        Assert.True(corner.B > 0.6f && corner.R < 0.45f, $"corner {corner} is not rounded off");
        Near(shot.At(85, 80), (0.1f * 0.9f + 0.2f * 0.1f, 0.12f * 0.9f + 0.45f * 0.1f, 0.3f * 0.9f + 0.95f * 0.1f), 0.08f, "panel near its corner");
    }

    [WindowFact]
    public void Each_way_of_shading_a_material_draws_as_it_should()
    {
        var shot = RunAndShoot("WindowShading", Shading, frames: 5);
        float a = ShadingAmbient.R * 0.85f;
        (float, float, float) At(int column, int row, float dx = 0f, float dy = 0f) { var (x, y) = Tile(column, row, dx, dy); return shot.At(x, y); }
        Near(At(0, 0), (0.8f * a, 0.4f * a, 0.2f * a), 0.03f, "lit in the scene's ambient");
        Near(At(1, 0), (0.8f * 0.85f, 0.4f * 0.85f, 0.2f * 0.85f), 0.03f, "lit in its own ambient");
        Near(At(2, 0), (0.8f * a, 0.4f * a, 0.2f * a), 0.03f, "lit in the scene's ambient after a material with its own");
        Near(At(3, 0), (0.8f, 0.4f, 0.2f), 0.03f, "fully emissive");
        Near(At(0, 1), (0.2f, 0.6f, 0.9f), 0.02f, "unlit");
        Near(At(3, 1), (0.5f, 0.5f, 0.5f), 0.03f, "additive over the grey card");

        // Textured tiles: each quarter shows a colour of the picture, and two side by side differ.
        var pictures = new[] { StreetSlam.Engine.Rendering.Color.Red, StreetSlam.Engine.Rendering.Color.Green, StreetSlam.Engine.Rendering.Color.Blue, StreetSlam.Engine.Rendering.Color.Yellow };
        foreach (var (column, scale, what) in new[] { (1, 1f, "unlit picture"), (2, a, "lit picture") })
        {
            var left = At(column, 1, -0.15f, 0.15f);
            var right = At(column, 1, 0.15f, 0.15f);
            bool IsPictureColour((float R, float G, float B) p) => pictures.Any(c =>
                MathF.Abs(p.R - c.R * scale) < 0.05f && MathF.Abs(p.G - c.G * scale) < 0.05f && MathF.Abs(p.B - c.B * scale) < 0.05f);
            Assert.True(IsPictureColour(left) && IsPictureColour(right) && left != right, $"{what}: {left} and {right} are not two colours of the picture");
        }

        // At the sphere's edge the rim light adds to the ambient-lit grey; at its middle it adds nothing.
        var plainEdge = At(0, 2, 0.32f);
        var rimmedEdge = At(1, 2, 0.32f);
        Assert.True(rimmedEdge.Item1 > plainEdge.Item1 + 0.1f, $"rim light: edge {rimmedEdge} is not brighter than {plainEdge}");
        Near(At(1, 2), At(0, 2), 0.03f, "the rimmed sphere's middle");
    }

    [WindowFact]
    public void Leaving_out_faces_turned_away_from_the_camera_changes_no_pixel()
    {
        var views = new (Vector3 Camera, Vector3 Target)[]
        {
            (new(0f, 5f, -9f), new(0f, 1f, 20f)),      // the chase camera, behind the segment
            (new(2f, 1.5f, 10f), new(-8f, 3f, 8f)),    // down in the crossing, looking into a side street
            (new(-14f, 12f, 30f), new(4f, 0f, 5f)),    // high and beyond it, looking back
        };
        foreach (var (camera, target) in views)
        {
            SceneRenderer.CullTurnedAway = false;
            Screenshot whole;
            try { whole = RunAndShoot("WindowFacingWhole", Crossing(camera, target), frames: 3); }
            finally { SceneRenderer.CullTurnedAway = true; }
            var culled = RunAndShoot("WindowFacingCulled", Crossing(camera, target), frames: 3);
            Assert.True(whole.DistinctColors() >= 8, $"from {camera} the look is not in view");
            Assert.Equal(0, whole.CountDifferent(culled));
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fog_grows_with_the_distance_from_the_camera_across_the_whole_view(bool orthographic)
    {
        var shot = RunAndShoot(orthographic ? "WindowFogOrtho" : "WindowFog", Fogged(orthographic), frames: 3);
        foreach (var (name, at) in FogCards(orthographic))
        {
            // Black cards in white fog: what shows is the fog's share, the distance over 20 m.
            float f = Math.Clamp(at.Length() / 20f, 0f, 1f);
            var (x, y) = FogPixel(at, orthographic);
            Near(shot.At(x, y), (f, f, f), 0.015f, $"{name} card at {at.Length():0.0} m");
        }
        // Materials that carry the view direction to every pixel (rim light) fog the same.
        var (lx, ly) = FogPixel(FogBalls[0], orthographic);
        var (rx, ry) = FogPixel(FogBalls[1], orthographic);
        Near(shot.At(rx, ry), shot.At(lx, ly), 0.02f, "rim-lit sphere against the lit one");
    }

    [WindowFact]
    public void Ui_images_fill_slice_turn_gray_out_and_show_the_render_target_right_way_up()
    {
        var shot = RunAndShoot("WindowGallery", Gallery);
        var bg = (0.1f, 0.1f, 0.1f);
        var whiteRgb = (1f, 1f, 1f);

        // Half a horizontal bar: filled on the left, background on the right.
        Near(shot.At(OnScreen(150, 1750).X, OnScreen(150, 1750).Y), whiteRgb, 0.05f, "bar start");
        Near(shot.At(OnScreen(450, 1750).X, OnScreen(450, 1750).Y), bg, 0.05f, "bar end");
        // A quarter pie, clockwise from the top: only the top-right quarter.
        Near(At(shot, 830, 1730), whiteRgb, 0.05f, "pie top-right");
        Near(At(shot, 830, 1570), bg, 0.05f, "pie bottom-right");
        Near(At(shot, 670, 1730), bg, 0.05f, "pie top-left");

        // The sprite the right way up.
        Near(At(shot, 175, 1425), (1, 0, 0), 0.1f, "sprite top-left");
        Near(At(shot, 325, 1425), (0, 1, 0), 0.1f, "sprite top-right");
        Near(At(shot, 175, 1275), (0, 0, 1), 0.1f, "sprite bottom-left");
        Near(At(shot, 325, 1275), (1, 1, 0), 0.1f, "sprite bottom-right");
        // Gray: no hue left, green brighter than blue.
        var g = At(shot, 825, 1425);
        var b = At(shot, 675, 1275);
        Assert.True(MathF.Abs(g.R - g.G) < 0.03f && MathF.Abs(g.G - g.B) < 0.03f, $"gray sprite {g} has colour");
        Assert.True(g.G > b.G + 0.2f, "gray levels lost");
        // Turned a quarter counter-clockwise: the green top-right corner is now top-left.
        Near(At(shot, 175, 1025), (0, 1, 0), 0.1f, "turned sprite");
        Near(At(shot, 325, 1025), (1, 1, 0), 0.1f, "turned sprite top-right");

        // Nine-slice: thin red frame, blue inside even near the edge.
        Near(At(shot, 602, 950), (1, 0, 0), 0.1f, "sliced border");
        Near(At(shot, 640, 950), (0, 0, 1), 0.1f, "sliced middle");

        // The render target: red box above, blue below, as the room camera saw it.
        Near(At(shot, 300, 620), (1, 0, 0), 0.1f, "render target top");
        Near(At(shot, 300, 380), (0, 0, 1), 0.1f, "render target bottom");

        // A mask clips what it holds to itself.
        Near(At(shot, 300, 1150), (0, 1, 0), 0.1f, "inside the mask");
        Near(At(shot, 300, 1102), bg, 0.05f, "below the mask");
        Near(At(shot, 300, 1196), bg, 0.05f, "above the mask");

        // A canvas group at alpha 0 hides its elements.
        Near(At(shot, 800, 500), bg, 0.05f, "hidden group");

        // Shrunk text: ink inside its box, none beside it.
        int inside = 0, outside = 0;
        for (int y = 878; y < 893; y++)
            for (int x = 250; x < 540; x++)
            {
                var p = shot.At(x, y);
                bool ink = p.R > 0.5f && p.G > 0.5f && p.B > 0.5f;
                if (x >= 300 && x < 450) inside += ink ? 1 : 0;
                else if (x < 295 || x > 455) outside += ink ? 1 : 0;
            }
        Assert.True(inside > 30, "the shrunk text is missing");
        Assert.Equal(0, outside);
    }

    [WindowTheory]
    [InlineData(0f, 0f)]      // in the middle of the view
    [InlineData(0.25f, 0.7f)] // lifted into the band kept free for the HUD
    public void A_text_near_the_camera_is_drawn_crisp_within_its_height_and_below_the_hud(float keepOutTop, float lift)
    {
        var shot = RunAndShoot("WindowNearText", NearText(keepOutTop, lift), frames: 3);
        int top = shot.Height, bottom = -1, soft = 0, ink = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                float v = shot.At(x, y).R;
                if (v > 0.5f) { ink++; top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
                if (v > 0.1f && v < 0.9f) soft++;
            }
        Assert.True(ink > 200, "the text is not drawn");
        // A line at most 9 % of the view high; "HI" is capitals, a little less than the line.
        float bound = StreetSlam.Engine.Rendering.TextMesh.DefaultMaxScreenHeight * shot.Height;
        Assert.True(bottom - top + 1 <= bound, $"the text is {bottom - top + 1} px high, more than its bound of {bound:0} px");
        Assert.True(bottom - top + 1 >= bound * 0.5f, $"the text is {bottom - top + 1} px high: shrunk far below its bound");
        Assert.True(top >= keepOutTop * shot.Height, $"the text reaches up to row {top}, into the top {keepOutTop:P0}");
        // Crisp: the edge's blend is about a pixel wide, not a blur (a field cut, not a stretched bitmap).
        Assert.True(soft < ink / 3, $"{soft} soft pixels around {ink} inked ones: the edges are blurred");
    }

    [WindowFact]
    public void Edge_smoothing_softens_the_3d_views_edges_and_leaves_flat_areas_and_the_interface_alone()
    {
        var hard = RunAndShoot("WindowEdgesHard", Crossing(new Vector3(0f, 5f, -9f), new Vector3(0f, 1f, 20f)), frames: 3);
        var soft = RunAndShoot("WindowEdgesSoft", Crossing(new Vector3(0f, 5f, -9f), new Vector3(0f, 1f, 20f)), frames: 3, smoothing: true);
        Assert.True(soft.DistinctColors() >= 8, "the smoothed view is not drawn");
        // Where neighbouring pixels differ a lot (an edge), smoothing changes them; elsewhere nothing moves much.
        int edges = 0, changedEdges = 0, flat = 0, changedFlat = 0;
        for (int y = 1; y < hard.Height - 1; y += 2)
            for (int x = 1; x < hard.Width - 1; x += 2)
            {
                var c = hard.At(x, y);
                float contrast = MathF.Max(Diff(c, hard.At(x + 1, y)), Diff(c, hard.At(x, y + 1)));
                float moved = Diff(c, soft.At(x, y));
                if (contrast > 0.25f) { edges++; if (moved > 0.02f) changedEdges++; }
                else if (contrast < 0.01f) { flat++; if (moved > 0.02f) changedFlat++; }
            }
        Assert.True(edges > 50, "no edges in the view to smooth");
        Assert.True(changedEdges > edges / 3, $"only {changedEdges} of {edges} edge pixels were smoothed");
        Assert.True(changedFlat < flat / 50, $"{changedFlat} of {flat} flat pixels changed");
    }

    static float Diff((float R, float G, float B) a, (float R, float G, float B) b)
        => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Theory]
    // depth, lift, max height, keep-out → expected line height, expected lift of the anchor
    [InlineData(10f, 0f, 0.09f, 0f, 1f, 0f)]            // far enough: drawn as it is
    [InlineData(1f, 0f, 0.09f, 0f, 0.104f, 0f)]         // close: cut to 9 % of the view's 1.155 m
    [InlineData(10f, 5.5f, 0.09f, 0.25f, 1f, 2.387f)]   // its top would be in the HUD's band: moved down under it
    [InlineData(10f, 0f, 0f, 0f, 1f, 0f)]               // no bound asked for
    public void Fit_bounds_a_facing_text_on_screen(float depth, float lift, float maxHeight, float keepOut, float line, float y)
    {
        var place = BillboardBuilder.Fit(new Vector3(0f, lift, depth), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1f,
            -1f, 0.5f, 2f, 1f, depth * MathF.Tan(30f * MathF.PI / 180f), 9f / 16f, maxHeight, keepOut);
        Assert.Equal(line, place.LineHeight, 0.01f);
        Assert.Equal(y, place.Offset.Y, 0.01f);
        Assert.Equal(depth, place.Offset.Z, 0.001f);
    }

    [Fact]
    public void Fit_keeps_a_text_inside_the_sides_and_skips_one_behind_the_camera()
    {
        float half = 10f * MathF.Tan(30f * MathF.PI / 180f);
        var wide = BillboardBuilder.Fit(new Vector3(3f, 0f, 10f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1f,
            -1f, 0.5f, 2f, 1f, half, 9f / 16f, 0.09f, 0f);
        // The block's right edge at the view's right side.
        Assert.Equal(half * 9f / 16f - 1f * wide.LineHeight, wide.Offset.X, 0.01f);
        var behind = BillboardBuilder.Fit(new Vector3(0f, 0f, -2f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1f,
            -1f, 0.5f, 2f, 1f, 1f, 1f, 0.09f, 0f);
        Assert.Equal(0f, behind.LineHeight);
    }

    static (float R, float G, float B) At(Screenshot s, float canvasX, float canvasY)
    {
        var (x, y) = OnScreen(canvasX, canvasY);
        return s.At(x, y);
    }

    [WindowFact]
    public void A_two_sided_face_is_lit_on_the_side_that_shows()
    {
        // The sun shines straight ahead, from behind the camera; no ambient light. One card faces
        // the camera, the other is turned round and shows its back: both are lit the same.
        var shot = RunAndShoot("WindowTwoSided", _ =>
        {
            RenderSettings.FogEnabled = false;
            RenderSettings.AmbientColor = StreetSlam.Engine.Rendering.Color.Black;
            var cam = new StreetSlam.Engine.Scenes.GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().FieldOfView = 60f;
            new StreetSlam.Engine.Scenes.GameObject("Sun").AddComponent<Light>().Intensity = 1f;
            var mat = new Material("Card", new StreetSlam.Engine.Rendering.Color(0.8f, 0.4f, 0.2f)) { DoubleSided = true };
            foreach (var (x, turn) in new[] { (-0.8f, 0f), (0.8f, 180f) })
            {
                var card = new StreetSlam.Engine.Scenes.GameObject("Card" + turn);
                card.Transform.Position = new Vector3(x, 0f, 5f);
                card.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
                card.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
                var r = card.AddComponent<MeshRenderer>();
                r.Mesh = MeshBuilder.Quad;
                r.SharedMaterial = mat;
            }
        }, frames: 3);
        var front = shot.At(270 - 86, 480);
        var back = shot.At(270 + 86, 480);
        Assert.True(front.R > 0.6f, $"the card facing the camera {front} is not lit by the sun");
        Near(back, front, 0.03f, "the card showing its back");
    }

    [WindowFact]
    public void The_window_plays_at_the_games_frame_rate_not_as_fast_as_it_can()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        // A small scene draws in a few milliseconds, so only the pacing holds it to 60 frames a second.
        long first = 0, last = 0;
        int presented = 0;
        var runtime = Start("WindowPaced", Street);
        Assert.Equal(0, WindowHost.Run(runtime, new WindowOptions
        {
            FramePresented = () =>
            {
                last = System.Diagnostics.Stopwatch.GetTimestamp();
                if (++presented == 1) first = last;
            },
            ShouldStop = () => presented >= 31,
        }));
        // Sleeping to each frame's turn never wakes early: 30 frames take at least half a second.
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(first, last).TotalSeconds;
        Assert.True(elapsed >= 30 / 60.0 * 0.98, $"30 frames took {elapsed:0.000} s");
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // portrait 9:16 fits as it is
    [InlineData(1920, 1080, 555, 0, 810, 1080)] // landscape: 3:4 pillar in the middle
    [InlineData(900, 1200, 0, 0, 900, 1200)]    // exactly 3:4
    [InlineData(400, 1400, 0, 233, 400, 933)]   // taller than 9:21: bands above and below
    [InlineData(1, 1, 0, 0, 1, 1)]              // tiny windows still get a pixel
    public void Viewport_is_the_largest_portrait_rectangle_centred_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal((x, y, vw, vh), WindowHost.Viewport(w, h));
    }

    [WindowFact]
    public void A_game_that_starts_while_the_window_opens_is_played_and_one_whose_start_fails_closes_the_window_cleanly()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "started.png");
        try
        {
            // The start is slower than the window: the loop must wait for it, then play it.
            var starting = Task.Run(() => { Thread.Sleep(300); return Start("WindowStreet", Street); });
            Assert.Equal(0, WindowHost.Run(starting, new WindowOptions { ScreenshotPath = png, ShouldStop = () => GameTime.FrameCount >= 10 }));
            Assert.True(Screenshot.Load(png).DistinctColors() >= 12, "the started game was not drawn");

            // No game is running to log to: the host's error goes to the process-wide sinks.
            var lines = new List<string>();
            Action<StreetSlam.Engine.LogLevel, string> sink = (level, text) => { if (level == StreetSlam.Engine.LogLevel.Error) lock (lines) lines.Add(text); };
            StreetSlam.Engine.Log.AddSink(sink);
            var failing = Task.FromException<StreetSlam.Engine.Hosting.GameRuntime>(new InvalidDataException("broken settings"));
            try { Assert.Equal(1, WindowHost.Run(failing, new WindowOptions { ShouldStop = () => true })); }
            finally { StreetSlam.Engine.Log.RemoveSink(sink); }
            lock (lines) Assert.Contains(lines, l => l.StartsWith("Starting the game: InvalidDataException: broken settings", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
