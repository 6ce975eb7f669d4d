using System.Collections;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Core;

/// <summary>
/// Decides which level comes next, drives the level generator for it, creates the level's
/// record and spawns the ball. Levels are grouped into worlds; the world data says, per level,
/// which generator sequence the street starts with and which finish ends it.
/// </summary>
public sealed partial class LevelManager : SceneSingleton<LevelManager>
{
    public const int DefaultLevelsPerWorld = 8;

    /// <summary>The next level's generation was asked for (before anything is cleared).</summary>
    public static event Action? OnGeneratorRefresh
    {
        add => GeneratorRefreshHandlers.Value += value;
        remove => GeneratorRefreshHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> GeneratorRefreshHandlers = new();

    /// <summary>A level is fully generated and the ball is spawned.</summary>
    public static event Action? OnLevelLoaded
    {
        add => LevelLoadedHandlers.Value += value;
        remove => LevelLoadedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> LevelLoadedHandlers = new();

    /// <summary>
    /// A level's generation begins (right after the colour preset is applied). The special-hoop
    /// cooldown is renewed here.
    /// </summary>
    public static event Action? OnGenerationStarting
    {
        add => GenerationStartingHandlers.Value += value;
        remove => GenerationStartingHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> GenerationStartingHandlers = new();

    /// <summary>The generator templates, one per flow type (editor data).</summary>
    internal List<FlowData> GeneratorData = new();

    /// <summary>The worlds used when the configuration has none (editor data).</summary>
    internal List<LevelFlowWorldData> WorldDataFlow = new();

    /// <summary>Spawns the ball for a level; the tutorial flag in, whether a ball came out.</summary>
    internal Func<bool, bool> SpawnCharacter = static tutorial =>
        PlayerController.Instance.GenerateCharacter(tutorial);

    Routine? _generatorWait;
    List<LevelFlowWorldData>? _worldData;
    bool _levelsPerWorldReported;

    public LevelGenerator? CurrentGenerator { get; private set; }

    /// <summary>Set once a level's generation has completed with a ball spawned; cleared when the next begins.</summary>
    public bool IsPlayerSpawned { get; private set; }

    /// <summary>The record of the current level attempt.</summary>
    public LevelData CurrentLevelData { get; internal set; } = new();

    /// <summary>True while the generator-wait routine runs.</summary>
    public bool IsGenerating => _generatorWait is { IsRunning: true };

    // ------------------------------------------------------------------ configuration

    /// <summary>The worlds in play: the configuration's, or the editor list. Read once, then kept.</summary>
    public List<LevelFlowWorldData> WorldData => _worldData ??= ReadWorldData();

    public FlowType CurrentFlowType
    {
        get
        {
            var value = (FlowType)Tamvix.GameConfig.ChunkFlowType;
            return Enum.IsDefined(value) ? value : FlowType.FlowDefault;
        }
    }

    /// <summary>Levels per world; a value below 1 would divide by zero, so it reads as the default.</summary>
    public int LevelsPerWorld
    {
        get
        {
            int n = Tamvix.GameConfig.LevelsPerWorld;
            if (n >= 1) return n;
            if (!_levelsPerWorldReported)
            {
                _levelsPerWorldReported = true;
                Log.Warning($"Configuration field levelsPerWorld is {n}; using {DefaultLevelsPerWorld}");
            }
            return DefaultLevelsPerWorld;
        }
    }

    List<LevelFlowWorldData> ReadWorldData()
    {
        var text = Tamvix.GameConfig.WorldData;
        return ConfigReader.Read(text, "worldData", () => WorldDataFlow, CheckWorlds);
    }

    static string? CheckWorlds(List<LevelFlowWorldData> worlds)
    {
        if (worlds.Count == 0) return "no worlds";
        for (int i = 0; i < worlds.Count; i++)
            if (worlds[i].WorldData.Count == 0) return $"world {i} has no levels";
        return null;
    }

    // ------------------------------------------------------------------ position in the worlds

    public int GetCurrentWorld(bool forUi) => (PlayerManager.PlayerLevel - 1) / LevelsPerWorld + (forUi ? 1 : 0);

    public int GetCurrentWorldLevel(bool forUi) => (PlayerManager.PlayerLevel - 1) % LevelsPerWorld + (forUi ? 1 : 0);

    /// <summary>The current level's entry; past the last world the last world repeats, past a short world its last level.</summary>
    public LevelFlowValue CurrentLevelFlowValue()
    {
        var worlds = WorldData;
        if (worlds.Count == 0) return new LevelFlowValue { Type = LevelType.Default };
        var world = worlds[Math.Clamp(GetCurrentWorld(false), 0, worlds.Count - 1)].WorldData;
        if (world.Count == 0) return new LevelFlowValue { Type = LevelType.Default };
        return world[Math.Clamp(GetCurrentWorldLevel(false), 0, world.Count - 1)];
    }

    /// <summary>The level's finish; a value that names no finish sequence ends with the plain finish.</summary>
    public SequenceName GetFinishType(LevelFlowValue flowValue)
    {
        var finish = flowValue.FinishType;
        if (finish is >= SequenceName.Finish and <= SequenceName.FinishBoss) return finish;
        Log.Warning($"Level finish type {(int)finish} is not a finish; using {SequenceName.Finish}");
        return SequenceName.Finish;
    }

    // ------------------------------------------------------------------ generator control

    /// <summary>Instantiates the template of the current flow type (or the first one) under this object.</summary>
    public void CreateGenerator()
    {
        var type = CurrentFlowType;
        FlowData? data = null;
        foreach (var entry in GeneratorData)
            if (entry.Type == type && entry.Link != null) { data = entry; break; }
        data ??= GeneratorData.Count > 0 ? GeneratorData[0] : null;
        if (data?.Link == null)
        {
            Log.Error("LevelManager has no generator template");
            CurrentGenerator = null;
            return;
        }
        var go = data.Link.Instantiate(CachedTransform);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        CurrentGenerator = go.GetComponent<LevelGenerator>();
        if (CurrentGenerator == null) Log.Error($"Generator template '{data.Link.Name}' has no LevelGenerator");
    }

    /// <summary>Goes on to the next level, or restarts the current one: the old street is cleared first.</summary>
    public void GenerateNextLevel(Action? onGeneratorReady)
    {
        SafeEvents.Raise(GeneratorRefreshHandlers.ValueOrDefault);
        if (CurrentGenerator is { IsDestroyed: false }) CurrentGenerator.Clear();
        PlayerController.Instance.CleanPlayer();
        StartGeneratorWait(onGeneratorReady, onStart: false);
    }

    /// <summary>Queues the finish sequence of that name (exact spelling) after the current one; no such sequence, no change.</summary>
    public void ChangeGeneratorSequence(SequenceName nextSequence)
    {
        var g = CurrentGenerator;
        if (g == null || g.IsDestroyed) return;
        int index = g.IndexOfSequence(nextSequence.ToString());
        if (index >= 0) g.SetNextSequence(index, false);
    }

    public bool IsGenerationsDone()
    {
        var g = CurrentGenerator;
        return g is { IsDestroyed: false } && g.GenerationProgress >= 1f && g.Ready;
    }

    public bool IsGeneratorReady()
    {
        var g = CurrentGenerator;
        return g is { IsDestroyed: false } && IsPlayerSpawned && g.Ready;
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void OnAwake()
    {
        GameTime.TargetFrameRate = 60;
        // The test flow is never played.
        int test = GeneratorData.FindIndex(static f => f.Type == FlowType.Test);
        if (test >= 0) GeneratorData.RemoveAt(test);
    }

    protected override void Start()
    {
        CreateGenerator();
        StartGeneratorWait(null, onStart: true);
    }

    void StartGeneratorWait(Action? onGeneratorReady, bool onStart)
    {
        StopRoutine(_generatorWait);
        _generatorWait = StartRoutine(GeneratorWait(onGeneratorReady, onStart));
    }

    IEnumerator GeneratorWait(Action? onGeneratorReady, bool onStart)
    {
        // 1. The new level's look.
        IsPlayerSpawned = false;
        PresetManager.Instance.SetPreset();
        SafeEvents.Raise(GenerationStartingHandlers.ValueOrDefault);
        DecorManager.Instance.UpdateRoadMat();
        GameTime.TimeScale = 1f;
        yield return Wait.EndOfFrame;

        if (onStart)
        {
            // 2. The first level after launch: no old street to wait for.
            yield return null;
        }
        else
        {
            // 3. The old street goes, then a fresh generator (the flow type may have changed).
            while (CurrentGenerator is { IsDestroyed: false } old && (old.Ready || old.Segments.Count > 0))
                yield return null;
            yield return Wait.EndOfFrame;
            if (CurrentGenerator is { IsDestroyed: false } gone) GameObject.Destroy(gone.GameObject);
            CreateGenerator();
            yield return null;
        }

        var g = CurrentGenerator;
        if (g == null) yield break;

        // 4. The level itself.
        bool tutorial = Tamvix.GameConfig.IsTutorAvailable == 1 && PlayerManager.PlayerLevel == 1;
        var flow = CurrentLevelFlowValue();
        g.StartSequence = tutorial ? 0 : StartSequenceOf(g, flow);
        CurrentLevelData = new LevelData { FinishType = tutorial ? SequenceName.Finish : GetFinishType(flow) };
        g.StartGeneration();
        CurrentLevelData.ChangeLevelState(LevelDataState.NotStarted);
        bool spawned = SpawnCharacter(tutorial);
        yield return null;

        // 5. The first segments are up.
        while (g.IsDestroyed || !g.Ready || g.Segments.Count < 1) yield return null;
        yield return null;

        // 6. The initial build is complete: the start tap is accepted from now on.
        while (g.IsDestroyed || g.GenerationProgress < 1f) yield return null;
        IsPlayerSpawned = spawned;
        yield return null;

        // 7.
        _generatorWait = null;
        onGeneratorReady?.Invoke();
        SafeEvents.Raise(LevelLoadedHandlers.ValueOrDefault);
    }

    static int StartSequenceOf(LevelGenerator g, LevelFlowValue flow)
    {
        int index = flow.LevelIndex;
        if (index >= 0 && index < g.Sequences.Count) return index;
        Log.Warning($"Level index {index} is not a sequence of '{g.Name}' ({g.Sequences.Count} sequences); using 0");
        return 0;
    }
}
