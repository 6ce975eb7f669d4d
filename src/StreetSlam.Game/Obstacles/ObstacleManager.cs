using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The obstacle registry: turns a kind into a template to copy, holds the points per kind, owns
/// the pool of floating score texts and the cooldown of special hoops.
/// </summary>
public sealed class ObstacleManager : SceneSingleton<ObstacleManager>
{
    public const int FloatingTextsAtStart = 10;

    // Editor data.
    internal Template? MoneyLink;
    internal Template? KeyLink;
    internal List<ObstacleData> SimpleObstacle = new();
    internal Template? FloatingScoreLink;
    /// <summary>The score table used when the configuration gives none.</summary>
    internal List<ObstacleScore> AuthoredObstacleScores = new();

    readonly Stack<FloatingScore> _scoresStacks = new();
    List<ObstacleScore>? _obstacleScores;
    readonly Action _onGenerationStarting;

    public ObstacleManager() => _onGenerationStarting = UpdateSpecialRingCD;

    /// <summary>Smashed obstacles score and show floating texts only when the configuration says so (default on).</summary>
    public static bool IsNewScoreOn => Tamvix.GameConfig.IsNewScoreOn == 1;

    /// <summary>Real time (seconds since start) before which no special hoop may be made.</summary>
    public float LastRingCreatedAt { get; set; }

    /// <summary>The score table in use: the configuration's, read once, or the authored one.</summary>
    public IReadOnlyList<ObstacleScore> ObstacleScores => _obstacleScores ??= ReadScores();

    /// <summary>Floating texts waiting in the pool.</summary>
    public int IdleFloatingTexts => _scoresStacks.Count;

    public IReadOnlyList<ObstacleData> Catalogue => SimpleObstacle;

    List<ObstacleScore> ReadScores()
        => ConfigReader.Read(Tamvix.GameConfig.ObstacleScores, "obstacleScores", () => AuthoredObstacleScores);

    protected override void OnEnable() => LevelManager.OnGenerationStarting += _onGenerationStarting;

    protected override void OnDisable() => LevelManager.OnGenerationStarting -= _onGenerationStarting;

    protected override void Start()
    {
        if (!IsNewScoreOn || FloatingScoreLink == null) return;
        for (int i = 0; i < FloatingTextsAtStart; i++)
        {
            var fs = NewFloatingText();
            if (fs == null) return;
            fs.GameObject.SetActive(false);
            _scoresStacks.Push(fs);
        }
    }

    // ------------------------------------------------------------------ catalogue

    /// <summary>A template of that kind (a random one of its pack), or null after logging that there is none.</summary>
    public Template? GetObstacleByType(ObstacleType type)
    {
        for (int i = 0; i < SimpleObstacle.Count; i++)
        {
            var data = SimpleObstacle[i];
            if (data == null || data.Type != type) continue;
            if (data.ObstaclesPack.Count == 0) break;
            return data.ObstaclesPack[Rand.Range(0, data.ObstaclesPack.Count)];
        }
        Log.Error("no obstacle for type - " + type);
        return null;
    }

    public Template? GetLootMoneyLink() => MoneyLink;

    public Template? GetLootKeyLink() => KeyLink;

    /// <summary>No special hoop for the next few seconds (at each level's generation and after each special hoop).</summary>
    public void UpdateSpecialRingCD()
        => LastRingCreatedAt = (float)GameTime.RealtimeSinceStartup + Tamvix.GameConfig.SpecialRingCd;

    // ------------------------------------------------------------------ floating texts

    public void CreateFloatingTextAtPos(Vector3 pos, int score)
    {
        if (!IsNewScoreOn) return;
        if (_scoresStacks.Count == 0)
        {
            NewFloatingText()?.StartScore(pos, score);
            return;
        }
        var fs = _scoresStacks.Pop();
        fs.StartScore(pos, score);
        fs.GameObject.SetActive(true);
    }

    /// <summary>A text whose rise has ended goes back to the pool (which has no upper bound).</summary>
    public void PushFloatingTextToPull(FloatingScore fs)
    {
        fs.GameObject.SetActive(false);
        _scoresStacks.Push(fs);
    }

    FloatingScore? NewFloatingText()
    {
        var go = FloatingScoreLink?.Instantiate(CachedTransform);
        var fs = go?.GetComponent<FloatingScore>();
        if (go != null && fs == null)
        {
            Log.Error("Floating score template has no FloatingScore");
            GameObject.Destroy(go);
        }
        return fs;
    }
}
