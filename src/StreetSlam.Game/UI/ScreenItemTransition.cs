using System.Numerics;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>One element of a screen or popup that slides between its hidden and shown places.</summary>
public sealed class ScreenItemTransition
{
    public RectTransform? Transform;
    public TweenEaseConfig EaseConfig = new();
    /// <summary>Anchored position while hidden.</summary>
    public Vector3 StartPosition;
    /// <summary>Anchored position while shown.</summary>
    public Vector3 EndPosition;
    public float Time = 0.3f;
    /// <summary>A punch toward <see cref="Punch"/> follows the slide-in.</summary>
    public bool UsePunch;
    public Vector3 Punch;
    public float PunchTime = 0.3f;
}
