using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Obstacles;

/// <summary>One decor set: the road's colour, the tint of the ball's landing dust and its props.</summary>
public sealed class DecorData
{
    public DecorType Type;
    public Color FloorColor = Color.Gray;
    public Color LandDustFx = Color.White;
    public List<DecorDataValue> DecorValues = new();
}
