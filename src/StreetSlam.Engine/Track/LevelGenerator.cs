using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Track;

/// <summary>
/// The endless street: lays segments from its named sequences end to end along local +Z,
/// keeps enough of them ahead of the followers riding it and drops those far behind.
/// Everything happens in Update, a few segments a frame at most. It never builds past the end of
/// a sequence in the same frame as the sequence's last segment, so a component of that segment
/// can pick the next sequence (<see cref="SetNextSequence"/>) in its Start.
/// </summary>
public sealed class LevelGenerator : Component
{
    readonly List<LevelSegment> _segments = new(32);
    readonly List<TrackFollower> _followers = new(4);
    readonly List<int> _shuffle = new(16);

    bool _generating;
    bool _clearing;
    bool _ready;
    float _progress;
    float _initialEnd;
    float _furthest;
    int _built;

    int _sequence;
    int _position;
    bool _repeatingLast;
    Template? _lastTemplate;
    int _next = -1;
    bool _nextPriority;
    int _passEndedFrame = -1;
    HashSet<Template>? _reported;

    // Each game's own: the generator that started last, and who listens for destroyed segments.
    static readonly RuntimeLocal<LevelGenerator?> ActiveOne = new();
    static readonly RuntimeLocal<Action<LevelSegment>?> SegmentDestroyed = new();

    /// <summary>The game's generator that started generating last; followers ride its path unless told otherwise.</summary>
    public static LevelGenerator? Active => ActiveOne.ValueOrDefault;

    /// <summary>Raised for each segment just before it is destroyed, while its contents are still enabled.</summary>
    public static event Action<LevelSegment>? OnSegmentDestroyed
    {
        add => SegmentDestroyed.Value += value;
        remove => SegmentDestroyed.Value -= value;
    }

    public List<SegmentSequence> Sequences { get; } = new();

    /// <summary>Index of the sequence the track begins with; read by <see cref="StartGeneration"/>.</summary>
    public int StartSequence { get; set; }

    /// <summary>Street kept built ahead of the furthest follower, and the length of the initial build.</summary>
    public float BuildAhead { get; set; } = 120f;

    /// <summary>Street kept behind the slowest follower, so that a ball thrown backwards still has road.</summary>
    public float KeepBehind { get; set; } = 40f;

    /// <summary>Whole segments kept behind the slowest follower, whatever their length.</summary>
    public int MinSegmentsBehind { get; set; } = 2;

    /// <summary>At most this many segments are built (or dropped) in one frame.</summary>
    public int SegmentsPerFrame { get; set; } = 2;

    /// <summary>Segments removed per frame by <see cref="Clear"/>.</summary>
    public int ClearSegmentsPerFrame { get; set; } = 4;

    /// <summary>True from the end of the initial build until <see cref="Clear"/>.</summary>
    public bool Ready => _ready;

    /// <summary>Share of the initial build done, 0..1; exactly 1 once it is complete.</summary>
    public float GenerationProgress => _progress;

    public bool IsGenerating => _generating;
    public bool IsClearing => _clearing;

    /// <summary>The live segments, from the one furthest behind to the newest.</summary>
    public IReadOnlyList<LevelSegment> Segments => _segments;

    public TrackPath Path { get; } = new();

    /// <summary>Index of the sequence segments are being taken from.</summary>
    public int CurrentSequence => _sequence;

    /// <summary>Index of the sequence queued to follow the current one, or -1.</summary>
    public int NextSequence => _next;

    /// <summary>Index of the first sequence with that exact name, or -1.</summary>
    public int IndexOfSequence(string name)
    {
        for (int i = 0; i < Sequences.Count; i++)
            if (Sequences[i].Name == name) return i;
        return -1;
    }

