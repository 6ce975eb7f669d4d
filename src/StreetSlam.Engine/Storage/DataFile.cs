using System.Text;

namespace StreetSlam.Engine.Storage;

/// <summary>
/// Reading and writing the game's own files the careful way: reads stop at a size cap (a file
/// can be /dev/zero or a gigabyte of junk), writes go to a temporary file that is flushed and
/// renamed over the old one, and damaged files are moved aside under a name nothing else uses.
/// None of these throw.
/// </summary>
public static class DataFile
{
    /// <summary>The most any file the game reads may hold; its own files stay far below it.</summary>
    public const int MaxBytes = 4 << 20;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; otherwise says why not.</summary>
    public static bool TryReadBytes(string path, out byte[] bytes, out string error, int maxBytes = MaxBytes)
        => TryReadBytes(path, out bytes, out error, out _, maxBytes);

    /// <summary>
    /// As above; <paramref name="unreadable"/> tells a file the system would not read (permissions,
    /// a directory, an I/O error) from one whose content is at fault (over the cap).
    /// </summary>
    public static bool TryReadBytes(string path, out byte[] bytes, out string error, out bool unreadable, int maxBytes = MaxBytes)
    {
        bytes = Array.Empty<byte>();
        error = "";
        unreadable = false;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The reported length is not trusted (devices and pipes report 0): read until the cap.
            var buffer = new byte[(int)Math.Clamp(fs.CanSeek ? fs.Length + 1 : 64 * 1024, 1, maxBytes + 1L)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                error = "it is larger than " + SizeText(maxBytes);
                return false;
            }
            Array.Resize(ref buffer, total);
            bytes = buffer;
            return true;
        }
        catch (Exception e)
        {
            unreadable = true;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads a UTF-8 text file of at most <paramref name="maxBytes"/> (a byte-order mark is dropped).</summary>
    public static bool TryReadText(string path, out string text, out string error, int maxBytes = MaxBytes)
        => TryReadText(path, out text, out error, out _, maxBytes);

    /// <summary>As above, telling an unreadable file from one whose content is at fault (too large, not UTF-8).</summary>
    public static bool TryReadText(string path, out string text, out string error, out bool unreadable, int maxBytes = MaxBytes)
    {
        text = "";
        if (!TryReadBytes(path, out var bytes, out error, out unreadable, maxBytes)) return false;
        try
        {
            text = StrictUtf8.GetString(WithoutBom(bytes));
            return true;
        }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return false;
        }
    }

    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes)
        => bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>Writes a file atomically: a temporary file beside it, flushed to disk, renamed over it.</summary>
    public static bool TryWriteAtomically(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        error = "";
        var tmp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            // A half-written temporary file (a full disk) is of no use to anyone.
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception) { }
            return false;
        }
    }

    public static bool TryWriteAtomically(string path, string text, out string error)
        => TryWriteAtomically(path, Encoding.UTF8.GetBytes(text), out error);

    /// <summary>
    /// Moves a damaged file to the first free name of "NAME.bad", "NAME.bad.2", "NAME.bad.3" …, so
    /// that every damaged copy is kept. Returns the name it now has, or null (and why) when it
    /// could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string error)
    {
        error = "";
        for (int n = 1; n <= 10_000; n++)
        {
            var target = n == 1 ? path + ".bad" : path + ".bad." + n;
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            // Taken since the check: try the next name.
            catch (IOException) when (File.Exists(target) || Directory.Exists(target)) { }
            catch (Exception e)
            {
                error = e.Message;
                return null;
            }
        }
        error = "every backup name is taken";
        return null;
    }

    public static string SizeText(long bytes)
        => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20) + " MiB"
            : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10) + " KiB"
            : bytes + " bytes";
}
