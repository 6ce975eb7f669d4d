namespace StreetSlam.Game.Progression;

/// <summary>The order in which the next item to try is picked: page order or at random.</summary>
public enum UnlocksFlow
{
    NextItem = 0,
    RandomItem = 1,
}
