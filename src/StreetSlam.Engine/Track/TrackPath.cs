using System.Numerics;

namespace StreetSlam.Engine.Track;

/// <summary>
/// The centre line of the generated street: one straight piece per live segment, laid end to
/// end and parameterised by arc length. Distances count from the start of the generation, so
/// they stay valid while pieces behind are dropped.
/// </summary>
public sealed class TrackPath
{
    struct Piece
    {
        public float Start;
        public float Length;
        public Vector3 Origin;
        public Quaternion Rotation;
        public Quaternion Inverse;
        public Vector3 Forward;
    }

    readonly List<Piece> _pieces = new(32);
    float _end;

    public bool IsEmpty => _pieces.Count == 0;

    /// <summary>Changes whenever distances start again from zero (a new street on the same generator).</summary>
    public int Epoch { get; private set; }
    public int PieceCount => _pieces.Count;

    /// <summary>Distance of the first live point of the path.</summary>
    public float StartDistance => _pieces.Count == 0 ? _end : _pieces[0].Start;

    /// <summary>Distance of the last built point of the path.</summary>
    public float EndDistance => _end;

    public float Length => EndDistance - StartDistance;

    /// <summary>Limits a distance to the live part of the path.</summary>
    public float Clamp(float distance)
    {
        if (distance < StartDistance) return StartDistance;
        return distance > _end ? _end : distance;
    }

    /// <summary>The pose at a distance along the path (clamped to its live part).</summary>
    public TrackPose Evaluate(float distance)
    {
        if (_pieces.Count == 0) return new TrackPose(Vector3.Zero, Quaternion.Identity, _end);
        distance = Clamp(distance);
        var p = _pieces[FindPiece(distance)];
        return new TrackPose(p.Origin + p.Forward * (distance - p.Start), p.Rotation, distance);
    }

    /// <summary>
    /// The distance of the path point nearest to <paramref name="world"/>, and the point's
    /// offset from it: x sideways (right positive), y height.
    /// </summary>
    public float Project(Vector3 world, out Vector2 offset)
    {
        offset = Vector2.Zero;
        if (_pieces.Count == 0) return _end;
        float best = float.MaxValue, bestDistance = _end;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            var local = Vector3.Transform(world - p.Origin, p.Inverse);
            float along = Mathf.Clamp(local.Z, 0f, p.Length);
            float dz = local.Z - along;
            float sq = dz * dz + local.X * local.X + local.Y * local.Y;
            if (sq >= best) continue;
            best = sq;
            bestDistance = p.Start + along;
            offset = new Vector2(local.X, local.Y);
        }
        return bestDistance;
    }

    /// <summary>Adds a straight piece at the end; its start is the current end distance.</summary>
    internal void Append(Vector3 origin, Quaternion rotation, float length)
    {
        rotation = Quaternion.Normalize(rotation);
        _pieces.Add(new Piece
        {
            Start = _end,
            Length = length,
            Origin = origin,
            Rotation = rotation,
            Inverse = Quaternion.Inverse(rotation),
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
        });
        _end += length;
    }

    internal void RemoveFirst()
    {
        if (_pieces.Count > 0) _pieces.RemoveAt(0);
    }

    /// <summary>Forgets every piece and starts counting distances at zero again.</summary>
    internal void Reset()
    {
        _pieces.Clear();
        _end = 0f;
        Epoch++;
    }

    int FindPiece(float distance)
    {
        int lo = 0, hi = _pieces.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_pieces[mid].Start <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
