/*
 * Derives bad and boundary JSON values from the ConfigRanges table, so a row added there is tested
 * without further work here. BadNumbers picks the wrong numbers, Inside wraps a value in the
 * smallest text that reaches a nested path, and BadFields applies both to the fields. Single
 * values go straight to RemoteConfig.Parse, where the refusal count, the log and the parsed record
 * are checked. Whole configurations and garbage files go through BotGame instead: the game must
 * start first, because the defaults check reads the static Tamvix.GameConfig, and the stored
 * settings are then compared before and after play.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using StreetSlam.Engine;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.Config;

/// <summary>
/// Every field of the configuration given values of every wrong kind: wrong types, null, empty,
/// out of range, not finite, and, inside the JSON strings, broken text, null entries, the wrong
/// shape and bad numbers at every path; then whole files of garbage. Each bad value is refused by
/// name; the game played with them plays as it does on defaults: nothing thrown, every level
/// ending in time, and the stored settings changed only by the game's own progress.
/// </summary>
public class ConfigFuzzTests
{
    /// <summary>
    /// AssertEveryFieldAtItsDefault pairs these with ConfigRanges.Fields by position, so both must
    /// list the fields in the same order; the other uses look them up by name, ignoring case.
    /// </summary>
    static readonly FieldInfo[] RecordFields = typeof(TamvixGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// The invariant culture keeps the decimal point a point, since a comma would break the JSON,
    /// and "R" keeps every digit needed to read the same double back.
    /// </summary>
    static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Everything but float and double counts as whole, whatever the type is.
    /// </summary>
    static bool IsWhole(Type t) => t != typeof(float) && t != typeof(double);

    /// <summary>The C# type a path of the table lands in (a field's, or a member's inside its format).</summary>
    static Type LeafType(ConfigRange row)
    {
        // Only rows of kind Number lie inside a format; any other row is a field itself and its
        // path is the field's name.
        if (row.Kind != ConfigKind.Number) return RecordFields.Single(f => f.Name.Equals(row.Path, StringComparison.OrdinalIgnoreCase)).FieldType;
        var (field, steps) = Split(row.Path);
        var type = ConfigRanges.Find(field)!.Format!;
        foreach (var step in steps)
        {
            // A list step moves to the element type through the first generic argument, so a list
            // in a format has to be a generic type; an array would have none.
            if (step == "[]") { type = type.GetGenericArguments()[0]; continue; }
            var name = step[1..];
            // The path may differ in case from the C# member. Single throws when no member or more
            // than one matches, so a mistyped row fails loudly.
            var member = type.GetMember(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase).Single();
            type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        }
        return type;
    }

    static (string Field, List<string> Steps) Split(string path)
    {
        // Splits "giftStepMain[].time" into the field "giftStepMain" and the steps "[]" and
        // ".time". Member steps keep their leading dot, which callers strip with [1..].
        int cut = path.IndexOfAny(['.', '[']);
        if (cut < 0) return (path, new());
        return (path[..cut], Regex.Matches(path[cut..], @"\.[A-Za-z_0-9]+|\[\]").Select(m => m.Value).ToList());
    }

    /// <summary>
    /// The smallest JSON text of a field's format that puts <paramref name="value"/> at the row's
    /// path; members beside it whose default is outside their own row (a gift of no kind) get the
    /// lower end of that row, so that only the value placed can be wrong.
    /// </summary>
    static string Inside(ConfigRange row, string value)
    {
        var json = value;
        var (_, steps) = Split(row.Path);
        // Works from the innermost step outwards. For "giftStepMain[].time" and 5, the ".time"
        // step gives an object holding time and its needed neighbours, then "[]" puts that object
        // in a list.
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            if (steps[i] == "[]") { json = "[" + json + "]"; continue; }
            var siblings = "";
            // Cutting the text of the remaining steps off the end leaves the path of the enclosing
            // object, "giftStepMain[]" in the example.
            var parent = row.Path[..^string.Concat(steps.Skip(i)).Length];
            // Takes only direct members of the same object: the step count keeps out deeper paths
            // that share the prefix. A member whose range contains 0 is left out of the text, as
            // its default needs no help.
            foreach (var other in ConfigRanges.Members.Where(m => m.Path.StartsWith(parent + ".", StringComparison.Ordinal) && Split(m.Path).Steps.Count == i + 1 && m.Path != parent + steps[i]))
                if (!other.Contains(0)) siblings += ",\"" + Split(other.Path).Steps[^1][1..] + "\":" + Num(other.Min);
            json = "{\"" + steps[i][1..] + "\":" + json + siblings + "}";
        }
        return json;
    }


    /// <summary>Numbers a row must refuse: past each end (just past and far past), not whole where it must be, not finite.</summary>
    static IEnumerable<(string Kind, string Json)> BadNumbers(ConfigRange row, Type type)
    {
        bool whole = IsWhole(type);
        // A whole row starting at 1 gives 0; a fractional one starting at 0.5 gives 0.495, one
        // percent off but never less than 0.001. A row that reaches the end of int steps just
        // outside int instead.
        double below = row.Min <= int.MinValue ? -2147483649d : row.Min - (whole ? 1 : Math.Max(Math.Abs(row.Min) * 0.01, 1e-3));
        double above = row.Max >= int.MaxValue ? 2147483648d : row.Max + (whole ? 1 : Math.Max(Math.Abs(row.Max) * 0.01, 1e-3));
        // A whole row open to the end of int gets no near miss on that side; the far values below
        // still cover it.
        if (!whole || row.Min > int.MinValue) yield return ("below its range", Num(below));
        if (!whole || row.Max < int.MaxValue) yield return ("above its range", Num(above));
        // 1e10 does not fit an int, and 1e39 is beyond the largest float, about 3.4e38.
        yield return ("far past its range", whole ? "1e10" : "1e39");
        yield return ("far below its range", whole ? "-1e10" : "-1e39");
        if (whole) yield return ("a fraction", "2.5");
        // JSON has no literal for these, so they are given as strings.
        yield return ("not finite", "\"NaN\"");
        yield return ("not finite", "\"-Infinity\"");
    }

    static readonly string[] WrongTypes = ["\"x\"", "true", "[1]", "{}", "{\"x\":1}"];

    /// <summary>Every bad value of every field, as (field, kind, JSON value of the field).</summary>
    public static IEnumerable<object[]> BadFields()
    {
        foreach (var row in ConfigRanges.Fields)
        {
            // Text rows have no bad values in this list, so they are not tested one by one.
            if (row.Kind == ConfigKind.Text) continue;
            if (row.Kind != ConfigKind.Json)
            {
                foreach (var w in WrongTypes) yield return [row.Path, "of the wrong type", w];
                yield return [row.Path, "null", "null"];
                yield return [row.Path, "empty", "\"\""];
                foreach (var (kind, json) in BadNumbers(row, LeafType(row))) yield return [row.Path, kind, json];
                continue;
            }
            // A field with a format is stored as a JSON string, so a bare number or boolean is
            // already the wrong type before its content is looked at.
            foreach (var w in new[] { "5", "true", "1.5" }) yield return [row.Path, "of the wrong type", w];
            // The bracket text is balanced, 301 levels deep, so it is its depth that must be
            // refused and not its syntax. Serializing each text escapes it, which keeps the outer
            // configuration valid.
            foreach (var broken in new[] { "[1,2", "{", "nonsense", "[" + new string('[', 300) + new string(']', 301), "\u0001" })
                yield return [row.Path, "broken inside", JsonSerializer.Serialize(broken)];
            // A list format is given an object and any other format a list, so the shape is wrong
            // in both cases.
            bool list = typeof(IList).IsAssignableFrom(row.Format);
            yield return [row.Path, "of the wrong shape inside", JsonSerializer.Serialize(list ? "{\"a\":1}" : "[1]")];
            yield return [row.Path, "null inside", JsonSerializer.Serialize(list ? "[null]" : "null")];
            foreach (var member in ConfigRanges.Members.Where(m => Split(m.Path).Field == row.Path))
            {
                var type = LeafType(member);
                foreach (var (kind, json) in BadNumbers(member, type))
                    yield return [row.Path, member.Path + " " + kind, JsonSerializer.Serialize(Inside(member, json))];
                foreach (var w in new[] { "\"x\"", "true", "{}", "null" })
                    yield return [row.Path, member.Path + " of the wrong type", JsonSerializer.Serialize(Inside(member, w))];
                // The entries around it: a null where an object or a list should be.
                var (_, steps) = Split(member.Path);
                // Shortening the path by its last step puts the null where the parent object
                // belongs: "giftStepMain[].time" becomes "giftStepMain[]" and the text "[null]". A
                // member directly under the field is left out, since its parent is the whole
                // value, already tried as null above.
                if (steps.Count > 1 && steps[^1] != "[]")
                    yield return [row.Path, member.Path + " in a null", JsonSerializer.Serialize(Inside(member with { Path = member.Path[..^steps[^1].Length] }, "null"))];
            }
        }
    }

    static List<(LogLevel Level, string Text)> Capture(Action a)
    {
        var lines = new List<(LogLevel, string)>();
        // The lock keeps the list whole if lines arrive from more than one thread.
        Action<LogLevel, string> sink = (l, t) => { lock (lines) lines.Add((l, t)); };
        Log.AddSink(sink);
        // The sink is removed even when the action throws, or it would go on collecting lines from
        // later tests.
        try { a(); }
        finally { Log.RemoveSink(sink); }
        return lines;
    }

    [Fact]
    public void Every_bad_value_of_every_field_is_refused_by_name_and_the_field_keeps_its_default()
    {
        var defaults = new TamvixGameConfig();
        // Failures are gathered rather than asserted at once, so one run shows all the values that
        // got through.
        var failures = new List<string>();
        int cases = 0;
        foreach (var c in BadFields())
        {
            var (field, kind, value) = ((string)c[0], (string)c[1], (string)c[2]);
            var record = RecordFields.Single(f => f.Name.Equals(field, StringComparison.OrdinalIgnoreCase));
            int refused = 0;
            TamvixGameConfig parsed = null!;
            var lines = Capture(() => parsed = RemoteConfig.Parse("{\"" + field + "\":" + value + "}", "the fuzz", out refused));
            cases++;
            // The space after the name matters: without it, a message about a field whose name
            // merely starts with this one would count.
            bool named = lines.Any(l => l.Level == LogLevel.Error && l.Text.StartsWith("Configuration field " + field + " ", StringComparison.Ordinal));
            // Exactly one refusal is required: zero means the value was accepted, and more would
            // mean that one bad value was counted twice or spread to other fields.
            if (refused != 1 || !named || !Equals(record.GetValue(parsed), record.GetValue(defaults)))
                failures.Add($"{field} {kind} ({value}): refused {refused}, named {named}, read as {record.GetValue(parsed) ?? "null"}");
        }
        // Guards against a table that yields few or no cases, with which the check below would
        // pass without testing anything.
        Assert.True(cases > 1000, "cases: " + cases);
        Assert.True(failures.Count == 0, failures.Count + " bad values got through:\n" + string.Join("\n", failures.Take(40)));
    }

    /// <summary>
    /// The type member appears as 1, the lower end of its row, because 0 is outside it.
    /// </summary>
    [Fact]
    public void A_value_placed_inside_a_format_sits_among_valid_neighbours()
        => Assert.Equal("[{\"time\":5,\"type\":1}]", Inside(ConfigRanges.Find("giftStepMain[].time")!, "5"));

    [Fact]
    public void Every_end_of_every_range_is_taken_as_given()
    {
        var failures = new List<string>();
        foreach (var row in ConfigRanges.Fields.Concat(ConfigRanges.Members))
        {
            if (row.Kind is ConfigKind.Json or ConfigKind.Text) continue;
            var type = LeafType(row);
            // Both ends are inclusive, so each must be accepted without a refusal.
            foreach (var end in new[] { row.Min, row.Max })
            {
                // A float field is given the value a float can hold: an end of 0.1 is written as
                // 0.10000000149011612, which reads back as the same float.
                var value = Num(type == typeof(float) ? (float)end : end);
                var (field, _) = Split(row.Path);
                // A member travels inside its field's JSON string, so it is wrapped and escaped; a
                // plain field's number is written as it is.
                var json = row.Kind == ConfigKind.Number ? JsonSerializer.Serialize(Inside(row, value)) : value;
                // A field in a pair is tried beside either end of its partner's row: one of them keeps the rule.
                var pair = ConfigRanges.Pairs.FirstOrDefault(p => p.First == row.Path || p.Second == row.Path);
                var partner = pair == null ? null : ConfigRanges.Find(pair.First == row.Path ? pair.Second : pair.First)!;
                // Without a partner the single empty extra makes one plain attempt; with one there
                // are up to two, and the first accepted is enough.
                var tries = partner == null ? new[] { "" } : new[] { partner.Min, partner.Max }.Select(v => ",\"" + partner.Path + "\":" + Num(v)).ToArray();
                var lines = new List<(LogLevel, string)>();
                // Each attempt replaces the captured lines, so a failure reports the messages of
                // the last one.
                bool taken = tries.Any(extra =>
                {
                    int refused = 0;
                    lines = Capture(() => RemoteConfig.Parse("{\"" + field + "\":" + json + extra + "}", "the fuzz", out refused));
                    return refused == 0;
                });
                if (!taken) failures.Add($"{row.Path} = {value}: " + string.Join(" / ", lines.Select(l => l.Item2)));
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ------------------------------------------------------------------ games with every field bad at once

    /// <summary>A player well into the game, with switches of their own that nothing may touch.</summary>
    const string Player = """
        {"int":{"moneyAmount":1234,"keysAmount":1,"CURRENT_PLAYER_LEVEL":3,"CURRENT_PLAYER_BESTSCORE":90,"CURRENT_PLAYER_NEW_BESTSCORE":100,
                "NEXT_GRAFFITI_PROGRESS":10,"CURRENT_BALL":5,"CURRENT_SHIELD":2,"DECOR_TYPE":1,"soundOn":0,"musicOn":0,"IS_VIBRO_ON":0},
         "float":{},
         "string":{"UNLOCKED_BALLS":"[1,5]","SKIPED_BALLS":"[]","UNLOCKED_SHIELDS":"[1,2]","UNLOCKED_GRAFFITIES":"[1]"}}
        """;

    /// <summary>For each kind, one bad value per field; none can hide another, since every one of them must fall back to the default.</summary>
    public static TheoryData<string> Kinds => new()
    {
        "wrong type", "null", "empty", "below range", "above range", "not finite", "broken inside", "null inside", "wrong shape inside", "last path past its range",
    };

    static string BadValue(ConfigRange row, string kind)
    {
        // An unclosed text that would be broken JSON, but is still a proper string; the defaults
        // check leaves text fields out.
        if (row.Kind == ConfigKind.Text) return "\"[" + new string('{', 50) + "\"";
        if (row.Kind != ConfigKind.Json)
        {
            // Lookups by "below" or "above" still succeed when BadNumbers gives no near miss,
            // because "far below its range" and "far past its range" match as well.
            var bad = BadNumbers(row, LeafType(row)).ToList();
            return kind switch
            {
                "wrong type" => "\"x\"",
                "null" => "null",
                "empty" => "\"\"",
                "below range" => bad.First(b => b.Kind.Contains("below")).Json,
                "above range" or "last path past its range" => bad.First(b => b.Kind.Contains("above") || b.Kind.Contains("far past")).Json,
                "not finite" => "\"Infinity\"",
                "broken inside" => "{\"x\":",
                "null inside" => "[null]",
                _ => "[]",
            };
        }
        // The range kinds need at least one member row for the field, as they index this list
        // directly. The first and last members are used so that different paths are tried across
        // kinds.
        var members = ConfigRanges.Members.Where(m => Split(m.Path).Field == row.Path).ToList();
        bool list = typeof(IList).IsAssignableFrom(row.Format);
        string text = kind switch
        {
            "wrong type" => "5",
            "null" => "null",
            "empty" => "\"\"",
            "below range" => JsonSerializer.Serialize(Inside(members[0], BadNumbers(members[0], LeafType(members[0])).First(b => b.Kind.Contains("below")).Json)),
            "above range" => JsonSerializer.Serialize(Inside(members[0], BadNumbers(members[0], LeafType(members[0])).First(b => b.Kind.Contains("above") || b.Kind.Contains("far past")).Json)),
            "last path past its range" => JsonSerializer.Serialize(Inside(members[^1], BadNumbers(members[^1], LeafType(members[^1])).First(b => b.Kind.Contains("above") || b.Kind.Contains("far past")).Json)),
            "not finite" => JsonSerializer.Serialize(Inside(members.FirstOrDefault(m => !IsWhole(LeafType(m))) ?? members[0], "\"NaN\"")),
            "broken inside" => JsonSerializer.Serialize(list ? "[{]" : "{\"minSpeed\":"),
            "null inside" => JsonSerializer.Serialize(list ? "[null]" : "{\"rotateVector\":null}"),
            _ => JsonSerializer.Serialize(list ? "{}" : "[]"),
        };
        return text;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_game_with_every_field_bad_at_once_plays_as_on_defaults(string kind)
    {
        // Every field is bad in the same text, so a fallback that works only when the neighbouring
        // fields are good would show up here.
        var config = "{" + string.Join(",", ConfigRanges.Fields.Select(r => "\"" + r.Path + "\":" + BadValue(r, kind))) + "}";
        // The bots are held back because PlayAndCheck opens the shop first and starts them itself.
        using var b = BotGame.Start(config: config, settings: Player, bot: false);
        AssertEveryFieldAtItsDefault();
        PlayAndCheck(b);
    }

    static void AssertEveryFieldAtItsDefault()
    {
        var defaults = new TamvixGameConfig();
        var config = Tamvix.GameConfig;
        // A field with a format may also read as null or empty, which counts as having no value of
        // its own.
        foreach (var (f, row) in RecordFields.Zip(ConfigRanges.Fields))
            if (row.Kind != ConfigKind.Text)
                Assert.True(Equals(f.GetValue(defaults), f.GetValue(config)) || (row.Kind == ConfigKind.Json && string.IsNullOrEmpty((string?)f.GetValue(config))),
                    $"{row.Path} reads as {f.GetValue(config) ?? "null"}");
    }

    /// <summary>Presses the shop button, plays two levels, reads every table and checks what the game stored.</summary>
    static void PlayAndCheck(BotGame b)
    {
        // Taken before any play, so that it is the baseline for the comparison at the end.
        var before = BotGame.ReadSettings(b.SettingsPath);
        // The shop reads the page, price and unlock tables: open it as a player would (the presser closes it).
        b.Game.WaitForScreen(ScreenId.Main);
        b.Game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the first level ready");
        b.Game.Press(UiButtonNames.Shop);
        b.Game.Seconds(1f);
        // Started only after the shop has been open for a second, so the presser cannot move the
        // game on before the shop is reached.
        b.StartBots();
        b.PlayLevels(2);
        // Failed levels count as ended too, so two ended levels alone would not show that one can
        // be won.
        Assert.True(b.LevelsCompleted >= 1, "a level was completed on the default tuning");
        // Tables a short game may not have reached yet are read as the screens that use them will.
        var balls = UpgradeManager.Instance;
        Assert.NotEmpty(balls.PlayerBallsList);
        Assert.NotEmpty(balls.BallsBuyCost);
        // The counts do not matter; reading them forces the tables to be built, and an exception
        // there fails the test.
        _ = (balls.UnlockFirstBalls.Count, balls.BallsPageTypes.Count, balls.BallsPageOpenTypes.Count);
        // Either gift table may be empty, but not both.
        Assert.NotEmpty(GiftManager.Instance.GiftStepFirst.Concat(GiftManager.Instance.GiftStepMain));
        Assert.NotEmpty(GraffitiManager.Instance.UnlockGraffitiStepConfig);
        Assert.NotEmpty(Obstacles.ObstacleManager.Instance.ObstacleScores);
        // Checked again after the tables are read, since PlayLevels looked at the log before that.
        b.AssertNoException();
        AssertOnlyProgressChanged(before, b.SavedSettings(), levels: 2);
    }

    static readonly string[] MayRise = ["moneyAmount", "CURRENT_PLAYER_BESTSCORE", "CURRENT_PLAYER_NEW_BESTSCORE", "LOOTED_GIFTS"];
    static readonly string[] OwnedLists = ["UNLOCKED_BALLS", "UNLOCKED_SHIELDS", "UNLOCKED_GRAFFITIES"];
    /// <summary>
    /// These may change in either direction. A key in none of the three lists, apart from the
    /// level, must keep its value, and a new key outside them fails as well.
    /// </summary>
    static readonly string[] FreeProgress = ["NEXT_GRAFFITI_PROGRESS", "SKIPED_BALLS", "SKIPED_SHIELDS", "CURRENT_GIFT_TIMER", "DECOR_TYPE", "keysAmount"];

    static void AssertOnlyProgressChanged(JsonObject before, JsonObject after, int levels)
    {
        foreach (var table in new[] { "int", "float", "string" })
        {
            // A table missing from the file is treated as empty.
            var was = before[table] as JsonObject ?? new JsonObject();
            var now = after[table] as JsonObject ?? new JsonObject();
            foreach (var (key, value) in was) Assert.True(now.ContainsKey(key), $"{key} was lost");
            foreach (var (key, value) in now)
            {
                var old = was[key];
                if (old != null && JsonNode.DeepEquals(old, value)) continue;
                // With two levels played, a stored level of 3 may end anywhere from 3 to 5. The
                // key must have been stored before, as the old value is read without a null check.
                if (key == PlayerManager.LevelKey)
                    Assert.InRange(value!.GetValue<int>(), old!.GetValue<int>(), old.GetValue<int>() + levels);
                else if (MayRise.Contains(key))
                    Assert.True(old == null || value!.GetValue<int>() >= old.GetValue<int>(), $"{key} went down from {old} to {value}");
                else if (OwnedLists.Contains(key))
                {
                    // Owned entries may be added but not lost: [1,5] may become [1,5,7], but not
                    // [1,7].
                    var owned = Numbers(value!.GetValue<string>());
                    Assert.True(old == null || Numbers(old.GetValue<string>()).All(owned.Contains), $"{key} lost an entry: {old} to {value}");
                }
                else Assert.True(FreeProgress.Contains(key), $"{key} changed from {old?.ToJsonString() ?? "nothing"} to {value?.ToJsonString()}");
            }
        }
    }

    static List<int> Numbers(string list) => JsonSerializer.Deserialize<List<int>>(list) ?? new();

    // ------------------------------------------------------------------ whole files of garbage

    public static TheoryData<string, byte[]> Garbage()
    {
        // The fixed seed gives the same noise in every run, so a failure can be repeated.
        var random = new Random(15);
        var noise = new byte[4096];
        random.NextBytes(noise);
        var unknown = "{" + string.Join(",", Enumerable.Range(0, 5000).Select(i => $"\"field{i}\":{i}")) + "}";
        return new TheoryData<string, byte[]>
        {
            { "an empty file", [] },
            { "white space", "  \n\t \r\n"u8.ToArray() },
            { "a JSON null", "null"u8.ToArray() },
            { "a number", "42"u8.ToArray() },
            { "a string", "\"levelsPerWorld\""u8.ToArray() },
            { "a list", """[{"levelsPerWorld":3}]"""u8.ToArray() },
            { "random bytes", noise },
            { "bytes that are not UTF-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, 0xC0, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
            { "UTF-16 text", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("""{"levelsPerWorld":3}""")).ToArray() },
            { "nesting 100 000 deep", Encoding.ASCII.GetBytes(new string('[', 100_000)) },
            { "a cut-off file", """{"levelsPerWorld":3,"playersConfig":"{\"minSp"""u8.ToArray() },
            { "NUL bytes", new byte[1000] },
            { "five thousand unknown fields", Encoding.ASCII.GetBytes(unknown) },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_configuration_file_of_garbage_starts_on_defaults_and_plays(string what, byte[] bytes)
    {
        var file = Path.Combine(Path.GetTempPath(), "streetslam-garbage-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(file, bytes);
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its configuration file.
            using var b = BotGame.Start(configFile: file, settings: Player);
            AssertEveryFieldAtItsDefault();
            Assert.True(b.Game.LogLines.Any(l => l.Text.Contains("Configuration", StringComparison.Ordinal)), what + " is reported");
            var before = BotGame.ReadSettings(b.SettingsPath);
            b.PlayLevels(1);
            AssertOnlyProgressChanged(before, b.SavedSettings(), levels: 1);
            // Keeps the five thousand unknown fields from being logged one line each.
            Assert.True(b.Game.LogLines.Count < 200, $"{b.Game.LogLines.Count} log lines");
        }
        finally { File.Delete(file); }
    }
}
