namespace StreetSlam.Game.UI;

/// <summary>
/// The texts of the counters shown in play, each made the first time it is shown and kept, so
/// that a counter going up allocates nothing. Only a cache: the strings are the plain ones.
/// </summary>
internal static class NumberText
{
    const int Kept = 1000;
    static readonly string?[] Plain = new string?[Kept];
    static readonly string?[] Times = new string?[Kept];

    /// <summary>The same text as <c>n.ToString()</c>.</summary>
    public static string Of(int n) => (uint)n < Kept ? Plain[n] ??= n.ToString() : n.ToString();

    /// <summary>The same text as <c>"X" + n</c> (the combo counter).</summary>
    public static string TimesOf(int n) => (uint)n < Kept ? Times[n] ??= "X" + n : "X" + n;
}
