/*
 * Checks the table in ConfigRanges from both sides: against the shape of TamvixGameConfig, read by
 * reflection, and against real values, passed through ConfigValidator. Top-level fields are paired
 * with rows by position, while numbers inside JSON string fields are found by walking each row's
 * Format type in NumberPaths and compared with ConfigRanges.Members. The record's defaults, the
 * shipped content files and the pair rules must then all be accepted. A new configuration field
 * therefore needs its row at the same position, and a new number in a JSON format needs a member
 * row.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Content;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Tests.Config;

/// <summary>The table of ranges covers the configuration exactly, and the game's own data lies inside it.</summary>
public class ConfigRangesTests
{
    /// <summary>
    /// Declaration order matters here: two tests zip this array with ConfigRanges.Fields, so a
    /// field moved without its row is compared with the wrong range.
    /// </summary>
    static readonly FieldInfo[] RecordFields = typeof(TamvixGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void The_table_has_one_row_per_field_in_delivery_order_of_the_field_s_kind()
    {
        // Compares names, order and count at once, ignoring case. It has to come before the Zip
        // below, which stops at the shorter sequence and would pass over a missing last row.
        Assert.Equal(RecordFields.Select(f => f.Name.ToLowerInvariant()), ConfigRanges.Fields.Select(r => r.Path.ToLowerInvariant()));
        foreach (var (field, row) in RecordFields.Zip(ConfigRanges.Fields))
        {
            // An int field may be a plain number or a switch. Anything that is neither float nor
            // int must be JSON or text, so a field of a new type fails here until it gets a kind.
            var expected = field.FieldType == typeof(float) ? new[] { ConfigKind.Float }
                : field.FieldType == typeof(int) ? new[] { ConfigKind.Int, ConfigKind.Switch }
                : new[] { ConfigKind.Json, ConfigKind.Text };
            Assert.Contains(row.Kind, expected);
            Assert.True(row.Kind != ConfigKind.Json || row.Format != null, row.Path + " names its format");
            Assert.True(row.Min <= row.Max, row.Path);
            if (row.Kind == ConfigKind.Float)
                Assert.True(row.Max <= 1e6 && row.Min >= -1e6, row.Path + ": a float range stays far inside the float range");
        }
    }

    /// <summary>Every number a JSON string can carry, as a path of the table, found from the formats' types.</summary>
    static IEnumerable<string> NumberPaths(Type type, string path)
    {
        // Strings and bools have no range. The bool test must precede the IsPrimitive test below,
        // because bool is a primitive and would otherwise be reported as a number.
        if (type == typeof(string) || type == typeof(bool)) yield break;
        if (type.IsEnum || type.IsPrimitive)
        {
            yield return path;
            yield break;
        }
        // A list adds "[]" and no index, so one row covers every entry: a list at path p whose
        // entries hold a number Size yields "p[].size".
        if (typeof(IList).IsAssignableFrom(type))
        {
            foreach (var p in NumberPaths(type.GetGenericArguments()[0], path + "[]")) yield return p;
            yield break;
        }
        // Read-only fields are left out, and names take the camel case that the paths use. The
        // walk has no guard against a type that contains itself, so the formats must not be
        // recursive.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly))
            foreach (var p in NumberPaths(f.FieldType, path + "." + JsonNamingPolicy.CamelCase.ConvertName(f.Name))) yield return p;
        foreach (var pr in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0))
            foreach (var p in NumberPaths(pr.PropertyType, path + "." + JsonNamingPolicy.CamelCase.ConvertName(pr.Name))) yield return p;
    }

    [Fact]
    public void Every_number_inside_a_json_string_has_a_row_and_every_row_a_number()
    {
        var reachable = ConfigRanges.Fields.Where(r => r.Kind == ConfigKind.Json).SelectMany(r => NumberPaths(r.Format!, r.Path)).ToList();
        // Two members whose paths coincide would share one row, so each path must be unique.
        Assert.Equal(reachable.Distinct().Count(), reachable.Count);
        // Both sides are sorted, so only the set of paths counts and not the order of rows. A
        // number without a row and a row without a number both fail.
        Assert.Equal(reachable.Order(StringComparer.OrdinalIgnoreCase), ConfigRanges.Members.Select(r => r.Path).Order(StringComparer.OrdinalIgnoreCase), StringComparer.OrdinalIgnoreCase);
        Assert.All(ConfigRanges.Members, r => Assert.Equal(ConfigKind.Number, r.Kind));
    }

    [Fact]
    public void Pairs_join_numeric_fields_and_the_defaults_keep_every_rule()
    {
        var defaults = new TamvixGameConfig();
        foreach (var pair in ConfigRanges.Pairs)
        {
            var (a, b) = (ConfigRanges.Find(pair.First)!, ConfigRanges.Find(pair.Second)!);
            Assert.All(new[] { a, b }, r => Assert.Contains(r.Kind, new[] { ConfigKind.Int, ConfigKind.Float }));
            // Looks the field up by name without regard to case and widens it to double, so that a
            // pair may join an int with a float.
            double Value(string name) => Convert.ToDouble(RecordFields.Single(f => f.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).GetValue(defaults));
            Assert.True(pair.Keeps(Value(pair.First), Value(pair.Second)), pair.Why);
        }
    }

    [Fact]
    public void The_record_s_defaults_lie_inside_their_rows()
    {
        var defaults = new TamvixGameConfig();
        foreach (var (field, row) in RecordFields.Zip(ConfigRanges.Fields))
        {
            var value = field.GetValue(defaults);
            if (row.Kind == ConfigKind.Json)
            {
                // A default of null has nothing to deserialize and is passed over. A text default
                // is read with the row's own format first, since CheckRecord takes the object and
                // not the string.
                if (value is string text) Assert.Null(ConfigValidator.CheckRecord(row.Path, JsonSerializer.Deserialize(text, row.Format!, Json.Options)));
            }
            else if (row.Kind != ConfigKind.Text) Assert.Null(ConfigValidator.CheckNumber(row.Path, value!));
        }
    }

    [Theory]
    [InlineData("playersConfig", "PlayersConfig.json")]
    [InlineData("playersTutorConfig", "PlayersTutorConfig.json")]
    [InlineData("cameraCfgJSON", "CameraSetups.json")]
    [InlineData("worldData", "WorldData.json")]
    [InlineData("obstacleScores", "ObstacleScores.json")]
    [InlineData("ballsCost", "BallsCost.json")]
    [InlineData("giftStepFirst", "GiftStepFirst.json")]
    [InlineData("giftStepMain", "GiftStepMain.json")]
    public void The_game_s_own_data_passes_the_check_of_the_field_it_stands_in_for(string field, string file)
    {
        var row = ConfigRanges.Find(field)!;
        var record = JsonSerializer.Deserialize(ContentData.Read(file), row.Format!, Json.Options);
        Assert.Null(ConfigValidator.CheckRecord(field, record));
    }

    /// <summary>
    /// The upper limit itself is accepted and 30.001 is not. The value 0.02f is about 0.01999999955
    /// when widened to double, just under the decimal 0.02, so comparing it as a double with a
    /// lower limit of 0.02 would refuse it.
    /// </summary>
    [Theory]
    [InlineData("noThxDelay", 30f, null)]
    [InlineData("noThxDelay", 30.001f, "noThxDelay is 30.001, must be within 0..30")]
    [InlineData("noThxDelay", float.PositiveInfinity, "noThxDelay is not a finite number")]
    [InlineData("playersConfig.fastfallTime", 0.02f, null)] // a limit written in JSON is inside its row, as a float
    [InlineData("levelsPerWorld", 0, "levelsPerWorld is 0, must be at least 1")]
    [InlineData("noSuchField", 1, "noSuchField has no range")]
    public void A_number_is_checked_against_its_row_as_the_type_the_game_holds(string path, object value, string? said)
        => Assert.Equal(said, ConfigValidator.CheckNumber(path, value));
}
