using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The hoop skins. Until the shield collection exists every hoop wears the current (or the
/// default) skin. (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class ShieldsManager : SceneSingleton<ShieldsManager>
{
    public const string CurrentShieldKey = "CURRENT_SHIELD";

    /// <summary>Hoops re-dress when this fires.</summary>
    public static readonly ListenerList OnShieldTypeChanged = new();

    static ShieldsManager() => SessionReset.Register(static () => OnShieldTypeChanged.Clear());

    /// <summary>The skins (editor data).</summary>
    internal List<ShieldConfigData> ShieldsConfigData = new();

    /// <summary>The pole's base material; each skin gets a copy in its own colour.</summary>
    internal Material? PillarMat;

    List<(ShieldType Type, Material MatInst)>? _shieldAndMats;

    public ShieldType DefaultShieldType { get; internal set; } = ShieldType.Shield_1_1;

    public ShieldType CurrentShield
    {
        get => (ShieldType)Prefs.GetInt(CurrentShieldKey, (int)DefaultShieldType);
        set => Prefs.SetInt(CurrentShieldKey, (int)value);
    }

    public IReadOnlyList<ShieldConfigData> ConfigData => ShieldsConfigData;

    protected override void Start() => BuildPillarMats();

    public void FireOnShieldChanged() => OnShieldTypeChanged.Raise();

    public ShieldConfigData? GetShieldConfig(ShieldType type)
    {
        for (int i = 0; i < ShieldsConfigData.Count; i++)
            if (ShieldsConfigData[i].Type == type) return ShieldsConfigData[i];
        return null;
    }

    /// <summary>The skin a hoop should wear now: the current one, or the default when the current has no record.</summary>
    public ShieldConfigData? GetDataForShield() => GetShieldConfig(CurrentShield) ?? GetShieldConfig(DefaultShieldType);

    /// <summary>The pole material tinted for that skin, or null.</summary>
    public Material? GetPillarMat(ShieldType type)
    {
        var mats = BuildPillarMats();
        for (int i = 0; i < mats.Count; i++)
            if (mats[i].Type == type) return mats[i].MatInst;
        return null;
    }

    List<(ShieldType Type, Material MatInst)> BuildPillarMats()
    {
        if (_shieldAndMats != null) return _shieldAndMats;
        _shieldAndMats = new List<(ShieldType, Material)>();
        if (PillarMat == null) return _shieldAndMats;
        foreach (var cfg in ShieldsConfigData)
        {
            var copy = new Material(PillarMat);
            copy.SetColor(Material.MainColorProperty, cfg.ShieldPillarColor);
            _shieldAndMats.Add((cfg.Type, copy));
        }
        return _shieldAndMats;
    }
}