    /// <summary>Begins a new track with <see cref="StartSequence"/>; the first segment goes up at once.</summary>
    public void StartGeneration()
    {
        if (Sequences.Count == 0)
        {
            Log.Error($"LevelGenerator '{Name}' has no sequences");
            return;
        }
        // A restart without waiting for Clear: the old street goes now.
        while (_segments.Count > 0) ReleaseFirst();
        Path.Reset();
        _clearing = false;

        int start = StartSequence;
        if (start < 0 || start >= Sequences.Count)
        {
            Log.Warning($"LevelGenerator '{Name}': start sequence {start} out of range, using {Mathf.Clamp(start, 0, Sequences.Count - 1)}");
            start = Mathf.Clamp(start, 0, Sequences.Count - 1);
        }
        // A next sequence set before the start still follows the first one (no cutting in:
        // nothing is being built yet).
        int queued = _next;
        EnterSequence(start);
        _next = queued;

        _generating = true;
        _ready = false;
        _progress = 0f;
        _built = 0;
        _furthest = 0f;
        _lastTemplate = null;
        _passEndedFrame = -1;
        _initialEnd = MathF.Max(BuildAhead, 0f);
        ActiveOne.Of(World.Runtime) = this;

        BuildNext();
        UpdateProgress();
    }

    /// <summary>
    /// Stops generating and removes every segment over the next frames; <see cref="Ready"/> is
    /// false at once and <see cref="Segments"/> ends up empty.
    /// </summary>
    public void Clear()
    {
        _generating = false;
        _ready = false;
        _progress = 0f;
        _next = -1;
        _nextPriority = false;
        _clearing = _segments.Count > 0;
        if (!_clearing) Path.Reset();
    }

    /// <summary>
    /// Makes the sequence at <paramref name="index"/> the one generated after the current one.
    /// With <paramref name="priority"/> it begins right after the segment being built.
    /// </summary>
    public void SetNextSequence(int index, bool priority = false)
    {
        if (index < 0 || index >= Sequences.Count)
        {
            Log.Warning($"LevelGenerator '{Name}': no sequence {index}");
            return;
        }
        _next = index;
        _nextPriority = priority;
    }

    protected override void Update()
    {
        if (_clearing)
        {
            for (int i = Math.Max(ClearSegmentsPerFrame, 1); i > 0 && _segments.Count > 0; i--) ReleaseFirst();
            if (_segments.Count == 0)
            {
                _clearing = false;
                Path.Reset();
            }
            return;
        }
        if (!_generating) return;

        float slowest = float.MaxValue;
        bool anyActive = false;
        for (int i = 0; i < _followers.Count; i++)
        {
            var f = _followers[i];
            if (!f.CountsForGeneration) continue;
            anyActive = true;
            if (f.Distance > _furthest) _furthest = f.Distance;
            if (f.Distance < slowest) slowest = f.Distance;
        }

        int budget = Math.Max(SegmentsPerFrame, 1);
        if (anyActive)
            for (int i = 0; i < budget && CanDropFirst(slowest); i++) ReleaseFirst();

        float target = MathF.Max(_initialEnd, _furthest + BuildAhead);
        for (int i = 0; i < budget && _generating && Path.EndDistance < target; i++)
            if (!BuildNext()) break;

        UpdateProgress();
    }

    protected override void OnDisable()
    {
        // Destroyed with its segments (a new level, a scene change): their contents still get the word.
        if (!GameObject.IsDestroyed) return;
        for (int i = 0; i < _segments.Count; i++) Announce(_segments[i]);
    }

    protected override void OnDestroy()
    {
        ref var active = ref ActiveOne.Of(World.Runtime);
        if (active == this) active = null;
        _segments.Clear();
        _followers.Clear();
        _generating = false;
        _clearing = false;
    }

    internal void AddFollower(TrackFollower f)
    {
        if (!_followers.Contains(f)) _followers.Add(f);
    }

    internal void RemoveFollower(TrackFollower f) => _followers.Remove(f);

    // The first segment may go when the street left behind the slowest follower stays long
    // enough without it, in distance and in whole segments.
    bool CanDropFirst(float slowest)
    {
        if (_segments.Count <= 1) return false;
        var first = _segments[0];
        if (first.EndDistance > slowest - KeepBehind) return false;
        int behind = 0;
        for (int i = 1; i < _segments.Count && _segments[i].EndDistance <= slowest; i++) behind++;
        return behind >= MinSegmentsBehind;
    }

