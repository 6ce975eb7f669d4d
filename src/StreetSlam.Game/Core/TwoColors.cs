using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Core;

/// <summary>One colour preset of the world: the sky gradient, the fog and the street's walls.</summary>
public sealed class TwoColors
{
    public Color Top;
    public Color Bottom;
    public Color FogColor;
    public Color WallColor;
    public Color WallBrickColor;
}
