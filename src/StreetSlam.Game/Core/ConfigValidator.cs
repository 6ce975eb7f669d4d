using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace StreetSlam.Game.Core;

/// <summary>
/// Checks configuration values against <see cref="ConfigRanges"/>: a number outside its row, a
/// number that is not finite, an enumeration number that names nothing, and a null where a list
/// entry or an object should be are all bad input. Each check says why, or returns null.
/// </summary>
public static class ConfigValidator
{
    /// <summary>Why a number at <paramref name="path"/> cannot be used, or null.</summary>
    public static string? CheckNumber(string path, object number)
    {
        var row = ConfigRanges.Find(path);
        if (row == null) return path + " has no range";
        switch (number)
        {
            case float f:
                if (!float.IsFinite(f)) return path + " is not a finite number";
                // Compared as floats, so that a limit written in JSON is inside its own row.
                if (f >= (float)row.Min && f <= (float)row.Max) return null;
                break;
            case double d:
                if (!double.IsFinite(d)) return path + " is not a finite number";
                if (row.Contains(d)) return null;
                break;
            default:
                if (row.Contains(Convert.ToDouble(number, CultureInfo.InvariantCulture))) return null;
                break;
        }
        return $"{path} is {Text(number)}, must be {row.Text}";
    }

    /// <summary>
    /// Why a record read from the JSON string of <paramref name="field"/> cannot be used, or null:
    /// every number in it, at any depth, is checked against its row.
    /// </summary>
    public static string? CheckRecord(string field, object? record)
        => record == null ? field + " is null" : Walk(record, field);

    static string? Walk(object value, string path)
    {
        var type = value.GetType();
        if (value is string or bool) return null;
        if (type.IsEnum)
        {
            // A row of any integer is one whose reader maps numbers it does not know.
            var row = ConfigRanges.Find(path);
            bool mapped = row is { Min: <= int.MinValue, Max: >= int.MaxValue };
            if (!mapped && !Enum.IsDefined(type, value)) return $"{path} is {Text(value)}, which is no {type.Name}";
            return CheckNumber(path, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
        if (type.IsPrimitive || value is decimal) return CheckNumber(path, value);
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                if (entry == null) return $"entry {i} of {path} is null";
                var problem = Walk(entry, path + "[]");
                if (problem != null) return problem;
            }
            return null;
        }
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            object? v;
            Type memberType;
            switch (member)
            {
                case FieldInfo { IsInitOnly: false, IsLiteral: false } f:
                    v = f.GetValue(value);
                    memberType = f.FieldType;
                    break;
                case PropertyInfo { CanRead: true, CanWrite: true } p when p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic:
                    v = p.GetValue(value);
                    memberType = p.PropertyType;
                    break;
                default:
                    continue;
            }
            var memberPath = path + "." + JsonNamingPolicy.CamelCase.ConvertName(member.Name);
            if (v == null)
            {
                if (memberType == typeof(string)) continue;
                return memberPath + " is null";
            }
            var problem = Walk(v, memberPath);
            if (problem != null) return problem;
        }
        return null;
    }

    static string Text(object number) => number switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => number.ToString() ?? "",
    };
}
