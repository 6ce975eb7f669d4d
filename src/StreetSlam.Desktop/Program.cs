#pragma warning disable RS0030 // The desktop entry point is the one place that speaks to the console.
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine("StreetSlam: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine("StreetSlam " + Version);
            return 0;
        }
        if (!cl.Headless && NoDisplay())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            Console.Error.WriteLine(string.IsNullOrEmpty(display)
                ? "StreetSlam: there is no display to open the window on (DISPLAY is not set); run it from a desktop, or play without a window: --headless --autoplay"
                : $"StreetSlam: the display {display} cannot be reached; run it from a desktop, or play without a window: --headless --autoplay");
            return 1;
        }
        // The window says its warnings and errors on the console: the host's here, the game's below.
        if (!cl.Headless) Log.AddSink(ConsoleSink);
        // Sounds and interface pictures take a moment to make; start them while the rest starts up.
        SoundBank.Preload();
        ScreensContent.Prewarm();
        return Run(cl, Console.Out);
    }

    /// <summary>The game's version, from the build.</summary>
    public static string Version
    {
        get
        {
            var asm = typeof(Program).Assembly;
            var info = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
            // The build adds "+commit"; the version is what comes before it.
            if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
            return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>On Linux and the BSDs a window needs an X or Wayland display to open on.</summary>
    static bool NoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        // The window library would crash on a display it cannot reach: ask X first. Without an X
        // library to ask, let the window try.
        return X11Display.Shared == 0 && !X11Display.NoLibrary;
    }

    /// <summary>Runs a game as the command line says; headless runs print their summary line to <paramref name="output"/>.</summary>
    public static int Run(CommandLine cl, TextWriter output)
    {
        var dataDir = cl.DataDir ?? CommandLine.DefaultDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("StreetSlam: the data folder cannot be made: " + e.Message);
            return 2;
        }
        // Two games on one folder would save over each other's progress.
        using var folderLock = DataFolderLock.TryTake(dataDir, out bool inUse, out var lockProblem);
        if (folderLock == null)
        {
            if (inUse)
            {
                Console.Error.WriteLine($"StreetSlam: the data folder {dataDir} is in use by another StreetSlam game; close that game first, or give this one another --data-dir");
                return 2;
            }
            Console.Error.WriteLine($"StreetSlam: the data folder {dataDir} cannot be written ({lockProblem}); playing on, but nothing of this game will be kept");
        }

        string demoError = "";
        using var promoDemo = cl.PromoDemo ? Promo.PromoDemo.Start(out demoError) : null;
        if (cl.PromoDemo)
        {
            if (promoDemo == null)
            {
                Console.Error.WriteLine("StreetSlam: the promo demo cannot start: " + demoError);
                return 2;
            }
            Console.Error.WriteLine("StreetSlam: promo demo server at " + promoDemo.Endpoint + "; its banner plays on the main screen between levels, from level "
                                    + (new TamvixGameConfig().FirstIntAfter + 1) + " on, once the rate prompt has been shown");
        }

        ScriptPlayer? script = null;
        GameRuntime Start()
        {
            var runtime = GameApp.Start(new GameOptions
            {
                DataDirectory = dataDir,
                ConfigFile = cl.ConfigFile,
                Seed = cl.Seed,
                Headless = cl.Headless,
                Now = cl.Now,
                LogSink = cl.Headless ? null : ConsoleSink,
                PromoEndpoint = promoDemo?.Endpoint,
            });
            if (cl.ScriptFile != null) script = ScriptPlayer.Load(cl.ScriptFile);
            if (cl.Autoplay)
            {
                AutoPresser.Create();
                AutoPlayer.Create();
            }
            return runtime;
        }
        bool limited = cl.Levels.HasValue || cl.Seconds.HasValue;
        Func<bool> limitReached = () =>
            (cl.Levels.HasValue && LocalServices.Current.Session.LevelsEnded >= cl.Levels.Value) ||
            (cl.Seconds.HasValue && GameTime.Time >= cl.Seconds.Value) ||
            (!limited && script is { IsFinished: true });

        if (cl.Headless) return RunHeadless(Start(), limitReached, output);

        // A player waits for a cold start (headless runs and tests would only pay for it): the
        // code is compiled on spare cores while the game starts and the window opens, each of
        // which takes a few hundred ms of the launch.
        CodeWarmer.Start(typeof(GameApp).Assembly, typeof(GameRuntime).Assembly, typeof(Jitter2.World).Assembly);
        int code = WindowHost.Run(Task.Run(() =>
        {
            // The window's thread runs the frames; this pool thread goes back to other work.
            try { return Start(); }
            finally { GameRuntime.Current?.Unbind(); }
        }), new WindowOptions
        {
            ScreenshotPath = cl.Screenshot,
            ShouldStop = limitReached,
            EdgeSmoothing = true,
            PlacementFile = folderLock != null ? Path.Combine(dataDir, WindowPlacement.FileName) : null,
            Audio = new DeviceAudio(),
        });
        return code;
    }

    static int RunHeadless(GameRuntime runtime, Func<bool> limitReached, TextWriter output)
    {
        var host = new HeadlessHost(runtime);
        bool interrupted = false;
        // Cancelling the default handling of Ctrl+C keeps the process alive, so the loop can end
        // normally and the summary still gets printed.
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; interrupted = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            host.Run(() => interrupted || limitReached());
        }
        finally
        {
            // Console events are static, so the handler would otherwise outlive this run.
            Console.CancelKeyPress -= onCancel;
        }
        var session = LocalServices.Current.Session;
        // Two completed and one failed level give 3 ended and a rate of 0.667.
        int ended = session.LevelsCompleted + session.LevelsFailed;
        var summary = new
        {
            levelsCompleted = session.LevelsCompleted,
            levelsFailed = session.LevelsFailed,
            playerLevel = PlayerManager.PlayerLevel,
            money = Prefs.GetInt(PlayerManager.MoneyKey, 0),
            frames = host.Frames,
            errors = Log.ErrorCount,
            completionRate = CompletionRate(session.LevelsCompleted, ended),
        };
        // The figures are gathered before the game is stopped, and written afterwards.
        GameApp.Stop(runtime);
        output.WriteLine(JsonSerializer.Serialize(summary));
        return 0;
    }

    /// <summary>Completed levels over ended ones, to three decimals (0 when none ended).</summary>
    public static double CompletionRate(int completed, int ended) => ended <= 0 ? 0 : Math.Round((double)completed / ended, 3);

    static void ConsoleSink(LogLevel level, string message)
    {
        // Info messages are dropped; the rest goes to standard error, apart from the summary on
        // standard output.
        if (level != LogLevel.Info) Console.Error.WriteLine(Log.LevelTag(level) + " " + message);
    }
}
