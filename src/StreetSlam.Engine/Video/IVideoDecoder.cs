namespace StreetSlam.Engine.Video;

/// <summary>
/// One video being decoded for a <see cref="VideoPlayer"/>, at <see cref="VideoPlayer.FramesPerSecond"/>
/// frames a second, scaled and cropped to the player's size. The player asks from the main
/// thread, once a frame; a decoder must answer at once and do its work elsewhere.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>
    /// Copies the newest decoded frame due by <paramref name="time"/> (seconds from the start)
    /// into <paramref name="pixels"/> (RGBA, row 0 at the top); false when there is none newer
    /// than the last one taken. Frames that were passed over are dropped.
    /// </summary>
    bool TakeFrame(double time, byte[] pixels);

    /// <summary>Why the video cannot be played, once that is known; null while it plays.</summary>
    string? Error { get; }

    /// <summary>A video that does not loop has handed out its last frame.</summary>
    bool Ended { get; }
}
