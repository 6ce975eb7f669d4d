using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Animation;

/// <summary>One animated channel: the part (a child path like "Body/Lid", empty for the player's own object), the channel and its curve over seconds.</summary>
public sealed class ClipCurve
{
    public string Path { get; }
    public ClipProperty Property { get; }
    public Curve Curve { get; }

    public ClipCurve(string path, ClipProperty property, Curve curve)
    {
        Path = path ?? "";
        Property = property;
        Curve = curve;
    }
}
