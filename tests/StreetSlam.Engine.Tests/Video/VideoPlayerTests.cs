using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Engine.Video;

namespace StreetSlam.Engine.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>A decoder whose frames are due every 1/30 s, each painted with its number.</summary>
    sealed class FakeDecoder : IVideoDecoder
    {
        public readonly List<double> Asked = new();
        public long Last = -1;
        public string? Error { get; set; }
        public bool Ended { get; set; }
        public bool Disposed;
        public bool TakeFrame(double time, byte[] pixels)
        {
            Asked.Add(time);
            long due = (long)(time * VideoPlayer.FramesPerSecond);
            if (due <= Last) return false;
            Last = due;
            Array.Fill(pixels, (byte)due);
            return true;
        }
        public void Dispose() => Disposed = true;
    }

    sealed class FakeBackend : IVideoBackend
    {
        public readonly List<(string Path, int W, int H, bool Loop, FakeDecoder Decoder)> Opened = new();
        public IVideoDecoder Open(string path, int width, int height, bool loop)
        {
            var d = new FakeDecoder();
            Opened.Add((path, width, height, loop, d));
            return d;
        }
    }

    static VideoPlayer NewPlayer(out List<string> errors)
    {
        var go = new GameObject("Banner", ui: true);
        var player = go.AddComponent<VideoPlayer>();
        var list = new List<string>();
        player.ErrorReceived += (source, message) =>
        {
            Assert.Same(player, source);
            list.Add(message);
        };
        errors = list;
        return player;
    }

    [Fact]
    public void The_player_shows_each_frame_when_it_is_due_in_its_texture_and_image()
    {
        using var rt = new TestRuntime();
        var backend = new FakeBackend();
        rt.Runtime.SetVideoBackend(backend);
        var player = NewPlayer(out var errors);
        player.SetSize(64, 33);
        var image = player.GameObject.AddComponent<Image>();
        player.TargetImage = image;
        player.Source = "/videos/a.mp4";
        player.Play();
        var (path, w, h, loop, decoder) = Assert.Single(backend.Opened);
        Assert.Equal(("/videos/a.mp4", 64, 32, true), (path, w, h, loop));
        Assert.Same(player.Texture, image.Sprite!.Texture);
        Assert.True(player.Texture.Streamed);

        int version = player.Texture.Version;
        rt.Frames(60);
        Assert.Equal(1.0, player.Time, 3);
        // At 60 frames a second, a 30-frame video changes the texture every other frame: frames 0 to 30 in a second.
        Assert.Equal(decoder.Last + 1, player.FramesShown);
        Assert.InRange(player.FramesShown, 30, 31);
        Assert.Equal(player.FramesShown, player.Texture.Version - version);
        Assert.Equal((byte)decoder.Last, player.Texture.Pixels[^1]);
        Assert.Equal(60, decoder.Asked.Count);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_decoder_that_fails_or_ends_stops_the_player_and_a_failure_is_raised_once()
    {
        using var rt = new TestRuntime();
        var backend = new FakeBackend();
        rt.Runtime.SetVideoBackend(backend);
        var player = NewPlayer(out var errors);
        player.Source = "/videos/a.mp4";
        player.Play();
        rt.Frames(3);
        backend.Opened[0].Decoder.Error = "the video could not be decoded (moov atom not found)";
        rt.Frames(3);
        Assert.Equal(["the video could not be decoded (moov atom not found)"], errors);
        Assert.False(player.IsPlaying);
        Assert.True(backend.Opened[0].Decoder.Disposed);

        player.IsLooping = false;
        player.Play();
        Assert.False(backend.Opened[1].Loop);
        backend.Opened[1].Decoder.Ended = true;
        rt.Frame();
        Assert.False(player.IsPlaying);
        Assert.Single(errors);
    }

    [Fact]
    public void Changing_the_file_or_switching_the_object_off_ends_the_decoding()
    {
        using var rt = new TestRuntime();
        var backend = new FakeBackend();
        rt.Runtime.SetVideoBackend(backend);
        var player = NewPlayer(out _);
        player.Source = "/videos/a.mp4";
        player.Play();
        player.Source = "/videos/b.mp4";
        Assert.True(backend.Opened[0].Decoder.Disposed);
        Assert.False(player.IsPlaying);
        player.Play();
        player.GameObject.SetActive(false);
        Assert.True(backend.Opened[1].Decoder.Disposed);
        Assert.False(player.IsPlaying);
    }

    public static TheoryData<string, string?> HeadlessFiles => new()
    {
        // what the file holds, the error (none: it plays)
        { "an MP4 header", null },
        { "nothing: no file", "the file cannot be read" },
        { "text", "the file is not an MP4 video" },
        { "four bytes", "the file is not an MP4 video" },
        { "no source at all", "no video file is set" },
    };

    [Theory]
    [MemberData(nameof(HeadlessFiles))]
    public void Headless_a_video_keeps_its_time_without_decoding_and_a_file_that_is_no_video_fails(string what, string? error)
    {
        using var rt = new TestRuntime();
        var path = Path.Combine(Path.GetTempPath(), "streetslam-video-" + Guid.NewGuid().ToString("N") + ".mp4");
        if (what == "an MP4 header") File.WriteAllBytes(path, [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m']);
        if (what == "text") File.WriteAllText(path, "<html>not a video at all</html>");
        if (what == "four bytes") File.WriteAllBytes(path, [0, 0, 0, 8]);
        try
        {
            var player = NewPlayer(out var errors);
            if (what != "no source at all") player.Source = path;
            player.Play();
            rt.Frames(30);
            if (error == null)
            {
                Assert.Empty(errors);
                Assert.True(player.IsPlaying);
                Assert.Equal(0.5, player.Time, 3);
                Assert.Equal(0, player.FramesShown);
            }
            else
            {
                Assert.StartsWith(error, Assert.Single(errors));
                Assert.False(player.IsPlaying);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
