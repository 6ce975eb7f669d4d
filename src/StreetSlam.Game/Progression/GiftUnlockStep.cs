namespace StreetSlam.Game.Progression;

/// <summary>One step of the gift schedule (the element of "giftStepFirst" and "giftStepMain").</summary>
public sealed class GiftUnlockStep
{
    /// <summary>Seconds from taking the previous gift until this one is ready.</summary>
    public double Time;
    public GiftType Type;
    public int MoneyCount;
}
