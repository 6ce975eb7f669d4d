namespace StreetSlam.Engine.Track;

/// <summary>How a <see cref="SegmentSequence"/> hands out its segment templates.</summary>
public enum SequenceOrder
{
    /// <summary>Each template once, in list order; then the sequence is over.</summary>
    InOrder = 0,
    /// <summary>Each template once, in a shuffled order; then the sequence is over.</summary>
    Random = 1,
    /// <summary>In list order, starting again at the first until another sequence is set.</summary>
    Repeating = 2,
}
