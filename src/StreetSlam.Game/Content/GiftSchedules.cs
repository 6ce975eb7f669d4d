using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content;

/// <summary>The gift manager with the schedules authored with the game (in the configuration's own format).</summary>
public static class GiftSchedules
{
    public const string FirstFile = "GiftStepFirst.json";
    public const string MainFile = "GiftStepMain.json";

    public static List<GiftUnlockStep> Authored(string file) => Json.Parse<List<GiftUnlockStep>>(ContentData.Read(file));

    public static GiftManager CreateGiftManager()
    {
        var gifts = new GameObject("GiftManager").AddComponent<GiftManager>();
        gifts.AuthoredStepFirst = Authored(FirstFile);
        gifts.AuthoredStepMain = Authored(MainFile);
        return gifts;
    }
}
