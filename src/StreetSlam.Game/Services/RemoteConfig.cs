/*
 * Fills a configuration object from JSON by matching key names to its public fields through
 * reflection. Parse starts from an object holding the defaults and overwrites a field only when
 * TryConvert accepts the value, so one bad entry does not cost the others. Text that cannot be
 * parsed, or whose root is not an object, yields the plain defaults.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using StreetSlam.Engine;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// Turns a remote configuration JSON object into a <see cref="TamvixGameConfig"/>, field by field:
/// a value of the wrong type is logged with its field name and the default is kept; unknown keys
/// are reported once. String fields also accept a JSON array or object, kept as its JSON text.
/// </summary>
public static class RemoteConfig
{
    /// <summary>
    /// Looked up once and reused by each Parse. Only public instance fields are listed, so a
    /// property on the configuration class would be reported as an unknown key.
    /// </summary>
    static readonly FieldInfo[] Fields = typeof(TamvixGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);

    public static TamvixGameConfig Parse(string json, string source)
    {
        var config = new TamvixGameConfig();
        JsonObject? root;
        // Comments and trailing commas are tolerated. The cast turns an array, a plain value or a
        // literal null at the root into null, which the check below reports separately from a
        // syntax error.
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject; }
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
        foreach (var (key, node) in root)
        {
            // Case is ignored, so two keys differing only in case set the same field and the later
            // one wins.
            var field = Array.Find(Fields, f => string.Equals(f.Name, key, StringComparison.OrdinalIgnoreCase));
            if (field == null)
            {
                Log.Warning($"Configuration field {key} is unknown; ignored");
                continue;
            }
            if (!TryConvert(node, field.FieldType, out var value))
            {
                Log.Error($"Configuration field {field.Name} has a value of the wrong type; using its default");
                continue;
            }
            field.SetValue(config, value);
        }
        return config;
    }

    /// <summary>
    /// Returns whether the value fits the field type. A null value together with true is a valid
    /// result, so callers must test the return value and not the output.
    /// </summary>
    static bool TryConvert(JsonNode? node, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            // JSON null counts as a value for a string field and replaces its default with null;
            // for numbers the check further down rejects it.
            if (node == null) return true;
            if (node is JsonValue v && v.TryGetValue<string>(out var s)) { value = s; return true; }
            if (node is JsonArray or JsonObject) { value = node.ToJsonString(); return true; }
            return false;
        }
        if (node is not JsonValue jv) return false;
        if (type == typeof(int))
        {
            if (jv.TryGetValue<int>(out var i)) { value = i; return true; }
            // Accepts whole numbers written in another form, such as 3.0 or 1e3, which becomes
            // 1000. 2.5 is refused rather than rounded, and the range check keeps 5000000000 from
            // overflowing the cast.
            if (jv.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) { value = (int)d; return true; }
            return false;
        }
        if (type == typeof(float))
        {
            // Reading as double also lets a whole number such as 3 fill a float field; a number
            // too large for a double, such as 1e999, is refused.
            if (jv.TryGetValue<double>(out var d) && double.IsFinite(d)) { value = (float)d; return true; }
            return false;
        }
        // A field type other than string, int or float needs its own branch above before
        // configuration can set it.
        return false;
    }
}
