using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Shop;

/// <summary>Turns an element steadily on real time (a loading spinner, rays behind a prize).</summary>
internal sealed class UiSpin : Component
{
    /// <summary>Degrees per second; positive turns counter-clockwise.</summary>
    internal float Speed = -240f;
    /// <summary>Turn in steps of this many degrees (a dotted spinner ticks); 0 turns smoothly.</summary>
    internal float Step;

    float _angle;

    protected override void Update()
    {
        _angle = (_angle + Speed * GameTime.UnscaledDeltaTime) % 360f;
        float shown = Step > 0f ? MathF.Round(_angle / Step) * Step : _angle;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, shown);
    }
}
