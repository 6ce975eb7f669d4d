using System.Text;

namespace StreetSlam.Engine.Storage;

/// <summary>
/// The running game's hold on its data folder: an exclusive lock on "game.lock" inside it, kept
/// open until disposed and let go by the system if the process dies. Two games on one folder
/// would save over each other's progress and mix their logs, so a second one is refused.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    FileStream? _stream;

    DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock. Null when it cannot be had: <paramref name="inUse"/> when another game
    /// holds it, otherwise the folder cannot be written (<paramref name="problem"/> says why).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string problem)
    {
        inUse = false;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Linux this is an exclusive flock, on Windows a sharing mode.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // Who holds it, for a person who looks.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                stream.Flush();
            }
            catch (IOException) { /* the lock is what matters */ }
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            inUse = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
    }

    // EWOULDBLOCK (Linux 11, macOS 35) from the lock; a sharing or lock violation on Windows.
    static bool HeldByAnother(IOException e)
        => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        try { _stream?.Dispose(); }
        catch (Exception) { }
        _stream = null;
    }
}
