using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Animation;

/// <summary>
/// The playback core shared by <see cref="ClipPlayer"/> and <see cref="Animator"/>: resolves a
/// clip's paths once, remembers each part's rest pose, samples the current clip, and blends
/// (cross-fades) from the pose a new clip found. With <see cref="RestoreOthers"/>, parts that the
/// previous clip moved and the new one leaves alone go back to rest, so that poses never leak
/// from one clip into the next; without it they keep what the last clip left (a knocked-off piece
/// stays knocked off).
/// </summary>
internal sealed class ClipSampler
{
    const int PosBit = 1, RotBit = 2, ScaleBit = 4, ActiveBit = 8;

    sealed class Part
    {
        public readonly Transform Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        /// <summary>The rest pose is read when a clip that moves the part first plays, not when it is bound.</summary>
        public bool HasRest;
        public Vector3 FromPosition;
        public Quaternion FromRotation;
        public Vector3 FromScale;
        /// <summary>Groups that the current clip drives.</summary>
        public int CurrentMask;
        /// <summary>Groups on their way back to rest.</summary>
        public int ReleaseMask;

        public Part(Transform t) => Transform = t;

        public void CaptureRest()
        {
            RestPosition = Transform.LocalPosition;
            RestRotation = Transform.LocalRotation;
            RestScale = Transform.LocalScale;
            HasRest = true;
        }

        public void CaptureFrom()
        {
            FromPosition = Transform.LocalPosition;
            FromRotation = Transform.LocalRotation;
            FromScale = Transform.LocalScale;
        }
    }

    sealed class Track
    {
        public required Part Part;
        public int Mask;
        public Curve? Px, Py, Pz, Rx, Ry, Rz, Sx, Sy, Sz, Active;
    }

    sealed class Binding
    {
        public required AnimationClip Clip;
        public required Track[] Tracks;
        /// <summary>Paths the clip names that the model lacks, reported when it first plays.</summary>
        public List<string>? Missing;
    }

    // Work lists of a bind, one pair per thread: games on two threads bind at the same time.
    [ThreadStatic] static Dictionary<Part, Track>? t_bindTracks;
    [ThreadStatic] static List<Track>? t_bindOrder;

    readonly Transform _root;
    readonly Dictionary<string, Part?> _parts = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, Binding> _bindings = new(ReferenceEqualityComparer.Instance);
    readonly List<Part> _released = new();
    Binding? _current;
    float _time;
    float _fadeDuration;
    float _fadeElapsed;
    bool _fading;

    public ClipSampler(Transform root) => _root = root;

    public bool RestoreOthers { get; set; }

    public AnimationClip? Clip => _current?.Clip;
    public bool IsPlaying { get; private set; }
    public float Time => _time;
    public bool NeedsUpdate => IsPlaying || _fading;

    /// <summary>Binds <paramref name="clip"/> to the parts now, so that its first play allocates nothing.</summary>
    public void Prepare(AnimationClip clip) => Bind(clip);

    public void Play(AnimationClip clip, float fade)
    {
        var next = Bind(clip);
        if (next.Missing != null)
        {
            Log.Warning($"Clip '{clip.Name}' on '{_root.GameObject.Name}': no part {string.Join(", ", next.Missing.Select(p => "'" + p + "'"))}");
            next.Missing = null;
        }
        foreach (var track in next.Tracks)
            if (!track.Part.HasRest) track.Part.CaptureRest();
        fade = MathF.Max(0f, fade);
        var previous = _current;
        _current = next;

        if (previous != null)
            foreach (var track in previous.Tracks) track.Part.CurrentMask = 0;
        foreach (var track in next.Tracks) track.Part.CurrentMask |= track.Mask;

        if (previous != null && RestoreOthers)
            foreach (var track in previous.Tracks)
            {
                int left = track.Mask & ~track.Part.CurrentMask & ~ActiveBit;
                if (left == 0) continue;
                if ((track.Part.ReleaseMask & left) != left && !_released.Contains(track.Part)) _released.Add(track.Part);
                track.Part.ReleaseMask |= left;
            }
        // A part that the new clip drives again is no longer on its way back.
        foreach (var track in next.Tracks) track.Part.ReleaseMask &= ~track.Mask;

        _fadeDuration = fade;
        _fadeElapsed = 0f;
        _fading = fade > 0f;
        if (_fading)
        {
            foreach (var track in next.Tracks) track.Part.CaptureFrom();
            foreach (var part in _released) part.CaptureFrom();
        }
        else
        {
            ApplyReleased(1f);
        }

        _time = 0f;
        IsPlaying = true;
        SampleCurrent(0f);
    }

    public void Stop()
    {
        IsPlaying = false;
        _fading = false;
    }

    /// <summary>Moves the clock on by <paramref name="dt"/> seconds and writes the pose.</summary>
    public void Advance(float dt)
    {
        if (!NeedsUpdate || _current == null) return;
        if (_fading)
        {
            _fadeElapsed += dt;
            float w = _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            ApplyReleased(w);
            if (w >= 1f) _fading = false;
        }
        if (!IsPlaying)
        {
            // The clip ended during a fade: keep blending its last pose in.
            SampleCurrent(_current.Clip.Length);
            return;
        }
        _time += dt;
        var clip = _current.Clip;
        float length = clip.Length;
        float t;
        switch (clip.Wrap)
        {
            case ClipWrap.Loop:
                t = length > 0f ? Mathf.Repeat(_time, length) : 0f;
                break;
            case ClipWrap.PingPong:
                t = length > 0f ? Mathf.PingPong(_time, length) : 0f;
                break;
            default:
                if (_time >= length)
                {
                    t = length;
                    IsPlaying = false;
                }
                else t = _time;
                break;
        }
        SampleCurrent(t);
    }

