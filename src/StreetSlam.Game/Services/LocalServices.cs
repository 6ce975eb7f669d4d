using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// The local stand-in for the publisher's services: settings from `services.json`, the remote
/// configuration (a file, or an http(s) address cached in the data folder), analytics to
/// `analytics.jsonl`, simulated ads and store, text tables. One instance per running game:
/// <see cref="Current"/> is the one of the game on the calling thread.
/// </summary>
public sealed class LocalServices : IDisposable
{
    const string SettingsFile = "services.json";
    const string StateFile = "services_state.json";
    const string ConfigCacheFile = "remote_config.json";
    const int MaxConfigBytes = 1 << 20;
    static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);

    static readonly RuntimeLocal<LocalServices?> Running = new();

    readonly ServicesOptions _options;
    // The game the services belong to (none for services made outside a game).
    readonly GameRuntime? _game = GameRuntime.Current;
    readonly Queue<Action> _mainThread = new();
    Task<(string? Text, string Problem)>? _fetch;
    readonly CancellationTokenSource _closing = new();
    bool _stateBlocked;
    bool _stateKeptAside;

    /// <summary>The version of these services, as the promo server is told.</summary>
    public const int Version = 1;

    public static LocalServices Current => Running.Value ??= new LocalServices(new ServicesOptions());

    public ServicesSettings Settings { get; }
    public ServicesState State { get; }
    internal AnalyticsLog Analytics { get; }
    public SimulatedAds Ads { get; }
    public SimulatedStore Store { get; }
    internal Localization Localization { get; }
    public CrossPromoService CrossPromo { get; }

    /// <summary>The object the services run their routines on (made with the first scene).</summary>
    internal ServicesRunner? Host { get; set; }

    /// <summary>Ends the services' requests when the session closes.</summary>
    internal CancellationToken Closing => _closing.Token;
    public SessionStats Session { get; } = new();

    /// <summary>The ad layer's settings from the remote configuration (what it does not give, `services.json` decides).</summary>
    public RemoteAdsSettings RemoteAds { get; private set; } = new();

    internal bool InterstitialPopupEnabled => RemoteAds.InterstitialPopupEnabled ?? Settings.Ads.InterstitialPopupEnabled;
    internal int InterstitialPopupDelay => RemoteAds.InterstitialPopupDelay ?? Settings.Ads.InterstitialPopupDelay;

    /// <summary>Tests may keep the services "initializing" to hold the loading screen.</summary>
    public bool HoldInitialization { get; set; }

    public IReadOnlyList<string> AnalyticsLines => Analytics.Lines;

    LocalServices(ServicesOptions options)
    {
        _options = options;
        Settings = options.Settings ?? LoadSettings(options.DataDirectory);
        ServicesSettingsCheck.Apply(Settings, SettingsFile);
        if (options.PromoEndpoint != null) Settings.PromoEndpoint = options.PromoEndpoint;
        State = LoadState(options.DataDirectory);
        bool paidMeanwhile = SettlePayments(State);
        // What could be read of a damaged state (a purchase) is in memory only: put it back on disk.
        if (_stateKeptAside || paidMeanwhile) SaveState();
        Analytics = new AnalyticsLog(options.DataDirectory == null ? null : Path.Combine(options.DataDirectory, "analytics.jsonl"));
        Ads = new SimulatedAds(this, Settings.Ads.AutoClose ?? options.Headless);
        Store = new SimulatedStore(this);
        Localization = new Localization(Settings.Language);
        CrossPromo = new CrossPromoService(this, options.DataDirectory);
    }

    /// <summary>This installation's own identifier, made once and kept in the services' state (the promo server's "device_id").</summary>
    internal string DeviceId
    {
        get
        {
            if (State.DeviceId.Length == 0)
            {
                State.DeviceId = Guid.NewGuid().ToString();
                SaveState();
            }
            return State.DeviceId;
        }
    }

    /// <summary>Purchases whose payment was pending have been paid since the last run: they now wait for their confirmation.</summary>
    static bool SettlePayments(ServicesState state)
    {
        if (state.PendingPayments.Count == 0) return false;
        foreach (var id in state.PendingPayments)
            if (!state.PendingConfirmations.Contains(id)) state.PendingConfirmations.Add(id);
        state.PendingPayments.Clear();
        return true;
    }

    /// <summary>Starts the services of a new game session (the previous one is closed).</summary>
    public static LocalServices Start(ServicesOptions options)
    {
        Running.Value?.Dispose();
        Tamvix.Reset();
        var services = Running.Value = new LocalServices(options);
        // The services close with their game, whoever ends it (a test, the window).
        if (GameRuntime.Current is { } game) game.Stopping += services.Dispose;
        return services;
    }

    public void Dispose()
    {
        _closing.Cancel();
        Analytics.Dispose();
        if (_game == null) return;
        ref var running = ref Running.Of(_game);
        if (running == this) running = null;
    }

    /// <summary>Queues a callback for the main thread (delivered by <see cref="Pump"/> on a later frame).</summary>
    internal void Post(Action a)
    {
        lock (_mainThread) _mainThread.Enqueue(a);
    }

    /// <summary>Delivers queued callbacks; called once a frame by the services runner.</summary>
    public void Pump(float unscaledDelta)
    {
        int n;
        // The count is taken once, so callbacks posted during delivery wait for the next frame.
        // With 3 queued, if the first posts another, the loop still runs 3 and the fourth is left
        // over. A callback that reposts itself therefore cannot hold up the frame.
        lock (_mainThread) n = _mainThread.Count;
        for (int i = 0; i < n; i++)
        {
            Action a;
            // The lock covers only the removal; the callback runs outside it, so other threads can
            // post meanwhile.
            lock (_mainThread) a = _mainThread.Dequeue();
            // A callback that throws is logged and the rest of the queue still runs.
            try { a(); }
            catch (Exception e) { Log.Exception(e, "Services callback"); }
        }
        Ads.Tick(unscaledDelta);
        FinishFetch();
    }

    internal TamvixGameConfig LoadConfiguration()
    {
        if (_options.ConfigJson != null) return Parse(_options.ConfigJson, "the test");
        if (_options.ConfigFile != null)
        {
            if (DataFile.TryReadText(_options.ConfigFile, out var text, out var error)) return Parse(text, _options.ConfigFile);
            Log.Error($"Configuration file {_options.ConfigFile} could not be read ({error}); using defaults");
            return new TamvixGameConfig();
        }
        var cached = ReadCache();
        if (Application.IsWebAddress(Settings.RemoteConfigUrl))
        {
            // The fresh copy is fetched in the background and cached for the next run.
            _fetch = WebFetch.GetText(Settings.RemoteConfigUrl, FetchTimeout, MaxConfigBytes, _closing.Token);
        }
        else if (!string.IsNullOrEmpty(Settings.RemoteConfigUrl))
        {
            Log.Error("Remote configuration address is not an http(s) address; ignored");
        }
        return cached != null ? Parse(cached, "the cached remote configuration") : Parse(ShippedConfigJson, "the game's own configuration");
    }

    TamvixGameConfig Parse(string text, string source)
    {
        var config = RemoteConfig.Parse(text, source, out _, out var ads);
        RemoteAds = ads;
        return config;
    }

    /// <summary>
    /// The configuration the game ships with, used until a remote one has been fetched: the
    /// record's defaults, with the world decor on. A configuration given on the command line or
    /// fetched replaces it whole.
    /// </summary>
    public static string ShippedConfigJson => Content.ContentData.Read("GameConfig.json");

    void FinishFetch()
    {
        if (_fetch == null || !_fetch.IsCompleted) return;
        var (text, problem) = _fetch.IsCompletedSuccessfully ? _fetch.Result : (null, "the fetch failed");
        _fetch = null;
        if (text == null)
        {
            Log.Warning("Remote configuration could not be fetched (" + problem + "); the cached or default values stay");
            return;
        }
        // Only a body that reads whole replaces what the game and the cache hold: a login page,
        // an empty answer or a half-broken configuration must not spoil a good cached one.
        var config = RemoteConfig.Parse(text, "the remote address", out int refused, out var ads);
        if (refused > 0)
        {
            Log.Warning("Remote configuration from the address is not usable as it stands; the cached or default values stay");
            return;
        }
        Tamvix.SetGameConfig(config);
        RemoteAds = ads;
        WriteAtomically(ConfigCacheFile, text);
        Log.Info("Remote configuration received");
    }

    string? ReadCache()
    {
        if (_options.DataDirectory == null) return null;
        var path = Path.Combine(_options.DataDirectory, ConfigCacheFile);
        if (!File.Exists(path)) return null;
        if (DataFile.TryReadText(path, out var text, out var error, MaxConfigBytes)) return text;
        Log.Warning($"Cached remote configuration {path} could not be read ({error}); not used");
        return null;
    }

    static ServicesSettings LoadSettings(string? dataDir)
    {
        var settings = new ServicesSettings();
        if (dataDir != null)
        {
            var path = Path.Combine(dataDir, SettingsFile);
            if (File.Exists(path))
            {
                if (!DataFile.TryReadText(path, out var text, out var error)) Log.Error($"{SettingsFile} could not be read ({error}); using the defaults");
                else if (text.Trim().Length > 0)
                {
                    if (ServicesJson.TryRead<ServicesSettings>(text, SettingsFile, out var parsed, out _, out error)) settings = parsed;
                    else Log.Error($"{SettingsFile} is not valid ({error}); using the defaults");
                }
            }
        }
        // Keys from the environment win over the file, so that secrets need not sit on disk.
        settings.AppKeyAndroid = Environment.GetEnvironmentVariable("STREETSLAM_APP_KEY_ANDROID") ?? settings.AppKeyAndroid;
        settings.AppSecretAndroid = Environment.GetEnvironmentVariable("STREETSLAM_APP_SECRET_ANDROID") ?? settings.AppSecretAndroid;
        settings.AppKeyIos = Environment.GetEnvironmentVariable("STREETSLAM_APP_KEY_IOS") ?? settings.AppKeyIos;
        settings.AppSecretIos = Environment.GetEnvironmentVariable("STREETSLAM_APP_SECRET_IOS") ?? settings.AppSecretIos;
        settings.PromoKeyIos = Environment.GetEnvironmentVariable("STREETSLAM_PROMO_KEY_IOS") ?? settings.PromoKeyIos;
        return settings;
    }

    ServicesState LoadState(string? dataDir)
    {
        if (dataDir == null) return new ServicesState();
        var path = Path.Combine(dataDir, StateFile);
        if (!File.Exists(path)) return new ServicesState();
        if (!DataFile.TryReadText(path, out var text, out var error, out bool unreadable))
        {
            if (unreadable)
            {
                // It may hold the no-ads purchase: keep it as it is and write nothing over it.
                _stateBlocked = true;
                Log.Error($"{StateFile} could not be read ({error}); the services start from nothing and do not save over it");
                return new ServicesState();
            }
        }
        else if (ServicesJson.TryRead<ServicesState>(text, StateFile, out var state, out int bad, out error))
        {
            if (bad > 0) KeepDamaged(path, "members of it are not valid");
            return state;
        }
        KeepDamaged(path, error);
        return new ServicesState();
    }

    /// <summary>Moves a damaged state file aside (every copy is kept); when it cannot be moved, nothing is saved over it.</summary>
    void KeepDamaged(string path, string why)
    {
        var backup = DataFile.MoveAside(path, out var moveError);
        if (backup != null)
        {
            _stateKeptAside = true;
            Log.Error($"{StateFile} is damaged ({why}); kept as {backup}");
        }
        else
        {
            _stateBlocked = true;
            Log.Error($"{StateFile} is damaged ({why}) and could not be moved aside ({moveError}); nothing is saved over it");
        }
    }

    internal void SaveState()
    {
        if (!_stateBlocked) WriteAtomically(StateFile, Json.Serialize(State));
    }

    void WriteAtomically(string file, string text)
    {
        if (_options.DataDirectory == null) return;
        if (!DataFile.TryWriteAtomically(Path.Combine(_options.DataDirectory, file), text, out var error))
            Log.Error($"{file} could not be written: {error}");
    }
}
