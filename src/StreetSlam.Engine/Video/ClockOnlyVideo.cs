namespace StreetSlam.Engine.Video;

/// <summary>
/// The headless host's videos: time passes and no frame is decoded. A file that is missing or
/// is not a video container at all is still an error, so the game's error path runs the same.
/// </summary>
internal sealed class ClockOnlyVideo : IVideoBackend
{
    public static readonly ClockOnlyVideo Instance = new();

    public IVideoDecoder Open(string path, int width, int height, bool loop) => new Decoder(Check(path));

    /// <summary>Why the file cannot be a video, or null. MP4 and its kin open with an "ftyp" box.</summary>
    internal static string? Check(string path)
    {
        var head = new byte[12];
        int n = 0;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            while (n < head.Length)
            {
                int r = fs.Read(head, n, head.Length - n);
                if (r == 0) break;
                n += r;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the file cannot be read (" + e.Message + ")";
        }
        return n == head.Length && head.AsSpan(4, 4).SequenceEqual("ftyp"u8) ? null : "the file is not an MP4 video";
    }

    sealed class Decoder(string? error) : IVideoDecoder
    {
        public string? Error { get; } = error;
        public bool Ended => false;
        public bool TakeFrame(double time, byte[] pixels) => false;
        public void Dispose() { }
    }
}
