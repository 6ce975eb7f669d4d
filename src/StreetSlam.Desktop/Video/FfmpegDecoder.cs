using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using StreetSlam.Engine.Video;

namespace StreetSlam.Desktop.Video;

/// <summary>
/// One ffmpeg process decoding a file to RGBA frames at the player's rate and size. A reader
/// thread fills a few frame buffers and waits while they are all full (so ffmpeg waits on the
/// pipe); the main thread takes the frame that is due and hands the buffer back. Nothing the
/// main thread calls waits for the process.
/// </summary>
internal sealed class FfmpegDecoder : IVideoDecoder
{
    const int Slots = 3;
    const int StderrLines = 4;

    readonly string _program;
    readonly string _path;
    readonly int _width, _height;
    readonly bool _loop;
    readonly byte[][] _buffers = new byte[Slots][];
    readonly object _lock = new();
    // Filled slots in the order they were decoded, with their frame numbers; and the free slots.
    readonly Queue<(int Slot, long Frame)> _ready = new();
    readonly Stack<int> _free = new();
    readonly SemaphoreSlim _freeSlots = new(Slots, Slots);
    readonly CancellationTokenSource _stop = new();
    readonly Queue<string> _stderr = new();
    Process? _process;
    long _lastTaken = -1;
    volatile string? _error;
    volatile bool _ended;

    public FfmpegDecoder(string program, string path, int width, int height, bool loop)
    {
        _program = program;
        _path = Path.GetFullPath(path);
        _width = width;
        _height = height;
        _loop = loop;
        for (int i = 0; i < Slots; i++)
        {
            _buffers[i] = new byte[width * height * 4];
            _free.Push(i);
        }
        new Thread(Run) { IsBackground = true, Name = "Video decoder" }.Start();
    }

    public string? Error => _error;
    public bool Ended => _ended && ReadyCount == 0;

    int ReadyCount
    {
        get { lock (_lock) return _ready.Count; }
    }

    /// <summary>The program's arguments: nothing in the file can make it open anything but the file.</summary>
    internal static List<string> Arguments(string path, int width, int height, bool loop)
    {
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error" };
        if (loop) args.AddRange(["-stream_loop", "-1"]);
        // The MP4 reader only, and the file protocol only: a crafted file cannot pass itself off
        // as a playlist that fetches addresses or reads other files.
        args.AddRange(["-protocol_whitelist", "file", "-f", "mov", "-threads", "2", "-i", "file:" + path]);
        var size = width.ToString(CultureInfo.InvariantCulture) + ":" + height.ToString(CultureInfo.InvariantCulture);
        args.AddRange([
            "-map", "0:v:0", "-an", "-sn", "-dn",
            "-vf", $"fps={VideoPlayer.FramesPerSecond},scale={size}:force_original_aspect_ratio=increase:flags=bilinear,crop={size},format=rgba",
            "-f", "rawvideo", "pipe:1",
        ]);
        return args;
    }

    public bool TakeFrame(double time, byte[] pixels)
    {
        long due = (long)(time * VideoPlayer.FramesPerSecond);
        int slot = -1;
        lock (_lock)
        {
            // The newest frame that is due; the ones before it are late and are dropped.
            while (_ready.Count > 0 && _ready.Peek().Frame <= due)
            {
                var (s, frame) = _ready.Dequeue();
                if (slot >= 0) Release(slot);
                slot = s;
                _lastTaken = frame;
            }
        }
        if (slot < 0) return false;
        Buffer.BlockCopy(_buffers[slot], 0, pixels, 0, Math.Min(pixels.Length, _buffers[slot].Length));
        lock (_lock) Release(slot);
        return true;
    }

    void Release(int slot)
    {
        _free.Push(slot);
        _freeSlots.Release();
    }

    void Run()
    {
        long frames = 0;
        try
        {
            var start = new ProcessStartInfo(_program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = false,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var a in Arguments(_path, _width, _height, _loop)) start.ArgumentList.Add(a);
            Process process;
            try { process = Process.Start(start) ?? throw new Win32Exception("no process"); }
            catch (Win32Exception e)
            {
                _error = "the ffmpeg program could not be started (" + e.Message + "); install the ffmpeg package";
                return;
            }
            using (process)
            {
                lock (_lock) _process = process;
                if (_stop.IsCancellationRequested) Kill(process);
                process.ErrorDataReceived += (_, e) => KeepStderr(e.Data);
                process.BeginErrorReadLine();
                var output = process.StandardOutput.BaseStream;
                int frameBytes = _width * _height * 4;
                while (!_stop.IsCancellationRequested)
                {
                    _freeSlots.Wait(_stop.Token);
                    int slot;
                    lock (_lock) slot = _free.Pop();
                    if (!ReadFrame(output, _buffers[slot], frameBytes))
                    {
                        lock (_lock) Release(slot);
                        break;
                    }
                    lock (_lock) _ready.Enqueue((slot, frames));
                    frames++;
                }
                if (_stop.IsCancellationRequested) return;
                process.WaitForExit();
                if (process.ExitCode != 0 || frames == 0)
                    _error = "the video could not be decoded" + (LastStderr() is { Length: > 0 } why ? " (" + why + ")" : frames == 0 ? " (it has no picture)" : "");
                else _ended = true;
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            if (!_stop.IsCancellationRequested) _error = "the video could not be decoded (" + e.Message + ")";
        }
        finally
        {
            lock (_lock) _process = null;
        }
    }

    static bool ReadFrame(Stream output, byte[] buffer, int count)
    {
        int got = 0;
        while (got < count)
        {
            int n = output.Read(buffer, got, count - got);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    void KeepStderr(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (_stderr)
        {
            _stderr.Enqueue(line.Length > 200 ? line[..200] : line);
            while (_stderr.Count > StderrLines) _stderr.Dequeue();
        }
    }

    string LastStderr()
    {
        lock (_stderr) return string.Join("; ", _stderr);
    }

    static void Kill(Process process)
    {
        // ffmpeg starts no children: the process alone (a tree walk reads every process's files).
        try { process.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException or ObjectDisposedException) { }
    }

    /// <summary>Ends the process at once; the reader thread sees the pipe close and finishes on its own.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        Process? process;
        lock (_lock) process = _process;
        if (process != null) Kill(process);
    }
}
