using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Rendering;

/// <summary>A start value picked at random between <see cref="Min"/> and <see cref="Max"/>; a single number is a range of one value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static implicit operator FloatRange((float Min, float Max) range) => new(range.Min, range.Max);

    /// <summary>Both ends times <paramref name="factor"/>.</summary>
    public FloatRange Times(float factor) => new(Min * factor, Max * factor);
}

/// <summary>
/// How a particle effect looks, as data: what a <see cref="ParticleSystem"/> is set to when it
/// is made. Variants are copies with a few values changed (<c>recipe with { Rate = 20f }</c>).
/// Every default is a fresh system's, so a recipe names only what its effect changes. Curves,
/// gradients, colour lists and materials are shared by every system made from a recipe, so
/// they must not be changed once handed over.
/// </summary>
public sealed record ParticleRecipe
{
    // ---- main
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; init; } = 1f;
    public bool Looping { get; init; } = true;
    /// <summary>Play whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; init; } = true;
    public FloatRange Lifetime { get; init; } = 1f;
    public FloatRange Speed { get; init; } = 2f;
    public FloatRange Size { get; init; } = 0.3f;
    /// <summary>Start rotation, degrees.</summary>
    public FloatRange Rotation { get; init; } = 0f;
    /// <summary>Spin in degrees a second, picked in ± this.</summary>
    public float Spin { get; init; }
    public Color Color { get; init; } = Color.White;
    /// <summary>When set, each particle takes one of these at random instead of <see cref="Color"/>.</summary>
    public Color[]? Colors { get; init; }
    /// <summary>Multiple of the world's gravity (negative rises).</summary>
    public float Gravity { get; init; }
    /// <summary>Each second the speed is multiplied by e^-Drag.</summary>
    public float Drag { get; init; }
    public ParticleSpace Space { get; init; } = ParticleSpace.Local;
    public bool UnscaledTime { get; init; }
    public int MaxParticles { get; init; } = 200;

    // ---- emission
    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; init; } = 10f;
    /// <summary>Particles per unit the emitter moves.</summary>
    public float RatePerUnit { get; init; }
    public ParticleBurst[] Bursts { get; init; } = Array.Empty<ParticleBurst>();

    // ---- shape
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;
    public float Radius { get; init; } = 0.5f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; init; } = 25f;
    public Vector3 Box { get; init; } = Vector3.One;

    // ---- over the life
    /// <summary>Multiplies the start colour over the life; null keeps it.</summary>
    public Gradient? ColorOverLife { get; init; }
    /// <summary>Multiplies the start size over the life; null keeps it.</summary>
    public Curve? SizeOverLife { get; init; }

    // ---- drawing
    public ParticleBlend Blend { get; init; } = ParticleBlend.Alpha;
    /// <summary>Own material; null draws the shared soft sprite of <see cref="Blend"/>.</summary>
    public Material? Material { get; init; }
    /// <summary>Draws each particle as this mesh instead of a camera-facing sprite.</summary>
    public Mesh? Mesh { get; init; }
    public int SortingOrder { get; init; }

    /// <summary>A fresh system's settings.</summary>
    public ParticleRecipe() { }

    /// <summary>
    /// A burst of <paramref name="burst"/> each time it is played, left where it was born, with
    /// room for <paramref name="overlap"/> bursts alive at once.
    /// </summary>
    public ParticleRecipe(int burst, int overlap)
    {
        PlayOnAwake = false;
        Looping = false;
        Duration = 0.05f;
        Rate = 0f;
        Bursts = new[] { new ParticleBurst(0f, burst) };
        Space = ParticleSpace.World;
        MaxParticles = burst * overlap;
    }

    /// <summary>Adds a particle system made from this recipe to <paramref name="go"/>.</summary>
    public ParticleSystem AddTo(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = Duration;
        ps.Looping = Looping;
        ps.PlayOnAwake = PlayOnAwake;
        (ps.StartLifetimeMin, ps.StartLifetimeMax) = (Lifetime.Min, Lifetime.Max);
        (ps.StartSpeedMin, ps.StartSpeedMax) = (Speed.Min, Speed.Max);
        (ps.StartSizeMin, ps.StartSizeMax) = (Size.Min, Size.Max);
        (ps.StartRotationMin, ps.StartRotationMax) = (Rotation.Min, Rotation.Max);
        ps.SpinSpeed = Spin;
        ps.StartColor = Color;
        ps.StartColors = Colors;
        ps.GravityModifier = Gravity;
        ps.Drag = Drag;
        ps.SimulationSpace = Space;
        ps.UseUnscaledTime = UnscaledTime;
        ps.MaxParticles = MaxParticles;
        ps.RateOverTime = Rate;
        ps.RateOverDistance = RatePerUnit;
        ps.Bursts.Clear();
        ps.Bursts.AddRange(Bursts);
        ps.Shape = Shape;
        ps.ShapeRadius = Radius;
        ps.ConeAngle = ConeAngle;
        ps.BoxSize = Box;
        ps.ColorOverLifetime = ColorOverLife;
        ps.SizeOverLifetime = SizeOverLife;
        ps.Blend = Blend;
        ps.Material = Material;
        ps.RenderMesh = Mesh;
        ps.SortingOrder = SortingOrder;
        return ps;
    }
}
