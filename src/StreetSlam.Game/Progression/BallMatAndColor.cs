using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Progression;

/// <summary>A ball material with its normal colour and the colour it shows when the ball is locked or skipped.</summary>
public sealed class BallMatAndColor
{
    public Material? Mat;
    public Color MainColor;
    public Color LockedColor;
}
