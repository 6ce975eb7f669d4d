namespace StreetSlam.Game.Core;

/// <summary>
/// Decides which level comes next, drives the level generator for it, creates the level's
/// record and spawns the ball. (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class LevelManager : SceneSingleton<LevelManager>
{
    /// <summary>The next level's generation was asked for (before anything is cleared).</summary>
    public static event Action? OnGeneratorRefresh;

    /// <summary>A level is fully generated and the ball is spawned.</summary>
    public static event Action? OnLevelLoaded;

    static LevelManager() => SessionReset.Register(static () => { OnGeneratorRefresh = null; OnLevelLoaded = null; });

    public LevelData CurrentLevelData { get; internal set; } = new();
    public bool IsPlayerSpawned { get; private set; }

    public int LevelsPerWorld => Math.Max(1, Services.Tamvix.GameConfig.LevelsPerWorld);

    public int GetCurrentWorld(bool forUi) => (Progression.PlayerManager.PlayerLevel - 1) / LevelsPerWorld + (forUi ? 1 : 0);

    public int GetCurrentWorldLevel(bool forUi) => (Progression.PlayerManager.PlayerLevel - 1) % LevelsPerWorld + (forUi ? 1 : 0);

    public List<LevelFlowWorldData> WorldData { get; } = new();

    public bool IsGenerationsDone() => false;

    public bool IsGeneratorReady() => false;

    public void GenerateNextLevel(Action? onGeneratorReady)
    {
        SafeEvents.Raise(OnGeneratorRefresh);
        onGeneratorReady?.Invoke();
        SafeEvents.Raise(OnLevelLoaded);
    }

    public void ChangeGeneratorSequence(SequenceName nextSequence) { }
}