    void UpdateProgress()
    {
        if (_ready || !_generating) return;
        float built = Path.EndDistance;
        if (built >= _initialEnd && _segments.Count > 0)
        {
            _progress = 1f;
            _ready = true;
        }
        else
        {
            _progress = _initialEnd <= 0f ? 0f : MathF.Min(built / _initialEnd, 0.999f);
        }
    }

    /// <summary>Builds the next segment; false when it has to wait for the next frame.</summary>
    bool BuildNext()
    {
        var template = PickNext();
        if (template == null) return false;

        var parent = Transform;
        float start = Path.EndDistance;
        var position = parent.TransformPoint(new Vector3(0f, 0f, start));
        var rotation = parent.Rotation;
        var go = template.Instantiate(position, rotation, parent);
        var segment = go.GetComponent<LevelSegment>();
        if (segment == null)
        {
            Log.Error($"Segment template '{template.Name}' has no LevelSegment on its root");
            segment = go.AddComponent<LevelSegment>();
        }
        if (!(segment.Length > 0f) || !float.IsFinite(segment.Length))
        {
            // Once per template: a street running on with it would repeat the line every frame.
            if ((_reported ??= new HashSet<Template>()).Add(template))
                Log.Error($"Segment template '{template.Name}' has length {segment.Length}; using 1");
            segment.Length = 1f;
        }
        segment.Generator = this;
        segment.SequenceIndex = _sequence;
        segment.Number = _built++;
        segment.StartDistance = start;
        _segments.Add(segment);
        Path.Append(position, rotation, segment.Length);
        _lastTemplate = template;
        return true;
    }

    // The sequence cursor. Crossing the end of a pass waits until a frame after the pass's last
    // segment was built, so that a component in that segment can still pick what comes next
    // from its Start.
    Template? PickNext()
    {
        if (_nextPriority && _next >= 0) EnterSequence(_next);

        for (int guard = 0; guard <= Sequences.Count + 1; guard++)
        {
            var seq = Sequences[_sequence];
            int count = seq.Segments.Count;
            if (!_repeatingLast && _position < count)
            {
                int index = seq.Order == SequenceOrder.Random ? _shuffle[_position] : _position;
                _position++;
                if (_position >= count) _passEndedFrame = GameTime.FrameCount;
                return seq.Segments[index];
            }

            if (_passEndedFrame == GameTime.FrameCount) return null;

            if (_next >= 0)
            {
                EnterSequence(_next);
                continue;
            }
            if (seq.Order == SequenceOrder.Repeating && count > 0)
            {
                BeginPass(seq);
                continue;
            }
            if (_lastTemplate != null)
            {
                // The street runs on with its last piece until someone sets a sequence.
                _repeatingLast = true;
                _passEndedFrame = GameTime.FrameCount;
                return _lastTemplate;
            }
            // Nothing built yet and this sequence is empty: try the following ones.
            EnterSequence((_sequence + 1) % Sequences.Count);
        }

        Log.Error($"LevelGenerator '{Name}': no segment templates to build");
        _generating = false;
        return null;
    }

    void EnterSequence(int index)
    {
        _sequence = index;
        _next = -1;
        _nextPriority = false;
        _repeatingLast = false;
        BeginPass(Sequences[index]);
    }

    void BeginPass(SegmentSequence seq)
    {
        _position = 0;
        if (seq.Order != SequenceOrder.Random) return;
        _shuffle.Clear();
        for (int i = 0; i < seq.Segments.Count; i++) _shuffle.Add(i);
        for (int i = _shuffle.Count - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (_shuffle[i], _shuffle[j]) = (_shuffle[j], _shuffle[i]);
        }
    }

    void ReleaseFirst()
    {
        var segment = _segments[0];
        _segments.RemoveAt(0);
        Path.RemoveFirst();
        if (segment.IsDestroyed) return;
        Announce(segment);
        GameObject.Destroy(segment.GameObject);
    }

    void Announce(LevelSegment segment)
    {
        if (segment.DestroyAnnounced || segment.IsDestroyed) return;
        segment.DestroyAnnounced = true;
        var handlers = SegmentDestroyed.Of(World.Runtime);
        if (handlers == null) return;
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
        {
            try { d(segment); }
            catch (Exception e) { Log.Exception(e, "OnSegmentDestroyed handler"); }
        }
    }
}
