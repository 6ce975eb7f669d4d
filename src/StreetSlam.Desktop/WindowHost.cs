using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using StreetSlam.Desktop.Rendering;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Desktop;

/// <summary>What the window host needs to know besides the runtime.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "StreetSlam";
    /// <summary>Write the last frame to this PNG at exit.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Stop after this many seconds of game time (null: run until closed).</summary>
    public double? StopAfterGameSeconds { get; init; }
    /// <summary>Checked once a frame; true ends the loop (levels limit, scripts).</summary>
    public Func<bool>? ShouldStop { get; init; }
    /// <summary>The sound output, if any (the window runs silently without one).</summary>
    public IAudioOutput? Audio { get; init; }
    /// <summary>Multisampled edges: smoother, but four times the pixel work under software GL.</summary>
    public bool Antialiasing { get; init; }
    /// <summary>Smooths the 3D view's edges with an FXAA pass (what the game plays with; off for pixel-exact tests).</summary>
    public bool EdgeSmoothing { get; init; }
    /// <summary>Called after each drawn frame with the renderer's figures (the benchmark reads them).</summary>
    public Action<RenderStats>? FrameDrawn { get; init; }
    /// <summary>Called as each frame starts, after the wait for its turn (the benchmark times from here).</summary>
    public Action? FrameStarted { get; init; }
    /// <summary>Called after each frame has been handed to the screen, before the wait for the next one's turn.</summary>
    public Action? FramePresented { get; init; }
    /// <summary>No vsync and no frame pacing, whatever the game asks for (the benchmark compares its baselines this way).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Game time per frame in place of the clock's, so that a seeded run plays the same frames every time.</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>The scene renderer records what it submits here (the benchmark replays it).</summary>
    public DrawList? Capture { get; init; }
    /// <summary>What videos are decoded with (the system's ffmpeg unless told otherwise; the benchmark times it).</summary>
    public Engine.Video.IVideoBackend? Video { get; init; }
    /// <summary>Runs after the loop while the window is still open.</summary>
    public Action? BeforeClose { get; init; }
    /// <summary>Where the window's size, place and full-screen state are kept between runs (none: not kept).</summary>
    public string? PlacementFile { get; init; }
}

/// <summary>
/// Runs a game in a native window: a portrait viewport (aspect between 9:21 and 3:4) centred in
/// a resizable window; the mouse, Space, Enter and a gamepad's A or right trigger as taps; Esc
/// and the gamepad's Start to the game (its pause menu); F11 or Alt+Enter for full screen;
/// losing focus stops the whole loop.
/// </summary>
public static class WindowHost
{
    const float MinAspect = 9f / 21f;
    const float MaxAspect = 3f / 4f;

