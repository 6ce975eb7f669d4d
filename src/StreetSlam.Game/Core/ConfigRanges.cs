using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Core;

/// <summary>
/// Every field of the remote configuration and every number inside its JSON strings, with the
/// range in which the game still works: past it a level would never end (a boss that cannot be
/// beaten, a ball that never lands, a "no thanks" that never shows), a screen would stall, a
/// sum would overflow or a float would become infinite. <see cref="ConfigValidator"/> reads this
/// table and nothing else; a value outside its row is logged with the field's name and the
/// field's default is used (for a JSON string: the whole string's fallback).
/// Paths: the field's key as delivered, then ".member" for a member of an object and "[]" for
/// the entries of a list, each spelt as the JSON spells it. Enumeration numbers must also name
/// a member of their enumeration.
/// </summary>
public static class ConfigRanges
{
    const double AnyInt = int.MinValue, MaxInt = int.MaxValue;
    const string Sum = "saturates at 2147483647";

    /// <summary>The 59 fields, in delivery order.</summary>
    public static readonly IReadOnlyList<ConfigRange> Fields =
    [
        Int("firstIntAfter", AnyInt, MaxInt, "only compared with the level"),
        Int("showRateAfter", AnyInt, MaxInt, "only compared with the level"),
        Int("levelsPerWorld", 1, MaxInt, "the level number is divided by it"),
        Json<List<DecorType>>("availableDecor"),
        Switch("isTutorAvailable"),
        Json<PlayersConfig>("playersConfig"),
        Json<PlayersConfig>("playersTutorConfig"),
        Json<List<LevelFlowWorldData>>("worldData"),
        Int("chunkFlowType", AnyInt, MaxInt, "an unknown kind plays the default flow"),
        Json<List<SoundVolumeChange>>("volumeChange"),
        Switch("shieldBreak"),
        Switch("dropComboToZero"),
        Json<List<List<BallType>>>("ballsList"),
        Json<List<PageType>>("ballsPageType"),
        Int("ballsUnlockFlow", AnyInt, MaxInt, "other values act as 0"),
        Float("noThxDelay", 0, 30, "seconds before the keep-it popup can be declined; the popup cannot be left before"),
        Json<List<List<int>>>("ballsCost"),
        Json<List<BallType>>("unlockFirstBalls"),
        Switch("HTPOnStart"),
        Int("addScoreMin", AnyInt, MaxInt, "hoop points; the score " + Sum),
        Int("addScoreMax", AnyInt, MaxInt, "hoop points; the score " + Sum),
        Switch("isKeepItRewardOn"),
        Json<List<GameCameraConfig>>("cameraCfgJSON"),
        Json<List<DecorDistType>>("availableDecorDistTypes"),
        Json<List<UnlockGraffitiStep>>("unlockGraffitiStep"),
        Int("unlockGraffitiStepPoints", AnyInt, MaxInt, "graffiti points a level; the progress " + Sum),
        Switch("graffitiOn"),
        Json<List<PageOpenType>>("ballPageOpen"),
        Switch("isNewScoreOn"),
        Json<List<ObstacleScore>>("obstacleScores"),
        Int("specialRingX", AnyInt, MaxInt, "multiplier of the special hoop; the score " + Sum),
        Int("specialRingChance", AnyInt, MaxInt, "a percentage: 0 or less never, 100 or more always"),
        Int("specialRingCd", AnyInt, MaxInt, "seconds without a special hoop after one"),
        Int("maxFlagMoney", AnyInt, MaxInt, "money of the flag at full height; a payout below 1 pays nothing, the wallet " + Sum),
        Json<List<List<ShieldType>>>("shieldsList"),
        Json<List<ShieldType>>("unlockFirstShields"),
        Json<List<PageType>>("shieldsPageType"),
        Int("shieldsUnlockFlow", AnyInt, MaxInt, "other values act as 0"),
        Json<List<List<int>>>("shieldsCost"),
        Json<List<PageOpenType>>("shieldPageOpen"),
        Json<List<GiftUnlockStep>>("giftStepFirst"),
        Json<List<GiftUnlockStep>>("giftStepMain"),
        Float("bossCarHp", -1000, 1000, "with a slam taking at least 1 the boss falls within 1000 slams; 0 or less, at the first hit"),
        Float("bossCarMinHit", 0, 1000, "damage of a plain landing; below 0 landings would heal the boss"),
        Float("bossCarMaxHit", 1, 1000, "damage of a slam; below 1 the boss outlasts any player"),
        Int("bossMaxHits", AnyInt, MaxInt, "hits before the boss pulls away; 0 or less, after every hit"),
        Int("bossLevelMoney", AnyInt, MaxInt, "money of a boss level; a payout below 1 pays nothing, the wallet " + Sum),
        Float("bossLevelSpeed", 2, 20, "the ball's speed in the boss fight, as the tuning's speeds"),
        Switch("IsXmasOn"),
        Switch("screenStartInt"),
        Switch("getNowGiftOn"),
        Switch("fxGuideOn"),
        Switch("IsCracksOn"),
        Int("IsThirdShieldsPackOn", AnyInt, MaxInt, "not read by the game"),
        new("unlockShieldStep", ConfigKind.Text, 0, 0, "not read by the game"),
        Int("unlockShieldStepPoints", AnyInt, MaxInt, "not read by the game"),
        Switch("noAdsOnMainScreenOn"),
        Switch("crossPromoOn"),
        Float("crossPromoDelay", 0, 60, "seconds before the promotion shows"),
    ];

