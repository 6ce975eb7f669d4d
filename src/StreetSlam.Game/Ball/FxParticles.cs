using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// A particle effect as the ball's logic drives it: play and stop (with the effects below it),
/// the start colour, the lower bound of the start lifetime and the rate-over-distance
/// multiplier. How it looks is up to the views on its object (<see cref="IFxView"/>).
/// </summary>
public sealed class FxParticles : BaseBehaviour
{
    readonly List<IFxView> _views = new(2);
    readonly List<FxParticles> _children = new(2);
    bool _collected;

    public Color StartColor { get; set; } = Color.White;
    public float StartLifetimeMin { get; set; }
    public float RateOverDistanceMultiplier { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Plays now and, unless told otherwise, every effect below it.</summary>
    public void Play(bool withChildren = true)
    {
        Collect();
        IsPlaying = true;
        for (int i = 0; i < _views.Count; i++) _views[i].Play(this);
        if (!withChildren) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Play(false);
    }

    /// <summary>Stops emitting; what was emitted lives on.</summary>
    public void Stop(bool withChildren = true)
    {
        Collect();
        IsPlaying = false;
        for (int i = 0; i < _views.Count; i++) _views[i].Stop(this);
        if (!withChildren) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Stop(false);
    }

    void Collect()
    {
        if (_collected) return;
        _collected = true;
        GameObject.GetComponents(_views);
        foreach (var fx in GetComponentsInChildren<FxParticles>(includeInactive: true))
            if (fx != this) _children.Add(fx);
    }
}
