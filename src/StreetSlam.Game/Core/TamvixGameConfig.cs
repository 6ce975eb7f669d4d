/*
 * Carries settings as plain public fields, with no logic of its own: nothing here parses,
 * range-checks or cross-checks a value. A new instance holds the defaults written below, and a
 * field without an initialiser starts at 0 or null. Because the fields stand in delivery order, a
 * new or moved one changes that order.
 */
namespace StreetSlam.Game.Core;

/// <summary>
/// The remote-tunable configuration record: 59 fields in their delivery order with their
/// defaults. An integer switch is on only when it holds exactly 1. String fields hold JSON and
/// are parsed once by their readers (see <see cref="ConfigReader"/>).
/// </summary>
public sealed class TamvixGameConfig
{
    public int FirstIntAfter = 2;
    public int ShowRateAfter = 1;
    public int LevelsPerWorld = 8;
    public string? AvailableDecor;
    /// <summary>
    /// Without an initialiser this is 0, which the exactly-1 rule reads as off.
    /// </summary>
    public int IsTutorAvailable;
    public string? PlayersConfig;
    public string? PlayersTutorConfig;
    public string? WorldData;
    public int ChunkFlowType = 4;
    public string? VolumeChange;
    public int ShieldBreak;
    public int DropComboToZero;
    public string? BallsList;
    public string? BallsPageType;
    public int BallsUnlockFlow;
    public float NoThxDelay = 2.0f;
    public string? BallsCost;
    public string? UnlockFirstBalls;
    public int HTPOnStart = 1;
    /// <summary>
    /// Nothing here keeps the minimum at or below the maximum, so change the two together.
    /// </summary>
    public int AddScoreMin = 2;
    public int AddScoreMax = 3;
    public int IsKeepItRewardOn = 1;
    public string? CameraCfgJSON;
    /// <summary>
    /// The one string with a default, a JSON array of two integers; the others start as null, which
    /// their readers have to expect.
    /// </summary>
    public string? AvailableDecorDistTypes = "[1,2]";
    public string? UnlockGraffitiStep;
    public int UnlockGraffitiStepPoints = 20;
    public int GraffitiOn = 1;
    public string? BallPageOpen;
    public int IsNewScoreOn = 1;
    public string? ObstacleScores;
    public int SpecialRingX = 2;
    public int SpecialRingChance = 30;
    public int SpecialRingCd = 3;
    public int MaxFlagMoney = 100;
    public string? ShieldsList;
    public string? UnlockFirstShields;
    public string? ShieldsPageType;
    public int ShieldsUnlockFlow;
    public string? ShieldsCost;
    public string? ShieldPageOpen;
    public string? GiftStepFirst;
    public string? GiftStepMain;
    public float BossCarHp = 100.0f;
    public float BossCarMinHit = 2.0f;
    public float BossCarMaxHit = 4.0f;
    public int BossMaxHits = 14;
    public int BossLevelMoney = 200;
    public float BossLevelSpeed = 8.0f;
    public int IsXmasOn = 1;
    public int ScreenStartInt;
    public int GetNowGiftOn = 1;
    public int FxGuideOn = 1;
    public int IsCracksOn = 1;
    /// <summary>
    /// Starts at 0 and so is off, unlike the switch above it.
    /// </summary>
    public int IsThirdShieldsPackOn;
    public string? UnlockShieldStep;
    public int UnlockShieldStepPoints = 20;
    public int NoAdsOnMainScreenOn;
    public int CrossPromoOn = 1;
    public float CrossPromoDelay = 2.0f;
}
