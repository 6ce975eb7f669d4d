using StreetSlam.Engine.Video;

namespace StreetSlam.Desktop.Video;

/// <summary>
/// Videos decoded by the system's ffmpeg program (the Debian package "ffmpeg"), one process a
/// playing video, its raw frames read through a pipe on a thread of their own. A separate
/// process keeps a decoder fault in a downloaded file away from the game, and ties the game to
/// no particular version of the libraries.
/// </summary>
public sealed class FfmpegVideo : IVideoBackend
{
    /// <summary>The program to run (found on the PATH unless a path is given).</summary>
    public string Program { get; init; } = "ffmpeg";

    public IVideoDecoder Open(string path, int width, int height, bool loop) => new FfmpegDecoder(Program, path, width, height, loop);
}
