using System.Text.Json;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Support;

/// <summary>A game whose stored settings hold the given values before it starts, and a look at what is on disk.</summary>
internal sealed class StoredGame : IDisposable
{
    public readonly TestGame Game;
    readonly string _dir;

    public StoredGame(string? config, IReadOnlyDictionary<string, string>? strings = null, IReadOnlyDictionary<string, int>? ints = null,
        int seed = 7, ServicesSettings? services = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "streetslam-stored-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsPath, JsonSerializer.Serialize(new
        {
            @int = ints ?? new Dictionary<string, int>(),
            @float = new { },
            @string = strings ?? new Dictionary<string, string>(),
        }));
        Game = TestGame.Start(config: config, seed: seed, dataDir: _dir, services: services);
    }

    string SettingsPath => Path.Combine(_dir, "settings.json");

    /// <summary>The stored string of a key as it is on disk now, or null.</summary>
    public string? StringOnDisk(string key) => Member("string", key)?.GetString();

    /// <summary>The stored integer of a key as it is on disk now, or null.</summary>
    public int? IntOnDisk(string key) => Member("int", key)?.GetInt32();

    JsonElement? Member(string table, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        return doc.RootElement.TryGetProperty(table, out var t) && t.TryGetProperty(key, out var v) ? v.Clone() : null;
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
