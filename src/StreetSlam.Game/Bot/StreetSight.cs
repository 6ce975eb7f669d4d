using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Content.Obstacles;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Bot;

internal enum BlockContact { None, Side, Top }

/// <summary>A volume that ends the level when the ball comes down into it, in track terms.</summary>
internal struct DangerZone
{
    public float S0, S1, X0, X1, Top;
}

/// <summary>
/// What the built-in player sees of the street ahead: the dead zones of the deadly obstacles
/// (spikes, open holes, an unbridged cradle gap), the finish flag and the multiplier boxes. Read
/// from the live segments of the generator, a few times a second.
/// </summary>
internal sealed class StreetSight
{
    const float Behind = 6f;
    const float Graze = 0.05f;

    int _levelStuffMask;

    readonly List<ObstacleBase> _obstacles = new(64);
    readonly List<Collider> _colliders = new(8);
    readonly List<FinishFlag> _flags = new(2);

    public readonly List<DangerZone> Dangers = new(16);

    /// <summary>Solid obstacles: the ball that runs into one of them from the side is turned back.</summary>
    public readonly List<DangerZone> Blocks = new(64);

    /// <summary>Distance at which the ball's front reaches the flag's trigger; NaN without a flag ahead.</summary>
    public float FlagStart { get; private set; } = float.NaN;

    /// <summary>The highest multiplier among the boxes ahead (0 without boxes).</summary>
    public int BestXBox { get; private set; }

    public void Look(LevelGenerator generator, float ballS, float reach, int levelStuffMask)
    {
        _levelStuffMask = levelStuffMask;
        Dangers.Clear();
        Blocks.Clear();
        FlagStart = float.NaN;
        BestXBox = 0;
        var path = generator.Path;
        var segments = generator.Segments;
        for (int i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            if (segment.IsDestroyed || segment.EndDistance < ballS - Behind || segment.StartDistance > ballS + reach) continue;
            _obstacles.Clear();
            segment.GameObject.GetComponentsInChildren(_obstacles, includeInactive: false);
            for (int j = 0; j < _obstacles.Count; j++) Read(_obstacles[j], path, ballS);
            _flags.Clear();
            segment.GameObject.GetComponentsInChildren(_flags, includeInactive: false);
            for (int j = 0; j < _flags.Count; j++)
            {
                var flag = _flags[j];
                if (flag.IsInteracted) continue;
                var trigger = flag.GetComponent<Collider>();
                if (trigger == null) continue;
                var b = trigger.Bounds;
                float s = path.Project(b.Center, out _) - b.Extents.Z;
                if (s > ballS && (float.IsNaN(FlagStart) || s < FlagStart)) FlagStart = s;
            }
        }
        _obstacles.Clear();
        _flags.Clear();
    }

    void Read(ObstacleBase obstacle, TrackPath path, float ballS)
    {
        if (obstacle is ObstacleXBox box)
        {
            if (!box.Interacted && path.Project(box.CachedTransform.Position, out _) > ballS)
                BestXBox = Math.Max(BestXBox, box.CurrentX);
            return;
        }
        bool deadly = StreetLayout.IsDeadly(obstacle.CurrentType);
        if (deadly && obstacle.Interacted) return;
        _colliders.Clear();
        obstacle.GameObject.GetComponentsInChildren(_colliders, includeInactive: false);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var col = _colliders[i];
            if (!col.Enabled) continue;
            // Dead zones are triggers; of the rest only the solid parts the ball meets turn it back.
            if (deadly ? !col.IsTrigger : col.IsTrigger || ((1 << col.GameObject.Layer) & _levelStuffMask) == 0) continue;
            var b = col.Bounds;
            float s = path.Project(b.Center, out var offset);
            if (s < ballS - Behind) continue;
            var e = b.Extents;
            (deadly ? Dangers : Blocks).Add(new DangerZone
            {
                S0 = s - e.Z,
                S1 = s + e.Z,
                X0 = offset.X - e.X,
                X1 = offset.X + e.X,
                Top = b.Max.Y,
            });
        }
        _colliders.Clear();
    }

    /// <summary>Whether the ball (capsule of <paramref name="radius"/>, half height <paramref name="half"/>) at this place is in a dead zone.</summary>
    public bool IsDeadly(float s, float x, float y, float radius, float half)
    {
        for (int i = 0; i < Dangers.Count; i++)
        {
            var d = Dangers[i];
            if (s + radius > d.S0 && s - radius < d.S1 && x + radius > d.X0 && x - radius < d.X1 && y - half < d.Top) return true;
        }
        return false;
    }

    /// <summary>
    /// What the ball, moving from height <paramref name="prevY"/> to this place, meets of the solid
    /// obstacles: nothing, the side of one (it is turned back), or the top of one (it lands there).
    /// </summary>
    public BlockContact Touch(float s, float x, float y, float prevY, float radius, float half)
    {
        for (int i = 0; i < Blocks.Count; i++)
        {
            var d = Blocks[i];
            if (s + radius > d.S0 && s - radius < d.S1 && x + radius > d.X0 && x - radius < d.X1 && y - half < d.Top)
                return prevY - half < d.Top - Graze ? BlockContact.Side : BlockContact.Top;
        }
        return BlockContact.None;
    }

    /// <summary>Whether any dead zone starts before <paramref name="s"/>.</summary>
    public bool AnyBefore(float s)
    {
        for (int i = 0; i < Dangers.Count; i++)
            if (Dangers[i].S0 < s) return true;
        return false;
    }
}
