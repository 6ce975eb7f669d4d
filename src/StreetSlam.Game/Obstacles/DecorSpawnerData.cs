namespace StreetSlam.Game.Obstacles;

/// <summary>One decor slot: the size and distance band of the prop it asks for.</summary>
public sealed class DecorSpawnerData
{
    public DecorSizeType Size;
    public DecorDistType DistType;

    public DecorSpawnerData() { }

    public DecorSpawnerData(DecorSizeType size, DecorDistType distType)
    {
        Size = size;
        DistType = distType;
    }
}
