using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// Turns a remote configuration JSON object into a <see cref="TamvixGameConfig"/>, field by field,
/// against <see cref="ConfigRanges"/>: a value of the wrong type, outside its range, or a JSON
/// string that does not read as its format is logged with the field's name and the field keeps
/// its default; unknown keys are reported and ignored. A text that is not a JSON object, or that
/// names a field twice, gives the defaults. String fields also accept a JSON array or object,
/// kept as its JSON text.
/// </summary>
public static class RemoteConfig
{
    const int MaxUnknownReported = 10;

    /// <summary>
    /// Looked up once and reused by each Parse. Only public instance fields are listed, so a
    /// property on the configuration class would be reported as an unknown key.
    /// </summary>
    static readonly FieldInfo[] Fields = typeof(TamvixGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);

    public static TamvixGameConfig Parse(string json, string source) => Parse(json, source, out _, out _);

    /// <summary>Parses; <paramref name="refused"/> counts what was refused (0: every field stood as given).</summary>
    public static TamvixGameConfig Parse(string json, string source, out int refused) => Parse(json, source, out refused, out _);

    /// <summary>Parses the game's fields and the ad layer's own settings that travel with them.</summary>
    public static TamvixGameConfig Parse(string json, string source, out int refused, out RemoteAdsSettings ads)
    {
        refused = 1;
        ads = new RemoteAdsSettings();
        var config = new TamvixGameConfig();
        JsonObject? root;
        try { root = Json.ParseNode(json) as JsonObject; }
        catch (JsonException e)
        {
            Log.Error($"Configuration from {source} is not valid JSON ({e.Message}); using defaults");
            return config;
        }
        if (root == null)
        {
            Log.Error($"Configuration from {source} is not a JSON object; using defaults");
            return config;
        }
        // Fields are matched without regard to case, so "levelsPerWorld" and "LevelsPerWorld" are one field given twice.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, _) in root)
        {
            if (seen.Add(key)) continue;
            Log.Error($"Configuration from {source} names {key} twice; using defaults");
            return config;
        }
        refused = 0;
        int unknown = 0;
        foreach (var (key, node) in root)
        {
            if (RemoteAdsSettings.IsKey(key))
            {
                if (ads.Read(key, node) is { } why)
                {
                    refused++;
                    Log.Error($"Configuration field {key} {why}; using its default");
                }
                continue;
            }
            var row = ConfigRanges.Find(key);
            var field = row is { Kind: not ConfigKind.Number } ? Array.Find(Fields, f => string.Equals(f.Name, key, StringComparison.OrdinalIgnoreCase)) : null;
            if (row == null || field == null)
            {
                // A few by name tell a maintainer what is wrong; thousands would only bury the log.
                if (++unknown <= MaxUnknownReported) Log.Warning($"Configuration field {key} is unknown; ignored");
                continue;
            }
            var problem = Read(node, row, out var value);
            if (problem != null)
            {
                refused++;
                Log.Error($"Configuration field {row.Path} {problem}; using its default{Default(field)}");
                continue;
            }
            field.SetValue(config, value);
        }
        if (unknown > MaxUnknownReported) Log.Warning($"Configuration from {source} has {unknown - MaxUnknownReported} more unknown fields; ignored");
        foreach (var pair in ConfigRanges.Pairs)
        {
            var first = FieldOf(pair.First);
            var second = FieldOf(pair.Second);
            if (pair.Keeps(Convert.ToDouble(first.GetValue(config)), Convert.ToDouble(second.GetValue(config)))) continue;
            refused++;
            var defaults = new TamvixGameConfig();
            first.SetValue(config, first.GetValue(defaults));
            second.SetValue(config, second.GetValue(defaults));
            Log.Error($"Configuration fields {pair.First} and {pair.Second} do not keep their rule together ({pair.Why}); using their defaults");
        }
        return config;
    }

    static FieldInfo FieldOf(string name) => Array.Find(Fields, f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))!;

    /// <summary>Why the node cannot be the field's value, or null with the value.</summary>
    static string? Read(JsonNode? node, ConfigRange row, out object? value)
    {
        value = null;
        switch (row.Kind)
        {
            case ConfigKind.Json or ConfigKind.Text:
            {
                string? text;
                if (node == null) text = null;
                else if (node is JsonValue v && v.TryGetValue<string>(out var s)) text = s;
                else if (node is JsonArray or JsonObject) text = node.ToJsonString();
                else return "has a value of the wrong type";
                if (row.Kind == ConfigKind.Json && !string.IsNullOrEmpty(text))
                {
                    var problem = CheckJson(text, row);
                    if (problem != null) return "is not valid (" + problem + ")";
                }
                value = text;
                return null;
            }
            case ConfigKind.Int or ConfigKind.Switch:
            {
                if (node is not JsonValue jv) return "has a value of the wrong type";
                if (jv.TryGetValue<int>(out var i)) value = i;
                else if (jv.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) value = (int)d;
                else return "has a value of the wrong type";
                break;
            }
            default:
            {
                if (node is not JsonValue jv || !jv.TryGetValue<double>(out var d)) return "has a value of the wrong type";
                // Checked as the float the game will hold: 1e39 is a finite double but an infinite float.
                value = (float)d;
                break;
            }
        }
        // The check's text starts with the path, which the caller writes itself.
        return ConfigValidator.CheckNumber(row.Path, value!)?[(row.Path.Length + 1)..];
    }

    static string? CheckJson(string text, ConfigRange row)
    {
        object? record;
        try { record = JsonSerializer.Deserialize(text, row.Format!, Json.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            return e.Message;
        }
        return ConfigValidator.CheckRecord(row.Path, record);
    }

    static string Default(FieldInfo field) => field.GetValue(new TamvixGameConfig()) switch
    {
        null => "",
        string s => " " + s,
        float f => " " + f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        var v => " " + v,
    };
}
