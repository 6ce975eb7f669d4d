using System.Numerics;

namespace StreetSlam.Engine.Input;

/// <summary>A finger-down (tap) as the game sees it.</summary>
public sealed class Finger
{
    /// <summary>Screen pixels (y down); null for a tap without a position (the Space key).</summary>
    public Vector2? ScreenPosition { get; }

    /// <summary>Whether the tap landed on a UI element that catches taps.</summary>
    public bool IsOverUI { get; }

    public Finger(Vector2? screenPosition, bool isOverUI)
    {
        ScreenPosition = screenPosition;
        IsOverUI = isOverUI;
    }
}
