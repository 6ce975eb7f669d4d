namespace StreetSlam.Engine.Hosting;

/// <summary>One game's facts and requests about the application (what <see cref="Application"/> reaches).</summary>
internal sealed class ApplicationState
{
    public Action<string>? UrlOpener;
    /// <summary>What videos are decoded with; none (headless) keeps their time without decoding.</summary>
    public Video.IVideoBackend? VideoBackend;

    public string PersistentDataPath = Path.GetTempPath();
    public bool IsHeadless = true;
    public bool IsFocused = true;
    public bool QuitRequested;

    public event Action<bool>? PauseChanged;

    public void OpenUrl(string url)
    {
        Log.Info("Open address: " + url);
        UrlOpener?.Invoke(url);
    }

    public void NotifyPause(bool paused)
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
}
