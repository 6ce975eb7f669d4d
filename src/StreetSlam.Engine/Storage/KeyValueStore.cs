using System.Buffers;
using System.Text.Json;

namespace StreetSlam.Engine.Storage;

/// <summary>
/// The player's stored settings: integers, floats and strings by key. Changes live in memory
/// until <see cref="Save"/> writes the whole table atomically (temporary file, flush, rename);
/// the host saves at exit and when the window loses focus. A file that is not the store's format
/// is moved aside (every damaged copy is kept) and play goes on with what could be read; a save
/// never throws and never replaces a file that could not be moved aside. With
/// <see cref="WritesInBackground"/> a save copies the table and a worker writes it, so the flush
/// to disk never stalls a frame.
/// </summary>
public sealed class KeyValueStore
{
    const string IntTable = "int", FloatTable = "float", StringTable = "string";

    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();
    readonly string? _path;
    readonly object _writeGate = new();
    Snapshot? _pending;
    bool _writing;
    Task _writer = Task.CompletedTask;
    volatile bool _writeFailed;
    int _failing;
    bool _dirty;
    string? _saveBlocked;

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
        // Infinity and NaN have no JSON form: they would make every later save fail.
        if (!float.IsFinite(value))
        {
            Log.Error($"Setting {key} not stored: {value} is not a finite number");
            return;
        }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _ints.Remove(key); _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        if (value == null || value.Length > DataFile.MaxBytes / 2)
        {
            Log.Error($"Setting {key} not stored: " + (value == null ? "no value" : "the text is longer than the settings file may be"));
            return;
        }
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

    int _batchDepth;
    bool _savedInBatch;

