using System.Diagnostics;
using System.Text.Json;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Promo;

/// <summary>Games whose cross promotion talks to a <see cref="PromoServer"/>.</summary>
internal static class PromoGame
{
    public const string Config = """{"HTPOnStart":0}""";

    public static readonly CrossPromoService.RequestTimes Generous = new(TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30));

    /// <summary>
    /// A game on the main screen of <paramref name="level"/> (past the levels without promotion,
    /// the rate prompt already shown), whose promo service has finished its start against the
    /// server before the main screen comes. <paramref name="prepare"/> may put files in the data folder first.
    /// </summary>
    public static TestGame Start(PromoServer? server, Func<string, bool>? installed = null, int level = 4, bool rateShown = true,
        string config = Config, Action<string>? prepare = null, string? endpoint = null, bool realTimeouts = false)
    {
        var dir = DataDirWith((PlayerManager.LevelKey, level));
        if (rateShown) File.WriteAllText(Path.Combine(dir, "services_state.json"), """{"ratePromptShown":true}""");
        prepare?.Invoke(dir);
        var game = TestGame.Start(config: config, dataDir: dir, services: new ServicesSettings { PromoEndpoint = endpoint ?? server?.Endpoint ?? "" }, waitForMain: false);
        try
        {
            // The loading screen waits while the service talks to the server in real time.
            LocalServices.Current.HoldInitialization = true;
            CrossPromoService.Instance.IsAppInstalled = installed ?? (_ => false);
            // A busy machine may take seconds over a good answer; the tests of slow answers keep the game's own limits.
            if (!realTimeouts) CrossPromoService.Instance.Timeouts = Generous;
            game.Frame();
            game.RunReal(() => !CrossPromoService.Instance.IsStarting, 20, "the promo service's start");
            LocalServices.Current.HoldInitialization = false;
            game.WaitForScreen(ScreenId.Main);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Plays frames, a little real time apart, until the condition holds (network answers come in real time).</summary>
    public static void RunReal(this TestGame game, Func<bool> condition, double seconds = 10, string what = "condition")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("Not reached in " + seconds + " s of real time: " + what);
            game.Frame();
            // The frames only poll: leave the processor to the requests (the machine may be busy).
            Thread.Sleep(10);
        }
    }

    public static CrossPromo Banner => Main.Promo!;

    public static LevelDataState LevelState => LevelManager.Instance.CurrentLevelData.LevelState;

    public static bool BannerShown => Banner.IsShown;

    /// <summary>The cross-promotion events reported so far: name, extra1, extra2.</summary>
    public static List<(string Name, string Extra1, string Extra2)> Events(this TestGame game)
    {
        var list = new List<(string, string, string)>();
        foreach (var args in game.Calls("trackEvent"))
        {
            var a = JsonSerializer.Deserialize<JsonElement[]>(args)!;
            list.Add((a[0].GetString()!, a[5].GetString()!, a[6].GetString()!));
        }
        return list;
    }

    public static List<string> EventNames(this TestGame game) => game.Events().Select(e => e.Name).ToList();
}
