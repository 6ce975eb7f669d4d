using System.Text;

namespace StreetSlam.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Lines go to every attached sink; errors are counted so that a headless
/// run can report them. Thread-safe because the audio thread may log too.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    static int _errors;
    static int _warnings;

    public static int ErrorCount { get { lock (Gate) return _errors; } }
    public static int WarningCount { get { lock (Gate) return _warnings; } }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context)
        => Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            if (level == LogLevel.Error) _errors++;
            else if (level == LogLevel.Warning) _warnings++;
            sinks = Sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            try { sink(level, message); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Drops every sink and zeroes the counters (a new game session in the same process).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Sinks.Clear();
            _errors = 0;
            _warnings = 0;
        }
    }

    /// <summary>A sink that appends timestamped lines to a file; dispose it to close the file.</summary>
    public sealed class FileSink : IDisposable
    {
        readonly StreamWriter _writer;
        readonly Func<double> _clock;

        public FileSink(string path, Func<double> clock)
        {
            _clock = clock;
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true
            };
            AddSink(OnLine);
        }

        void OnLine(LogLevel level, string message)
        {
            lock (_writer)
                _writer.WriteLine($"{_clock():0.000} {LevelTag(level)} {message}");
        }

        public void Dispose()
        {
            RemoveSink(OnLine);
            lock (_writer) _writer.Dispose();
        }
    }

    public static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
