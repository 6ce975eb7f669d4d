namespace StreetSlam.Engine.Video;

/// <summary>What a host plays videos with (the window decodes them; headless runs only keep time).</summary>
public interface IVideoBackend
{
    /// <summary>Starts decoding a local file into frames of the given size; never blocks.</summary>
    IVideoDecoder Open(string path, int width, int height, bool loop);
}
