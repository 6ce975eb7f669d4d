using System.Runtime.CompilerServices;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Hosting;

/// <summary>
/// One running game: its objects, physics, clocks, routines, tweens, input and stored settings.
/// A host creates it, calls <see cref="RunFrame"/> once per frame, and disposes it at exit.
/// Several runtimes may exist in one process: each is bound to the thread that made it and then
/// to the thread that runs its frames, and the engine's static APIs (<c>GameTime</c>,
/// <c>Tweens</c>, <c>Physics</c>, …) reach the runtime bound to the calling thread.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    // The runtime each thread works for. A thread-static read is a few instructions, cheap
    // enough for the forwarders on hot paths (GameTime.DeltaTime, a manager's Instance).
    [ThreadStatic] static GameRuntime? t_bound;
    // The same, flowed into tasks a game thread starts, so that their log lines reach their game.
    static readonly AsyncLocal<GameRuntime?> Flowed = new();

    readonly ObjectWorld _world;
    readonly PhysicsWorld _physics;
    readonly Engine.Log.FileSink? _logFile;
    float _fixedAccumulator;
    double _lastAutosave;
    bool _disposed;

    /// <summary>The runtime bound to the calling thread, or null.</summary>
    public static GameRuntime? Current => t_bound;

    /// <summary>The runtime bound to the calling thread; without one, a clear error.</summary>
    internal static GameRuntime Bound => t_bound ?? NoRuntime();

    /// <summary>The runtime whose work the calling thread does: bound to it, or started by a thread that is.</summary>
    internal static GameRuntime? Ambient => t_bound ?? Flowed.Value;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static GameRuntime NoRuntime() => throw new InvalidOperationException("No game runtime runs on this thread.");

    /// <summary>The game's copies of every <see cref="RuntimeLocal{T}"/>, by slot.</summary>
    internal object?[] Locals = new object?[64];
    // One counter for every RuntimeLocal<T> whatever its T, so that no two share a slot.
    static int _localSlots;

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    public RuntimeOptions Options { get; }
    public KeyValueStore Store { get; }

    /// <summary>The game's clocks (a host reads the frame rate the game asks for here).</summary>
    public FrameClock Clock { get; } = new();

    /// <summary>The game's log: its sinks and its counts of errors and warnings.</summary>
    public GameLog Log { get; } = new();

    /// <summary>The game's sound: a host's audio output pulls samples from it.</summary>
    public AudioMixer Mixer { get; } = new();

    internal RoutineScheduler Routines { get; }
    internal TweenRunner Tweens { get; } = new();
    internal PhysicsWorld Physics => _physics;
    internal SceneLoader Scenes { get; }
    internal ApplicationState App { get; } = new();
    internal Touch.State Touch { get; } = new();
    internal Keyboard.State Keyboard { get; } = new();
    internal UIInput.State UIInput { get; } = new();
    internal RandStream Random { get; }
    internal RandStream EffectsRandom { get; }

    /// <summary>Size of the window's game area (or of the headless virtual screen), pixels.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Whether the game has asked to quit.</summary>
    public bool QuitRequested => App.QuitRequested;

    /// <summary>Raised once as the runtime ends, after its objects are gone and its settings saved (what the game keeps beside it closes here).</summary>
    public event Action? Stopping;

    /// <summary>Called at step 8 of each frame (the window host draws here).</summary>
    public Action? Draw { get; set; }

    /// <summary>Seconds of real time between automatic saves of changed settings.</summary>
    public double AutosaveInterval { get; set; } = 5.0;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        if (options.LogSink != null) Log.AddSink(options.LogSink);
        Routines = new RoutineScheduler(Clock);
        _world = new ObjectWorld(this, options.Seed);
        _physics = new PhysicsWorld();
        Scenes = new SceneLoader(_world);
        Random = Rand.Stream(options.Seed);
        EffectsRandom = Rand.Stream(options.Seed ^ EffectsSalt);
        SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        App.IsHeadless = options.Headless;
        Bind();

        if (options.DataDirectory != null)
        {
            Directory.CreateDirectory(options.DataDirectory);
            App.PersistentDataPath = options.DataDirectory;
            var clock = Clock;
            if (options.WriteLogFile)
                _logFile = new Engine.Log.FileSink(Path.Combine(options.DataDirectory, "game.log"), () => clock.UnscaledTime, log: Log);
            // A window's frame must not wait for the disk; headless runs (tests) read the file right after a save.
            Store = new KeyValueStore(Path.Combine(options.DataDirectory, "settings.json")) { WritesInBackground = !options.Headless };
        }
        else Store = new KeyValueStore();
    }

    // The effects' stream is seeded apart from the game's, so sound on or off never shifts a seeded game.
    const int EffectsSalt = 0x5eed;

    /// <summary>
    /// Binds the runtime to the calling thread: the engine's static APIs called on it reach this
    /// game from now on. <see cref="RunFrame"/> does it first; a host that hands a runtime from the
    /// thread that made it to another calls it on the new one before touching the game.
    /// </summary>
    public void Bind()
    {
        if (t_bound == this) return;
        t_bound = this;
        Flowed.Value = this;
    }

    /// <summary>Leaves the calling thread unbound if it was bound to this runtime.</summary>
    public void Unbind()
    {
        if (t_bound != this) return;
        t_bound = null;
        if (Flowed.Value == this) Flowed.Value = null;
    }

    public int LiveObjectCount => _world.LiveObjectCount;

    /// <summary>The game's objects, and what the renderers draw of them.</summary>
    public ObjectWorld World => _world;

    /// <summary>Loads a scene right now (start-up), instead of at the end of a frame.</summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    /// <summary>
    /// Runs one whole frame with the given real frame time, in this order: input; the fixed steps
    /// (FixedUpdate, the physics step, contact callbacks), one per 1/60 s of game time; Start of
    /// components new since the last frame; Update; frame routines; tweens, then delayed calls;
    /// LateUpdate; then (the host's) drawing; last the end-of-frame routines, destroys and a
    /// scene load asked for during the frame.
    /// </summary>
    public void RunFrame(float realDeltaTime)
    {
        if (_disposed) return;
        Bind();
        // With the allocation probe on, each phase's bytes are noted; off, it costs a branch a phase.
        bool probe = AllocationProbe.Enabled;
        if (probe) AllocationProbe.BeginFrame();
        long m = probe ? AllocationProbe.Mark() : 0;

        var clock = Clock;
        clock.BeginFrame(realDeltaTime);
        Keyboard.BeginFrame();

        // 1. Input.
        Input.Touch.DispatchQueued(Touch);
        if (probe) m = NotePhase("input", m);

        // 2. Fixed steps.
        RunFixedSteps();
        if (probe) m = NotePhase("fixed steps", m);

        // 3. Start. 4. Update. 5. Routines.
        _world.RunStarts();
        if (probe) m = NotePhase("starts", m);
        _world.RunUpdates();
        if (probe) m = NotePhase("updates", m);
        Routines.RunUpdatePoint();
        if (probe) m = NotePhase("routines", m);

        // 6. Tweens, then delayed calls.
        Tweens.Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
        if (probe) m = NotePhase("tweens", m);

        // Sound runs in real time; without an output pulling samples the frame clock moves it.
        Mixer.AdvanceFrame(clock.UnscaledDeltaTime);
        if (probe) m = NotePhase("mixer", m);

        // 7. LateUpdate.
        _world.RunLateUpdates();
        if (probe) m = NotePhase("late updates", m);

        // 8. Draw.
        RunDraw();
        if (probe) m = NotePhase("draw", m);

        // 9. End of frame.
        Routines.RunEndOfFrame();
        if (probe) m = NotePhase("end-of-frame routines", m);
        _world.ProcessDestroys();
        if (probe) m = NotePhase("destroys", m);
        Scenes.ProcessPendingLoad();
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
        var clock = Clock;
        _fixedAccumulator += clock.FrameDelta;
        int guard = 0;
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-6f && guard++ < 8)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            clock.EnterFixed();
            try
            {
                _world.RunFixedUpdates();
                long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
                _physics.Step(GameTime.FixedStep);
                if (AllocationProbe.Enabled) AllocationProbe.Note("frame", "physics step", m);
                _physics.DispatchCallbacks();
            }
            finally { clock.ExitFixed(); }
        }
        if (_fixedAccumulator > GameTime.FixedStep) _fixedAccumulator = 0f;
    }

    void RunDraw()
    {
        try { Draw?.Invoke(); }
        catch (Exception e) { Engine.Log.Exception(e, "Drawing"); }
        _world.ScreenCaptureList.Clear();
    }

    void Autosave()
    {
        if (Store.IsDirty && Clock.UnscaledTime - _lastAutosave >= AutosaveInterval)
        {
            _lastAutosave = Clock.UnscaledTime;
            Store.Save();
        }
    }

    /// <summary>Tells the game it went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        App.NotifyPause(paused);
        if (paused && Store.IsDirty) Store.Save();
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>How the host opens web addresses for the game (the window's browser); none only logs them.</summary>
    public void SetUrlOpener(Action<string>? opener) => App.UrlOpener = opener;

    /// <summary>The host's video decoding (none: videos keep their time without frames).</summary>
    public void SetVideoBackend(Video.IVideoBackend? backend) => App.VideoBackend = backend;

    /// <summary>Destroys every object (their OnDisable and OnDestroy run), saves the settings, ends the runtime.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Hooks that run while the objects go reach this game, whichever thread ends it.
        var before = t_bound;
        Bind();
        try
        {
            _world.DestroyScene(_world.ActiveScene);
            _world.DestroyScene(_world.PersistentScene);
        }
        catch (Exception e) { Engine.Log.Exception(e, "Shutting down"); }
        // The last save goes to disk before the process may end.
        Store.WritesInBackground = false;
        if (Store.IsDirty) Store.Save();
        Store.WaitForWrites();
        try { Stopping?.Invoke(); }
        catch (Exception e) { Engine.Log.Exception(e, "Shutting down"); }
        _logFile?.Dispose();
        Tweens.Clear();
        Routines.Clear();
        _physics.Dispose();
        Unbind();
        if (before != null && before != this) before.Bind();
    }
}
