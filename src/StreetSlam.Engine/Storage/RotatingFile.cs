using System.Text;

namespace StreetSlam.Engine.Storage;

/// <summary>
/// A file that lines are appended to across runs (game.log, analytics.jsonl), kept to a size:
/// when the next line would take it past <see cref="MaxBytes"/> it is renamed to "NAME.1"
/// (replacing the older one) and a new file begins, so the last one to two caps' worth stays.
/// It never throws: a file that cannot be opened or written (a read-only folder, a full disk)
/// stops writing and says why once, through <see cref="Failed"/>.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    /// <summary>The cap of each file unless told otherwise: about 2,500 levels of the game's lines.</summary>
    public const long DefaultMaxBytes = 2 << 20;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly object _gate = new();
    readonly string _path;
    FileStream? _stream;
    long _length;
    byte[] _buffer = new byte[256];
    bool _disposed;

    public string Path => _path;
    public long MaxBytes { get; }

    /// <summary>Why the file is not written (null while it is).</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised once, with the reason, when the file cannot be opened or written any more.</summary>
    public event Action<string>? Failed;

    public RotatingFile(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        MaxBytes = Math.Max(1024, maxBytes);
    }

    /// <summary>Opens the file (rotating it first when it is already full); false when it cannot be.</summary>
    public bool Open()
    {
        lock (_gate)
        {
            if (_stream != null) return true;
            if (Problem != null || _disposed) return false;
            try
            {
                OpenStream();
                if (_length >= MaxBytes) Rotate();
                return true;
            }
            catch (Exception e)
            {
                Fail(e);
                return false;
            }
        }
    }

    /// <summary>Appends one line (a newline is added); false when the file is not being written.</summary>
    public bool WriteLine(string line)
    {
        lock (_gate)
        {
            if (_stream == null && !Open()) return false;
            try
            {
                int n = Utf8.GetMaxByteCount(line.Length) + 1;
                if (_buffer.Length < n) _buffer = new byte[Math.Max(n, _buffer.Length * 2)];
                int count = Utf8.GetBytes(line, 0, line.Length, _buffer, 0);
                _buffer[count++] = (byte)'\n';
                if (_length > 0 && _length + count > MaxBytes) Rotate();
                _stream!.Write(_buffer, 0, count);
                _stream.Flush();
                _length += count;
                return true;
            }
            catch (Exception e)
            {
                Fail(e);
                return false;
            }
        }
    }

    void OpenStream()
    {
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        _length = _stream.Length;
    }

    void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(_path, _path + ".1", overwrite: true);
        OpenStream();
    }

    void Fail(Exception e)
    {
        Problem = e.Message;
        try { _stream?.Dispose(); }
        catch (Exception) { /* a full disk refuses the last flush too */ }
        _stream = null;
        try { Failed?.Invoke(e.Message); }
        catch (Exception) { }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            try { _stream?.Dispose(); }
            catch (Exception) { }
            _stream = null;
        }
    }
}
