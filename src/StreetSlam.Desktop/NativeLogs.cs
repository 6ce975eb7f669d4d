using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StreetSlam.Engine;

namespace StreetSlam.Desktop;

/// <summary>
/// What the native libraries say goes to the game's log, not the terminal: raylib's trace lines
/// and the sound library's complaints about a machine without a sound card (a player cannot act
/// on them; whoever looks into a problem reads game.log).
/// </summary>
internal static unsafe class NativeLogs
{
    static int _installed;

    /// <summary>
    /// Called with raylib's line when the window library could not start. raylib goes on into GL
    /// without a context regardless, which would crash the process a moment later.
    /// </summary>
    public static Action<string>? WindowLibraryFailed { get; set; }

    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        Raylib.SetTraceLogCallback(&RaylibLine);
        try { snd_lib_error_set_handler(&AlsaLine); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: it has nothing to say either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void RaylibLine(int level, sbyte* text, sbyte* args)
    {
        string line;
        try
        {
            line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            Log.Info("raylib: " + line);
        }
        catch (Exception)
        {
            // A log line must never take the game down.
            return;
        }
        if (line.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) WindowLibraryFailed?.Invoke(line);
    }

    // ALSA calls its handler with a format and arguments after it; the format (unfilled) says enough.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void AlsaLine(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string where = Marshal.PtrToStringUTF8((nint)file) + ":" + line + " " + Marshal.PtrToStringUTF8((nint)function);
            Log.Info("sound: ALSA " + where + ": " + Marshal.PtrToStringUTF8((nint)format));
        }
        catch (Exception)
        {
            // As above.
        }
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
