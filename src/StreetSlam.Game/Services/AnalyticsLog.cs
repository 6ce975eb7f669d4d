using System.Text;
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Services;

/// <summary>
/// Every tracking call, one JSON object a line in `analytics.jsonl`:
/// {"t": game seconds, "call": "trackLevelStarted", "args": [1]}. The latest lines are kept in
/// memory too, so that a long session does not grow without end. The file is rotated at its cap
/// (to `analytics.jsonl.1`), so the runs of months keep the last few MB.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    /// <summary>Lines kept in memory at most; beyond it the oldest quarter is dropped.</summary>
    public const int MaxLinesInMemory = 4096;

    readonly RotatingFile? _file;
    readonly List<string> _lines = new();
    // The clock of the game that opened the log (none in a bare test: every line at 0).
    readonly FrameClock? _clock = GameRuntime.Current?.Clock;

    public IReadOnlyList<string> Lines => _lines;

    public AnalyticsLog(string? path, long maxBytes = RotatingFile.DefaultMaxBytes)
    {
        if (path == null) return;
        _file = new RotatingFile(path, maxBytes);
        _file.Failed += reason => Log.Error($"Analytics file {path} cannot be written ({reason}); tracking goes on in memory only");
        _file.Open();
    }

    public void Write(string call, params object?[] args)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"t\":").Append((_clock?.Time ?? 0).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(",\"call\":").Append(JsonSerializer.Serialize(call));
        sb.Append(",\"args\":").Append(JsonSerializer.Serialize(args));
        sb.Append('}');
        var line = sb.ToString();
        if (_lines.Count >= MaxLinesInMemory) _lines.RemoveRange(0, MaxLinesInMemory / 4);
        _lines.Add(line);
        _file?.WriteLine(line);
    }

    public void Dispose() => _file?.Dispose();
}
