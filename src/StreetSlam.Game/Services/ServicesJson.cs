using System.Collections;
using System.Reflection;
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;

namespace StreetSlam.Game.Services;

/// <summary>
/// Reads the services' own files (services.json, services_state.json) member by member: a member
/// that is null, of the wrong type or holds a null inside (a list entry, a product's id) is
/// logged by its name and keeps its default, and the rest of the file still counts. Keys match
/// without regard to case, as everywhere in the game's JSON. Values are never logged: the file
/// holds secrets.
/// </summary>
internal static class ServicesJson
{
    static readonly NullabilityInfoContext Nullability = new();

    /// <summary>
    /// The record in <paramref name="text"/>; false when the text is not a JSON object at all
    /// (<paramref name="error"/> says why). <paramref name="badMembers"/> counts the members that
    /// kept their defaults.
    /// </summary>
    public static bool TryRead<T>(string text, string file, out T value, out int badMembers, out string error) where T : class, new()
    {
        value = new T();
        badMembers = 0;
        error = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return false;
            }
            badMembers = ReadInto(value, doc.RootElement, file, "");
        }
        return true;
    }

    static int ReadInto(object target, JsonElement obj, string file, string prefix)
    {
        int bad = 0;
        var fields = target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var member in obj.EnumerateObject())
        {
            var name = prefix + member.Name;
            var field = Array.Find(fields, f => string.Equals(f.Name, member.Name, StringComparison.OrdinalIgnoreCase));
            if (field == null)
            {
                Log.Warning($"{file}: member {name} is unknown; ignored");
                continue;
            }
            if (!seen.Add(field.Name))
            {
                // Which of the two was meant is unknown: neither is used.
                field.SetValue(target, field.GetValue(Activator.CreateInstance(target.GetType())));
                Bad(file, name, "it appears twice");
                bad++;
                continue;
            }
            if (IsRecord(field.FieldType))
            {
                if (member.Value.ValueKind != JsonValueKind.Object)
                {
                    Bad(file, name, "it is not an object");
                    bad++;
                    continue;
                }
                var record = field.GetValue(target) ?? Activator.CreateInstance(field.FieldType)!;
                bad += ReadInto(record, member.Value, file, name + ".");
                field.SetValue(target, record);
                continue;
            }
            object? value;
            try { value = member.Value.Deserialize(field.FieldType, Json.Options); }
            catch (Exception)
            {
                Bad(file, name, "it is not " + KindOf(field.FieldType));
                bad++;
                continue;
            }
            var problem = Check(value, field);
            if (problem != null)
            {
                Bad(file, name, problem);
                bad++;
                continue;
            }
            field.SetValue(target, value);
        }
        return bad;
    }

    /// <summary>Null where the record has no place for one, a null inside a list or a record, a number that is not finite.</summary>
    static string? Check(object? value, FieldInfo field)
    {
        if (value == null)
            return AllowsNull(field) ? null : "it is null";
        return CheckValue(value);
    }

    static string? CheckValue(object value)
    {
        switch (value)
        {
            case float f when !float.IsFinite(f): return "it is not a finite number";
            case double d when !double.IsFinite(d): return "it is not a finite number";
            case string: return null;
            case IList list:
                foreach (var item in list)
                {
                    if (item == null) return "it holds a null";
                    if (CheckValue(item) is { } inner) return inner;
                }
                return null;
        }
        if (!IsRecord(value.GetType())) return null;
        foreach (var f in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(value);
            if (v == null ? !AllowsNull(f) : CheckValue(v) != null) return "its member " + f.Name + " is null or not valid";
        }
        return null;
    }

    static bool AllowsNull(FieldInfo field)
        => Nullable.GetUnderlyingType(field.FieldType) != null
           || (!field.FieldType.IsValueType && Nullability.Create(field).WriteState == NullabilityState.Nullable);

    /// <summary>A plain record of public fields (read member by member), not a list, text or number.</summary>
    static bool IsRecord(Type t)
        => t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    static string KindOf(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return "one of its numbers";
        if (t == typeof(int) || t == typeof(float) || t == typeof(double)) return "a number";
        if (typeof(IEnumerable).IsAssignableFrom(t)) return "a list of the right kind";
        return "of the right kind";
    }

    internal static void Bad(string file, string name, string why)
        => Log.Error($"{file}: member {name} is not valid ({why}); using its default");
}
