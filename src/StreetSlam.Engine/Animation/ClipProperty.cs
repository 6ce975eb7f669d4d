namespace StreetSlam.Engine.Animation;

/// <summary>
/// The channel of a part that a curve drives. Values are offsets from the part's rest pose:
/// position is added, rotation (Euler degrees) is applied in the part's own frame, scale
/// multiplies. <see cref="Active"/> shows the part while the value is at least 0.5.
/// </summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    Active,
}
