using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The hoop skins. Until the shield collection exists every hoop wears the default skin.
/// (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class ShieldsManager : SceneSingleton<ShieldsManager>
{
    public const string CurrentShieldKey = "CURRENT_SHIELD";

    /// <summary>Hoops re-dress when this fires.</summary>
    public static event Action? OnShieldTypeChanged;

    static ShieldsManager() => SessionReset.Register(static () => OnShieldTypeChanged = null);

    public ShieldType DefaultShieldType { get; internal set; } = ShieldType.Shield_1_1;

    public ShieldType CurrentShield
    {
        get => (ShieldType)Prefs.GetInt(CurrentShieldKey, (int)DefaultShieldType);
        set => Prefs.SetInt(CurrentShieldKey, (int)value);
    }

    public void FireOnShieldChanged() => SafeEvents.Raise(OnShieldTypeChanged);
}
