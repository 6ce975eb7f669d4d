namespace StreetSlam.Game.Core;

/// <summary>What a configuration field holds.</summary>
public enum ConfigKind
{
    /// <summary>A 32-bit integer.</summary>
    Int,
    /// <summary>A 32-bit float.</summary>
    Float,
    /// <summary>An integer switch: on only when it holds exactly 1, so every integer is valid.</summary>
    Switch,
    /// <summary>JSON text read into <see cref="ConfigRange.Format"/>; the numbers inside have rows of their own.</summary>
    Json,
    /// <summary>Text the game does not read.</summary>
    Text,
    /// <summary>A number inside a JSON string; the record it lands in says whether it may have a fraction.</summary>
    Number,
}

/// <summary>
/// One row of <see cref="ConfigRanges"/>: a field of the configuration, or a number inside one of
/// its JSON strings, with the closed range in which the game still works and why.
/// </summary>
public sealed record ConfigRange(string Path, ConfigKind Kind, double Min, double Max, string Why, Type? Format = null)
{
    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>The range as a log line writes it ("within 0..30", "at least 1").</summary>
    public string Text => Min <= int.MinValue && Max >= int.MaxValue ? "any integer"
        : Max >= int.MaxValue ? "at least " + Number(Min)
        : $"within {Number(Min)}..{Number(Max)}";

    static string Number(double v) => v switch
    {
        int.MaxValue => "2147483647",
        int.MinValue => "-2147483648",
        _ => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>Two fields of <see cref="ConfigRanges"/> whose values must keep a rule together.</summary>
public sealed record ConfigPair(string First, string Second, Func<double, double, bool> Keeps, string Why);
