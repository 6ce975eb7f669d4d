using System.Diagnostics.CodeAnalysis;

namespace StreetSlam.Engine.Hosting;

/// <summary>Facts and requests about the running application, answered by the host.</summary>
public static class Application
{
    static Action<string>? _openUrl;

    /// <summary>The folder for stored settings, logs and caches.</summary>
    public static string PersistentDataPath { get; internal set; } = Path.GetTempPath();

    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>True while the window is focused and the game is not paused by the player.</summary>
    public static bool IsFocused { get; private set; } = true;

    public static bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the application goes to the background (loses focus), false when it returns.</summary>
    public static event Action<bool>? PauseChanged;

    public static void Quit() => QuitRequested = true;

    /// <summary>Asks the platform to open an address (a store page, the support page).</summary>
    public static void OpenURL(string url)
    {
        Log.Info("Open address: " + url);
        _openUrl?.Invoke(url);
    }

    internal static void SetUrlOpener(Action<string>? opener) => _openUrl = opener;

    /// <summary>
    /// Whether an address may be handed to the platform or fetched: an absolute http or https
    /// address with a host, written so from its first character (no other scheme, no file path,
    /// nothing before the scheme) and without control characters, which the parser would quietly
    /// drop or escape.
    /// </summary>
    public static bool IsWebAddress([NotNullWhen(true)] string? url)
        => url != null
           && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
           && !url.Any(char.IsControl)
           && Uri.TryCreate(url, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && uri.Host.Length > 0;

    internal static void NotifyPause(bool paused)
    {
        if (IsFocused == !paused) return;
        IsFocused = !paused;
        var h = PauseChanged;
        if (h == null) return;
        foreach (var d in h.GetInvocationList())
        {
            try { ((Action<bool>)d)(paused); }
            catch (Exception e) { Log.Exception(e, "PauseChanged handler"); }
        }
    }

    internal static void Reset()
    {
        IsFocused = true;
        QuitRequested = false;
        PauseChanged = null;
        _openUrl = null;
    }
}
