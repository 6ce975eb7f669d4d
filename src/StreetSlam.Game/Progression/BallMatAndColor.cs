using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Progression;

/// <summary>A ball material with its main colour when shown normally and when shown as not owned.</summary>
public sealed class BallMatAndColor
{
    public Material? Mat;
    public Color MainColor;
    public Color LockedColor;

    public BallMatAndColor() { }

    public BallMatAndColor(Material mat, Color mainColor, Color lockedColor)
    {
        Mat = mat;
        MainColor = mainColor;
        LockedColor = lockedColor;
    }
}
