using StreetSlam.Engine;
using StreetSlam.Engine.Storage;

namespace StreetSlam.Game.Core;

/// <summary>
/// Reads the JSON held in a configuration string field. An empty value selects the fallback; a
/// value that is not JSON of the expected shape, breaks a row of <see cref="ConfigRanges"/> or
/// fails the reader's own check is logged once with the field's name and also selects the
/// fallback, so remote input can never crash the game.
/// </summary>
public static class ConfigReader
{
    public static T Read<T>(string? text, string fieldName, Func<T> fallback, Func<T, string?>? check = null)
    {
        if (string.IsNullOrEmpty(text)) return fallback();
        if (!Json.TryParse<T>(text, out var value, out var error))
        {
            Log.Error($"Configuration field {fieldName} is not valid ({error}); using its default");
            return fallback();
        }
        var problem = ConfigValidator.CheckRecord(fieldName, value) ?? check?.Invoke(value);
        if (problem != null)
        {
            Log.Error($"Configuration field {fieldName} is not valid ({problem}); using its default");
            return fallback();
        }
        return value;
    }
}