    /// <summary>Writes the pose of the current clip at a clip time without moving the clock.</summary>
    public void SampleAt(float t)
    {
        if (_current == null) return;
        _time = t;
        SampleCurrent(t);
    }

    float FadeWeight => _fading && _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;

    void SampleCurrent(float t)
    {
        if (_current == null) return;
        float w = FadeWeight;
        foreach (var track in _current.Tracks)
        {
            var part = track.Part;
            var tr = part.Transform;
            if (!IsUsable(tr)) continue;
            if ((track.Mask & PosBit) != 0)
            {
                var p = part.RestPosition + new Vector3(Eval(track.Px, t, 0f), Eval(track.Py, t, 0f), Eval(track.Pz, t, 0f));
                tr.LocalPosition = w < 1f ? Vector3.Lerp(part.FromPosition, p, w) : p;
            }
            if ((track.Mask & RotBit) != 0)
            {
                var r = part.RestRotation * Quat.Euler(Eval(track.Rx, t, 0f), Eval(track.Ry, t, 0f), Eval(track.Rz, t, 0f));
                tr.LocalRotation = w < 1f ? Quaternion.Slerp(part.FromRotation, r, w) : r;
            }
            if ((track.Mask & ScaleBit) != 0)
            {
                var s = part.RestScale * new Vector3(Eval(track.Sx, t, 1f), Eval(track.Sy, t, 1f), Eval(track.Sz, t, 1f));
                tr.LocalScale = w < 1f ? Vector3.Lerp(part.FromScale, s, w) : s;
            }
            if ((track.Mask & ActiveBit) != 0)
            {
                bool on = Eval(track.Active, t, 1f) >= 0.5f;
                if (tr.GameObject.ActiveSelf != on) tr.GameObject.SetActive(on);
            }
        }
    }

    void ApplyReleased(float w)
    {
        for (int i = _released.Count - 1; i >= 0; i--)
        {
            var part = _released[i];
            var tr = part.Transform;
            int mask = part.ReleaseMask;
            if (mask != 0 && IsUsable(tr))
            {
                if ((mask & PosBit) != 0) tr.LocalPosition = w < 1f ? Vector3.Lerp(part.FromPosition, part.RestPosition, w) : part.RestPosition;
                if ((mask & RotBit) != 0) tr.LocalRotation = w < 1f ? Quaternion.Slerp(part.FromRotation, part.RestRotation, w) : part.RestRotation;
                if ((mask & ScaleBit) != 0) tr.LocalScale = w < 1f ? Vector3.Lerp(part.FromScale, part.RestScale, w) : part.RestScale;
            }
            if (w >= 1f || mask == 0)
            {
                part.ReleaseMask = 0;
                _released.RemoveAt(i);
            }
        }
    }

    // A part that was destroyed or taken away from the model (a dropped weapon, a detached
    // trunk) is no longer the clip's to move.
    bool IsUsable(Transform t) => !t.IsDestroyed && t.IsChildOf(_root);

    static float Eval(Curve? c, float t, float fallback) => c == null ? fallback : c.Evaluate(t);

    Binding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        // Obstacles bind their clips as their street is built: the work lists are shared.
        var tracks = t_bindTracks ??= new Dictionary<Part, Track>();
        var order = t_bindOrder ??= new List<Track>();
        tracks.Clear();
        order.Clear();
        List<string>? missing = null;
        foreach (var curve in clip.Curves)
        {
            var part = Resolve(curve.Path);
            if (part == null)
            {
                missing ??= new List<string>();
                if (!missing.Contains(curve.Path)) missing.Add(curve.Path);
                continue;
            }
            if (!tracks.TryGetValue(part, out var track))
            {
                track = new Track { Part = part };
                tracks[part] = track;
                order.Add(track);
            }
            switch (curve.Property)
            {
                case ClipProperty.PositionX: track.Px = curve.Curve; track.Mask |= PosBit; break;
                case ClipProperty.PositionY: track.Py = curve.Curve; track.Mask |= PosBit; break;
                case ClipProperty.PositionZ: track.Pz = curve.Curve; track.Mask |= PosBit; break;
                case ClipProperty.RotationX: track.Rx = curve.Curve; track.Mask |= RotBit; break;
                case ClipProperty.RotationY: track.Ry = curve.Curve; track.Mask |= RotBit; break;
                case ClipProperty.RotationZ: track.Rz = curve.Curve; track.Mask |= RotBit; break;
                case ClipProperty.ScaleX: track.Sx = curve.Curve; track.Mask |= ScaleBit; break;
                case ClipProperty.ScaleY: track.Sy = curve.Curve; track.Mask |= ScaleBit; break;
                case ClipProperty.ScaleZ: track.Sz = curve.Curve; track.Mask |= ScaleBit; break;
                case ClipProperty.Active: track.Active = curve.Curve; track.Mask |= ActiveBit; break;
            }
        }
        b = new Binding { Clip = clip, Tracks = order.ToArray(), Missing = missing };
        tracks.Clear();
        order.Clear();
        _bindings[clip] = b;
        return b;
    }

    Part? Resolve(string path)
    {
        if (_parts.TryGetValue(path, out var part)) return part;
        var t = path.Length == 0 ? _root : _root.Find(path);
        part = t == null ? null : new Part(t);
        _parts[path] = part;
        return part;
    }
}