    /// <summary>
    /// Holds saves until the returned scope ends, then writes once if any was asked for: changes
    /// that belong together (money paid and the item bought) reach the disk in one write or not
    /// at all. Scopes nest; only the outermost one writes.
    /// </summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(KeyValueStore store) : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            if (--store._batchDepth > 0 || !store._savedInBatch) return;
            store._savedInBatch = false;
            store.Save();
        }
    }

    /// <summary>
    /// Writes the table to disk: now, or on the worker with <see cref="WritesInBackground"/>.
    /// Returns false (and logs) when a write now failed; a background write's failure is logged
    /// and leaves the store dirty. Never throws.
    /// </summary>
    public bool Save()
    {
        if (_batchDepth > 0)
        {
            _savedInBatch = true;
            return true;
        }
        if (_path == null) { IsDirty = false; return true; }
        if (_saveBlocked != null) return false;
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
        string error;
        try
        {
            var bytes = ToUtf8(snapshot);
            if (bytes.Length > DataFile.MaxBytes) error = "they would take more than " + DataFile.SizeText(DataFile.MaxBytes);
            else if (DataFile.TryWriteAtomically(path, bytes, out error))
            {
                if (Interlocked.Exchange(ref _failing, 0) == 1) Log.Info("Settings saved to " + path + " again");
                return true;
            }
        }
        // Whatever goes wrong, a save reports and the game goes on.
        catch (Exception e) { error = e.Message; }
        // One line when saving starts failing, not one every few seconds while it goes on.
        if (Interlocked.Exchange(ref _failing, 1) == 0)
            Log.Error("Settings could not be saved to " + path + ": " + error);
        return false;
    }

    static byte[] ToUtf8(Snapshot s)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntTable);
            foreach (var kv in s.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject(FloatTable);
            foreach (var kv in s.Floats.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject(StringTable);
            foreach (var kv in s.Strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    void Load()
    {
        var path = _path!;
        if (!File.Exists(path)) return;
        if (!DataFile.TryReadBytes(path, out var bytes, out var error, out bool unreadable))
        {
            if (!unreadable) { Damaged(path, new List<string> { error }, keptAny: false); return; }
            // Unreadable is not damaged: it may hold the player's progress, so nothing less is written over it.
            _saveBlocked = "it could not be read";
            Log.Error($"Settings file {path} could not be read ({error}); playing with empty settings, which are not saved over it");
            return;
        }
        var problems = Read(bytes);
        if (problems.Count > 0) Damaged(path, problems, _ints.Count + _floats.Count + _strings.Count > 0);
    }

    /// <summary>
    /// Fills the tables from the file's bytes and lists what could not be read. Anything that is
    /// not the store's own format is a problem: not JSON, members other than the three tables, a
    /// table that is not an object, a value of the wrong type or out of its type's range, a key
    /// given twice (which value was meant is unknown, so neither is kept).
    /// </summary>
    List<string> Read(byte[] bytes)
    {
        var problems = new List<string>();
        try
        {
            var span = DataFile.WithoutBom(bytes);
            using var doc = JsonDocument.Parse(bytes.AsMemory(bytes.Length - span.Length));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it is not a JSON object");
                return problems;
            }
            var tables = new HashSet<string>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var twice = new HashSet<string>(StringComparer.Ordinal);
            foreach (var table in doc.RootElement.EnumerateObject())
            {
                string name = table.Name;
                if (name is not (IntTable or FloatTable or StringTable)) { problems.Add($"member {Quote(name)} is not one of int, float, string"); continue; }
                if (!tables.Add(name)) { problems.Add($"member {name} appears twice"); continue; }
                if (table.Value.ValueKind != JsonValueKind.Object) { problems.Add($"member {name} is not an object of key and value"); continue; }
                foreach (var entry in table.Value.EnumerateObject())
                {
                    var key = entry.Name;
                    if (!seen.Add(key)) { twice.Add(key); continue; }
                    var value = entry.Value;
                    switch (name)
                    {
                        case IntTable:
                            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) _ints[key] = i;
                            else problems.Add($"{name}.{Quote(key)} is not a whole number in the int range");
                            break;
                        case FloatTable:
                            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && float.IsFinite((float)d)) _floats[key] = (float)d;
                            else problems.Add($"{name}.{Quote(key)} is not a number in the float range");
                            break;
                        default:
                            if (value.ValueKind == JsonValueKind.String && TryGetText(value, out var text)) _strings[key] = text;
                            else problems.Add($"{name}.{Quote(key)} is not a string");
                            break;
                    }
                }
            }
            foreach (var key in twice)
            {
                _ints.Remove(key); _floats.Remove(key); _strings.Remove(key);
                problems.Add($"key {Quote(key)} appears more than once");
            }
        }
        // Whatever the parser objects to, the file is not the store's format.
        catch (Exception e)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            problems.Clear();
            problems.Add("it is not valid JSON: " + e.Message);
        }
        return problems;
    }

    static bool TryGetText(JsonElement value, out string text)
    {
        // A lone surrogate escape ("\ud800") is JSON but not text.
        try { text = value.GetString()!; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    static string Quote(string key) => key.Length > 64 ? key[..64] + "…" : key;

    void Damaged(string path, List<string> problems, bool keptAny)
    {
        const int shown = 8;
        var why = string.Join("; ", problems.Take(shown)) + (problems.Count > shown ? $"; and {problems.Count - shown} more" : "");
        var playing = keptAny ? "playing on with the values that could be read" : "starting from empty settings";
        var backup = DataFile.MoveAside(path, out var moveError);
        if (backup != null)
        {
            // What could be read lives only in memory now: the next save puts it back on disk.
            if (keptAny) IsDirty = true;
            Log.Error($"Settings file {path} is damaged ({why}); kept as {backup}, {playing}");
            return;
        }
        // The only copy stays where it is, so no save may replace it.
        _saveBlocked = "it is damaged and could not be moved aside";
        Log.Error($"Settings file {path} is damaged ({why}) and could not be moved aside ({moveError}); {playing}, and nothing is saved over it");
    }
}
