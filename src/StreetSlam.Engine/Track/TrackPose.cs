using System.Numerics;

namespace StreetSlam.Engine.Track;

/// <summary>A point of the track path with its orientation (forward along the path, up = +Y).</summary>
public readonly struct TrackPose
{
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public float Distance { get; }

    public TrackPose(Vector3 position, Quaternion rotation, float distance)
    {
        Position = position;
        Rotation = rotation;
        Distance = distance;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world point at a sideways (x) and height (y) offset from this pose.</summary>
    public Vector3 At(Vector2 offset) => Position + Right * offset.X + Up * offset.Y;

    public override string ToString() => $"{Distance:0.##} @ {Position}";
}