    /// <summary>The numbers inside the JSON strings.</summary>
    public static readonly IReadOnlyList<ConfigRange> Members =
    [
        Member("availableDecor[]", 0, 4, "a DecorType"),
        .. BallTuning("playersConfig"),
        .. BallTuning("playersTutorConfig"),
        Member("worldData[].worldData[].type", 0, 6, "a LevelType"),
        Member("worldData[].worldData[].levelIndex", AnyInt, MaxInt, "a generator sequence; one it lacks starts at 0"),
        Member("worldData[].worldData[].finishType", AnyInt, MaxInt, "a finish sequence; another number ends with the plain finish"),
        Member("volumeChange[].min", 0, 1, "a volume"),
        Member("volumeChange[].max", 0, 1, "a volume"),
        Member("ballsList[][]", 1, 36, "a BallType"),
        Member("ballsPageType[]", 0, 9, "a PageType"),
        Member("ballsCost[][]", AnyInt, MaxInt, "a price; a negative one reads as 0"),
        Member("unlockFirstBalls[]", 1, 36, "a BallType"),
        Member("cameraCfgJSON[].type", 0, 7, "a CameraPosTypes"),
        Member("cameraCfgJSON[].cfg.cameraFov", 1, 179, "degrees of field of view"),
        Member("cameraCfgJSON[].cfg.fovTween", AnyInt, MaxInt, "an ease code; an unknown one is linear"),
        Member("cameraCfgJSON[].cfg.cameraPos.x", -1000, 1000, "metres in the camera's rig"),
        Member("cameraCfgJSON[].cfg.cameraPos.y", -1000, 1000, "metres in the camera's rig"),
        Member("cameraCfgJSON[].cfg.cameraPos.z", -1000, 1000, "metres in the camera's rig"),
        Member("cameraCfgJSON[].cfg.easePos", AnyInt, MaxInt, "an ease code; an unknown one is linear"),
        Member("cameraCfgJSON[].cfg.cameraRotate.x", -1000, 1000, "degrees"),
        Member("cameraCfgJSON[].cfg.cameraRotate.y", -1000, 1000, "degrees"),
        Member("cameraCfgJSON[].cfg.cameraRotate.z", -1000, 1000, "degrees"),
        Member("cameraCfgJSON[].cfg.easeRotate", AnyInt, MaxInt, "an ease code; an unknown one is linear"),
        Member("cameraCfgJSON[].cfg.tweenTime", 0, 10, "seconds of a camera move"),
        Member("availableDecorDistTypes[]", 0, 2, "a DecorDistType"),
        Member("unlockGraffitiStep[].unlockedGraffities", AnyInt, MaxInt, "a count of graffiti"),
        Member("unlockGraffitiStep[].needPoints", AnyInt, MaxInt, "points; 0 or less unlocks at every level"),
        Member("ballPageOpen[]", 0, 2, "a PageOpenType"),
        Member("obstacleScores[].type", 0, 28, "an ObstacleType"),
        Member("obstacleScores[].score", AnyInt, MaxInt, "points; the score " + Sum),
        Member("shieldsList[][]", 1, 36, "a ShieldType"),
        Member("unlockFirstShields[]", 1, 36, "a ShieldType"),
        Member("shieldsPageType[]", 0, 9, "a PageType"),
        Member("shieldsCost[][]", AnyInt, MaxInt, "a price; a negative one reads as 0"),
        Member("shieldPageOpen[]", 0, 2, "a PageOpenType"),
        .. GiftSteps("giftStepFirst"),
        .. GiftSteps("giftStepMain"),
    ];

