namespace StreetSlam.Game.Progression;

/// <summary>One page of the shield collection: its shields in shop order.</summary>
public sealed class ShieldPages
{
    public List<ShieldType> PageShields = new();

    public ShieldPages() { }

    public ShieldPages(params ShieldType[] shields) => PageShields = new List<ShieldType>(shields);
}
