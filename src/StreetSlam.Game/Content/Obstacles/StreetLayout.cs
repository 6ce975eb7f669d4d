using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>
/// Turns a segment's obstacle places into placers, one place after another, with the rules
/// that keep a street fair: a deadly obstacle never follows a hoop (where a dunk comes down) or
/// another deadly one, and never opens a segment (the one before is not known); a deadly kind
/// that cannot go where the street asked moves on to the next place that can take it. The
/// cradle needs the place before it clear for its button. Kinds the catalogue lacks give way to
/// boxes; a segment has one hoop at most; some boxes get a cat, a pigeon or a person in a socket. Every placer waits in the
/// segment's queue, so a segment's obstacles are made over several frames.
/// Lives on a segment's "Placers" group while the segment is being built.
/// </summary>
internal sealed class StreetLayout : Engine.Scenes.Component
{
    /// <summary>A place asked for a second hoop in a segment: a box stands there, not always.</summary>
    public const float SpareHoopBoxChance = 0.7f;

    ObstacleType _pendingDeadly = ObstacleType.None;
    bool _hoopPlaced;
    ObstaclePlacer? _previous;
    ObstaclePlacerQueued? _queue;

    /// <summary>A gem just after a hoop would hang in its net as seen from behind: it floats over the backboard instead.</summary>
    public const float GemOverHoopHeight = 4.6f;

    public static void AttachGem(GameObject marker)
    {
        var layout = marker.Transform.Parent?.Parent?.Find(StreetMarkers.PlacersGroup)?.GameObject.GetComponent<StreetLayout>();
        if (layout?._previous != null && IsHoop(layout._previous.CurrentType))
        {
            var p = marker.Transform.LocalPosition;
            marker.Transform.LocalPosition = p with { Y = MathF.Max(p.Y, GemOverHoopHeight) };
        }
        marker.AddComponent<LootGemPlacer>();
    }

    public static void Attach(GameObject marker, PlacerSlot slot)
    {
        var group = marker.Transform.Parent?.GameObject ?? marker;
        var layout = group.GetComponent<StreetLayout>() ?? group.AddComponent<StreetLayout>();
        layout.Place(marker, slot);
    }

    void Place(GameObject marker, PlacerSlot slot)
    {
        _queue ??= GameObject.GetComponent<ObstaclePlacerQueued>() ?? GameObject.AddComponent<ObstaclePlacerQueued>();
        var kind = Available(slot.Kind, slot.Index);
        var prev = _previous?.CurrentType ?? ObstacleType.None;
        bool blocked = slot.Index == 0 || IsHoop(prev) || IsDeadly(prev);
        if (IsDeadly(kind))
        {
            if (blocked)
            {
                if (_pendingDeadly == ObstacleType.None) _pendingDeadly = kind;
                kind = Box(slot.Index);
            }
        }
        else if (_pendingDeadly != ObstacleType.None && !blocked && slot.Role is PlacerRole.Smash or PlacerRole.Person or PlacerRole.Deadly)
        {
            kind = _pendingDeadly;
            _pendingDeadly = ObstacleType.None;
        }
        // One hoop a segment: a dunk every couple of seconds, with room between for boxes to slam.
        float chance = slot.Chance;
        if (IsHoop(kind))
        {
            if (_hoopPlaced)
            {
                kind = Box(slot.Index + 1);
                chance *= SpareHoopBoxChance;
            }
            _hoopPlaced = true;
        }
        // The cradle's pedestal stands where the place before it is.
        if (kind == ObstacleType.ConstructionCradle && _previous != null) _previous.Type = ObstacleType.None;

        var placer = marker.AddComponent<ObstaclePlacer>();
        placer.Type = kind;
        placer.SpawnChance = chance;
        placer.Queued = true;
        AddSockets(placer, kind, slot.Index);
        _queue.ObstaclesList.Add(placer);
        _previous = placer;
    }

    public static bool IsDeadly(ObstacleType kind)
        => kind is ObstacleType.Spikes or ObstacleType.SewersHoleOpened or ObstacleType.LaticeHole or ObstacleType.ConstructionCradle;

    public static bool IsHoop(ObstacleType kind) => kind is ObstacleType.Ring or ObstacleType.RingSpecial;

    static ObstacleType Box(int index) => (index % 3) switch
    {
        0 => ObstacleType.WooddenBox,
        1 => ObstacleType.BricksBox,
        _ => ObstacleType.GarbageBox,
    };

    /// <summary>The kind itself, or a stand-in of about its size when the catalogue has none.</summary>
    static ObstacleType Available(ObstacleType kind, int index)
    {
        if (kind == ObstacleType.None || ObstacleCatalog.Provides(kind)) return kind;
        return kind switch
        {
            ObstacleType.Car or ObstacleType.CarBoss => index % 2 == 0 ? ObstacleType.FruitsVeggies : ObstacleType.WoodPlank,
            _ => index % 2 == 0 ? ObstacleType.GarbageBox : ObstacleType.Hydrant,
        };
    }

    static void AddSockets(ObstaclePlacer host, ObstacleType kind, int index)
    {
        switch (kind)
        {
            case ObstacleType.BricksBox:
                if (ObstacleCatalog.Provides(ObstacleType.Dude)) Socket(host, ObstacleType.Dude, new Vector3(0f, 1.4f, 0.1f), 0.4f);
                else Socket(host, ObstacleType.DecorCat, new Vector3(1.6f, 0f, 0.2f), 0.5f);
                break;
            case ObstacleType.WooddenBox:
                Socket(host, ObstacleType.DecorCat, new Vector3(index % 2 == 0 ? -1.5f : 1.5f, 0f, 0.3f), 0.35f);
                break;
            case ObstacleType.GarbageBox:
                Socket(host, ObstacleType.DecorPigeon, new Vector3(-1.15f, 0f, 0.35f), 0.5f);
                break;
            case ObstacleType.Hydrant:
                Socket(host, ObstacleType.DecorPigeon, new Vector3(0.95f, 0f, 0.15f), 0.35f);
                break;
        }
    }

    static void Socket(ObstaclePlacer host, ObstacleType kind, Vector3 at, float chance)
    {
        if (!ObstacleCatalog.Provides(kind)) return;
        var go = new GameObject("Socket_" + kind);
        go.Transform.SetParent(host.Transform, false);
        go.Transform.LocalPosition = at;
        var socket = go.AddComponent<ObstaclePlacer>();
        socket.Type = kind;
        socket.SpawnChance = chance;
        socket.Socketed = true;
        host.SocketedObstacles.Add(socket);
    }
}