    /// <summary>
    /// Fields that are each within their rows but could still lock a level together: the
    /// configuration's values of both must keep the rule, or both read as their defaults.
    /// </summary>
    public static readonly IReadOnlyList<ConfigPair> Pairs =
    [
        new("bossCarHp", "bossCarMaxHit", static (hp, hit) => hp / hit <= 100, "the boss falls within 100 slams, about a minute of them"),
    ];

    static readonly Dictionary<string, ConfigRange> ByPath = Index();

    /// <summary>The row of a field or of a number inside one (keys matched without regard to case), or null.</summary>
    public static ConfigRange? Find(string path) => ByPath.GetValueOrDefault(path);

    /// <summary>
    /// The ball's tuning, measured with the built-in player over ten levels on two seeds: past
    /// these ends levels lock (a ball too slow or too low never clears the street, one too fast
    /// skips the finish zones, one too high meets what hangs above the street and is turned back).
    /// Inside them, away from the authored tuning, a turned-back ball can still now and then
    /// shuttle in front of what turned it until the stuck-level watch fails the level.
    /// </summary>
    static IEnumerable<ConfigRange> BallTuning(string field)
    {
        const string Spin = "spin; looks only";
        yield return Member(field + ".rotateMp", -1000, 1000, Spin);
        foreach (var v in new[] { ".rotateVector", ".preGameRotateVector", ".rotateVector_game", ".preGameRotateVector_game" })
            foreach (var axis in new[] { ".x", ".y", ".z" })
                yield return Member(field + v + axis, -1000, 1000, "a spin axis; its length does not matter");
        yield return Member(field + ".preGameRotateMp", -1000, 1000, Spin);
        const string Speed = "metres a second: slower and a level outlasts any player, faster and the ball skips the finish zones";
        yield return Member(field + ".minSpeed", 2, 20, Speed);
        yield return Member(field + ".maxSpeed", 2, 20, Speed);
        const string Height = "metres: higher and the ball meets what hangs above the street";
        yield return Member(field + ".startHeight", 0.5, 10, Height);
        yield return Member(field + ".maxHeight", 4, 10, Height + "; lower and it never clears a car");
        yield return Member(field + ".minHeight", 0.5, 10, Height);
        yield return Member(field + ".increaseHeight", 0, 5, "metres a slam adds");
        yield return Member(field + ".decreaseHeightMin", 0, 5, "metres a plain landing takes");
        yield return Member(field + ".decreaseHeightMax", 0, 5, "metres a plain landing takes");
        const string Bounce = "seconds: a longer bounce carries a turned-back ball back into what turned it";
        yield return Member(field + ".jumpTime", 0.3, 1, Bounce);
        yield return Member(field + ".fallTime", 0.3, 1, Bounce);
        yield return Member(field + ".fastfallTime", 0.02, 1, "seconds of a slam from the top");
        yield return Member(field + ".progressClick", 0.1, 1, "the share of the rise before a tap slams; at 0 a slam at every take-off never gains height");
    }

    static IEnumerable<ConfigRange> GiftSteps(string field)
    {
        // Ten years: further, and a timer near the longest span the clock holds (2^63 - 1 ticks)
        // would read as absurd, which makes the gift ready at once.
        yield return Member(field + "[].time", 0, 10 * 365 * 86400, "seconds until the gift is ready");
        yield return Member(field + "[].type", 1, 2, "a GiftType that gives something");
        yield return Member(field + "[].moneyCount", 0, MaxInt, "money; the wallet " + Sum);
    }

    static ConfigRange Int(string name, double min, double max, string why) => new(name, ConfigKind.Int, min, max, why);

    static ConfigRange Float(string name, double min, double max, string why) => new(name, ConfigKind.Float, min, max, why);

    static ConfigRange Switch(string name) => new(name, ConfigKind.Switch, AnyInt, MaxInt, "on only at 1");

    static ConfigRange Json<T>(string name) => new(name, ConfigKind.Json, 0, 0, "JSON text", typeof(T));

    static ConfigRange Member(string path, double min, double max, string why) => new(path, ConfigKind.Number, min, max, why);

    static Dictionary<string, ConfigRange> Index()
    {
        var d = new Dictionary<string, ConfigRange>(StringComparer.OrdinalIgnoreCase);
        foreach (var r in Fields) d.Add(r.Path, r);
        foreach (var r in Members) d.Add(r.Path, r);
        return d;
    }
}