    /// <summary>The largest rectangle of portrait aspect that fits the window, centred.</summary>
    public static (int X, int Y, int Width, int Height) Viewport(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float aspect = windowWidth / (float)windowHeight;
        int w = windowWidth, h = windowHeight;
        if (aspect > MaxAspect) w = Math.Max(1, (int)MathF.Round(windowHeight * MaxAspect));
        else if (aspect < MinAspect) h = Math.Max(1, (int)MathF.Round(windowWidth / MinAspect));
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public static int Run(GameRuntime runtime, WindowOptions options) => Run(Task.FromResult(runtime), options);

    /// <summary>
    /// Opens the window and its renderers while the game starts on another thread (both take a
    /// few hundred ms), then plays it. The runtime is touched only once its start is done.
    /// </summary>
    public static int Run(Task<GameRuntime> starting, WindowOptions options)
    {
        // A process has one native window (the library keeps it in globals): a second game's
        // window waits until the first has closed.
        lock (OneWindow) return RunWindow(starting, options);
    }

    static readonly object OneWindow = new();

    static int RunWindow(Task<GameRuntime> starting, WindowOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLogs.Install();
        NativeLogs.WindowLibraryFailed = line =>
        {
            // Nothing is shown or saved yet: end here, clearly, rather than in raylib's crash.
            Log.Error("The window could not be opened (" + line + "): the display refused the window; start the game again");
            Environment.Exit(1);
        };
        SoftwareGl.ChooseThreads(options.Width, options.Height);
        // The 3D text's font takes a moment to make: on spare cores, while the window opens.
        var field = DistanceFieldFont.BuildAsync();
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            Started(starting)?.Dispose();
            return 1;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Set();
        bool startFullscreen = RestorePlacement(options.PlacementFile);
        // Esc pauses; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces its frames itself (FramePacer): raylib's own cap would wait inside the swap.
        Raylib.SetTargetFPS(0);

        GameRuntime? runtime = null;
        GpuResources? gpu = null;
        FontAtlas? font = null;
        SceneRenderer? scene = null;
        UiRenderer? ui = null;
        DistanceFieldFont? textFont = null;
        bool audioOpen = false;
        try
        {
            gpu = new GpuResources();
            font = FontAtlas.Load();
            var billboards = new BillboardBuilder(font);
            scene = new SceneRenderer(gpu) { Billboards = billboards, NoDepthTestMaterial = billboards.OnTopMaterial, Capture = options.Capture };
            ui = new UiRenderer(gpu, font) { Capture = options.Capture };
            runtime = Started(starting);
            if (runtime == null) return 1;
            // From here this thread runs the game's frames.
            runtime.Bind();
            runtime.SetUrlOpener(OpenUrl);
            runtime.SetVideoBackend(options.Video ?? new Video.FfmpegVideo());
            var loop = new Loop(runtime, options, scene, ui, options.EdgeSmoothing ? new EdgeSmoothing() : null)
            {
                StartFullscreen = startFullscreen,
                TextFontReady = () =>
                {
                    if (!field.IsCompleted) return false;
                    if (field.Result is { } made)
                    {
                        textFont = DistanceFieldFont.Upload(made);
                        billboards.Field = textFont;
                        scene.DistanceFieldTexture = textFont.TextureId;
                    }
                    return true;
                },
            };
            options.Audio?.Open();
            audioOpen = true;
            loop.Run();
            loop.SaveScreenshot();
            loop.SavePlacement();
            loop.Dispose();
            options.BeforeClose?.Invoke();
        }
        finally
        {
            // Settings are saved by the runtime's disposal, whatever happened above.
            if (audioOpen) options.Audio?.Close();
            (runtime ?? (starting.IsFaulted ? null : Started(starting)))?.Dispose();
            ui?.Dispose();
            scene?.Dispose();
            textFont?.Dispose();
            font?.Dispose();
            gpu?.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Puts the window where it was last time, fitted to the screen; returns whether it was full screen.</summary>
    static bool RestorePlacement(string? file)
    {
        if (file == null || WindowPlacement.Load(file) is not { } stored) return false;
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var fit = stored.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        return fit.Fullscreen;
    }

    /// <summary>The started game, once its start is done; null (and logged) when the start failed.</summary>
    static GameRuntime? Started(Task<GameRuntime> starting)
    {
        try { return starting.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Exception(e, "Starting the game");
            return null;
        }
    }

    sealed class Loop : IDisposable
    {
        readonly GameRuntime _runtime;
        readonly WindowOptions _options;
        readonly SceneRenderer _scene;
        readonly UiRenderer _ui;
        readonly Action _draw;
        readonly Stopwatch _clock = Stopwatch.StartNew();
        bool _focusPaused, _everFocused, _notifiedPaused;
        (int X, int Y, int W, int H)? _windowed;
        Scene? _shownScene, _drawnScene;
        int _vx, _vy, _vw, _vh, _windowHeight;
        bool _pointerDown, _mouseWasDown;
        Vector2 _pointerAt;

        readonly EdgeSmoothing? _smooth;

        public Loop(GameRuntime runtime, WindowOptions options, SceneRenderer scene, UiRenderer ui, EdgeSmoothing? smooth)
        {
            _smooth = smooth;
            _runtime = runtime;
            _options = options;
            _scene = scene;
            _ui = ui;
            _draw = DrawGame;
        }

        /// <summary>Polled before each frame until it says the 3D text's font is in place.</summary>
        public Func<bool>? TextFontReady { get; set; }

        /// <summary>Go full screen before the first frame (it was, when the window last closed).</summary>
        public bool StartFullscreen { get; init; }

        bool Paused => _focusPaused;

        public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

        /// <summary>Full screen (borderless, at the monitor's size) and back to the window as it was.</summary>
        public void ToggleFullscreen()
        {
            if (!IsFullscreen) NoteWindowed();
            Raylib.ToggleBorderlessWindowed();
            Log.Info("Full screen " + (IsFullscreen ? "on" : "off"));
        }

        void NoteWindowed()
        {
            if (IsFullscreen) return;
            var at = Raylib.GetWindowPosition();
            _windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        /// <summary>The window's place as it is (its windowed size when full screen), for the next run.</summary>
        public void SavePlacement()
        {
            var file = _options.PlacementFile;
            if (file == null) return;
            NoteWindowed();
            if (_windowed is not { } w) return;
            new WindowPlacement(w.X, w.Y, w.W, w.H, IsFullscreen).Save(file);
        }

        bool ShouldEnd()
        {
            if (Raylib.WindowShouldClose() || _runtime.QuitRequested) return true;
            if (_options.StopAfterGameSeconds is double s && _runtime.Clock.Time >= s) return true;
            return _options.ShouldStop?.Invoke() ?? false;
        }

        public void Run()
        {
            _runtime.Draw = _draw;
            NoteWindowed();
            if (StartFullscreen) ToggleFullscreen();
            double last = _clock.Elapsed.TotalSeconds;
            var pacer = new FramePacer();
            while (!ShouldEnd())
            {
                _options.FrameStarted?.Invoke();
                UpdatePause();
                UpdateViewport();
                if (!IsFullscreen) NoteWindowed();
                if (TextFontReady != null && TextFontReady()) TextFontReady = null;

                double now = _clock.Elapsed.TotalSeconds;
                float dt = _options.FixedFrameTime ?? (float)(now - last);
                last = now;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
                if (Paused)
                {
                    ForgetRawClicks();
                    DrawGame();
                    _ui.DrawPausedOverlay(_windowHeight, _vx, _vy, _vw, _vh);
                    // Time stands still while paused; resume without a jump.
                    last = _clock.Elapsed.TotalSeconds;
                }
                else
                {
                    QueueInput();
                    _runtime.RunFrame(dt);
                }
                Raylib.EndDrawing();
                _options.FramePresented?.Invoke();
                NoteSceneShown();
                _options.Audio?.Update(dt, Paused);
                if (!_options.Uncapped) pacer.WaitForNext(_runtime.Clock.TargetFrameRate);
            }
        }

        /// <summary>Logs, once per scene, how long after launch its first frame reached the screen.</summary>
        void NoteSceneShown()
        {
            // The scene that was drawn: one loaded at the end of this frame is drawn only by the next.
            var scene = _drawnScene;
            if (scene == null || scene == _shownScene) return;
            _shownScene = scene;
            var sinceLaunch = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
            Log.Info($"Scene {scene.Name} on screen {sinceLaunch.TotalMilliseconds:0} ms after launch");
        }

        void UpdatePause()
        {
            bool focused = Raylib.IsWindowFocused();
            // Without a window manager (a virtual display) focus may never arrive: only a loss after
            // having had it counts.
            if (focused) _everFocused = true;
            _focusPaused = _everFocused && !focused;
            if (Paused != _notifiedPaused)
            {
                _notifiedPaused = Paused;
                _runtime.SetPaused(Paused);
            }
        }

        void UpdateViewport()
        {
            int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
            (_vx, _vy, _vw, _vh) = Viewport(ww, wh);
            _windowHeight = wh;
            _runtime.SetScreenSize(_vw, _vh);
        }

        /// <summary>
        /// The mouse as a pointer: a press inside the game's area, moves while it is held, the
        /// release. Raylib reports button states once a frame; a click that it shows only as a
        /// release, or a release and new press shown only as a press, still counts as a whole
        /// click. (A press and release both between two frames leave raylib's state as it was,
        /// so no frame sees them: at 60 frames a second that takes a click under 17 ms.)
        /// </summary>
        void QueueInput()
        {
            var m = Raylib.GetMousePosition();
            var p = new Vector2(m.X - _vx, m.Y - _vy);
            bool inside = p.X >= 0 && p.Y >= 0 && p.X < _vw && p.Y < _vh;
            bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (_pointerDown)
            {
                if (p != _pointerAt) Touch.QueuePointerMove(p);
                _pointerAt = p;
                // Released, or released and pressed again since the last frame.
                if (!down || pressed)
                {
                    Touch.QueuePointerUp(p);
                    _pointerDown = false;
                }
            }
            bool wholeClick = released && !down && !_mouseWasDown;
            if (pressed || wholeClick) _seenPresses++;
            if (!_pointerDown && inside && (pressed || wholeClick))
            {
                Touch.QueuePointerDown(p);
                _pointerAt = p;
                _pointerDown = true;
                if (!down)
                {
                    Touch.QueuePointerUp(p);
                    _pointerDown = false;
                }
            }
            QueueMissedClicks(p, inside, down);
            _mouseWasDown = down;
            // Keys from raylib's queue of presses: a key pressed and let go between two frames is still there.
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            bool enter = false, f11 = false;
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            {
                switch ((KeyboardKey)key)
                {
                    case KeyboardKey.LeftAlt or KeyboardKey.RightAlt: alt = true; break;
                    case KeyboardKey.Enter or KeyboardKey.KpEnter: enter = true; break;
                    case KeyboardKey.F11: f11 = true; break;
                    case KeyboardKey.Space: Touch.QueueTap(null); break;
                    case KeyboardKey.Escape: Keyboard.QueuePress(Key.Escape); break;
                    case KeyboardKey.F3: Keyboard.QueuePress(Key.F3); break;
                }
            }
            if (f11 || (enter && alt)) ToggleFullscreen();
            else if (enter) Touch.QueueTap(null);
            QueueGamepad();
        }

        bool _triggerWasDown;
        readonly RawClicks? _raw = RawClicks.TryOpen();
        long _seenPresses;

        /// <summary>
        /// Clicks that the server counted and raylib never showed (a press and release between two
        /// frames), each as a whole click where the pointer is. Only once every press counted has
        /// been let go, and only inside the window: a click elsewhere is not the game's.
        /// </summary>
        void QueueMissedClicks(Vector2 p, bool inside, bool down)
        {
            if (_raw == null) return;
            _raw.Poll();
            long missed = _raw.Presses - _seenPresses;
            if (missed <= 0 || down || _raw.Releases < _raw.Presses) return;
            _seenPresses = _raw.Presses;
            // The server's own word on where the pointer is: over the game's area of this window.
            var at = Raylib.GetWindowPosition();
            if (!inside || !_raw.PointerIn((int)at.X + _vx, (int)at.Y + _vy, _vw, _vh)) return;
            for (long i = 0; i < missed; i++)
            {
                Touch.QueuePointerDown(p);
                Touch.QueuePointerUp(p);
            }
        }

        /// <summary>While paused, presses elsewhere (what took the focus) are not the game's.</summary>
        void ForgetRawClicks()
        {
            if (_raw == null) return;
            _raw.Poll();
            _seenPresses = _raw.Presses;
        }

        public void Dispose()
        {
            _raw?.Dispose();
            _smooth?.Dispose();
        }

        /// <summary>The first gamepad: A or the right trigger taps, Start is Esc (the pause menu).</summary>
        void QueueGamepad()
        {
            if (!Raylib.IsGamepadAvailable(0)) return;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)) Touch.QueueTap(null);
            // The trigger is an axis on most pads (-1 released, 1 fully in): half way is a press.
            bool trigger = Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2) || Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0f;
            if (trigger && !_triggerWasDown) Touch.QueueTap(null);
            _triggerWasDown = trigger;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)) Keyboard.QueuePress(Key.Escape);
        }

