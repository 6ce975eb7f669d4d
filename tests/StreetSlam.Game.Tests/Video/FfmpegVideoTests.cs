/*
 * Tests the video decoder against the real ffmpeg program, which must be installed with libx264,
 * and finds running processes through /proc, as Linux offers it. Decoding goes on beside the test,
 * so Take polls TakeFrame until a frame is handed over, an error is set or real time runs out. The
 * tests share one generated clip, a second of red and then a second of blue, and Colour reads the
 * centre pixel to tell which second a frame came from.
 */
using System.Diagnostics;
using StreetSlam.Desktop.Video;
using StreetSlam.Engine.Video;

namespace StreetSlam.Game.Tests.Video;

/// <summary>The window's videos, decoded by the system's ffmpeg program.</summary>
public class FfmpegVideoTests
{
    /// <summary>
    /// Made on the first use of Value and then shared; other threads wait while one builds it. A
    /// failure in here, such as a non-zero exit code, is cached by Lazy and thrown again at each
    /// later use.
    /// </summary>
    static readonly Lazy<string> RedThenBlue = new(() =>
    {
        // One second of red, one of blue, at 30 frames a second.
        var path = Path.Combine(Path.GetTempPath(), "streetslam-red-blue-" + Guid.NewGuid().ToString("N") + ".mp4");
        // Each ArgumentList entry reaches ffmpeg as one argument, so the path needs no quoting.
        // The two sources give 30 frames each, and concat joins them into 60.
        var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg")
        {
            ArgumentList =
            {
                "-nostdin", "-v", "error", "-f", "lavfi", "-i", "color=c=red:s=64x48:r=30:d=1", "-f", "lavfi", "-i", "color=c=blue:s=64x48:r=30:d=1",
                "-filter_complex", "[0][1]concat=n=2:v=1", "-c:v", "libx264", "-pix_fmt", "yuv420p", path,
            },
            UseShellExecute = false,
        })!;
        // ExitCode can be read only once the process has ended.
        ffmpeg.WaitForExit();
        Assert.Equal(0, ffmpeg.ExitCode);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        return path;
    });

    /// <summary>Waits (in real time) for the frame due at <paramref name="time"/>.</summary>
    static bool Take(IVideoDecoder decoder, double time, byte[] pixels, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // The frame is tried before the error is looked at, so a frame that is ready still
            // counts. False means either an error or a timeout, and decoder.Error tells the two
            // apart.
            if (decoder.TakeFrame(time, pixels)) return true;
            if (decoder.Error != null) return false;
            Thread.Sleep(2);
        }
        return false;
    }

    static char Colour(byte[] rgba, int width, int height)
    {
        // Four bytes a pixel: at 32 by 32 the centre starts at (16 * 32 + 16) * 4 = 2112. The
        // limits leave room for colours shifted by encoding, and a blend of red and blue gives
        // '?'.
        int i = (height / 2 * width + width / 2) * 4;
        var (r, g, b) = (rgba[i], rgba[i + 1], rgba[i + 2]);
        return r > 180 && g < 80 && b < 80 ? 'R' : b > 180 && r < 80 && g < 80 ? 'B' : '?';
    }

    [Fact]
    public void Frames_come_in_order_at_the_players_size_and_a_looping_video_starts_over()
    {
        using var decoder = new FfmpegVideo().Open(RedThenBlue.Value, 32, 32, loop: true);
        var pixels = new byte[32 * 32 * 4];
        // One pass has 60 frames, so 80 reach 20 frames into the second pass and show that it
        // starts with red again.
        var seen = new char[80];
        for (int frame = 0; frame < seen.Length; frame++)
        {
            // The extra millisecond puts the time just past the moment the frame is due, so that
            // rounding in the division cannot ask for the frame before it.
            Assert.True(Take(decoder, frame / 30.0 + 0.001, pixels), "frame " + frame + ": " + decoder.Error);
            seen[frame] = Colour(pixels, 32, 32);
            Assert.Equal(255, pixels[3]);
        }
        // Red for a second, blue for a second, red again (an encoder may blur one frame at a cut).
        var text = new string(seen);
        Assert.Matches("^R{29,31}B{29,31}R+$", text.Replace("?", ""));
        // The cuts fall at frames 30 and 60, which allows one blurred frame for each.
        Assert.InRange(text.Count(c => c == '?'), 0, 2);
        Assert.Null(decoder.Error);
        Assert.False(decoder.Ended);
    }

    [Fact]
    public void Frames_that_are_late_are_passed_over_and_a_video_that_does_not_loop_ends()
    {
        using var decoder = new FfmpegVideo().Open(RedThenBlue.Value, 16, 16, loop: false);
        var pixels = new byte[16 * 16 * 4];
        // Asked for the end at once: the frames before it are dropped, the last one is shown.
        var clock = Stopwatch.StartNew();
        while (!decoder.Ended && clock.Elapsed.TotalSeconds < 30)
        {
            // Time 100 is far past the two-second clip, so each frame is already due. The result
            // can be ignored because pixels keeps the last frame written, and a buffer that was
            // never filled would read as '?'.
            decoder.TakeFrame(100, pixels);
            Thread.Sleep(5);
        }
        Assert.True(decoder.Ended, decoder.Error);
        Assert.Equal('B', Colour(pixels, 16, 16));
        Assert.Null(decoder.Error);
    }

    /// <summary>
    /// Each text is both the name of the case and the key for the switch below; "half a video" has
    /// no label there and falls to default.
    /// </summary>
    public static TheoryData<string> NotVideos => new() { "a login page", "an empty file", "a playlist naming a real video", "a concat list naming a real video", "half a video" };

    [Theory]
    [MemberData(nameof(NotVideos))]
    public void A_file_that_is_not_a_playable_MP4_is_an_error_and_opens_nothing_else(string what)
    {
        var path = Path.Combine(Path.GetTempPath(), "streetslam-notvideo-" + Guid.NewGuid().ToString("N") + ".mp4");
        switch (what)
        {
            case "a login page": File.WriteAllText(path, "<html><body>Sign in</body></html>"); break;
            case "an empty file": File.WriteAllBytes(path, []); break;
            // Read as a playlist, either would play another file of the computer (ffmpeg guesses formats from content).
            case "a playlist naming a real video": File.WriteAllText(path, "#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2,\n" + RedThenBlue.Value + "\n#EXT-X-ENDLIST\n"); break;
            case "a concat list naming a real video": File.WriteAllText(path, "ffconcat version 1.0\nfile '" + RedThenBlue.Value + "'\n"); break;
            // Keeps only the first 600 bytes, so the file begins as a real MP4 and then breaks
            // off.
            default: File.WriteAllBytes(path, File.ReadAllBytes(RedThenBlue.Value)[..600]); break;
        }
        try
        {
            // Declared inside the try block, so the decoder is disposed before finally deletes its
            // file.
            using var decoder = new FfmpegVideo().Open(path, 16, 16, loop: true);
            var pixels = new byte[16 * 16 * 4];
            // At time 1000 any decoded frame would be due, so false cannot just mean that it was
            // too early. A mere timeout fails as well, on the error text below.
            Assert.False(Take(decoder, 1000, pixels), "a frame was decoded from " + what);
            Assert.StartsWith("the video could not be decoded", decoder.Error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Without_the_ffmpeg_program_the_error_says_what_to_install()
    {
        // The clip itself is good, which leaves the program's path as the cause. The failure is
        // expected in decoder.Error, not as an exception from Open.
        using var decoder = new FfmpegVideo { Program = "/nonexistent/ffmpeg" }.Open(RedThenBlue.Value, 16, 16, loop: true);
        Assert.False(Take(decoder, 1, new byte[16 * 16 * 4]));
        Assert.Contains("install the ffmpeg package", decoder.Error);
    }

    [Fact]
    public void Stopping_a_video_ends_its_ffmpeg_process()
    {
        // A copy under a name of its own, so that its process can be found among all the machine's.
        var path = Path.Combine(Path.GetTempPath(), "streetslam-stop-" + Guid.NewGuid().ToString("N") + ".mp4");
        File.Copy(RedThenBlue.Value, path);
        try
        {
            // Looping keeps the short clip from ending by itself, so the process can be expected
            // to go because of Dispose. Finding it running first also proves that Decoding is able
            // to see it.
            var decoder = new FfmpegVideo().Open(path, 16, 16, loop: true);
            Assert.True(Take(decoder, 0.5, new byte[16 * 16 * 4]), decoder.Error);
            Assert.True(Decoding(path));
            decoder.Dispose();
            var clock = Stopwatch.StartNew();
            // A killed process still has to be given the processor to end, which a busy machine may delay.
            while (Decoding(path) && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(20);
            Assert.False(Decoding(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    static bool Decoding(string path)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                // The cmdline file holds the program name and its arguments, separated by null
                // characters. It is empty for a process that has ended but is not yet reaped, so
                // such a one no longer counts.
                var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                // The name must come first, which leaves out other programs that merely mention
                // the path; an ffmpeg started by its full path would not match either.
                if (cmdline.Contains(path, StringComparison.Ordinal) && cmdline.StartsWith("ffmpeg", StringComparison.Ordinal)) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return false;
    }
}
