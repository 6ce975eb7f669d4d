using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>
/// How obstacle templates put colliders on the artist's anchors: solid parts on "LevelStuff"
/// (the ball's casts see them) with a relay to their obstacle; trigger volumes off it, because
/// casts hit triggers too and a slam must never land on a dead zone or a gem.
/// </summary>
internal static class ObstacleKit
{
    /// <summary>A solid box the ball lands on, on an existing anchor.</summary>
    public static BoxCollider Solid(Transform anchor, Vector3 size, ObstacleBase main, Vector3 center = default)
    {
        var go = anchor.GameObject;
        go.Layer = GameApp.LevelStuffLayer;
        var col = go.AddComponent<BoxCollider>();
        col.Size = size;
        col.Center = center;
        go.AddComponent<ObstaclePhysListener>().MainObstacle = main;
        return col;
    }

    /// <summary>A solid box on a new child at a local position of <paramref name="parent"/>.</summary>
    public static BoxCollider Solid(Transform parent, string name, Vector3 at, Vector3 size, ObstacleBase main)
        => Solid(EffectKit.Child(parent, name, at).Transform, size, main);

    /// <summary>A trigger box that relays what enters it to its obstacle.</summary>
    public static BoxCollider Trigger(Transform anchor, Vector3 size, ObstacleBase main, Vector3 center = default)
    {
        var go = anchor.GameObject;
        var col = go.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = size;
        col.Center = center;
        go.AddComponent<ObstaclePhysListener>().MainObstacle = main;
        return col;
    }

    public static BoxCollider Trigger(Transform parent, string name, Vector3 at, Vector3 size, ObstacleBase main)
        => Trigger(EffectKit.Child(parent, name, at).Transform, size, main);
}
