/*
 * Builds a fixed set of puff objects in Awake and reuses them in a ring, so nothing is created
 * while the trail runs. Play and Stop only switch emission; LateUpdate first ages the live puffs,
 * then measures how far the trail moved and has Emit place new ones along that path. The parallel
 * arrays share one index per puff, and a life of zero marks a free slot.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// Flame puffs left behind where the effect moves: one every so many units (the rate over
/// distance times its multiplier), each living between the start lifetime's bounds and
/// shrinking as it burns out. The puffs stay where they were left.
/// </summary>
public sealed class FxTrailView : BaseBehaviour, IFxView
{
    internal Mesh? PuffMesh;
    internal Material? PuffMaterial;
    internal int MaxPuffs = 40;
    internal float RateOverDistance = 2.5f;
    internal float StartLifetimeMax = 1.4f;
    internal float Size = 0.95f;
    internal float Jitter = 0.18f;

    Transform? _root;
    Transform[] _puffs = Array.Empty<Transform>();
    float[] _age = Array.Empty<float>();
    float[] _life = Array.Empty<float>();
    float[] _size = Array.Empty<float>();
    int _next;
    bool _emitting;
    FxParticles? _fx;
    Vector3 _last;
    bool _hasLast;
    float _travelled;

    public void Play(FxParticles fx)
    {
        _fx = fx;
        // A repeated Play while emitting keeps the measured path; a fresh start drops it, so no
        // puffs fill the gap since the last Stop.
        if (!_emitting) _hasLast = false;
        _emitting = true;
    }

    public void Stop(FxParticles fx) => _emitting = false;

    protected override void Awake()
    {
        // The puffs live on their own root so that they stay behind when the trail moves on.
        var root = new GameObject(GameObject.Name + "Puffs");
        _root = root.Transform;
        // At least one slot, or the modulo in Emit would divide by zero.
        int n = Math.Max(1, MaxPuffs);
        _puffs = new Transform[n];
        _age = new float[n];
        _life = new float[n];
        _size = new float[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Puff");
            go.Transform.SetParent(_root, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = PuffMesh;
            r.SharedMaterial = PuffMaterial;
            go.Transform.LocalScale = Vector3.Zero;
            _puffs[i] = go.Transform;
            _life[i] = 0f;
        }
    }

    protected override void OnDestroy()
    {
        // The root is not a child of this object, so it has to be destroyed separately.
        if (_root != null) GameObject.Destroy(_root.GameObject);
    }

    protected override void LateUpdate()
    {
        float dt = GameTime.DeltaTime;
        // Runs before the emission checks, so puffs already left still burn out after Stop.
        for (int i = 0; i < _puffs.Length; i++)
        {
            if (_life[i] <= 0f) continue;
            _age[i] += dt;
            float k = _age[i] / _life[i];
            if (k >= 1f)
            {
                _life[i] = 0f;
                _puffs[i].LocalScale = Vector3.Zero;
                continue;
            }
            // Swell for the first few frames, then burn down.
            float s = _size[i] * (k < 0.15f ? k / 0.15f : 1f - (k - 0.15f) / 0.85f);
            _puffs[i].LocalScale = new Vector3(s);
            _puffs[i].LocalPosition += new Vector3(0f, dt * 0.6f, 0f);
        }

        var pos = CachedTransform.Position;
        if (!_emitting || _fx == null)
        {
            _hasLast = false;
            return;
        }
        if (!_hasLast)
        {
            _last = pos;
            _hasLast = true;
            _travelled = 0f;
            return;
        }
        float rate = RateOverDistance * _fx.RateOverDistanceMultiplier;
        if (rate <= 0f) return;
        float step = 1f / rate;
        var delta = pos - _last;
        float dist = delta.Length();
        if (dist <= 0f) return;
        // Distance to the first puff, less what was carried over. With step 0.4, 0.3 carried and
        // 1.0 moved, puffs land at 0.1, 0.5 and 0.9, and 0.1 is carried on.
        float along = step - _travelled;
        while (along <= dist)
        {
            Emit(_last + delta * (along / dist));
            along += step;
        }
        _travelled = dist - (along - step);
        _last = pos;
    }

    void Emit(Vector3 at)
    {
        int i = _next;
        // When every slot is alive, this overwrites the puff emitted longest ago.
        _next = (_next + 1) % _puffs.Length;
        float lo = _fx!.StartLifetimeMin;
        float hi = MathF.Max(lo, StartLifetimeMax);
        // The floor keeps life above zero, which would read as a free slot.
        _life[i] = MathF.Max(0.05f, Rand.EffectRange(lo, hi));
        _age[i] = 0f;
        _size[i] = Size * Rand.EffectRange(0.7f, 1.1f);
        var j = new Vector3(Rand.EffectRange(-Jitter, Jitter), Rand.EffectRange(-Jitter, Jitter), Rand.EffectRange(-Jitter, Jitter));
        _puffs[i].LocalPosition = at + j;
        _puffs[i].LocalScale = Vector3.Zero;
    }
}
