/*
 * Measures what the promo banner costs the main screen, by running the game in a real window with
 * the promotion off and on. MainScreen starts the demo server, calls Run four times and pools the
 * two runs of each kind before reporting. Run hands callbacks to WindowHost, and these share its
 * local variables: one keeps the latest render statistics, another counts presented frames through
 * waiting, warming up and timing. TimedVideo wraps the video backend so that the taking of frames
 * can be timed during the same stretch.
 */
using System.Diagnostics;
using StreetSlam.Desktop;
using StreetSlam.Desktop.Promo;
using StreetSlam.Desktop.Rendering;
using StreetSlam.Desktop.Video;
using StreetSlam.Engine;
using StreetSlam.Engine.Video;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Bench;

/// <summary>
/// The main screen in its window at 540 × 960, waiting for the start tap, with the promo banner
/// playing a creative from the promo demo server and without it (the promotion switched off),
/// taken in turn twice: frame times on the real clock, the UI's draw (where the video's frames
/// are uploaded) and how many video frames reached the texture. Needs a display.
/// </summary>
internal static class PromoBench
{
    const int Width = 540, Height = 960;
    const int WarmFrames = 120, TimedFrames = 600;

    /// <summary>
    /// The samples of one run. VideoFrames and Seconds cover the timed stretch alone, so their
    /// quotient is the rate at which video reached the texture.
    /// </summary>
    sealed record Result(List<double> FrameMs, List<double> UiMs, List<double> TakeUs, int VideoFrames, double Seconds);

    /// <summary>The window's decoding, with the main thread's part of it (taking the due frame) timed.</summary>
    sealed class TimedVideo(List<double> takeUs) : IVideoBackend
    {
        readonly FfmpegVideo _inner = new();
        /// <summary>
        /// Switched on and off by OnPresented. Decoders read it through their owner, so one opened
        /// during the wait starts recording when the timed stretch begins.
        /// </summary>
        public bool Timing;

        public IVideoDecoder Open(string path, int width, int height, bool loop) => new Decoder(_inner.Open(path, width, height, loop), this, takeUs);

        sealed class Decoder(IVideoDecoder inner, TimedVideo owner, List<double> takeUs) : IVideoDecoder
        {
            public string? Error => inner.Error;
            public bool Ended => inner.Ended;
            public void Dispose() => inner.Dispose();
            public bool TakeFrame(double time, byte[] pixels)
            {
                long t0 = Stopwatch.GetTimestamp();
                bool took = inner.TakeFrame(time, pixels);
                // A call that finds no new frame is recorded as well, so the median covers cheap
                // checks and real copies together.
                if (owner.Timing) takeUs.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                return took;
            }
        }
    }

    public static void MainScreen()
    {
        // Lives until the method returns, so all four runs talk to the same server.
        using var demo = PromoDemo.Start(out var error);
        if (demo == null)
        {
            Console.Error.WriteLine("promo bench: " + error);
            return;
        }
        var runs = new List<(bool Promo, Result Result)>();
        // Alternating the two kinds spreads a slow drift of the machine over both, where running
        // them in blocks would charge it to one.
        foreach (var promo in new[] { false, true, false, true })
        {
            var r = Run(demo.Endpoint, promo);
            // One failed run abandons the bench before anything is reported, so the two sides are
            // never compared on unequal numbers of runs.
            if (r == null)
            {
                Console.Error.WriteLine("promo bench: no window or no frames (run it under xvfb-run)");
                return;
            }
            runs.Add((promo, r));
        }
        foreach (var promo in new[] { false, true })
        {
            var mine = runs.Where(r => r.Promo == promo).Select(r => r.Result).ToList();
            var all = mine.SelectMany(r => r.FrameMs).ToList();
            var tag = promo ? "with" : "without";
            var what = promo ? "with the banner playing" : "without the banner";
            // The median is over both runs pooled; the per-run medians in the text show how far
            // the runs agree.
            Program.Report($"promo.{tag}.frame_ms_median", WindowBench.Percentile(all, 0.5), $"main screen frame, {what} ({mine.Count} runs of {TimedFrames} frames; per run: {string.Join(", ", mine.Select(r => WindowBench.Percentile(r.FrameMs, 0.5).ToString("0.00")))})");
            Program.Report($"promo.{tag}.frame_ms_p99", WindowBench.Percentile(all, 0.99), "99th percentile of the same frames");
            Program.Report($"promo.{tag}.frame_ms_max", all.Max(), "slowest of them");
            // The limit is 1000 / 60, about 16.67 ms. With 30 slower frames among 1198 this
            // reports 2.5.
            Program.Report($"promo.{tag}.frames_over_16_7ms", all.Count(ms => ms > 1000.0 / 60.0) * 100.0 / all.Count, "share of the frames (%) slower than 60 fps");
            Program.Report($"promo.{tag}.ui_ms_median", WindowBench.Percentile(mine.SelectMany(r => r.UiMs).ToList(), 0.5), "of which the UI's draw (a new video frame is uploaded there)");
            if (promo)
            {
                var take = mine.SelectMany(r => r.TakeUs).ToList();
                Program.Report("promo.take_frame_us_median", WindowBench.Percentile(take, 0.5), "main thread's part of the video a frame: taking the due frame (a copy of 360×360 pixels when one is new)");
                Program.Report("promo.take_frame_us_p99", WindowBench.Percentile(take, 0.99), "99th percentile of it");
                Program.Report("promo.take_frame_us_max", take.Max(), "the longest of them (a busy machine may take the processor away mid-copy)");
            }
            // Totals are divided, not rates averaged, so a longer run weighs more: 30 frames in 1
            // s and 60 in 3 s give 22.5, not 25.
            if (promo) Program.Report("promo.video_fps", mine.Sum(r => r.VideoFrames) / mine.Sum(r => r.Seconds), "video frames put into the banner's texture a second (the decoder's rate is 30)");
        }
    }

