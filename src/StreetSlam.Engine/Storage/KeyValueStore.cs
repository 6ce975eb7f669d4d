using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StreetSlam.Engine.Storage;

/// <summary>
/// The player's stored settings: integers, floats and strings by key. Changes live in memory
/// until <see cref="Save"/> writes the whole table atomically (temporary file, flush, rename);
/// the host saves at exit and when the window loses focus. A damaged file is moved aside and
/// play starts from empty settings. With <see cref="WritesInBackground"/> a save copies the table
/// and a worker writes it, so the flush to disk never stalls a frame.
/// </summary>
public sealed class KeyValueStore
{
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();
    readonly string? _path;
    readonly object _writeGate = new();
    Snapshot? _pending;
    bool _writing;
    Task _writer = Task.CompletedTask;
    volatile bool _writeFailed;
    bool _dirty;

    /// <summary>Changed since the last save, or the last background write failed (the next save retries it).</summary>
    public bool IsDirty { get => _dirty || _writeFailed; private set => _dirty = value; }
    public string? Path => _path;

    /// <summary>
    /// Saves hand a copy of the table to a worker that writes it (several quick saves write only
    /// the latest). The window's game turns this on; headless runs write at once, so tests read
    /// the file right after a save.
    /// </summary>
    public bool WritesInBackground { get; set; }

    sealed record Snapshot(Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings);

    /// <summary>A store that lives only in memory (tests that need no files).</summary>
    public KeyValueStore() { }

    /// <summary>A store backed by a file; it is read now if it exists.</summary>
    public KeyValueStore(string path)
    {
        _path = path;
        Load();
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key); _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _ints.Remove(key); _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key); _floats.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the table to disk: now, or on the worker with <see cref="WritesInBackground"/>.
    /// Returns false (and logs) when a write now failed; a background write's failure is logged
    /// and leaves the store dirty.
    /// </summary>
    public bool Save()
    {
        if (_path == null) { IsDirty = false; return true; }
        var snapshot = new Snapshot(new(_ints), new(_floats), new(_strings));
        IsDirty = false;
        _writeFailed = false;
        if (!WritesInBackground)
        {
            WaitForWrites();
            bool ok = Write(snapshot);
            if (!ok) IsDirty = true;
            return ok;
        }
        lock (_writeGate)
        {
            _pending = snapshot;
            // A worker still writing picks the new copy up when it is done; otherwise start one.
            if (!_writing)
            {
                _writing = true;
                _writer = Task.Run(WriteLatest);
            }
        }
        return true;
    }

    /// <summary>Blocks until every save handed to the worker is on disk (the host calls it before exit).</summary>
    public void WaitForWrites()
    {
        Task writer;
        lock (_writeGate) writer = _writer;
        writer.Wait();
    }

    void WriteLatest()
    {
        while (true)
        {
            Snapshot? next;
            lock (_writeGate)
            {
                next = _pending;
                _pending = null;
                // Decided under the lock, so a save that comes now starts a new worker.
                if (next == null) { _writing = false; return; }
            }
            // The latest write decides: a failure leaves the store dirty for the next save to retry.
            _writeFailed = !Write(next);
        }
    }

    bool Write(Snapshot snapshot)
    {
        var path = _path!;
        var text = ToJson(snapshot);
        var tmp = path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings could not be saved to " + path + ": " + e.Message);
            return false;
        }
    }

    public string ToJson() => ToJson(new Snapshot(_ints, _floats, _strings));

    static string ToJson(Snapshot s)
    {
        var root = new JsonObject
        {
            ["int"] = ToObject(s.Ints, v => JsonValue.Create(v)),
            ["float"] = ToObject(s.Floats, v => JsonValue.Create(v)),
            ["string"] = ToObject(s.Strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var kv in d.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = make(kv.Value);
        return o;
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings could not be read from " + _path + ": " + e.Message);
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (root["int"] is JsonObject ints)
                foreach (var kv in ints) _ints[kv.Key] = kv.Value!.GetValue<int>();
            if (root["float"] is JsonObject floats)
                foreach (var kv in floats) _floats[kv.Key] = kv.Value!.GetValue<float>();
            if (root["string"] is JsonObject strings)
                foreach (var kv in strings) _strings[kv.Key] = kv.Value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var bad = _path + ".bad";
            try { File.Move(_path, bad, overwrite: true); }
            catch (IOException) { /* keep going with empty settings */ }
            Log.Error($"Settings file {_path} is damaged ({e.Message}); moved to {bad}, starting from empty settings");
        }
    }
}
