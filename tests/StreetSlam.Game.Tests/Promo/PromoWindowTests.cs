/*
 * Plays a promo creative from PromoServer in a real game window and checks it twice: by the count
 * of decoded frames and by colours in a screenshot. The runtime is first stepped by hand until the
 * promo service has started, while the loading screen is held back. The same runtime then goes to
 * the window host, which runs until enough frames were shown or time is up. The fixed pixel
 * positions belong to the 540 by 960 window, so a change of its size or of the banner's layout
 * means measuring them again.
 */
using System.Diagnostics;
using StreetSlam.Desktop;
using StreetSlam.Engine.Hosting;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Promo;

public class PromoWindowTests
{
    [WindowFact]
    public void The_main_screens_banner_plays_the_downloaded_creative_in_the_window()
    {
        using var server = new PromoServer();
        server.AddLine("sky", "Sky Hopper");
        var dir = DataDirWith((PlayerManager.LevelKey, 4));
        File.WriteAllText(Path.Combine(dir, "services_state.json"), """{"ratePromptShown":true}""");
        var png = Path.Combine(dir, "promo.png");
        var log = new List<string>();
        var runtime = GameApp.Start(new GameOptions
        {
            LogSink = (level, text) =>
            {
                // The lock keeps the list whole when messages arrive from more than one thread.
                lock (log) log.Add(level + " " + text);
            },
            DataDirectory = dir,
            Headless = false,
            ConfigJson = """{"HTPOnStart":0,"crossPromoDelay":1.0}""",
            ServicesSettings = new ServicesSettings { PromoEndpoint = server.Endpoint },
        });
        CrossPromoService.Instance.IsAppInstalled = _ => false;
        CrossPromoService.Instance.Timeouts = PromoGame.Generous;
        // The loading screen waits for the service's start (a busy machine may take seconds over it),
        // so that the main screen's wait ends with a creative at hand, as on a machine at rest.
        LocalServices.Current.HoldInitialization = true;
        var host = new HeadlessHost(runtime);
        var clock = Stopwatch.StartNew();
        do
        {
            // Steps at least once before IsStarting is read, since the service may not have begun
            // its start before the first step.
            host.Step();
            Thread.Sleep(10);
        }
        while (CrossPromoService.Instance.IsStarting && clock.Elapsed.TotalSeconds < 60);
        Assert.True(CrossPromoService.Instance.IsInitialized, "the promo service did not start");
        LocalServices.Current.HoldInitialization = false;
        // The window gets its own 40 s, whatever the start-up took.
        clock.Restart();
        int shown = 0;
        string state = "no main screen";
        bool Playing()
        {
            if (!GUIScreenManager.HasInstance || Main.Promo?.VideoPlayer is not { } player) return false;
            // Kept outside the function so that a failed assertion can report the last state seen.
            shown = player.FramesShown;
            state = $"banner shown {Main.Promo.IsShown}, playing {player.IsPlaying}, {player.Time:0.0} s of {player.Source}";
            return shown >= 20;
        }
        int rc = WindowHost.Run(runtime, new WindowOptions { Width = 540, Height = 960, ScreenshotPath = png, ShouldStop = () => Playing() || clock.Elapsed.TotalSeconds > 40 });
        Assert.Equal(0, rc);
        Assert.True(shown >= 20, $"frames decoded into the banner: {shown}; {state}; the log:\n" + string.Join("\n", log.TakeLast(40)));
        var keep = Environment.GetEnvironmentVariable("STREETSLAM_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(png, Path.Combine(keep, "promo-banner.png"), true);
        var shot = Screenshot.Load(png);

        // The banner sits under the gift on the left: its white frame, then the creative inside it.
        var frame = shot.MeanAt(12, 520, 1);
        Assert.True(frame.R > 0.9f && frame.G > 0.9f && frame.B > 0.9f, "frame " + frame);
        var sky = shot.MeanAt(203, 497, 3);
        // Red below 0.7 rules out the white frame, and blue above 0.85 rules out an empty black
        // banner.
        Assert.True(sky.B > 0.85f && sky.R < 0.7f && sky.G is > 0.6f and < 0.9f, "the creative's sky " + sky);
        var ground = shot.MeanAt(221, 608, 2);
        // The street is dark but not black: the lower bounds fail on a picture that was never
        // drawn.
        Assert.True(ground.R is > 0.2f and < 0.4f && ground.B is > 0.3f and < 0.5f, "the creative's street " + ground);
    }
}
