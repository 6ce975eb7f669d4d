using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StreetSlam.Engine;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Hosting;

namespace StreetSlam.Desktop;

/// <summary>
/// The sound card, fed by the mixer of the game on the thread that opened it. The game's mixer
/// runs on the main thread in <see cref="Pump"/>, a little ahead
/// of the device, into a ring of samples; the device thread only copies out of that ring, so no
/// game state is ever touched off the main thread. Without a device everything stays silent and
/// the frame clock keeps moving the sounds.
/// </summary>
/// <example>
/// <code>
/// using var audio = AudioOutput.TryOpen();
/// while (running) { runtime.RunFrame(dt); audio.Pump(); }
/// </code>
/// </example>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = Mixer.DefaultSampleRate;
    const int Channels = 2;
    // Mixed this far ahead of the device: two frames at 60 Hz, plus a little.
    const int AheadFrames = 1536;
    const int RingFrames = 8192; // a power of two
    const int MixBlock = 512;

    static bool _silenceReported;
    // The device callback carries no user pointer, so the open output's ring is found here.
    static Ring? _active;

    readonly Ring? _ring;
    readonly AudioMixer? _mixer;
    readonly float[] _mix = new float[MixBlock * Channels];
    readonly Stopwatch _clock = new();
    AudioStream _stream;
    bool _disposed;

    /// <summary>True when a device is playing; false for the silent stand-in.</summary>
    public bool IsOpen => _ring != null && !_disposed;

    /// <summary>How far the mix runs ahead of the device (the device's own period comes on top).</summary>
    public static float AheadSeconds => AheadFrames / (float)SampleRate;

    /// <summary>Times the device found the ring empty (a frame took too long).</summary>
    public int Underruns => _ring?.Underruns ?? 0;

    AudioOutput(Ring? ring, AudioStream stream, AudioMixer? mixer = null)
    {
        _ring = ring;
        _mixer = mixer;
        _stream = stream;
        if (ring != null) _clock.Start();
    }

    /// <summary>Opens the default device; on a machine without one returns a silent output (and says so once).</summary>
    public static AudioOutput TryOpen()
    {
        var mixer = GameRuntime.Current?.Mixer;
        if (mixer == null)
        {
            Log.Warning("Audio: no game runs on this thread; the output stays silent");
            return new AudioOutput(null, default);
        }
        if (_active != null)
        {
            Log.Warning("Audio: an output is already open; this one stays silent");
            return new AudioOutput(null, default);
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return Silent();
            var stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return Silent();
            }
            var ring = new Ring();
            // Start with a short cushion of silence so the device never waits for the first frame.
            ring.Write = AheadFrames;
            _active = ring;
            Raylib.SetAudioStreamCallback(stream, &FillFromRing);
            Raylib.PlayAudioStream(stream);
            mixer.OutputAttached = true;
            Log.Info($"Audio: output open, {SampleRate} Hz stereo, mixing {AheadSeconds * 1000:0} ms ahead");
            return new AudioOutput(ring, stream, mixer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("Audio: the audio library could not be loaded (" + e.Message + ")");
            return Silent();
        }
    }

    static AudioOutput Silent()
    {
        if (!_silenceReported)
        {
            _silenceReported = true;
            Log.Info("Audio: no output device, playing silently");
        }
        return new AudioOutput(null, default);
    }

    /// <summary>Tops the ring up with freshly mixed sound. Call once a frame on the main thread.</summary>
    public void Pump()
    {
        var ring = _ring;
        if (ring == null || _disposed) return;
        double elapsed = _clock.Elapsed.TotalSeconds;
        _clock.Restart();

        long write = ring.Write;
        int filled = (int)(write - Volatile.Read(ref ring.Read));
        int want = AheadFrames - filled;
        // A sink that does not keep real time (a null device) drains the ring at once; never
        // mix faster than about real time for it, or every sound would end early.
        int allowance = (int)Math.Min(RingFrames, elapsed * SampleRate * 1.25 + 128);
        want = Math.Min(want, Math.Min(allowance, RingFrames - filled));

        while (want > 0)
        {
            int n = Math.Min(want, MixBlock);
            var block = _mix.AsSpan(0, n * Channels);
            _mixer!.Render(block, Channels, SampleRate);
            ring.Put(write, block);
            write += n;
            Volatile.Write(ref ring.Write, write);
            want -= n;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ring == null) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _active = null;
        _mixer!.OutputAttached = false;
    }

    // Runs on the device thread: copy what is there, silence for the rest, nothing else.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void FillFromRing(void* data, uint frames)
    {
        var dst = new Span<float>(data, (int)frames * Channels);
        var ring = _active;
        if (ring == null) { dst.Clear(); return; }
        ring.Take(dst);
    }

    /// <summary>Single producer (main thread), single consumer (device thread); positions only grow.</summary>
    sealed class Ring
    {
        const int Mask = RingFrames - 1;
        readonly float[] _samples = new float[RingFrames * Channels];
        public long Write;
        public long Read;
        public int Underruns;

        public void Put(long at, ReadOnlySpan<float> block)
        {
            int frames = block.Length / Channels;
            int start = (int)(at & Mask);
            int first = Math.Min(frames, RingFrames - start);
            block[..(first * Channels)].CopyTo(_samples.AsSpan(start * Channels));
            if (first < frames) block[(first * Channels)..].CopyTo(_samples);
        }

        public void Take(Span<float> dst)
        {
            int frames = dst.Length / Channels;
            long read = Read;
            int available = (int)Math.Min(frames, Volatile.Read(ref Write) - read);
            int start = (int)(read & Mask);
            int first = Math.Min(available, RingFrames - start);
            _samples.AsSpan(start * Channels, first * Channels).CopyTo(dst);
            if (first < available) _samples.AsSpan(0, (available - first) * Channels).CopyTo(dst[(first * Channels)..]);
            if (available < frames)
            {
                dst[(available * Channels)..].Clear();
                Underruns++;
            }
            Volatile.Write(ref Read, read + available);
        }
    }
}
