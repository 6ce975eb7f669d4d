/*
 * Fetches, caches and shows promoted games. Init runs its work once per object, as a chain of
 * routines: Start posts the ids of the cached videos, ProcessResponse turns the answer into
 * _lines, DownloadCreatives fetches missing files one by one, and
 * CheckAppInstalledAndCachedCreatives marks each line as loaded or installed. Only then is
 * _isInitialized set, which Show needs before it will do anything. Show moves _currentLine on to a
 * ready line, and Click acts on that line until Hide lets go of the banner. Requests are polled
 * once a frame, so the main thread never waits on the network.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.UI;
using StreetSlam.Engine.Video;

namespace StreetSlam.Game.Services;

/// <summary>
/// The publisher's cross promotion: at start it asks the promo server (`promoEndpoint`) for the
/// promoted games, downloads each one's video into the data folder, checks which games are
/// installed, and reports what it found; asked to show, it rotates to the next game whose video
/// is at hand and that is not installed, plays it in the banner and reports the show and an
/// impression; a tap reports the click, pings the click address and opens the game's page.
/// Everything that comes from the server is checked before it names a file or an address.
/// Its routines run on the services' host object, on the main thread.
/// </summary>
public sealed class CrossPromoService
{
    public const string TAG = "[CrossPromo]";
    const string LinesPath = "/promo/v1";
    /// <summary>
    /// Must match the prefix that CrossPromoResponseLine.GetLocalName writes: CachedExternalIds
    /// cuts it off file names and CleanCache puts it back on. If the two differ, cached videos are
    /// neither reported nor cleaned up.
    /// </summary>
    const string LocalPrefix = "crosspromo_";
    /// <summary>
    /// Files in the data folder that start with this are deleted at each start that has an
    /// endpoint.
    /// </summary>
    const string OldPrefix = "tampromo_";
    /// <summary>This computer has no advertising identifier: the zero one, as for a user who limits tracking.</summary>
    const string NoAdvertisingId = "00000000-0000-0000-0000-000000000000";
    const string ClickIdLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    /// <summary>
    /// The size limits are shifts: 1 &lt;&lt; 20 is 1 MiB for the list of games, 8 &lt;&lt; 20 is 8
    /// MiB for one creative, and 64 &lt;&lt; 10 is 64 KiB for an impression or click answer.
    /// </summary>
    internal const int MaxLinesBytes = 1 << 20;
    internal const int MaxCreativeBytes = 8 << 20;
    const int MaxPingBytes = 64 << 10;

    /// <summary>How long each request may take, its body included.</summary>
    public sealed record RequestTimes(TimeSpan Lines, TimeSpan Creative, TimeSpan Impression, TimeSpan Click)
    {
        public static readonly RequestTimes Default = new(TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
    }

    readonly LocalServices _services;
    /// <summary>
    /// A full path or null. Null keeps Init from starting, and makes ListFiles return nothing and
    /// InDataFolder return null.
    /// </summary>
    readonly string? _dataDir;
    /// <summary>
    /// Holds Click as one delegate, so that Show and Hide add and remove the very same listener.
    /// </summary>
    readonly Action _click;

    /// <summary>
    /// Set by the first Init and not reset, even when that start comes to nothing; a second Init
    /// only logs.
    /// </summary>
    bool _wasInitialized;
    /// <summary>
    /// True once an answer was parsed, downloads were tried and the lines were marked. An answer
    /// with no usable lines also sets it, so IsAvailable checks the lines as well.
    /// </summary>
    bool _isInitialized;
    /// <summary>
    /// Blocks further taps while a click is being handled. The end of the click clears it, and so
    /// does the next Show.
    /// </summary>
    bool _isClickProcessing;
    string _skadData = "";
    /// <summary>
    /// Index into _lines of the line chosen last. It starts at -1 so that the first search, which
    /// steps before it looks, begins at 0.
    /// </summary>
    volatile int _currentLine = -1;
    CrossPromoResponseLine[] _lines = [];
    /// <summary>
    /// Ids read from the file names before the request goes out. They form the request's body, and
    /// CleanCache later compares them with the new lines.
    /// </summary>
    readonly List<string> _cachedExternalIds = new();

    /// <summary>
    /// These three are held from Show until Hide, which sets them to null again.
    /// </summary>
    GameObject? _banner;
    Button? _crossPromoButton;
    VideoPlayer? _videoPlayer;

    /// <summary>The cross promotion of the running services.</summary>
    public static CrossPromoService Instance => LocalServices.Current.CrossPromo;

    /// <summary>Whether a promoted game is installed (its app scheme); tests put their own answer here.</summary>
    public Func<string, bool> IsAppInstalled { get; set; } = InstalledApps.IsInstalled;

    /// <summary>The requests' time-outs (tests on a busy machine give the good answers longer).</summary>
    public RequestTimes Timeouts { get; set; } = RequestTimes.Default;

    internal CrossPromoService(LocalServices services, string? dataDir)
    {
        _services = services;
        // InDataFolder compares this with the directory of a full path, so a relative folder would
        // never match.
        _dataDir = dataDir == null ? null : Path.GetFullPath(dataDir);
        _click = Click;
    }

    public bool IsInitialized => _isInitialized;
    /// <summary>The start (lines, downloads, checks) is under way.</summary>
    public bool IsStarting { get; private set; }
    public IReadOnlyList<CrossPromoResponseLine> Lines => _lines;
    /// <summary>The line shown last, or null.</summary>
    public CrossPromoResponseLine? CurrentLine => _currentLine >= 0 && _currentLine < _lines.Length ? _lines[_currentLine] : null;
    public bool IsClickProcessing => _isClickProcessing;
    /// <summary>The answer of the last impression request.</summary>
    public string SkadData => _skadData;

    // ------------------------------------------------------------------ start

    public void Init()
    {
        if (_wasInitialized)
        {
            Log.Info(TAG + " init was started earlier.");
            return;
        }
        _wasInitialized = true;
        var endpoint = _services.Settings.PromoEndpoint;
        // Either reason alone is enough to stay off. _isInitialized then stays false, so later
        // calls of Show log and return.
        if (endpoint.Length == 0 || _dataDir == null)
        {
            // Nothing is contacted, nothing is written.
            Log.Info(TAG + (endpoint.Length == 0 ? " no promo endpoint is set" : " no data folder") + "; cross promotion is off");
            return;
        }
        // Set before the routine is started, because InitRoutine clears it at its end; set
        // afterwards, it could stay true after a start that had already finished.
        IsStarting = true;
        if (!Run(InitRoutine(endpoint)))
        {
            IsStarting = false;
            Log.Warning(TAG + " the services have no host to run on; cross promotion is off");
        }
    }

    /// <summary>
    /// Wraps Start so that the finally clears IsStarting after its early exits as well as after a
    /// full run.
    /// </summary>
    IEnumerator InitRoutine(string endpoint)
    {
        try
        {
            yield return Start(endpoint);
        }
        finally
        {
            IsStarting = false;
        }
    }

    IEnumerator Start(string endpoint)
    {
        DeleteFiles(OldPrefix + "*");
        // Taken before the request because the list is its body; an empty text is sent when
        // nothing is cached.
        var body = CachedExternalIds();
        var url = LinesAddress(endpoint, out var logged);
        Log.Info("Getting cross promo config from " + logged);
        var request = WebFetch.Send(HttpMethod.Post, url, body, Timeouts.Lines, MaxLinesBytes, Redirects.SameOrigin, _services.Closing);
        while (!request.IsCompleted) yield return null;
        // Result is read only from a task that succeeded, since reading it from a failed or
        // cancelled one would throw here. Those become a problem text instead.
        var (bytes, problem) = request.IsCompletedSuccessfully ? request.Result : (null, "the request failed");
        string? text = null;
        if (bytes != null) (text, problem) = WebFetch.Decode(bytes);
        // A failed request, an answer that cannot be decoded and a blank one all end here, with
        // _lines and _isInitialized left as they were.
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning(TAG + " no promoted games in this run (" + (problem.Length > 0 ? problem : "an empty answer") + ")");
            yield break;
        }
        // An iterator cannot have out parameters, so ProcessResponse hands its result back through
        // the callback. The flag is copied only after that routine has ended, which keeps Show out
        // while downloads run.
        bool parsed = false;
        yield return ProcessResponse(text, ok => parsed = ok);
        _isInitialized = parsed;
    }

    /// <summary>The lines request's address, and the same with the device's identifiers written as "***" for the log.</summary>
    string LinesAddress(string endpoint, out string logged)
    {
        var s = _services.Settings;
        string Q(string v) => Uri.EscapeDataString(v);
        // The closing slash is trimmed, so an endpoint gives the same address with or without one.
        var head = endpoint.TrimEnd('/') + LinesPath + "?bundle=" + Q(s.StorePackageId) + "&os=android";
        // Numbers are written in the invariant culture so that the computer's locale cannot alter
        // the query. GetInt32 excludes its upper bound, so "_" runs from 100000000 to 899999999.
        // The shift by 20 turns bytes into MiB: 8 GiB is sent as 8192.
        var tail = "&lang=" + Q(s.Language)
            + "&tamvix=" + LocalServices.Version.ToString(CultureInfo.InvariantCulture)
            + "&_=" + RandomNumberGenerator.GetInt32(100000000, 900000000).ToString(CultureInfo.InvariantCulture)
            + "&memory=" + (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20).ToString(CultureInfo.InvariantCulture)
            + "&device_os=" + Q(RuntimeInformation.OSDescription)
            + "&device_name=" + Q("Desktop " + RuntimeInformation.OSArchitecture);
        // Built from the same head and tail as the real address, but the identifiers are never put
        // in. A new parameter that identifies the device belongs here as "***", not in the tail.
        logged = head + "&idfa=***&device_id=***" + tail;
        return head + "&idfa=" + NoAdvertisingId + "&device_id=" + Q(_services.DeviceId) + tail;
    }

    /// <summary>
    /// Calls done once on either path: false when the text cannot be parsed, true after the last
    /// step.
    /// </summary>
    IEnumerator ProcessResponse(string text, Action<bool> done)
    {
        CrossPromoResponse? response;
        try
        {
            response = JsonSerializer.Deserialize<CrossPromoResponse>(text, Json.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            HandleError(string.Format(CultureInfo.InvariantCulture, "Error parsing response. Message: {0}, Data Size: {1}", e.Message, text.Length), "");
            done(false);
            yield break;
        }
        // The JSON text null gives a null response: _lines becomes empty and "null" is reported.
        // An object without "lines" also gives no lines but is reported as "[]". Both still end in
        // done(true).
        _lines = UsableLines(response?.Lines);
        var ids = response == null ? "null" : JsonSerializer.Serialize(_lines.Select(l => l.Id).ToArray());
        TrackEvent("cross_config", ids);
        Log.Info("Cross config: - " + ids);
        // The order matters: cleaning needs the new _lines, and the check must follow the
        // downloads because it looks for the files on disk.
        CleanCache();
        yield return DownloadCreatives();
        CheckAppInstalledAndCachedCreatives();
        done(true);
    }

    /// <summary>The lines whose id can name a file; the others are left out, each logged.</summary>
    static CrossPromoResponseLine[] UsableLines(CrossPromoResponseLine?[]? lines)
    {
        if (lines == null) return [];
        var usable = new List<CrossPromoResponseLine>(lines.Length);
        foreach (var line in lines)
        {
            if (line == null) continue;
            // Only the id decides here, because the local file name is built from it. Lines that
            // share an id are all kept; later steps handle them together.
            if (!IsSafeId(line.ExternalId))
            {
                Log.Warning(TAG + " a line whose external_id cannot name a file is left out: \"" + line.ExternalId + "\"");
                continue;
            }
            usable.Add(line);
        }
        return usable.ToArray();
    }

    /// <summary>
    /// Listed by hand because Path.GetInvalidFileNameChars depends on the platform: on Unix it
    /// holds little more than the slash. With this list an id is judged alike everywhere.
    /// </summary>
    static readonly char[] UnsafeNameChars = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>An id that is one plain file name: no separator, "..", ":", control or reserved character.</summary>
    internal static bool IsSafeId(string? id)
        => !string.IsNullOrEmpty(id) && id.Length <= 128 && !id.Contains("..", StringComparison.Ordinal)
           && id.IndexOfAny(UnsafeNameChars) < 0 && id.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
           && !id.Any(c => char.IsControl(c) || char.IsSurrogate(c)) && id.Trim().Length == id.Length;

    /// <summary>The full path of a file in the data folder, or null when the name would lead out of it.</summary>
    internal string? InDataFolder(string name)
    {
        if (_dataDir == null) return null;
        // GetFullPath resolves any ".." first, then the parent must be the data folder itself. So
        // "../x" gives null, and so does "sub/x", since subfolders are not allowed either.
        // GetDirectoryName returns no closing separator, hence the trim on the other side.
        var full = Path.GetFullPath(Path.Combine(_dataDir, name));
        return string.Equals(Path.GetDirectoryName(full), _dataDir.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? full : null;
    }

    string? LocalPath(CrossPromoResponseLine line)
    {
        // The id is checked again before it becomes a path, and InDataFolder then checks the
        // result, so a caller needs only the null test.
        var path = IsSafeId(line.ExternalId) ? InDataFolder(line.GetLocalName()) : null;
        if (path == null) Log.Warning(TAG + " the creative of \"" + line.ExternalId + "\" would lie outside the data folder; not used");
        return path;
    }

    bool LocalFileExists(CrossPromoResponseLine line) => LocalPath(line) is { } path && File.Exists(path);

    /// <summary>The cached creatives' ids as a JSON array, or an empty text when there are none.</summary>
    string CachedExternalIds()
    {
        _cachedExternalIds.Clear();
        foreach (var path in ListFiles(LocalPrefix + "*.mp4"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // For example, "crosspromo_ab12.mp4" gives "ab12". The search pattern ensures that the
            // prefix is there to cut.
            _cachedExternalIds.Add(name[LocalPrefix.Length..]);
        }
        return _cachedExternalIds.Count == 0 ? "" : JsonSerializer.Serialize(_cachedExternalIds);
    }

    IEnumerable<string> ListFiles(string pattern)
    {
        if (_dataDir == null) return [];
        // GetFiles returns a finished array, so callers may delete files while they loop over it,
        // and a listing error is caught here rather than in their loop. A folder that cannot be
        // listed counts as empty.
        try { return Directory.GetFiles(_dataDir, pattern, SearchOption.TopDirectoryOnly); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " the data folder cannot be listed (" + e.Message + ")");
            return [];
        }
    }

    void DeleteFiles(string pattern)
    {
        foreach (var path in ListFiles(pattern)) Delete(Path.GetFileName(path));
    }

    void Delete(string name)
    {
        // File.Delete does not complain about a missing file, so only a locked or protected one
        // reaches the warning, and the start goes on.
        var path = InDataFolder(name);
        if (path == null) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " " + name + " could not be deleted (" + e.Message + ")");
        }
    }

    /// <summary>Creatives of games that the server no longer promotes go.</summary>
    void CleanCache()
    {
        // An answer without usable lines deletes nothing, so the videos on disk survive an empty
        // list.
        if (_lines.Length == 0 || _cachedExternalIds.Count == 0) return;
        foreach (var id in _cachedExternalIds)
        {
            if (Array.Exists(_lines, l => l.Id == id)) continue;
            // These ids come from file names on disk rather than from UsableLines, so they are
            // checked before they are used in a name.
            if (IsSafeId(id)) Delete(LocalPrefix + id + ".mp4");
        }
    }

    IEnumerator DownloadCreatives()
    {
        var downloads = new Dictionary<string, string>();
        var seen = new HashSet<string>();
        foreach (var line in _lines)
        {
            // Only the first line of an id is tried; later ones are skipped even when the first
            // was installed or had no usable address.
            if (!seen.Add(line.Id)) continue;
            // An installed game is not shown, so its creative is not worth a request.
            if (IsInstalled(line))
            {
                Log.Info("app_title: " + line.Title + " with " + line.Id + " already installed.");
                continue;
            }
            var path = LocalPath(line);
            // A file that is already there is kept without a request, even if the line now names
            // another creative_url.
            if (path == null || File.Exists(path)) continue;
            var url = line.CreativeUrl;
            if (!Application.IsWebAddress(url))
            {
                Log.Warning(TAG + " the creative_url of " + line.Id + " is not an http(s) address; not requested");
                continue;
            }
            // Each request is waited for before the next one starts, so the time limits add up:
            // with the default 3 seconds, five unanswered creatives can hold the start for about
            // 15 seconds.
            var request = WebFetch.Send(HttpMethod.Get, url, null, Timeouts.Creative, MaxCreativeBytes, Redirects.SameOrigin, _services.Closing);
            while (!request.IsCompleted) yield return null;
            var (bytes, problem) = request.IsCompletedSuccessfully ? request.Result : (null, "the request failed");
            // Three outcomes: a refused creative (a video without "ftyp" at bytes 4 to 7) passes
            // its reason to the log below, a good one is saved and the loop continues, and an
            // empty or failed answer goes straight to the log.
            if (bytes is { Length: > 0 } && CreativeProblem(line, bytes) is { } refused) problem = refused;
            else if (bytes is { Length: > 0 })
            {
                // Written by a worker: a few MB and a flush to the disk would stall a frame.
                var save = Task.Run(() => (DataFile.TryWriteAtomically(path, bytes, out var error), error));
                while (!save.IsCompleted) yield return null;
                var (saved, error) = save.Result;
                // Only a file that was really written counts as downloaded; a failed save is
                // reported and the loop goes on to the next line.
                if (saved) downloads[line.Id] = line.Title;
                else HandleError(string.Format(CultureInfo.InvariantCulture, "[DownloadCrossPromoCreatives] Error saving file. Line: {0}, Exception: {1}", url, error), line.Id);
                continue;
            }
            // The first part prints True or False, for whether there is a problem text; the text
            // itself is added at the end.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Download error: {0}.", problem.Length > 0) + " (external_id: " + line.Id + ", creative_url: " + url + ")."
                     + (problem.Length > 0 ? " " + problem : ""));
        }
        // Lists only this run's downloads; files from earlier runs appear in "cross_cached".
        TrackEvent("cross_downloaded", downloads, "No downloaded cross promo creatives", "Download creatives");
    }

    /// <summary>Why a downloaded creative is not kept, or null: a video must at least be an MP4 file.</summary>
    static string? CreativeProblem(CrossPromoResponseLine line, byte[] bytes)
        => line.CreativeType == "video" && !(bytes.Length >= 12 && bytes.AsSpan(4, 4).SequenceEqual("ftyp"u8))
            ? "the creative is not an MP4 video; not kept"
            : null;

    bool IsInstalled(CrossPromoResponseLine line) => !string.IsNullOrEmpty(line.AppScheme) && AppInstalled(line.AppScheme);

    /// <summary>
    /// IsAppInstalled can be replaced, so any exception is caught and counts as not installed. One
    /// failing check then cannot end the start routine.
    /// </summary>
    bool AppInstalled(string scheme)
    {
        try { return IsAppInstalled(scheme); }
        catch (Exception e)
        {
            Log.Warning(TAG + " whether " + scheme + " is installed could not be told (" + e.Message + ")");
            return false;
        }
    }

    void CheckAppInstalledAndCachedCreatives()
    {
        if (_lines.Length == 0)
        {
            Log.Warning(TAG + "[CheckAppInstalledAndCachedCreatives] Cross promo lines are empty.");
            return;
        }
        var installed = new Dictionary<string, string>();
        var cached = new Dictionary<string, string>();
        // Lines with the same id are judged as one game: if one line's scheme is installed or one
        // line's file exists, all of them get the mark. With two lines of id "a" and only the
        // second's scheme installed, neither is shown.
        foreach (var group in _lines.GroupBy(l => l.Id))
        {
            var titles = group.Select(l => l.Title).Where(t => t.Length > 0).Distinct().ToList();
            var title = string.Join(", ", titles);
            bool isInstalled = false;
            foreach (var scheme in group.Select(l => l.AppScheme).Where(s => !string.IsNullOrEmpty(s)).Distinct())
            {
                if (!AppInstalled(scheme!)) continue;
                isInstalled = true;
                break;
            }
            bool isCached = group.Any(LocalFileExists);
            foreach (var line in group)
            {
                // The marks are only ever set here, never cleared; they start false on freshly
                // parsed lines.
                if (isInstalled) line.WasInstalled = true;
                if (isCached) line.WasLoaded = true;
            }
            if (isInstalled) installed[group.Key] = title;
            if (isCached) cached[group.Key] = title;
        }
        TrackEvent("cross_installed", installed, "No installed apps", "Installed apps");
        TrackEvent("cross_cached", cached, "No cached creatives", "Cached creatives");
    }

    // ------------------------------------------------------------------ showing

    public bool IsAvailable() => _isInitialized && !Tamvix.IsPremium && _lines.Length > 0 && Array.Exists(_lines, l => l.IsReady());

    public void Show(GameObject? banner, Button? button, VideoPlayer? videoPlayer)
    {
        if (!_isInitialized)
        {
            Log.Warning(TAG + " service not initialized.");
            return;
        }
        if (banner == null || button == null || videoPlayer == null)
        {
            Log.Error(TAG + "[Show] Invalid arguments.");
            return;
        }
        // Stored before the availability check, so a later Hide also switches off a banner for
        // which nothing was chosen.
        _banner = banner;
        _crossPromoButton = button;
        _videoPlayer = videoPlayer;
        if (!IsAvailable()) return;
        try
        {
            _skadData = "";
            // Once round the lines at most: with none ready nothing is shown.
            int next = -1, at = _currentLine;
            for (int i = 0; i < _lines.Length; i++)
            {
                // Steps first, then looks, wrapping at the end. With three lines and the last
                // shown at 2, it tries 0, 1 and 2, so a line that is the only ready one is shown
                // again.
                at = at + 1 >= _lines.Length ? 0 : at + 1;
                if (_lines[at].IsReady())
                {
                    next = at;
                    break;
                }
            }
            if (next < 0) return;
            // Moved on before the path is checked, so a line that fails below does not hold up the
            // next Show.
            _currentLine = next;
            var line = _lines[next];
            var path = LocalPath(line);
            if (path == null) return;
            if (videoPlayer.IsPlaying) videoPlayer.Stop();
            videoPlayer.Source = path;
            _isClickProcessing = false;
            // Removed before it is added, so that repeated calls of Show without Hide leave one
            // listener and a tap does not call Click twice.
            button.OnClick.RemoveListener(_click);
            button.OnClick.AddListener(_click);
            // Switched on before the player is examined, because a player beneath an inactive
            // banner would not be active in the hierarchy.
            banner.SetActive(true);
            var go = videoPlayer.GameObject;
            if (go.ActiveInHierarchy && go.ActiveSelf && videoPlayer.Enabled)
            {
                TrackEvent("cross_show", line.Title, line.Id);
                Log.Info(TAG + " Show: " + line.Title + " - " + line.Id);
                if (line.HasCatalog) TrackTamCatalogueOffer("crosspromo");
                // Not waited for: the video starts whether or not the impression request succeeds.
                Run(TrackImpression(line));
                videoPlayer.Play();
            }
            else
            {
                var reason = string.Join(", ", new[]
                {
                    go.ActiveInHierarchy ? null : "its object is not active in the scene",
                    go.ActiveSelf ? null : "its object is not active",
                    videoPlayer.Enabled ? null : "the player is disabled",
                }.Where(r => r != null));
                Log.Error(TAG + " the video cannot play: " + reason);
                TrackEvent("cross_error", "Show failed. " + reason);
            }
        }
        catch (Exception e)
        {
            // A failure while showing is logged and reported here and does not reach the screen
            // that called Show.
            HandleError("[Show] Message: " + e.Message + ", stacktrace: " + e.StackTrace, CurrentLine?.Id ?? "");
        }
    }

    IEnumerator TrackImpression(CrossPromoResponseLine line)
    {
        if (!Application.IsWebAddress(line.ImpressionUrl))
        {
            Log.Warning(TAG + " the impression_url of " + line.Id + " is not an http(s) address; not requested");
            yield break;
        }
        var request = WebFetch.Send(HttpMethod.Get, line.ImpressionUrl, null, Timeouts.Impression, MaxPingBytes, Redirects.SameOrigin, _services.Closing);
        while (!request.IsCompleted) yield return null;
        var (bytes, problem) = request.IsCompletedSuccessfully ? request.Result : (null, "the request failed");
        string? text = null;
        if (bytes != null) (text, problem) = WebFetch.Decode(bytes);
        if (text == null)
        {
            Log.Warning(TAG + " TrackImpression NetworkError: " + problem);
            yield break;
        }
        // Show empties this text for each new line; a failed request leaves it untouched.
        _skadData = text;
        if (text.Length > 0) Log.Info(TAG + ": " + text);
    }

    /// <summary>A tap on the banner.</summary>
    public void Click()
    {
        // After Hide the banner is null, so a late tap ends here, as does a second tap during a
        // click.
        if (_banner == null || _banner.IsDestroyed || !_banner.ActiveInHierarchy || _isClickProcessing || _lines.Length == 0) return;
        var line = CurrentLine;
        if (line == null) return;
        // Each way out must clear this again: the catalogue branch, a routine that could not
        // start, and the end of ClickRoutine.
        _isClickProcessing = true;
        TrackEvent("cross_click", line.Title, line.Id);
        if (line.HasCatalog)
        {
            ShowTamCatalogue("crosspromo", line.CatalogParams ?? "");
            _isClickProcessing = false;
            return;
        }
        if (!Run(ClickRoutine(line))) _isClickProcessing = false;
    }

    IEnumerator ClickRoutine(CrossPromoResponseLine line)
    {
        var clickId = NewClickId();
        // Reported before the request, so the id is on record even if the click address never
        // answers.
        TrackEvent("cross_click_id", clickId, line.Id);
        if (Application.IsWebAddress(line.ClickUrl))
        {
            // Keeps an existing query intact: an address ending in "c?x=1" gets "&click_id=", one
            // without a question mark gets "?click_id=".
            var url = line.ClickUrl + (line.ClickUrl.Contains('?') ? "&" : "?") + "click_id=" + clickId;
            // The answer's content is ignored and redirects are not followed, because the page to
            // open comes from OpenResult. A failed request only delays that page, by 5 seconds at
            // most with the default limit.
            var request = WebFetch.Send(HttpMethod.Get, url, null, Timeouts.Click, MaxPingBytes, Redirects.None, _services.Closing);
            while (!request.IsCompleted) yield return null;
            var (_, problem) = request.IsCompletedSuccessfully ? request.Result : (null, "the request failed");
            if (problem.Length > 0) Log.Info(TAG + " click request: " + problem);
        }
        else Log.Warning(TAG + " the click_url of " + line.Id + " is not an http(s) address; not requested");
        OpenResult(line);
        _isClickProcessing = false;
    }

    /// <summary>Ten letters and digits, drawn apart from the game's seeded draws.</summary>
    static string NewClickId()
    {
        Span<char> id = stackalloc char[10];
        // The upper bound is excluded, so the index runs from 0 to 61 over the 62 characters.
        for (int i = 0; i < id.Length; i++) id[i] = ClickIdLetters[RandomNumberGenerator.GetInt32(ClickIdLetters.Length)];
        return new string(id);
    }

    /// <summary>The game's page: its result address when that is a web address, else its store page; otherwise nothing.</summary>
    internal static string? ResultAddress(CrossPromoResponseLine line)
    {
        if (Application.IsWebAddress(line.ResultUrl)) return line.ResultUrl;
        var id = line.AppStoreId;
        // Only ASCII letters, digits, dots and underscores pass, so "com.some.game" gives a store
        // page and "a/b" gives null.
        if (!string.IsNullOrEmpty(id) && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return TamvixApp.StorePagePrefix + Uri.EscapeDataString(id);
        return null;
    }

    static void OpenResult(CrossPromoResponseLine line)
    {
        var url = ResultAddress(line);
        if (url == null)
        {
            Log.Warning(TAG + " " + line.Id + " has neither a web result_url nor a store id; nothing is opened");
            return;
        }
        // Caught here so that ClickRoutine still reaches the line that lets the next tap through.
        try { Application.OpenURL(url); }
        catch (Exception e) { Log.Error(TAG + " " + url + " could not be opened (" + e.Message + ")"); }
    }

    /// <summary>
    /// May be called repeatedly or without a Show, since the null fields make it do nothing.
    /// _currentLine is kept, so the next Show continues the rotation from there.
    /// </summary>
    public void Hide()
    {
        _crossPromoButton?.OnClick.RemoveListener(_click);
        if (_videoPlayer != null && !_videoPlayer.IsDestroyed) _videoPlayer.Stop();
        if (_banner != null && !_banner.IsDestroyed) _banner.SetActive(false);
        _banner = null;
        _crossPromoButton = null;
        _videoPlayer = null;
    }

    public void OnVideoPlayerError(VideoPlayer source, string message)
    {
        Log.Error(TAG + " the video cannot be played: " + message);
        // Takes the banner down before reporting. The line keeps its WasLoaded mark, so it stays
        // in the rotation.
        Hide();
        TrackEvent("cross_error", message);
    }

    // ------------------------------------------------------------------ reporting

    static void TrackEvent(string name, string extra1 = "", string extra2 = "") => TQBridgeManager.TrackEvent(name, 0, 0, 0, 0, extra1, extra2, "");

    void TrackEvent(string eventName, Dictionary<string, string> found, string extraMessage, string log)
    {
        try
        {
            // Sends the finds as one JSON object of id to title, such as {"ab12":"Some Game"}, or
            // the given message when there are none.
            var extra = found.Count > 0 ? JsonSerializer.Serialize(found) : extraMessage;
            TrackEvent(eventName, extra);
            Log.Info(TAG + " " + log + ": - " + extra);
        }
        catch (Exception e)
        {
            HandleError(string.Format(CultureInfo.InvariantCulture, "[TrackEvent]:{0}] exception: {1}", eventName, e.Message), "");
        }
    }

    void HandleError(string message, string extra)
    {
        Log.Error(TAG + message);
        // Writes to the analytics log directly, not through TrackEvent, whose own failures are
        // handled here.
        _services.Analytics.Write("trackException", message, extra);
    }

    void TrackTamCatalogueOffer(string sourceType) => _services.Analytics.Write("trackTamCatalogueOffer", sourceType);

    // The publisher's in-app catalogue belongs to its own app; here it is reported and logged.
    void ShowTamCatalogue(string placement, string catalogParams)
    {
        _services.Analytics.Write("showTamCatalogue", placement, catalogParams);
        Log.Info(TAG + " the catalogue is not part of the desktop services (" + placement + ")");
    }

    bool Run(IEnumerator routine)
    {
        var host = _services.Host;
        // False means that the routine will not run, so a caller that has set a flag for it must
        // clear the flag itself, as Init and Click do.
        return host != null && !host.IsDestroyed && host.StartRoutine(routine) != null;
    }
}
