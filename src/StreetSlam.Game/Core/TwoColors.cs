using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Core;

/// <summary>
/// One colour preset of the world: the sky gradient, the fog and the street's walls, and the
/// decor set whose family it belongs to. A night or a snow preset also sets the sun's colour and
/// the ambient light; without them the scene's own stay.
/// </summary>
public sealed class TwoColors
{
    public DecorType Decor;
    public Color Top;
    public Color Bottom;
    public Color FogColor;
    public Color WallColor;
    public Color WallBrickColor;
    public Color? LightColor;
    public Color? AmbientColor;
}
