using StreetSlam.Engine.Storage;
using StreetSlam.Game.Content.Popups;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.MenuPopups;

/// <summary>Getting a game to the menu popups, and reading what the purchase flow logged.</summary>
internal static class MenuPopupKit
{
    public const string NoAdsId = PopupsContent.NoAdsProductId;

    /// <summary>No how-to-play on the first level and no rating prompt, unless a test asks for them.</summary>
    public static TestGame Start(ServicesSettings? services = null, string? dataDir = null, string config = """{"HTPOnStart":0}""")
    {
        var game = TestGame.Start(config: config, dataDir: dataDir, services: services ?? new ServicesSettings { RateAnswer = "never" });
        game.WaitForScreen(ScreenId.Main);
        return game;
    }

    /// <summary>Requests the popup and plays until it has slid in.</summary>
    public static T Open<T>(this TestGame game, PopupId id, PopupArgs? args = null) where T : GUIPopup
    {
        Popups.ShowPopupWithId(id, args);
        return game.WaitShown<T>();
    }

    public static T WaitShown<T>(this TestGame game) where T : GUIPopup
    {
        game.RunUntil(() => Popups.CurrentPopup is T p && p.GameObject.ActiveSelf && !Popups.IsInTransition, 5, typeof(T).Name);
        return (T)Popups.CurrentPopup!;
    }

    public static void WaitClosed(this TestGame game) => game.RunUntil(() => Popups.CurrentPopup == null, 5, "the popup to close");

    /// <summary>Plays until the store has told the products and the purchases left unconfirmed.</summary>
    public static void WaitForStore(this TestGame game)
        => game.RunUntil(() => IAPManager.Instance.IsInitialized && game.Billing().Contains("I OnUnconfirmedProductsReceived"), 5, "the store's products");

    /// <summary>A data folder in which the store already holds these purchases.</summary>
    public static string DataDirOwning(params string[] productIds)
    {
        var dir = DataDirWith();
        File.WriteAllText(Path.Combine(dir, "services_state.json"), Json.Serialize(new ServicesState { OwnedProducts = productIds.ToList() }));
        return dir;
    }

    /// <summary>The billing lines logged so far, each as its level's letter and the text after the tag.</summary>
    public static List<string> Billing(this TestGame game)
    {
        const string tag = "[TQ_BILLING] ";
        return game.LogLines.Where(l => l.Text.StartsWith(tag, StringComparison.Ordinal))
            .Select(l => l.Level.ToString()[0] + " " + l.Text[tag.Length..]).ToList();
    }

    /// <summary>The billing lines logged from the moment <paramref name="before"/> lines had been logged.</summary>
    public static List<string> BillingSince(this TestGame game, int before) => game.Billing().Skip(before).ToList();
}
