using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The decor set of the current world: the road's colour, the landing-dust tint and the props
/// of the street. The set moves on to the next available one after each completed world.
/// </summary>
public sealed class DecorManager : SceneSingleton<DecorManager>
{
    public const string DecorTypeKey = "DECOR_TYPE";

    internal List<DecorData> DecorDatas = new();
    /// <summary>The road material; its colour follows the decor set.</summary>
    internal Material? FloorMat;

    List<DecorType>? _availableDecor;
    List<DecorDistType>? _availableDecorDistTypes;

    /// <summary>The decor sets in the order they follow each other; never empty ([None] when none are configured).</summary>
    public IReadOnlyList<DecorType> AvailableDecor
        => _availableDecor ??= ReadList(Tamvix.GameConfig.AvailableDecor, "availableDecor", DecorType.None);

    /// <summary>The distance bands that get props; never empty.</summary>
    public IReadOnlyList<DecorDistType> AvailableDecorDistTypes
        => _availableDecorDistTypes ??= ReadList(Tamvix.GameConfig.AvailableDecorDistTypes, "availableDecorDistTypes", DecorDistType.None);

    public DecorType CurrentDecorType
    {
        get => (DecorType)Prefs.GetInt(DecorTypeKey, (int)AvailableDecor[0]);
        set => Prefs.SetInt(DecorTypeKey, (int)value);
    }

    static List<T> ReadList<T>(string? text, string field, T whenEmpty)
    {
        var list = ConfigReader.Read(text, field, static () => new List<T>());
        if (list.Count == 0) list.Add(whenEmpty);
        return list;
    }

    protected override void Start()
    {
        if (!Contains(AvailableDecor, CurrentDecorType)) CurrentDecorType = AvailableDecor[0];
    }

    DecorData? CurrentData()
    {
        var type = CurrentDecorType;
        foreach (var d in DecorDatas)
            if (d.Type == type) return d;
        return null;
    }

    /// <summary>A random prop of the current set for that size and band, or null.</summary>
    public Template? GetDecorLinkBySize(DecorSizeType needSize, DecorDistType distType)
    {
        if (CurrentDecorType == DecorType.None) return null;
        var data = CurrentData();
        if (data == null) return null;
        DecorDataValue? value = null;
        foreach (var v in data.DecorValues)
            if (v.SizeType == needSize && v.DistType == distType) { value = v; break; }
        if (value == null || !value.Enabled) return null;
        if (!Contains(AvailableDecorDistTypes, distType)) return null;
        if (value.DecorLinks.Count == 0) return null;
        return value.DecorLinks[Rand.Range(0, value.DecorLinks.Count)];
    }

    /// <summary>Paints the road in the current set's colour (at the start of every level's generation).</summary>
    public void UpdateRoadMat()
    {
        var data = CurrentData();
        if (data != null) FloorMat?.SetColor(Material.MainColorProperty, data.FloorColor);
    }

    /// <summary>The tint of the ball's landing dust; white when the set has no record.</summary>
    public Color GetDustFx() => CurrentData()?.LandDustFx ?? Color.White;

    /// <summary>Moves on to the set after the current one (the first after the last); an unknown set stays.</summary>
    public void ChangeDecor()
    {
        var list = AvailableDecor;
        var current = CurrentDecorType;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != current) continue;
            CurrentDecorType = list[(i + 1) % list.Count];
            return;
        }
    }

    /// <summary>Called before the level number advances: a completed world moves the decor on.</summary>
    public void CheckNextDecor()
    {
        int perWorld = LevelManager.Instance.LevelsPerWorld;
        if (PlayerManager.PlayerLevel % perWorld == 0) ChangeDecor();
    }

    static bool Contains<T>(IReadOnlyList<T> list, T value) where T : struct, Enum
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return true;
        return false;
    }
}
