namespace StreetSlam.Engine.Animation;

/// <summary>How the keys of a clip channel are joined.</summary>
public enum KeyShape
{
    /// <summary>Smooth through every key (Catmull-Rom slopes), flat at the ends.</summary>
    Smooth,
    /// <summary>Straight lines from key to key.</summary>
    Linear,
    /// <summary>Holds each value until the next key.</summary>
    Step,
}