        void DrawGame()
        {
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            _options.Capture?.BeginFrame();
            var world = _runtime.World;
            _drawnScene = world.ActiveScene;
            // A view the interface hides wholly (a popup's backdrop) is not worth smoothing.
            bool hidden = _ui.FindCover(world);
            // Past a million pixels the pass costs more than a frame can spare under software GL, and
            // edges that small show little: large windows are drawn straight.
            if (_smooth != null && !hidden && (long)_vw * _vh <= EdgeSmoothing.MaxPixels)
            {
                // The view into a picture of its own size, then through FXAA into the window.
                uint view = _smooth.Begin(_vw, _vh);
                _scene.ViewTarget = view;
                _scene.Render(world, _vh, 0, 0, _vw, _vh);
                if (world.ScreenCaptures.Count > 0) CaptureView(world, view, 0, 0);
                _smooth.Present(Raylib.GetScreenWidth(), _windowHeight, _vx, _vy);
            }
            else
            {
                _scene.ViewTarget = 0;
                _scene.Render(world, _windowHeight, _vx, _vy, _vw, _vh);
                if (world.ScreenCaptures.Count > 0) CaptureView(world, 0, _vx, _windowHeight - _vy - _vh);
            }
            long t1 = Stopwatch.GetTimestamp();
            _ui.Render(world, _windowHeight, _vx, _vy, _vw, _vh);
            double uiMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            _scene.RenderOverUI(_windowHeight, _vx, _vy, _vw, _vh);
            var stats = _scene.Stats;
            stats.UiDraws = _ui.LastDrawCount;
            stats.UiMs = uiMs;
            stats.DrawCalls = stats.SceneDraws + stats.UiDraws;
            stats.DrawBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            stats.DrawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _options.FrameDrawn?.Invoke(stats);
        }

