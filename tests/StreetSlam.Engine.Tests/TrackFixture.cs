using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;

namespace StreetSlam.Engine.Tests;

/// <summary>Box segments and small generators for the track tests.</summary>
internal static class TrackFixture
{
    /// <summary>A segment template: a road box of the given length, plus whatever <paramref name="extra"/> adds.</summary>
    public static Template Box(string name, float length = 10f, Action<GameObject>? extra = null) => new(name, root =>
    {
        root.AddComponent<LevelSegment>().Length = length;
        var road = new GameObject("Road");
        road.Transform.SetParent(root.Transform, false);
        road.Transform.LocalPosition = new Vector3(0f, -0.5f, length * 0.5f);
        road.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, length);
        extra?.Invoke(root);
    });

    public static SegmentSequence Seq(string name, SequenceOrder order, params string[] segments)
        => new(name, order, segments.Select(s => Box(s)).ToArray());

    /// <summary>A generator made from a template, as the level flow makes it.</summary>
    public static LevelGenerator Generator(float buildAhead, params SegmentSequence[] sequences)
    {
        var template = new Template("Generator", go =>
        {
            var g = go.AddComponent<LevelGenerator>();
            g.BuildAhead = buildAhead;
            g.Sequences.AddRange(sequences);
        });
        return template.Instantiate<LevelGenerator>();
    }

    public static string[] Names(LevelGenerator g) => g.Segments.Select(s => s.Name).ToArray();

    public static TrackFollower Follower(string name = "Follower")
    {
        var go = new GameObject(name);
        return go.AddComponent<TrackFollower>();
    }
}
