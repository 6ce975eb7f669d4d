using System.Globalization;
using System.Text;
using System.Text.Json;

namespace StreetSlam.Game.Progression;

/// <summary>The stored form of the collections' lists: the JSON text of an array of integers, e.g. [1,12,5].</summary>
internal static class StoredIntList
{
    /// <summary>Reads a JSON array of integers; anything else (other JSON, numbers with fractions, text) fails.</summary>
    public static bool TryParse(string text, out List<int> values)
    {
        values = new List<int>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int v)) return false;
                values.Add(v);
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static string ToJson(IReadOnlyList<int> values)
    {
        var sb = new StringBuilder(2 + values.Count * 3).Append('[');
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.Append(']').ToString();
    }
}
