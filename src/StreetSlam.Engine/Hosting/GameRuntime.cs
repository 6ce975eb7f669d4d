using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Engine.Hosting;

/// <summary>
/// One running game: its objects, physics, clocks, tweens, input and stored settings. A host
/// creates it, calls <see cref="RunFrame"/> once per frame, and disposes it at exit. Only one
/// runtime exists at a time; creating one resets every engine-wide table.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    static GameRuntime? _current;

    readonly ObjectWorld _world;
    readonly PhysicsWorld _physics;
    readonly Log.FileSink? _logFile;
    float _fixedAccumulator;
    double _lastAutosave;
    bool _disposed;

    public static GameRuntime? Current => _current;

    public RuntimeOptions Options { get; }
    public KeyValueStore Store { get; }

    /// <summary>Called at step 8 of each frame (the window host draws here).</summary>
    public Action? Draw { get; set; }

    /// <summary>Seconds of real time between automatic saves of changed settings.</summary>
    public double AutosaveInterval { get; set; } = 5.0;

    public GameRuntime(RuntimeOptions options)
    {
        if (_current != null) throw new InvalidOperationException("A game runtime is already running.");
        Options = options;
        _current = this;

        GameTime.Reset();
        RoutineScheduler.Reset();
        TweenApi.Reset();
        Touch.Reset();
        Keyboard.Reset();
        UIInput.Reset();
        Mixer.Reset();
        RenderSettings.Reset();
        SceneManager.Reset();
        Track.LevelGenerator.ResetStatics();
        Application.Reset();
        Rand.Reset(options.Seed);
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Application.IsHeadless = options.Headless;

        if (options.DataDirectory != null)
        {
            Directory.CreateDirectory(options.DataDirectory);
            Application.PersistentDataPath = options.DataDirectory;
            if (options.WriteLogFile)
                _logFile = new Log.FileSink(Path.Combine(options.DataDirectory, "game.log"), () => GameTime.UnscaledTime);
            // A window's frame must not wait for the disk; headless runs (tests) read the file right after a save.
            Store = new KeyValueStore(Path.Combine(options.DataDirectory, "settings.json")) { WritesInBackground = !options.Headless };
        }
        else
        {
            Application.PersistentDataPath = Path.GetTempPath();
            Store = new KeyValueStore();
        }
        Prefs.Use(Store);

        _world = new ObjectWorld(options.Seed);
        ObjectWorld.MakeCurrent(_world);
        _physics = new PhysicsWorld();
        PhysicsWorld.MakeCurrent(_physics);
    }

    public int LiveObjectCount => _world.LiveObjectCount;

    /// <summary>The game's objects, and what the renderers draw of them.</summary>
    public ObjectWorld World => _world;

    /// <summary>Loads a scene right now (start-up), instead of at the end of a frame.</summary>
    public void LoadSceneNow(string name) => SceneManager.LoadNow(name);

    /// <summary>Runs one whole frame of the frame contract with the given real frame time.</summary>
    public void RunFrame(float realDeltaTime)
    {
        if (_disposed) return;
        // With the allocation probe on, each phase's bytes are noted; off, it costs a branch a phase.
        bool probe = AllocationProbe.Enabled;
        if (probe) AllocationProbe.BeginFrame();
        long m = probe ? AllocationProbe.Mark() : 0;

        GameTime.BeginFrame(realDeltaTime);
        Keyboard.BeginFrame();

        // 1. Input.
        Touch.DispatchQueued();
        if (probe) m = NotePhase("input", m);

        // 2. Fixed steps.
        RunFixedSteps();
        if (probe) m = NotePhase("fixed steps", m);

        // 3. Start. 4. Update. 5. Routines.
        _world.RunStarts();
        if (probe) m = NotePhase("starts", m);
        _world.RunUpdates();
        if (probe) m = NotePhase("updates", m);
        RoutineScheduler.RunUpdatePoint();
        if (probe) m = NotePhase("routines", m);

        // 6. Tweens, then delayed calls.
        TweenApi.Advance(GameTime.DeltaTime, GameTime.UnscaledDeltaTime);
        if (probe) m = NotePhase("tweens", m);

        // Sound runs in real time; without an output pulling samples the frame clock moves it.
        Mixer.AdvanceFrame(GameTime.UnscaledDeltaTime);
        if (probe) m = NotePhase("mixer", m);

        // 7. LateUpdate.
        _world.RunLateUpdates();
        if (probe) m = NotePhase("late updates", m);

        // 8. Draw.
        RunDraw();
        if (probe) m = NotePhase("draw", m);

        // 9. End of frame.
        RoutineScheduler.RunEndOfFrame();
        if (probe) m = NotePhase("end-of-frame routines", m);
        _world.ProcessDestroys();
        if (probe) m = NotePhase("destroys", m);
        SceneManager.ProcessPendingLoad();
        Autosave();
        if (probe) NotePhase("scene load, autosave", m);
    }

    static long NotePhase(string phase, long since)
    {
        AllocationProbe.Note("frame", phase, since);
        return AllocationProbe.Mark();
    }

    void RunFixedSteps()
    {
        _fixedAccumulator += GameTime.FrameDelta;
        int guard = 0;
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-6f && guard++ < 8)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            GameTime.EnterFixed();
            try
            {
                _world.RunFixedUpdates();
                long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
                _physics.Step(GameTime.FixedStep);
                if (AllocationProbe.Enabled) AllocationProbe.Note("frame", "physics step", m);
                _physics.DispatchCallbacks();
            }
            finally { GameTime.ExitFixed(); }
        }
        if (_fixedAccumulator > GameTime.FixedStep) _fixedAccumulator = 0f;
    }

    void RunDraw()
    {
        try { Draw?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Drawing"); }
    }

    void Autosave()
    {
        if (Store.IsDirty && GameTime.UnscaledTime - _lastAutosave >= AutosaveInterval)
        {
            _lastAutosave = GameTime.UnscaledTime;
            Store.Save();
        }
    }

    /// <summary>Tells the game it went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        Application.NotifyPause(paused);
        if (paused && Store.IsDirty) Store.Save();
    }

    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Destroys every object (their OnDisable and OnDestroy run), saves the settings, ends the runtime.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _world.DestroyScene(_world.ActiveScene);
            _world.DestroyScene(_world.PersistentScene);
        }
        catch (Exception e) { Log.Exception(e, "Shutting down"); }
        // The last save goes to disk before the process may end.
        Store.WritesInBackground = false;
        if (Store.IsDirty) Store.Save();
        Store.WaitForWrites();
        _logFile?.Dispose();
        TweenApi.Reset();
        RoutineScheduler.Reset();
        Touch.Reset();
        ObjectWorld.MakeCurrent(null);
        _physics.Dispose();
        PhysicsWorld.MakeCurrent(null);
        _current = null;
    }
}
