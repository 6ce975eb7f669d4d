using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// Makes sure window tests have an X display: the one in DISPLAY, or a virtual one started with
/// xvfb-run for the rest of the test run.
/// </summary>
public static partial class VirtualDisplay
{
    static readonly object Gate = new();
    static bool _checked;
    static string? _unavailable;
    static Process? _server;
    static nint _keepAlive;

    /// <summary>Null when a display is there (or was started); otherwise why there is none.</summary>
    public static string? Unavailable
    {
        get
        {
            lock (Gate)
            {
                if (!_checked)
                {
                    _unavailable = Prepare();
                    _checked = true;
                }
                return _unavailable;
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint XOpenDisplay(nint name);

    static string? Prepare()
    {
        var why = FindOrStartDisplay();
        if (why != null) return why;
        // An X server resets when its last client leaves, and refuses connections meanwhile: hold
        // one connection for the whole run so that window after window can open.
        try { _keepAlive = XOpenDisplay(0); }
        catch (DllNotFoundException) { return "libX11 is not installed"; }
        return _keepAlive == 0 ? "cannot connect to the X display " + Environment.GetEnvironmentVariable("DISPLAY") : null;
    }

    static string? FindOrStartDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!OperatingSystem.IsLinux()) return "no DISPLAY is set";
        string? xvfbRun = null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p)) { xvfbRun = p; break; }
        }
        if (xvfbRun == null) return "no DISPLAY is set and xvfb-run is not installed";
        try
        {
            // A shell under xvfb-run that reports its display, then lives as long as our end of its
            // input stays open: when this process ends, however it ends, the server goes too.
            var psi = new ProcessStartInfo(xvfbRun)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec cat >/dev/null" })
                psi.ArgumentList.Add(a);
            _server = Process.Start(psi);
            if (_server == null) return "xvfb-run did not start";
            var display = _server.StandardOutput.ReadLine()?.Trim();
            var auth = _server.StandardOutput.ReadLine()?.Trim();
            if (string.IsNullOrEmpty(display)) return "xvfb-run gave no display";
            // The native side (GLFW) reads the C environment, not .NET's copy of it.
            SetEnv("DISPLAY", display, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (!string.IsNullOrEmpty(auth))
            {
                SetEnv("XAUTHORITY", auth, 1);
                Environment.SetEnvironmentVariable("XAUTHORITY", auth);
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return null;
        }
        catch (Exception e)
        {
            return "xvfb-run failed: " + e.Message;
        }
    }

    // Closing our end of the shell's input lets xvfb-run finish as it should: it stops the server
    // and removes its authority file. (Killing it instead would orphan the server.)
    static void Stop()
    {
        try
        {
            if (_server is not { HasExited: false }) return;
            _server.StandardInput.Close();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}

/// <summary>A test that needs a window: skipped, with the reason, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = VirtualDisplay.Unavailable;
        if (why != null) Skip = "Window test skipped: " + why;
    }
}

/// <summary>A theory that needs a display; skipped with the reason when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var why = VirtualDisplay.Unavailable;
        if (why != null) Skip = "Window test skipped: " + why;
    }
}
