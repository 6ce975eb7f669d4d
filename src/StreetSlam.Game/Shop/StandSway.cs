using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Shop;

/// <summary>
/// Holds a part of the room's turning stand facing the camera with a gentle sway from side to
/// side: a hoop turned right round would show the back of its board half the time.
/// </summary>
internal sealed class StandSway : Component
{
    /// <summary>The turning stand the part sits on (its turn is undone).</summary>
    internal Transform? Stand;
    /// <summary>Degrees to either side, and seconds of a whole sway.</summary>
    internal float Amplitude = 28f, Period = 5f;

    protected override void LateUpdate()
    {
        if (Stand == null) return;
        float angle = Amplitude * MathF.Sin((float)GameTime.UnscaledTime * MathF.Tau / Period);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(Stand.LocalRotation) * Quat.Euler(0f, angle, 0f));
    }
}
