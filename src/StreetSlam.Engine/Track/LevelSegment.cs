using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Track;

/// <summary>
/// Root component of a segment template. The segment's road runs from its local origin (the
/// entry) along local +Z for <see cref="Length"/> (the exit), where the next segment begins.
/// Placers, zones and decor markers inside it are ordinary children.
/// </summary>
public sealed class LevelSegment : Component
{
    public float Length { get; set; } = 20f;

    /// <summary>The generator that built this segment; null for a segment placed by hand.</summary>
    public LevelGenerator? Generator { get; internal set; }

    /// <summary>Index in the generator's sequences of the sequence this segment came from.</summary>
    public int SequenceIndex { get; internal set; } = -1;

    /// <summary>Running number of the segment within its generation, from 0.</summary>
    public int Number { get; internal set; }

    /// <summary>Path distance of the entry.</summary>
    public float StartDistance { get; internal set; }
    public float EndDistance => StartDistance + Length;

    public Vector3 Entry => Transform.Position;
    public Vector3 Exit => Transform.Position + Transform.Forward * Length;

    internal bool DestroyAnnounced;
}
