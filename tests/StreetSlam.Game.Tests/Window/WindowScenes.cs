using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Tests.Window;

/// <summary>Small scenes built in code for the window tests.</summary>
internal static class WindowScenes
{
    public static readonly Color SkyTop = new(0.2f, 0.45f, 0.95f);
    public static readonly Color SkyBottom = new(0.98f, 0.8f, 0.6f);
    public static readonly Color Fog = new(0.98f, 0.8f, 0.6f);
    public static readonly Color Panel = new(0.1f, 0.12f, 0.3f, 0.9f);

    public static GameRuntime Start(string sceneName, Action<Scene> build, int width = 540, int height = 960)
    {
        var runtime = new GameRuntime(new RuntimeOptions { Headless = false, WriteLogFile = false, ScreenWidth = width, ScreenHeight = height });
        SceneManager.RegisterBuilder(sceneName, build);
        runtime.LoadSceneNow(sceneName);
        return runtime;
    }

    static GameObject Box(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        return go;
    }

    /// <summary>
    /// A street seen from behind and above: road, kerbs, boxes of several colours (a green one on
    /// the right, a blue one on the left), a red one far away in the fog, a panel with a title.
    /// </summary>
    public static void Street(Scene _)
    {
        RenderSettings.Sky = new Material("Sky", Color.White, ShaderKind.SkyGradient);
        RenderSettings.Sky.SetColor("_TopColor", SkyTop);
        RenderSettings.Sky.SetColor("_BottomColor", SkyBottom);
        RenderSettings.FogColor = Fog;
        RenderSettings.FogStart = 20f;
        RenderSettings.FogEnd = 90f;
        RenderSettings.AmbientColor = new Color(0.5f, 0.52f, 0.6f);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 6f, -9f);
        cam.Transform.LocalEulerAngles = new Vector3(22f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 200f;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;

        var road = new Material("Road", new Color(0.32f, 0.33f, 0.38f));
        var kerb = new Material("Kerb", new Color(0.85f, 0.85f, 0.82f));
        var red = new Material("Red", new Color(0.95f, 0.2f, 0.2f));
        var green = new Material("Green", new Color(0.2f, 0.85f, 0.3f));
        var blue = new Material("Blue", new Color(0.2f, 0.4f, 0.95f));
        var yellow = new Material("Yellow", new Color(1f, 0.8f, 0.1f));
        var ball = new Material("Ball", new Color(1f, 0.45f, 0.1f));
        ball.SetFloat(Material.SpecularProperty, 0.7f);
        ball.SetFloat(Material.RimProperty, 0.35f);
        Box("Road", MeshBuilder.Cube, road, new Vector3(0, -0.5f, 60f), new Vector3(8f, 1f, 160f));
        Box("KerbL", MeshBuilder.Cube, kerb, new Vector3(-4.5f, -0.35f, 60f), new Vector3(1f, 1f, 160f));
        Box("KerbR", MeshBuilder.Cube, kerb, new Vector3(4.5f, -0.35f, 60f), new Vector3(1f, 1f, 160f));
        Box("Centre", MeshBuilder.RoundedBox(Vector3.One, 0.12f), red, new Vector3(0, 0.75f, 0f), new Vector3(1.5f), new Vector3(0, 30f, 0));
        Box("Right", MeshBuilder.Cube, green, new Vector3(2.6f, 0.6f, 2f), new Vector3(1.2f));
        Box("Left", MeshBuilder.Cube, blue, new Vector3(-2.6f, 0.6f, 2f), new Vector3(1.2f));
        Box("Far", MeshBuilder.Cube, red, new Vector3(0f, 1.5f, 80f), new Vector3(3f));
        Box("Ball", MeshBuilder.Sphere, ball, new Vector3(0f, 2.2f, -1.5f), new Vector3(0.9f));
        for (int i = 0; i < 10; i++)
            Box("Post" + i, MeshBuilder.Cylinder, yellow, new Vector3(i % 2 == 0 ? -3.6f : 3.6f, 0.5f, 8f + i * 6f), new Vector3(0.25f, 0.5f, 0.25f));

        // A looping fountain of confetti and a glow, both warmed up before the shot.
        var fx = new GameObject("Confetti");
        fx.Transform.Position = new Vector3(-1.2f, 1.5f, 4f);
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 30f;
        ps.RateOverTime = 80f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 6f;
        ps.StartSizeMin = 0.15f;
        ps.StartSizeMax = 0.3f;
        ps.StartLifetimeMin = 1f;
        ps.StartLifetimeMax = 1.5f;
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.StartColors = new[] { new Color(1f, 0.3f, 0.5f), new Color(0.3f, 0.9f, 1f), new Color(1f, 0.9f, 0.2f) };
        ps.ColorOverLifetime = Gradient.FadeOut(0.7f);
        ps.Material = new Material("Dots", Color.White, ShaderKind.Transparent) { MainTexture = ParticleSystem.DiscTexture, DoubleSided = true };
        var glow = new GameObject("Glow");
        glow.Transform.Position = new Vector3(1.5f, 1.2f, 1f);
        var gp = glow.AddComponent<ParticleSystem>();
        gp.Shape = ParticleShape.Sphere;
        gp.ShapeRadius = 0.3f;
        gp.Blend = ParticleBlend.Additive;
        gp.RateOverTime = 40f;
        gp.StartSpeedMin = 0.2f;
        gp.StartSpeedMax = 0.8f;
        gp.StartSizeMin = 0.6f;
        gp.StartSizeMax = 1.2f;
        gp.StartColor = new Color(1f, 0.6f, 0.1f, 0.6f);
        gp.SizeOverLifetime = StreetSlam.Engine.Tweens.Curve.Linear(0f, 1f, 1f, 0.2f);

        var word = new GameObject("Perfect");
        word.Transform.Position = new Vector3(0f, 3.6f, 1f);
        var tm = word.AddComponent<TextMesh>();
        tm.Text = "PERFECT!";
        tm.CharacterSize = 0.9f;
        tm.Color = new Color(1f, 0.85f, 0.1f);
        tm.OutlineColor = new Color(0.5f, 0.1f, 0.0f);
        tm.OutlineWidth = 0.05f;

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        ((RectTransform)canvasGo.Transform).Stretch();
        var panel = new GameObject("Panel", ui: true);
        panel.Transform.SetParent(canvasGo.Transform, false);
        var prt = (RectTransform)panel.Transform;
        prt.AnchorMin = new Vector2(0.5f, 1f);
        prt.AnchorMax = new Vector2(0.5f, 1f);
        prt.AnchoredPosition = new Vector2(0f, -220f);
        prt.SizeDelta = new Vector2(860f, 240f);
        var img = panel.AddComponent<Image>();
        img.Color = Panel;
        img.CornerRadius = 60f;
        var title = new GameObject("Title", ui: true);
        title.Transform.SetParent(panel.Transform, false);
        ((RectTransform)title.Transform).Stretch();
        var text = title.AddComponent<Text>();
        text.Value = "LEVEL 12";
        text.FontSize = 130f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0.05f, 0.05f, 0.15f);
        text.OutlineWidth = 6f;
        text.ShadowOffset = 8f;

