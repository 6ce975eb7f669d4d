using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Track;

/// <summary>
/// Carries its object along a generator's path. While <see cref="Follow"/> is on it advances
/// by <see cref="FollowSpeed"/> in Update and places the object at the path point, shifted by
/// <see cref="Offset"/> (x sideways, y height), facing along the path. The pose is applied
/// again in LateUpdate so that offset changes made later in the frame show in the same frame.
/// While <see cref="Follow"/> is off it leaves the transform alone.
/// </summary>
public sealed class TrackFollower : Component
{
    LevelGenerator? _generator;
    bool _registered;
    bool _needsProjection;
    int _epoch = -1;

    /// <summary>The follower moves (and holds its object on the path) only while this is on.</summary>
    public bool Follow { get; set; }

    /// <summary>Distance per second along the path; negative moves backwards.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>x: sideways from the path (right positive); y: height above it.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Where the follower is along the path.</summary>
    public float Distance { get; set; }

    /// <summary>The generator whose path is followed. Unset, or once it stops generating, the active one is taken.</summary>
    public LevelGenerator? Generator
    {
        get => _generator is { IsDestroyed: false } ? _generator : null;
        set => Bind(value);
    }

    public TrackPath? Path => Generator?.Path;

    internal bool CountsForGeneration => Follow && !_needsProjection && ReportedEnabled;

    /// <summary>
    /// Finds the distance of the object's current position on the path, keeps its sideways
    /// offset from the path (so it does not jump sideways) and the offset height it has, and
    /// starts following. On a street still in its initial build it joins once that is done.
    /// </summary>
    public void StartFollowing()
    {
        Follow = true;
        _needsProjection = true;
        var path = CurrentPath();
        if (path == null) return;
        ProjectNow(path);
        ApplyPose(path);
    }

    /// <summary>Stops following; the object stays where it is.</summary>
    public void StopFollowing() => Follow = false;

    /// <summary>The pose the follower gives its object at its distance, or null without a path.</summary>
    public TrackPose? CurrentPose
    {
        get
        {
            var path = Path;
            return path == null || path.IsEmpty ? null : path.Evaluate(Distance);
        }
    }

    protected override void OnEnable()
    {
        if (_generator is { IsDestroyed: false } && !_registered)
        {
            _generator.AddFollower(this);
            _registered = true;
        }
    }

    protected override void OnDisable() => Unregister();

    protected override void Update()
    {
        if (!Follow) return;
        var path = CurrentPath();
        if (path == null) return;
        if (_needsProjection) ProjectNow(path);
        Distance = path.Clamp(Distance + FollowSpeed * GameTime.DeltaTime);
        ApplyPose(path);
    }

    protected override void LateUpdate()
    {
        if (!Follow) return;
        var path = CurrentPath();
        if (path == null) return;
        if (_needsProjection) ProjectNow(path);
        ApplyPose(path);
    }

    // The path to ride this frame, or null to leave the object alone. A follower without a
    // generator, or whose generator went away or stopped generating, takes the active one.
    TrackPath? CurrentPath()
    {
        if (_generator is { IsDestroyed: true })
        {
            Unregister();
            _generator = null;
        }
        var active = LevelGenerator.Active;
        if (_generator == null || (!_generator.IsGenerating && active != null && active != _generator))
        {
            if (active == null) return null;
            Bind(active);
        }
        var g = _generator!;
        if (g.Path.Epoch != _epoch) _needsProjection = true;
        if (_needsProjection && !g.Ready) return null;
        if (g.IsClearing || g.Path.IsEmpty) return null;
        return g.Path;
    }

    void ProjectNow(TrackPath path)
    {
        _epoch = path.Epoch;
        Distance = path.Project(Transform.Position, out var offset);
        Offset = new Vector2(offset.X, Offset.Y);
        _needsProjection = false;
    }

    void ApplyPose(TrackPath path)
    {
        Distance = path.Clamp(Distance);
        var pose = path.Evaluate(Distance);
        Transform.SetPositionAndRotation(pose.At(Offset), pose.Rotation);
    }

    void Bind(LevelGenerator? generator)
    {
        if (generator is { IsDestroyed: true }) generator = null;
        if (generator == _generator) return;
        Unregister();
        _generator = generator;
        _needsProjection = true;
        if (generator != null && ReportedEnabled)
        {
            generator.AddFollower(this);
            _registered = true;
        }
    }

    void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        _generator?.RemoveFollower(this);
    }
}
