/*
 * Loads one flat table of keys and texts when constructed, then answers every lookup from memory.
 * The constructor picks the table; Has and Get only read the dictionary it filled, so when nothing
 * could be loaded Has is false and Get returns an empty string for every key.
 */
using System.Text;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Content;

namespace StreetSlam.Game.Services;

/// <summary>Text tables by language, from `Content/Data/Localization/{lang}.json`; "{0}".."{4}" take the values.</summary>
internal sealed class Localization
{
    readonly Dictionary<string, string> _table = new(StringComparer.Ordinal);

    public string Language { get; }

    public Localization(string language)
    {
        // The language code only picks an embedded table; anything odd falls back to English.
        Language = language.Length is > 0 and <= 8 && language.All(char.IsAsciiLetter) ? language.ToLowerInvariant() : "en";
        // The fallback replaces the whole table, not single keys: a key missing from an existing
        // "de" table is not looked up in English. Language keeps the requested code even when the
        // English text was loaded.
        var text = ContentData.TryRead($"Localization/{Language}.json") ?? ContentData.TryRead("Localization/en.json");
        if (text == null) return;
        if (Json.TryParse<Dictionary<string, string>>(text, out var table, out var error))
            foreach (var kv in table) _table[kv.Key] = kv.Value;
        else
            Log.Error("Localization table is not valid: " + error);
    }

    public bool Has(string key) => _table.ContainsKey(key);

    public string Get(string key, string?[] values)
    {
        // A missing key gives an empty string, not the key itself; Has tells it apart from a text
        // that is really empty.
        if (!_table.TryGetValue(key, out var text)) return "";
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Exactly one digit from 0 to 4 between braces counts as a placeholder. "{5}", "{10}"
            // or a lone "{" is copied as it stands.
            if (c == '{' && i + 2 < text.Length && text[i + 2] == '}' && text[i + 1] is >= '0' and <= '4')
            {
                int n = text[i + 1] - '0';
                // A placeholder without a value disappears: "Level {0}/{1}" with the single value
                // "7" becomes "Level 7/".
                sb.Append(n < values.Length ? values[n] ?? "" : "");
                // Steps over the digit and the closing brace; the inserted value is not scanned
                // for placeholders again.
                i += 2;
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
