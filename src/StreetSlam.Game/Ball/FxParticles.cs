using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// An effect as the ball's logic drives it: play and stop (with the effects below it), the start
/// colour, the lower bound of the start lifetime and the rate-over-distance multiplier. It drives
/// the particle system on its object, if any, and whatever other looks sit there (<see cref="IFxView"/>).
/// </summary>
public sealed class FxParticles : BaseBehaviour
{
    readonly List<IFxView> _views = new(2);
    readonly List<FxParticles> _children = new(2);
    ParticleSystem? _particles;
    bool _collected;
    Color _startColor = Color.White;
    float _startLifetimeMin;
    float _rateOverDistanceMultiplier = 1f;

    public Color StartColor
    {
        get => Particles?.StartColor ?? _startColor;
        set
        {
            _startColor = value;
            if (Particles != null) Particles.StartColor = value;
        }
    }

    public float StartLifetimeMin
    {
        get => Particles?.StartLifetimeMin ?? _startLifetimeMin;
        set
        {
            _startLifetimeMin = value;
            if (Particles != null) Particles.StartLifetimeMin = value;
        }
    }

    public float RateOverDistanceMultiplier
    {
        get => Particles?.RateOverDistanceMultiplier ?? _rateOverDistanceMultiplier;
        set
        {
            _rateOverDistanceMultiplier = value;
            if (Particles != null) Particles.RateOverDistanceMultiplier = value;
        }
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    ParticleSystem? Particles
    {
        get
        {
            Collect();
            return _particles;
        }
    }

    /// <summary>Plays now and, unless told otherwise, every effect below it.</summary>
    public void Play(bool withChildren = true)
    {
        Collect();
        IsPlaying = true;
        _particles?.Play(withChildren: false);
        for (int i = 0; i < _views.Count; i++) _views[i].Play(this);
        if (!withChildren) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Play(false);
    }

    /// <summary>Stops emitting; what was emitted lives on.</summary>
    public void Stop(bool withChildren = true)
    {
        Collect();
        IsPlaying = false;
        _particles?.Stop(withChildren: false);
        for (int i = 0; i < _views.Count; i++) _views[i].Stop(this);
        if (!withChildren) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Stop(false);
    }

    void Collect()
    {
        if (_collected) return;
        _collected = true;
        _particles = GetComponent<ParticleSystem>();
        GameObject.GetComponents(_views);
        foreach (var fx in GetComponentsInChildren<FxParticles>(includeInactive: true))
            if (fx != this) _children.Add(fx);
    }
}
