namespace StreetSlam.Game.Progression;

/// <summary>One step of the gift schedule (the element of "giftStepFirst" and "giftStepMain").</summary>
public sealed class GiftUnlockStep
{
    /// <summary>Seconds from taking the previous gift until this one is ready.</summary>
    public double Time;
    public GiftType Type;
    /// <summary>Money given by a money gift.</summary>
    public int MoneyCount;

    public GiftUnlockStep() { }

    public GiftUnlockStep(double time, GiftType type, int moneyCount = 0)
    {
        Time = time;
        Type = type;
        MoneyCount = moneyCount;
    }

    public override string ToString() => Type == GiftType.Money ? $"{Type} {MoneyCount} after {Time} s" : $"{Type} after {Time} s";
}
