using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Track;

/// <summary>A named run of segment templates that the <see cref="LevelGenerator"/> lays one after another.</summary>
public sealed class SegmentSequence
{
    public string Name = "";
    public SequenceOrder Order = SequenceOrder.InOrder;
    /// <summary>Templates whose root carries a <see cref="LevelSegment"/>.</summary>
    public List<Template> Segments = new();

    public SegmentSequence() { }

    public SegmentSequence(string name, SequenceOrder order, params Template[] segments)
    {
        Name = name;
        Order = order;
        Segments = new List<Template>(segments);
    }

    public override string ToString() => Name;
}