        // Small print, as the HUD's counters and captions are.
        var caption = new GameObject("Caption", ui: true);
        caption.Transform.SetParent(canvasGo.Transform, false);
        var crt = (RectTransform)caption.Transform;
        crt.AnchorMin = new Vector2(0f, 0f);
        crt.AnchorMax = new Vector2(1f, 0f);
        crt.Pivot = new Vector2(0.5f, 0f);
        crt.AnchoredPosition = new Vector2(0f, 60f);
        crt.SizeDelta = new Vector2(-80f, 120f);
        var small = caption.AddComponent<Text>();
        small.Value = "Best score 12,345 · tap to slam!\nSound ON  Music OFF";
        small.FontSize = 40f;
        small.Alignment = TextAnchor.LowerLeft;
        small.Color = new Color(1f, 1f, 1f, 0.95f);
    }

    /// <summary>Scene ambient of <see cref="Shading"/>; its sun is off, so a lit face facing the camera shows colour × ambient × 0.85.</summary>
    public static readonly Color ShadingAmbient = new(0.5f, 0.5f, 0.5f);

    /// <summary>Where a <see cref="Shading"/> tile at (column 0–3, row 0–3 from the top) shows on the 540 × 960 screen.</summary>
    public static (int X, int Y) Tile(int column, int row, float dx = 0f, float dy = 0f) =>
        ((int)(270f + (-1.2f + column * 0.8f + dx) / 1.624f * 270f), (int)(480f - (1.5f - row + dy) / 2.887f * 480f));

    /// <summary>
    /// Tiles 0.6 m wide, 5 m in front of the camera, one per way a material is shaded: lit,
    /// lit with its own ambient, lit again in the scene's ambient, emissive, unlit, unlit
    /// textured, lit textured, additive over a grey card; then two lit spheres, one with a rim light.
    /// </summary>
    public static void Shading(Scene _)
    {
        RenderSettings.FogEnabled = false;
        RenderSettings.AmbientColor = ShadingAmbient;
        RenderSettings.Sky = new Material("Sky", Color.White, ShaderKind.SkyGradient);
        RenderSettings.Sky.SetColor("_TopColor", Color.Black);
        RenderSettings.Sky.SetColor("_BottomColor", Color.Black);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 0f;

        var quadrants = Quadrants();
        var own = new Material("OwnAmbient", new Color(0.8f, 0.4f, 0.2f));
        own.SetColor(Material.AmbientColorProperty, Color.White);
        var cards = new (Material Mat, int Column, int Row)[]
        {
            (new Material("Lit", new Color(0.8f, 0.4f, 0.2f)), 0, 0),
            (own, 1, 0),
            (new Material("LitAfterOwn", new Color(0.8f, 0.4f, 0.2f)), 2, 0),
            (new Material("Glowing", new Color(0.8f, 0.4f, 0.2f)) { Emission = 1f }, 3, 0),
            (new Material("Flat", new Color(0.2f, 0.6f, 0.9f), ShaderKind.Unlit), 0, 1),
            (new Material("FlatPicture", Color.White, ShaderKind.Unlit) { MainTexture = quadrants }, 1, 1),
            (new Material("LitPicture", Color.White) { MainTexture = quadrants }, 2, 1),
            (new Material("Glow", new Color(0.3f, 0.3f, 0.3f), ShaderKind.Additive), 3, 1),
        };
        foreach (var (mat, column, row) in cards)
        {
            mat.DoubleSided = true;
            Box(mat.Name, MeshBuilder.Quad, mat, new Vector3(-1.2f + column * 0.8f, 1.5f - row, 5f), new Vector3(0.6f, 0.6f, 1f));
        }
        Box("Card", MeshBuilder.Quad, new Material("Card", new Color(0.2f, 0.2f, 0.2f), ShaderKind.Unlit) { DoubleSided = true },
            new Vector3(1.2f, 0.5f, 5.5f), new Vector3(0.7f, 0.7f, 1f));
        var plain = new Material("Plain", new Color(0.6f, 0.6f, 0.6f));
        var rimmed = new Material("Rimmed", new Color(0.6f, 0.6f, 0.6f));
        rimmed.SetFloat(Material.RimProperty, 1f);
        Box("PlainBall", MeshBuilder.Sphere, plain, new Vector3(-1.2f, -0.5f, 5f), new Vector3(0.7f));
        Box("RimmedBall", MeshBuilder.Sphere, rimmed, new Vector3(-0.4f, -0.5f, 5f), new Vector3(0.7f));
    }

    /// <summary>
    /// A street crossing's look, lit in four colours (one per sub-mesh), seen by a camera at
    /// <paramref name="camera"/> looking at <paramref name="target"/>.
    /// </summary>
    public static Action<Scene> Crossing(Vector3 camera, Vector3 target) => _ =>
    {
        RenderSettings.FogEnabled = false;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = camera;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>().FarClip = 300f;
        var look = new GameObject("Look");
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = StreetSlam.Game.Content.Street.StreetSegments.LookOf(StreetSlam.Game.Content.Street.SegmentKind.Crossing).Piece.Mesh;
        r.Materials = new[]
        {
            new Material("A", new Color(0.4f, 0.4f, 0.45f)), new Material("B", new Color(0.9f, 0.8f, 0.6f)),
            new Material("C", new Color(0.8f, 0.35f, 0.25f)), new Material("D", Color.White),
        };
    };

    /// <summary>
    /// Black unlit cards in white fog that closes 20 m from the camera, each facing the camera:
    /// one straight ahead and one off to the upper right, both 10 m away, and one ahead at 15 m;
    /// a lit and a rim-lit sphere 10 m away. Seen by a perspective camera, or an orthographic one
    /// (then the cards stand 10 m and 15 m in front of it and the off-axis one 2 m up and right).
    /// </summary>
    public static Action<Scene> Fogged(bool orthographic) => _ =>
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.White;
        RenderSettings.FogStart = 0f;
        RenderSettings.FogEnd = 20f;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        // No sun: the two spheres sit left and right, and a sun would light them unlike.
        new GameObject("Sun").AddComponent<Light>().Intensity = 0f;
        var black = new Material("Black", Color.Black, ShaderKind.Unlit) { DoubleSided = true };
        foreach (var (name, at) in FogCards(orthographic))
        {
            var card = Box(name, MeshBuilder.Quad, black, at, new Vector3(0.6f, 0.6f, 1f));
            card.Transform.LookAt(Vector3.Zero);
        }
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var rimmed = new Material("RimmedGrey", new Color(0.5f, 0.5f, 0.5f));
        rimmed.SetFloat(Material.RimProperty, 0.01f);
        Box("LitBall", MeshBuilder.Sphere, grey, FogBalls[0], new Vector3(0.8f));
        Box("RimmedBall", MeshBuilder.Sphere, rimmed, FogBalls[1], new Vector3(0.8f));
    };

    public static readonly Vector3[] FogBalls = { Vector3.Normalize(new Vector3(-1.5f, -2f, 10f)) * 10f, Vector3.Normalize(new Vector3(1.5f, -2f, 10f)) * 10f };

    /// <summary>Where a point in front of the <see cref="Fogged"/> camera shows on the 540 × 960 screen.</summary>
    public static (int X, int Y) FogPixel(Vector3 p, bool orthographic)
    {
        float t = MathF.Tan(30f * MathF.PI / 180f), aspect = 540f / 960f;
        var (nx, ny) = orthographic ? (p.X / (5f * aspect), p.Y / 5f) : (p.X / p.Z / (t * aspect), p.Y / p.Z / t);
        return ((int)((nx * 0.5f + 0.5f) * 540f), (int)((0.5f - ny * 0.5f) * 960f));
    }

    public static (string Name, Vector3 At)[] FogCards(bool orthographic) => orthographic
        ? new[] { ("Ahead", new Vector3(0f, 0f, 10f)), ("Aside", new Vector3(1.2f, 2f, 9.7f)), ("Farther", new Vector3(0f, -3.5f, 15f)) }
        : new[] { ("Ahead", new Vector3(0f, 0f, 10f)), ("Aside", Vector3.Normalize(new Vector3(0.2f, 0.4f, 1f)) * 10f), ("Farther", new Vector3(0f, -1.6f, 15f)) };

    /// <summary>Where a gallery element sits on the 540 × 960 screen (canvas scale 0.5, y down).</summary>
    public static (int X, int Y) OnScreen(float canvasX, float canvasY) => ((int)(canvasX * 0.5f), (int)(960 - canvasY * 0.5f));

    /// <summary>An 8 × 8 sprite in four colours: red top-left, green top-right, blue bottom-left, yellow bottom-right.</summary>
    public static Texture2D Quadrants()
    {
        var t = new Texture2D("Quadrants", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, (x < 4, y < 4) switch
                {
                    (true, true) => Color.Red,
                    (false, true) => Color.Green,
                    (true, false) => Color.Blue,
                    _ => Color.Yellow,
                });
        t.Apply();
        return t;
    }

    static Image Element(Transform canvas, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(canvas, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// UI elements laid out on a plain background at known canvas places, and a second camera that
    /// films a red box over a blue one into a render target shown by an image.
    /// </summary>
    public static void Gallery(Scene _)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var main = cam.AddComponent<Camera>();
        main.ClearToSky = false;
        main.ClearColor = new Color(0.1f, 0.1f, 0.1f);

        var rtCamGo = new GameObject("Room Camera");
        rtCamGo.Transform.Position = new Vector3(100f, 0f, -6f);
        var rtCam = rtCamGo.AddComponent<Camera>();
        rtCam.ClearToSky = false;
        rtCam.ClearColor = Color.Black;
        rtCam.Depth = -1;
        var target = new RenderTarget("Room", 256, 256);
        rtCam.TargetTexture = target;
        var red = new Material("R", Color.Red, ShaderKind.Unlit);
        var blue = new Material("B", Color.Blue, ShaderKind.Unlit);
        foreach (var (m, y) in new[] { (red, 1.4f), (blue, -1.4f) })
        {
            var box = new GameObject("RoomBox");
            box.Transform.Position = new Vector3(100f, y, 0f);
            box.Transform.LocalScale = new Vector3(4f, 2.4f, 1f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Cube;
            r.SharedMaterial = m;
        }

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        ((RectTransform)canvasGo.Transform).Stretch();
        var c = canvasGo.Transform;
        var quads = new Sprite("Quadrants", Quadrants());

        var bar = Element(c, "Bar", 100, 1700, 400, 100);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var pie = Element(c, "Pie", 600, 1500, 300, 300);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.25f;

        Element(c, "Sprite", 100, 1200, 300, 300).Sprite = quads;
        var gray = Element(c, "Gray", 600, 1200, 300, 300);
        gray.Sprite = quads;
        gray.Grayscale = true;
        var turned = Element(c, "Turned", 100, 800, 300, 300);
        turned.Sprite = quads;
        // Pivot in the middle so that the turn keeps the element in place.
        var trt = turned.Rect;
        trt.Pivot = new Vector2(0.5f, 0.5f);
        trt.AnchoredPosition += new Vector2(150, 150);
        trt.LocalEulerAngles = new Vector3(0, 0, 90f);

        var frame = new Texture2D("Frame", 24, 24);
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
                frame.SetPixel(x, y, x < 8 || y < 8 || x >= 16 || y >= 16 ? Color.Red : Color.Blue);
        frame.Smooth = false;
        frame.Apply();
        var sliced = Element(c, "Sliced", 600, 800, 400, 300);
        sliced.Sprite = new Sprite("Frame", frame) { Border = (8, 8, 8, 8) };
        sliced.Type = ImageType.Sliced;

        var shown = Element(c, "Room", 100, 300, 400, 400);
        shown.RenderTexture = target;

        // Far too big for its box: it must shrink to fit inside.
        var label = new GameObject("Shrunk", ui: true);
        label.Transform.SetParent(c, false);
        var lrt = (RectTransform)label.Transform;
        lrt.AnchorMin = lrt.AnchorMax = Vector2.Zero;
        lrt.Pivot = Vector2.Zero;
        lrt.AnchoredPosition = new Vector2(600, 100);
        lrt.SizeDelta = new Vector2(300, 100);
        var shrunk = label.AddComponent<Text>();
        shrunk.Value = "SHRINK ME PLEASE";
        shrunk.FontSize = 200f;
        shrunk.Color = Color.White;

        // A mask 80 high over a green panel 200 high: only the band inside the mask shows.
        var mask = Element(c, "Mask", 100, 1110, 400, 80);
        mask.Color = new Color(0.1f, 0.1f, 0.1f);
        mask.GameObject.AddComponent<RectMask>();
        var overflow = new GameObject("Overflow", ui: true);
        overflow.Transform.SetParent(mask.Transform, false);
        var ort = (RectTransform)overflow.Transform;
        ort.SizeDelta = new Vector2(400, 200);
        overflow.AddComponent<Image>().Color = Color.Green;

        var hiddenGroup = new GameObject("Hidden", ui: true);
        hiddenGroup.Transform.SetParent(c, false);
        hiddenGroup.AddComponent<CanvasGroup>().Alpha = 0f;
        var ghost = Element(hiddenGroup.Transform, "Ghost", 600, 300, 400, 400);
        ghost.Color = Color.White;
    }

    /// <summary>
    /// White "HI" on black, a metre and a half in front of the camera: drawn as it stands it
    /// would take more than half the screen. The camera keeps the top quarter free for a HUD.
    /// </summary>
    public static Action<Scene> NearText(float keepOutTop, float lift) => _ =>
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearToSky = false;
        camera.ClearColor = Color.Black;
        camera.TextKeepOutTop = keepOutTop;
        RenderSettings.FogEnabled = false;
        var word = new GameObject("Near");
        word.Transform.Position = new Vector3(0f, lift, 1.5f);
        var tm = word.AddComponent<TextMesh>();
        tm.Text = "HI";
        tm.CharacterSize = 1f;
        tm.Color = Color.White;
        tm.DrawOnTop = true;
    };
}
