namespace StreetSlam.Game.Services;

/// <summary>
/// Whether a promoted game is installed on this computer: its `app_scheme` names it (a trailing
/// "://" of a link scheme is dropped), and it counts as installed when a desktop entry of that
/// name ("NAME.desktop") is in an applications folder of the XDG data folders
/// ($XDG_DATA_HOME, else ~/.local/share, then each of $XDG_DATA_DIRS, else /usr/local/share
/// and /usr/share), or an executable file of that name is in a folder of the PATH. A name that
/// is not a plain file name (a path, "..", odd characters) is never installed.
/// </summary>
public static class InstalledApps
{
    public static bool IsInstalled(string? appScheme) => IsInstalled(appScheme, Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the environment through <paramref name="env"/>.</summary>
    public static bool IsInstalled(string? appScheme, Func<string, string?> env)
    {
        var name = PlainName(appScheme);
        if (name == null) return false;
        foreach (var dir in ApplicationFolders(env))
            if (File.Exists(Path.Combine(dir, name + ".desktop"))) return true;
        foreach (var dir in (env("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path) && IsExecutable(path)) return true;
        }
        return false;
    }

    /// <summary>The name as a file name, or null when it is not a safe one.</summary>
    internal static string? PlainName(string? appScheme)
    {
        if (string.IsNullOrEmpty(appScheme)) return null;
        var name = appScheme.EndsWith("://", StringComparison.Ordinal) ? appScheme[..^3] : appScheme;
        if (name.Length is 0 or > 200 || name[0] == '.' || name.Contains("..", StringComparison.Ordinal)) return null;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '+')) return null;
        return name;
    }

    static IEnumerable<string> ApplicationFolders(Func<string, string?> env)
    {
        var home = env("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            var user = env("HOME");
            home = string.IsNullOrEmpty(user) ? null : Path.Combine(user, ".local", "share");
        }
        if (home != null) yield return Path.Combine(home, "applications");
        var dirs = env("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs)) dirs = "/usr/local/share/:/usr/share/";
        foreach (var d in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(d)) yield return Path.Combine(d, "applications");
    }

    static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        try { return (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
