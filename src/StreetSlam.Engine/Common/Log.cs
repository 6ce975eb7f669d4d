using System.Text;
using StreetSlam.Engine.Storage;

namespace StreetSlam.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. A line goes to the log of the game whose work the calling thread does (the
/// game bound to it, or the one that started the task it runs: see <see cref="GameLog"/>), which
/// counts it, so that each headless run reports its own errors; a line logged outside any game
/// goes to the process-wide sinks and counts here. Thread-safe because the audio thread may log
/// too. A message is one line: control characters in it are escaped, so text from a file (an
/// address, a key) cannot start a line of its own.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    static Action<LogLevel, string>[] _snapshot = Array.Empty<Action<LogLevel, string>>();
    static int _errors;
    static int _warnings;

    /// <summary>Errors logged by the game of the calling thread (outside any game: those logged outside one).</summary>
    public static int ErrorCount => Hosting.GameRuntime.Ambient?.Log.ErrorCount ?? ProcessErrors;
    public static int WarningCount => Hosting.GameRuntime.Ambient?.Log.WarningCount ?? ProcessWarnings;

    static int ProcessErrors { get { lock (Gate) return _errors; } }
    static int ProcessWarnings { get { lock (Gate) return _warnings; } }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception with its stack trace, on the lines below (indented, so never taken for a line of its own).</summary>
    public static void Exception(Exception e, string context)
        => Deliver(LogLevel.Error, Escape(context + ": " + e.GetType().Name + ": " + e.Message) + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message) => Deliver(level, Escape(message));

    /// <summary>
    /// The text with control characters (and the Unicode line and paragraph separators) written
    /// as escapes: \n, \r, \t, \u00XX. Text without them comes back as it is.
    /// </summary>
    public static string Escape(string? text)
    {
        if (text == null) return "";
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4")); break;
            }
        }
        return sb.ToString();
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static void Deliver(LogLevel level, string message) => DeliverTo(Hosting.GameRuntime.Ambient?.Log, level, message);

    static void DeliverTo(GameLog? game, LogLevel level, string message)
    {
        if (game != null)
        {
            game.Deliver(level, message);
            return;
        }
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            if (level == LogLevel.Error) _errors++;
            else if (level == LogLevel.Warning) _warnings++;
            sinks = _snapshot;
        }
        Hand(sinks, level, message);
    }

    internal static void Hand(Action<LogLevel, string>[] sinks, LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try { sink(level, message); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    /// <summary>Adds a process-wide sink: it receives the lines logged outside any game (a game's own go to its <see cref="GameLog"/>).</summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
            _snapshot = Sinks.ToArray();
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
            _snapshot = Sinks.ToArray();
        }
    }

    /// <summary>Drops every process-wide sink and zeroes the counts of lines logged outside a game (a program's fresh start).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Sinks.Clear();
            _snapshot = Array.Empty<Action<LogLevel, string>>();
            _errors = 0;
            _warnings = 0;
        }
    }

    /// <summary>
    /// A sink that appends timestamped lines to a file, rotated at its cap (<see cref="RotatingFile"/>);
    /// dispose it to close the file. It takes the lines of one game's log, or, given none, the
    /// process-wide ones. A file that cannot be opened or written (a read-only folder, a full
    /// disk) is reported once as an error to the other sinks, and the game plays on.
    /// </summary>
    public sealed class FileSink : IDisposable
    {
        readonly RotatingFile _file;
        readonly Func<double> _clock;
        readonly GameLog? _log;

        public FileSink(string path, Func<double> clock, long maxBytes = RotatingFile.DefaultMaxBytes, GameLog? log = null)
        {
            _clock = clock;
            _log = log;
            _file = new RotatingFile(path, maxBytes);
            _file.Failed += OnFailed;
            if (_file.Open()) Attach();
        }

        void Attach()
        {
            if (_log != null) _log.AddSink(OnLine);
            else AddSink(OnLine);
        }

        void Detach()
        {
            if (_log != null) _log.RemoveSink(OnLine);
            else RemoveSink(OnLine);
        }

        /// <summary>Whether lines still reach the file.</summary>
        public bool IsWriting => _file.Problem == null;

        void OnLine(LogLevel level, string message)
            => _file.WriteLine($"{_clock():0.000} {LevelTag(level)} {message}");

        void OnFailed(string reason)
        {
            Detach();
            var text = Escape($"The log {_file.Path} cannot be written ({reason}); the game goes on without it");
            // Said to the log the file belonged to, whichever thread found the fault.
            DeliverTo(_log, LogLevel.Error, text);
        }

        public void Dispose()
        {
            Detach();
            _file.Dispose();
        }
    }

    public static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
