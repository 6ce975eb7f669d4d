using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content;

/// <summary>Pieces the effect builders share.</summary>
internal static class EffectKit
{
    /// <summary>
    /// A burst of <paramref name="count"/> particles each time it is played, left where they were
    /// born; room for <paramref name="overlap"/> bursts alive at once.
    /// </summary>
    public static ParticleSystem OneShot(GameObject go, int count, int overlap)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = count * overlap;
        return ps;
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
