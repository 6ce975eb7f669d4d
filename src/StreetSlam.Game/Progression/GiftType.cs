namespace StreetSlam.Game.Progression;

/// <summary>What a timed gift gives.</summary>
public enum GiftType
{
    None = 0,
    Money = 1,
    Shield = 2,
}
