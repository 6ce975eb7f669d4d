using System.Runtime.CompilerServices;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The page rules the ball and shield collections share: where an item stands, how its page
/// hands it out, what it costs; and the reading of the configured pages and prices and of the
/// stored lists, each checked once, so that a bad value is logged and repaired instead of
/// thrown. <typeparamref name="T"/> is <see cref="BallType"/> or <see cref="ShieldType"/>.
/// </summary>
internal static class CollectionRules<T> where T : struct, Enum
{
    static readonly string ItemName = typeof(T) == typeof(BallType) ? "ball" : "shield";

    public static int ToInt(T item) => Unsafe.As<T, int>(ref item);

    public static T FromInt(int value) => Unsafe.As<int, T>(ref value);

    /// <summary>An item of the collection: one of its numbered kinds (never None).</summary>
    public static bool IsItem(T item) => ToInt(item) != 0 && Enum.IsDefined(item);

    public static bool Contains(IReadOnlyList<T> list, T item)
    {
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
            if (eq.Equals(list[i], item)) return true;
        return false;
    }

    /// <summary>The page that holds the item (the last one if several do), or −1.</summary>
    public static int PageOf(IReadOnlyList<IReadOnlyList<T>> pages, T item)
    {
        for (int p = pages.Count - 1; p >= 0; p--)
            if (Contains(pages[p], item)) return p;
        return -1;
    }

    /// <summary>
    /// The money price of an item: its page's row at the number of that page's items owned; pages
    /// beyond the table, and counts beyond a short row, are priced by the last row (clamped).
    /// </summary>
    public static int Price(IReadOnlyList<IReadOnlyList<T>> pages, IReadOnlyList<IReadOnlyList<int>> costs, IReadOnlyList<T> owned, T item)
    {
        int page = PageOf(pages, item);
        int count = 0;
        if (page >= 0)
            foreach (var other in pages[page])
                if (Contains(owned, other)) count++;
        if (page >= 0 && page < costs.Count && count < costs[page].Count) return costs[page][count];
        var last = costs[^1];
        return last[Math.Clamp(count, 0, last.Count - 1)];
    }

    // ---- configuration ----
    // The numbers inside the configured strings are held to ConfigRanges by ConfigReader (an
    // item or rule number outside its enumeration makes the whole string fall back).

    public static List<IReadOnlyList<T>> ReadPages(string? text, string field, Func<List<List<T>>> authored)
        => ConfigReader.Read(text, field, authored).ConvertAll(static p => (IReadOnlyList<T>)p);

    /// <summary>The price rows: at least one row and a non-empty last row, or the built-in table; negative prices read as 0.</summary>
    public static List<IReadOnlyList<int>> ReadCosts(string? text, string field, Func<List<List<int>>> builtIn)
    {
        var rows = ConfigReader.Read(text, field, builtIn, static rows =>
            rows.Count == 0 ? "no rows"
            : rows[^1].Count == 0 ? "the last row is empty"
            : null);
        bool negative = false;
        foreach (var row in rows)
            for (int i = 0; i < row.Count; i++)
                if (row[i] < 0) { row[i] = 0; negative = true; }
        if (negative) Log.Warning($"Configuration field {field} has negative prices; they read as 0");
        return rows.ConvertAll(static r => (IReadOnlyList<int>)r);
    }

    /// <summary>The unlock order: a value that is no member of <see cref="UnlocksFlow"/> means page order.</summary>
    public static UnlocksFlow Flow(int value) => Enum.IsDefined((UnlocksFlow)value) ? (UnlocksFlow)value : UnlocksFlow.NextItem;

    // ---- stored lists ----

    /// <summary>
    /// A stored list of items. Unreadable text gives the fallback and stays on disk as it is until
    /// the list really changes, so nothing is lost by reading it. With <paramref name="repair"/>
    /// numbers that are no item, and repeats, are left out (logged once); without, the list is
    /// read as it stands.
    /// </summary>
    public static List<T> ReadStoredList(string key, Func<List<T>> fallback, bool repair)
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return fallback();
        if (!StoredIntList.TryParse(text, out var values))
        {
            Log.Error($"Stored {key} is not a list of {ItemName} numbers; using the default for this run");
            return fallback();
        }
        var list = new List<T>(values.Count);
        int dropped = 0;
        foreach (int v in values)
        {
            var item = FromInt(v);
            if (repair && (!IsItem(item) || Contains(list, item))) { dropped++; continue; }
            list.Add(item);
        }
        if (dropped > 0) Log.Warning($"Stored {key} holds {dropped} number(s) that are no {ItemName} or come twice; they are left out");
        return list;
    }

    public static void StoreList(string key, List<T> list)
    {
        var values = new List<int>(list.Count);
        foreach (var item in list) values.Add(ToInt(item));
        Prefs.SetString(key, StoredIntList.ToJson(values));
        Prefs.Save();
    }
}