        /// <summary>The 3D view just drawn, copied into each target that asked for it (before the interface goes over it).</summary>
        void CaptureView(ObjectWorld world, uint from, int x, int y)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var rt in world.ScreenCaptures)
            {
                var target = _scene.Gpu.GetTarget(rt);
                if (target == null) continue;
                var t = target.Value;
                Gl.CopyTo(from, t.Id, x, y, _vw, _vh, t.Texture.Width, t.Texture.Height);
                rt.HasPicture = true;
            }
        }

        /// <summary>Draws the last frame once more and writes it out (the back buffer is gone after a swap).</summary>
        public void SaveScreenshot()
        {
            var path = _options.ScreenshotPath;
            if (string.IsNullOrEmpty(path)) return;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                UpdateViewport();
                // The last frame is the one kept: with the 3D text's own font.
                while (TextFontReady != null && !TextFontReady()) Thread.Sleep(5);
                TextFontReady = null;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
                DrawGame();
                if (Paused) _ui.DrawPausedOverlay(_windowHeight, _vx, _vy, _vw, _vh);
                Rlgl.DrawRenderBatchActive();
                var png = ReadFramePng();
                Raylib.EndDrawing();
                if (png == null) Log.Warning("Could not encode the screenshot");
                else File.WriteAllBytes(path, png);
            }
            catch (Exception e)
            {
                Log.Warning("Could not write the screenshot to " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>The frame being drawn as PNG bytes (PNG whatever the file's name says).</summary>
    static unsafe byte[]? ReadFramePng()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Opens web addresses in the desktop's browser; anything else is only logged.</summary>
    internal static void OpenUrl(string url)
    {
        if (!Application.IsWebAddress(url))
        {
            Log.Info("Not opening an address that is not http(s)");
            return;
        }
        try
        {
            // No shell: the address is one argument, whatever it contains.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning("Could not open the address: " + e.Message);
        }
    }
}
