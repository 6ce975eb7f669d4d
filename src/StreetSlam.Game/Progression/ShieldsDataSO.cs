namespace StreetSlam.Game.Progression;

/// <summary>The authored shield collection: the look of every skin, the shop pages, the skin every player starts with and the skins handed out first.</summary>
public sealed class ShieldsDataSO
{
    public IReadOnlyList<ShieldConfigData> ConfigData { get; init; } = Array.Empty<ShieldConfigData>();
    public IReadOnlyList<ShieldPages> Pages { get; init; } = Array.Empty<ShieldPages>();
    public ShieldType DefaultShieldType { get; init; } = ShieldType.Shield_1_1;
    public IReadOnlyList<ShieldType> UnlockFirst { get; init; } = Array.Empty<ShieldType>();
}
