using System.Diagnostics.CodeAnalysis;

namespace StreetSlam.Engine.Hosting;

/// <summary>Facts and requests about the running application, answered by the host of the game on the calling thread.</summary>
public static class Application
{
    static ApplicationState State => GameRuntime.Bound.App;

    /// <summary>The folder for stored settings, logs and caches.</summary>
    public static string PersistentDataPath => State.PersistentDataPath;

    public static bool IsHeadless => State.IsHeadless;

    /// <summary>True while the window is focused and the game is not paused by the player.</summary>
    public static bool IsFocused => State.IsFocused;

    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Raised with true when the application goes to the background (loses focus), false when it returns.</summary>
    public static event Action<bool>? PauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }

    public static void Quit() => State.QuitRequested = true;

    /// <summary>Asks the platform to open an address (a store page, the support page).</summary>
    public static void OpenURL(string url) => State.OpenUrl(url);

    /// <summary>What videos are decoded with; none (headless) keeps their time without decoding.</summary>
    internal static Video.IVideoBackend? VideoBackend => State.VideoBackend;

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
}
