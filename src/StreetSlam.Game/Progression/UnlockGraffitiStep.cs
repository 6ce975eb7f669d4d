namespace StreetSlam.Game.Progression;

/// <summary>Points needed for the next graffiti while this many are owned.</summary>
public sealed class UnlockGraffitiStep
{
    public int UnlockedGraffities;
    public int NeedPoints;

    public UnlockGraffitiStep() { }

    public UnlockGraffitiStep(int unlockedGraffities, int needPoints)
    {
        UnlockedGraffities = unlockedGraffities;
        NeedPoints = needPoints;
    }
}