    /// <summary>
    /// Plays one window session and returns its samples, or null when the window failed or no frame
    /// was timed.
    /// </summary>
    static Result? Run(string endpoint, bool promo)
    {
        var dir = Program.TempDir();
        // Both files have to be in place before GameApp.Start, so that the game finds a saved
        // level and a rate prompt already marked as shown.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\":{\"" + PlayerManager.LevelKey + "\":4},\"float\":{},\"string\":{}}");
        File.WriteAllText(Path.Combine(dir, "services_state.json"), """{"ratePromptShown":true}""");
        Log.Reset();
        // The two kinds of run get the same settings except for crossPromoOn, so a difference in
        // their figures comes down to the banner.
        var runtime = GameApp.Start(new GameOptions
        {
            DataDirectory = dir,
            Headless = false,
            ConfigJson = "{\"HTPOnStart\":0,\"crossPromoDelay\":0.5,\"crossPromoOn\":" + (promo ? 1 : 0) + "}",
            PromoEndpoint = endpoint,
        });
        var frameMs = new List<double>(TimedFrames);
        var uiMs = new List<double>(TimedFrames);
        var takeUs = new List<double>(TimedFrames);
        var video = new TimedVideo(takeUs);
        var clock = Stopwatch.StartNew();
        // The run's position: -1 while waiting for Ready, 0 to 119 warming up, 120 to 719 timing,
        // and 720 when finished.
        int n = -1, videoAtStart = 0, videoAtEnd = 0;
        long last = 0;
        double startedAt = 0, endedAt = 0;
        RenderStats? stats = null;

        // A missing banner or player makes the comparison with null false, so a promo run keeps
        // waiting. The other kind waits 4 s from the start of the clock, having no banner to watch
        // for.
        bool Ready()
        {
            if (!GUIScreenManager.HasInstance || GUIScreenManager.Instance.CurrentScreen is not MainScreen { FadeComplete: true } main) return false;
            // Past the wait: the banner playing, or the moment it would have come.
            return promo ? main.Promo?.VideoPlayer?.FramesShown > 5 : clock.Elapsed.TotalSeconds > 4;
        }

        // A running count, so the timed stretch takes the difference of two readings. It is 0 when
        // there is no banner.
        int VideoFrames() => (GUIScreenManager.Instance.CurrentScreen as MainScreen)?.Promo?.VideoPlayer?.FramesShown ?? 0;

        void OnPresented()
        {
            long now = Stopwatch.GetTimestamp();
            if (n < 0)
            {
                if (Ready()) n = 0;
            }
            else if (n < WarmFrames) n++;
            else if (n < WarmFrames + TimedFrames)
            {
                // The first timed call just marks the start, because the interval ending here
                // belongs to the warm-up. The 600 calls therefore yield 599 frame times.
                if (n == WarmFrames)
                {
                    video.Timing = true;
                    videoAtStart = VideoFrames();
                    startedAt = clock.Elapsed.TotalSeconds;
                }
                else
                {
                    frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    if (stats != null) uiMs.Add(stats.UiMs);
                }
                n++;
                if (n == WarmFrames + TimedFrames)
                {
                    video.Timing = false;
                    videoAtEnd = VideoFrames();
                    endedAt = clock.Elapsed.TotalSeconds;
                }
            }
            // Read again at the end, so the work done in this callback is not charged to the next
            // frame.
            last = Stopwatch.GetTimestamp();
        }

        // Ends when the timed frames are complete or 120 s after the clock started. The time limit
        // is the way out when Ready never becomes true; no frame has been timed then, and the
        // check below returns null.
        int rc = WindowHost.Run(runtime, new WindowOptions
        {
            Width = Width,
            Height = Height,
            Uncapped = true,
            FrameDrawn = s => stats = s,
            FramePresented = OnPresented,
            Video = video,
            ShouldStop = () => n >= WarmFrames + TimedFrames || clock.Elapsed.TotalSeconds > 120,
        });
        if (rc != 0 || frameMs.Count == 0) return null;
        if (promo && videoAtEnd == 0) Console.Error.WriteLine("promo bench: the banner never played");
        // The tiny minimum keeps the duration above zero, as MainScreen divides by the sum of
        // these.
        return new Result(frameMs, uiMs, takeUs, videoAtEnd - videoAtStart, Math.Max(1e-6, endedAt - startedAt));
    }
}
