using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the origin in every direction.</summary>
    Point,
    /// <summary>From inside a ball, outwards.</summary>
    Sphere,
    /// <summary>From a disc facing +Z, spreading by <see cref="ParticleSystem.ConeAngle"/> (a trail, a fountain).</summary>
    Cone,
    /// <summary>From inside a box, along +Z.</summary>
    Box,
}

/// <summary>Whether live particles move with the emitter (local) or stay where they were born (world).</summary>
public enum ParticleSpace { Local, World }

public enum ParticleBlend { Alpha, Additive }

/// <summary>A number of particles emitted at once, at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Axis of spin (mesh particles).</summary>
    public Vector3 Axis;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Degrees; billboards turn in the view plane, meshes about <see cref="Axis"/>.</summary>
    public float Rotation;
    public float Spin;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Particles simulated on the CPU and drawn as camera-facing soft sprites (or as small meshes):
/// emission over time, over distance and in bursts, a start shape, start values picked in ranges,
/// colour and size over the life, gravity and drag, world or local simulation. A warmed-up system
/// allocates nothing while it runs.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Shared looks, made once for every game in the process.
    static readonly Lazy<Texture2D> Soft = new(() => MakeSpot("ParticleSoft", 64, soft: true));
    static readonly Lazy<Texture2D> Disc = new(() => MakeSpot("ParticleDisc", 64, soft: false));
    static readonly Lazy<Material> AlphaMaterial = new(() => new Material("ParticlesAlpha", Color.White, ShaderKind.Transparent) { MainTexture = SoftTexture, DoubleSided = true });
    static readonly Lazy<Material> AdditiveMaterial = new(() => new Material("ParticlesAdditive", Color.White, ShaderKind.Additive) { MainTexture = SoftTexture, DoubleSided = true });

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing;
    bool _emitting;
    float _time;
    float _rateAccumulator;
    float _distanceAccumulator;
    Vector3 _lastPosition;
    bool _hasLastPosition;
    int _maxParticles = 200;

    // ---- main
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    /// <summary>Play whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSizeMin { get; set; } = 0.3f;
    public float StartSizeMax { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="StartColor"/> (confetti).</summary>
    public Color[]? StartColors { get; set; }
    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }
    /// <summary>Spin in degrees a second, picked in ± this range.</summary>
    public float SpinSpeed { get; set; }
    /// <summary>Multiple of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Damping: each second the speed is multiplied by e^-Drag (frame-rate independent).</summary>
    public float Drag { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    // ---- emission
    /// <summary>Particles per second while emitting (times <see cref="RateOverTimeMultiplier"/>).</summary>
    public float RateOverTime { get; set; } = 10f;
    public float RateOverTimeMultiplier { get; set; } = 1f;
    /// <summary>Particles per unit the emitter moves (times <see cref="RateOverDistanceMultiplier"/>).</summary>
    public float RateOverDistance { get; set; }
    public float RateOverDistanceMultiplier { get; set; } = 1f;
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    // ---- over the life
    /// <summary>Multiplies the start colour over the life (alpha included); null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over the life (sampled over 0..1); null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    // ---- drawing
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>Own material (its texture and shader kind); null uses the shared soft sprite of <see cref="Blend"/>.</summary>
    public Material? Material { get; set; }
    /// <summary>Draw each particle as this mesh (debris, confetti) instead of a camera-facing sprite.</summary>
    public Mesh? RenderMesh { get; set; }
    /// <summary>Order among transparent things: larger draws later.</summary>
    public int SortingOrder { get; set; }

    // ---- state
    /// <summary>From Play until Stop, or until a one-shot system has emitted and its particles died.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>The material particles are drawn with.</summary>
    public Material EffectiveMaterial => Material ?? DefaultMaterial(Blend);

    /// <summary>Every enabled particle system of the running game, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleSystem> All => ObjectWorld.Current.ParticleSystems;

    protected override void OnEnable()
    {
        World.ParticleList.Add(this);
        _hasLastPosition = false;
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        World.ParticleList.Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    protected override void LateUpdate()
    {
        if (_count == 0 && !_playing) return;
        float dt = UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Starts (or restarts, once emission is over) this system and, by default, those below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _rateAccumulator = 0f;
            _distanceAccumulator = 0f;
            _hasLastPosition = false;
            _burstsFired = 0;
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var m = Transform.LocalToWorldMatrix;
        var rot = Transform.Rotation;
        for (int i = 0; i < count; i++) Spawn(in m, rot);
    }

    void ForChildren(Action<ParticleSystem> action) => Walk(Transform, action, true);

    static void Walk(Transform t, Action<ParticleSystem> action, bool isRoot)
    {
        if (!isRoot)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ParticleSystem p && !p.IsDestroyed) action(p);
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), action, false);
    }

    void EnsureCapacity()
    {
        if (_particles.Length != _maxParticles)
        {
            var next = new Particle[_maxParticles];
            _count = Math.Min(_count, _maxParticles);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    ulong _burstsFired;

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame's time when it runs by itself).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f || !float.IsFinite(dt)) return;
        EnsureCapacity();
        var tr = Transform;
        var m = tr.LocalToWorldMatrix;
        var rot = tr.Rotation;
        var pos = m.Translation;

        if (_playing && _emitting)
        {
            _time += dt;
            _rateAccumulator += RateOverTime * RateOverTimeMultiplier * dt;
            int n = (int)_rateAccumulator;
            _rateAccumulator -= n;
            if (_hasLastPosition && RateOverDistance > 0f)
            {
                // Spread the particles along the way the emitter moved this frame.
                var moved = pos - _lastPosition;
                _distanceAccumulator += moved.Length() * RateOverDistance * RateOverDistanceMultiplier;
                int k = (int)_distanceAccumulator;
                _distanceAccumulator -= k;
                for (int i = 0; i < k; i++)
                {
                    var mm = m;
                    mm.Translation = pos - moved * ((i + NextFloat()) / k);
                    Spawn(in mm, rot);
                }
            }
            for (int i = 0; i < n; i++) Spawn(in m, rot);
            EmitBursts(MathF.Min(_time, Duration), in m, rot);
            if (_time >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    while (_time >= Duration) _time -= Duration;
                    _burstsFired = 0;
                    EmitBursts(_time, in m, rot);
                }
                else
                {
                    _time = Duration;
                    _emitting = false;
                }
            }
        }
        _lastPosition = pos;
        _hasLastPosition = true;

        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rot));
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _count;)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }

        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    /// <summary>Fires the bursts of this cycle whose time has come.</summary>
    void EmitBursts(float upTo, in Matrix4x4 m, Quaternion rot)
    {
        var bursts = Bursts;
        int n = Math.Min(bursts.Count, 64);
        for (int b = 0; b < n; b++)
        {
            ulong bit = 1UL << b;
            if ((_burstsFired & bit) != 0 || bursts[b].Time > upTo) continue;
            _burstsFired |= bit;
            var burst = bursts[b];
            int max = Math.Max(burst.MaxCount, burst.MinCount);
            int count = burst.MinCount + Math.Min(max - burst.MinCount, (int)(NextFloat() * (max - burst.MinCount + 1)));
            for (int i = 0; i < count; i++) Spawn(in m, rot);
        }
    }

    void Spawn(in Matrix4x4 m, Quaternion rot)
    {
        if (_count >= _particles.Length) return;
        ref var p = ref _particles[_count++];
        ShapeSample(out var localPos, out var dir);
        float speed = Range(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Vector3.Transform(localPos, m);
            p.Velocity = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = dir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax));
        p.Size = Range(StartSizeMin, StartSizeMax);
        p.Rotation = Range(StartRotationMin, StartRotationMax);
        p.Spin = SpinSpeed == 0f ? 0f : Range(-SpinSpeed, SpinSpeed);
        p.Axis = RandomDirection();
        var palette = StartColors;
        p.Color = palette is { Length: > 0 } ? palette[(int)(NextFloat() * palette.Length) % palette.Length] : StartColor;
    }

    void ShapeSample(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = RandomDirection();
                position = direction * (ShapeRadius * MathF.Cbrt(NextFloat()));
                return;
            }
            case ParticleShape.Cone:
            {
                float a = NextFloat() * MathF.Tau;
                float r = MathF.Sqrt(NextFloat());
                var onDisc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                position = onDisc * ShapeRadius;
                // Particles from the rim lean out by the full angle, those from the middle go straight.
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad);
                direction = Vector3.Normalize(Vector3.UnitZ + onDisc * spread);
                return;
            }
            case ParticleShape.Box:
            {
                var s = BoxSize;
                position = new Vector3((NextFloat() - 0.5f) * s.X, (NextFloat() - 0.5f) * s.Y, (NextFloat() - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection();
                return;
        }
    }

    Vector3 RandomDirection()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    float Range(float a, float b) => b <= a ? a : a + (b - a) * NextFloat();

    // The world's own stream: effects never shift the game's draws.
    float NextFloat()
    {
        var world = World;
        uint x = world.ParticleRandom;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        world.ParticleRandom = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Position of a particle in the world (local particles follow the emitter).</summary>
    public Vector3 WorldPosition(in Particle p)
        => SimulationSpace == ParticleSpace.World ? p.Position : Vector3.Transform(p.Position, Transform.LocalToWorldMatrix);

    /// <summary>Colour of a particle now: start colour times the colour over its life.</summary>
    public Color CurrentColor(in Particle p)
        => ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>Size of a particle now: start size times the size over its life.</summary>
    public float CurrentSize(in Particle p)
        => SizeOverLifetime == null ? p.Size : p.Size * SizeOverLifetime.Evaluate(p.NormalizedAge);

    // ------------------------------------------------------------------ shared looks

    /// <summary>A soft round spot, white with the falloff in alpha.</summary>
    public static Texture2D SoftTexture => Soft.Value;

    /// <summary>A crisp disc with an anti-aliased edge (dots, sparks).</summary>
    public static Texture2D DiscTexture => Disc.Value;

    /// <summary>The shared material of a blend mode (the soft spot, both faces, unlit).</summary>
    public static Material DefaultMaterial(ParticleBlend blend)
        => blend == ParticleBlend.Additive ? AdditiveMaterial.Value : AlphaMaterial.Value;

    static Texture2D MakeSpot(string name, int size, bool soft)
    {
        var tex = new Texture2D(name, size, size);
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - c) / c, dy = (y + 0.5f - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (soft)
                {
                    float k = Mathf.Clamp01(1f - d);
                    a = k * k * (3f - 2f * k);
                }
                else a = Mathf.Clamp01((1f - d) * c * 0.5f + 0.5f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }
}
