using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The decor set of the current world: road colour, landing-dust tint, the props of the street.
/// (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class DecorManager : SceneSingleton<DecorManager>
{
    public void UpdateRoadMat() { }

    public Color GetDustFx() => Color.White;

    public void CheckNextDecor() { }
}
