namespace StreetSlam.Engine;

/// <summary>
/// One game's log: its sinks (its game.log, a test's capture) and its counts of errors and
/// warnings, which its headless summary reports. Thread-safe: the game's background work (a
/// settings write, a download) logs here too.
/// </summary>
public sealed class GameLog
{
    readonly object _gate = new();
    readonly List<Action<LogLevel, string>> _sinks = new();
    Action<LogLevel, string>[] _snapshot = Array.Empty<Action<LogLevel, string>>();
    int _errors;
    int _warnings;

    public int ErrorCount { get { lock (_gate) return _errors; } }
    public int WarningCount { get { lock (_gate) return _warnings; } }

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
            _snapshot = _sinks.ToArray();
        }
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
            _snapshot = _sinks.ToArray();
        }
    }

    /// <summary>Counts a line (already escaped) and hands it to every sink.</summary>
    internal void Deliver(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (_gate)
        {
            if (level == LogLevel.Error) _errors++;
            else if (level == LogLevel.Warning) _warnings++;
            sinks = _snapshot;
        }
        Log.Hand(sinks, level, message);
    }
}
