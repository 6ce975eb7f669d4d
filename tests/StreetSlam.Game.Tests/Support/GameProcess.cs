using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// The real executable started as its own process, for what only a process shows: exit
/// statuses, two games on one folder, a folder the game may not write. As root no folder is
/// read-only, so those runs drop to the "nobody" user (setpriv) with a copy of the game they
/// can read.
/// </summary>
public static partial class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public override string ToString() => $"exit {ExitCode}\nstdout: {Stdout}\nstderr: {Stderr}";
    }

    const int Nobody = 65534;
    static readonly object Gate = new();
    static string? _appForNobody;

    static string App => Path.Combine(AppContext.BaseDirectory, "StreetSlam.dll");
    static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>Runs the game to its end (at most two minutes).</summary>
    public static Result Run(IEnumerable<string> args, bool unprivileged = false)
    {
        using var p = Start(args, unprivileged);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end within two minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game; the caller reads its output and ends it.</summary>
    public static Process Start(IEnumerable<string> args, bool unprivileged = false)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        bool drop = unprivileged && Environment.IsPrivilegedProcess;
        if (drop)
        {
            psi.FileName = "setpriv";
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", Dotnet, AppForNobody() }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = Path.GetTempPath();
        }
        else
        {
            psi.FileName = Dotnet;
            psi.ArgumentList.Add(App);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("The game could not be started");
    }

    /// <summary>Makes a folder read-only to the game (for root, the game then runs as nobody: see <see cref="Run"/>).</summary>
    public static void MakeReadOnly(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        foreach (var f in Directory.GetFiles(dir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }

    /// <summary>A file the game cannot read (for root, the game then runs as nobody).</summary>
    public static void MakeUnreadable(string file)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        File.SetUnixFileMode(file, UnixFileMode.None);
    }

    /// <summary>A folder that any user may write, as the game running as nobody must.</summary>
    public static void MakeOpenToAll(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
    }

    public static void MakeWritable(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Asks the game to stop the way Ctrl+C does.</summary>
    public static void Interrupt(Process p) => Kill(p.Id, 2);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>The build output, copied where any user can read it when the build folder is private.</summary>
    static string AppForNobody()
    {
        lock (Gate)
        {
            if (_appForNobody != null) return _appForNobody;
            if (ReadableByAll(AppContext.BaseDirectory)) return _appForNobody = App;
            var copy = Path.Combine(Path.GetTempPath(), "ss-app-" + Environment.ProcessId);
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
            return _appForNobody = Path.Combine(copy, "StreetSlam.dll");
        }
    }

    static bool ReadableByAll(string dir)
    {
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if ((d.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }
}
