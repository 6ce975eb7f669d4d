using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Obstacles;

/// <summary>The props of one size class and distance band of a decor set.</summary>
public sealed class DecorDataValue
{
    public bool Enabled = true;
    public DecorDistType DistType;
    public DecorSizeType SizeType;
    public List<Template> DecorLinks = new();
}
