using System.Numerics;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Animation;

/// <summary>
/// Keyframed motion of an object's parts over seconds: position, rotation (Euler degrees) and
/// scale curves, and a visibility switch, per child path relative to the object that plays the
/// clip. Every value is an offset from the part's rest pose (the pose it had when a player first
/// touched it), so one clip fits every copy of a model wherever it stands. Clips are shared data:
/// build them once and play them on any number of objects.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> _curves = new();
    float _length = -1f;

    public string Name { get; }
    public ClipWrap Wrap { get; set; }
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            foreach (var c in _curves)
                if (c.Curve.Length > 0) end = MathF.Max(end, c.Curve.Keys[^1].Time);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Wrap = wrap;
    }

    public AnimationClip Add(string path, ClipProperty property, Curve curve)
    {
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>Position offsets of a part at the given times.</summary>
    public AnimationClip Move(string path, params (float Time, Vector3 Offset)[] keys) => Move(path, KeyShape.Smooth, keys);

    public AnimationClip Move(string path, KeyShape shape, params (float Time, Vector3 Offset)[] keys)
        => AddVector(path, ClipProperty.PositionX, shape, keys, 0f);

    /// <summary>Rotation offsets (Euler degrees, in the part's own frame) at the given times.</summary>
    public AnimationClip Turn(string path, params (float Time, Vector3 Degrees)[] keys) => Turn(path, KeyShape.Smooth, keys);

    public AnimationClip Turn(string path, KeyShape shape, params (float Time, Vector3 Degrees)[] keys)
        => AddVector(path, ClipProperty.RotationX, shape, keys, 0f);

    /// <summary>Scale factors (1 = rest) at the given times.</summary>
    public AnimationClip Scale(string path, params (float Time, Vector3 Factor)[] keys) => Scale(path, KeyShape.Smooth, keys);

    public AnimationClip Scale(string path, KeyShape shape, params (float Time, Vector3 Factor)[] keys)
        => AddVector(path, ClipProperty.ScaleX, shape, keys, 1f);

    /// <summary>Shows or hides a part from each time on.</summary>
    public AnimationClip Show(string path, params (float Time, bool Visible)[] keys)
    {
        var values = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) values[i] = (keys[i].Time, keys[i].Visible ? 1f : 0f);
        return Add(path, ClipProperty.Active, BuildCurve(KeyShape.Step, values));
    }

    // An axis that stays at its rest value throughout is left out, so that the clip costs less.
    AnimationClip AddVector(string path, ClipProperty first, KeyShape shape, (float Time, Vector3 Value)[] keys, float rest)
    {
        if (keys.Length == 0) return this;
        for (int axis = 0; axis < 3; axis++)
        {
            var values = new (float, float)[keys.Length];
            bool moves = false;
            for (int i = 0; i < keys.Length; i++)
            {
                float v = axis == 0 ? keys[i].Value.X : axis == 1 ? keys[i].Value.Y : keys[i].Value.Z;
                values[i] = (keys[i].Time, v);
                if (MathF.Abs(v - rest) > 1e-6f) moves = true;
            }
            if (moves) Add(path, first + axis, BuildCurve(shape, values));
        }
        // A group with no moving axis still claims the part, so it holds its rest pose.
        if (!HasGroup(path, first)) Add(path, first, BuildCurve(KeyShape.Step, new[] { (keys[0].Time, rest) }));
        return this;
    }

    bool HasGroup(string path, ClipProperty first)
    {
        foreach (var c in _curves)
            if (c.Path == path && c.Property >= first && c.Property <= first + 2) return true;
        return false;
    }

    /// <summary>A curve through (time, value) points joined the given way.</summary>
    public static Curve BuildCurve(KeyShape shape, params (float Time, float Value)[] points)
    {
        switch (shape)
        {
            case KeyShape.Linear:
            {
                var keys = new Keyframe[points.Length];
                for (int i = 0; i < points.Length; i++)
                {
                    float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
                    float outSlope = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0f;
                    keys[i] = new Keyframe(points[i].Time, points[i].Value, inSlope, outSlope);
                }
                return new Curve(keys);
            }
            case KeyShape.Step:
            {
                // Each change lands just after its key time; the Hermite blend between the two
                // close keys is too short to be seen.
                var keys = new List<Keyframe>(points.Length * 2);
                for (int i = 0; i < points.Length; i++)
                {
                    if (i > 0) keys.Add(new Keyframe(points[i].Time, points[i - 1].Value));
                    keys.Add(new Keyframe(points[i].Time + (i > 0 ? 1e-4f : 0f), points[i].Value));
                }
                return new Curve(keys.ToArray());
            }
            default:
                return Curve.Smooth(points);
        }
    }

    static float Slope((float Time, float Value) a, (float Time, float Value) b)
        => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public override string ToString() => Name;
}
