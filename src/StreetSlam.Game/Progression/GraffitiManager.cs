/*
 * Keeps the owned graffiti and the points toward the next one in Prefs, and picks a sprite and a
 * material for wall decals. GraffitiSetter asks for a picture when it starts and, if it gets one,
 * for that picture's shared material. The pick is a roll whose odds grow with the number owned,
 * falling back to the default pictures; the two remembered previous picks prevent repeats and are
 * cleared when LevelManager raises its refresh. The owned list and the step configuration are read
 * on first use and then served from memory.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The graffiti collection: which pictures are owned, the points toward the next one, and which
/// picture the next wall decal shows (never the same owned or default picture twice in a row).
/// </summary>
public sealed class GraffitiManager : SceneSingleton<GraffitiManager>
{
    public const string UnlockedKey = "UNLOCKED_GRAFFITIES";
    public const string ProgressKey = "NEXT_GRAFFITI_PROGRESS";
    const int NeedWithoutSteps = 100;

    internal GraffitiDataSO Data = new();
    /// <summary>Percent chance per owned graffiti that a decal tries an owned one.</summary>
    internal float SpawnChance = 30f;

    List<GraffitiType>? _unlockedGraffities;
    List<UnlockGraffitiStep>? _unlockGraffitiStepConfig;
    GraffitiType _previousRolledType = GraffitiType.None;
    Sprite? _previousDefault;
    /// <summary>
    /// Scratch list, cleared and refilled for each pick so that no new list is allocated; its
    /// contents mean nothing between calls.
    /// </summary>
    readonly List<GraffitiType> _candidates = new(10);
    readonly List<Sprite> _defaultCandidates = new(8);
    readonly Dictionary<Sprite, Material> _decalMaterials = new();

    public static bool IsGraffitiOn => Tamvix.GameConfig.GraffitiOn == 1;

    public GraffitiDataSO GraffitiData => Data;

    /// <summary>Owned graffiti in unlock order. Assigning stores the list (flushed at once).</summary>
    public List<GraffitiType> UnlockedGraffities
    {
        get => _unlockedGraffities ??= ReadUnlocked();
        set
        {
            // The assigned list itself becomes the cache and the getter hands out that same
            // instance, so adding to it in place would change memory but not the stored text.
            _unlockedGraffities = value;
            var numbers = new List<int>(value.Count);
            foreach (var t in value) numbers.Add((int)t);
            Prefs.SetString(UnlockedKey, Json.Serialize(numbers));
            Prefs.Save();
        }
    }

    public int NextGraffitiProgress
    {
        get => Prefs.GetInt(ProgressKey, 0);
        // Not flushed here, unlike the owned list.
        set => Prefs.SetInt(ProgressKey, value);
    }

    public List<UnlockGraffitiStep> UnlockGraffitiStepConfig
        => _unlockGraffitiStepConfig ??= ConfigReader.Read(Tamvix.GameConfig.UnlockGraffitiStep, "unlockGraffitiStep", DefaultSteps);

    public int GraffitiStepPoints => Tamvix.GameConfig.UnlockGraffitiStepPoints;

    static List<UnlockGraffitiStep> DefaultSteps() => new()
    {
        new(0, 60), new(1, 80), new(2, 100), new(3, 120), new(4, 140), new(5, 160),
    };

    static List<GraffitiType> ReadUnlocked()
    {
        var text = Prefs.GetString(UnlockedKey, "");
        var list = new List<GraffitiType>();
        if (string.IsNullOrEmpty(text)) return list;
        // Unreadable text counts as owning nothing; it stays in the store until the next
        // assignment overwrites it.
        if (!Json.TryParse<List<int>>(text, out var numbers, out var error) || numbers == null)
        {
            Log.Error("Stored " + UnlockedKey + " is not a list of numbers (" + error + "); reading it as empty");
            return list;
        }
        // The numbers are cast unchecked; a type without a picture stays in the list and is passed
        // over when a decal is picked.
        foreach (var n in numbers) list.Add((GraffitiType)n);
        return list;
    }

    protected override void OnEnable() => LevelManager.OnGeneratorRefresh += OnGeneratorRefresh;

    protected override void OnDisable() => LevelManager.OnGeneratorRefresh -= OnGeneratorRefresh;

    void OnGeneratorRefresh()
    {
        _previousDefault = null;
        _previousRolledType = GraffitiType.None;
    }

    /// <summary>The first graffiti, in unlock order, that is not owned yet; null once all are owned.</summary>
    public GraffitiConfigData? NextGraffitiToUnlock()
    {
        var owned = UnlockedGraffities;
        if (owned.Count >= Data.ConfigData.Count) return null;
        foreach (var c in Data.ConfigData)
            if (!owned.Contains(c.Type)) return c;
        return null;
    }

    public int NeedToNextGraffitiUnlock()
    {
        var steps = UnlockGraffitiStepConfig;
        if (steps.Count == 0) return NeedWithoutSteps;
        int n = UnlockedGraffities.Count;
        // Takes the first step whose count is at least the number owned, so the steps must be in
        // ascending order: with steps for 0, 2 and 5, owning 3 selects the one for 5. Beyond the
        // last count the last step keeps applying.
        foreach (var s in steps)
            if (s.UnlockedGraffities >= n) return s.NeedPoints;
        return steps[^1].NeedPoints;
    }

    public void UpdateNextGraffitiProgress(int addPoints) => NextGraffitiProgress = Mathf.AddSaturated(NextGraffitiProgress, addPoints);

    public void UnlockNewGraffiti(GraffitiType type, SourceType sourceUnlock, bool cleanProgress)
    {
        var owned = UnlockedGraffities;
        if (owned.Contains(type)) return;
        var next = new List<GraffitiType>(owned) { type };
        // Reset before the list is assigned, so that the setter's flush carries the cleared
        // progress together with the new ownership.
        if (cleanProgress) NextGraffitiProgress = 0;
        UnlockedGraffities = next;
        Tamvix.TrackItem("G_" + type, next.Count, sourceUnlock, new Dictionary<string, string> { ["ItemType"] = "Graffiti" });
    }

    /// <summary>The picture for the next wall decal, or null (the decal is hidden).</summary>
    public Sprite? GetAvailableGraffitiList()
    {
        var owned = UnlockedGraffities;
        float n = owned.Count;
        // At 30 percent, 100 / 30 is about 3.3, so the roll is made for up to three owned: two
        // give a 60 percent chance of trying an owned picture, and zero always gives a default.
        // From four on the chance would pass 100, so no roll is needed.
        if (100f / SpawnChance > n)
        {
            float r = Rand.Range(0f, 100f);
            if (r >= SpawnChance * n) return GetDefaultSprite();
        }
        _candidates.Clear();
        foreach (var t in owned)
            if (t != _previousRolledType && PictureOf(t) != null && !_candidates.Contains(t)) _candidates.Add(t);
        if (_candidates.Count == 0)
        {
            // Reached, for example, when the only owned graffiti was the previous pick; forgetting
            // it lets that graffiti be picked again after this default.
            _previousRolledType = GraffitiType.None;
            return GetDefaultSprite();
        }
        var pick = _candidates[Rand.Range(0, _candidates.Count)];
        _previousRolledType = pick;
        return PictureOf(pick);
    }

    public Sprite? GetDefaultSprite()
    {
        _defaultCandidates.Clear();
        foreach (var s in Data.DefaultPictures)
            if (s != _previousDefault) _defaultCandidates.Add(s);
        // Null also when the only default picture is the one given last.
        if (_defaultCandidates.Count == 0) return null;
        var pick = _defaultCandidates[Rand.Range(0, _defaultCandidates.Count)];
        _previousDefault = pick;
        return pick;
    }

    public GraffitiConfigData? GetConfig(GraffitiType type)
    {
        foreach (var c in Data.ConfigData)
            if (c.Type == type) return c;
        return null;
    }

    Sprite? PictureOf(GraffitiType type) => GetConfig(type)?.GraffitiSprite;

    /// <summary>One material per picture, so that every decal showing it is drawn together.</summary>
    internal Material DecalMaterial(Sprite picture)
    {
        // Decals with the same picture share this instance, so changing it alters them all.
        if (_decalMaterials.TryGetValue(picture, out var m)) return m;
        m = new Material("Graffiti_" + picture.Name, Color.White, ShaderKind.Transparent) { MainTexture = picture.Texture, DoubleSided = false };
        _decalMaterials[picture] = m;
        return m;
    }
}
